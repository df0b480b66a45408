/*
 * Checks how runs of the built program end when they are stopped by a signal, cannot write their
 * screenshot or are given an option that belongs to another tool. Those tests read the exit code,
 * the output and what is left in a temporary folder. The last test works on Log in memory and
 * shows how a resolved error stops counting.
 */
using System.Diagnostics;
using Brewstack.Platform;

namespace Brewstack.Tests.Desktop;

public sealed class HeadlessRunTests
{
    /// <summary>It used to die at once (exit 143), without its summary or the time played.</summary>
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_headless_run_asked_to_stop_by_a_signal_prints_its_summary_stores_the_time_played_and_exits_0(string signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        // The length is far beyond any test run, so only the signal can end it. Start and Finish
        // are separate calls so that the signal can be sent in between.
        using var game = DesktopProgram.Start("--headless", "--seconds", "10000000", "--save", folder.Save);
        // The save file appearing shows the game is up; signalling earlier could hit the process
        // before it is ready.
        var playing = Stopwatch.StartNew();
        while (!File.Exists(folder.Save) && playing.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
        Thread.Sleep(1000);
        using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString()])) kill.WaitForExit();
        var run = DesktopProgram.Finish(game);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains($"stopped    by SIG{signal} after ", run.StdOut);
        Assert.Matches(@"state\s+[0-9a-f]{16}", run.StdOut);
        using var save = StoreFixtures.Connect(folder.Save);
        var stored = StoreFixtures.Scalar(save, "SELECT value FROM prefs WHERE key = 'StatsSecondsPlayed'");
        // The store keeps the float's 32 bits as an integer, so 1.0 is stored as 1065353216 and
        // has to be reinterpreted, not converted.
        Assert.True(BitConverter.Int32BitsToSingle((int)(long)stored!) > 0, run.Describe());
    }

    /// <summary>A screenshot folder that cannot take files used to be found out only after the frames were rendered.</summary>
    [Fact]
    public void A_screenshot_that_cannot_be_written_is_refused_before_rendering()
    {
        using var folder = new TempFolder();
        var notAFolder = folder.Combine("file");
        // A plain file stands where the path needs a folder, so nothing can be created beneath it.
        File.WriteAllText(notAFolder, "");
        var run = DesktopProgram.Run(false, "--screenshot", Path.Combine(notAFolder, "shot.png"));
        Assert.True(run.ExitCode == 1, run.Describe());
        Assert.StartsWith("Brewstack: cannot save the screenshot as ", Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Empty(run.StdOut);
    }

    [Fact]
    public void The_report_option_points_to_the_report_tool_in_one_line_and_plays_nothing()
    {
        using var folder = new TempFolder();
        var report = folder.Combine("report");
        var run = DesktopProgram.Run(false, "--headless", "--seconds", "36000", "--report", report);
        Assert.True(run.ExitCode == 2, run.Describe());
        var said = Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("Brewstack: the balance report is a tool of its own: dotnet run --project src/Brewstack.Report -- --out DIR [--seconds N] ...", said);
        Assert.Empty(run.StdOut);
        Assert.False(Directory.Exists(report));
    }

    [Fact]
    public void An_error_said_to_be_over_no_longer_counts_against_the_run()
    {
        var sink = new MemoryLogSink();
        var log = new Log(sink);
        log.Error("Saving failed");
        log.Resolved("Saving works again");
        Assert.Equal((1, 0), (log.Errors, log.Unresolved));
        log.Error("Saving failed");
        log.Error("Something else broke");
        log.Resolved("Saving works again");
        Assert.Equal((3, 1), (log.Errors, log.Unresolved));
        // Three errors and two Resolved lines make five, so Resolved is logged at Error level
        // without adding to Errors.
        Assert.Equal(5, sink.At(LogLevel.Error).Count());
    }
}
