using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>Marks an ad zone on the floor with the reward its offer panel sells, one of <see cref="AdsTypes"/>.</summary>
public sealed class AdsType : Component
{
    public const string ZoneTag = "ADArea";

    public AdsTypes Type;
}
