/*
 * Places trigger zones and walkers in a small world, runs whole physics steps and checks the enter
 * and exit calls as lines of text. Scene builds the objects and hands its one Calls list to the
 * CallLog on each logged zone, so the list shows the order of calls across zones. Scene.Step
 * empties that list before it runs the world, so an expected list holds only what that step sent.
 * Tests change positions, shapes or switches between steps. Each test builds its own TestWorld, so
 * nothing carries over from one to another.
 */
using System.Numerics;
using Brewstack.Platform;

namespace Brewstack.Tests.Platform;

/// <summary>
/// The broad phase may only skip pairs that cannot touch: every case here lists the calls the full
/// test of every pair gives, in its order (by trigger, then by moving collider, as they were added).
/// </summary>
public sealed class TriggerGridTests
{
    private sealed class CallLog : Component
    {
        /// <summary>
        /// Null until Zone sets it, right after adding the component, so the log must have its list
        /// before the first step can send a call.
        /// </summary>
        public List<string> Calls = null!;
        protected internal override void OnTriggerEnter(Collider other) => Calls.Add($"{Name} enter {other.Name}");
        protected internal override void OnTriggerStay(Collider other) => Calls.Add($"{Name} stay {other.Name}");
        protected internal override void OnTriggerExit(Collider other) => Calls.Add($"{Name} exit {other.Name}");
    }

    private sealed class Scene(TestWorld t)
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// Pass logged: false where memory is measured, since each logged call builds a string.
        /// With moving, the zone gets a KinematicBody and counts as a moving collider as well as a
        /// trigger.
        /// </summary>
        public GameObject Zone(string name, Vector3 at, Vector3 size, bool moving = false, bool logged = true)
        {
            var obj = t.Create(name);
            obj.Transform.Position = at;
            if (moving) obj.AddComponent<KinematicBody>();
            var c = obj.AddComponent<Collider>();
            c.SetBox(size);
            c.IsTrigger = true;
            if (logged) obj.AddComponent<CallLog>().Calls = Calls;
            return obj;
        }

        /// <summary>
        /// Has no CallLog, so a pair is written once, from the zone's side. The KinematicBody makes
        /// it a moving collider even where a test only sets its position.
        /// </summary>
        public GameObject Walker(string name, Vector3 at, float radius = 0.5f)
        {
            var obj = t.Create(name);
            obj.Transform.Position = at;
            obj.AddComponent<KinematicBody>();
            obj.AddComponent<Collider>().SetSphere(radius);
            return obj;
        }

        /// <summary>
        /// Leaves out the stays, so an empty result means no overlap began or ended, not that none
        /// exists. The stays can still be read in Calls until the next step.
        /// </summary>
        public List<string> Step()
        {
            // Also drops calls sent between steps, such as the exit that goes out as soon as a
            // collider is switched off.
            Calls.Clear();
            t.Step();
            return Calls.Where(c => !c.Contains(" stay ")).ToList();
        }
    }

    private static (TestWorld t, Scene scene) NewScene()
    {
        var t = new TestWorld(frameTime: 0.02f);
        return (t, new Scene(t));
    }

    /// <summary>A small zone at the origin, a walker 6 m from it, and an anchor zone far off so the grid has more than one cell.</summary>
    private static (TestWorld t, Scene scene, GameObject zone) ZoneAwayFromAWalker()
    {
        var (t, scene) = NewScene();
        var zone = scene.Zone("zone", Vector3.Zero, new Vector3(1, 2, 1));
        scene.Zone("anchor", new Vector3(20, 0, 20), new Vector3(1, 2, 1));
        scene.Walker("w", new Vector3(6, 0, 0));
        return (t, scene, zone);
    }

    [Fact]
    public void AWalkerTouchingAZoneAtACellEdgeEntersIt()
    {
        var (_, scene) = NewScene();
        // The zone's box ends at x = 2, a cell boundary; a sphere whose box starts there touches it.
        scene.Zone("zone", new Vector3(1, 0, 1), new Vector3(2, 2, 2));
        scene.Zone("anchor", new Vector3(9, 0, 9), new Vector3(2, 2, 2));
        // The sphere starts at 2.5 - 0.5 = 2, exactly where the zone ends, and a bare touch counts
        // as an overlap. At 2.51 a gap of 0.01 is enough to end it.
        var w = scene.Walker("w", new Vector3(2.5f, 0, 1.5f));
        Assert.Equal(["zone enter w"], scene.Step());
        w.Transform.Position = new Vector3(2.51f, 0, 1.5f);
        Assert.Equal(["zone exit w"], scene.Step());
    }

    [Fact]
    public void AZoneMovedOrScaledAfterFilingIsMetWhereItIsNow()
    {
        var (_, scene, zone) = ZoneAwayFromAWalker();
        Assert.Empty(scene.Step());
        zone.Transform.Position = new Vector3(6, 0, 0);
        Assert.Equal(["zone enter w"], scene.Step());
        zone.Transform.Position = Vector3.Zero;
        Assert.Equal(["zone exit w"], scene.Step());
        // Scaling the 1 m box by 14 makes it reach x = 7, past the walker's near side at 5.5, with
        // the zone's position unchanged.
        zone.Transform.LocalScale = new Vector3(14, 1, 14);
        Assert.Equal(["zone enter w"], scene.Step());
    }

    [Fact]
    public void AZoneCarriedByItsParentIsMetWhereTheParentTakesIt()
    {
        var (t, scene, zone) = ZoneAwayFromAWalker();
        // Only the parent moves; the zone's own transform is touched by nothing but the cascade.
        var stand = t.Create("stand");
        zone.Transform.SetParent(stand.Transform);
        Assert.Empty(scene.Step());
        stand.Transform.Position = new Vector3(6, 0, 0);
        Assert.Equal(["zone enter w"], scene.Step());
        // The zone sits at the stand's own origin, so it turns on the spot and still covers the
        // walker: only a stay, which Step leaves out.
        stand.Transform.Rotation = Angles.Yaw(90);
        Assert.Empty(scene.Step());
        stand.Transform.Position = Vector3.Zero;
        Assert.Equal(["zone exit w"], scene.Step());
    }

    [Fact]
    public void AZoneReshapedInPlaceIsMetByItsNewShape()
    {
        var (_, scene, zone) = ZoneAwayFromAWalker();
        Assert.Empty(scene.Step());
        // Half of 12 reaches x = 6, past the walker's near side at 5.5. Moving the centre to -7
        // then puts the box at -13 to -1, clear of it.
        zone.GetComponent<Collider>()!.Size = new Vector3(12, 2, 1);
        Assert.Equal(["zone enter w"], scene.Step());
        zone.GetComponent<Collider>()!.Center = new Vector3(-7, 0, 0);
        Assert.Equal(["zone exit w"], scene.Step());
    }

    [Fact]
    public void AZoneThatMovesByItselfPassesOverAStandingWalker()
    {
        var (_, scene) = NewScene();
        var zone = scene.Zone("zone", new Vector3(-8, 0, 0), new Vector3(1, 2, 1), moving: true);
        // 20 m/s is 0.4 m a step, so 40 steps carry the zone from -8 to 8. It overlaps the walker
        // while its centre is between -1 and 1, about five steps.
        zone.GetComponent<KinematicBody>()!.Velocity = new Vector3(20, 0, 0);
        scene.Walker("w", Vector3.Zero);
        var calls = new List<string>();
        for (int i = 0; i < 40; i++) calls.AddRange(scene.Step());
        Assert.Equal(["zone enter w", "zone exit w"], calls);
    }

    [Fact]
    public void ZonesFarApartAreEachMet()
    {
        var (_, scene) = NewScene();
        // Spread wider than the grid's cell limit, so cells grow past their usual size.
        scene.Zone("west", new Vector3(-300, 0, 0), new Vector3(1, 2, 1));
        scene.Zone("east", new Vector3(300, 0, 40), new Vector3(1, 2, 1));
        var w = scene.Walker("w", new Vector3(-300, 0, 0.9f));
        Assert.Equal(["west enter w"], scene.Step());
        // One jump ends one overlap and begins another, which shows that a step's enters go out
        // before its exits.
        w.Transform.Position = new Vector3(300, 0, 40);
        Assert.Equal(["east enter w", "west exit w"], scene.Step());
        w.Transform.Position = new Vector3(0, 0, 1000);
        Assert.Equal(["east exit w"], scene.Step());
    }

    [Fact]
    public void CallsGoByTriggerThenByMovingColliderAsTheyWereAdded()
    {
        var (_, scene) = NewScene();
        scene.Zone("b", new Vector3(10, 0, 10), new Vector3(3, 2, 3));
        scene.Zone("a", new Vector3(10.5f, 0, 10), new Vector3(3, 2, 3));
        // Both walkers stand in both zones. Names run against the order of adding, and so do the
        // walkers' x positions, so sorting by either would fail here.
        scene.Walker("w2", new Vector3(11, 0, 10));
        scene.Walker("w1", new Vector3(9.5f, 0, 10));
        Assert.Equal(["b enter w2", "b enter w1", "a enter w2", "a enter w1"], scene.Step());
    }

    [Fact]
    public void AWalkerEdgingUpToAZoneAndAwayEntersAtTheTouchAndLeavesAfterIt()
    {
        var (_, scene) = NewScene();
        // Small steps, so the zones kept near the walker must follow it; it touches at x = 1.
        scene.Zone("zone", Vector3.Zero, new Vector3(1, 2, 1));
        scene.Zone("anchor", new Vector3(20, 0, 20), new Vector3(1, 2, 1));
        var w = scene.Walker("w", new Vector3(4, 0, 0));
        var calls = new List<string>();
        for (int k = 0; k <= 24; k++)
        {
            // Walks in from x = 4 to 1 at k = 12, then back out, with 1.25 at k = 13. Quarters are
            // exact in a float, so the touch falls on step 12 without rounding.
            w.Transform.Position = new Vector3(k <= 12 ? 4 - 0.25f * k : 0.25f * (k - 12) + 1, 0, 0);
            calls.AddRange(scene.Step().Select(c => $"{k}: {c}"));
        }
        Assert.Equal(["12: zone enter w", "13: zone exit w"], calls);
    }

    [Fact]
    public void AWalkerSwitchedOffLeavesAnotherInItsZoneAsItWas()
    {
        var (_, scene) = NewScene();
        // The second walker takes the first one's place in the list of moving colliders.
        scene.Zone("a", Vector3.Zero, new Vector3(2, 2, 2));
        scene.Zone("b", new Vector3(10, 0, 0), new Vector3(2, 2, 2));
        var w1 = scene.Walker("w1", Vector3.Zero);
        var w2 = scene.Walker("w2", new Vector3(10, 0, 0));
        Assert.Equal(["a enter w1", "b enter w2"], scene.Step());
        // The exit from a goes out here, before the step clears the log, so the step itself has
        // nothing to report.
        w1.GetComponent<Collider>()!.Enabled = false;
        Assert.Empty(scene.Step());
        Assert.Contains("b stay w2", scene.Calls);
        w2.Transform.Position = Vector3.Zero;
        Assert.Equal(["a enter w2", "b exit w2"], scene.Step());
    }

    [Fact]
    public void AZoneThatGoesAsAnotherComesSendsOnlyTheNewEnter()
    {
        var (_, scene) = NewScene();
        scene.Zone("a", Vector3.Zero, new Vector3(2, 2, 2));
        var b = scene.Zone("b", new Vector3(10, 0, 0), new Vector3(2, 2, 2));
        var w = scene.Walker("w", new Vector3(10, 0, 0));
        Assert.Equal(["b enter w"], scene.Step());
        b.GetComponent<Collider>()!.Enabled = false;
        // There are two zones again, with c second as b was. A pair remembered by place alone
        // would pass for the old one and give a stay instead of an enter.
        scene.Zone("c", new Vector3(20, 0, 0), new Vector3(2, 2, 2));
        w.Transform.Position = new Vector3(20, 0, 0);
        Assert.Equal(["c enter w"], scene.Step());
    }

    [Fact]
    public void AZoneThatStopsBeingATriggerEndsItsOverlapsAndGetsThemBackWhenItIsOneAgain()
    {
        var (t, scene) = NewScene();
        var zone = scene.Zone("zone", Vector3.Zero, new Vector3(2, 2, 2)).GetComponent<Collider>()!;
        scene.Walker("w", Vector3.Zero);
        void Resort() => t.Create("other").AddComponent<Collider>(); // a collider that comes sorts them all again
        Assert.Equal(["zone enter w"], scene.Step());

        zone.IsTrigger = false;
        Resort();
        // Here the exit comes within the step, unlike that of a collider switched off, which is
        // sent at once.
        Assert.Equal(["zone exit w"], scene.Step());
        zone.IsTrigger = true;
        Resort();
        Assert.Equal(["zone enter w"], scene.Step());

        // Out of the triggers and back in before the next step: the overlap simply goes on.
        zone.IsTrigger = false;
        Resort();
        // Read only for its effect: it asks for the solids while the zone is one, so the change is
        // seen before it is undone.
        _ = t.World.Physics.Solids;
        zone.IsTrigger = true;
        Resort();
        Assert.Empty(scene.Step());
        // An empty step alone could also mean the overlap was lost without a call; the stay proves
        // it goes on.
        Assert.Contains("zone stay w", scene.Calls);
    }

    [Fact]
    public void PairsThatGoOnStayInOrderStepAfterStepAndOneThatEndsLeavesTheOthersAsTheyWere()
    {
        var (_, scene) = NewScene();
        scene.Zone("a", Vector3.Zero, new Vector3(2, 2, 2));
        scene.Zone("b", new Vector3(1.5f, 0, 0), new Vector3(2, 2, 2));
        scene.Zone("m", new Vector3(0, 0, 10), new Vector3(2, 2, 2), moving: true);
        var w1 = scene.Walker("w1", new Vector3(0.8f, 0, 0));
        var w2 = scene.Walker("w2", new Vector3(0, 0, 10));
        // Keeps the stays, unlike Scene.Step, and copies the list because the next step empties
        // it.
        List<string> Step()
        {
            scene.Step();
            return scene.Calls.ToList();
        }

        Assert.Equal(["a enter w1", "b enter w1", "m enter w2"], Step());
        Assert.Equal(["a stay w1", "b stay w1", "m stay w2"], Step());
        Assert.Equal(["a stay w1", "b stay w1", "m stay w2"], Step());
        // The sphere now spans -0.8 to 0.2: still in a, which starts at -1, but short of b at 0.5.
        // The exit follows m's stay, since exits come after the calls of all pairs that go on.
        w1.Transform.Position = new Vector3(-0.3f, 0, 0);
        Assert.Equal(["a stay w1", "m stay w2", "b exit w1"], Step());
        Assert.Equal(["a stay w1", "m stay w2"], Step());
        w2.Transform.Position = new Vector3(0, 0, 20);
        Assert.Equal(["a stay w1", "m exit w2"], Step());
        Assert.Equal(["a stay w1"], Step());
    }

    [Fact]
    public void SteadyStepsWithWalkersCrossingZonesAllocateNothing()
    {
        var (t, scene) = NewScene();
        for (int i = 0; i < 12; i++) scene.Zone($"zone{i}", new Vector3(i * 3, 0, 0), new Vector3(2, 2, 2), logged: false);
        var walkers = Enumerable.Range(0, 6).Select(i => scene.Walker($"w{i}", new Vector3(-2, 0, i * 0.2f))).ToList();
        foreach (var w in walkers) w.GetComponent<KinematicBody>()!.Velocity = new Vector3(4, 0, 0);
        // Lets first-time allocations happen before measuring. At 0.08 m a step the walkers go
        // from x = -2 to -1.2, and meet zone0 on the way, at -1.5.
        t.Step(10);
        Assert.Equal(0, Allocation.LeastOf(3, () => t.Step(20)));
    }
}
