/*
 * Tests the bin: a throw empties the avatar's stack to the last piece, garbage returns to the
 * tables' pool and food does not. Pieces reach the avatar through StackManager, as they would from
 * a station, and the pool's count before and after shows where they went. The stack's follower,
 * which lays the pieces out, is checked too because it keeps its own lists beside the carried
 * pile.
 */
using Helper;

namespace Brewstack.Tests.Game;

public sealed class TrashTests
{
    [Fact]
    public void EverythingCarriedIsThrownInEvenIfTheAvatarWalksOff()
    {
        var cafe = new CafeFixture();
        cafe.GiveAvatar(ItemType.Item, 6);
        cafe.RunFor(0.5f);
        cafe.PlaceAvatar(cafe.TrashSpot);
        // A single frame at the bin is enough to start the throw; the six items must then all go
        // although the avatar has left.
        cafe.Host.Step();
        cafe.PlaceAvatar(cafe.AwaySpot);
        cafe.RunFor(2f);
        var follower = cafe.Stack.lerpManager!;
        Assert.Equal(0, cafe.Carried);
        // The carried pile, its counter, the follower's lists and the height offset are kept
        // separately. One left behind would put the next pickup at the wrong height or count.
        Assert.Equal(0, cafe.Stack.stackCount);
        Assert.Equal(0, follower.Resolution);
        Assert.True(follower.Colelction.IsEmpty);
        Assert.Equal(0, follower.Colelctiongame.Count);
        Assert.Equal(0f, cafe.Stack.Carried.distanceY);
        Assert.Equal(follower.StartPoint.Position, follower.Target.Position);
    }

    [Fact]
    public void GarbageGoesBackToThePoolAndFoodDoesNot()
    {
        var cafe = new CafeFixture();
        var pool = cafe.Tables.GetGarbageStack()[0];
        int full = pool.count;
        var garbage = pool.Pop();
        garbage.SetActive(true);
        // The sale moves pieces out of a list of stacks, so the popped piece is wrapped in a stack
        // of its own.
        var source = new List<StackData> { new() };
        source[0].Push(garbage);
        StackManager.Instance.SaleStackToPlayer(cafe.Avatar, source, WorldSpace.Global, 0.5f);
        // The food lies on top of the garbage, so the throw has to tell the two kinds apart.
        cafe.GiveAvatar(ItemType.Item, 1);
        Assert.Equal(full - 1, pool.count);

        cafe.PlaceAvatar(cafe.TrashSpot);
        cafe.RunFor(1f);
        // Back to full and not one above it: the garbage returned and the food stayed out of the
        // pool.
        Assert.Equal(full, pool.count);
        Assert.Contains(garbage, pool.items);
        Assert.All(pool.items, p => Assert.Equal(ItemType.Garbage, PickupItems.KindOf(p)));
        Assert.False(garbage.ActiveSelf);
    }

    [Fact]
    public void APieceArrivingDuringAThrowIsThrownOnceToo()
    {
        var cafe = new CafeFixture();
        var pool = cafe.Tables.GetGarbageStack();
        int full = pool[0].items.Count;
        Hand(cafe, pool);
        cafe.PlaceAvatar(cafe.TrashSpot);
        cafe.RunFor(0.05f); // the first piece is in the air, still on the pile
        Hand(cafe, pool);   // a table hands another on top of it
        var column = cafe.Stack.lerpManager!.Colelctiongame;
        Assert.Equal(2, cafe.Carried);
        // Two pieces are carried but one is laid out; the follower has let go of the flying piece
        // before the pile has.
        Assert.Equal(1, column.Count); // the piece in the air is no longer laid out
        Assert.Same(cafe.Stack.Carried.items.Peek(), column[0]);
        cafe.RunFor(1f);
        Assert.Equal(0, cafe.Carried);
        Assert.Equal(full, pool[0].items.Count);
        // A piece returned twice could hide a lost one in the plain count: with 10 in the pool,
        // one doubled and one missing still gives 10, but just 9 distinct.
        Assert.Equal(full, pool[0].items.Distinct().Count());
    }

    /// <summary>
    /// Moves a piece from the pool to the avatar. The top piece is switched on first, because
    /// pieces lie inactive in the pool; the pool must not be empty.
    /// </summary>
    private static void Hand(CafeFixture cafe, List<StackData> pool)
    {
        pool[0].items.Peek().SetActive(true);
        StackManager.Instance.SaleStackToPlayer(cafe.Avatar, pool, WorldSpace.Global, 0.5f);
    }
}
