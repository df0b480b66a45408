/*
 * Checks the ordinary guests: how they are spawned, line up, order, leave and come back, and what
 * the dialog line and their glances show while they wait. The queue in cafe.Customers ties these
 * together, since a guest's place, one unit behind the next, follows from the position in it. Most
 * tests let the simulated café run until a guest stands at the till and then read the state. The
 * counts and limits are in simulated seconds or frames, 60 to the second.
 */
using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack.Tests.Game;

public sealed class CustomerTests
{
    [Fact]
    public void MaxCounterPlusOneCustomersAreMadeTwoSecondsApartAndLineUpOneUnitApart()
    {
        // MaxCounter counts the guests after the first: 5 gives six in all, made at about 0, 2, 4,
        // 6, 8 and 10 seconds.
        var cafe = new CafeFixture(c => c.Customers.MaxCounter = 5);
        var made = new List<double> { cafe.World.Clock.TimeAsDouble }; // the first comes as the spawner starts
        Assert.Single(cafe.Customers.AIList);
        var host = cafe.Host;
        // Running on to 20 seconds leaves time for several more, so a spawner that did not stop
        // would be noticed.
        while (cafe.World.Clock.Time < 20f)
        {
            int before = cafe.Customers.AIList.Count;
            host.Step();
            if (cafe.Customers.AIList.Count > before) made.Add(cafe.World.Clock.TimeAsDouble);
        }
        Assert.Equal(6, made.Count);
        for (int i = 1; i < made.Count; i++) Assert.Equal(2.0, made[i] - made[i - 1], 1);

        var head = cafe.Customers.Target.Position;
        var places = cafe.Customers.AIList.Select(c => c.agent.Destination).ToList();
        // The destination is compared, not the position, so it does not matter who is still
        // walking. The third guest, at index 2, heads for head.Z - 2.
        for (int i = 0; i < places.Count; i++) Assert.Equal(new Vector3(head.X, head.Y, head.Z - i), places[i]);
        // Before the later tutorial steps everyone is the first, plain look.
        Assert.All(cafe.Customers.AIList, c => Assert.Equal("CustomerTeal", c.Name));
    }

    [Fact]
    public void TheHeadOrdersAndTheNextStandsIdleOneUnitBehind()
    {
        var cafe = new CafeFixture();
        cafe.RunFor(14f);
        var head = cafe.Customers.AIList[0];
        var second = cafe.Customers.AIList[1];
        Assert.Equal(CurrentStep.OnCounter, head.CustomerCurrentStep);
        Assert.True(head.OrderBubble!.ActiveSelf);
        // The text can be fixed because a Normal guest's order is exactly 1.
        Assert.Equal("1", head.OrderText!.Text);
        Assert.Equal(CurrentStep.OnEnter, second.CustomerCurrentStep);
        Assert.Equal(AIState.Idle, second.CurrentState);
        Assert.Equal(1f, Vector3.Distance(head.Transform.Position, second.Transform.Position), 1);
        Assert.False(second.OrderBubble!.ActiveSelf);
    }

    [Theory]
    [InlineData(CustomerType.Normal, 1, 1)]
    [InlineData(CustomerType.Vip, 2, 4)]
    [InlineData(CustomerType.Couple, 9, 14)]
    [InlineData(CustomerType.DeliveryBoy, 0, 0)]
    public void OrdersAreDrawnByKind(CustomerType kind, int min, int max)
    {
        var cafe = new CafeFixture();
        var customer = cafe.World.CreateObject("guest").AddComponent<CustomerMovement>();
        customer.CustomerType = kind;
        var seen = new HashSet<int>();
        // The exact minimum and maximum are asserted, so both ends must turn up. With six possible
        // amounts for a couple, 9 to 14, 200 draws make a miss very unlikely.
        for (int i = 0; i < 200; i++) seen.Add(customer.PlaceOrder());
        Assert.Equal(min, seen.Min());
        Assert.Equal(max, seen.Max());
    }

    [Fact]
    public void ACustomerWhoLeftIsGoneFiveSecondsThenRejoinsAtTheBack()
    {
        var cafe = new CafeFixture();
        cafe.RunFor(14f);
        var guest = cafe.Customers.AIList[0];
        int inShop = cafe.Customers.counter;
        // Sends the guest off by hand as if served. He must also leave the queue, or he would
        // still hold the front place and the count used at the end would include him twice.
        guest.Goal = cafe.Customers.SpawnPoint;
        guest.CustomerCurrentStep = CurrentStep.OnTable;
        cafe.Customers.CustomerQueue.Dequeue();
        guest.WalkTo(cafe.Customers.SpawnPoint.Position);
        Assert.True(cafe.Host.RunUntil(() => !guest.GameObject.ActiveSelf, 10f));
        Assert.Equal(inShop - 1, cafe.Customers.counter);

        // 4.9 and then 0.2 more seconds close in on the 5-second mark from both sides.
        cafe.RunFor(4.9f);
        Assert.False(guest.GameObject.ActiveSelf);
        cafe.RunFor(0.2f);
        Assert.True(guest.GameObject.ActiveSelf);
        Assert.Equal(CurrentStep.OnEnter, guest.CustomerCurrentStep);
        Assert.Equal(inShop, cafe.Customers.counter);
        // He is the last in line, so Count - 1 guests stand in front of him, one unit each.
        Assert.Equal(cafe.Customers.Target.Position.Z - (cafe.Customers.CustomerQueue.Count - 1), guest.agent.Destination.Z, 3);
    }

    [Fact]
    public void OnceTheTutorialIsOverTheDialogLineSaysWhyTheGuestAtTheTillWaits()
    {
        // The length is one past the last step's index, so no tutorial step is left to fill the
        // dialog line.
        var cafe = new CafeFixture(tutorialStep: CafeConfig.Load(CafeConfig.DefaultPath).Tutorial.Length);
        cafe.PlaceAvatar(cafe.AwaySpot);
        var dialog = cafe.Hud.DialogText!;
        Assert.True(cafe.Host.RunUntil(() => cafe.Customers.GetPeekCustomer() is { CustomerCurrentStep: CurrentStep.OnCounter }, 20f));
        Assert.Equal("", dialog.Text);
        Assert.True(cafe.Host.RunUntil(() => dialog.Text == WaitingLine.EmptyCounterLine, WaitingLine.NoticeAfter + 0.1f));

        cafe.StockCounter(2);
        cafe.Host.Step();
        Assert.Equal("", dialog.Text);
        // Stocking the counter ended the first reason and blanked the line. The next reason has to
        // last its own NoticeAfter before it is shown.
        cafe.RunFor(WaitingLine.NoticeAfter + 0.1f);
        Assert.Equal(WaitingLine.NobodyAtTillLine, dialog.Text);
        // Watching the wait makes nothing frame by frame.
        const int frames = 120;
        long allocated = Allocation.LeastOf(3, () => cafe.RunFor(frames / 60f));
        // Ten bytes a frame allows 1200 in all. Even the smallest object on a 64-bit runtime takes
        // 24, so making one each frame would come to 2880 and fail.
        Assert.True(allocated < frames * 10, $"{allocated} B in {frames} frames");
        Assert.Equal(WaitingLine.NobodyAtTillLine, dialog.Text);

        cafe.PlaceAvatar(cafe.TillSpot);
        cafe.RunFor(0.2f);
        Assert.Equal("", dialog.Text);
    }

    [Fact]
    public void AGuestWaitingInLineLooksToBothSidesNowAndThenAndOneOnTheMoveLooksAhead()
    {
        var cafe = new CafeFixture();
        cafe.RunFor(14f);
        var waiting = cafe.Customers.AIList[1];
        var walking = cafe.Customers.AIList[0];
        // The head is sent off so that one guest walks while the other waits, and both can be
        // watched over the same frames.
        walking.WalkTo(cafe.Customers.SpawnPoint.Position);
        Assert.Equal(AIState.Idle, waiting.CurrentState);

        float left = 0f, right = 0f, walkingLook = 0f;
        int still = 0, walked = 0;
        for (int frame = 0; frame < 12 * 60; frame++)
        {
            cafe.Host.Step();
            float look = waiting.animator!.GetFloat("Look");
            left = MathF.Min(left, look);
            right = MathF.Max(right, look);
            if (look == 0f) still++;
            // Frames after he stops running do not count, since the rule tested is about a guest
            // on the move.
            if (walking.CurrentState != AIState.Running) continue;
            walked++;
            walkingLook = MathF.Max(walkingLook, MathF.Abs(walking.animator!.GetFloat("Look")));
        }
        Assert.True(left < -0.5f && right > 0.5f, $"looked between {left} and {right}");
        Assert.True(still > 6 * 60, $"looking ahead for only {still} frames"); // a glance, not a constant turning
        // Guards the check below: with hardly any walking frames, walkingLook would be 0 only
        // because nothing was measured.
        Assert.True(walked > 2 * 60, $"walked for only {walked} frames");
        Assert.Equal(0f, walkingLook);

        // A glance may be under way at this moment, so setting off must bring the look back to 0
        // within one step.
        waiting.WalkTo(cafe.Customers.SpawnPoint.Position);
        cafe.Host.Step();
        Assert.Equal(0f, waiting.animator!.GetFloat("Look"));
    }
}
