/*
 * Starts the program on Linux with no usable display and expects exit code 1 and a single line on
 * stderr. Both tests take DISPLAY and WAYLAND_DISPLAY out of the child's environment, so the
 * machine's own display does not decide the result.
 */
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
        // Dropping empty entries turns the "" row into no arguments at all, rather than one empty
        // argument.
        var run = DesktopProgram.Run(windowed: false, ["DISPLAY", "WAYLAND_DISPLAY"], arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.True(run.ExitCode == 1, run.Describe());
        Assert.Contains("needs a display", run.StdErr);
        Assert.Contains("--headless --seconds N", run.StdErr);
        Assert.Contains("xvfb-run", run.StdErr);
        Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>Both crashed the window library (exit 139) before it said a word.</summary>
    [Theory]
    [InlineData("DISPLAY", ":97", "cannot open the display DISPLAY=:97")]
    [InlineData("WAYLAND_DISPLAY", "wayland-97", "needs an X display for its window and DISPLAY is not set")]
    public void A_display_that_cannot_be_opened_is_said_in_one_line_and_exits_1(string variable, string value, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        // An X server for display :97 would have its socket here, and the first row would then
        // find a display.
        Assert.False(File.Exists("/tmp/.X11-unix/X97"), "a display :97 is running here");
        using var folder = new TempFolder();
        // The one variable is put back after both are removed. The empty runtime folder holds no
        // wayland-97 socket to connect to.
        var set = new Dictionary<string, string> { [variable] = value, ["XDG_RUNTIME_DIR"] = folder.Root };
        var run = DesktopProgram.Run(windowed: false, ["DISPLAY", "WAYLAND_DISPLAY"], set, "--save", folder.Save);
        Assert.True(run.ExitCode == 1, run.Describe());
        Assert.Contains(said, Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.False(File.Exists(folder.Save));
    }
}
