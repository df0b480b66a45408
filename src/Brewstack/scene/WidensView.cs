using Brewstack.Platform;

namespace Brewstack;

/// <summary>Lets the play camera take in more grounds once its object is shown: what is built outside the room.</summary>
internal sealed class WidensView : Component
{
    public WorldBox Grounds;

    protected internal override void OnEnable()
    {
        if (World.MainCamera?.GetComponent<SmoothFollow>()?.Framing is { } framing) framing.Grounds = framing.Grounds.Encapsulate(Grounds);
    }
}
