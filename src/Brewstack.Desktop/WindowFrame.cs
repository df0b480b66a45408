using System.Diagnostics;
using Brewstack.Platform;
using Raylib_cs;

namespace Brewstack.Desktop;

/// <summary>
/// One frame of the window as the player gets it: the input fed, the world advanced, the sound's
/// loops kept going and the frame drawn, then presented, with the F3 figures told the whole of it.
/// The bench plays these same frames, so what it measures is what the player runs.
/// </summary>
public sealed class WindowFrame(World world, SceneView view, RaylibAudio audio, PlayerBot? bot)
{
    private long _start;

    public InputFeeder Input { get; } = new();

    /// <summary>Stopwatch ticks the last frame spent advancing the world, and the bytes it allocated doing so.</summary>
    public long SimTicks { get; private set; }
    public long SimBytes { get; private set; }

    /// <summary>Draws the frame up to, not including, presenting it, so a caller can still read the pixels.</summary>
    public void Draw(float deltaTime)
    {
        _start = Stopwatch.GetTimestamp();
        Input.Feed(world.Input, view.Layout, world.UI.Focus.Menu != null, world.GetSingleton<KeyBindings>());
        bot?.Drive(world);
        SceneView.UpdateViewport(world);
        long simBytes = GC.GetAllocatedBytesForCurrentThread();
        long simStart = Stopwatch.GetTimestamp();
        world.Frame(deltaTime);
        SimTicks = Stopwatch.GetTimestamp() - simStart;
        SimBytes = GC.GetAllocatedBytesForCurrentThread() - simBytes;
        audio.Tick();
        view.Render(world, world.Clock.DeltaTime, Input.PressedButton);
    }

    public void Present()
    {
        // Shown, the figures wait for the frame's pixels to be done: a software GL draws most of them
        // after the calls, and the present's own wait for the display is not the game's work.
        if (view.Figures.Visible) GlFlush.Finish();
        long end = Stopwatch.GetTimestamp();
        SceneView.Present();
        view.Figures.Record(Raylib.GetFrameTime(), Stopwatch.GetElapsedTime(_start, end).TotalSeconds, Seconds(SimTicks));
    }

    private static double Seconds(long ticks) => (double)ticks / Stopwatch.Frequency;
}
