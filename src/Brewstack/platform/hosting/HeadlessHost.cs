namespace Brewstack.Platform;

/// <summary>
/// Steps a world without a window: a fixed frame time and the world's seeded random source make
/// every run the same. Tests, bots and the <c>--headless</c> mode all play through this.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(World world, float frameTime = DefaultFrameTime)
    {
        World = world;
        FrameTime = frameTime;
    }

    public World World { get; }
    public float FrameTime { get; }
    public long Frames { get; private set; }

    /// <summary>Called before each frame, where a bot or a test sets the input.</summary>
    public Action<World>? BeforeFrame { get; set; }

    public void Step()
    {
        BeforeFrame?.Invoke(World);
        World.Frame(FrameTime);
        Frames++;
    }

    /// <summary>Plays <paramref name="seconds"/> of the host's real time (a pause included), frame by frame, or until <paramref name="stop"/>.</summary>
    public void RunFor(float seconds, CancellationToken stop = default)
    {
        var end = World.Clock.HostTimeAsDouble + seconds - FrameTime * 0.5;
        while (World.Clock.HostTimeAsDouble < end && !stop.IsCancellationRequested) Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> pass; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var end = World.Clock.HostTimeAsDouble + maxSeconds;
        while (!condition())
        {
            if (World.Clock.HostTimeAsDouble >= end) return false;
            Step();
        }
        return true;
    }
}
