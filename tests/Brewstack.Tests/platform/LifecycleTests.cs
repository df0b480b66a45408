/*
 * Pins down the contract of the platform's objects and components: the order of lifecycle calls,
 * when new and destroyed objects take effect, pooling, reparenting and what a throwing component
 * does to its neighbours. Small private components record or count their calls, a TestWorld steps
 * frames one at a time, and the tests compare the record after each step. Recorder keeps its
 * record in a static list, so a test that uses it must clear it first and may not run in parallel
 * with another that does.
 */
using System.Numerics;
using Brewstack.Platform;

namespace Brewstack.Tests.Platform;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public static readonly List<string> Calls = new();
        /// <summary>
        /// Prefixes the call with the object's name, giving entries such as "a.Awake", so one list
        /// can hold several objects in the order they were called.
        /// </summary>
        private void Note(string what) => Calls.Add($"{Name}.{what}");
        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        protected internal override void Update() => Note("Update");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    [Fact]
    public void LifecycleRunsInItsDocumentedOrder()
    {
        Recorder.Calls.Clear();
        var t = new TestWorld();
        // With an inactive root the child is inactive in the hierarchy although it was never
        // switched off itself, so adding the component must not wake it.
        var root = t.World.CreateObject("root", active: false);
        var r = t.Create("a", root.Transform).AddComponent<Recorder>();
        Assert.Empty(Recorder.Calls); // nothing wakes while the hierarchy is inactive

        root.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.Calls);
        t.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update" }, Recorder.Calls);

        Recorder.Calls.Clear();
        // Switching off and on again repeats OnDisable and OnEnable, but Awake and Start belong to
        // the first activation and must not come back.
        root.SetActive(false);
        root.SetActive(true);
        t.Step();
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable", "a.Update" }, Recorder.Calls);

        Recorder.Calls.Clear();
        t.World.Destroy(r.GameObject);
        Assert.Equal(new[] { "a.OnDisable" }, Recorder.Calls); // hidden at once
        t.Step();
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, Recorder.Calls); // torn down at the next frame start
        Assert.Null(t.World.Find("a"));
    }

    [Fact]
    public void ObjectsMadeDuringAnUpdateJoinOnTheNextFrame()
    {
        Recorder.Calls.Clear();
        var t = new TestWorld();
        // The child is made in the middle of the first step's Update phase. It wakes within that
        // step, but its Start and Update wait for the second.
        t.Create("spawner").AddComponent<Spawner>();
        t.Step();
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, Recorder.Calls);
        t.Step();
        Assert.Equal(new[] { "child.Awake", "child.OnEnable", "child.Start", "child.Update" }, Recorder.Calls);
        Assert.Single(t.World.Objects, o => o.Name == "child");
    }

    private sealed class Spawner : Component
    {
        public int Spawned;

        protected internal override void Update()
        {
            // The counter is read before it is raised: the first update sees 0 and spawns, later
            // ones see 1 or more and return, so only one child is made.
            if (Spawned++ > 0) return;
            World.CreateObject("child").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void PooledCopiesComeBackResetAndAreReused()
    {
        var t = new TestWorld();
        var prefab = new Prefab("cup", w =>
        {
            var o = w.CreateObject("cup", active: false);
            o.Transform.LocalScale = new Vector3(2);
            return o;
        });
        var parent = t.Create("shelf");
        var first = t.World.Instantiate(prefab, new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform);
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.Position);
        // Changes the scale away from the prefab's 2, so that the second copy shows whether its
        // transform was restored. The shelf as parent serves the same end.
        first.Transform.LocalScale = Vector3.One;
        t.World.Destroy(first);
        // Destruction is completed at the start of the next frame, so a frame must pass before the
        // object can be handed out again.
        t.Step();

        var second = t.World.Instantiate(prefab, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, second);
        // The factory ran once for two Instantiate calls, which proves that the second was served
        // from the pool.
        Assert.Equal(1, prefab.Built);
        Assert.True(second.ActiveInHierarchy);
        Assert.Null(second.Transform.Parent);
        Assert.Equal(new Vector3(2), second.Transform.LocalScale);
    }

    [Fact]
    public void WorldPlacementSurvivesReparenting()
    {
        var t = new TestWorld();
        var parent = t.Create("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.Rotation = Angles.Yaw(90);
        var child = t.Create("child");
        child.Transform.Position = new Vector3(5, 1, 2);

        child.Transform.SetParent(parent.Transform, keepWorld: true);
        AssertNear(new Vector3(5, 1, 2), child.Transform.Position);
        // The child is (0, 1, 2) away from the parent. A yaw of 90 turns the parent's +z to world
        // +x and its -x to world +z, so the 2 along world z becomes -2 on the local x axis.
        AssertNear(new Vector3(-2, 1, 0), child.Transform.LocalPosition);
        Assert.Same(child.Transform, parent.Transform.Find("child"));
    }

    /// <summary>Counts its update calls; the one named "bad" throws in the phase it is told.</summary>
    private sealed class Stepper : Component
    {
        public string Throws = "";
        public int Calls;

        private void Run(string phase)
        {
            // Counted before the throw, so that a failing call still shows up in the total.
            Calls++;
            if (phase == Throws) throw new InvalidOperationException("boom");
        }

        protected internal override void FixedUpdate() => Run("FixedUpdate");
        protected internal override void Update() => Run("Update");
        protected internal override void LateUpdate() => Run("LateUpdate");
    }

    [Theory]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void AComponentThatThrowsIsLoggedAndTheOthersOfItsPhaseStillRun(string phase)
    {
        // Each frame runs FixedUpdate, Update and LateUpdate once, so two frames give 2 × 3 = 6
        // calls per component and one logged error per frame from the bad one.
        var t = new TestWorld(frameTime: GameClock.DefaultFixedDelta); // one fixed step a frame
        var before = t.Create("before").AddComponent<Stepper>();
        var bad = t.Create("bad").AddComponent<Stepper>();
        bad.Throws = phase;
        var after = t.Create("after").AddComponent<Stepper>();

        t.Step(2);

        Assert.Equal(6, before.Calls);
        Assert.Equal(6, bad.Calls); // it stays listed and is called again the next frame
        Assert.Equal(6, after.Calls);
        Assert.Equal(2, t.Errors.Count());
        Assert.All(t.Errors, e => Assert.StartsWith($"Stepper on bad failed in {phase}: System.InvalidOperationException: boom", e));
    }

    /// <summary>
    /// Rotation leaves rounding errors in the coordinates, so positions are compared by distance
    /// rather than exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
