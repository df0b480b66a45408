/*
 * Checks the drive-thru lane by running a simulated café and reading its cars, its window and its
 * box counter. Cars are made over time, queue in slots and order at the window; boxes stocked on
 * the counter are sold from there while the avatar stands at the window or a hired cashier works
 * it. Most tests start from HeadOrdered, which lets the lane settle and fixes the head car's
 * order, then add boxes with StockBoxes and place the avatar. The long runs hook BeforeFrame to
 * keep the counter stocked. The last tests cover buying the cashier, the window's upgrade and the
 * drive-thru itself.
 */
using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack.Tests.Game;

/// <summary>The drive-thru of the finished café: the lane's cars, the window and its pads.</summary>
public sealed class DriveThruTests
{
    private static DriveThruManager Lane(CafeFixture cafe) => cafe.World.Find("DriveThruLane")!.GetComponent<DriveThruManager>()!;
    private static DriveThruSalePoint Window(CafeFixture cafe) => cafe.World.GetSingleton<DriveThruSalePoint>()!;
    private static Counter BoxCounter(CafeFixture cafe) => cafe.World.GetSingleton<InstanceManager>()!.storeManager!.DriveThruCounter!;
    private static Vector3 WindowSpot(CafeFixture cafe) => Window(cafe).Transform.Position;

    /// <summary>
    /// A minimal box: its item type is the only thing set on it, and the template is created
    /// inactive.
    /// </summary>
    private static readonly Prefab Box = new("TestBox", w =>
    {
        var box = w.CreateObject("TestBox", active: false);
        box.AddComponent<PickupItems>().ItemType = ItemType.ItemPackage;
        return box;
    });

    /// <summary>Puts boxes on the drive-thru counter as a pass of the avatar would, which pokes the window.</summary>
    private static void StockBoxes(CafeFixture cafe, int count)
    {
        var counter = BoxCounter(cafe);
        for (int i = 0; i < count; i++)
        {
            var box = cafe.World.Instantiate(Box, counter.GeneratePosition.Position, Quaternion.Identity, counter.GeneratePosition);
            StackManager.Instance.GenerateStack(box, counter.GeneratePosition, counter.stackData, 0, WorldSpace.Local);
        }
        // The window is poked once, after all boxes are on the pile. A sale that stopped for lack
        // of boxes goes on from here, as the test with the short-served car shows.
        Window(cafe).CallSaleItemFromCounter();
    }

    /// <summary>The fleet out and settled: the head at the window has ordered, now asking for <paramref name="order"/>.</summary>
    private static (CafeFixture Cafe, CarMovement Head) HeadOrdered(int order, IPreferenceStore? store = null)
    {
        var cafe = new CafeFixture(store: store, tutorialStep: CafeFixture.QuietStep);
        // Fourteen seconds let the head car reach the window and order by itself; the assertion
        // below guards that, since the order is overwritten next.
        cafe.RunFor(14f);
        var head = Lane(cafe).GetPeekCar()!;
        Assert.Equal(CurrentStep.OnCounter, head.CustomerCurrentStep);
        // Both numbers must be set: the car has already drawn its own order, and TempOrderAmount
        // is the part still to be served, which falls with each box.
        head.OrderAmount = head.TempOrderAmount = order;
        return (cafe, head);
    }

    [Fact]
    public void TheFleetIsMaxCounterPlusOneCarsMadeTwoSecondsApartEachSentToTheNextSlot()
    {
        var cafe = new CafeFixture(c => c.DriveThru.MaxCounter = 3, tutorialStep: CafeFixture.QuietStep);
        var lane = Lane(cafe);
        var made = new List<double>();
        int seen = 0;
        while (cafe.World.Clock.Time < 12f)
        {
            // The count is looked at before each step, so a car already there when the café starts
            // is recorded with the starting time.
            if (lane.AIList.Count > seen)
            {
                made.Add(cafe.World.Clock.TimeAsDouble);
                seen = lane.AIList.Count;
            }
            cafe.Host.Step();
        }
        Assert.Equal(4, made.Count);
        for (int i = 1; i < made.Count; i++) Assert.Equal(2.0, made[i] - made[i - 1], 1);
        // MaxCounter of 3 gives four cars, one for each of the slots 0 to 3, in the order they
        // were made.
        for (int i = 0; i < 4; i++) Assert.Equal(lane.Points[i].Position, lane.AIList[i].agent.Destination);
        Assert.Equal(lane.AIList, lane.CarQueue);
    }

    [Fact]
    public void OnlyTheCarAtTheWindowOrdersAndTheNextOrdersOnceTheQueueMovesItThere()
    {
        var (cafe, head) = HeadOrdered(1);
        var lane = Lane(cafe);
        var second = lane.AIList[1];
        Assert.True(head.OrderBubble!.ActiveSelf);
        Assert.Equal("1", head.OrderText!.Text);
        // At rest in its slot, more than the reach from the window: it waits without ordering.
        Assert.True(second.isReached);
        Assert.True(Vector3.Distance(second.Transform.Position, lane.Target.Position) > CarMovement.ArrivalReach);
        Assert.Equal((CurrentStep.OnEnter, 0), (second.CustomerCurrentStep, second.OrderAmount));
        Assert.False(second.OrderBubble!.ActiveSelf);

        StockBoxes(cafe, 1);
        cafe.PlaceAvatar(WindowSpot(cafe));
        // Serving the head's single box frees the window; the second car must then drive up and
        // order within fifteen seconds.
        Assert.True(cafe.Host.RunUntil(() => second.CustomerCurrentStep == CurrentStep.OnCounter, 15f), "the next car never ordered at the window");
        Assert.Same(second, lane.GetPeekCar());
        Assert.True(second.OrderBubble.ActiveSelf);
        Assert.True(Vector3.Distance(second.Transform.Position, lane.Target.Position) <= CarMovement.ArrivalReach);
    }

    [Theory]
    [InlineData(CustomerType.Normal, 1, 1)]
    [InlineData(CustomerType.Vip, 2, 4)]
    [InlineData(CustomerType.DeliveryBoy, 0, 0)]
    public void CarsOrderByKind(CustomerType kind, int min, int max)
    {
        var cafe = new CafeFixture(tutorialStep: CafeFixture.QuietStep);
        var car = cafe.World.CreateObject("car").AddComponent<CarMovement>();
        car.CustomerType = kind;
        var seen = new HashSet<int>();
        // 200 draws have to hit both limits, so a Vip must ask for 2 at least once and for 4 at
        // least once.
        for (int i = 0; i < 200; i++) seen.Add(car.PlaceOrder());
        Assert.Equal((min, max), (seen.Min(), seen.Max()));
    }

    [Fact]
    public void AVipShortOfBoxesGetsWhatThereIsWaitsAndLeavesAfterTheLastWhichNeverStayOnTheCar()
    {
        var (cafe, head) = HeadOrdered(3);
        var window = Window(cafe);
        // Two boxes for an order of three: the sale must pause with one still owed, two boxes paid
        // for and the same car at the window.
        StockBoxes(cafe, 2);
        cafe.PlaceAvatar(WindowSpot(cafe));
        cafe.Host.Step();
        Assert.Equal(new Rgba(0, 255, 0), window.Point!.Color);
        Assert.Single(head.Data[0].items); // the first box lands on the car
        cafe.RunFor(DriveThruSalePoint.BoxShownOnCar + 0.05f);
        Assert.Empty(head.Data[0].items); // and is gone a moment later

        cafe.RunFor(4f);
        Assert.Equal(1, head.TempOrderAmount);
        Assert.Equal("1", head.OrderText!.Text);
        Assert.Equal(2 * DriveThruSalePoint.CashPerBox, window.MoneyArea.OnPile);
        Assert.True(BoxCounter(cafe).Guide!.ActiveSelf);
        Assert.Same(head, Lane(cafe).GetPeekCar());
        Assert.Empty(head.Data[0].items);
        // The pile's height must return to zero along with its items, or later boxes would land
        // too high.
        Assert.Equal(0f, head.Data[0].distanceY);

        StockBoxes(cafe, 1);
        cafe.RunFor(0.1f);
        Assert.Equal(0, head.TempOrderAmount);
        // The last box is handed over at once, but the car is checked for leaving only after one
        // more sale interval.
        cafe.RunFor(window.TimeToSalePerItem);
        Assert.NotSame(head, Lane(cafe).GetPeekCar());
        Assert.Same(Lane(cafe).ExitPoint, head.Goal);
        Assert.False(head.OrderBubble!.ActiveSelf);
        Assert.Empty(cafe.Errors);
    }

    [Fact]
    public void ACarAtTheExitIsGoneFiveSecondsThenRejoinsBehindTheLastCar()
    {
        var (cafe, head) = HeadOrdered(1);
        var lane = Lane(cafe);
        StockBoxes(cafe, 1);
        cafe.PlaceAvatar(WindowSpot(cafe));
        Assert.True(cafe.Host.RunUntil(() => !head.GameObject.ActiveSelf, 20f), "the served car never left");
        Assert.Equal(CurrentStep.OnExit, head.CustomerCurrentStep);
        // The fleet numbers MaxCounter + 1, so with one car away the counter stands at MaxCounter.
        Assert.Equal(lane.MaxCounter, lane.counter);

        // TimeAway less 0.1 s and then 0.2 s more bracket the return: still gone just before, back
        // just after.
        cafe.RunFor(CarMovement.TimeAway - 0.1f);
        Assert.False(head.GameObject.ActiveSelf);
        cafe.RunFor(0.2f);
        Assert.True(head.GameObject.ActiveSelf);
        Assert.Equal(CurrentStep.OnEnter, head.CustomerCurrentStep);
        Assert.Equal(lane.MaxCounter + 1, lane.counter);
        Assert.Same(head, lane.CarQueue.Last());
        // The slot follows from the queue's length with the returned car already in it: as the
        // fourth in the queue it heads for Points[3].
        Assert.Equal(lane.Points[lane.CarQueue.Count - 1].Position, head.agent.Destination);
        // It starts again from the spawn point, having driven for a tenth of a second or so at
        // most.
        Assert.True(Vector3.Distance(lane.SpawnPoint.Position, head.Transform.Position) < 1f);
    }

    [Fact]
    public void LeavingTheWindowMidOrderStopsAtTheNextBoxAndTheCarKeepsWhatIsLeft()
    {
        var (cafe, head) = HeadOrdered(3);
        var window = Window(cafe);
        StockBoxes(cafe, 3);
        cafe.PlaceAvatar(WindowSpot(cafe));
        // One step is enough for the first box to go over; the avatar is gone before the second.
        // Of three boxes, two are left on the counter and two are still owed.
        cafe.Host.Step();
        cafe.PlaceAvatar(cafe.AwaySpot);
        cafe.RunFor(5f);
        Assert.Equal(2, head.TempOrderAmount);
        Assert.Equal(2, BoxCounter(cafe).Pile.items.Count);
        Assert.Same(head, Lane(cafe).GetPeekCar());
        Assert.Equal(Rgba.White, window.Point!.Color);
        Assert.False(window.isSaleInProgress);

        cafe.PlaceAvatar(WindowSpot(cafe)); // coming back goes on with the same car
        cafe.RunFor(4f);
        Assert.NotSame(head, Lane(cafe).GetPeekCar());
    }

    [Fact]
    public void AHiredCashierServesAloneAndThePlayerComingAndGoingChangesNothing()
    {
        var store = new MemoryPreferenceStore();
        // The hire is read from the store at the start, so the key has to be set before the café
        // is built.
        store.SetInt("CashierAtDriveThruCounter", 1);
        var (cafe, head) = HeadOrdered(2, store);
        var window = Window(cafe);
        Assert.True(window.Cashier!.ActiveSelf);
        cafe.PlaceAvatar(WindowSpot(cafe));
        cafe.Host.Step();
        // The pad stays white although the avatar stands on it; without a cashier it would turn
        // green.
        Assert.Equal(Rgba.White, window.Point!.Color);
        cafe.PlaceAvatar(cafe.AwaySpot);
        cafe.Host.Step();
        // The avatar walking off must not clear the cashier flag, or the sale below would never
        // start with nobody at the window.
        Assert.True(window.isCashier);

        StockBoxes(cafe, 2);
        cafe.RunFor(4f);
        Assert.Equal(0, head.TempOrderAmount);
        Assert.Equal(Rgba.White, window.Point.Color);
        Assert.NotSame(head, Lane(cafe).GetPeekCar());
    }

    [Fact]
    public void AFullFleetServedForMinutesNeverHasTwoCarsOverlapping()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("CashierAtDriveThruCounter", 1);
        var cafe = new CafeFixture(store: store, tutorialStep: CafeFixture.QuietStep);
        var lane = Lane(cafe);
        // The lane's direction, from spawn point to exit, as a unit vector, so that a dot product
        // with it gives a distance along the lane.
        var along = Vector3.Normalize(lane.ExitPoint.Position - lane.SpawnPoint.Position);
        int departed = 0;
        float closest = float.MaxValue;
        // One flag for each car of the fleet, matched by its index in AIList, so a car must keep
        // its place in that list throughout.
        var wasOut = new bool[lane.MaxCounter + 1];
        cafe.Host.BeforeFrame = _ =>
        {
            // Topping up whenever fewer than two boxes are left keeps the cashier selling, so the
            // cars keep moving through.
            if (BoxCounter(cafe).Pile.items.Count < 2) StockBoxes(cafe, 4);
            var cars = lane.AIList;
            for (int i = 0; i < cars.Count; i++)
            {
                bool gone = !cars[i].GameObject.ActiveSelf;
                // A departure is counted only in the frame where a car goes from present to gone;
                // the frames it stays away add nothing.
                if (gone && !wasOut[i]) departed++;
                wasOut[i] = gone;
                for (int j = i + 1; j < cars.Count; j++)
                {
                    // A car that is away takes up no room on the lane, so pairs with one are left
                    // out.
                    if (gone || !cars[j].GameObject.ActiveSelf) continue;
                    float apart = MathF.Abs(Vector3.Dot(cars[i].Transform.Position - cars[j].Transform.Position, along));
                    // The gap between bumpers is the distance of the centres less both half
                    // lengths: centres 6 apart with halves of 2 each leave 2. A negative result
                    // means overlap.
                    closest = MathF.Min(closest, apart - cars[i].HalfLength - cars[j].HalfLength);
                }
            }
        };
        cafe.RunFor(240f);
        Assert.True(closest >= 0f, $"two cars came within {closest:0.00} m of touching");
        // This keeps the gap check honest: a lane that had jammed would show no overlap either.
        Assert.True(departed > 25, $"only {departed} cars were served in four minutes");
        Assert.Empty(cafe.Errors);
    }

    [Fact]
    public void ALaneServedByItsCashierMakesNoGarbageFrameByFrame()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("CashierAtDriveThruCounter", 1);
        var cafe = new CafeFixture(store: store, tutorialStep: CafeFixture.QuietStep);
        cafe.Host.BeforeFrame = _ =>
        {
            if (BoxCounter(cafe).Pile.items.Count < 2) StockBoxes(cafe, 4);
            // Takes the notes off one by one until TakeLast gives null, so the money pile does not
            // grow over the minutes of selling.
            var pile = Window(cafe).MoneyArea;
            while (pile.TakeLast() is { } note) pile.FlyOff(note, pile.Transform.Position);
        };
        // Two minutes of service go by before measuring, so what is made once early on does not
        // count against the limit.
        cafe.RunFor(120f);
        const int frames = 3600;
        // Each run covers 3600 / 60 = 60 s, and 10 bytes a frame allow 36,000 bytes.
        long allocated = Allocation.LeastOf(3, () => cafe.RunFor(frames / 60f));
        Assert.True(allocated < frames * 10, $"{allocated} B in {frames} frames");
    }

    [Fact]
    public void APartlyPaidHireSurvivesARestartAndTheFullHireRevealsTheWindowsUpgrade()
    {
        var store = new MemoryPreferenceStore();
        // Starting at the step just past the last tutorial entry makes the hire pad visible from
        // the outset.
        var cafe = new CafeFixture(store: store, tutorialStep: CafeConfig.Load(CafeConfig.DefaultPath).Tutorial.Length);
        var hire = cafe.World.Find("DriveThruCashierPad")!.GetComponent<HireCashier>()!;
        Assert.True(hire.GameObject.ActiveInHierarchy, "the hire pad shows once the tutorial is over");
        int price = hire.CashierPrice;
        cafe.PayOnPad(hire, 40, 2f);
        // A part payment lowers what remains at once; the second café below has to read the same
        // figure from the store.
        Assert.Equal(price - 40, hire.Remaining);

        var again = new CafeFixture(store: store, tutorialStep: CafeFixture.QuietStep); // no quit: as if the game were killed
        var rehire = again.World.Find("DriveThruCashierPad")!.GetComponent<HireCashier>()!;
        Assert.Equal(price - 40, rehire.Remaining);
        int step = again.Flow.CurrentFlowStep;
        // The full price is passed although only price - 40 is still due.
        again.PayOnPad(rehire, price, 6f);
        Assert.True(GlobalData.IsCashierAtDriveThruCounter);
        Assert.True(Window(again).Cashier!.ActiveSelf);
        Assert.Equal(step, again.Flow.CurrentFlowStep); // this hire does not move the tutorial

        var upgrade = again.World.Find("DriveThruUpgrade")!.GetComponent<UpgradeNode>()!;
        // The upgrade pad appears only after this delay, so it cannot be checked or paid on
        // straight after the hire.
        again.RunFor(HireCashier.RevealDelay);
        Assert.True(upgrade.GameObject.ActiveInHierarchy);
        var times = again.Config.DriveThru.Upgrade.TimePerItem;
        Assert.Equal(times[0], Window(again).TimeToSalePerItem);
        // Prices[0] buys the move from times[0] to times[1], so the two lists are offset by one:
        // the first time costs nothing.
        again.PayOnPad(upgrade, again.Config.DriveThru.Upgrade.Prices[0], 3f);
        Assert.Equal(times[1], Window(again).TimeToSalePerItem);
        Assert.Empty(again.Errors);
    }

    [Fact]
    public void BuyingTheDriveThruPlaysItsShowOverTheLaneWidensThePlayViewAndMovesTheTutorialOn()
    {
        var store = new MemoryPreferenceStore();
        int steps = CafeConfig.Load(CafeConfig.DefaultPath).Tutorial.Length;
        CafeGame.MarkAllBought(store, steps);
        // Everything is marked as bought first and this one area is then set back, which leaves
        // the drive-thru as the thing to buy. The order matters, since the first call would
        // otherwise mark it again.
        store.SetInt("Area" + CafeScene.DriveThruAreaName, 0);
        var cafe = new CafeFixture(store: store, tutorialStep: CafeFixture.QuietStep);
        var camera = cafe.World.MainCamera!;
        var follow = camera.GetComponent<SmoothFollow>()!;
        // The eastern edge has to be read before the purchase, which widens these same grounds.
        float roomEast = follow.Framing!.Grounds.Max.X;
        var area = cafe.Area(CafeScene.DriveThruAreaName);
        Assert.True(area.GameObject.ActiveInHierarchy);
        Assert.Empty(Lane(cafe).AIList);

        int step = cafe.Flow.CurrentFlowStep;
        cafe.PayOnPad(area, area.Price, 4f);
        Assert.True(area.IsUnLocked);
        // The camera stops following the avatar while the show runs; Enabled turning true again
        // marks the show's end below.
        Assert.False(follow.Enabled);
        Assert.True(follow.Framing.Grounds.Max.X > Lane(cafe).Target.Position.X + 1f, "the play view takes in the lane");
        Assert.True(follow.Framing.Grounds.Max.X > roomEast);
        float smallest = float.MaxValue;
        Assert.True(cafe.Host.RunUntil(() =>
        {
            // The condition also records the closest zoom, because the size of 4 is passed through
            // during the show and has to be caught while it runs.
            smallest = MathF.Min(smallest, camera.OrthographicSize);
            return follow.Enabled;
        }, 10f), "the show never gave the camera back");
        Assert.Equal(4f, smallest, 1);
        // Unlike hiring the cashier, buying the area moves the tutorial on by exactly one step.
        Assert.Equal(step + 1, cafe.Flow.CurrentFlowStep);
        Assert.NotEmpty(Lane(cafe).AIList); // the counter switched the lane on
    }
}
