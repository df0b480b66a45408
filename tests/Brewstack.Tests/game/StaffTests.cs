/*
 * Checks what hired workers do: which job they take and when, how they restock, clean, sleep and
 * get going again when stuck, and how hiring, levels and the staff panel behave. A test builds a
 * café, hires through Staff, advances game time with Step, RunFor or RunUntil, and then reads the
 * state of workers and stations. The manager and the wallet are static, so the café has to exist
 * before Staff is used. Helpers produce at once what play would bring about slowly: a stocked
 * counter, a dirty table, a loaded worker, or one stranded in the middle of a job.
 */
using System.Numerics;
using Brewstack.Platform;
using Helper;
using Xunit.Abstractions;

namespace Brewstack.Tests.Game;

/// <summary>
/// The output helper logs the figures measured in the long runs, so that one can see how near they
/// came to their limits.
/// </summary>
public sealed class StaffTests(ITestOutputHelper output)
{
    /// <summary>
    /// Looked up on each use and not kept, so it follows the café the running test has built.
    /// </summary>
    private static WorkerManager Staff => WorkerManager.Instance!;

    /// <summary>The finished café with <paramref name="hired"/> workers taken on, levels as given.</summary>
    private static CafeFixture WithWorkers(int hired, Action<CafeConfig>? tweak = null)
    {
        var cafe = new CafeFixture(tweak);
        for (int i = 0; i < hired; i++) Staff.HireWorkerRewarded();
        return cafe;
    }

    /// <summary>
    /// AllWorkers also holds workers not hired yet, whose objects are inactive; the hired ones come
    /// first, so W(0) is the first one taken on.
    /// </summary>
    private static Worker W(int i) => Staff.AllWorkers[i];

    [Fact]
    public void ThreeWorkersRunTheCafeForHalfAnHourWhileTheAvatarOnlyStandsAtTheTill()
    {
        var cafe = WithWorkers(3);
        int credited = 0;
        // Attached before any time is played, so no credit is missed when the cash is balanced at
        // the end.
        GlobalEvents.Hub.OnCurrencyAddition += (type, n) => credited += type == CurrencyTypes.Cash ? n : 0;
        cafe.PlaceAvatar(cafe.TillSpot);
        // The list is fixed here because the arrays below refer to tables by their index in it.
        var tables = cafe.Tables.Tables.Where(t => t.GameObject.ActiveInHierarchy).ToList();
        var dirtyFor = new double[tables.Count];
        double longestDirty = 0, longestStuck = 0;
        var still = new double[3];
        var last = new Vector3[3];
        int cleanings = 0;
        var wasDirty = new bool[tables.Count];
        double dt = cafe.Host.FrameTime;
        // Only sales take items off the serving counter (the till's cash pile fills up: nobody collects it).
        int sold = 0, onCounter = 0;
        // The hook runs ahead of each frame and so sees the state the previous frame left; it only
        // measures and changes nothing in the café.
        cafe.Host.BeforeFrame = _ =>
        {
            // A fall in the pile counts as sales and a rise as none: 6 to 4 adds 2, 4 to 7 adds 0.
            // An item placed in the same frame as a sale hides it, so the sum can be too low but
            // not too high.
            sold += Math.Max(0, onCounter - cafe.CounterPile);
            onCounter = cafe.CounterPile;
            for (int i = 0; i < tables.Count; i++)
            {
                bool dirty = tables[i].Garbage != null;
                // Counted on the change from dirty to clean, so a table that stays clean is not
                // counted again.
                if (wasDirty[i] && !dirty) cleanings++;
                wasDirty[i] = dirty;
                dirtyFor[i] = dirty ? dirtyFor[i] + dt : 0;
                longestDirty = Math.Max(longestDirty, dirtyFor[i]);
            }
            for (int i = 0; i < 3; i++)
            {
                var w = W(i);
                // The squared limit means 0.001 units in a frame. The positions start at zero,
                // which at worst makes the first frame count as a move.
                bool moved = Vector3.DistanceSquared(w.Transform.Position, last[i]) > 1e-6f;
                last[i] = w.Transform.Position;
                // Sleeping at its place in the office is not being stuck.
                still[i] = moved || !w.isWorking ? 0 : still[i] + dt;
                longestStuck = Math.Max(longestStuck, still[i]);
            }
        };
        cafe.RunFor(1800f);

        output.WriteLine($"sold {sold} items, {cleanings} tables cleaned, longest dirty {longestDirty:0} s, longest stuck {longestStuck:0.0} s");
        Assert.Empty(cafe.Errors);
        Assert.True(sold > 100, $"only {sold} items sold in half an hour");
        Assert.True(cleanings > 40, $"only {cleanings} tables cleaned");
        Assert.True(longestDirty < 120, $"a table stayed dirty for {longestDirty:0} s");
        // The watchdog itself may let a worker stand for its full time; the extra second leaves
        // room for it to get moving.
        Assert.True(longestStuck <= Worker.WatchdogSeconds + 1, $"a worker at work stood still for {longestStuck:0.0} s");
        // Cash as in the soak: every object placed is either credited or still on a pile.
        var piles = cafe.World.Objects.Select(o => o.GetComponent<CashGenerator>()).OfType<CashGenerator>().ToList();
        // If the piles received 50 and 30 were credited, 20 must still lie on them. A difference
        // means cash was lost or credited twice.
        Assert.Equal(piles.Sum(p => p.Received), credited + piles.Sum(p => p.OnPile));
    }

    /// <summary>Puts items on the serving counter without a sale (nobody stands at the till).</summary>
    private static CafeFixture StockedCafe(int onCounter, Action<CafeConfig>? tweak = null)
    {
        var cafe = new CafeFixture(tweak);
        // With 0 the counter stays as the new café has it.
        if (onCounter > 0) cafe.StockCounter(onCounter);
        return cafe;
    }

    /// <summary>
    /// The rows lie on both sides of each limit: 2 is fed and 3 is not with one worker, 5 is fed
    /// and 6 is not with two.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(1, 3, false)]
    [InlineData(2, 5, true)]
    [InlineData(2, 6, false)]
    public void TheServingCounterIsFedBelowThreeItemsWithOneWorkerAndBelowSixWithMore(int hired, int onCounter, bool fed)
    {
        var cafe = StockedCafe(onCounter);
        for (int i = 0; i < hired; i++) Staff.HireWorkerRewarded();
        // The extra tenth of a second covers a few frames, so the decision has been made but
        // little else has happened.
        cafe.RunFor(Worker.DecisionDelay + 0.1f);
        Assert.Equal(fed, Staff.AllWorkers.Take(hired).Any(w => w.State == WorkerState.OnSaleCounter));
        // The worker's state and the counter's claim are set on different objects and must agree;
        // isNotWorker is false while a worker has the job.
        Assert.Equal(fed, !cafe.Counter.isNotWorker);
    }

    [Theory]
    [InlineData(3, 1)] // up to three workers: one cleans at a time
    [InlineData(4, 2)] // with four, every dirty table gets one
    public void CleanersAreOneAtATimeWithUpToThreeWorkersAndAsManyAsNeededWithMore(int hired, int cleaners)
    {
        // Ten items lie above both counter limits, so no worker is drawn off to the counter and
        // only the tables offer work.
        var cafe = StockedCafe(10);
        foreach (var table in cafe.Tables.Tables) table.NeedCleaner = true;
        for (int i = 0; i < hired; i++) Staff.HireWorkerRewarded();
        cafe.RunFor(Worker.DecisionDelay + 0.1f);
        Assert.Equal(cleaners, Staff.AllWorkers.Count(w => w.State == WorkerState.OnTable));
        // Claims are counted apart from states: two workers sent to one table would give two
        // cleaners but a single claim.
        Assert.Equal(cleaners, cafe.Tables.Tables.Count(t => !t.isNotWorker));
    }

    [Fact]
    public void AnIdleWorkerSleepsAndTakesAJobTheFrameAfterOneComes()
    {
        var cafe = StockedCafe(10);
        Staff.HireWorkerRewarded();
        cafe.RunFor(3f);
        var worker = W(0);
        Assert.Equal(WorkerState.Free, worker.State);
        Assert.True(worker.SleepingBalloon!.ActiveSelf);

        while (cafe.Counter.Pile.items.Count > 0) cafe.World.Destroy(cafe.Counter.Pile.Pop());
        // A single frame is played, so the sleeper must notice the emptied counter without waiting
        // out another decision delay.
        cafe.Host.Step();
        Assert.Equal(WorkerState.OnSaleCounter, worker.State);
        Assert.False(worker.SleepingBalloon.ActiveSelf);
    }

    /// <summary>Guests who ate and left: the chairs turned away and a heap of <paramref name="pieces"/> on the table.</summary>
    private static void LeftDirty(Table table, int pieces)
    {
        table.isEmpty = false;
        // Set before the chairs turn, so that the heap which follows has the wanted number of
        // pieces.
        table.MaximumGarbage = pieces;
        table.RotateChairs();
    }

    [Fact]
    public void OneWorkerNeverSleepsWhileATableIsDirtyOrTheCounterLowAndDoesThemAll()
    {
        var cafe = StockedCafe(0);
        // The machine has items ready before the worker is hired, so the counter job can be done
        // from the start.
        Assert.True(cafe.Host.RunUntil(() => cafe.MachinePile >= 3, 20f));
        var tables = cafe.Tables.Tables.Where(t => t.GameObject.ActiveInHierarchy).Take(2).ToList();
        Assert.Equal(2, tables.Count);
        foreach (var table in tables) LeftDirty(table, 2);
        Staff.HireWorkerRewarded();
        var worker = W(0);
        // A local function, so each call reads the counter and the tables as they are at that
        // moment.
        bool JobWaits() => cafe.CounterPile < Worker.CounterLowWithOne || tables.Any(t => t.Garbage != null);

        // Adds up the frames in which the worker sleeps although a job waits. Compared to three
        // decimals, even one frame of 1/60 s (0.017) fails the test.
        double dozingWithAJob = 0;
        for (double played = 0; played < 180; played += cafe.Host.FrameTime)
        {
            cafe.Host.Step();
            if (worker.SleepingBalloon!.ActiveSelf && JobWaits()) dozingWithAJob += cafe.Host.FrameTime;
        }

        Assert.Equal(0, dozingWithAJob, 3);
        // Not dozing is not enough: after three minutes the work must also be done, and only then
        // may the worker sleep.
        Assert.False(JobWaits(), $"left undone: counter {cafe.CounterPile}, dirty tables {tables.Count(t => t.Garbage != null)}");
        Assert.True(worker.SleepingBalloon!.ActiveSelf, "nothing left to do, yet it does not sleep");
        Assert.Empty(cafe.Errors);
    }

    [Theory]
    [InlineData(false)] // cleared before the worker got there
    [InlineData(true)]  // cleared while the worker waited at it
    public void AWorkerWhoseTableTheAvatarClearedTakesTheNextJobWithoutAWalkToTheBin(bool waitingAtIt)
    {
        var cafe = StockedCafe(10);
        var table = cafe.Tables.Tables[0];
        LeftDirty(table, 30); // enough pieces for the avatar's pass to outlast the worker's arrival
        cafe.RunFor(1.1f); // the table calls for a cleaner
        Staff.HireWorkerRewarded();
        var worker = W(0);
        // The worker must have claimed the table before the avatar comes, or there would be no job
        // to take from it.
        Assert.True(cafe.Host.RunUntil(() => worker.State == WorkerState.OnTable, 2f));
        cafe.PlaceAvatar(cafe.TableSpot(table));
        // Here the worker is put at the table once the avatar's pass has begun; the last check
        // makes sure that the pass is still going on, as the case requires.
        if (waitingAtIt)
        {
            Assert.True(cafe.Host.RunUntil(() => table.CollectGarbageRoutine, 1f));
            worker.Transform.Position = cafe.TableSpot(table);
            cafe.RunFor(0.1f);
            Assert.True(table.CollectGarbageRoutine, "the avatar's pass is over before the worker stood at the table");
        }
        Assert.True(cafe.Host.RunUntil(() => table.Garbage == null, 5f), "the avatar did not clear the table");
        // The counter was full so far to keep the worker off it. Emptying it now provides the next
        // job.
        cafe.PlaceAvatar(cafe.AwaySpot);
        while (cafe.Counter.Pile.items.Count > 0) cafe.World.Destroy(cafe.Counter.Pile.Pop());

        bool toTheBin = false;
        // Watched in each frame and remembered, since a short turn towards the bin would no longer
        // show once the counter job is taken.
        cafe.Host.BeforeFrame = _ => toTheBin |= worker.agent.Destination == Worker.ZoneCentre(cafe.Trash);
        Assert.True(cafe.Host.RunUntil(() => worker.State == WorkerState.OnSaleCounter, 8f), "never took the counter job");
        Assert.False(toTheBin, "walked to the bin with nothing to throw away");
        Assert.True(table.isNotWorker, "the cleared table is still claimed");
    }

    [Fact]
    public void AWorkerEmptiedAtTheBinPokesTheDriveThruWindow()
    {
        var cafe = new CafeFixture(tutorialStep: CafeFixture.QuietStep);
        cafe.RunFor(14f);
        var store = InstanceManager.instance!.storeManager!;
        var window = cafe.World.GetSingleton<DriveThruSalePoint>()!;
        var car = window.Lane.GetPeekCar()!;
        // With both amounts at 1, a single box is enough to complete the order.
        car.OrderAmount = car.TempOrderAmount = 1;
        cafe.PlaceAvatar(window.Transform.Position);
        cafe.RunFor(0.5f);
        // A box lands on the window's counter without a pass that would poke the window.
        var boxes = store.DriveThruCounter!;
        var box = cafe.World.Instantiate(DataHandler.Instance!.GetObjectAgainstType(ItemType.ItemPackage), boxes.GeneratePosition.Position, Quaternion.Identity, boxes.GeneratePosition);
        StackManager.Instance.GenerateStack(box, boxes.GeneratePosition, boxes.stackData, 0, WorldSpace.Local);
        cafe.RunFor(0.5f);
        // The box alone has sold nothing yet, so the drop to 0 below must come from the worker's
        // pass at the bin.
        Assert.Equal(1, car.TempOrderAmount);

        Staff.HireWorkerRewarded();
        var worker = W(0);
        // Its own decision would send the worker off; it is loaded and put at the bin by hand
        // instead.
        worker.StopCoroutine(worker.DecisionRoutine);
        GiveWorker(cafe, worker);
        worker.Transform.Position = cafe.TrashSpot;
        cafe.RunFor(0.1f);
        Assert.Equal(0, car.TempOrderAmount);
    }

    [Fact]
    public void AfterAWorkersPassAtTheMachineAndAtTheBinTheTrayAndTheHandsAreAtTheHeightOfWhatIsLeft()
    {
        var cafe = StockedCafe(10);
        Staff.HireWorkerRewarded();
        Assert.True(cafe.Host.RunUntil(() => cafe.MachinePile >= 3, 10f));
        var worker = StrandedAtWork(cafe, loaded: false);
        var tray = cafe.Machine.stackData[0];
        var hands = worker.Data;
        // The height worked out afresh from the count, to compare with the stored distanceY: a
        // floor of 1.0 and three items of 0.2 give 1.6.
        static float HeightOf(StackData pile) => pile.Floor + pile.count * pile.offsetY;

        worker.Transform.Position = cafe.MachineSpot;
        // Full hands are not enough: the machine's routine must be over too, as the heights are
        // compared only after the pass.
        Assert.True(cafe.Host.RunUntil(() => hands.count == worker.MaxStack && !cafe.Machine.isCoroutineRunningForWorker, 3f), "the machine did not load the worker");
        // With a floor of 0, a height that left the floor out would go unnoticed.
        Assert.True(tray.Floor > 0f); // the tray stands on the machine's outlet
        Assert.Equal(HeightOf(tray), tray.distanceY, 4);
        Assert.Equal(HeightOf(hands), hands.distanceY, 4);

        worker.Stop();
        worker.AssignJob(WorkerState.Free, worker.CounterID);
        worker.Transform.Position = cafe.TrashSpot;
        Assert.True(cafe.Host.RunUntil(() => hands.count == 0, 3f), "the bin did not empty the worker");
        Assert.Equal(hands.Floor, hands.distanceY, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWorkerLeftStandingTenSecondsGoesToTheBinWithALoadAndToTheOfficeWithout(bool loaded)
    {
        var cafe = StockedCafe(10);
        Staff.HireWorkerRewarded();
        cafe.RunFor(3f);
        var worker = StrandedAtWork(cafe, loaded);
        worker.Transform.Position = cafe.CounterSpot;
        // Stops 0.3 s short of the limit, where the worker must still stand; the next run ends 0.3
        // s past it, plus the time for a decision.
        cafe.RunFor(Worker.WatchdogSeconds - 0.3f);
        Assert.True(worker.agent.IsStopped, "moved on before its watchdog ran out");
        cafe.RunFor(0.6f + Worker.DecisionDelay);
        if (loaded)
        {
            // A loaded worker must be walking to the bin, not merely have it as its destination.
            Assert.Equal((Worker.ZoneCentre(cafe.Trash), false), (worker.agent.Destination, worker.agent.IsStopped));
            return;
        }
        // Free, and on its way to its place in the office without deciding where it stood.
        Assert.Equal((WorkerState.Free, false), (worker.State, worker.isWorking));
        Assert.Equal((worker.HomeSpot, false), (worker.agent.Destination, worker.agent.IsStopped));
        // Still false on the way: the decision is left until the worker reaches the office.
        Assert.False(worker.StartDecisionRoutine);
        // The office floor makes it decide: with nothing to do, it sleeps there.
        Assert.True(cafe.Host.RunUntil(() => worker.StartDecisionRoutine, 20f), "never decided in the office");
        // Heights are dropped, so only the distance across the floor counts.
        Assert.InRange(Vector3.Distance(worker.Transform.Position with { Y = 0 }, Staff.HRRoom!.Position with { Y = 0 }), 0f, 2f);
        cafe.RunFor(Worker.DecisionDelay + 0.05f);
        Assert.True(worker.SleepingBalloon!.ActiveSelf);
    }

    [Fact]
    public void AWorkerThatMakesNoHeadwayForTenSecondsIsSentOnAsIfItStoodStill()
    {
        var cafe = StockedCafe(10);
        Staff.HireWorkerRewarded();
        cafe.RunFor(3f);
        var worker = StrandedAtWork(cafe, loaded: true);
        // Walking, but pushing against something: it never gets nearer.
        worker.LoadedAtMachine();
        // The worker keeps its destination and is not stopped, but cannot advance, so a watchdog
        // that looked only at IsStopped would miss it.
        worker.agent.Speed = 0f;
        cafe.RunFor(Worker.WatchdogSeconds - 0.3f);
        // Also shows that LoadedAtMachine did not choose the bin itself, so the later change comes
        // from the watchdog.
        Assert.NotEqual(Worker.ZoneCentre(cafe.Trash), worker.agent.Destination);
        cafe.RunFor(0.6f);
        Assert.Equal(Worker.ZoneCentre(cafe.Trash), worker.agent.Destination);
    }

    /// <summary>A worker on a job that a station ignored: stopped where it is, its decision over.</summary>
    private static Worker StrandedAtWork(CafeFixture cafe, bool loaded)
    {
        var worker = W(0);
        // A decision still pending would replace the job assigned on the next line.
        worker.StopCoroutine(worker.DecisionRoutine);
        worker.AssignJob(WorkerState.OnSaleCounter, -1);
        if (loaded) GiveWorker(cafe, worker);
        worker.Stop();
        // The watchdog's time starts afresh here, so tests can count from this call whatever was
        // played before it.
        worker.timerAgainstAgent = Worker.WatchdogSeconds;
        return worker;
    }

    private static void GiveWorker(CafeFixture cafe, Worker worker)
    {
        var item = cafe.World.Instantiate(DataHandler.Instance!.GetObjectAgainstType(ItemType.Item), worker.Transform.Position, Quaternion.Identity);
        // A throwaway pile with one item serves as the source, so the worker is loaded through
        // SaleStackToPlayer and not by writing to its Data.
        var source = new List<StackData> { new() };
        source[0].Push(item);
        StackManager.Instance.SaleStackToPlayer(worker.GameObject, source, WorldSpace.Global, 0.5f);
    }

    [Fact]
    public void AWorkerReleasedWithALoadEmptiesItAtTheBinBeforeItDecides()
    {
        var cafe = StockedCafe(0);
        Staff.HireWorkerRewarded();
        var worker = W(0);
        // The decision begun at hiring is cancelled and made again by hand, so that it falls when
        // the worker already has its load.
        worker.StopCoroutine(worker.DecisionRoutine);
        GiveWorker(cafe, worker);
        worker.MakeDecision();
        cafe.RunFor(Worker.DecisionDelay + 0.05f);
        // The counter is empty and calls for a worker too, so this shows that the load comes
        // first.
        Assert.Equal(Worker.ZoneCentre(cafe.Trash), worker.agent.Destination);
        Assert.True(cafe.Host.RunUntil(() => worker.Data.items.Count == 0, 20f), "never emptied at the bin");
        Assert.True(cafe.Host.RunUntil(() => worker.State == WorkerState.OnSaleCounter, 5f), "did not take the counter job after");
    }

    [Fact]
    public void ARestartSendsTheHiredWorkersOutOnePerSecondFromHalfASecondWithTheirStoredLevels()
    {
        var store = new MemoryPreferenceStore();
        // The store is filled before the café is built, as the restored staff is read from it.
        CafeGame.MarkAllBought(store, CafeFixture.QuietStep);
        store.SetInt("__WorkersUnlocked", 3);
        store.SetInt("WorkerSpeed", 2);
        store.SetInt("WorkerCapacity", 1);
        var cafe = new CafeFixture(store: store);
        var staffConfig = cafe.Config.Staff;
        var seenAt = new double[3];
        Assert.True(cafe.Host.RunUntil(() =>
        {
            // Zero stands for not seen yet, so only the first active frame of each worker is
            // recorded.
            for (int i = 0; i < 3; i++)
                if (seenAt[i] == 0 && W(i).GameObject.ActiveSelf) seenAt[i] = cafe.World.Clock.TimeAsDouble;
            return seenAt[2] > 0;
        }, 5f));
        // A start at half a second and one worker a second give 0.5, 1.5 and 2.5; one decimal
        // allows for the frame in which each is noticed.
        for (int i = 0; i < 3; i++) Assert.Equal(WorkerManager.RestoreStartDelay + i * WorkerManager.RestoreInterval, seenAt[i], 1);
        Assert.False(W(3).GameObject.ActiveSelf);
        Assert.All(Staff.AllWorkers.Take(3), w =>
        {
            // The stored level is used directly as the index into the configured values: speed 2
            // reads entry 2, capacity 1 reads entry 1.
            Assert.Equal(staffConfig.Speed[2].Value, w.agent.Speed);
            Assert.Equal((int)staffConfig.Capacity[1].Value, w.MaxStack);
        });
    }

    [Fact]
    public void ACapacityOfFourAndAHalfCarriesFourAndAWorkerHiredLaterCarriesAsManyAsTheOthers()
    {
        // The first upgrade leads to entry 1, where the cast to a whole number cuts 4.5 down to 4.
        var cafe = new CafeFixture(c => c.Staff.Capacity[1].Value = 4.5f);
        Staff.HireWorkerRewarded();
        Staff.UpdateWorkerCapacityRewarded();
        Assert.Equal(4, W(0).MaxStack);
        // The level rises before the second worker is hired, so that worker must take over the
        // current level and not begin at the lowest.
        Staff.UpdateWorkerCapacityRewarded();
        Staff.HireWorkerRewarded();
        Assert.Equal(W(0).MaxStack, W(1).MaxStack);
        Assert.Equal((int)cafe.Config.Staff.Capacity[2].Value, W(1).MaxStack);
    }

    [Fact]
    public void TheFirstWorkerIsFreeAndMustBeTakenBeforeThePanelCloses()
    {
        var cafe = new CafeFixture();
        var hud = cafe.Hud;
        hud.HRPanel!.Show();
        Staff.RefreshPanel();
        Assert.Equal("FREE", hud.WorkerHirePriceText!.Text);
        Assert.False(hud.HRPanelCloseButton!.Visible);
        Assert.False(hud.WorkerHireButtonRewarded!.Interactable);
        Assert.False(hud.WorkerSpeedButton!.Interactable); // nobody to train yet, whatever the balance
        // Written straight to the wallet without an event, so the panel is refreshed by hand. Even
        // with money, capacity stays locked while nobody is hired.
        GlobalData.Cash = 10_000;
        Staff.RefreshPanel();
        Assert.False(hud.WorkerCapacityButton!.Interactable);
        cafe.World.Input.Press(MenuKeys.Back);
        cafe.Host.Step();
        Assert.True(hud.HRPanel.Visible, "Esc closed a panel whose close button is hidden");

        // No refresh follows: the click itself must update the close button, the price and the
        // training buttons.
        Assert.True(hud.WorkerHireButton!.Click());
        Assert.Equal(1, GlobalData.WorkersUnlocked);
        Assert.True(hud.HRPanelCloseButton.Visible);
        // The price list is indexed by the number already hired, so entry 1 is the price of the
        // second worker.
        Assert.Equal(MoneyText.Format(cafe.Config.Staff.HirePrices[1]), hud.WorkerHirePriceText.Text);
        Assert.True(hud.WorkerSpeedButton.Interactable);
    }

    [Fact]
    public void WorkersRunningTheCafeMakeNoGarbageFrameByFrame()
    {
        var cafe = WithWorkers(3);
        cafe.PlaceAvatar(cafe.TillSpot);
        // Three minutes are played first, so that what the café allocates while getting under way
        // is not measured.
        cafe.RunFor(180f);
        const int frames = 3600;
        long allocated = Allocation.LeastOf(3, () => cafe.RunFor(frames / 60f));
        output.WriteLine($"{allocated} B in {frames} frames");
        // A routine started by a job's event is a small object now and then; nothing is made every frame.
        Assert.True(allocated < frames * 10, $"{allocated} B in {frames} frames");
    }

    [Fact]
    public void AnOpenPanelGreysWhatTheWalletNoLongerPaysFor()
    {
        var cafe = WithWorkers(1);
        GlobalEvents.InvokeCoinsAddition(CurrencyTypes.Cash, 1000);
        cafe.Hud.HRPanel!.Show();
        Staff.RefreshPanel();
        Assert.True(cafe.Hud.WorkerSpeedButton!.Interactable);
        // RefreshPanel is not called after this, so the open panel must react to the reduction by
        // itself.
        GlobalEvents.InvokeCoinReduction(CurrencyTypes.Cash, 1000); // spent elsewhere while the panel is open
        Assert.False(cafe.Hud.WorkerSpeedButton.Interactable);
        Assert.StartsWith("Need ", cafe.Hud.WorkerSpeedNeedText!.Text);
    }
}
