/*
 * Checks the sale at the till: its rhythm, what interrupts it and who can staff it. Most tests
 * start from HeadOrdering, which brings a guest to the till with a fixed order and a stocked
 * counter but nobody serving, so the sale begins when the test places the avatar. Items in the
 * guest's hands, the order text and the cash on the pile are then compared after measured
 * stretches of game time.
 */
using Brewstack.Platform;
using Helper;

namespace Brewstack.Tests.Game;

public sealed class TillTests
{
    /// <summary>A café whose head customer has reached the till and ordered <paramref name="order"/> items.</summary>
    private static (CafeFixture Cafe, CustomerMovement Head) HeadOrdering(int order, int onCounter)
    {
        // The 14 seconds let the first guest walk in and reach the till; the null-forgiving read
        // of the head relies on it.
        var cafe = new CafeFixture();
        cafe.RunFor(14f);
        var head = cafe.Customers.GetPeekCustomer()!;
        // Both the full order and the running amount are overwritten, so the guest's own order has
        // no influence on the counts.
        head.OrderAmount = head.TempOrderAmount = order;
        cafe.StockCounter(onCounter);
        cafe.RunFor(1f);
        return (cafe, head);
    }

    [Fact]
    public void TheHeadGetsOneItemPerSaleIntervalAndEachLeavesFiveCashObjects()
    {
        var (cafe, head) = HeadOrdering(order: 3, onCounter: 5);
        var till = cafe.Pile("TillCash");
        cafe.PlaceAvatar(cafe.TillSpot);
        cafe.Host.Step(); // steps in: the first item goes at once
        Assert.Single(head.Data[0].items);
        // One item sold leaves 5 cash objects, and the order text falls from 3 to 2.
        Assert.Equal(5, till.OnPile);
        Assert.Equal("2", head.OrderText!.Text);
        // The second item must come between 1.4 and 1.6 s after the first: still one item here,
        // two after the next 0.2 s.
        cafe.RunFor(1.4f);
        Assert.Single(head.Data[0].items);
        cafe.RunFor(0.2f);
        Assert.Equal(2, head.Data[0].items.Count);
        cafe.RunFor(3f);
        Assert.Equal(3, head.Data[0].items.Count);
        // Three of the five items are sold, so 2 stay on the counter and 3 times 5 makes 15 cash
        // objects.
        Assert.Equal(2, cafe.CounterPile);
        Assert.Equal(15, till.OnPile);
        Assert.Equal(CurrentStep.OnCounter, head.CustomerCurrentStep);
        Assert.NotSame(head, cafe.Customers.GetPeekCustomer()); // sent to a seat
        Assert.NotNull(head.Table);
    }

    [Fact]
    public void AnEmptyCounterPausesTheSaleAndTheNextPassGoesOn()
    {
        var (cafe, head) = HeadOrdering(order: 3, onCounter: 1);
        cafe.PlaceAvatar(cafe.TillSpot);
        cafe.RunFor(3f);
        Assert.Single(head.Data[0].items);
        Assert.Equal("2", head.OrderText!.Text);
        // With the counter empty and the order unfinished, the counter's guide is shown.
        Assert.True(cafe.Counter.Guide!.ActiveSelf);

        // The avatar stays at the till; the counter's next pass pokes it.
        cafe.StockCounter(2);
        // Four seconds leave room for both missing items at roughly 1.5 s apiece.
        cafe.RunFor(4f);
        Assert.Equal(3, head.Data[0].items.Count);
    }

    /// <summary>
    /// Staffed, the till serves a guest the moment it steps up, not only when the guest's own
    /// call comes a second after it ordered.
    /// </summary>
    [Theory]
    [InlineData("the avatar")]
    [InlineData("a hired cashier")]
    public void AGuestWhoStepsUpToAStaffedTillIsServedAtOnce(string staff)
    {
        var store = new MemoryPreferenceStore();
        if (staff == "a hired cashier") store.SetInt("CashierAtCustomerCounter", 1);
        var cafe = new CafeFixture(store: store);
        cafe.StockCounter(5);
        // In the cashier's case the avatar is kept away, so that it cannot be the one who serves.
        cafe.PlaceAvatar(staff == "the avatar" ? cafe.TillSpot : cafe.AwaySpot);
        Assert.True(cafe.Host.RunUntil(() => cafe.Customers.GetPeekCustomer() is { CustomerCurrentStep: CurrentStep.OnCounter }, 30f),
            "no guest stepped up");
        var head = cafe.Customers.GetPeekCustomer()!;
        // Half a second is shorter than the second the guest's own call takes, so an item by now
        // proves that the till reacted to the arrival.
        cafe.RunFor(0.5f);
        Assert.NotEmpty(head.Data[0].items);
        // Cash for exactly one item: the quick start must not sell twice.
        Assert.Equal(SalePoint.CashPerItem, cafe.Till.MoneyArea.OnPile);
    }

    [Fact]
    public void LeavingTheTillStopsTheSaleAndWhitensTheMarker()
    {
        var (cafe, head) = HeadOrdering(order: 3, onCounter: 5);
        cafe.PlaceAvatar(cafe.TillSpot);
        cafe.Host.Step();
        Assert.Equal(new Rgba(0, 255, 0), cafe.Till.Point!.Color);
        cafe.PlaceAvatar(cafe.AwaySpot);
        // Long enough for the two remaining items had the sale gone on, so a single item shows
        // that leaving stopped it.
        cafe.RunFor(4f);
        Assert.Single(head.Data[0].items);
        Assert.Equal(Rgba.White, cafe.Till.Point.Color);
    }
}
