using System.Numerics;
using Brewstack.Platform;

namespace Brewstack.Tests.Game;

/// <summary>A pad takes cash only from a player who means to pay: one who came onto it and stopped there.</summary>
public sealed class PadIntentTests
{
    private const int Savings = 275;

    private static CafeFixture FreshWithDoorPrice(IPreferenceStore? store = null) =>
        new(c => c.Areas.Door.Price = 300, store, fresh: true);

    private static void Steer(CafeFixture cafe, Vector2 direction)
    {
        cafe.World.Input.Joystick.Set(direction);
        cafe.World.Input.PointerHeld = true;
    }

    private static void LetGo(CafeFixture cafe)
    {
        cafe.World.Input.Joystick.Reset();
        cafe.World.Input.PointerHeld = false;
    }

    /// <summary>Steers east from west of the door's pad until the avatar is over its middle.</summary>
    private static Area WalkOntoTheDoorsPad(CafeFixture cafe)
    {
        var door = cafe.Area("MainDoor");
        var centre = door.Transform.Position;
        cafe.PlaceAvatar(centre - new Vector3(2.5f, 0, 0));
        cafe.RunFor(0.1f);
        GlobalData.Cash = Savings;
        Steer(cafe, Vector2.UnitX);
        Assert.True(cafe.Host.RunUntil(() => cafe.Avatar.Transform.Position.X >= centre.X, 2f), "the avatar never reached the pad");
        return door;
    }

    [Fact]
    public void WalkingAcrossAPadWithAShortStopOnItCostsNothing()
    {
        var cafe = FreshWithDoorPrice();
        var door = WalkOntoTheDoorsPad(cafe);
        LetGo(cafe); // a hand taken off the keys mid-walk, shorter than a stop
        cafe.RunFor(PlayerMovement.SettleSeconds - 0.1f);
        Steer(cafe, Vector2.UnitX);
        var beyond = door.Transform.Position.X + 2.5f;
        Assert.True(cafe.Host.RunUntil(() => cafe.Avatar.Transform.Position.X > beyond, 2f), "the avatar never left the pad");
        Assert.Equal((0, Savings), (door.CashReduct, GlobalData.Cash));
    }

    [Fact]
    public void APadPaysOnceTheStickHasBeenLetGoForAMoment()
    {
        var cafe = FreshWithDoorPrice();
        var door = WalkOntoTheDoorsPad(cafe);
        LetGo(cafe);
        cafe.RunFor(PlayerMovement.SettleSeconds - 0.05f);
        Assert.Equal(0, door.CashReduct);
        cafe.RunFor(0.1f);
        Assert.InRange(door.CashReduct, 1, 10);
        Assert.Equal(Savings - door.CashReduct, GlobalData.Cash);
    }

    [Theory]
    [InlineData("till upgrade at the hire")]
    [InlineData("till upgrade at a restart")]
    [InlineData("door at a restart")]
    public void APadThatAppearsUnderTheAvatarWaitsForItToLeaveAndComeBack(string when)
    {
        var (cafe, pad) = AvatarUnderAPadThatAppears(when);
        GlobalData.Cash = Savings;
        cafe.RunFor(HireCashier.RevealDelay + 20f);
        Assert.True(pad.GameObject.ActiveInHierarchy);
        Assert.Equal((0, Savings), (pad.CashReduct, GlobalData.Cash));

        cafe.PlaceAvatar(cafe.AwaySpot);
        cafe.Host.Step();
        cafe.PlaceAvatar(pad.Transform.Position);
        cafe.RunFor(1f);
        Assert.True(pad.CashReduct > 0, "a pad left and come back to takes nothing");
        Assert.Equal(Savings - pad.CashReduct, GlobalData.Cash);
    }

    /// <summary>The avatar stands where a pad is about to appear: revealed by the hire, or shown as the café loads.</summary>
    private static (CafeFixture Cafe, PricePad Pad) AvatarUnderAPadThatAppears(string when)
    {
        var store = new MemoryPreferenceStore();
        if (when == "door at a restart")
        {
            var first = FreshWithDoorPrice(store);
            GlobalData.Cash = 0;
            first.PlaceAvatar(first.Area("MainDoor").Transform.Position);
            first.RunFor(1.1f); // the avatar's place is stored; no quit, as if the game were killed
            var again = FreshWithDoorPrice(store);
            return (again, again.Area("MainDoor"));
        }

        CafeGame.MarkAllBought(store, CafeFixture.QuietStep);
        var cafe = new CafeFixture(store: store);
        var hire = cafe.World.Find("TillCashierPad")!.GetComponent<HireCashier>()!;
        var upgrade = cafe.World.Find("TillUpgrade")!.GetComponent<UpgradeNode>()!;
        hire.GameObject.SetActive(true); // as the tutorial shows it
        cafe.Host.Step();
        cafe.PlaceAvatar(hire.Transform.Position);
        GlobalData.Cash = hire.CashierPrice;
        Assert.True(cafe.Host.RunUntil(() => hire.IsUnLocked, 5f));
        if (when == "till upgrade at the hire") return (cafe, upgrade);

        GlobalData.Cash = 0;
        cafe.RunFor(1.1f);
        var restarted = new CafeFixture(store: store);
        return (restarted, restarted.World.Find("TillUpgrade")!.GetComponent<UpgradeNode>()!);
    }

    [Fact]
    public void EveryPadStillForSaleInTheFinishedCafeCanBeStoodOnAndOnItsOwn()
    {
        var store = new MemoryPreferenceStore();
        CafeGame.MarkFinished(store, CafeConfig.Load(CafeConfig.DefaultPath));
        var cafe = new CafeFixture(store: store);
        cafe.RunFor(1f);
        var grid = NavGrid.For(cafe.World);
        // What is still for sale and shown: the upgrade and hire pads (a bought area's pad lies under what it built).
        var pads = cafe.World.Objects.Select(o => o.GetComponent<PricePad>()).OfType<PricePad>().Where(p => !p.IsDone && p.GameObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(pads);
        foreach (var pad in pads)
        {
            var (min, max) = pad.GetComponent<Collider>()!.Bounds;
            bool reachable = false;
            for (float x = min.X; x <= max.X && !reachable; x += 0.125f)
                for (float z = min.Z; z <= max.Z && !reachable; z += 0.125f)
                    reachable = grid.IsWalkable(new Vector3(x, 0, z));
            Assert.True(reachable, $"{pad.Name} lies where nobody can stand");
        }
        // Nor does one who stands on one pay into another.
        foreach (var a in pads)
            foreach (var b in pads)
            {
                if (a == b) continue;
                var (amin, amax) = a.GetComponent<Collider>()!.Bounds;
                var (bmin, bmax) = b.GetComponent<Collider>()!.Bounds;
                bool overlap = amin.X < bmax.X && bmin.X < amax.X && amin.Z < bmax.Z && bmin.Z < amax.Z;
                Assert.False(overlap, $"{a.Name} overlaps {b.Name}");
            }
    }
}
