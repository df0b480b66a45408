using Brewstack.Platform;

namespace Brewstack;

/// <summary>The name card shown for a moment while the café comes up behind it.</summary>
public sealed class SplashScreen : Component
{
    public const float Seconds = 0.6f;

    public UiPanel Card = null!;

    protected internal override void Start()
    {
        Card.Show();
        World.Tweens.DelayedCall(Seconds, Card.Hide);
    }
}
