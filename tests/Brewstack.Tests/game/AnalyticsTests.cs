/*
 * Checks which analytics events play sends and how they are written to disk. Most tests start a
 * headless café, trigger one action and compare the whole recorded list, so a missing, extra or
 * reordered event fails. Events go to two services: one takes a name with an optional parameter
 * and value, the other a completed progression with a story name. The fixtures record them in
 * memory, while the later tests point the log file writers at real paths, including broken ones.
 * Game state such as the cash is global, so each test sets what it needs after building its
 * fixture.
 */
using Brewstack.Platform;
using Helper;

namespace Brewstack.Tests.Game;

public sealed class AnalyticsTests
{
    /// <summary>
    /// With only a name given, parameter and value stay null, so the expected event must carry
    /// neither. Expected events are new instances, which means the list comparisons rely on events
    /// being equal by value.
    /// </summary>
    private static AnalyticsEvent E(string name, string? parameter = null, string? value = null) => new(name, parameter, value);

    /// <summary>
    /// Fixes the status and the first level, leaving only the story name to vary between
    /// expectations.
    /// </summary>
    private static ProgressionEvent Zorvel(string second) => new(ProgressionStatus.Complete, "Zorvel", second);

    [Fact]
    public void EachAnalyticsWrapperIsNamedAfterTheServiceItFeeds()
    {
        var cafe = new CafeFixture();
        Assert.NotNull(cafe.World.Find("EventAnalytics")?.GetComponent<EventAnalyticsConnection>());
        Assert.NotNull(cafe.World.Find("ProgressionAnalytics")?.GetComponent<AnalyticsMediator>());
    }

    [Fact]
    public void UnlockingAnAreaNamedKitchenSendsItsThreeEvents()
    {
        var cafe = new CafeFixture(fresh: true);
        var door = cafe.Area("MainDoor");
        // The story name is taken from the unlocked object's name, so the rename has to come
        // before the avatar pays. "Kitchen" then turns up as a parameter value, as the end of an
        // event name and as the end of "Area_UnlockKitchen".
        door.UnLockedObject.Name = "Kitchen";
        GlobalData.Cash = 1000;
        cafe.PlaceAvatar(door.Transform.Position);
        cafe.RunFor(4f);

        Assert.True(door.IsUnLocked);
        // The login event is not part of the unlock, so it is filtered out before the exact
        // comparison.
        var sent = ((MemoryEventAnalytics)cafe.World.EventAnalytics).Events.Where(e => e.Name != EventLogFile.LoginEvent);
        Assert.Equal(new[] { E("Zorvel_Unlock_Items_", "Zorvel_Unlock_Items_", "Kitchen"), E("Zorvel_Unlock_Items_Kitchen") }, sent);
        Assert.Equal(new[] { Zorvel("Area_UnlockKitchen") }, ((MemoryProgressionAnalytics)cafe.World.ProgressionAnalytics).Events);
    }

    [Fact]
    public void EveryAreaUnlocksUnderAStoryOfItsOwn()
    {
        var cafe = new CafeFixture(fresh: true);
        var stories = cafe.World.Objects.Select(o => o.GetComponent<Area>()).OfType<Area>().Select(a => a.UnLockedObject.Name).ToList();
        // Guards the next check: with no areas found, 0 would equal 0 and the test would pass
        // without testing anything.
        Assert.True(stories.Count > 5);
        // Two areas sharing an object name would send identical stories and could not be told
        // apart in the analytics.
        Assert.Equal(stories.Count, stories.Distinct().Count());
    }

    [Fact]
    public void StaffPurchasesAndAdvertRequestsSendTheirStories()
    {
        var ads = new AdsFixture(step: 30);
        ads.Cafe.RunFor(1f);
        // Drops whatever the first second of play sent, so that the exact lists below hold only
        // the hire.
        ads.ForgetEvents();
        var staff = WorkerManager.Instance!;
        staff.HireWorker();
        // One purchase sends two events: a general one with the story as its value, then one with
        // the story joined to the name. The first hire counts from 0.
        Assert.Equal(new[] { E("Zorvel_Buy_Worker_", "Zorvel_Buy_Worker", "Hire_Worker_0"), E("Zorvel_Buy_Worker_Hire_Worker_0") }, ads.Sent());
        Assert.Equal(new[] { Zorvel("Hire_Worker_0") }, ads.Progression.Events);

        // Cleared again so that the hire does not show up in the list expected for the advert.
        ads.ForgetEvents();
        ads.Hud.HRPanel!.Show();
        staff.RefreshPanel();
        Assert.True(ads.Hud.WorkerSpeedButtonRewarded!.Click());
        ads.WatchToTheEnd();
        // The order follows the flow: the click is reported when the advert is asked for, the
        // upgrade pair only once it has been watched to the end. "Rewarded" in the story sets it
        // apart from a paid upgrade.
        Assert.Equal(new[]
        {
            E("Zorvel_RewardClick"), E("Zorvel_Buy_Worker_", "Zorvel_Buy_Worker", "Speed_Rewarded1"), E("Zorvel_Buy_Worker_Speed_Rewarded1"),
        }, ads.Sent());
        Assert.Equal(new[] { Zorvel("Speed_Rewarded1") }, ads.Progression.Events);
    }

    [Fact]
    public void TheAvatarsLevelsAreReportedAsBoughtOrWatched()
    {
        var ads = new AdsFixture(step: 30);
        // Enough for the paid level; the second level is paid for by the advert.
        GlobalData.Cash = 10_000;
        ads.ForgetEvents();
        GlobalEvents.InvokePlayerCapacity();
        ads.Hud.PlayerUpdatePanel!.Show();
        ads.Hud.PlayerCapacityButtonRewarded!.Click();
        ads.WatchToTheEnd();
        // Both ways of levelling share one count: the bought level is 1, so the watched one is 2
        // and not Rewarded1.
        Assert.Equal(new[]
        {
            E("Zorvel_Buy_Player_", "Zorvel_Buy_Player", "Capacity_1"), E("Zorvel_Buy_Player_Capacity_1"),
            E("Zorvel_RewardClick"), E("Zorvel_Buy_Player_", "Zorvel_Buy_Player", "Capacity_Rewarded2"), E("Zorvel_Buy_Player_Capacity_Rewarded2"),
        }, ads.Sent());
        Assert.Equal(new[] { Zorvel("Capacity_1"), Zorvel("Capacity_Rewarded2") }, ads.Progression.Events);
    }

    [Fact]
    public void ASecondWrapperNeverTakesOver()
    {
        var ads = new AdsFixture(step: 30);
        // Taken before the second pair exists, so the checks below compare against the wrappers
        // that came first.
        var (events, progression) = (EventAnalyticsConnection.instance, AnalyticsMediator.instance);
        var later = ads.Cafe.World.CreateObject("LaterScene");
        later.AddComponent<EventAnalyticsConnection>();
        var secondMediator = later.AddComponent<AnalyticsMediator>();
        // Gives the new components a few frames to start, so that a late takeover would show.
        ads.Cafe.RunFor(0.1f);
        Assert.Same(events, EventAnalyticsConnection.instance);
        Assert.Same(progression, AnalyticsMediator.instance);
        Assert.True(secondMediator.GameObject.IsDestroyed);
    }

    [Fact]
    public void TheLogFilesHoldOneFlushedJsonLinePerEvent()
    {
        var folder = Directory.CreateTempSubdirectory("brewstack-analytics").FullName;
        var log = new Log(new MemoryLogSink());
        // Passed in as the clock, so the expected time does not depend on how long the test runs.
        // 1800.25 has an exact binary form, which lets it be compared without a tolerance after
        // its trip through JSON.
        double played = 1800.25;
        var events = new EventLogFile(Path.Combine(folder, EventLogFile.FileName), log, () => played);
        var progression = new ProgressionLogFile(Path.Combine(folder, ProgressionLogFile.FileName), log, () => played);
        events.LogEvent("Zorvel_Buy_Worker_", "Zorvel_Buy_Worker", "Hire_Worker_0");
        events.LogEvent("Zorvel_Buy_Worker_Hire_Worker_0");
        progression.Progression(ProgressionStatus.Complete, "Zorvel", "Hire_Worker_0");

        // Read while the writer is still in use and has not been closed, so the lines can only be
        // there if each was flushed as it was logged.
        var lines = File.ReadAllLines(Path.Combine(folder, EventLogFile.FileName));
        Assert.Equal(2, lines.Length);
        using (var first = System.Text.Json.JsonDocument.Parse(lines[0]))
        {
            Assert.Equal("Zorvel_Buy_Worker_", first.RootElement.GetProperty("event").GetString());
            Assert.Equal("Hire_Worker_0", first.RootElement.GetProperty("parameters").GetProperty("Zorvel_Buy_Worker").GetString());
            // Half an hour of play, however little wall time it took.
            Assert.Equal(1800.25, first.RootElement.GetProperty("gameTime").GetDouble());
        }
        // The whole file is parsed as one document, which allows a trailing newline but would
        // throw on a second line.
        using var line = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, ProgressionLogFile.FileName)));
        Assert.Equal("Complete", line.RootElement.GetProperty("status").GetString());
        Assert.Equal("Hire_Worker_0", line.RootElement.GetProperty("progression02").GetString());
        Assert.Equal(1800.25, line.RootElement.GetProperty("gameTime").GetDouble());
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void AnUnwritableDiskCostsOnlyTheAnalyticsLinesAndIsLoggedOnce()
    {
        // A file where the folder should be: no line can ever be written below it.
        var blocker = Path.GetTempFileName();
        // Only the two analytics services are swapped. They keep the café's own log, which is how
        // their warnings reach the sink counted below.
        var cafe = new CafeFixture(tutorialStep: 30, services: s => s with
        {
            EventAnalytics = new EventLogFile(Path.Combine(blocker, EventLogFile.FileName), s.Log),
            ProgressionAnalytics = new ProgressionLogFile(Path.Combine(blocker, ProgressionLogFile.FileName), s.Log),
        });
        GlobalData.Cash = 10_000;
        GlobalEvents.InvokePlayerCapacity();
        GlobalEvents.InvokePlayerSpeed();
        cafe.RunFor(2f);

        // Both upgrades still go through, so a failed write does not stop the game code that sent
        // the event.
        Assert.Equal((1, 1), (GlobalData.PlayerCapacity, GlobalData.PlayerMovementSpeed));
        Assert.Empty(cafe.Errors);
        Assert.Equal(2, cafe.Sink.At(LogLevel.Warning).Count(l => l.StartsWith("Analytics:"))); // once per log file
        File.Delete(blocker);
    }

    [Fact]
    public void ALineLeftTornIsEndedBeforeTheNextSoEveryLaterLineReadsWhole()
    {
        using var folder = new TempFolder();
        var path = folder.Combine(EventLogFile.FileName);
        // A line cut off partway, with no newline, as a crash during a write would leave it.
        // Appending straight after it would spoil the next event too.
        File.WriteAllText(path, "{\"time\":\"2026-12-29T1");
        var events = new EventLogFile(path, new Log(new MemoryLogSink()));
        events.LogEvent("first");
        events.LogEvent("second");

        var lines = File.ReadAllLines(path);
        // The torn text stays as it was on a line of its own; the writer ends it and does not
        // repair or remove it.
        Assert.Equal("{\"time\":\"2026-12-29T1", lines[0]);
        Assert.Equal(["first", "second"], lines[1..].Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
        Assert.EndsWith("\n", File.ReadAllText(path));
    }

    [NeedsFifosTheory]
    [InlineData(EventLogFile.FileName, "fifo", "it is a FIFO, not a file")]
    [InlineData(ProgressionLogFile.FileName, "fifo", "it is a FIFO, not a file")]
    [InlineData(EventLogFile.FileName, "folder", "it is a folder, not a file")]
    public void AnAnalyticsFileThatIsNoRegularFileIsSkippedWithOneWarningAndNeverWaitedOn(string name, string kind, string said)
    {
        using var folder = new TempFolder();
        var path = folder.Combine(name);
        OddFiles.Make(kind, path);
        var sink = new MemoryLogSink();
        var events = new EventLogFile(path, new Log(sink));
        var progression = new ProgressionLogFile(path, new Log(sink));
        // Opening a FIFO for writing can block until something reads from it, so the call runs
        // under a time limit and a hang becomes a failure.
        OddFiles.WithinSeconds(() =>
        {
            if (name == EventLogFile.FileName) events.LogEvent("first");
            else progression.Progression(ProgressionStatus.Complete, "Zorvel", "first");
            return true;
        });
        // Both writers share this sink and path though only one logs, so the single warning
        // allowed covers the two together.
        Assert.Contains($"({said})", Assert.Single(sink.At(LogLevel.Warning)));
    }
}
