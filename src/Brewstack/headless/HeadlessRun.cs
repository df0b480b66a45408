using System.Diagnostics;
using System.Globalization;
using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// Plays simulated seconds without a window as fast as the machine allows and prints how it went:
/// the game's <c>--headless</c> and the report tool both play through here.
/// </summary>
public static class HeadlessRun
{
    /// <summary>
    /// Plays <paramref name="seconds"/> of <paramref name="world"/>, calling <paramref name="beforeFrame"/>
    /// (the player, and whatever watches it) before each frame, until then or until a quit signal;
    /// prints the summary and returns the exit code: 1 when an error was logged and not cleared.
    /// </summary>
    public static int Play(World world, double seconds, Action<World> beforeFrame, QuitSignals signals)
    {
        var host = new HeadlessHost(world) { BeforeFrame = beforeFrame };

        var loop = Stopwatch.StartNew();
        host.RunFor((float)seconds, signals.Token);
        world.NotifyQuit();
        loop.Stop();
        // From the process's start: the runtime's own start, the configuration and the café's build included.
        double process = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

        double simulated = world.Clock.UnscaledTimeAsDouble;
        double looped = loop.Elapsed.TotalSeconds;
        var c = CultureInfo.InvariantCulture;
        if (signals.Received is { } signal) Console.WriteLine(string.Create(c, $"stopped    by {signal} after {simulated:0.0} of {seconds:0.0} s"));
        Console.WriteLine(string.Create(c, $"simulated  {simulated:0.0} s"));
        Console.WriteLine(string.Create(c, $"process    {process:0.000} s since the process started"));
        Console.WriteLine(string.Create(c, $"loop       {looped:0.000} s of frames"));
        Console.WriteLine(string.Create(c, $"speed      {simulated / Math.Max(looped, 1e-9):0}x real time in the loop"));
        Console.WriteLine(string.Create(c, $"frames     {host.Frames}"));
        Console.WriteLine(string.Create(c, $"warnings   {world.Log.Warnings}"));
        Console.WriteLine(string.Create(c, $"errors     {world.Log.Errors}"));
        Console.WriteLine(string.Create(c, $"state      {StateFingerprint.Of(world):x16}"));
        // A save that failed for a while and then worked again lost nothing: the run went well.
        return world.Log.Unresolved > 0 ? 1 : 0;
    }
}
