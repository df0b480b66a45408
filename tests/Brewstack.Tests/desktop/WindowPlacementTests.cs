using Brewstack.Desktop;
using Brewstack.Platform;

namespace Brewstack.Tests.Desktop;

public sealed class WindowPlacementTests
{
    /// <summary>
    /// Given as x, y, width and height. The second monitor starts at X 1920, where the first one
    /// ends.
    /// </summary>
    private static readonly (int, int, int, int)[] TwoMonitors = [(0, 0, 1920, 1080), (1920, 0, 1280, 1024)];

    [Theory]
    [InlineData(100, 80, 1000, 600, "100 80 1000 600")]
    [InlineData(2500, 300, 900, 700, "2300 300 900 700")] // on the second monitor, its right edge pulled onto it
    [InlineData(-500, 100, 800, 600, "0 100 800 600")] // hanging off the left: pulled fully onto it
    [InlineData(-790, 100, 800, 600, "0 100 800 600")] // only 10 px left on screen: back on the first monitor
    [InlineData(4000, 100, 800, 600, "1120 100 800 600")] // a monitor since unplugged: to the nearest edge of the first
    [InlineData(100, -50, 800, 600, "100 32 800 600")] // title bar above every monitor
    [InlineData(100, 100, 200, 100, "100 100 640 360")] // below the smallest window
    [InlineData(1800, 900, 1000, 600, "920 480 1000 600")] // running off the bottom right corner
    [InlineData(2000, 0, 1920, 1080, "1920 32 1280 992")] // bigger than its monitor: shrunk to it, title bar on it
    public void A_stored_place_opens_wholly_on_a_monitor_the_window_can_be_grabbed_on(int x, int y, int width, int height, string fitted)
    {
        var placed = new WindowPlacement(x, y, width, height).FitTo(TwoMonitors, GameWindow.MinWidth, GameWindow.MinHeight);
        Assert.Equal(fitted, $"{placed.X} {placed.Y} {placed.Width} {placed.Height}");
    }

    [Fact]
    public void The_usual_window_opens_inside_a_screen_smaller_than_it()
    {
        (int, int, int, int)[] small = [(0, 0, 800, 600)];
        var placed = WindowPlacement.Centred(GameWindow.Width, GameWindow.Height, small[0]).FitTo(small, GameWindow.MinWidth, GameWindow.MinHeight);
        Assert.Equal(new WindowPlacement(0, WindowPlacement.TitleBar, 800, 600 - WindowPlacement.TitleBar), placed);
    }

    [Theory]
    [InlineData(1920, 1080, 1f, null, "320 180 1280 720", 1f)]
    [InlineData(3840, 2160, 2f, null, "640 360 2560 1440", 2f)] // 200 %: the same window a person sees at 100 %, in twice the pixels
    [InlineData(2880, 1800, 1.5f, null, "480 360 1920 1080", 1.5f)]
    [InlineData(1920, 1080, 1.25f, null, "160 90 1600 900", 1.25f)]
    [InlineData(1920, 1080, 2f, null, "0 32 1920 1048", 1.6f)] // too big for the monitor: fitted, its text kept at 16 points
    [InlineData(3840, 2160, 2f, "100 80 1400 800", "100 80 1400 800", 1.6f)] // a stored size is taken as it was read back
    [InlineData(3840, 2160, 2f, "100 80 1000 600", "100 80 1280 720", 1.6f)] // but no smaller than the smallest window at that scale
    [InlineData(1920, 1080, 1f, "100 80 1400 800", "100 80 1400 800", 1.09375f)]
    public void The_window_opens_at_the_usual_size_times_the_displays_scale_and_its_interface_scales_with_it(
        int monitorWidth, int monitorHeight, float displayScale, string? stored, string opened, float uiScale)
    {
        (int, int, int, int)[] monitor = [(0, 0, monitorWidth, monitorHeight)];
        var kept = stored?.Split(' ').Select(int.Parse).ToArray() is { } n ? new WindowPlacement(n[0], n[1], n[2], n[3]) : (WindowPlacement?)null;
        var placed = WindowPlacement.Opening(kept, (GameWindow.Width, GameWindow.Height), displayScale, monitor);
        Assert.Equal(opened, $"{placed.X} {placed.Y} {placed.Width} {placed.Height}");
        Assert.Equal(uiScale, UiLayout.DefaultScale(new(placed.Width, placed.Height), displayScale), 0.0001f);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("-30 40 1024 700\n", "-30 40 1024 700")]
    [InlineData("", "unreadable")]
    [InlineData("1 2 3", "unreadable")]
    [InlineData("1 2 3 x", "unreadable")]
    [InlineData("1 2 3 4 5", "unreadable")]
    [InlineData("0 0 2147483647 2147483647", "unreadable")] // sizes no monitor has, which the window library failed on
    [InlineData("0 0 -100 -100", "unreadable")]
    [InlineData("0 0 100000 100000", "unreadable")]
    [InlineData("-2147483648 0 800 600", "unreadable")]
    [InlineData("-3000 -200 16384 16384", "-3000 -200 16384 16384")]
    public void The_older_file_beside_the_save_is_taken_into_the_settings_once_or_gives_nothing(string? contents, string? expected)
    {
        using var folder = new TempFolder();
        var oldFile = WindowPlacement.PathFor(folder.Save);
        var settingsFile = PlayerSettings.PathBeside(folder.Save);
        if (contents != null) File.WriteAllText(oldFile, contents);
        var sink = new MemoryLogSink();
        var loaded = WindowPlacement.Stored(PlayerSettings.Load(settingsFile, new Log(sink)), oldFile, new Log(sink));
        if (expected == "unreadable")
        {
            Assert.Null(loaded);
            Assert.Single(sink.At(LogLevel.Warning));
            return;
        }
        Assert.Equal(expected, loaded is { } p ? $"{p.X} {p.Y} {p.Width} {p.Height}" : null);
        if (loaded is { } back)
        {
            var settings = PlayerSettings.Load(settingsFile, new Log(sink));
            (back with { Width = 1111 }).Save(settings);
            File.WriteAllText(oldFile, "5 5 900 700");
            Assert.Equal(1111, WindowPlacement.Stored(PlayerSettings.Load(settingsFile, new Log(sink)), oldFile, new Log(sink))!.Value.Width);
        }
        Assert.Empty(sink.At(LogLevel.Warning));
    }

    [Fact]
    public void A_place_in_the_settings_that_no_window_has_opens_at_the_usual_size()
    {
        var settings = PlayerSettings.InMemory();
        settings.Window = new WindowPlace(0, 0, 100000, 600);
        var sink = new MemoryLogSink();
        Assert.Null(WindowPlacement.Stored(settings, "unused.window", new Log(sink)));
        Assert.Contains("do not hold a window's place", Assert.Single(sink.At(LogLevel.Warning)));
    }

    [NeedsFifosTheory]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("huge")]
    public void A_window_file_that_is_no_small_file_is_passed_over_with_a_warning_and_never_waited_on(string kind)
    {
        using var folder = new TempFolder();
        var path = WindowPlacement.PathFor(folder.Save);
        OddFiles.Make(kind, path);
        var sink = new MemoryLogSink();
        Assert.Null(OddFiles.WithinSeconds(() => WindowPlacement.Load(path, new Log(sink))));
        Assert.Contains($"cannot read {path} (it is ", Assert.Single(sink.At(LogLevel.Warning)));
    }
}
