/*
 * Tests how the path of the save is chosen. The first two tests call SaveLocation directly, for
 * the default place on Unix and for a path given as an option. The last runs the desktop program
 * with a blank --save and expects exit code 2 with the usage on standard error.
 */
using Brewstack.Platform;

namespace Brewstack.Tests;

public class StoreLocationTests
{
    /// <summary>
    /// Of these values only the absolute one is used; null, empty and relative ones all lead to
    /// .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/ana", "/data/xdg/brewstack/brewstack.db")]
    [InlineData(null, "/home/ana", "/home/ana/.local/share/brewstack/brewstack.db")]
    [InlineData("", "/home/ana", "/home/ana/.local/share/brewstack/brewstack.db")]
    [InlineData("relative/data", "/home/ana", "/home/ana/.local/share/brewstack/brewstack.db")]
    public void The_default_save_follows_the_xdg_rules(string? xdgDataHome, string home, string expected)
    {
        // On Windows the cases pass without checking anything.
        if (OperatingSystem.IsWindows()) return; // Unix paths only mean something there
        Assert.Equal(expected, SaveLocation.UnixDefaultPath(xdgDataHome, home));
    }

    [Fact]
    public void A_save_option_names_a_file_or_a_folder()
    {
        using var folder = new TempFolder();
        string cwd = Directory.GetCurrentDirectory();
        string sep = Path.DirectorySeparatorChar.ToString();

        // Nothing exists at this path and it has no trailing separator, so it is taken as a file
        // name.
        Assert.Equal(folder.Combine("slot.db"), SaveLocation.Resolve(folder.Combine("slot.db")));
        // The folder exists, so the default file name is added even without a trailing separator.
        Assert.Equal(folder.Save, SaveLocation.Resolve(folder.Root));
        // This folder does not exist yet; the trailing separator alone marks it as one.
        Assert.Equal(folder.Combine("later", SaveLocation.FileName), SaveLocation.Resolve(folder.Combine("later") + sep));
        // Relative paths come back joined to the current directory.
        Assert.Equal(Path.Combine(cwd, "saves", "slot.db"), SaveLocation.Resolve(Path.Combine("saves", "slot.db")));
        Assert.Equal(Path.Combine(cwd, "saves", SaveLocation.FileName), SaveLocation.Resolve("saves" + sep));
        Assert.Throws<ArgumentException>(() => SaveLocation.Resolve(" "));
    }

    [Theory]
    [InlineData(" ")]
    [InlineData("\t ")]
    public void A_blank_save_path_is_refused_with_the_usage(string blank)
    {
        var run = DesktopProgram.Run(windowed: false, "--headless", "--save", blank);
        Assert.True(run.ExitCode == 2, run.Describe());
        Assert.Contains("--save needs a file or folder path, not a blank one", run.StdErr);
        Assert.Contains("Usage:", run.StdErr);
    }
}
