using System.Globalization;

namespace Brewstack;

/// <summary>
/// The values the game's and the report tool's command lines read, strictly: each reader moves
/// past the option's value and says in <c>error</c> what was wrong with it, in the same words in both.
/// </summary>
public static class ArgumentValues
{
    /// <summary>
    /// What both programs do with a command line they will not run: a wrong one is said in one line,
    /// then the usage unless it would only repeat the line (exit 2); a request for help prints the
    /// usage (exit 0). Null when there is a run to play.
    /// </summary>
    public static int? Answered(string? error, bool helpRequested, bool withUsage, string usage)
    {
        if (error != null)
        {
            Console.Error.WriteLine($"Brewstack: {error}");
            if (withUsage)
            {
                Console.Error.WriteLine();
                Console.Error.Write(usage);
            }
            return 2;
        }
        if (!helpRequested) return null;
        Console.Write(usage);
        return 0;
    }

    public static string Value(IReadOnlyList<string> args, ref int i, out string? error)
    {
        var option = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            error = $"{option} needs a value";
            return "";
        }
        error = null;
        return args[++i];
    }

    public static PlayerKind Player(IReadOnlyList<string> args, ref int i, out string? error)
    {
        var text = Value(args, ref i, out error);
        if (error != null) return PlayerKind.Scripted;
        if (PlayerKinds.Named(text) is { } player) return player;
        error = $"--player needs scripted or model, not '{text}'";
        return PlayerKind.Scripted;
    }

    public static int Int(IReadOnlyList<string> args, ref int i, int min, out string? error)
    {
        var option = args[i];
        var text = Value(args, ref i, out error);
        if (error != null) return 0;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || value < min)
            error = min == 1 ? $"{option} needs a whole number of at least 1, not '{text}'" : $"{option} needs a whole number, not '{text}'";
        return value;
    }

    public static double PositiveNumber(IReadOnlyList<string> args, ref int i, out string? error)
    {
        var option = args[i];
        var text = Value(args, ref i, out error);
        if (error != null) return 0;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value) || value <= 0)
            error = $"{option} needs a number of seconds above 0, not '{text}'";
        return value;
    }
}
