using System.Diagnostics;
using System.Globalization;
using Brewstack.Platform;
using Brewstack.Report;

namespace Brewstack.Report;

/// <summary>
/// What <c>--report</c> adds to a headless run: the plotting warmed up on another core from the
/// start, the recorder beside the bot, and the report written at the end.
/// </summary>
public sealed class ReportRun(ReportOptions options)
{
    // Through a lambda, so that even loading the plotting library happens off the game's thread.
    private readonly Task _warming = Task.Run(() => ReportPlots.Warm());
    private RunRecorder? _recorder;
    private bool _otherFailed;

    public Action<World> Watching(World world, Action<World> drive)
    {
        var recorder = _recorder = new RunRecorder(world, options.Seconds);
        return w =>
        {
            recorder.Watch();
            drive(w);
        };
    }

    /// <summary>The report's title names what makes it: the seed and the configuration.</summary>
    public string Title => TitleOf(options);

    private static string TitleOf(ReportOptions run) => string.Create(CultureInfo.InvariantCulture, $"seed {run.Seed}, {Path.GetFileName(run.ConfigPath ?? CafeConfig.DefaultPath)}");

    private bool Compares => options.CompareConfigPath != null || options.CompareSeed != null;

    /// <summary>The run compared with this one: the other configuration, the other seed, or both.</summary>
    private ReportOptions Other => options with { ConfigPath = options.CompareConfigPath ?? options.ConfigPath, Seed = options.CompareSeed ?? options.Seed };

    // Played after the first, as that one was, in a fresh game kept in memory.
    private RunRecorder PlayOther()
    {
        var other = Other;
        var world = ReportTool.StartWorld(other);
        var drive = other.Player.Steering(world, other.Seed);
        var recorder = new RunRecorder(world, other.Seconds);
        var host = new HeadlessHost(world) { BeforeFrame = w => { recorder.Watch(); drive(w); } };
        host.RunFor((float)other.Seconds);
        world.NotifyQuit();
        recorder.Watch();
        _otherFailed = world.Log.Errors > 0;
        if (_otherFailed) Console.Error.WriteLine($"Brewstack: the compared run ({TitleOf(other)}) logged {world.Log.Errors} errors.");
        return recorder;
    }

    private string SteeredBy => options.Player == PlayerKind.Model ? "the model player, a newcomer paced like a person" : "the scripted player";

    /// <summary>Writes the report, says where, and returns whether it could.</summary>
    public bool Write()
    {
        var folder = options.ReportFolder!;
        var wall = Stopwatch.StartNew();
        var recorder = _recorder!;
        recorder.Watch();
        try
        {
            if (Compares)
            {
                var other = PlayOther();
                _warming.Wait();
                BalanceReport.WriteComparison(folder, (recorder, Title), (other, TitleOf(Other)), SteeredBy);
            }
            else
            {
                _warming.Wait();
                BalanceReport.Write(folder, recorder, Title, SteeredBy);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Brewstack: the report cannot be written to {folder}: {e.Message}");
            return false;
        }
        catch (Exception e)
        {
            // The run itself went well; a plotting library that cannot draw here only costs the report.
            Console.Error.WriteLine($"Brewstack: the report could not be drawn: {e.GetBaseException().Message}");
            return false;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"report     {Path.Combine(folder, BalanceReport.PageFile)} ({wall.Elapsed.TotalSeconds:0.000} s)"));
        return !_otherFailed;
    }
}
