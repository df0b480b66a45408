using Brewstack.Platform;
using Helper;
using Xunit.Abstractions;

namespace Brewstack.Tests.Game;

public sealed class TakeAwaySoakTests(ITestOutputHelper output)
{
    /// <summary>
    /// Three workers run the café with the take-away side, a cashier sells at the window and the
    /// avatar stands at the till: the cars are served all along and no pile grows without bound.
    /// </summary>
    [Fact]
    public void WorkersAndTheWindowsCashierRunTheTakeAwaySideForHalfAnHourWithoutBoxesPilingUpOrGarbagePerFrame()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("CashierAtDriveThruCounter", 1);
        var cafe = PackingTableTests.Cafe(store);
        var driveThru = PackageShelfTests.DriveThruCounter(cafe, 0);
        for (int i = 0; i < 3; i++) WorkerManager.Instance!.HireWorkerRewarded();
        cafe.PlaceAvatar(cafe.TillSpot);
        var shelf = PackingTableTests.Shelf(cafe);
        var lane = cafe.World.FindObjectOfType<DriveThruManager>()!;
        int mostOnShelf = 0, mostOnCounter = 0, sold = 0, lastSoldAt = 0;
        int before = driveThru.Pile.items.Count;
        var stuck = new StuckWalkers();
        bool watching = true;
        cafe.Host.BeforeFrame = world =>
        {
            if (watching) stuck.Look(world);
            mostOnShelf = Math.Max(mostOnShelf, shelf.Pile.items.Count);
            int now = driveThru.Pile.items.Count;
            mostOnCounter = Math.Max(mostOnCounter, now);
            if (now < before)
            {
                sold += before - now;
                lastSoldAt = (int)world.Clock.TimeAsDouble;
            }
            before = now;
        };
        double start = cafe.World.Clock.TimeAsDouble;
        cafe.RunFor(1800f);
        output.WriteLine($"{sold} boxes sold, the last at {lastSoldAt - start:0} s; at most {mostOnShelf} on the shelf and {mostOnCounter} on the drive-thru counter");
        Assert.Empty(cafe.Errors);
        Assert.True(stuck.Worst.Seconds < StuckWalkers.Patience, $"stuck for {stuck.Worst.Seconds:0} s: {stuck.Worst.Who}");
        Assert.True(sold > 40, $"only {sold} boxes were sold at the window in half an hour");
        Assert.True(cafe.World.Clock.TimeAsDouble - lastSoldAt < 120, "the window stopped selling");
        Assert.True(lane.AIList.Count > 0);
        Assert.True(mostOnShelf <= Worker.ShelfFull + 1, $"{mostOnShelf} boxes piled up on the shelf");

        // The watch looks at every object now and then: not part of the frames measured.
        watching = false;
        const int frames = 3600;
        long allocated = Allocation.LeastOf(3, () => cafe.RunFor(frames / 60f));
        output.WriteLine($"{allocated} B in {frames} frames");
        // A routine started by a box or a job is a small object now and then; nothing is made every frame.
        Assert.True(allocated < frames * 10, $"{allocated} B in {frames} frames");
    }
}
