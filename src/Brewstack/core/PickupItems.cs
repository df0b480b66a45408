using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>Tells what kind of item an object is; every pile and station reads it.</summary>
public sealed class PickupItems : Component
{
    public ItemType ItemType;

    public static ItemType KindOf(GameObject item) => item.GetComponent<PickupItems>()?.ItemType ?? ItemType.Total;
}
