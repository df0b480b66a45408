using Brewstack.Platform;

namespace Brewstack.Report;

/// <summary>The report tool: reads its command line, plays the run it asks for and writes the report.</summary>
public static class ReportTool
{
    /// <summary>Returns the exit code: 0 written, 1 the run or the report failed, 2 a wrong command line.</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        var parsed = ReportOptionsParser.Parse(args);
        if (ArgumentValues.Answered(parsed.Error, parsed.HelpRequested, withUsage: true, ReportOptionsParser.Usage) is { } answered) return answered;
        try
        {
            return Play(parsed.Options!);
        }
        catch (CafeConfigException e)
        {
            Console.Error.WriteLine($"Brewstack cannot start: {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            // Whatever escaped the game's own guards: said plainly, as the game says it.
            Console.Error.WriteLine($"Brewstack stopped: {e}");
            return 1;
        }
    }

    /// <summary>
    /// Plays a fresh café in memory, as the game's <c>--headless</c> without a save does, with the
    /// recorder beside the player; prints the summary and writes the report.
    /// </summary>
    public static int Play(ReportOptions options)
    {
        if (OutputFolder.Problem(options.ReportFolder) is { } unwritable)
        {
            Console.Error.WriteLine($"Brewstack: the report cannot be written to {options.ReportFolder}: {unwritable}");
            return 1;
        }
        // A bad tuning to compare with stops the start, as a bad --config does, before an hour is played for nothing.
        if (options.CompareConfigPath is { } other) CafeConfig.Load(other);
        using var signals = new QuitSignals();
        var report = new ReportRun(options);
        var world = StartWorld(options);
        int code = HeadlessRun.Play(world, options.Seconds, report.Watching(world, options.Player.Steering(world, options.Seed)), signals);
        return report.Write() ? code : 1;
    }

    /// <summary>A fresh café kept in memory, as the game's <c>--headless</c> without a save plays it.</summary>
    public static World StartWorld(ReportOptions options)
    {
        var services = WorldServices.Headless(options.Seed, new ConsoleLogSink()) with { Ads = new SimulatedAdSettings(LoadFails: options.NoAdverts) };
        return CafeGame.Start(services, options.ConfigPath);
    }
}
