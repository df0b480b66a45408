using System.Globalization;
using Brewstack.Platform;

namespace Brewstack.Desktop;

/// <summary>
/// Where the window was and how big, kept in a one-line file beside the save ("brewstack.db.window")
/// rather than in the save itself: it is read before the window opens (so the window opens in
/// place instead of jumping there), it belongs to the machine rather than to the game's progress,
/// so a new game or a save kept aside as unreadable does not lose it.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string Suffix = ".window";

    /// <summary>How much of the top edge must be on a monitor to grab the window there.</summary>
    private const int GrabMargin = 40;

    public static string PathFor(string savePath) => savePath + Suffix;

    /// <summary>The stored placement, or null when there is none or it cannot be read (which is said in the log).</summary>
    public static WindowPlacement? Load(string path, Log log)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var parts = File.ReadAllText(path).Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            var numbers = new int[4];
            if (parts.Length == 4 && parts.Select((p, i) => int.TryParse(p, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i])).All(ok => ok))
                return new WindowPlacement(numbers[0], numbers[1], numbers[2], numbers[3]);
            log.Warning($"Window: {path} does not hold a window's place; opening at the usual size");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Window: cannot read {path} ({e.Message}); opening at the usual size");
        }
        return null;
    }

    public void Save(string path, Log log)
    {
        try
        {
            File.WriteAllText(path, string.Create(CultureInfo.InvariantCulture, $"{X} {Y} {Width} {Height}\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Window: cannot remember the window's place in {path} ({e.Message})");
        }
    }

    /// <summary>
    /// The placement to open with on these monitors: no smaller than the window may be, and at its
    /// stored place only while its top edge (where it is dragged from) is on one of them, since a
    /// monitor unplugged since would leave the window out of reach.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<(int X, int Y, int Width, int Height)> monitors, int minWidth, int minHeight, out bool keepPosition)
    {
        var sized = this with { Width = Math.Max(Width, minWidth), Height = Math.Max(Height, minHeight) };
        keepPosition = false;
        foreach (var m in monitors)
        {
            bool topOnIt = sized.Y >= m.Y && sized.Y < m.Y + m.Height && sized.X + sized.Width > m.X + GrabMargin && sized.X < m.X + m.Width - GrabMargin;
            if (topOnIt) keepPosition = true;
        }
        return sized;
    }
}
