using System.Runtime.InteropServices;

namespace Brewstack.Desktop;

/// <summary>
/// The window library crashes the process when it cannot reach a display, rather than failing,
/// so on Linux the display is opened here first. Its Linux build speaks X11 only: under Wayland
/// it needs Xwayland's DISPLAY, and a WAYLAND_DISPLAY alone is no display for it. The connection
/// is held until the window is open: an X server whose last client leaves resets itself (as the
/// one xvfb-run starts does), and the window would then ask it in the middle of that.
/// </summary>
public sealed class DisplayCheck : IDisposable
{
    private const string PlayWithout = "play without one with --headless --seconds N, or run it under xvfb-run";

    private IntPtr _display;

    private DisplayCheck(IntPtr display) => _display = display;

    /// <summary>Opens the display, or says in <paramref name="problem"/>, in one line, why no window can open.</summary>
    public static DisplayCheck Open(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux()) return new DisplayCheck(IntPtr.Zero);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? $"Brewstack needs a display for its window (neither DISPLAY nor WAYLAND_DISPLAY is set); {PlayWithout}"
                : $"Brewstack needs an X display for its window and DISPLAY is not set (under Wayland, Xwayland sets it); {PlayWithout}";
            return new DisplayCheck(IntPtr.Zero);
        }
        try
        {
            // The window library turns on Xlib's threading, which must come before any other Xlib call.
            XInitThreads();
            var opened = XOpenDisplay(null);
            if (opened == IntPtr.Zero) problem = $"Brewstack cannot open the display DISPLAY={display} (is its X server running, and may this user use it?); {PlayWithout}";
            return new DisplayCheck(opened);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"Brewstack cannot open a window: the X11 library (libX11.so.6) is not installed; {PlayWithout}";
            return new DisplayCheck(IntPtr.Zero);
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [DllImport("libX11.so.6")]
    private static extern int XInitThreads();

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
