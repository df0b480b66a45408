/*
 * Checks the pads that unlock areas: paying while the avatar stands on one, keeping part payments
 * over a restart, and what an unlock sets off in the tutorial, the panels and the camera. A test
 * usually seeds a preference store, builds the café on it, sets the cash, places the avatar on the
 * pad and runs game time until the area opens. A restart is played by building a second café on
 * the same store without quitting the first, so only what was already stored carries over. Cash is
 * global and is set after the café is built.
 */
using System.Numerics;
using Brewstack.Platform;

namespace Brewstack.Tests.Game;

public sealed class AreaTests
{
    private static CafeFixture FreshWithDoorPrice(int price, IPreferenceStore? store = null) =>
        new(c => c.Areas.Door.Price = price, store, fresh: true);

    private static Vector3 PadOf(Area area) => area.Transform.Position;

    [Fact]
    public void StandingStillPaysOneUnitPerTickAndWhatIsLeftSurvivesARestart()
    {
        var store = new MemoryPreferenceStore();
        var cafe = FreshWithDoorPrice(100, store);
        var door = cafe.Area("MainDoor");
        // The tick length is 2.5 s divided by the price, so a price of 100 takes one unit every
        // 0.025 s and the whole pad about 2.5 s.
        Assert.Equal(2.5f / 100, door.time, 5);
        GlobalData.Cash = 30;
        cafe.PlaceAvatar(PadOf(door));
        // The 30th tick falls at 0.1 + 29 × 0.025 = 0.825 s. The extra 0.05 s leaves room for more
        // ticks, but the cash is gone by then, so the payment stops at exactly 30.
        cafe.RunFor(0.1f + 29 * 0.025f + 0.05f); // first tick at 0.1 s, then one every 0.025 s
        Assert.Equal(30, door.CashReduct);
        Assert.Equal(0, GlobalData.Cash);
        Assert.Equal("$70", door.PriceText!.Text);
        cafe.PlaceAvatar(cafe.AwaySpot);
        cafe.RunFor(0.5f);

        var again = FreshWithDoorPrice(100, store); // no quit: as if the game were killed
        var restored = again.Area("MainDoor");
        Assert.Equal(70, restored.Price);
        Assert.Equal("$70", restored.PriceText!.Text);
        // The tick is worked out again from the 70 that is left, about 0.036 s, so the remainder
        // again takes 2.5 s.
        Assert.Equal(2.5f / 70, restored.time, 5);
        again.RunFor(0.2f);
        var fill = restored.BackgroundForFiller!.GetChild(0).LocalScale.Z / restored.parentSizeAtY;
        // The bar still counts against the first price: 30 of 100 paid gives 0.3, although the
        // restored price is 70.
        Assert.Equal(0.3f, fill, 2);

        // A designer's later price change does not touch a pad that has already started once.
        Assert.Equal(70, FreshWithDoorPrice(200, store).Area("MainDoor").Price);
    }

    [Fact]
    public void AHeldPointerPaysNothingAndAnEmptyWalletShakesTheCounter()
    {
        var cafe = FreshWithDoorPrice(100);
        var door = cafe.Area("MainDoor");
        GlobalData.Cash = 50;
        cafe.World.Input.PointerHeld = true;
        cafe.PlaceAvatar(PadOf(door));
        // Without the held pointer, one second would take more than 30 units, so a zero here comes
        // from the hold and not from too short a run.
        cafe.RunFor(1f);
        Assert.Equal(0, door.CashReduct);

        cafe.World.Input.PointerHeld = false;
        GlobalData.Cash = 0;
        var counter = cafe.Hud.CashText!.Parent!;
        var rest = counter.Position;
        // Stops at the first frame that finds the counter off its resting place; a check after a
        // fixed time could land when it is back there.
        Assert.True(cafe.Host.RunUntil(() => counter.Position != rest, 0.5f), "the counter does not shake");
        Assert.Equal(0, door.CashReduct);
        Assert.Equal(0, GlobalData.Cash);
    }

    [Theory]
    [InlineData("CounterArea", "CounterArea", true)]
    [InlineData("UpgradeRoom", "UpgradeRoom", false)]
    [InlineData("Machine2Area", "CoffeeMachineUpgrade", false)] // shown by an earlier step, not what this one asks for
    [InlineData("StaffOffice", "StaffOffice", false)] // waits for the first hire
    public void SomeKindsAdvanceTheTutorialAtOnceAndOthersDoNot(string name, string stepShowing, bool advances)
    {
        int step = CafeFixture.StepOf(stepShowing);
        var store = new MemoryPreferenceStore();
        store.SetInt("currentStepNumber", step);
        // Marks MachineArea as already bought, which this case needs because its own pad belongs
        // to an earlier step than the one showing.
        if (name == "Machine2Area") store.SetInt("AreaMachineArea", 1);
        var cafe = new CafeFixture(store: store, fresh: true);
        cafe.RunFor(0.1f);
        var area = cafe.Area(name);
        Assert.True(area.GameObject.ActiveInHierarchy); // the step's pad was brought back at load
        // Exactly what is still owed, so the pad can be finished with nothing to spare.
        GlobalData.Cash = area.Remaining;
        cafe.PlaceAvatar(PadOf(area));
        cafe.RunFor(3.5f);
        Assert.True(area.IsUnLocked);
        Assert.True(area.UnLockedObject.ActiveSelf);
        Assert.False(area.AreaObject.ActiveSelf);
        Assert.Equal(advances ? step + 1 : step, cafe.Flow.CurrentFlowStep);
        // One unlock adds 0.02. The case with MachineArea seeded as bought expects the same, so an
        // area restored from the store adds nothing.
        Assert.Equal(0.02f, GlobalData.ProgressFiller, 4);
    }

    [Theory]
    [InlineData("UpgradeRoom")]
    [InlineData("StaffOffice")]
    public void ARoomBoughtAroundTheAvatarOpensItsPanelAndARestartInsideItDoesNot(string name)
    {
        var store = StoreAtStep(CafeFixture.StepOf(name));
        var cafe = new CafeFixture(store: store, fresh: true);
        cafe.RunFor(0.1f);
        var room = cafe.Area(name);
        GlobalData.Cash = room.Remaining;
        cafe.PlaceAvatar(PadOf(room));
        // Stops as soon as the room opens, with the avatar still inside its bounds, which is the
        // situation that should bring up the panel.
        Assert.True(cafe.Host.RunUntil(() => room.IsUnLocked, 5f));
        cafe.RunFor(0.2f);
        Assert.True(PanelOf(cafe, name).Visible, "no panel for the room bought around the avatar");
        Assert.False(cafe.World.Input.SteeringEnabled);
        cafe.RunFor(1.1f); // the avatar's place is stored; no quit, as if the game were killed

        // The avatar is not placed this time; its position comes from the store and puts it back
        // inside the room.
        var again = new CafeFixture(store: store, fresh: true);
        again.RunFor(1f);
        Assert.False(PanelOf(again, name).Visible, "a restart inside the room opened its panel");
    }

    /// <summary>
    /// Any name other than UpgradeRoom gets the staff panel, so a new room in the theory needs its
    /// own case here.
    /// </summary>
    private static UiPanel PanelOf(CafeFixture cafe, string room) => room == "UpgradeRoom" ? cafe.Hud.PlayerUpdatePanel! : cafe.Hud.HRPanel!;

    [Fact]
    public void TheDoorShowTakesTheCameraAndAdvancesOnlyAtItsEnd()
    {
        var cafe = new CafeFixture(store: StoreAtStep(1), fresh: true);
        var door = cafe.Area("MainDoor");
        GlobalData.Cash = door.Remaining;
        cafe.PlaceAvatar(PadOf(door));
        Assert.True(cafe.Host.RunUntil(() => door.IsUnLocked, 5f));
        var camera = cafe.World.MainCamera!;
        var heading = camera.Transform.Rotation;
        cafe.RunFor(3.5f); // zoomed in on the door (2 s), held (1 s): the ribbon is up
        Assert.Equal(heading, camera.Transform.Rotation); // the horizon stays level
        var door3d = (door.LooakAtCharacter ?? door.UnLockedObject.Transform).Position;
        // Dividing by the viewport gives 0 to 1 across the picture, with 0.5 in the middle,
        // whatever the window's size.
        var onScreen = camera.WorldToScreen(door3d).Screen / camera.ViewportSize;
        Assert.InRange(onScreen.X, 0.4f, 0.6f); // the door faces the camera in the middle of the picture
        // The area is already unlocked, yet the step is still 1: the tutorial waits for the end of
        // the show.
        Assert.Equal(1, cafe.Flow.CurrentFlowStep);
        Assert.False(cafe.World.Input.SteeringEnabled);
        // The follow script must be off during the show, or it would pull the camera back to the
        // avatar.
        Assert.False(camera.GetComponent<SmoothFollow>()!.Enabled);
        Assert.Equal(4f, camera.OrthographicSize, 1);
        Assert.True(door.AreaAnimationPosition!.ActiveSelf);
        // Waits for the step itself, with 12 s as the limit, and the checks that follow then see
        // the state at the moment of the advance.
        Assert.True(cafe.Host.RunUntil(() => cafe.Flow.CurrentFlowStep == 2, 12f));
        Assert.Equal(camera.GetComponent<SmoothFollow>()!.PlaySize, camera.OrthographicSize, 2);
        Assert.True(camera.GetComponent<SmoothFollow>()!.Enabled);
        Assert.False(door.AreaAnimationPosition.ActiveSelf);
        Assert.NotEqual(0, cafe.Avatar.GetComponent<FigureVisual>()!.Apron.A); // changed into the uniform
    }

    private static MemoryPreferenceStore StoreAtStep(int step)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("currentStepNumber", step);
        return store;
    }
}
