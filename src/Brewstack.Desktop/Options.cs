/*
 * Turns the command line into a checked Options record, a request for help or an error message.
 * Parse walks the arguments once, letting each option's reader take its value through the shared
 * index i, and stops at the first problem. Options are checked against the chosen mode only after
 * the whole line has been read, so it does not matter whether a mode comes before or after the
 * options that depend on it. The Options in ParsedArguments are null unless the run may go ahead.
 */
using System.Globalization;
using static Brewstack.ArgumentValues;

namespace Brewstack.Desktop;

/// <summary>
/// Play is what remains when no mode option is given. The other names, lower-cased, must match
/// their options, since SetMode builds its conflict message from them.
/// </summary>
public enum RunMode { Play, Headless, Screenshot, Bench }

/// <summary>What the player or a script asked for on the command line.</summary>
public sealed record Options(
    RunMode Mode,
    string? SavePath,
    bool NewGame,
    int Seed,
    double Seconds,
    string? ScreenshotPath,
    int Frames,
    bool Autoplay,
    string? ConfigPath = null,
    bool NoAdverts = false,
    int WindowWidth = GameWindow.Width,
    int WindowHeight = GameWindow.Height,
    PlayerKind Player = PlayerKind.Scripted)
{
    /// <summary>
    /// Usage writes this default, the frame count and the window size out as plain text, so a
    /// change here must be repeated there.
    /// </summary>
    public const double DefaultSeconds = 60;
    public const int DefaultFrames = 60;

    public (int Width, int Height) WindowSize => (WindowWidth, WindowHeight);
}

/// <summary>
/// The outcome of reading the arguments: options to run, a request for help, or what was wrong
/// (followed by the usage, unless the error itself says where to go).
/// </summary>
public sealed record ParsedArguments(Options? Options, bool HelpRequested, string? Error, bool WithUsage = true);

/// <summary>
/// Reads the arguments strictly: an unknown option, a missing or bad value, a repeated option
/// or an option that does not fit the chosen mode is an error, never silently ignored.
/// </summary>
public static class OptionsParser
{
    /// <summary>How to run the balance report, which has left the game for a tool of its own.</summary>
    public const string ReportTool = "dotnet run --project src/Brewstack.Report --";

    /// <summary>
    /// With two dollar signs only doubled braces are filled in, and the result can be a constant
    /// because ReportTool is one too.
    /// </summary>
    public const string Usage = $$"""
        Usage: Brewstack.Desktop [options]

          --save PATH        file that keeps your progress (default: in your user data folder)
          --new-game         start from an empty save; an existing save file is kept aside
          --seed N           seed of the game's random numbers (default 1)
          --autoplay         let the scripted player steer (in the window or for --screenshot)
          --config FILE      play the café tuned by FILE instead of the built-in cafe.json
          --no-adverts       the (simulated) advert network has no adverts to give

          --headless         play without a window and print a summary; exits 1 if an error was logged
                             and not cleared (as a save that works again clears its own)
          --seconds N        simulated seconds for --headless (default 60)
          --player NAME      with --headless: who steers, scripted (default) or model (a newcomer
                             paced like a person: reads, reacts late, overshoots, notices late)
          --screenshot FILE  render in a window at a fixed 1/60 s per frame, save the last frame as PNG
          --frames N         frames to render for --screenshot (default 60)
          --window WxH       window size for --screenshot in the desktop's points (default 1280x720),
                             made to fit the screen
          --bench            measure frame times, allocations and renderer overhead, then print them
          --help, -h         show this text

        In the game: WASD, the arrow keys, a mouse drag or a gamepad's left stick steer;
        the mouse wheel, = and - zoom; Esc pauses, F11 toggles fullscreen, F3 shows frame figures.

        The balance report of a headless run is a tool of its own: {{ReportTool}} --help

        """;

    public static ParsedArguments Parse(IReadOnlyList<string> args)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Null means no mode option so far, which lets SetMode tell a first mode from a second
        // one.
        RunMode? mode = null;
        string? save = null, screenshot = null, config = null;
        bool newGame = false, autoplay = false, noAdverts = false;
        var player = PlayerKind.Scripted;
        int seed = 1, frames = Options.DefaultFrames;
        var window = (Width: GameWindow.Width, Height: GameWindow.Height);
        double seconds = Options.DefaultSeconds;

        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Help ends the reading at once, so what follows it is not checked, while a mistake
            // before it has already been returned as an error.
            if (arg is "--help" or "-h") return new ParsedArguments(null, true, null);
            // The set holds option names, not the values their readers take; the checks after the
            // loop use it to know what was really typed.
            if (!seen.Add(arg)) return Fail($"{arg} is given more than once");

            string? error = null;
            switch (arg)
            {
                case "--save":
                    save = Value(args, ref i, out error);
                    if (error == null && string.IsNullOrWhiteSpace(save)) error = "--save needs a file or folder path, not a blank one";
                    break;
                case "--new-game": newGame = true; break;
                case "--config": config = Value(args, ref i, out error); break;
                case "--report": return new ParsedArguments(null, false, $"the balance report is a tool of its own: {ReportTool} --out DIR [--seconds N] ...", WithUsage: false);
                case "--player": player = Player(args, ref i, out error); break;
                case "--autoplay": autoplay = true; break;
                case "--no-adverts": noAdverts = true; break;
                case "--seed": seed = Int(args, ref i, int.MinValue, out error); break;
                case "--headless": error = SetMode(ref mode, RunMode.Headless, arg); break;
                case "--bench": error = SetMode(ref mode, RunMode.Bench, arg); break;
                case "--screenshot":
                    error = SetMode(ref mode, RunMode.Screenshot, arg);
                    // Value is called only once the mode is accepted, because its out parameter
                    // would otherwise overwrite the conflict error from SetMode.
                    screenshot = error == null ? Value(args, ref i, out error) : null;
                    break;
                case "--seconds": seconds = PositiveNumber(args, ref i, out error); break;
                case "--frames": frames = Int(args, ref i, 1, out error); break;
                case "--window": window = Size(args, ref i, out error); break;
                default: error = $"unknown option {arg}"; break;
            }
            if (error != null) return Fail(error);
        }

        var chosen = mode ?? RunMode.Play;
        // Asks what was typed rather than comparing the number, because --seconds 60 equals the
        // default and would pass unnoticed in the wrong mode.
        if (seen.Contains("--seconds") && chosen != RunMode.Headless) return Fail("--seconds only applies to --headless");
        if (seen.Contains("--frames") && chosen != RunMode.Screenshot) return Fail("--frames only applies to --screenshot");
        if (seen.Contains("--window") && chosen != RunMode.Screenshot) return Fail("--window only applies to --screenshot; in play the window keeps the size you give it");
        if (seen.Contains("--player") && chosen != RunMode.Headless) return Fail("--player only applies to --headless");
        if (config != null && chosen == RunMode.Bench) return Fail("--bench always plays the built-in café; drop --config");
        if (chosen == RunMode.Bench && (save != null || newGame)) return Fail("--bench always plays a fresh game on a save of its own, deleted after; drop --save and --new-game");
        // The "or" joins the two patterns, not the conditions: autoplay and (headless or bench),
        // so --bench without --autoplay passes.
        if (autoplay && chosen is RunMode.Headless or RunMode.Bench) return Fail("--autoplay is for the window; --headless and --bench always use the scripted player");

        return new ParsedArguments(new Options(chosen, save, newGame, seed, seconds, screenshot, frames, autoplay, config, noAdverts, window.Width, window.Height, player), false, null);
    }

    private static ParsedArguments Fail(string error) => new(null, false, error);

    /// <summary>
    /// Takes the mode if none is set yet, otherwise leaves it alone and returns the error. After
    /// --headless, a later --bench yields "--bench cannot be combined with --headless"; the same
    /// option twice is caught earlier, by the set in Parse.
    /// </summary>
    private static string? SetMode(ref RunMode? mode, RunMode wanted, string option)
    {
        if (mode != null) return $"{option} cannot be combined with --{mode.Value.ToString().ToLowerInvariant()}";
        mode = wanted;
        return null;
    }

    /// <summary>
    /// Splits at the lower-case x and wants exactly two numbers: 1920x1080 gives (1920, 1080),
    /// while 1920X1080 has one part and 1280x720x2 has three, so both fail. The (0, 0) returned on
    /// failure is no usable size; Parse drops it because error is set.
    /// </summary>
    private static (int Width, int Height) Size(IReadOnlyList<string> args, ref int i, out string? error)
    {
        // Kept before Value is called, since i is passed by reference and may no longer point at
        // the option when the message is built.
        var option = args[i];
        var text = Value(args, ref i, out error);
        if (error != null) return default;
        var parts = text.Split('x');
        // NumberStyles.None takes digits only, so signs, spaces and thousands separators are
        // refused.
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            && width >= GameWindow.MinWidth && height >= GameWindow.MinHeight)
            return (width, height);
        error = $"{option} needs a width and a height of at least {GameWindow.MinWidth}x{GameWindow.MinHeight}, as in 1920x1080, not '{text}'";
        return default;
    }
}
