using System.Diagnostics;
using System.Globalization;
using Brewstack.Platform;
using Brewstack.Report;

namespace Brewstack.Desktop;

/// <summary>What <c>--report</c> adds to a headless run: the recorder beside the bot, and the report written at the end.</summary>
public sealed class ReportRun(Options options, World world)
{
    private readonly RunRecorder _recorder = new(world, options.Seconds);
    private readonly Task _warming = Task.Run(ReportPlots.Warm);

    public Action<World> Watching(Action<World> drive) => w =>
    {
        _recorder.Watch();
        drive(w);
    };

    /// <summary>The report's title names what makes it: the seed and the configuration.</summary>
    public string Title => string.Create(CultureInfo.InvariantCulture, $"seed {options.Seed}, {Path.GetFileName(options.ConfigPath ?? CafeConfig.DefaultPath)}");

    /// <summary>Writes the report, says where, and returns whether it could.</summary>
    public bool Write()
    {
        var folder = options.ReportFolder!;
        var wall = Stopwatch.StartNew();
        _recorder.Watch();
        try
        {
            _warming.Wait();
            BalanceReport.Write(folder, _recorder, Title);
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
        return true;
    }
}
