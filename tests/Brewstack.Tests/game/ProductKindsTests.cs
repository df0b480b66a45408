/*
 * Follows one product through the whole café after the config is changed to another item kind:
 * machine, avatar, counter, guest, packing table, shelf, drive-thru counter and car. Each stage
 * places the avatar on a spot and runs frames until a condition holds or a time limit ends the
 * wait, then checks the kind on the pile. The stages depend on each other, since each uses what
 * the one before left behind.
 */
using Brewstack.Platform;
using Helper;

namespace Brewstack.Tests.Game;

/// <summary>A café whose file names another product: every station and character deals in it.</summary>
public sealed class ProductKindsTests
{
    /// <summary>
    /// One past the last step's index, so a café started at this step has no tutorial left to play.
    /// </summary>
    private static readonly int TutorialOver = CafeConfig.Load(CafeConfig.DefaultPath).Tutorial.Length;

    /// <summary>
    /// Handed to the fixture to alter the config. Kind and Package change together, because loose
    /// items and cartons are checked as separate kinds.
    /// </summary>
    private static void JuiceBar(CafeConfig config)
    {
        config.Product.Kind = ItemType.Item2;
        config.Product.Package = ItemType.ItemPackage2;
    }

    /// <summary>
    /// Needs a pile with something on it, which is why each call comes after a wait or check that
    /// an item has arrived.
    /// </summary>
    private static ItemType TopOf(StackData pile) => PickupItems.KindOf(pile.items.Peek());

    private static StoreManager Store(CafeFixture cafe) => cafe.World.GetSingleton<InstanceManager>()!.storeManager!;

    [Fact]
    public void AJuiceBarMakesJuiceServesItToAGuestBoxesItInCartonsAndServesACar()
    {
        var cafe = new CafeFixture(JuiceBar, tutorialStep: TutorialOver);
        // Kept away from the machine so that items gather on the tray instead of going to the
        // avatar.
        cafe.PlaceAvatar(cafe.AwaySpot);
        Assert.True(cafe.Host.RunUntil(() => cafe.MachinePile >= 4, 10f), "the machine made nothing");
        var tray = cafe.Machine.stackData[0];
        Assert.Equal(ItemType.Item2, TopOf(tray));
        // The pile's height must be its floor plus one item height per item, which fails if the
        // new kind stacks with another height.
        Assert.Equal(tray.Floor + tray.count * cafe.Config.Machines[0].ItemHeight, tray.distanceY, 4);

        cafe.PlaceAvatar(cafe.MachineSpot);
        Assert.True(cafe.Host.RunUntil(() => cafe.Carried >= 4, 5f), "the avatar took no juice at the machine");
        Assert.Equal(ItemType.Item2, cafe.Stack.TopKind);
        cafe.PlaceAvatar(cafe.CounterSpot);
        Assert.True(cafe.Host.RunUntil(() => cafe.Carried == 0, 5f), "the counter did not take the juice");
        var counter = cafe.Counter.Pile;
        Assert.Equal(ItemType.Item2, TopOf(counter));
        Assert.Equal(counter.Floor + counter.count * cafe.Config.Counter.ItemHeight, counter.distanceY, 4);

        Assert.True(cafe.Host.RunUntil(() => cafe.Customers.GetPeekCustomer() is { CustomerCurrentStep: CurrentStep.OnCounter }, 30f), "no guest ordered");
        var guest = cafe.Customers.GetPeekCustomer()!;
        cafe.PlaceAvatar(cafe.TillSpot);
        Assert.True(cafe.Host.RunUntil(() => guest.Data[0].items.Count > 0, 3f), "the guest was not served");
        Assert.Equal(ItemType.Item2, TopOf(guest.Data[0]));

        cafe.PlaceAvatar(cafe.AwaySpot);
        // Exactly one box's worth, so the table empties the avatar's hands and a single carton is
        // expected on the shelf.
        cafe.GiveAvatar(ItemType.Item2, PackageTable.ItemsPerBox);
        cafe.PlaceAvatar(cafe.SpotOf(PackingTableTests.Input(cafe)));
        Assert.True(cafe.Host.RunUntil(() => cafe.Carried == 0, 3f), "the packing table did not take the juice");
        var shelf = PackingTableTests.Shelf(cafe);
        Assert.True(cafe.Host.RunUntil(() => shelf.Pile.count == 1, 15f), "no carton reached the shelf");
        Assert.Equal(ItemType.ItemPackage2, TopOf(shelf.Pile));
        Assert.True(shelf.Pile.distanceY > shelf.Pile.Floor, "a carton takes no height on the shelf");

        cafe.PlaceAvatar(cafe.SpotOf(shelf));
        Assert.True(cafe.Host.RunUntil(() => cafe.Carried == 1, 3f), "the avatar took no carton from the shelf");
        var boxes = Store(cafe).DriveThruCounter!;
        cafe.PlaceAvatar(cafe.SpotOf(boxes));
        Assert.True(cafe.Host.RunUntil(() => cafe.Carried == 0, 3f), "the drive-thru counter did not take the carton");
        var lane = cafe.World.FindObjectOfType<DriveThruManager>()!;
        // The car has to be at the counter before the avatar goes to the sale point, so the wait
        // that follows times only the serving.
        Assert.True(cafe.Host.RunUntil(() => lane.GetPeekCar() is { CustomerCurrentStep: CurrentStep.OnCounter }, 30f), "no car ordered");
        cafe.PlaceAvatar(cafe.World.GetSingleton<DriveThruSalePoint>()!.Transform.Position);
        Assert.True(cafe.Host.RunUntil(() => boxes.Pile.count == 0, 5f), "the car was not served");
        Assert.Empty(cafe.Errors);
    }
}
