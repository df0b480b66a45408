namespace Brewstack.Tests.Desktop;

public sealed class NoDisplayTests
{
    [Theory]
    [InlineData("")]
    [InlineData("--screenshot /tmp/never.png")]
    [InlineData("--bench")]
    public void Without_a_display_the_window_says_how_to_play_headless_and_exits_1(string arguments)
    {
        if (!OperatingSystem.IsLinux()) return;
        var run = DesktopProgram.Run(windowed: false, ["DISPLAY", "WAYLAND_DISPLAY"], arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.True(run.ExitCode == 1, run.Describe());
        Assert.Contains("needs a display", run.StdErr);
        Assert.Contains("--headless --seconds N", run.StdErr);
        Assert.Contains("xvfb-run", run.StdErr);
        Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
