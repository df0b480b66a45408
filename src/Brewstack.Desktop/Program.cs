/*
 * Turns the command line into one run and its exit code: 2 for bad arguments, 0 for help, 1 for an
 * exception, otherwise the chosen mode's own result.
 */
using Brewstack;
using Brewstack.Desktop;

var parsed = OptionsParser.Parse(args);
if (parsed.Error != null)
{
    Console.Error.WriteLine($"Brewstack: {parsed.Error}");
    Console.Error.WriteLine();
    Console.Error.Write(OptionsParser.Usage);
    return 2;
}
if (parsed.HelpRequested)
{
    Console.Write(OptionsParser.Usage);
    return 0;
}

// Relies on the parser setting options whenever it reports neither error nor help.
var options = parsed.Options!;
try
{
    return options.Mode switch
    {
        RunMode.Headless => HeadlessRun.Run(options),
        RunMode.Bench => Bench.Run(),
        _ => DesktopHost.Run(options),
    };
}
catch (Exception e) when (e is CafeConfigException or SaveUnavailableException)
{
    // Prints the message alone; other exceptions print in full, stack trace included.
    Console.Error.WriteLine($"Brewstack cannot start: {e.Message}");
    return 1;
}
catch (Exception e)
{
    // Whatever escaped the game's own guards: say so plainly rather than dump a crash.
    Console.Error.WriteLine($"Brewstack stopped: {e}");
    return 1;
}
