/*
 * Checks who may take boxes from the package shelf and where workers carry them, and the job that
 * brings food to the packing table. Most tests start from Staffed, which gives a café with a full
 * serving counter and one worker about to decide. They then either let that decision run, to see
 * which job is chosen, or call Station to stop it and put the worker on a given job at a given
 * spot. PutOnShelf and DriveThruCounter lay out boxes directly, so no test has to wait for
 * packing. The stock must be laid out before the decision falls due, since the decision depends on
 * it.
 */
using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack.Tests.Game;

/// <summary>The package shelf, and the workers' two take-away jobs: feeding the packing table and carrying boxes to the drive-thru counter.</summary>
public sealed class PackageShelfTests
{
    /// <summary>
    /// Looked up at each use, so it follows the manager of the café built last.
    /// </summary>
    private static WorkerManager Staff => WorkerManager.Instance!;
    private static StoreManager Store(CafeFixture cafe) => cafe.World.GetSingleton<InstanceManager>()!.storeManager!;

    /// <summary>
    /// Stacks the boxes through StackManager into the shelf's own stack data, so that they count in
    /// Pile.items, without the packing table making them.
    /// </summary>
    internal static void PutOnShelf(CafeFixture cafe, int count)
    {
        var shelf = PackingTableTests.Shelf(cafe);
        var anchor = shelf.Pile.parent!;
        var template = DataHandler.Instance!.GetObjectAgainstType(ItemType.ItemPackage);
        for (int i = 0; i < count; i++)
            StackManager.Instance.GenerateStack(cafe.World.Instantiate(template, anchor.Position, Quaternion.Identity, anchor), anchor, shelf.stackData, 0, WorldSpace.Local);
    }

    /// <summary>The café's drive-thru counter, holding <paramref name="boxes"/>.</summary>
    internal static Counter DriveThruCounter(CafeFixture cafe, int boxes)
    {
        // With no boxes asked for, the loop does nothing and this only looks the counter up.
        var counter = Store(cafe).DriveThruCounter!;
        var template = DataHandler.Instance!.GetObjectAgainstType(ItemType.ItemPackage);
        var top = counter.GeneratePosition;
        for (int i = 0; i < boxes; i++)
            StackManager.Instance.GenerateStack(cafe.World.Instantiate(template, top.Position, Quaternion.Identity, top), top, counter.stackData, 0, WorldSpace.Local);
        return counter;
    }

    /// <summary>The finished café with the packing corner and one worker on call; the serving counter needs nobody.</summary>
    private static (CafeFixture Cafe, Worker Worker) Staffed()
    {
        var cafe = PackingTableTests.Cafe();
        // Ten on the serving counter keep it from asking for the worker, who is then free for the
        // take-away jobs.
        cafe.StockCounter(10);
        // Past the office's start, which sends out the hired workers once more.
        cafe.RunFor(WorkerManager.RestoreStartDelay + 0.1f);
        // Hired only after the restore delay has passed, so that the office's own start cannot
        // send this worker out a second time.
        Staff.HireWorkerRewarded();
        cafe.Host.Step(); // on its way out of the office, its first decision pending
        return (cafe, Staff.AllWorkers[0]);
    }

    /// <summary>The worker on <paramref name="job"/>, its own decisions stopped, standing at <paramref name="spot"/>.</summary>
    private static void Station(CafeFixture cafe, Worker worker, WorkerState job, int counterId, Vector3 spot)
    {
        // Comes first, because a pending decision could replace the job given below while the test
        // runs.
        worker.StopCoroutine(worker.DecisionRoutine);
        // The stations it knows, as its decision would have looked them up.
        worker.targetCounter = Store(cafe).Counter;
        worker.targetPackageTable = Store(cafe).PackageCounter;
        worker.targetPackageTableItem = Store(cafe).PackageBox;
        worker.targetDriveThruCounter = Store(cafe).DriveThruCounter;
        worker.AssignJob(job, counterId);
        // Comes after AssignJob, so that a walk begun by the job ends before the worker is placed.
        // It also leaves the agent stopped, which lets a test take a moving agent as proof that
        // the station sent the worker on.
        worker.Stop();
        worker.Transform.Position = spot;
    }

    /// <summary>
    /// With room for four, empty arms take all three boxes and are not full. Two boxes leave room
    /// for two more, so one stays on the shelf. One coffee in the arms blocks boxes altogether, and
    /// four boxes leave no room.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 3, false)]
    [InlineData(ItemType.Item, 1, 0, false)]
    [InlineData(ItemType.ItemPackage, 2, 2, true)]
    [InlineData(ItemType.ItemPackage, 4, 0, true)]
    public void TheAvatarTakesBoxesWithBoxesOrNothingInItsArmsWhileThereIsRoom(ItemType? carrying, int carried, int taken, bool full)
    {
        var cafe = PackingTableTests.Cafe();
        // The rows are worked out for a limit of four, so another limit fails here and not in a
        // puzzling count below.
        Assert.Equal(4, cafe.Stack.CheckMaxStack);
        if (carrying is { } kind) cafe.GiveAvatar(kind, carried);
        PutOnShelf(cafe, 3);
        cafe.PlaceAvatar(cafe.SpotOf(PackingTableTests.Shelf(cafe)));
        cafe.RunFor(1f);
        Assert.Equal(carried + taken, cafe.Carried);
        Assert.Equal(3 - taken, PackingTableTests.Shelf(cafe).Pile.items.Count);
        Assert.Equal(full, cafe.MaxTag.ActiveSelf);
    }

    [Fact]
    public void ThePickUpStepEndsForOneWhoWalksOffWithTheOnlyBoxAtOnce()
    {
        // Found by what the step waits for, so the test still starts at the right step if the
        // tutorial's order changes.
        int step = CafeConfig.Load(CafeConfig.DefaultPath).Tutorial.ToList().FindIndex(s => s.WaitsFor == "CollectPackageItemTutorial");
        var cafe = new CafeFixture(tutorialStep: step);
        cafe.RunFor(1f);
        PutOnShelf(cafe, 1);
        cafe.PlaceAvatar(cafe.SpotOf(PackingTableTests.Shelf(cafe)));
        Assert.True(cafe.Host.RunUntil(() => cafe.Carried == 1, 2f));
        cafe.PlaceAvatar(cafe.AwaySpot); // in the pause after the box, before the routine looks again
        cafe.RunFor(0.5f);
        // Exactly one step further: the pick-up counts although the avatar has left the shelf and
        // no second box came.
        Assert.Equal(step + 1, cafe.Flow.CurrentFlowStep);
    }

    [Theory]
    [InlineData(WorkerState.OnSaleCounter, 0)]
    [InlineData(WorkerState.OnPackageCounter, 0)]
    [InlineData(WorkerState.OnTable, 0)]
    [InlineData(WorkerState.OnPackagePickupCounter, 2)]
    public void OnlyAWorkerSentForBoxesIsLoadedAtTheShelfAndSentToTheDriveThruCounter(WorkerState job, int loaded)
    {
        var (cafe, worker) = Staffed();
        var driveThru = DriveThruCounter(cafe, 0);
        PutOnShelf(cafe, 3);
        // No counter goes with the job: -1 is also what CounterID holds once a worker has been
        // released.
        Station(cafe, worker, job, -1, cafe.SpotOf(PackingTableTests.Shelf(cafe)));
        cafe.RunFor(1f);
        Assert.Equal(loaded, worker.Data.items.Count);
        Assert.Equal(3 - loaded, PackingTableTests.Shelf(cafe).Pile.items.Count);
        // Covers both outcomes. A loaded worker must be moving towards the drive-thru counter,
        // while one given nothing must not be.
        Assert.Equal(loaded > 0, worker.agent.Destination == Worker.ZoneCentre(driveThru) && !worker.agent.IsStopped);
    }

    [Fact]
    public void AWorkerOnThePackingJobIsUnloadedAtThePackingCounterAndNotAtTheServingCounter()
    {
        var (cafe, worker) = Staffed();
        var item = DataHandler.Instance!.GetObjectAgainstType(ItemType.Item);
        // The hand-over takes its items from a list of stacks, so a single stack is refilled with
        // one coffee for each pass of the loop.
        var source = new List<StackData> { new() };
        for (int i = 0; i < 2; i++)
        {
            source[0].Push(cafe.World.Instantiate(item, Vector3.Zero, Quaternion.Identity));
            StackManager.Instance.SaleStackToPlayer(worker.GameObject, source, WorldSpace.Global, 0.5f);
        }
        // The worker stands at the serving counter with a job for the packing counter. After two
        // seconds both coffees must still be in its arms and the serving counter's ten unchanged.
        Station(cafe, worker, WorkerState.OnPackageCounter, 1, cafe.CounterSpot);
        cafe.RunFor(2f);
        Assert.Equal(2, worker.Data.items.Count);
        Assert.Equal(10, cafe.CounterPile);

        // Only the place changes, not the job, so the unloading that follows is due to the worker
        // now standing at its own counter.
        worker.Transform.Position = cafe.SpotOf(PackingTableTests.Input(cafe));
        Assert.True(cafe.Host.RunUntil(() => worker.CounterID == -1, 2f), "the packing counter did not release the worker");
        Assert.Empty(worker.Data.items);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: four boxes still call for more packing, five
    /// do not.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void ThePackingTableIsFedFromTheMachineWhileItsShelfHoldsFewerThanFiveBoxes(int onShelf, bool fed)
    {
        var (cafe, worker) = Staffed();
        PutOnShelf(cafe, onShelf);
        // Just past the decision delay, so the worker has chosen but has hardly set off.
        cafe.RunFor(Worker.DecisionDelay + 0.1f);
        Assert.Equal(fed, worker.State == WorkerState.OnPackageCounter);
        if (!fed) return;
        var input = PackingTableTests.Input(cafe);
        // False means a worker has claimed this counter. The drive-thru test below sets it by hand
        // to the same end.
        Assert.False(input.isNotWorker);
        // A visible piece in the box proves the whole route: from the machine to the worker, onto
        // the packing counter and into the packer's box.
        Assert.True(cafe.Host.RunUntil(() => PackageTable.Instance!.Box!.items.Any(p => p.ActiveSelf), 30f), "nothing reached the packer");
        Assert.True(cafe.Host.RunUntil(() => worker.State != WorkerState.OnPackageCounter, 5f), "the worker was not released");
        Assert.Equal(10, cafe.CounterPile); // the serving counter got none of it on the way
        Assert.Empty(cafe.Errors);
    }

    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, 4, true)]
    [InlineData(1, 5, false)]
    [InlineData(0, 0, false)]
    public void BoxesAreCarriedToTheDriveThruCounterWhileTheShelfHasOneAndTheCounterHoldsFewerThanFive(int onShelf, int onCounter, bool carried)
    {
        var (cafe, worker) = Staffed();
        // Needed before the decision: each row has fewer than five boxes on the shelf, so an
        // unclaimed packing counter could get the worker instead.
        PackingTableTests.Input(cafe).isNotWorker = false; // another worker feeds the packing table
        var driveThru = DriveThruCounter(cafe, onCounter);
        PutOnShelf(cafe, onShelf);
        cafe.RunFor(Worker.DecisionDelay + 0.1f);
        Assert.Equal(carried, worker.State == WorkerState.OnPackagePickupCounter);
        // The counter is claimed exactly when the worker takes the job, so in the refused rows it
        // must stay open.
        Assert.Equal(carried, !driveThru.isNotWorker);
        if (!carried) return;
        // With four on the counter and one on the shelf this waits for five: the limit is checked
        // when the job is given, and the box is still accepted on arrival.
        Assert.True(cafe.Host.RunUntil(() => driveThru.Pile.items.Count == onCounter + onShelf, 30f), "the box never reached the drive-thru counter");
        Assert.Empty(PackingTableTests.Shelf(cafe).Pile.items);
        Assert.True(cafe.Host.RunUntil(() => worker.State != WorkerState.OnPackagePickupCounter, 2f), "the worker was not released");
        Assert.Empty(worker.Data.items);
        Assert.Empty(cafe.Errors);
    }

    [Theory]
    [InlineData(WorkerState.OnSaleCounter)]
    [InlineData(WorkerState.OnPackageCounter)]
    public void AWorkerLoadedAtTheMachineGoesOnToTheCounterOfItsJob(WorkerState job)
    {
        var (cafe, worker) = Staffed();
        var counter = job == WorkerState.OnPackageCounter ? PackingTableTests.Input(cafe) : cafe.Counter;
        Station(cafe, worker, job, counter.CounterID, cafe.Machine.StackPosition!.Position);
        // Station left the agent stopped, so the wait ends when the machine has loaded the worker
        // and set it walking.
        Assert.True(cafe.Host.RunUntil(() => !worker.agent.IsStopped, 15f), "the machine never sent the worker on");
        Assert.NotEmpty(worker.Data.items);
        Assert.Equal(Worker.ZoneCentre(counter), worker.agent.Destination);
    }

    [Fact]
    public void AWorkerThatStandsAtTheMachineFreeAndIsThenSentForFoodIsLoaded()
    {
        var (cafe, worker) = Staffed();
        // As after its watchdog freed it there: it stands in the machine's zone with no job.
        Station(cafe, worker, WorkerState.Free, -1, cafe.Machine.StackPosition!.Position);
        // Two finished items on the machine show that there was something to give, so the worker's
        // empty arms are due to its having no job.
        Assert.True(cafe.Host.RunUntil(() => cafe.MachinePile >= 2, 10f));
        Assert.Empty(worker.Data.items);
        // The worker is already in the zone and does not enter it again, so the machine has to
        // notice the new job and not only an arrival.
        worker.AssignJob(WorkerState.OnSaleCounter, 0);
        Assert.True(cafe.Host.RunUntil(() => worker.Data.items.Count == worker.MaxStack, 2f), "the machine never served the worker standing in it");
    }
}
