/*
 * Checks the balance report from the recorded figures up to the files the tool writes. Play runs a
 * real café with the bot and a RunRecorder, and its figures are compared with the game's own
 * counters; other tests feed RunFigures and ComparisonPage hand-made samples whose results can be
 * worked out on paper. The rest run ReportTool into a temporary folder and read the exit code and
 * the pages. Exit code 0 means the report was written, 2 that the command line was refused, and 1
 * that a configuration or output folder could not be used.
 */
using Brewstack.Platform;
using Brewstack.Report;

namespace Brewstack.Tests.Report;

public sealed class BalanceReportTests
{
    /// <summary>A fresh café played by the bot for <paramref name="seconds"/>, watched as --report watches it.</summary>
    private static (RunRecorder Run, World World) Play(int seed, float seconds)
    {
        var sink = new MemoryLogSink();
        var world = CafeGame.Start(WorldServices.Headless(seed, sink, new MemoryPreferenceStore()), CafeConfig.Load(CafeConfig.DefaultPath));
        var recorder = new RunRecorder(world, seconds);
        var bot = new PlayerBot(world);
        // The recorder looks before the bot acts, so each sample shows the state the previous
        // frame left.
        var host = new HeadlessHost(world) { BeforeFrame = w => { recorder.Watch(); bot.Drive(w); } };
        host.RunFor(seconds);
        // BeforeFrame does not run after the last frame, so this extra look is what records the
        // run's final state.
        recorder.Watch();
        Assert.Empty(sink.At(LogLevel.Error));
        return (recorder, world);
    }

    [Fact]
    public void AShortRunsFiguresAgreeWithWhatTheCafeCounted()
    {
        var (run, world) = Play(seed: 1, seconds: 330);
        // The figures come from the recorder, while the stats below and GlobalData are the game's
        // own. Both must be read after Play has finished, when they describe the same moment.
        var f = new RunFigures(run.Samples, run.Purchases, run.Steps, run.Workers);
        var stats = world.GetSingleton<CafeStats>()!;

        Assert.Equal(5, f.Minutes);
        // One sample a second with both ends included: 0 to 330 makes 331.
        Assert.Equal(331, f.Samples.Count);
        Assert.Equal(GlobalData.Cash, f.Last.Cash);
        Assert.Equal((stats.CashEarned, stats.GuestsServed), (f.Last.Earned, f.Last.Served));
        // The per-minute lists cover whole minutes only, so their sum stops at second 300 and
        // leaves out the last 30 seconds.
        Assert.Equal(f.Samples[300].Earned - f.First.Earned, f.IncomePerMinute.Sum());
        Assert.Equal(f.Samples[300].Served - f.First.Served, f.ServedPerMinute.Sum());
        Assert.True(f.Samples[300].Served > 0, "nobody was served in five minutes");
        Assert.NotNull(f.IncomeAtMinute(5));
        Assert.Null(f.IncomeAtMinute(15));

        // The starting cash opens the café; every pad and upgrade is bought once, in time order.
        Assert.Equal("MainDoor", f.Purchases[0].What);
        Assert.Equal(f.Purchases.Count, f.Purchases.Select(p => p.What).Distinct().Count());
        // OrderBy is stable, so purchases made at the same time keep their places and do not fail
        // this.
        Assert.Equal(f.Purchases.OrderBy(p => p.Time), f.Purchases);
        // Wealth never falls: spending moves cash out of the wallet, not out of the café.
        Assert.All(f.Samples.Zip(f.Samples.Skip(1)), pair => Assert.True(pair.Second.Wealth >= pair.First.Wealth));

        // The first worker is hired in the second minute and has been sampled each second since.
        var hired = Assert.Single(f.Workers);
        Assert.Equal(WorkerManager.Instance!.AllWorkers[0].Name, hired.Name);
        Assert.InRange(hired.IdleSeconds, 0, hired.HiredSeconds);
        // Being hired between seconds 60 and 120 of a 330-second run leaves 210 to 270 seconds on
        // the staff.
        Assert.InRange(hired.HiredSeconds, 330 - 120, 330 - 60);

        Assert.Equal(0, f.Steps[0].Step);
        Assert.Equal(0, f.Steps[0].Time);
        // Step numbers must rise strictly, but times may be equal because several steps can be
        // passed in one frame.
        Assert.All(f.Steps.Zip(f.Steps.Skip(1)), pair => Assert.True(pair.Second.Step > pair.First.Step && pair.Second.Time >= pair.First.Time));
    }

    [Fact]
    public void PerMinuteFiguresAndTheLongestWaitComeFromTheRightSeconds()
    {
        // Cash comes in at 1 a second and 10 more in the 90th second; one guest is served at 61 s.
        var samples = Enumerable.Range(0, 150).Select(t => new Sample(t, 0, 0, t + (t >= 90 ? 10 : 0), t >= 61 ? 1 : 0, t < 60 ? 2 : 0, 1, 0)).ToArray();
        var purchases = new[] { new Purchase(5, "A", 1), new Purchase(20, "B", 1), new Purchase(100, "C", 1), new Purchase(130, "D", 1) };
        var f = new RunFigures(samples, purchases, Array.Empty<StepReached>());

        Assert.Equal(2, f.Minutes); // 149 s: the third minute is not whole
        // A minute's income is the difference between the totals at its two ends: 60 - 0 = 60,
        // then 130 - 60 = 70 with the extra 10 included.
        Assert.Equal(new[] { 60, 70 }, f.IncomePerMinute);
        Assert.Equal(new[] { 0, 1 }, f.ServedPerMinute);
        // A minute averages the samples after its start up to and including its end. The first
        // therefore takes seconds 1 to 60, of which 59 have two waiting and the last has none.
        Assert.Equal(new[] { 59 * 2 / 60.0, 0 }, f.WaitingPerMinute);
        Assert.Equal(60, f.IncomeAtMinute(1));
        Assert.Null(f.IncomeAtMinute(3));
        // The gaps between purchases are 15, 80 and 30 seconds, so the longest runs from B at 20
        // to C at 100. With a single purchase, as below, there is no gap and the result is null.
        Assert.Equal(("B", "C", 80.0), (f.LongestWait!.Value.From.What, f.LongestWait.Value.To.What, f.LongestWait.Value.Seconds));
        Assert.Null(new RunFigures(samples, purchases[..1], Array.Empty<StepReached>()).LongestWait);
    }

    [Fact]
    public void TwoRunsWithTheSameSeedWriteTheSameReport()
    {
        using var folder = new TempFolder();
        string[] Run(string name)
        {
            var dir = Path.Combine(folder.Root, name);
            // A minute: the staff office is not built yet, so the page tells there is no staff.
            Assert.Equal(0, ReportTool.Run(["--seconds", "60", "--out", dir]));
            // Sorting makes the two lists line up by file name, which the pairwise comparison
            // below relies on.
            return Directory.GetFiles(dir).Order().ToArray();
        }
        var first = Run("a");
        var second = Run("b");

        Assert.Equal(new[] { "guests.png", "income.png", "report.md", "staff.png", "steps.png", "wealth.png" }, first.Select(Path.GetFileName));
        // Comparing bytes covers the plots as well as the page. Anything that varies between runs,
        // such as the output folder's name or the time of day, would break this if it were written
        // into a file.
        for (int i = 0; i < first.Length; i++) Assert.Equal(File.ReadAllBytes(first[i]), File.ReadAllBytes(second[i]));
        var page = File.ReadAllText(first.Single(f => f.EndsWith(".md", StringComparison.Ordinal)));
        Assert.Contains("| 5 min | not reached |", page);
        Assert.Contains("![wealth](wealth.png)", page);
        Assert.Contains("No worker was hired in this run.", page);
    }

    /// <summary>A report about another game than the one the player gets would mislead: the tool's run is --headless's, to the last object.</summary>
    [Fact]
    public void TheToolPlaysTheGameThatHeadlessPlaysAndWritesTheReportAfterItsSummary()
    {
        using var folder = new TempFolder();
        // Both runs share these options, so they can differ only in what the two commands do with
        // them.
        string[] run = ["--seconds", "90", "--seed", "3", "--player", "model", "--no-adverts"];
        var game = DesktopProgram.Run(false, ["--headless", .. run]);
        var tool = DesktopProgram.RunReportTool([.. run, "--out", folder.Combine("report")]);

        Assert.True(game.ExitCode == 0, game.Describe());
        Assert.True(tool.ExitCode == 0, tool.Describe());
        // Single also fails when the state line is missing or printed twice, so two outputs
        // without one cannot pass as equal.
        static string State(ProgramRun r) => r.StdOut.Split('\n').Single(line => line.StartsWith("state ", StringComparison.Ordinal));
        Assert.Equal(State(game), State(tool));
        Assert.StartsWith("report     ", tool.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]);
        Assert.True(File.Exists(Path.Combine(folder.Combine("report"), BalanceReport.PageFile)), tool.Describe());
    }

    /// <summary>
    /// Each row is checked twice: the parser must give exactly this message, and the tool must turn
    /// it into exit code 2. The rows cover a missing, repeated or unknown option, an option without
    /// its value, and values of the wrong kind or out of range.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seconds", "60" }, "--out DIR is needed: the folder the report is written into")]
    [InlineData(new[] { "--out" }, "--out needs a value")]
    [InlineData(new[] { "--out", "r", "--seconds", "0" }, "--seconds needs a number of seconds above 0, not '0'")]
    [InlineData(new[] { "--out", "r", "--seed", "1", "--seed", "2" }, "--seed is given more than once")]
    [InlineData(new[] { "--out", "r", "--config" }, "--config needs a value")]
    [InlineData(new[] { "--out", "r", "--player", "fast" }, "--player needs scripted or model, not 'fast'")]
    [InlineData(new[] { "--headless", "--out", "r" }, "unknown option --headless")]
    [InlineData(new[] { "--out", "r", "--compare-seed", "x" }, "--compare-seed needs a whole number, not 'x'")]
    [InlineData(new[] { "--out", "r", "--compare" }, "--compare needs a value")]
    public void TheToolRefusesAWrongCommandLine(string[] args, string error)
    {
        Assert.Equal(error, ReportOptionsParser.Parse(args).Error);
        Assert.Equal(2, ReportTool.Run(args));
    }

    [Fact]
    public void AReportNamesThePlayerWhoSteered()
    {
        using var folder = new TempFolder();
        var report = folder.Combine("report");
        string[] args = ["--seconds", "60", "--player", "model", "--out", report];
        // The parser is checked first, so a failure shows whether the option was misread or the
        // page failed to name the player.
        Assert.Equal(PlayerKind.Model, ReportOptionsParser.Parse(args).Options!.Player);
        Assert.Equal(0, ReportTool.Run(args));
        Assert.Contains("steered by the model player, a newcomer paced like a person.", File.ReadAllText(Path.Combine(report, BalanceReport.PageFile)));
    }

    [Fact]
    public void AnotherConfigurationIsPlayedAndABadOneStopsTheStart()
    {
        using var folder = new TempFolder();
        var config = folder.Combine("dear-door.json");
        // Replace changes nothing if the default file no longer holds this exact text. The price
        // would then stay at its default, and the $25 row expected below would be missing.
        File.WriteAllText(config, File.ReadAllText(CafeConfig.DefaultPath).Replace("\"door\": { \"price\": 10,", "\"door\": { \"price\": 25,", StringComparison.Ordinal));
        var report = folder.Combine("report");
        string[] args = ["--seconds", "60", "--config", config, "--out", report];
        Assert.Equal(0, ReportTool.Run(args));
        var page = File.ReadAllText(Path.Combine(report, BalanceReport.PageFile));
        Assert.Contains("# Balance report: seed 1, dear-door.json", page);
        Assert.Contains("| Café door | cash | $25 |", page);

        string[] comparing = ["--seconds", "60", "--out", report, "--compare", config];
        // The same path now holds broken JSON, so this has to come after the good run. It is then
        // tried both as the configuration to play and as the one to compare with, and either must
        // end with exit code 1.
        File.WriteAllText(config, "{");
        Assert.Equal(1, ReportTool.Run(args));
        Assert.Equal(1, ReportTool.Run(comparing));
    }

    [Fact]
    public void AComparisonNamesWhatDiffersBetweenTheRuns()
    {
        // Builds a two-minute run that earns 1 a second in the first minute and the given amount
        // over the second. The totals at second 120 are therefore 60 + 60 = 120 for A and 60 + 90
        // = 150 for B. The empty leftToBuy says that everything was bought.
        static RunFigures Run(int door, int till, int incomeSecondMinute) =>
            new(Enumerable.Range(0, 121).Select(t => new Sample(t, 0, t, t <= 60 ? t : 60 + (t - 60) * incomeSecondMinute / 60, 0, 0, 0, 0)).ToArray(),
                new[] { new Purchase(door, "MainDoor", 10), new Purchase(till, "TillCashierPad", 200) }, Array.Empty<StepReached>(), leftToBuy: Array.Empty<string>());
        var a = Run(door: 8, till: 100, incomeSecondMinute: 60);
        var b = Run(door: 9, till: 70, incomeSecondMinute: 90);

        var said = ComparisonPage.Differences(a, b);

        Assert.Contains("Cashier at the till was got 0:30 sooner in B (1:40 in A, 1:10 in B).", said);
        Assert.DoesNotContain(said, d => d.Contains("Café door", StringComparison.Ordinal)); // a second apart is the same time
        // The waits run from the door to the till: 100 - 8 = 92 seconds in A and 70 - 9 = 61 in B.
        Assert.Contains("The longest wait between two purchases was 1:32 (before Cashier at the till) in A and 1:01 (before Cashier at the till) in B.", said);
        Assert.Contains("Nothing was left to buy: in A from 1:40, in B from 1:10.", said);
        Assert.Contains("Cash earned: $120 in A, $150 in B (+$30).", said);
        // A run compared with itself must yield no sentences at all.
        Assert.Empty(ComparisonPage.Differences(a, a));
    }

    [Fact]
    public void ACompareSeedRunWritesBothReportsAndThePageThatComparesThem()
    {
        using var folder = new TempFolder();
        var report = folder.Combine("report");
        // No --seed is given, so A plays the default seed 1, and --compare-seed sets only B's.
        Assert.Equal(0, ReportTool.Run(["--seconds", "90", "--out", report, "--compare-seed", "2"]));

        // The comparison takes the top folder under the usual page name, and each run's full
        // report goes into its own subfolder, a or b.
        foreach (var file in new[] { "report.md", "compare-wealth.png", "compare-income.png", "a/report.md", "a/wealth.png", "b/report.md", "b/income.png" })
            Assert.True(File.Exists(Path.Combine(report, file)), file + " is missing");
        var page = File.ReadAllText(Path.Combine(report, BalanceReport.PageFile));
        Assert.StartsWith("# Balance comparison: A is seed 1, cafe.json, B is seed 2, cafe.json", page);
        // Ninety seconds never reach minute 5, so neither run has a figure and the difference cell
        // stays empty.
        Assert.Contains("| income in minute 5 | not reached | not reached |  |", page);
        Assert.Contains("| Café door |", page);
        Assert.StartsWith("# Balance report: seed 2, cafe.json", File.ReadAllText(Path.Combine(report, "b", BalanceReport.PageFile)));
    }

    /// <summary>An output folder that cannot take files used to be found out only after the whole run.</summary>
    [Fact]
    public void AnOutputFolderThatCannotBeWrittenIsRefusedBeforePlaying()
    {
        using var folder = new TempFolder();
        // An ordinary file stands where a parent folder is needed, so the report folder below it
        // cannot be created.
        var notAFolder = folder.Combine("file");
        File.WriteAllText(notAFolder, "");
        var playing = System.Diagnostics.Stopwatch.StartNew();
        Assert.Equal(1, ReportTool.Run(["--seconds", "36000", "--out", Path.Combine(notAFolder, "report")]));
        // The exit code alone would not show when the refusal came. Ten hours of play are asked
        // for, so the time limit is what tells an early refusal from one made after the run.
        Assert.True(playing.Elapsed < TimeSpan.FromSeconds(10), $"refused only after {playing.Elapsed}");
    }
}
