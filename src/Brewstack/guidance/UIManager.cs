using Brewstack.Platform;

namespace Brewstack;

/// <summary>The HUD's hooks that stations reach through the registry.</summary>
public sealed class UIManager : Component
{
    /// <summary>The stack-full tag over the avatar.</summary>
    public GameObject? PlayerMaxTag;
}
