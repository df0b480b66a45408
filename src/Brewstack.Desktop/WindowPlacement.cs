using System.Globalization;
using Brewstack.Platform;

namespace Brewstack.Desktop;

/// <summary>
/// Where the window was and how big, kept with the player's settings rather than in the save: it
/// is read before the window opens (so the window opens in place instead of jumping there), and it
/// belongs to the player rather than to the game's progress, so a new game or a save kept aside as
/// unreadable does not lose it. Older versions kept it in a one-line file beside the save
/// ("brewstack.db.window"); that file is read while the settings hold no place yet, and left there.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string Suffix = ".window";

    /// <summary>How much of the top edge must be on a monitor to grab the window there.</summary>
    private const int GrabMargin = 40;

    /// <summary>Room kept above the window's drawing area for its title bar, which the window's place does not count.</summary>
    public const int TitleBar = 32;

    /// <summary>"X Y W H" and a newline; anything longer is not this file.</summary>
    private const int MaxFileBytes = 256;

    /// <summary>
    /// No monitor is wider or taller than this, nor placed further out; a stored number beyond it
    /// is not a window's place, and such sizes made the window library fail.
    /// </summary>
    private const int MaxSide = 16384, MaxOffset = 65536;

    public static string PathFor(string savePath) => savePath + Suffix;

    /// <summary>
    /// The placement kept in the settings, or else the one in the older file at <paramref name="oldFile"/>,
    /// which the settings then keep; null when there is none or it is no window's place (which is said in the log).
    /// </summary>
    public static WindowPlacement? Stored(PlayerSettings settings, string oldFile, Log log)
    {
        if (settings.Window is { } w)
        {
            if (new WindowPlacement(w.X, w.Y, w.Width, w.Height) is { IsPlausible: true } kept) return kept;
            log.Warning($"Window: the settings do not hold a window's place ({w.X} {w.Y} {w.Width} {w.Height}); opening at the usual size");
            return null;
        }
        var old = Load(oldFile, log);
        old?.Save(settings);
        return old;
    }

    public void Save(PlayerSettings settings) => settings.Window = new WindowPlace(X, Y, Width, Height);

    /// <summary>The placement in the older file, or null when there is none or it cannot be read (which is said in the log).</summary>
    public static WindowPlacement? Load(string path, Log log)
    {
        try
        {
            if (!Path.Exists(path)) return null;
            var parts = SmallFile.ReadText(path, MaxFileBytes).Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            var numbers = new int[4];
            if (parts.Length == 4 && parts.Select((p, i) => int.TryParse(p, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i])).All(ok => ok)
                && new WindowPlacement(numbers[0], numbers[1], numbers[2], numbers[3]) is var stored && stored.IsPlausible)
                return stored;
            log.Warning($"Window: {path} does not hold a window's place; opening at the usual size");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Window: cannot read {path} ({e.Message}); opening at the usual size");
        }
        return null;
    }

    private bool IsPlausible =>
        Width is > 0 and <= MaxSide && Height is > 0 and <= MaxSide && X is >= -MaxOffset and <= MaxOffset && Y is >= -MaxOffset and <= MaxOffset;

    /// <summary>
    /// Where the window opens: at its stored place, which is in the units the window library read it
    /// back in, or else at the usual size times the display's scale in the middle of the first
    /// monitor; either way fitted to the monitors and no smaller than the smallest window times the scale.
    /// </summary>
    public static WindowPlacement Opening(WindowPlacement? stored, (int Width, int Height) usual, float displayScale, IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        var place = stored ?? Centred(InPixels(usual.Width, displayScale), InPixels(usual.Height, displayScale), monitors[0]);
        return place.FitTo(monitors, InPixels(GameWindow.MinWidth, displayScale), InPixels(GameWindow.MinHeight, displayScale));
    }

    public static int InPixels(int points, float displayScale) => (int)MathF.Round(points * displayScale);

    /// <summary>A window of this size in the middle of <paramref name="monitor"/>.</summary>
    public static WindowPlacement Centred(int width, int height, (int X, int Y, int Width, int Height) monitor) =>
        new(monitor.X + (monitor.Width - width) / 2, monitor.Y + (monitor.Height - height) / 2, width, height);

    /// <summary>
    /// The placement to open with on these monitors: on the monitor its top edge (where it is
    /// dragged from) is on, or on the first one when a monitor unplugged since would leave it out
    /// of reach; no smaller than the window may be, no larger than that monitor, and moved as
    /// little as keeps all of it, title bar included, on the monitor.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<(int X, int Y, int Width, int Height)> monitors, int minWidth, int minHeight)
    {
        var sized = this with { Width = Math.Max(Width, minWidth), Height = Math.Max(Height, minHeight) };
        if (monitors.Count == 0) return sized;
        var m = monitors[0];
        foreach (var candidate in monitors)
            if (sized.TopEdgeOn(candidate))
            {
                m = candidate;
                break;
            }
        int width = Math.Min(sized.Width, m.Width), height = Math.Min(sized.Height, m.Height - TitleBar);
        return new WindowPlacement(
            Math.Clamp(sized.X, m.X, m.X + m.Width - width),
            Math.Clamp(sized.Y, m.Y + TitleBar, m.Y + m.Height - height),
            width,
            height);
    }

    private bool TopEdgeOn((int X, int Y, int Width, int Height) m) =>
        Y >= m.Y && Y < m.Y + m.Height && X + Width > m.X + GrabMargin && X < m.X + m.Width - GrabMargin;
}
