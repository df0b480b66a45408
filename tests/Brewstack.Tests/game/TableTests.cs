using Brewstack.Platform;
using Helper;

namespace Brewstack.Tests.Game;

public sealed class TableTests
{
    /// <summary>The avatar serves at the till until <paramref name="served"/> customers have left the line.</summary>
    private static CafeFixture Served(int served, CafeFixture? cafe = null)
    {
        cafe ??= new CafeFixture();
        cafe.RunFor(13f);
        cafe.StockCounter(served);
        cafe.PlaceAvatar(cafe.TillSpot);
        // Guests who already have a table are counted first, so the wait is for that many more.
        // With 2 seated and 4 to serve, it ends at 6, or fails after 30 seconds.
        int seated = cafe.Customers.AIList.Count(c => c.Table != null);
        Assert.True(cafe.Host.RunUntil(() => cafe.Customers.AIList.Count(c => c.Table != null) >= seated + served, 30f));
        return cafe;
    }

    [Fact]
    public void ChairsGoLowestTableFirstAndAFifthGuestGetsNoSeatUntilATableIsCleaned()
    {
        var cafe = Served(4);
        var t0 = cafe.Tables.Tables[0].GameObject;
        var t1 = cafe.Tables.Tables[1].GameObject;
        var seats = cafe.Customers.AIList.Take(4).Select(c => (c.Table!, c.CurrentChairNumber)).ToArray();
        Assert.Equal(new[] { (t0, 0), (t0, 1), (t1, 0), (t1, 1) }, seats);

        cafe.StockCounter(1);
        var fifth = cafe.Customers.GetPeekCustomer()!;
        Assert.True(cafe.Host.RunUntil(() => fifth.NoSeatBubble!.ActiveSelf, 10f));
        Assert.Same(fifth, cafe.Customers.GetPeekCustomer());
        Assert.Equal(0, fifth.TempOrderAmount);
        Assert.Equal("No Seat", fifth.NoSeatText!.Text);
        Assert.True(fifth.AngryEmoji!.ActiveSelf);
        var behind = cafe.Customers.CustomerQueue.ElementAt(1).agent.Destination;

        // Meals end and the tables are left dirty: still no seat. Once a table is cleared the guest
        // takes it at once, with the counter empty and nobody at the till.
        cafe.PlaceAvatar(cafe.AwaySpot);
        cafe.RunFor(12f);
        Assert.Same(fifth, cafe.Customers.GetPeekCustomer());
        Assert.True(fifth.NoSeatBubble!.ActiveSelf);
        Assert.Equal(behind, cafe.Customers.CustomerQueue.ElementAt(1).agent.Destination);
        Assert.Equal(0, cafe.CounterPile);
        cafe.PlaceAvatar(cafe.TableSpot(cafe.Tables.Tables[0]));
        Assert.True(cafe.Host.RunUntil(() => cafe.Customers.GetPeekCustomer() != fifth, 3f));
        Assert.Same(t0, fifth.Table);
        Assert.False(fifth.NoSeatBubble!.ActiveSelf);
        Assert.False(fifth.AngryEmoji!.ActiveSelf);
    }

    [Fact]
    public void AGuestWhoPaidAndWaitsForASeatIsCountedServedOnce()
    {
        var cafe = Served(4);
        var stats = CafeStats.Instance!;
        cafe.StockCounter(1);
        var fifth = cafe.Customers.GetPeekCustomer()!;
        Assert.True(cafe.Host.RunUntil(() => fifth.NoSeatBubble!.ActiveSelf, 10f));
        int served = stats.GuestsServed;
        Assert.Equal(5, served);

        // Each item put on the counter runs the till for the guest still at its head.
        for (int i = 0; i < 3; i++)
        {
            cafe.StockCounter(1);
            cafe.RunFor(0.5f);
        }
        Assert.Same(fifth, cafe.Customers.GetPeekCustomer());
        Assert.Equal(served, stats.GuestsServed);
    }

    [Fact]
    public void AHeapFinishedByTheAvatarAndAWorkerInTurnFreesItsChairsOnce()
    {
        // Short frames, so the worker can step up within the moment the avatar's last piece is in flight.
        var cafe = Served(2, new CafeFixture(frameTime: 0.005f));
        var table = cafe.Tables.Tables[0];
        Assert.True(cafe.Host.RunUntil(() => table.NeedCleaner, 15f));
        cafe.PlaceAvatar(cafe.AwaySpot);
        cafe.StockCounter(10); // the counter is fed: the worker's job is the table
        WorkerManager.Instance!.HireWorkerRewarded();
        var worker = WorkerManager.Instance.AllWorkers[0];
        Assert.True(cafe.Host.RunUntil(() => worker.State == WorkerState.OnTable && worker.TableNumber == table.TableID, 5f));

        // The avatar takes the last piece; the worker steps up while its hands are still closing,
        // waits beside the table and is served once the avatar's pass has reset it.
        cafe.PlaceAvatar(cafe.TableSpot(table));
        Assert.True(cafe.Host.RunUntil(() => table.MaximumGarbage == 0, 2f));
        worker.Transform.Position = Table.WorkerSpot(table);
        Assert.True(table.CollectGarbageRoutine, "the avatar's pass had already ended");
        Assert.True(cafe.Host.RunUntil(() => table.isEmpty, 1f));
        // Guests are given both chairs at once.
        Assert.NotNull(table.AssignTable());
        Assert.NotNull(table.AssignTable());

        cafe.RunFor(0.2f);
        Assert.All(table.Chairs, c => Assert.False(c.isEmpty));
        Assert.Null(table.AssignTable());
    }

    [Fact]
    public void TwoGuestsEatOneAfterAnotherTipTenAndLeaveTwoPiecesOfGarbage()
    {
        var cafe = Served(2);
        var table = cafe.Tables.Tables[0];
        var tips = table.TipCounter;
        Assert.True(cafe.Host.RunUntil(() => table.CustomerOnTableRoutine, 10f));
        double start = cafe.World.Clock.TimeAsDouble;
        Assert.True(cafe.Host.RunUntil(() => table.Garbage != null, 10f));
        // The precision of 1 compares both times rounded to one decimal, which absorbs the error
        // from noticing the start and the end only on whole frames.
        Assert.Equal(6.0, cafe.World.Clock.TimeAsDouble - start, 1);
        Assert.Equal(10, tips.OnPile);
        Assert.Equal(2, table.MaximumGarbage);
        cafe.RunFor(0.6f);
        // The chairs get 0.6 seconds to turn back. The configured angle is reduced to within one
        // turn before it is compared with the measured yaw, and both are rounded to whole degrees.
        Assert.All(table.Chairs, c => Assert.Equal(c.RotationAtY % 360f, Angles.YawOf(c.Chair.Transform.Rotation), 0));
    }

    [Fact]
    public void OnlyEmptyHandsCleanAndTheyTakeEveryPieceEvenPastTheirCapacity()
    {
        // A first-level capacity of 1 makes the two pieces of garbage exceed what the avatar may
        // normally carry.
        var cafe = Served(2, new CafeFixture(c => c.Avatar.Capacity[0].Value = 1));
        var table = cafe.Tables.Tables[0];
        Assert.True(cafe.Host.RunUntil(() => table.Garbage != null, 15f));

        // With one item in hand, a full second at the table must leave both pieces lying.
        cafe.GiveAvatar(ItemType.Item, 1);
        cafe.PlaceAvatar(cafe.TableSpot(table));
        cafe.RunFor(1f);
        Assert.Equal(2, table.MaximumGarbage);
        StackManager.Instance.TakeFromPlayer(cafe.Stack);

        // The avatar leaves and comes in again with empty hands, so the second visit differs from
        // the first only in what it carries.
        cafe.PlaceAvatar(cafe.AwaySpot);
        cafe.RunFor(0.2f);
        cafe.PlaceAvatar(cafe.TableSpot(table));
        cafe.RunFor(1f);
        Assert.Equal(2, cafe.Carried);
        Assert.All(cafe.Stack.Carried.items, g => Assert.Equal(ItemType.Garbage, PickupItems.KindOf(g)));
        Assert.Null(table.Garbage);
        Assert.True(table.isEmpty);
    }

    [Fact]
    public void LeavingMidCleaningStopsAndComingBackFinishes()
    {
        var cafe = Served(2);
        var table = cafe.Tables.Tables[0];
        Assert.True(cafe.Host.RunUntil(() => table.Garbage != null, 15f));
        cafe.PlaceAvatar(cafe.TableSpot(table));
        // The wait ends on the frame where one of the two pieces is gone, which catches the
        // cleaning halfway. The avatar must leave at once, before the second piece follows.
        Assert.True(cafe.Host.RunUntil(() => table.MaximumGarbage == 1, 1f));
        cafe.PlaceAvatar(cafe.AwaySpot);
        cafe.RunFor(1f);
        // A second away from the table must not take the last piece, and the table must still
        // count as dirty.
        Assert.Equal(1, table.MaximumGarbage);
        Assert.NotNull(table.Garbage);

        cafe.PlaceAvatar(cafe.TableSpot(table));
        cafe.RunFor(1f);
        Assert.Equal(0, table.MaximumGarbage);
        Assert.Null(table.Garbage);
    }
}
