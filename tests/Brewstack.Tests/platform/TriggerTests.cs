/*
 * Drives a small TestWorld frame by frame and checks two behaviours of colliders: the enter, stay
 * and exit calls a trigger makes, and how a kinematic body is pushed out of solids. The trigger
 * tests share Setup, which puts a logging component on the zone, and they compare its whole call
 * list in order. The solid tests build on BodyAmongSolids and Solid, then read where the walker
 * ends up. Positions are set before the step that should notice them, since overlaps show up only
 * when the world steps.
 */
using System.Numerics;
using Brewstack.Platform;

namespace Brewstack.Tests.Platform;

public sealed class TriggerTests
{
    /// <summary>
    /// Records the callbacks in the order they arrive, so a doubled, missing or misplaced call
    /// makes the list comparison fail.
    /// </summary>
    private sealed class ZoneLog : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.GameObject.Tag);
        protected internal override void OnTriggerStay(Collider other) => Calls.Add("stay " + other.GameObject.Tag);
        protected internal override void OnTriggerExit(Collider other) => Calls.Add("exit " + other.GameObject.Tag);
    }

    private static (TestWorld t, ZoneLog zone, GameObject walker) Setup()
    {
        var t = new TestWorld(frameTime: 0.02f); // one fixed step per frame
        var zoneObj = t.Create("zone");
        var trigger = zoneObj.AddComponent<Collider>();
        // The size is the full extent, so the zone spans x -1 to 1. The walker, 0.4 in radius, is
        // clear of it at x -5 and x 5 and inside at 0.
        trigger.SetBox(new Vector3(2, 2, 2), new Vector3(0, 1, 0));
        trigger.IsTrigger = true;
        var zone = zoneObj.AddComponent<ZoneLog>();

        var walker = t.Create("walker");
        walker.Tag = "Player";
        walker.AddComponent<KinematicBody>();
        walker.AddComponent<Collider>().SetSphere(0.4f, new Vector3(0, 0.5f, 0));
        walker.Transform.Position = new Vector3(-5, 0, 0);
        return (t, zone, walker);
    }

    [Fact]
    public void EnterStayAndExitFollowTheOverlapWithTheOthersTag()
    {
        var (t, zone, walker) = Setup();
        t.Step();
        Assert.Empty(zone.Calls);

        walker.Transform.Position = Vector3.Zero;
        // The three steps give one enter and two stays: the step that enters does not also report
        // a stay.
        t.Step(3);
        walker.Transform.Position = new Vector3(5, 0, 0);
        // The first step reports the exit and the second adds nothing.
        t.Step(2);
        Assert.Equal(new[] { "enter Player", "stay Player", "stay Player", "exit Player" }, zone.Calls);
    }

    [Fact]
    public void SwitchingAColliderOffEndsTheOverlapOnce()
    {
        var (t, zone, walker) = Setup();
        walker.Transform.Position = Vector3.Zero;
        t.Step();
        walker.GetComponent<Collider>()!.Enabled = false;
        // The walker has not moved, so the exit comes from the collider being disabled alone. The
        // second step would reveal a repeated exit or a further stay.
        t.Step(2);
        Assert.Equal(new[] { "enter Player", "exit Player" }, zone.Calls);
    }

    [Fact]
    public void ABodyIsPushedOutOfSolidsAndMovesByItsVelocity()
    {
        var t = new TestWorld(frameTime: 0.02f);
        var wall = t.Create("wall");
        wall.AddComponent<Collider>().SetBox(new Vector3(1, 2, 10), new Vector3(0, 1, 0));
        var walker = t.Create("walker");
        var body = walker.AddComponent<KinematicBody>();
        walker.AddComponent<Collider>().SetSphere(0.4f, new Vector3(0, 0.5f, 0));
        walker.Transform.Position = new Vector3(-3, 0, 0);
        body.Velocity = new Vector3(5, 0, 0);
        // Unhindered, a second at speed 5 would carry the walker from -3 to 2. The wall's near
        // face is at -0.5, so the centre has to stop at -0.5 - 0.4 = -0.9.
        t.RunFor(1f);
        Assert.InRange(walker.Transform.Position.X, -0.95f, -0.85f); // stopped at the wall's face minus its radius
        Assert.Equal(0f, walker.Transform.Position.Z, 4);
    }

    // The body is tested only against the solids near it: each of these would end elsewhere if one were missed.
    private static (TestWorld t, GameObject walker, KinematicBody body) BodyAmongSolids()
    {
        var t = new TestWorld(frameTime: 0.02f);
        var walker = t.Create("walker");
        var body = walker.AddComponent<KinematicBody>();
        walker.AddComponent<Collider>().SetSphere(0.4f, new Vector3(0, 0.5f, 0));
        return (t, walker, body);
    }

    /// <summary>
    /// Adds a box whose centre is raised by 1, so one 2 high stands on y 0. The collider is
    /// returned so that a test can reshape it later.
    /// </summary>
    private static Collider Solid(TestWorld t, Vector3 at, Vector3 size, Transform? parent = null)
    {
        var obj = t.Create("solid", parent);
        obj.Transform.Position = at;
        var c = obj.AddComponent<Collider>();
        c.SetBox(size, new Vector3(0, 1, 0));
        return c;
    }

    [Fact]
    public void ABodyMeetsASolidMovedByItsParentAfterTheBodyCameNear()
    {
        var (t, walker, body) = BodyAmongSolids();
        var stand = t.Create("stand");
        Solid(t, new Vector3(20, 0, 0), new Vector3(1, 2, 1), stand.Transform);
        walker.Transform.Position = new Vector3(-3, 0, 0);
        body.Velocity = new Vector3(0.5f, 0, 0);
        // This step runs while the solid is still far off at x 20, so whatever the body finds near
        // it here does not include the wall.
        t.Step();
        stand.Transform.Position = new Vector3(-22, 0, 0); // the wall now spans x -2.5 .. -1.5
        t.RunFor(1f);
        // The wall's face at -2.5 less the radius 0.4 gives -2.9. Had the move been missed, the
        // body would have drifted on to about -2.49.
        Assert.Equal(-2.9f, walker.Transform.Position.X, 2);
    }

    [Fact]
    public void ABodyMeetsASolidReshapedAfterTheBodyCameNear()
    {
        var (t, walker, body) = BodyAmongSolids();
        var wall = Solid(t, new Vector3(20, 0, 0), new Vector3(1, 2, 1));
        walker.Transform.Position = new Vector3(-3, 0, 0);
        body.Velocity = new Vector3(0.5f, 0, 0);
        t.Step();
        // Only the collider's centre changes while its object stays at x 20. The box lands at 20 -
        // 22 = -2, the same span as in the test with the moved parent.
        wall.Center = new Vector3(-22, 1, 0);
        t.RunFor(1f);
        Assert.Equal(-2.9f, walker.Transform.Position.X, 2);
    }

    [Fact]
    public void ABodyPushedPastItsNearSolidsMeetsTheOnesWhereItLands()
    {
        // Deep inside a wide block, the body leaves by its nearest face, 1.5 m on, into a post that
        // was too far to be near at first; the block is not tested again.
        var (t, walker, body) = BodyAmongSolids();
        Solid(t, Vector3.Zero, new Vector3(6, 2, 6));
        Solid(t, new Vector3(4.1f, 0, 0), new Vector3(1, 2, 1));
        walker.Transform.Position = new Vector3(1.9f, 0, 0);
        body.Velocity = new Vector3(0.001f, 0, 0);
        t.Step();
        // The block's face at 3 pushes the centre to 3.4. The post begins at 3.6, so the sphere
        // reaches 0.2 into it and is pushed back to 3.6 - 0.4 = 3.2. Ending at 3.4 would mean the
        // post was missed.
        Assert.Equal(3.2f, walker.Transform.Position.X, 2);
    }
}
