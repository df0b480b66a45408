using Brewstack.Platform;

namespace Brewstack;

/// <summary>Marks where on the avatar the HUD's coin burst starts.</summary>
public sealed class PlayerCoinEffect : Component
{
    public Transform? CollectFromPoint;
}
