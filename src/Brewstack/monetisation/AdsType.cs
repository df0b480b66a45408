using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>Marks an ad zone on the floor with the reward its offer panel sells.</summary>
public sealed class AdsType : Component
{
    public const string ZoneTag = "ADArea";

    public AdsTypes Type;
}
