using Raylib_cs;

namespace Brewstack.Desktop;

/// <summary>Opens and closes the one window of the game.</summary>
public static class GameWindow
{
    public const int Width = 1280, Height = 720;

    /// <summary>raylib's info lines would bury the game's own output.</summary>
    public const TraceLogLevel TraceLevel = TraceLogLevel.Warning;

    /// <summary>
    /// Without a display the window library crashes the process rather than failing, so on Linux
    /// a missing DISPLAY and WAYLAND_DISPLAY is caught before it is asked.
    /// </summary>
    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux() || IsSet("DISPLAY") || IsSet("WAYLAND_DISPLAY");

    public const string NoDisplayMessage =
        "Brewstack needs a display for its window (neither DISPLAY nor WAYLAND_DISPLAY is set); play without one with --headless --seconds N, or run it under xvfb-run";

    private static bool IsSet(string variable) => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable));

    /// <summary>Opens the window; <paramref name="paced"/> runs at 60 fps with vsync, otherwise as fast as it can.</summary>
    public static bool Open(bool paced)
    {
        Raylib.SetTraceLogLevel(TraceLevel);
        var flags = ConfigFlags.ResizableWindow;
        if (paced) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Width, Height, "Brewstack");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Brewstack: could not open a window; is a display available? (--headless plays without one)");
            return false;
        }
        // Esc belongs to the game (its pause panel), not to quitting.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetTargetFPS(paced ? 60 : 0);
        return true;
    }

    public static void Close() => Raylib.CloseWindow();
}
