/*
 * Plays the café without a window until the requested simulated seconds have passed or a quit
 * signal cancels the run, then prints the figures. The options pick which player drives the world,
 * and a requested report wraps that driver in the host's BeforeFrame hook. The exit code is 1 for
 * an unwritable report or unresolved log problems, otherwise 0.
 */
using System.Diagnostics;
using System.Globalization;
using Brewstack.Platform;

namespace Brewstack.Desktop;

/// <summary>Plays simulated seconds without a window as fast as the machine allows and reports how it went.</summary>
public static class HeadlessRun
{
    public static int Run(Options options)
    {
        // Checked before the save is opened, so a bad folder ends the run before anything is
        // simulated.
        if (options.ReportFolder != null && OutputFolder.Problem(options.ReportFolder) is { } unwritable)
        {
            Console.Error.WriteLine($"Brewstack: the report cannot be written to {options.ReportFolder}: {unwritable}");
            return 1;
        }
        // Declared before the session and so disposed after it, which keeps it alive while the
        // store closes.
        using var signals = new QuitSignals();
        var report = options.ReportFolder == null ? null : new ReportRun(options);
        using var session = GameSession.Open(options, new ConsoleLogSink(), headless: true);
        var world = session.World;
        Action<World> drive = options.Player == PlayerKind.Model ? new ModelPlayer(world, options.Seed).Drive : new PlayerBot(world).Drive;
        var host = new HeadlessHost(world) { BeforeFrame = report == null ? drive : report.Watching(world, drive) };

        var wall = Stopwatch.StartNew();
        host.RunFor((float)options.Seconds, signals.Token);
        // Runs before the stopwatch stops, so wall time and speed include the quit work.
        world.NotifyQuit();
        wall.Stop();

        double simulated = world.Clock.UnscaledTimeAsDouble;
        double seconds = wall.Elapsed.TotalSeconds;
        var c = CultureInfo.InvariantCulture;
        if (signals.Received is { } signal) Console.WriteLine(string.Create(c, $"stopped    by {signal} after {simulated:0.0} of {options.Seconds:0.0} s"));
        Console.WriteLine(string.Create(c, $"simulated  {simulated:0.0} s"));
        Console.WriteLine(string.Create(c, $"wall       {seconds:0.000} s"));
        // 600 simulated seconds in 2 wall seconds print 300x; the floor prevents division by zero.
        Console.WriteLine(string.Create(c, $"speed      {simulated / Math.Max(seconds, 1e-9):0}x real time"));
        Console.WriteLine(string.Create(c, $"frames     {host.Frames}"));
        Console.WriteLine(string.Create(c, $"warnings   {world.Log.Warnings}"));
        Console.WriteLine(string.Create(c, $"errors     {world.Log.Errors}"));
        Console.WriteLine(string.Create(c, $"state      {StateFingerprint.Of(world):x16}"));
        if (report != null && !report.Write()) return 1;
        // A save that failed for a while and then worked again lost nothing: the run went well.
        return world.Log.Unresolved > 0 ? 1 : 0;
    }
}
