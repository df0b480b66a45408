/*
 * Plays out the visit of the couple, special guests who come once a delivery rider has been and
 * gone. Progress is made through RunUntil with a time limit, so a stage that never arrives fails
 * its assertion. The stages depend on each other: the rider leaves, about 15 seconds pass, the
 * couple walks in while steering is off, and then come the order, the reward, the meal and the way
 * out. The shorter tests cover what keeps the couple away and how their order holds back the next
 * rider.
 */
using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack.Tests.Game;

public sealed class CoupleTests
{
    // A rider who runs out of time quickly, so the couple's gate opens soon.
    private static void ShortRider(CafeConfig c) => c.Specials.Rider.OrderSeconds = 5f;

    /// <summary>Runs until the current rider has come and gone; returns the time he left.</summary>
    private static double RiderComesAndGoes(CafeFixture cafe)
    {
        // Waiting for him to appear has to come first, since initBoy is also null before he
        // arrives and the second wait would pass at once.
        Assert.True(cafe.Host.RunUntil(() => cafe.Customers.initBoy != null, 200f));
        Assert.True(cafe.Host.RunUntil(() => cafe.Customers.initBoy == null, 30f));
        return cafe.World.Clock.TimeAsDouble;
    }

    [Fact]
    public void NoCoupleWithoutARiderFirstNorWithoutTheSpecialTable()
    {
        var noRider = SpecialGuestsFixture.At(CustomerManager.SpecialGuestsFromStep, ShortRider);
        // The countdown cannot run out within the test, so no rider comes and the couple's
        // condition is not met.
        noRider.Customers.TimeToActiveDeliveryBoy = float.MaxValue;
        noRider.RunFor(60f);
        Assert.Null(noRider.Customers.Man);

        // Here the rider does come, so the missing table is the only thing that holds the couple
        // back. The 60 seconds run well past their usual 15.
        var noTable = SpecialGuestsFixture.At(CustomerManager.SpecialGuestsFromStep, ShortRider, specialTable: false);
        Assert.False(noTable.Customers.isSpecialTableActive());
        RiderComesAndGoes(noTable);
        noTable.RunFor(60f);
        Assert.Null(noTable.Customers.Man);
        Assert.Empty(noTable.Errors);
    }

    [Fact]
    public void NoRiderComesWhileTheCouplesOrderRuns()
    {
        var cafe = SpecialGuestsFixture.At(CustomerManager.SpecialGuestsFromStep, ShortRider);
        cafe.PlaceAvatar(cafe.AwaySpot);
        RiderComesAndGoes(cafe);
        Assert.True(cafe.Host.RunUntil(() => cafe.Customers.Man != null, 20f));
        Assert.True(cafe.Host.RunUntil(() => cafe.World.Input.SteeringEnabled, 20f));
        cafe.Customers.TimeToActiveDeliveryBoy = 0.5f; // the next rider is due
        cafe.RunFor(30f);
        Assert.Null(cafe.Customers.initBoy);

        // The rider has been overdue for most of the 30 seconds, so one step is enough to bring
        // him once the couple is gone.
        cafe.Customers.RemoveCouple();
        cafe.Host.Step();
        Assert.NotNull(cafe.Customers.initBoy);
    }

    [Fact]
    public void TheCoupleComesOnceAfterARiderSitsAtChairZeroAndPaysOnlyOnTheButton()
    {
        // The worker is needed at the very end, where the table is cleared while the avatar stays
        // away.
        var cafe = SpecialGuestsFixture.At(CustomerManager.SpecialGuestsFromStep, ShortRider, workers: 1);
        cafe.PlaceAvatar(cafe.AwaySpot);
        var table = cafe.SpecialTable();
        var hud = cafe.Hud.CoupleOrder;
        double left = RiderComesAndGoes(cafe);
        Assert.True(cafe.Host.RunUntil(() => cafe.Customers.Man != null, 20f));
        // With no decimals compared, any gap that rounds to 15 seconds passes, which leaves room
        // for frame edges.
        Assert.Equal(15.0, cafe.World.Clock.TimeAsDouble - left, 0);
        Assert.True(table.isSpecialBooking);

        // The show: the camera leaves the avatar, the carpet unrolls, and both walk to their chairs.
        Assert.True(cafe.Host.RunUntil(() => !cafe.World.Input.SteeringEnabled, 2f));
        Assert.True(cafe.Host.RunUntil(() => cafe.Customers.Carpet.All(p => p.ActiveSelf), 5f));
        // The SpecialTable component turning active is the cue that the couple has arrived; the
        // half second after it lets both settle on their chairs.
        Assert.True(cafe.Host.RunUntil(() => table.GetComponent<SpecialTable>() is { IsActiveAndEnabled: true }, 30f));
        var man = cafe.Customers.Man!.GetComponent<CustomerMovement>()!;
        var woman = cafe.Customers.Women!.GetComponent<CustomerMovement>()!;
        cafe.RunFor(0.5f);
        Assert.Equal(0, man.CurrentChairNumber);
        Assert.True(Vector3.Distance(table.Chairs[0].Chair.Transform.Position, man.Transform.Position) < 0.1f);
        Assert.True(Vector3.Distance(table.Chairs[1].Chair.Transform.Position, woman.Transform.Position) < 0.1f);
        Assert.Equal(AIState.Eating, woman.CurrentState);
        Assert.InRange(man.OrderAmount, 9, 14);
        Assert.True(cafe.Host.RunUntil(() => cafe.World.Input.SteeringEnabled, 15f));

        var order = table.GetComponent<SpecialTable>()!;
        Assert.InRange(order.coinCash, 300, 399);
        Assert.True(hud.OrderCard!.Visible);
        Assert.False(hud.GetButton!.Interactable);
        int ordered = man.OrderAmount;
        // Two more than ordered shows that the table stops taking at the order: for 9 ordered, 11
        // are given, 9 reach the pile and 2 stay in hand.
        cafe.GiveAvatar(ItemType.Item, ordered + 2);
        cafe.PlaceAvatar(cafe.TableSpot(table));
        cafe.RunFor(2f);
        Assert.Equal(ordered, order.Pile.items.Count);
        Assert.Equal(2, cafe.Carried);
        Assert.Equal(SpecialOrder.Progress(ordered, ordered), hud.OrderText!.Text);
        Assert.True(hud.SpeicalOrderPanel!.Visible);

        // Walking away hides the reward; coming back shows it again. Nothing is paid until the button.
        int cash = cafe.Cash();
        cafe.PlaceAvatar(cafe.AwaySpot);
        cafe.RunFor(0.5f);
        Assert.False(hud.SpeicalOrderPanel.Visible);
        cafe.PlaceAvatar(cafe.TableSpot(table));
        cafe.RunFor(0.5f);
        Assert.True(hud.SpeicalOrderPanel.Visible);
        Assert.Equal(cash, cafe.Cash());
        Assert.True(hud.GetButton.Click());
        Assert.Equal(cash + order.coinCash, cafe.Cash());
        // The second click is refused, so the reward cannot be collected twice.
        Assert.False(hud.GetButton.Click());
        cafe.PlaceAvatar(cafe.AwaySpot);

        // They eat and tip, leave with the carpet rolled up, and a worker clears their table.
        Assert.True(cafe.Host.RunUntil(() => table.Garbage != null, ordered + 10f));
        // The avatar is away, so the tip still lies on the pile in full: one TipPerItem for each
        // item ordered.
        Assert.Equal(ordered * Table.TipPerItem, table.TipCounter.OnPile);
        Assert.False(order.IsActiveAndEnabled);
        Assert.True(cafe.Host.RunUntil(() => cafe.Customers.Man == null, 15f));
        Assert.All(cafe.Customers.Carpet, p => Assert.False(p.ActiveSelf));
        Assert.True(cafe.Host.RunUntil(() => table.isEmpty && table.Garbage == null, 60f));

        // Once per run: the next rider comes and goes, and no second couple follows.
        cafe.Customers.TimeToActiveDeliveryBoy = 1f;
        RiderComesAndGoes(cafe);
        // Four times the usual 15 seconds, so a second couple would have had time to appear.
        cafe.RunFor(60f);
        Assert.Null(cafe.Customers.Man);
        Assert.Empty(cafe.Errors);
    }
}
