using static Brewstack.ArgumentValues;

namespace Brewstack.Report;

/// <summary>What the designer asked the report tool for.</summary>
public sealed record ReportOptions
{
    public const double DefaultSeconds = 1800;

    public string ReportFolder { get; init; } = "";
    public double Seconds { get; init; } = DefaultSeconds;
    public int Seed { get; init; } = 1;
    public string? ConfigPath { get; init; }
    public PlayerKind Player { get; init; } = PlayerKind.Scripted;
    public bool NoAdverts { get; init; }
    /// <summary>A second run, tuned by this file, set beside the first on one page.</summary>
    public string? CompareConfigPath { get; init; }
    /// <summary>A second run with this seed, set beside the first on one page.</summary>
    public int? CompareSeed { get; init; }
}

/// <summary>The outcome of reading the tool's arguments: options to run, a request for help, or what was wrong.</summary>
public sealed record ParsedReportArguments(ReportOptions? Options, bool HelpRequested, string? Error);

/// <summary>
/// Reads the tool's arguments as strictly as the game reads its own: an unknown option, a missing
/// or bad value or a repeated option is an error. An option is one line of the table below.
/// </summary>
public static class ReportOptionsParser
{
    public const string Usage = """
        Usage: dotnet run --project src/Brewstack.Report -- --out DIR [options]

        Plays a fresh café in memory without a window, prints the game's headless summary, and
        writes report.md and its plots of the run into DIR.

          --out DIR          folder for report.md and its plots (made if it does not exist)
          --seconds N        simulated seconds to play (default 1800)
          --seed N           seed of the game's random numbers (default 1)
          --config FILE      play the café tuned by FILE instead of the built-in cafe.json
          --player NAME      who steers: scripted (default) or model (a newcomer paced like a
                             person: reads, reacts late, overshoots, notices late)
          --no-adverts       the (simulated) advert network has no adverts to give
          --compare FILE     play a second run tuned by FILE and compare the two on one page
          --compare-seed N   play a second run with seed N and compare the two on one page
          --help, -h         show this text

        Exits 0 when the report is written, 1 when the run or the report failed, 2 when the
        command line is wrong.

        """;

    public static ParsedReportArguments Parse(IReadOnlyList<string> args)
    {
        var options = new ReportOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h") return new(null, true, null);
            if (!seen.Add(arg)) return Fail($"{arg} is given more than once");
            string? error;
            options = arg switch
            {
                "--out" => options with { ReportFolder = Value(args, ref i, out error) },
                "--seconds" => options with { Seconds = PositiveNumber(args, ref i, out error) },
                "--seed" => options with { Seed = Int(args, ref i, int.MinValue, out error) },
                "--config" => options with { ConfigPath = Value(args, ref i, out error) },
                "--player" => options with { Player = Player(args, ref i, out error) },
                "--no-adverts" => options with { NoAdverts = Switch(out error) },
                "--compare" => options with { CompareConfigPath = Value(args, ref i, out error) },
                "--compare-seed" => options with { CompareSeed = Int(args, ref i, int.MinValue, out error) },
                _ => Unknown(arg, options, out error),
            };
            if (error != null) return Fail(error);
        }
        if (!seen.Contains("--out")) return Fail("--out DIR is needed: the folder the report is written into");
        return new(options, false, null);
    }

    private static ParsedReportArguments Fail(string error) => new(null, false, error);

    private static bool Switch(out string? error)
    {
        error = null;
        return true;
    }

    private static ReportOptions Unknown(string arg, ReportOptions options, out string? error)
    {
        error = $"unknown option {arg}";
        return options;
    }
}
