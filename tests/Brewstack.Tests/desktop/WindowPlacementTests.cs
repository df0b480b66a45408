using Brewstack.Desktop;
using Brewstack.Platform;

namespace Brewstack.Tests.Desktop;

public sealed class WindowPlacementTests
{
    private static readonly (int, int, int, int)[] TwoMonitors = [(0, 0, 1920, 1080), (1920, 0, 1280, 1024)];

    [Theory]
    [InlineData(100, 80, 1000, 600, true, 1000, 600)]
    [InlineData(2500, 300, 900, 700, true, 900, 700)] // on the second monitor
    [InlineData(-500, 100, 800, 600, true, 800, 600)] // hanging off the left, its top still grabbable
    [InlineData(-790, 100, 800, 600, false, 800, 600)] // only 10 px left on screen
    [InlineData(4000, 100, 800, 600, false, 800, 600)] // a monitor since unplugged
    [InlineData(100, -50, 800, 600, false, 800, 600)] // title bar above every monitor
    [InlineData(100, 100, 200, 100, true, 640, 360)] // below the smallest window
    public void A_stored_place_is_kept_only_where_the_window_can_still_be_grabbed(int x, int y, int width, int height, bool kept, int fittedWidth, int fittedHeight)
    {
        var fitted = new WindowPlacement(x, y, width, height).FitTo(TwoMonitors, GameWindow.MinWidth, GameWindow.MinHeight, out bool keepPosition);
        Assert.Equal((kept, fittedWidth, fittedHeight), (keepPosition, fitted.Width, fitted.Height));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("-30 40 1024 700\n", "-30 40 1024 700")]
    [InlineData("", "unreadable")]
    [InlineData("1 2 3", "unreadable")]
    [InlineData("1 2 3 x", "unreadable")]
    [InlineData("1 2 3 4 5", "unreadable")]
    public void The_file_beside_the_save_gives_back_what_was_saved_or_nothing(string? contents, string? expected)
    {
        var folder = Directory.CreateTempSubdirectory("brewstack-window-");
        try
        {
            var path = WindowPlacement.PathFor(Path.Combine(folder.FullName, SaveLocation.FileName));
            if (contents != null) File.WriteAllText(path, contents);
            var sink = new MemoryLogSink();
            var loaded = WindowPlacement.Load(path, new Log(sink));
            if (expected == "unreadable")
            {
                Assert.Null(loaded);
                Assert.Single(sink.At(LogLevel.Warning));
                return;
            }
            Assert.Equal(expected, loaded is { } p ? $"{p.X} {p.Y} {p.Width} {p.Height}" : null);
            if (loaded is { } back)
            {
                (back with { Width = 1111 }).Save(path, new Log(sink));
                Assert.Equal(1111, WindowPlacement.Load(path, new Log(sink))!.Value.Width);
            }
            Assert.Empty(sink.At(LogLevel.Warning));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
