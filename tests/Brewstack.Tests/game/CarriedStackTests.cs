/*
 * Checks the pile a player carries: the height and order a StackData keeps as items go on and off,
 * and the follower column that has to stay in step with it. Some tests work on a bare StackData in
 * a TestWorld; others use a CafeFixture, where GiveAvatar fills the carried pile and
 * TakeFromPlayer empties it. Counts and heights such as distanceY are asserted straight after a
 * call, while the positions of flying items are read only after simulated time has run.
 */
using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack.Tests.Game;

public sealed class CarriedStackTests
{
    /// <summary>
    /// The rows stand on both sides of each step: 2 to 3 drops the speed from 9 to 7, 5 to 6 from 7
    /// to 5, and 8 to 9 from 5 to 3.5, which still holds at 30.
    /// </summary>
    [Theory]
    [InlineData(0, 9f)]
    [InlineData(2, 9f)]
    [InlineData(3, 7f)]
    [InlineData(5, 7f)]
    [InlineData(6, 5f)]
    [InlineData(8, 5f)]
    [InlineData(9, 3.5f)]
    [InlineData(30, 3.5f)]
    public void FollowSpeedFallsAsTheColumnGrows(int carried, float speed) =>
        Assert.Equal(speed, Stack_Controller.FollowSpeed(carried));

    /// <summary>
    /// The count passed in is the one before the new piece is added. The steps lie at 8 and at 25,
    /// so moving either by one breaks a row.
    /// </summary>
    [Theory]
    [InlineData(7, 7f)]
    [InlineData(8, 5f)]
    [InlineData(24, 5f)]
    [InlineData(25, 2.5f)]
    public void GarbageFollowSpeedUsesItsOwnSteps(int carriedBefore, float speed) =>
        Assert.Equal(speed, Stack_Controller.GarbageFollowSpeed(carriedBefore));

    [Fact]
    public void AnItemTakenFromUnderOthersLeavesTheRestInTheirOrderAndTakingMakesNothing()
    {
        var t = new TestWorld();
        var items = Enumerable.Range(0, 5).Select(i => t.Create($"item{i}")).ToArray();
        var pile = new StackData();
        // Clearing first gives each run of the measured block below the same five items to start
        // from.
        void Fill()
        {
            pile.Clear();
            foreach (var item in items) pile.Push(item);
        }
        Fill();
        Assert.True(pile.Remove(items[1]));
        Assert.False(pile.Remove(items[1]));
        // The list reads from the top down, so the item pushed last comes first: 0 to 4 without 1
        // reads 4, 3, 2, 0.
        Assert.Equal(new[] { items[4], items[3], items[2], items[0] }, pile.items);
        // Takes the bottom, the top and then a middle item, so each kind of removal must do
        // without an allocation.
        Assert.Equal(0, Allocation.LeastOf(3, () =>
        {
            Fill();
            pile.Remove(items[0]);
            pile.Remove(items[4]);
            pile.Remove(items[2]);
        }));
        Assert.Equal(new[] { items[3], items[1] }, pile.items);
    }

    [Fact]
    public void TheColumnsPaceAndTheFullTagFollowTheCarriedPile()
    {
        var cafe = new CafeFixture();
        cafe.GiveAvatar(ItemType.Item, cafe.Stack.CheckMaxStack);
        Assert.True(cafe.MaxTag.ActiveSelf);
        Assert.Equal(Stack_Controller.FollowSpeed(cafe.Stack.CheckMaxStack), cafe.Stack.lerpManager!.RunTimeFollowSpeed);

        while (StackManager.Instance.TakeFromPlayer(cafe.Stack) is { } item) cafe.World.Destroy(item);
        // The loop ended because TakeFromPlayer returned null, so the pile is empty and the pace
        // must be back at that of zero carried.
        Assert.False(cafe.MaxTag.ActiveSelf);
        Assert.Equal(Stack_Controller.FollowSpeed(0), cafe.Stack.lerpManager.RunTimeFollowSpeed);
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 7.9 carries 7, not 8. The whole number shows that
    /// nothing is lost when there is no fraction.
    /// </summary>
    [Theory]
    [InlineData(7.9f, 7)]
    [InlineData(6f, 6)]
    public void AFractionalCapacityCarriesTheWholeNumberBelow(float value, int capacity)
    {
        var cafe = new CafeFixture();
        cafe.Stack.SetCapacity(value);
        Assert.Equal(capacity, cafe.Stack.CheckMaxStack);
    }

    [Fact]
    public void HandOversGrowEveryListByOneAndLayTheColumnEvenly()
    {
        var cafe = new CafeFixture();
        var follower = cafe.Stack.lerpManager!;
        cafe.GiveAvatar(ItemType.Item, 3);
        // The follower's lists and the pile's count describe the same items, so all of them must
        // have grown by one per hand-over.
        Assert.Equal(3, follower.Resolution);
        Assert.Equal(3, follower.Colelction.Length);
        Assert.Equal(3, follower.Colelctiongame.Count);
        Assert.Equal(3, cafe.Stack.stackCount);
        float step = cafe.Stack.Carried.offsetY;
        Assert.Equal(3 * step, cafe.Stack.Carried.distanceY, 4);

        cafe.RunFor(1f); // flights land, the column settles at rest
        var bottom = follower.StartPoint.Position;
        // Index 0 is the bottom item and lies on StartPoint itself; item 2 lies two steps above
        // it.
        for (int i = 0; i < 3; i++)
        {
            var p = follower.Colelctiongame[i].Transform.Position;
            Assert.Equal(bottom.Y + i * step, p.Y, 3);
            Assert.Equal(bottom.X, p.X, 2);
        }
    }

    [Fact]
    public void TakingTheLastItemStraightensTheColumnBackOntoItsBottom()
    {
        var cafe = new CafeFixture();
        var follower = cafe.Stack.lerpManager!;
        cafe.GiveAvatar(ItemType.Item, 2);
        cafe.RunFor(0.5f);
        StackManager.Instance.TakeFromPlayer(cafe.Stack);
        StackManager.Instance.TakeFromPlayer(cafe.Stack);
        // A third take from a pile of two yields null and must not push the count or the height
        // below zero.
        Assert.Null(StackManager.Instance.TakeFromPlayer(cafe.Stack));
        Assert.Equal(0f, cafe.Stack.Carried.distanceY);
        Assert.Equal(0, cafe.Stack.stackCount);
        // The follower moves its points as frames run, so a few must pass before they are
        // compared.
        cafe.RunFor(0.05f);
        Assert.Equal(follower.StartPoint.Position, follower.Target.Position);
        Assert.Equal(follower.StartPoint.Position, follower.EndPoint.Position);
    }

    [Fact]
    public void KindsWithoutAHeightNeitherRaiseNorLowerTheTop()
    {
        var cafe = new CafeFixture();
        var follower = cafe.Stack.lerpManager!;
        cafe.GiveAvatar(ItemType.EmptyCup, 2);
        Assert.Equal(0f, cafe.Stack.Carried.distanceY);
        Assert.Equal(follower.StartPoint.Position.Y, follower.Target.Position.Y);
        // One cup is still carried afterwards, so a take that subtracted an ordinary step would
        // show as Target below StartPoint.
        StackManager.Instance.TakeFromPlayer(cafe.Stack);
        Assert.Equal(follower.StartPoint.Position.Y, follower.Target.Position.Y);
    }

    [Fact]
    public void HandingOverFromAnEmptyPileChangesNothing()
    {
        var cafe = new CafeFixture();
        // The list does hold a pile, but that pile has no items; this is the case where there is
        // nothing to move.
        StackManager.Instance.SaleStackToPlayer(cafe.Avatar, new List<StackData> { new() }, WorldSpace.Global, 0.5f);
        Assert.Equal(0, cafe.Stack.stackCount);
        Assert.Equal(0, cafe.Stack.lerpManager!.Resolution);
    }

    [Fact]
    public void LandingsRaiseByTheKindsStepAndGlobalOnesFlyToWorldNumbers()
    {
        var t = new TestWorld();
        var anchor = t.Create("anchor");
        anchor.Transform.Position = new Vector3(10, 0, 10);
        // The anchor stands away from the origin so that the two readings of the slot differ: as
        // world numbers it is (1, 2, 3), relative to the anchor it would be (11, 2, 13).
        var pile = new List<StackData> { new() { parent = anchor.Transform, distanceX = 1, Floor = 2, distanceZ = 3, offsetY = 0.3f, offSetYForPackageItem = 0.5f } };
        var box = t.Create("box", anchor.Transform);
        box.AddComponent<PickupItems>().ItemType = ItemType.ItemPackage;

        StackManager.Instance.GenerateStack(box, anchor.Transform, pile, 0, WorldSpace.Global);
        // The package step of 0.5 applies, not the 0.3 of offsetY: 2 + 0.5 = 2.5. The box itself
        // lands at 2, the height before the raise.
        Assert.Equal(2.5f, pile[0].distanceY, 4);
        Assert.Equal(1, pile[0].count);
        t.RunFor(0.6f);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), box.Transform.Position) < 1e-3f, $"landed at {box.Transform.Position}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.84f)]
    public void EveryOperationMovesTheHeightByTheKindsStepAndNeverBelowTheFloor(float floor)
    {
        var t = new TestWorld();
        GameObject Item(ItemType kind)
        {
            var o = t.Create(kind.ToString());
            o.AddComponent<PickupItems>().ItemType = kind;
            return o;
        }
        var pile = new StackData { Floor = floor, offsetY = 0.25f, offSetYForPackageItem = 0.5f };
        var cup = Item(ItemType.Item);
        pile.Push(Item(ItemType.Item));
        pile.Push(cup);
        pile.Push(Item(ItemType.EmptyCup));
        pile.Push(Item(ItemType.ItemPackage));
        // Two items at 0.25, a cup at 0 and a package at 0.5 make 1 above the floor.
        Assert.Equal(floor + 1f, pile.distanceY, 5);

        pile.Pop();
        Assert.Equal(floor + 0.5f, pile.distanceY, 5);
        Assert.True(pile.Remove(cup)); // from under the empty cup, which takes no height
        Assert.Equal(floor + 0.25f, pile.distanceY, 5);
        Assert.False(pile.Remove(cup));
        Assert.Equal(floor + 0.25f, pile.distanceY, 5);

        pile.offsetY = 1f; // a pile whose step was changed while items lay on it
        // An item and the empty cup remain, at 0.25 above the floor. Subtracting the new step of 1
        // would end 0.75 below it, so the height has to stop at the floor, exactly.
        pile.Pop();
        pile.Pop();
        Assert.Equal(floor, pile.distanceY);

        pile.Push(Item(ItemType.Item));
        // A floor moved under lying items would no longer fit their heights, so the setter throws.
        // The height after Clear shows that the refused 0.5 was not kept.
        Assert.Throws<InvalidOperationException>(() => pile.Floor = 0.5f);
        pile.Clear();
        Assert.Equal(0, pile.count);
        Assert.Equal(floor, pile.distanceY);
    }
}
