using System.Numerics;
using Brewstack.Platform;

namespace Brewstack.Tests.Platform;

/// <summary>
/// The trigger pass keeps pairs while nothing moves, files the zones that stay put in a grid and
/// tests the zones that move by themselves apart. Here a scene is shaken at random for a few hundred
/// steps, and every call the pass sends is held against a plain pass over all pairs.
/// </summary>
public sealed class TriggerPassTests
{
    private const int Steps = 400;

    [Theory]
    [InlineData(1)]
    [InlineData(17)]
    [InlineData(404)]
    [InlineData(2718)]
    [InlineData(31337)]
    public void EveryCallIsTheOneAPlainPassOverAllPairsSends(int seed)
    {
        var scene = new ShakenScene(seed);
        for (int step = 1; step <= Steps; step++)
        {
            scene.Shake(step);
            scene.Step(step);
        }
    }

    /// <summary>A call, with the other collider named by its object and shape (a rider may have two).</summary>
    private readonly record struct Heard(string Receiver, TriggerCall Call, string Other)
    {
        public Heard(string receiver, TriggerCall call, Collider other) : this(receiver, call, $"{other.Name}'s {other.Shape.ToString().ToLowerInvariant()}") { }

        public override string ToString() => $"{Receiver} hears {Call.ToString().ToLowerInvariant()} from {Other}";
    }

    /// <summary>Writes down what its object hears; armed, it switches a collider off on the next enter it hears.</summary>
    private sealed class Recorder : Component
    {
        public List<Heard> Heard = null!;
        public Dictionary<string, Collider> Armed = null!;

        protected internal override void OnTriggerEnter(Collider other)
        {
            Heard.Add(new(Name, TriggerCall.Enter, other));
            if (Armed.Remove(Name, out var target)) target.Enabled = false;
        }

        protected internal override void OnTriggerStay(Collider other) => Heard.Add(new(Name, TriggerCall.Stay, other));
        protected internal override void OnTriggerExit(Collider other) => Heard.Add(new(Name, TriggerCall.Exit, other));
    }

    /// <summary>Moved by the test between steps, as a walking agent is by its path.</summary>
    private sealed class Walking : Component, IMovingBody;

    /// <summary>
    /// The rule, worked out over every pair each time: a trigger meets a collider on an object that
    /// moves by itself (a zone that moves by itself is such a collider too), never one of its own
    /// object. Their boxes meet, and a sphere against a box zone must also reach the box. Calls go
    /// pair by pair in the order the colliders were switched on, by trigger then by the other, to
    /// the trigger's object and then to the other's; the exits of the pairs that ended come after them.
    /// A collider switched off ends its pairs at once, also while the calls are going out: a pair
    /// whose enter was still to come ends unheard, and a pair half told hears no more of its call.
    /// </summary>
    private sealed class AllPairs
    {
        private readonly List<Collider> _byEnabling = new();
        private List<(Collider Trigger, Collider Other)> _overlaps = new();

        public void SwitchedOn(Collider c) => _byEnabling.Add(c);

        /// <summary>A collider that goes ends its overlaps at once.</summary>
        public IEnumerable<Heard> SwitchedOff(Collider c)
        {
            _byEnabling.Remove(c);
            var ended = _overlaps.Where(p => p.Trigger == c || p.Other == c).ToList();
            _overlaps.RemoveAll(ended.Contains);
            return ended.SelectMany(p => Both(TriggerCall.Exit, p));
        }

        /// <summary>The calls of one step, with what the <paramref name="armed"/> recorders do on hearing an enter.</summary>
        public List<Heard> Step(Dictionary<string, Collider> armed)
        {
            var now = (from trigger in _byEnabling
                       where trigger.IsTrigger
                       from other in _byEnabling
                       where other.GameObject != trigger.GameObject && other.GetComponent<IMovingBody>() != null && Meet(trigger, other)
                       select (trigger, other)).ToList();
            var ended = _overlaps.Where(p => !now.Contains(p)).ToList();
            // The enters not told yet: a pair switched off before its turn ends unheard.
            var enterToCome = now.Where(p => !_overlaps.Contains(p)).ToHashSet();
            var calls = new List<Heard>();
            _overlaps = now.ToList();
            foreach (var pair in now)
            {
                var call = enterToCome.Remove(pair) ? TriggerCall.Enter : TriggerCall.Stay;
                var (trigger, other) = pair;
                if (!IsOn(trigger) || !IsOn(other)) continue;
                Hear(trigger, call, other);
                if (IsOn(trigger) && IsOn(other)) Hear(other, call, trigger);
            }
            calls.AddRange(ended.SelectMany(p => Both(TriggerCall.Exit, p)));
            return calls;

            void Hear(Collider receiver, TriggerCall call, Collider from)
            {
                calls.Add(new(receiver.Name, call, from));
                if (call != TriggerCall.Enter || !armed.Remove(receiver.Name, out var target) || !IsOn(target)) return;
                _byEnabling.Remove(target);
                var endedNow = _overlaps.Where(p => p.Trigger == target || p.Other == target).ToList();
                _overlaps.RemoveAll(endedNow.Contains);
                calls.AddRange(endedNow.Where(p => !enterToCome.Contains(p)).SelectMany(p => Both(TriggerCall.Exit, p)));
            }
        }

        private bool IsOn(Collider c) => _byEnabling.Contains(c);

        private static IEnumerable<Heard> Both(TriggerCall call, (Collider Trigger, Collider Other) p) =>
            [new(p.Trigger.Name, call, p.Other), new(p.Other.Name, call, p.Trigger)];

        private static bool Meet(Collider trigger, Collider other)
        {
            var (tMin, tMax) = trigger.Bounds;
            var (oMin, oMax) = other.Bounds;
            bool boxesMeet = tMin.X <= oMax.X && oMin.X <= tMax.X && tMin.Y <= oMax.Y && oMin.Y <= tMax.Y && tMin.Z <= oMax.Z && oMin.Z <= tMax.Z;
            if (!boxesMeet || trigger.Shape != ColliderShape.Box || other.Shape != ColliderShape.Sphere) return boxesMeet;
            // The sphere as its box gives it: the middle, and half the width.
            var centre = (oMin + oMax) * 0.5f;
            float radius = (oMax.X - oMin.X) * 0.5f;
            return Vector3.DistanceSquared(centre, Vector3.Clamp(centre, tMin, tMax)) <= radius * radius;
        }
    }

    /// <summary>
    /// Zones (boxes and spheres, some turned, some on stands), solids, bodies moved by their velocity
    /// like the avatar's, walkers and riders carrying a zone of their own: each step a few of them
    /// move, turn, grow, are reshaped, switched off or on, hung under another object, destroyed or
    /// made, or armed to switch a collider off when they next hear an enter.
    /// </summary>
    private sealed class ShakenScene
    {
        private const int FewestThings = 14, MostThings = 40;

        private readonly int _seed;
        private readonly Random _random;
        private readonly TestWorld _t = new(frameTime: 0.02f); // one fixed step per frame
        private readonly List<Heard> _heard = new();
        private readonly Dictionary<string, Collider> _armed = new();
        private readonly AllPairs _plain = new();
        private readonly List<GameObject> _stands = new();
        private readonly List<GameObject> _things = new();
        private readonly List<Collider> _colliders = new();
        private readonly Dictionary<GameObject, Vector3> _roundTargets = new();
        private int _made;

        public ShakenScene(int seed)
        {
            _seed = seed;
            _random = new Random(seed);
            for (int i = 0; i < 3; i++) Change(0, "making a stand", MakeStand);
            for (int i = 0; i < 10; i++) Change(0, "making a zone", () => MakeZone(i < 3 ? _stands[i] : null));
            for (int i = 0; i < 3; i++) Change(0, "making a solid", MakeSolid);
            for (int i = 0; i < 2; i++) Change(0, "making a body", MakeBody);
            for (int i = 0; i < 3; i++) Change(0, "making a walker", MakeWalker);
            for (int i = 0; i < 2; i++) Change(0, "making a rider", () => MakeRider(sphere: i == 1));
            Change(0, "making a zone carried by a walker", () => MakeZone(_things.First(IsWalker)));
            Change(0, "making a zone carried by a body", () => MakeZone(_things.First(o => o.GetComponent<KinematicBody>() != null)));
        }

        public void Step(int step)
        {
            _heard.Clear();
            var armed = new Dictionary<string, Collider>(_armed);
            _t.Step();
            Compare($"step {step}", ExitRunsInAnyOrder(_plain.Step(armed)), ExitRunsInAnyOrder(_heard));
        }

        public void Shake(int step)
        {
            // Steps in which nothing changes let the pass keep its pairs as they were.
            if (_random.NextDouble() < 0.35) return;
            foreach (var walker in _things.Where(IsWalker).ToList())
                if (_random.NextDouble() < 0.5) Change(step, $"{walker.Name} walking its round", () => WalkRound(walker));
            foreach (var body in _things.Select(o => o.GetComponent<KinematicBody>()).OfType<KinematicBody>())
                if (_random.NextDouble() < 0.15 || body.Transform.Position.Length() > 10) body.Velocity = Vector3.Zero;
            int changes = _random.Next(1, 4);
            for (int i = 0; i < changes; i++) ChangeSomething(step);
        }

        private void ChangeSomething(int step)
        {
            var thing = Pick(_things);
            var anything = _random.Next(4) == 0 ? Pick(_stands) : thing;
            var collider = Pick(thing.Components.OfType<Collider>().ToList());
            int roll = _random.Next(100);
            if (roll < 16) Change(step, $"moving {thing.Name}", () => thing.Transform.Position = _random.Next(3) == 0 ? Somewhere() : Near(thing.Transform.Position));
            else if (roll < 17) Change(step, $"moving {thing.Name} far off", () => thing.Transform.Position = new Vector3(Between(-150, 150), 0, Between(-150, 150)));
            else if (roll < 24)
            {
                var stand = Pick(_stands);
                Change(step, $"moving {stand.Name}", () => stand.Transform.Position = Near(stand.Transform.Position));
            }
            else if (roll < 30) Change(step, $"turning {anything.Name}", () => anything.Transform.Rotation = _random.Next(4) == 0
                ? Angles.Euler(Between(-40, 40), Between(0, 360), 0)
                : Angles.Yaw(Between(0, 360)));
            else if (roll < 35) Change(step, $"scaling {anything.Name}", () => anything.Transform.LocalScale = _random.Next(2) == 0
                ? new Vector3(Between(0.6f, 1.6f))
                : new Vector3(Between(0.6f, 1.6f), Between(0.6f, 1.6f), Between(0.6f, 1.6f)));
            else if (roll < 48) Change(step, $"reshaping {thing.Name}", () => Reshape(collider));
            else if (roll < 57) Change(step, $"switching {thing.Name}'s collider {(collider.Enabled ? "off" : "on")}", () => collider.Enabled = !collider.Enabled);
            else if (roll < 65) Change(step, $"{(anything.ActiveSelf ? "deactivating" : "activating")} {anything.Name}", () => anything.SetActive(!anything.ActiveSelf));
            else if (roll < 75) Rehang(step, thing);
            else if (roll < 85)
            {
                var bodies = _things.Select(o => o.GetComponent<KinematicBody>()).OfType<KinematicBody>().ToList();
                if (bodies.Count > 0) Pick(bodies).Velocity = new Vector3(Between(-4, 4), 0, Between(-4, 4));
            }
            else if (roll < 88) Destroy(step, anything);
            else if (roll < 91)
                // Its part is read when the colliders are sorted again, which a collider that comes sets off.
                Change(step, $"turning {thing.Name}'s collider into a {(collider.IsTrigger ? "solid" : "trigger")}", () =>
                {
                    collider.IsTrigger = !collider.IsTrigger;
                    MakeSolid();
                });
            else if (roll < 97) Arm(thing);
            else if (_things.Count < MostThings) Make(step);
        }

        private void Reshape(Collider c)
        {
            switch (_random.Next(6))
            {
                case 0: c.Size = new Vector3(Between(0.3f, 3), Between(0.5f, 2.5f), Between(0.3f, 3)); break;
                case 1: c.Center = new Vector3(Between(-1, 1), Between(0, 1.5f), Between(-1, 1)); break;
                case 2: c.Radius = Between(0.2f, 1.5f); break;
                case 3: c.SetSphere(Between(0.2f, 1.5f), c.Center); break;
                case 4: c.SetBox(new Vector3(Between(0.3f, 3), Between(0.5f, 2.5f), Between(0.3f, 3)), c.Center); break;
                default:
                    // The same box either way: only the shape tells them apart.
                    if (c.Shape == ColliderShape.Sphere) c.SetBox(new Vector3(2 * c.Radius), c.Center);
                    else c.SetSphere(c.Size.X / 2, c.Center);
                    break;
            }
        }

        /// <summary>As a zone's handler may take itself or another off the floor when someone comes in.</summary>
        private void Arm(GameObject receiver)
        {
            var target = _random.Next(2) == 0 ? receiver : Pick(_things);
            _armed[receiver.Name] = Pick(target.Components.OfType<Collider>().ToList());
        }

        private void Rehang(int step, GameObject thing)
        {
            var holders = _stands.Concat(_things.Where(o => o.GetComponent<IMovingBody>() != null)).ToList();
            var parent = _random.Next(4) == 0 ? null : Pick(holders).Transform;
            for (var p = parent; p != null; p = p.Parent)
                if (p == thing.Transform) return;
            bool keepWorld = _random.Next(2) == 0;
            Change(step, $"hanging {thing.Name} under {parent?.Name ?? "nothing"}", () => thing.Transform.SetParent(parent, keepWorld));
        }

        private void Destroy(int step, GameObject obj)
        {
            bool isStand = _stands.Contains(obj);
            if (isStand ? _stands.Count <= 1 : _things.Count <= FewestThings) return;
            Change(step, $"destroying {obj.Name}", () => _t.World.Destroy(obj));
            // It goes with everything below it; none of them is touched again.
            var gone = Subtree(obj.Transform).ToHashSet();
            _stands.RemoveAll(gone.Contains);
            _things.RemoveAll(gone.Contains);
        }

        private void Make(int step)
        {
            switch (_random.Next(5))
            {
                case 0: Change(step, "making a zone", () => MakeZone(_random.Next(2) == 0 ? Pick(_stands.Concat(_things).ToList()) : null)); break;
                case 1: Change(step, "making a solid", MakeSolid); break;
                case 2: Change(step, "making a body", MakeBody); break;
                case 3: Change(step, "making a walker", MakeWalker); break;
                default: Change(step, "making a rider", () => MakeRider(sphere: _random.Next(3) == 0)); break;
            }
        }

        private void WalkRound(GameObject walker)
        {
            if (!_roundTargets.TryGetValue(walker, out var target) || Vector3.Distance(walker.Transform.Position, target) < 0.3f)
                _roundTargets[walker] = target = Somewhere();
            var at = walker.Transform.Position;
            walker.Transform.Position = at + Vector3.Normalize(target - at) * 0.25f;
        }

        /// <summary>
        /// Makes one change and holds the exits it set off against the plain pass; the colliders it
        /// switched on join the plain pass in the order the hierarchy switches them on.
        /// </summary>
        private void Change(int step, string what, Action change)
        {
            var wasOn = _colliders.Where(c => c.IsActiveAndEnabled).ToHashSet();
            _heard.Clear();
            change();
            var exits = _colliders.Where(c => wasOn.Contains(c) && !c.IsActiveAndEnabled).SelectMany(_plain.SwitchedOff).ToList();
            foreach (var c in InHierarchyOrder())
                if (!wasOn.Contains(c) && c.IsActiveAndEnabled) _plain.SwitchedOn(c);
            // Which of the colliders going at once is taken out first is not part of the rule.
            Compare($"step {step}, {what}", exits.OrderBy(h => h.ToString()).ToList(), _heard.OrderBy(h => h.ToString()).ToList());
        }

        private List<Collider> InHierarchyOrder() =>
            _t.World.Objects.Where(o => o.Transform.Parent == null)
                .SelectMany(o => Subtree(o.Transform)).SelectMany(o => o.Components.OfType<Collider>()).ToList();

        /// <summary>The object and all below it, each before its children, as switching on reaches them.</summary>
        private static IEnumerable<GameObject> Subtree(Transform t) => t.Children.SelectMany(Subtree).Prepend(t.GameObject);

        /// <summary>Exits go out together, those of the pairs that ended after the step's enters and stays; which of them goes first is not part of the rule.</summary>
        private static List<Heard> ExitRunsInAnyOrder(List<Heard> calls)
        {
            var sorted = new List<Heard>();
            for (int i = 0; i < calls.Count;)
            {
                int end = i;
                while (end < calls.Count && calls[end].Call == TriggerCall.Exit) end++;
                if (end == i) sorted.Add(calls[i++]);
                else
                {
                    sorted.AddRange(calls.Skip(i).Take(end - i).OrderBy(h => h.ToString()));
                    i = end;
                }
            }
            return sorted;
        }

        private void Compare(string when, List<Heard> expected, List<Heard> heard)
        {
            for (int i = 0; i < Math.Max(expected.Count, heard.Count); i++)
            {
                string should = i < expected.Count ? expected[i].ToString() : "nothing more";
                string sent = i < heard.Count ? heard[i].ToString() : "nothing more";
                if (should != sent)
                    Assert.Fail($"Seed {_seed}, {when}: call {i + 1} should be \"{should}\", the trigger pass sent \"{sent}\".\n" +
                        $"Expected: {string.Join("; ", expected)}\nSent: {string.Join("; ", heard)}");
            }
        }

        private void MakeStand()
        {
            var stand = _t.Create($"stand{_made++}");
            stand.Transform.Position = Somewhere();
            _stands.Add(stand);
        }

        private GameObject Thing(string kind, Vector3 at, GameObject? parent = null)
        {
            var obj = _t.Create($"{kind}{_made++}", parent?.Transform);
            obj.Transform.Position = at;
            _things.Add(obj);
            return obj;
        }

        private Collider AddCollider(GameObject obj)
        {
            var c = obj.AddComponent<Collider>();
            _colliders.Add(c);
            return c;
        }

        // The recorder comes last, so an object switched off still hears the exits of its own collider.
        private void Listen(GameObject obj)
        {
            var recorder = obj.AddComponent<Recorder>();
            recorder.Heard = _heard;
            recorder.Armed = _armed;
        }

        private void MakeZone(GameObject? parent)
        {
            var obj = Thing("zone", parent == null ? Somewhere() : Near(parent.Transform.Position), parent);
            if (_random.Next(3) == 0) obj.Transform.Rotation = Angles.Yaw(Between(0, 360));
            var c = AddCollider(obj);
            if (_random.Next(4) == 0) c.SetSphere(Between(0.4f, 1.5f), new Vector3(0, 1, 0));
            else c.SetBox(new Vector3(Between(0.5f, 3), 2, Between(0.5f, 3)), new Vector3(0, 1, 0));
            c.IsTrigger = true;
            Listen(obj);
        }

        private void MakeSolid()
        {
            var obj = Thing("solid", Somewhere());
            AddCollider(obj).SetBox(new Vector3(Between(0.5f, 3), 2, Between(0.5f, 3)), new Vector3(0, 1, 0));
            Listen(obj);
        }

        private void MakeBody()
        {
            var obj = Thing("body", Somewhere());
            obj.AddComponent<KinematicBody>().Velocity = new Vector3(Between(-4, 4), 0, Between(-4, 4));
            AddCollider(obj).SetSphere(0.4f, new Vector3(0, 0.5f, 0));
            Listen(obj);
        }

        private void MakeWalker()
        {
            var obj = Thing("walker", Somewhere());
            obj.AddComponent<Walking>();
            AddCollider(obj).SetSphere(0.35f, new Vector3(0, 0.5f, 0));
            Listen(obj);
        }

        /// <summary>Like the delivery rider: a zone in front of him that goes where he goes, and now and then a body of his own.</summary>
        private void MakeRider(bool sphere)
        {
            var obj = Thing("rider", Somewhere());
            obj.AddComponent<Walking>();
            var c = AddCollider(obj);
            if (sphere) c.SetSphere(0.9f, new Vector3(0, 1, 0.5f));
            else c.SetBox(new Vector3(2, 2, 1.8f), new Vector3(0, 1, 0.5f));
            c.IsTrigger = true;
            if (_random.Next(2) == 0) AddCollider(obj).SetSphere(0.35f, new Vector3(0, 0.5f, 0));
            Listen(obj);
        }

        private static bool IsWalker(GameObject o) => o.GetComponent<Walking>() != null;

        private T Pick<T>(List<T> from) => from[_random.Next(from.Count)];
        private float Between(float low, float high) => low + (float)_random.NextDouble() * (high - low);
        private Vector3 Somewhere() => new(Between(-5, 5), _random.Next(8) == 0 ? Between(0, 3) : 0, Between(-5, 5));
        private Vector3 Near(Vector3 at) => at + new Vector3(Between(-1.5f, 1.5f), 0, Between(-1.5f, 1.5f));
    }
}
