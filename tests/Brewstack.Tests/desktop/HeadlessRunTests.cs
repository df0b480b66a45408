using System.Diagnostics;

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
        using var game = DesktopProgram.Start("--headless", "--seconds", "10000000", "--save", folder.Save);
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
        Assert.True(BitConverter.Int32BitsToSingle((int)(long)stored!) > 0, run.Describe());
    }
}
