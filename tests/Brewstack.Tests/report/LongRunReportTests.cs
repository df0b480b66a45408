using Brewstack.Desktop;
using Brewstack.Platform;
using Brewstack.Report;

namespace Brewstack.Tests.Report;

/// <summary>
/// Twenty minutes of the bot's play, long enough for the drive-thru, the special guests' rewards,
/// an advert's cash and levels given for adverts; played once for the whole class.
/// </summary>
public sealed class TwentyMinutesPlayed
{
    public const int Seconds = 1200;

    public TwentyMinutesPlayed()
    {
        var sink = new MemoryLogSink();
        var world = CafeGame.Start(WorldServices.Headless(1, sink, new MemoryPreferenceStore()), CafeConfig.Load(CafeConfig.DefaultPath));
        var recorder = new RunRecorder(world, Seconds);
        var bot = new PlayerBot(world);
        new HeadlessHost(world) { BeforeFrame = w => { recorder.Watch(); bot.Drive(w); } }.RunFor(Seconds);
        recorder.Watch();
        Errors = sink.At(LogLevel.Error).Count();
        // The stored state is the current world's, and that is this thread's: read it here.
        PurchasesMade = GlobalData.PurchasesMade;
        Figures = RunFigures.Of(recorder);
        Page = ReportPage.Write(Figures, "t", "the scripted player", ReportPlots.All.Select(p => p.File).ToArray());
    }

    public int Errors { get; }
    public int PurchasesMade { get; }
    public RunFigures Figures { get; }
    public string Page { get; }
}

public sealed class LongRunReportTests(TwentyMinutesPlayed run) : IClassFixture<TwentyMinutesPlayed>
{
    private RunFigures F => run.Figures;

    [Fact]
    public void EveryStepReachedIsListedOnceAndInOrderEvenWhenPassedInTheSameFrame()
    {
        Assert.Equal(0, run.Errors);
        var steps = F.Steps.Select(s => s.Step).ToArray();
        Assert.Equal(Enumerable.Range(0, F.Last.Step + 1), steps);
        Assert.True(F.Last.Step > 10, "the tutorial did not get past the step passed in one frame with the next");
        // At least one step lasted no time at all, and still has its row.
        int quick = Enumerable.Range(0, F.Steps.Count).First(i => F.StepDuration(i) == 0);
        Assert.Contains($"| {F.Steps[quick].Step} | {ReportPage.Clock(F.Steps[quick].Time)} | 0:00 |", run.Page);
    }

    [Fact]
    public void TheSourcesOfCashAddUpToTheCashEarnedAndEachIsThere()
    {
        var sources = F.Sources;
        Assert.Equal(F.Last.Earned - F.First.Earned, sources.Total);
        Assert.All(ReportPage.SourceRows(sources), source => Assert.True(source.Cash > 0, $"no cash from {source.Name}"));
        // Minute by minute too: the stacked income bars are the income.
        Assert.Equal(F.IncomePerMinute, F.IncomeBySourcePerMinute.Select(s => s.Total));

        Assert.Equal(sources.Adverts, F.Gifts.Where(g => g.How == PaidWith.Advert).Sum(g => g.Cash));
        Assert.Equal(sources.Rewards, F.Gifts.Where(g => g.How == PaidWith.Reward).Sum(g => g.Cash));
        Assert.Contains(F.Gifts, g => g.What == "Rider's order" && g.Cash >= SpecialOrder.RewardMin);
        Assert.Contains(F.Gifts, g => g.What == "Cash advert" && g.Cash == MediationManager.MoneyReward);
        Assert.Contains($"| adverts | ${sources.Adverts} |", run.Page);
    }

    [Fact]
    public void LevelsGivenForAdvertsAreListedWithTheirPaymentAndLeaveThePurchaseCountAlone()
    {
        var given = F.Purchases.Where(p => p.PaidWith == PaidWith.Advert).ToArray();
        Assert.NotEmpty(given);
        Assert.All(given, p => Assert.Equal(0, p.Price));
        Assert.Equal(F.Purchases.Count - given.Length, run.PurchasesMade);
        int number = F.Purchases.ToList().IndexOf(given[0]) + 1;
        Assert.Contains($"| {number} | {ReportPage.Clock(given[0].Time)} | {given[0].What} | advert |  |", run.Page);
    }

    [Fact]
    public void TheDriveThruIsShownOnceItsLaneOpenedInThePlayersWords()
    {
        Assert.True(F.LaneOpened);
        Assert.True(F.CarsServed > 0);
        Assert.Equal(F.CarsServed, F.CarsPerMinute.Sum());
        Assert.Contains($"{F.CarsServed} cars served", run.Page);
        Assert.Contains($"| cars served at the drive-thru | {F.CarsServed} |", run.Page);
        Assert.Contains("![cars](cars.png)", run.Page);
        Assert.DoesNotContain("no cars yet", run.Page);
        // No scene name is left where the player's name belongs.
        foreach (var inner in new[] { "MainDoor", "TillCashierPad", "Worker0", "Area |", "DriveThruWindow" }) Assert.DoesNotContain(inner, run.Page);
    }
}
