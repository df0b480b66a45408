/*
 * Checks the delivery rider that CustomerManager brings to the café: when he comes, how items pass
 * from the avatar to his pile, what happens when his time runs out and how his reward reaches the
 * wallet. Most tests start a café through SpecialGuestsFixture, run the simulated host until a
 * rider exists, put the avatar on or off his spot, and then read the rider, his card on the HUD
 * and the stored cash. Game time passes through RunFor, RunUntil and Step, so a move of the avatar
 * is followed by one of these before its result is read. The two tests of CountdownText need no
 * café.
 */
using Brewstack.Platform;
using Helper;

namespace Brewstack.Tests.Game;

public sealed class DeliveryBoyTests
{
    /// <summary>
    /// The whole time is rounded first and split into minutes and seconds afterwards. 59.6 becomes
    /// 60 and so "1 min 0 sec"; split first, it would give 0 minutes and 60 seconds. A time
    /// slightly below zero shows as zero, without a minus sign.
    /// </summary>
    [Theory]
    [InlineData(179.98f, "3 min 0 sec")]
    [InlineData(61.2f, "1 min 1 sec")]
    [InlineData(59.6f, "1 min 0 sec")]
    [InlineData(0.4f, "0 min 0 sec")]
    [InlineData(-0.3f, "0 min 0 sec")]
    public void TheTimerRoundsToWholeSecondsBeforeSplittingThem(float left, string shown) =>
        Assert.Equal(shown, CountdownText.Label(left));

    /// <summary>
    /// One call for 1234 seconds has to be enough to make the readings below it ready, because the
    /// countdown that follows may not allocate a single byte.
    /// </summary>
    [Fact]
    public void ACountdownMakesNoTextAsItReachesEachNewSecond()
    {
        // Longer than any countdown of the game, so no other test has asked for these readings.
        Assert.Equal("20 min 34 sec", CountdownText.Label(1234.4f));
        // The loop starts at 1233.9, which rounds to the 1234 shown above, and goes down in
        // quarter seconds, so it passes through each whole second below that.
        Assert.Equal(0, Allocation.LeastOf(1, () =>
        {
            for (float left = 1233.9f; left > 0f; left -= 0.25f) CountdownText.Label(left);
        }));
        // 725 is 12 times 60 plus 5, so the prepared texts are also right, not merely free of
        // allocation.
        Assert.Equal("12 min 5 sec", CountdownText.Label(725f));
    }

    [Fact]
    public void NoRiderBeforeTheTakeAwayLessonsEndAndTheFirstFifteenSecondsAfterIt()
    {
        // One step short of the guests' first step. The 200 seconds without a rider are longer
        // than both the first wait of 15 seconds and the later one of 180.
        var cafe = SpecialGuestsFixture.At(CustomerManager.SpecialGuestsFromStep - 1);
        cafe.RunFor(200f);
        Assert.Null(cafe.Customers.initBoy);

        // This moves the tutorial on by one step, as the stored number confirms, and the first
        // rider's wait starts counting here.
        cafe.Flow.MakeGameFlow();
        Assert.Equal(CustomerManager.SpecialGuestsFromStep, cafe.Store.GetInt("currentStepNumber"));
        // 14.8 seconds and then 0.4 more put the rider's arrival between 14.8 and 15.2 seconds
        // after the step.
        cafe.RunFor(14.8f);
        Assert.Null(cafe.Customers.initBoy);
        cafe.RunFor(0.4f);
        var rider = cafe.Rider()!;
        Assert.Equal(cafe.Config.Specials.Rider.Spot[0], rider.Transform.Position.X, 3);
        Assert.True(cafe.Hud.RiderOrder.OrderCard!.Visible);
        // Up to 0.4 seconds of his time may be gone by now, but anything above 179.5 still rounds
        // to three minutes.
        Assert.Equal("3 min 0 sec", rider.TimerText!.Text);
        Assert.Equal("3 min 0 sec", cafe.Hud.RiderOrder.MainTimerText!.Text);
        Assert.Equal("0 / 25 ", rider.OrderStatusText!.Text);
        Assert.Empty(cafe.Errors);
    }

    [Fact]
    public void ADueRiderWaitsWhileAPanelIsOpenAndComesOnceItCloses()
    {
        var cafe = SpecialGuestsFixture.At(CustomerManager.SpecialGuestsFromStep);
        cafe.Hud.OpenPanel(cafe.Hud.PlayerUpdatePanel!);
        // Twice the first wait, so the rider is long overdue when the panel closes.
        cafe.RunFor(30f);
        Assert.Null(cafe.Customers.initBoy);
        cafe.Hud.ClosePanel(cafe.Hud.PlayerUpdatePanel!);
        // One frame is enough: the wait went on behind the panel and does not start again when it
        // closes.
        cafe.Host.Step();
        Assert.NotNull(cafe.Customers.initBoy);
        Assert.False(cafe.World.Input.SteeringEnabled);
    }

    [Fact]
    public void ARiderOutOfTimeTakesNothingPaysNothingAndTheNextComesAfterHundredEightySecondsWithoutOne()
    {
        // No special table, so no couple comes between the two riders.
        var cafe = SpecialGuestsFixture.At(CustomerManager.SpecialGuestsFromStep, specialTable: false);
        Assert.True(cafe.Host.RunUntil(() => cafe.Rider() != null, 20f));
        var rider = cafe.Rider()!;
        // Three items of the 25 ordered are handed over, so the order has begun but cannot be
        // filled when the time runs out.
        cafe.GiveAvatar(ItemType.Item, 3);
        cafe.PlaceAvatar(cafe.RiderSpot());
        cafe.RunFor(1f);
        Assert.Equal(3, rider.Pile.items.Count);
        cafe.PlaceAvatar(cafe.AwaySpot);
        int cash = cafe.Cash();

        Assert.True(cafe.Host.RunUntil(() => rider.isTimeOut, 180f));
        // He leaves with a line, and his card says why until he is gone.
        Assert.Equal(DeliveryBoy.CouldNotWaitLine, cafe.World.UI.Notice);
        Assert.True(cafe.Hud.RiderOrder.OrderCard!.Visible);
        Assert.Equal(DeliveryBoy.CouldNotWaitCard, cafe.Hud.RiderOrder.MainTimerText!.Text);
        Assert.Equal("3 / 25 ", cafe.Hud.RiderOrder.OrderText!.Text);
        // Back on his spot with two more items, the avatar keeps both: a rider whose time is out
        // takes nothing, even while he is still there.
        cafe.GiveAvatar(ItemType.Item, 2);
        cafe.PlaceAvatar(cafe.RiderSpot());
        cafe.RunFor(0.5f);
        Assert.Equal(2, cafe.Carried);
        Assert.Equal(3, rider.Pile.items.Count);
        // The collect event is raised by hand, without the button. For an unfilled order it may
        // neither show the reward panel nor, as the cash compared below proves, pay anything.
        GlobalEvents.InvokeCoinsFromSpecialOrder();
        Assert.False(cafe.Hud.RiderOrder.SpeicalOrderPanel!.Visible);

        Assert.True(cafe.Host.RunUntil(() => cafe.Customers.initBoy == null, 20f));
        Assert.False(cafe.Hud.RiderOrder.OrderCard.Visible);
        Assert.Equal(cash, cafe.Cash());
        Assert.Empty(rider.Pile.items);
        // The gap is measured from the frame in which the rider is gone, not from the moment his
        // time ran out, so his walk out does not count towards the 180 seconds.
        double left = cafe.World.Clock.TimeAsDouble;
        Assert.True(cafe.Host.RunUntil(() => cafe.Customers.initBoy != null, 200f));
        Assert.Equal(180.0, cafe.World.Clock.TimeAsDouble - left, 0);
        Assert.Empty(cafe.Errors);
    }

    [Fact]
    public void AnOrderWhoseLastItemIsHandedOverCompletesThoughTheAvatarLeavesAtOnce()
    {
        // An order of two against three items carried, so the avatar still holds one when it
        // leaves.
        var cafe = SpecialGuestsFixture.At(CustomerManager.SpecialGuestsFromStep, c => c.Specials.Rider.OrderItems = 2);
        Assert.True(cafe.Host.RunUntil(() => cafe.Rider() != null, 20f));
        var rider = cafe.Rider()!;
        cafe.GiveAvatar(ItemType.Item, 3);
        cafe.PlaceAvatar(cafe.RiderSpot());
        // The avatar is sent away as soon as the second item is in the pile. The order must then
        // fill itself with nobody on the spot, and the reward panel opens when the avatar returns.
        Assert.True(cafe.Host.RunUntil(() => rider.Pile.items.Count == 2, 5f));
        cafe.PlaceAvatar(cafe.AwaySpot);
        cafe.RunFor(1f);
        Assert.True(rider.isOrderFill);
        cafe.PlaceAvatar(cafe.RiderSpot());
        cafe.RunFor(0.2f);
        Assert.True(cafe.Hud.RiderOrder.SpeicalOrderPanel!.Visible);
    }

    [Fact]
    public void HandOverStopsAtTheOrderSizeAnotherKindOnTopBlocksItAndTheButtonPaysOnce()
    {
        var cafe = SpecialGuestsFixture.At(CustomerManager.SpecialGuestsFromStep);
        Assert.True(cafe.Host.RunUntil(() => cafe.Rider() != null, 20f));
        var rider = cafe.Rider()!;
        var hud = cafe.Hud.RiderOrder;

        cafe.GiveAvatar(ItemType.Item, 2);
        // The garbage is given last and lies on top of the two items, which therefore cannot be
        // handed over either.
        cafe.GiveAvatar(ItemType.Garbage, 1);
        cafe.PlaceAvatar(cafe.RiderSpot());
        cafe.RunFor(1f);
        Assert.Empty(rider.Pile.items);

        cafe.PlaceAvatar(cafe.AwaySpot);
        cafe.RunFor(0.2f);
        cafe.Stack.Carried.Clear();
        // 27 items against an order of 25 leave two in the avatar's hands.
        cafe.GiveAvatar(ItemType.Item, 27);
        cafe.PlaceAvatar(cafe.RiderSpot());
        cafe.RunFor(3f);
        Assert.Equal(25, rider.Pile.items.Count);
        Assert.Equal(2, cafe.Carried);
        Assert.Equal("25 / 25 ", hud.OrderText!.Text);
        Assert.True(rider.isOrderFill);
        Assert.True(hud.SpeicalOrderPanel!.Visible);

        // The timer has stopped: he waits for the button as long as it takes.
        var timer = rider.TimerText!.Text;
        int cash = cafe.Cash();
        // 200 seconds is longer than the three minutes a rider waits for his items, so a timer
        // still running would have sent him away.
        cafe.RunFor(200f);
        Assert.Equal(timer, rider.TimerText.Text);
        Assert.Same(rider.GameObject, cafe.Customers.initBoy);
        Assert.Equal(cash, cafe.Cash());
        Assert.InRange(rider.coinCash, 300, 399);
        Assert.Equal(MoneyText.Label(rider.coinCash), hud.CashInOrderText!.Text);

        // The panel is a menu: the keyboard's press lands on its one button.
        cafe.World.Input.Press(MenuKeys.Press);
        cafe.Host.Step();
        Assert.Equal(cash + rider.coinCash, cafe.Cash());
        Assert.False(hud.SpeicalOrderPanel.Visible);
        // The reward is paid, so neither another click nor the event raised directly may pay it
        // again. The stored reward must be zero too, or the next start would pay it once more.
        Assert.False(hud.GetButton!.Click());
        GlobalEvents.InvokeCoinsFromSpecialOrder();
        Assert.Equal(cash + rider.coinCash, cafe.Cash());
        Assert.Equal(0, cafe.Store.GetInt("SpecialOrderReward"));
        Assert.True(cafe.Host.RunUntil(() => cafe.Customers.initBoy == null, 20f));
        Assert.False(hud.OrderCard!.Visible);
        Assert.Empty(cafe.Errors);
    }

    [Fact]
    public void AWaitingRiderMakesNoGarbageFrameByFrame()
    {
        // The order time is raised to 600 seconds so that he is still waiting through the warm-up
        // and the measured runs.
        var cafe = SpecialGuestsFixture.At(CustomerManager.SpecialGuestsFromStep, c => c.Specials.Rider.OrderSeconds = 600f);
        Assert.True(cafe.Host.RunUntil(() => cafe.Rider() != null, 20f));
        cafe.RunFor(10f);
        const int frames = 120;
        // 120 frames at 60 a second are two seconds of play. The limit is 1200 bytes for them all,
        // which leaves room for a few texts but not for an object in each frame.
        long allocated = Allocation.LeastOf(3, () => cafe.RunFor(frames / 60f));
        // A timer text is made once for each second it ever shows; nothing is made every frame.
        Assert.True(allocated < frames * 10, $"{allocated} B in {frames} frames");
    }

    /// <summary>The choice made: a reward earned but not collected when the game closes is paid at the next start, and said so.</summary>
    [Fact]
    public void ARewardLeftUncollectedAtCloseIsPaidOnceAtTheNextStart()
    {
        var cafe = SpecialGuestsFixture.At(CustomerManager.SpecialGuestsFromStep);
        Assert.True(cafe.Host.RunUntil(() => cafe.Rider() != null, 20f));
        var rider = cafe.Rider()!;
        cafe.GiveAvatar(ItemType.Item, 25);
        cafe.PlaceAvatar(cafe.RiderSpot());
        // The order is filled but the button is not pressed, so the reward is owed and not yet in
        // the wallet when the game closes.
        Assert.True(cafe.Host.RunUntil(() => rider.isOrderFill, 5f));
        int reward = rider.coinCash;
        int cash = cafe.Cash();
        cafe.World.NotifyQuit();

        var again = SpecialGuestsFixture.At(CustomerManager.SpecialGuestsFromStep, store: cafe.Store);
        Assert.Equal(cash + reward, again.Cash());
        Assert.Equal(0, again.Store.GetInt("SpecialOrderReward"));
        Assert.Contains(MoneyText.Format(reward), again.World.UI.Notice);

        // A third start on the same store finds the reward already zeroed and leaves the cash as
        // it was.
        var third = SpecialGuestsFixture.At(CustomerManager.SpecialGuestsFromStep, store: cafe.Store);
        Assert.Equal(cash + reward, third.Cash());
    }
}
