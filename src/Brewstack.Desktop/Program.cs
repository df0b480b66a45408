/*
 * Reads the arguments, answers help or errors straight away, and otherwise runs the chosen mode,
 * whose result becomes the process exit code.
 */
using Brewstack;
using Brewstack.Desktop;
using Brewstack.Platform;

var parsed = OptionsParser.Parse(args);
if (ArgumentValues.Answered(parsed.Error, parsed.HelpRequested, parsed.WithUsage, OptionsParser.Usage) is { } answered) return answered;

// Parse leaves Options null only together with help or an error, the two cases handed to Answered
// above.
var options = parsed.Options!;
try
{
    return options.Mode switch
    {
        RunMode.Headless => PlayHeadless(options),
        RunMode.Bench => Bench.Run(),
        _ => DesktopHost.Run(options),
    };
}
catch (Exception e) when (e is CafeConfigException or SaveUnavailableException)
{
    Console.Error.WriteLine($"Brewstack cannot start: {e.Message}");
    return 1;
}
catch (Exception e)
{
    // Whatever escaped the game's own guards: say so plainly rather than dump a crash.
    Console.Error.WriteLine($"Brewstack stopped: {e}");
    return 1;
}

static int PlayHeadless(Options options)
{
    // Disposal runs in reverse, the session before the signals, once Play has produced the exit
    // code.
    using var signals = new QuitSignals();
    using var session = GameSession.Open(options, new ConsoleLogSink(), headless: true);
    var world = session.World;
    return HeadlessRun.Play(world, options.Seconds, options.Player.Steering(world, options.Seed), signals);
}
