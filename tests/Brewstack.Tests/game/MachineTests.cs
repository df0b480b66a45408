/*
 * Runs the coffee machine in a headless café and checks its production, the hand-over to the
 * avatar, the stored count, and the full sign with its steam. A test builds its café through Cafe,
 * often over a store that already holds a count, then places the avatar and advances simulated
 * time. The expected counts rest on the production interval and the hand-over wait, so changing
 * either one shifts them. The last test leaves the café out and steps the steam alone in a bare
 * world.
 */
using Brewstack.Platform;
using Helper;

namespace Brewstack.Tests.Game;

public sealed class MachineTests
{
    /// <summary>
    /// Sets the machine's level 0 maximum and the avatar's first capacity here, so the expected
    /// counts do not hang on the shipped settings. A store must be filled before it is passed in,
    /// because the count is rebuilt at start.
    /// </summary>
    private static CafeFixture Cafe(int max = 6, IPreferenceStore? store = null) =>
        new(c =>
        {
            c.Machines[0].Levels[0].UpgradeValue = max;
            c.Avatar.Capacity[0].Value = 6;
        }, store);

    [Fact]
    public void MakesOneItemEveryTwoSecondsUpToItsMaximumThenShowsTheFullSign()
    {
        var cafe = Cafe(max: 3);
        cafe.RunFor(1.1f);
        Assert.Equal(1, cafe.MachinePile); // the first lands 0.95 s after it was started
        cafe.RunFor(2f);
        // The second item lands near 2.95 s, and 3.1 s have run.
        Assert.Equal(2, cafe.MachinePile);
        Assert.False(cafe.Machine.MaxObject!.ActiveSelf);
        // The third lands near 4.95 s. Without the maximum, the 13.1 s run by then would have
        // given seven.
        cafe.RunFor(10f);
        Assert.Equal(3, cafe.MachinePile);
        Assert.Equal(3, cafe.Machine.MachineData.Data.CurrentItemProcduced);
        Assert.True(cafe.Machine.MaxObject.ActiveSelf);
    }

    [Fact]
    public void AStoredCountIsRebuiltAtStartAndProductionGoesOn()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("MachineDataCoffeeMachine", 3);
        var cafe = Cafe(max: 5, store: store);
        Assert.Equal(3, cafe.MachinePile);
        // Two items land near 0.95 s and 2.95 s; the maximum of 5 holds back the one that would
        // follow near 4.95 s.
        cafe.RunFor(5f);
        Assert.Equal(5, cafe.MachinePile);
    }

    [Fact]
    public void AMachineFullAtStartMakesNothing()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("MachineDataCoffeeMachine", 4);
        var cafe = Cafe(max: 4, store: store);
        Assert.True(cafe.Machine.MaxObject!.ActiveSelf);
        cafe.RunFor(6f);
        Assert.Equal(4, cafe.MachinePile);
    }

    [Fact]
    public void TheAvatarReceivesOneItemPerWaitWhileItStaysAndTheCountFollows()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("MachineDataCoffeeMachine", 4);
        var cafe = Cafe(max: 4, store: store);
        cafe.PlaceAvatar(cafe.MachineSpot);
        cafe.Host.Step(); // enters
        Assert.Equal(1, cafe.Carried);
        cafe.RunFor(0.05f);
        Assert.Equal(2, cafe.Carried);
        cafe.RunFor(0.1f);
        // The avatar can carry 6, so it is the empty tray that ends this hand-over at 4.
        Assert.Equal(4, cafe.Carried);
        Assert.Equal(0, cafe.MachinePile);
        Assert.False(cafe.Machine.MaxObject!.ActiveSelf);

        // Staying on, the avatar keeps receiving what the restarted production makes.
        cafe.RunFor(2.5f);
        // Production restarts once the tray is no longer full: one item lands after about 0.95 s
        // and is handed over, while the next needs 2 s more, past the end of this run.
        Assert.Equal(5, cafe.Carried);
        // The count is the tray plus at most the one item in the making: none was lost on the way.
        Assert.InRange(cafe.Machine.MachineData.Data.CurrentItemProcduced - cafe.MachinePile, 0, 1);
    }

    /// <summary>
    /// Each case is one condition that alone must block the hand-over. The text only labels the
    /// case; the action is applied to the built café before the avatar reaches the machine.
    /// </summary>
    public static TheoryData<string, Action<CafeFixture>> Refusals => new()
    {
        { "the counter is not unlocked", c => c.Counter.GameObject.SetActive(false) },
        { "the avatar carries boxes", c => c.GiveAvatar(ItemType.ItemPackage, 1) },
        { "the avatar carries garbage", c => c.GiveAvatar(ItemType.Garbage, 1) },
        { "the avatar is full", c => c.GiveAvatar(ItemType.Item, c.Stack.CheckMaxStack) },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void TheAvatarReceivesNothingWhen(string _, Action<CafeFixture> arrange)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("MachineDataCoffeeMachine", 3);
        // A tray full from the start makes nothing, so a pile other than 3 at the end could only
        // come from a hand-over.
        var cafe = Cafe(max: 3, store: store);
        arrange(cafe);
        // Read after arrange, since three of the four cases already put something on the avatar.
        int before = cafe.Carried;
        cafe.PlaceAvatar(cafe.MachineSpot);
        cafe.RunFor(0.5f);
        Assert.Equal(before, cafe.Carried);
        Assert.Equal(3, cafe.MachinePile);
    }

    [Fact]
    public void AFullAvatarIsShownItsTagOnEntering()
    {
        var cafe = Cafe();
        cafe.GiveAvatar(ItemType.Item, cafe.Stack.CheckMaxStack);
        cafe.PlaceAvatar(cafe.MachineSpot);
        cafe.RunFor(0.1f);
        Assert.True(cafe.MaxTag.ActiveSelf);
    }

    [Fact]
    public void LeavingStopsTheHandOverAndPauseStoresTheCount()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("MachineDataCoffeeMachine", 5);
        var cafe = Cafe(max: 5, store: store);
        cafe.PlaceAvatar(cafe.MachineSpot);
        cafe.RunFor(0.06f);
        cafe.PlaceAvatar(cafe.AwaySpot);
        // A second is many hand-over waits, so a load still at 2 shows that leaving ended it.
        cafe.RunFor(1f);
        Assert.Equal(2, cafe.Carried);
        cafe.World.NotifyPause(true);
        Assert.Equal(cafe.Machine.MachineData.Data.CurrentItemProcduced, store.GetInt("MachineDataCoffeeMachine"));
        Assert.InRange(store.GetInt("MachineDataCoffeeMachine"), 3, 4); // 3 left, one more may be on its way
    }

    [Fact]
    public void SteamRisesExactlyWhileTheTrayIsFull()
    {
        var cafe = Cafe(max: 3);
        var sign = cafe.Machine.MaxObject!;
        var steam = cafe.World.Find("CoffeeMachineBodySteam")!;
        var puff = steam.GetComponent<ShapeVisual>()!;
        int fullFrames = 0;
        float lowest = float.MaxValue, highest = float.MinValue;
        // Compares sign and steam after each single frame, so even one frame of disagreement
        // fails. The puff's height is recorded only while the tray is full.
        void Watch(float seconds)
        {
            for (int frame = 0; frame < seconds * 60; frame++)
            {
                cafe.Host.Step();
                Assert.Equal(sign.ActiveSelf, steam.ActiveInHierarchy);
                if (!sign.ActiveSelf) continue;
                fullFrames++;
                lowest = MathF.Min(lowest, puff.Offset.Y);
                highest = MathF.Max(highest, puff.Offset.Y);
            }
        }

        // Three items are done near 4.95 s, which leaves about 300 full frames, well over the 60
        // asked for below.
        Watch(10f);
        Assert.True(sign.ActiveSelf);
        Assert.True(fullFrames > 60 && highest - lowest > 1f, $"{fullFrames} frames full, puffs between {lowest} and {highest}");

        cafe.PlaceAvatar(cafe.MachineSpot);
        Watch(0.5f);
        Assert.False(sign.ActiveSelf);
        cafe.PlaceAvatar(cafe.AwaySpot);
        Watch(10f);
        Assert.True(sign.ActiveSelf);
    }

    [Fact]
    public void SteamMakesNoGarbageWhileItRisesOrWhenItStartsAndStops()
    {
        var w = new TestWorld();
        var body = w.Create("MachineBody");
        var sign = w.Create("MaxSign", body.Transform);
        MachineSteam.Add(body, sign, new System.Numerics.Vector3(0, 2, 0));
        void Play()
        {
            for (int frame = 0; frame < 600; frame++)
            {
                // Toggles at frames 0, 150, 300 and 450. Four toggles bring the sign back to its
                // first state, so each run of Play does the same work.
                if (frame % 150 == 0) sign.SetActive(!sign.ActiveSelf);
                w.Step();
            }
        }
        // A first run outside the measurement, so that what is allocated only once, on first use,
        // is not counted.
        Play();
        Assert.Equal(0, Allocation.LeastOf(3, Play));
        Assert.Empty(w.Errors);
    }
}
