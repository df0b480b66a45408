using Brewstack.Platform;
using Helper;
using Xunit.Abstractions;

namespace Brewstack.Tests.Game;

public sealed class TakeAwaySoakTests(ITestOutputHelper output)
{
    /// <summary>
    /// Three workers run the café with the take-away side while the avatar stands at the till; the
    /// boxes on the drive-thru counter are taken away now and then, as cars would.
    /// </summary>
    [Fact]
    public void WorkersRunTheTakeAwaySideForHalfAnHourWithoutBoxesPilingUpOrGarbagePerFrame()
    {
        var cafe = PackingTableTests.Cafe();
        var driveThru = PackageShelfTests.DriveThruCounter(cafe, 0);
        for (int i = 0; i < 3; i++) WorkerManager.Instance!.HireWorkerRewarded();
        cafe.PlaceAvatar(cafe.TillSpot);
        var shelf = PackingTableTests.Shelf(cafe);
        int mostOnShelf = 0, mostOnCounter = 0, sold = 0;
        double nextCar = 0;
        cafe.Host.BeforeFrame = world =>
        {
            mostOnShelf = Math.Max(mostOnShelf, shelf.Pile.items.Count);
            mostOnCounter = Math.Max(mostOnCounter, driveThru.Pile.items.Count);
            if (world.Clock.TimeAsDouble < nextCar) return;
            nextCar = world.Clock.TimeAsDouble + 20;
            var pile = driveThru.Pile;
            while (pile.items.Count > 0)
            {
                world.Destroy(pile.items.Pop());
                pile.Lower(ItemType.ItemPackage);
                sold++;
            }
        };
        cafe.RunFor(1800f);
        output.WriteLine($"{sold} boxes sold, at most {mostOnShelf} on the shelf and {mostOnCounter} on the drive-thru counter");
        Assert.Empty(cafe.Errors);
        Assert.True(sold > 40, $"only {sold} boxes reached the drive-thru counter in half an hour");
        Assert.True(mostOnShelf <= Worker.ShelfFull + 1, $"{mostOnShelf} boxes piled up on the shelf");

        const int frames = 3600;
        long allocated = Allocation.LeastOf(3, () => cafe.RunFor(frames / 60f));
        output.WriteLine($"{allocated} B in {frames} frames");
        // A routine started by a box or a job is a small object now and then; nothing is made every frame.
        Assert.True(allocated < frames * 10, $"{allocated} B in {frames} frames");
    }
}
