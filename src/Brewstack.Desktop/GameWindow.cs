using Raylib_cs;

namespace Brewstack.Desktop;

/// <summary>Opens and closes the one window of the game, and switches it to fullscreen and back.</summary>
public static class GameWindow
{
    public const int Width = 1280, Height = 720;
    public const int MinWidth = 640, MinHeight = 360;

    /// <summary>raylib's info lines would bury the game's own output.</summary>
    public const TraceLogLevel TraceLevel = TraceLogLevel.Warning;

    /// <summary>The windowed place to go back to from fullscreen.</summary>
    private static WindowPlacement _windowed;

    /// <summary>
    /// Window pixels per point of the desktop: the display's content scale (which the window library
    /// reads from the desktop, on X11 its Xft.dpi) where window sizes are counted in pixels, as on
    /// X11 and Windows; 1 on macOS, which counts them in points and scales the window itself. A
    /// desktop set below 100 % keeps the usual size. The window is opened without the library's
    /// high-DPI mode, so its screen and render sizes are the same and the mouse, the layout, the
    /// café's viewport and a screenshot all count the same pixels.
    /// </summary>
    public static float PixelsPerPoint
    {
        get
        {
            if (OperatingSystem.IsMacOS()) return 1f;
            float scale = Raylib.GetWindowScaleDPI().X;
            return float.IsFinite(scale) && scale > 1f ? scale : 1f;
        }
    }

    /// <summary>
    /// Opens the window at <paramref name="placement"/>, or at <paramref name="size"/> (in points of
    /// the desktop) in the middle of the first monitor, fitted inside the monitor it lands on;
    /// <paramref name="paced"/> runs at 60 fps with vsync, otherwise as fast as it can.
    /// </summary>
    public static bool Open(bool paced, WindowPlacement? placement, (int Width, int Height) size)
    {
        using var display = DisplayCheck.Open(out var problem);
        if (problem != null)
        {
            Console.Error.WriteLine(problem);
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLevel);
        // Always run: minimised, the library would block in its event wait where no signal reaches the game.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (paced) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(size.Width, size.Height, "Brewstack");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Brewstack: could not open a window; is a display available? (--headless plays without one)");
            return false;
        }
        // Esc belongs to the game (its back key), not to quitting.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The display's scale is known once there is a window to ask about.
        float scale = PixelsPerPoint;
        Raylib.SetWindowMinSize(WindowPlacement.InPixels(MinWidth, scale), WindowPlacement.InPixels(MinHeight, scale));
        Raylib.SetTargetFPS(paced ? 60 : 0);
        WindowIcon.Apply();
        var monitors = Monitors();
        if (monitors.Count == 0) return true;
        var fitted = WindowPlacement.Opening(placement, size, scale, monitors);
        Raylib.SetWindowSize(fitted.Width, fitted.Height);
        Raylib.SetWindowPosition(fitted.X, fitted.Y);
        return true;
    }

    /// <summary>F11 or Alt+Enter: borderless fullscreen, and back to exactly the windowed place it came from.</summary>
    public static void ToggleFullscreen()
    {
        if (IsFullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
            Raylib.SetWindowPosition(_windowed.X, _windowed.Y);
        }
        else
        {
            _windowed = Current();
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Where the window is, or, while fullscreen, where it will go back to.</summary>
    public static WindowPlacement WindowedPlacement() => IsFullscreen ? _windowed : Current();

    public static void Close() => Raylib.CloseWindow();

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static WindowPlacement Current()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static List<(int X, int Y, int Width, int Height)> Monitors()
    {
        var monitors = new List<(int, int, int, int)>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            int width = Raylib.GetMonitorWidth(i), height = Raylib.GetMonitorHeight(i);
            // A monitor the server reports without a usable size would fit the window to nothing.
            if (width > 0 && height > WindowPlacement.TitleBar) monitors.Add(((int)at.X, (int)at.Y, width, height));
        }
        return monitors;
    }
}
