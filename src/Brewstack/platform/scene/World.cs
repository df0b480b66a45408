using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Brewstack.Platform;

/// <summary>
/// One running game: its objects, clock, routines, physics, tweens and services.
///
/// A frame (<see cref="Frame"/>) runs, in this order:
/// 1. structural changes: objects destroyed since the last frame get OnDestroy (or go back to their
///    pool), components enabled since then join the update lists and get Start;
/// 2. the fixed steps the clock owes: FixedUpdate, then physics (bodies, trigger calls), then
///    routines waiting for a fixed step;
/// 3. Update; 4. routines; 5. LateUpdate; 6. tweens and real-time delayed calls;
/// 7. the preference store commits what was written this frame.
/// The update lists change only in step 1, so no callback ever mutates a list being walked.
///
/// <see cref="Current"/> is per thread: each host, and so each test, makes its own world and the
/// static facades of the game read the world of the thread they run on. Tests therefore run in
/// parallel safely as long as each keeps to its own thread, which synchronous xunit tests do.
/// </summary>
public sealed partial class World
{
    [ThreadStatic] private static World? _current;

    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    // Swapped with their working twins while applied, so callbacks can queue more without garbage.
    private List<Component> _pendingStarts = new();
    private List<Component> _starting = new();
    private List<GameObject> _pendingDestroys = new();
    private List<GameObject> _destroying = new();
    private readonly List<(GameObject Target, double At)> _delayedDestroys = new();
    private readonly Dictionary<Type, object> _singletons = new();

    public World(WorldServices services)
    {
        Clock = new GameClock();
        Log = services.Log;
        Random = services.Random;
        Store = services.Store;
        Settings = services.Settings;
        Settings.TakeOnceFrom(Store, Log);
        Audio = services.Audio;
        Haptics = services.Haptics;
        Input = new InputState();
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        UI = new UiRoot();
        Ads = new SimulatedAdNetwork(this, services.Ads);
        EventAnalytics = services.EventAnalytics;
        ProgressionAnalytics = services.ProgressionAnalytics;
        _current = this;
    }

    /// <summary>The world of this thread (the last one made on it, unless another was made current).</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No game world is running on this thread.");

    public void MakeCurrent() => _current = this;

    public GameClock Clock { get; }
    public Log Log { get; }
    public RandomSource Random { get; }
    public IPreferenceStore Store { get; }
    public PlayerSettings Settings { get; }
    public IAudioBackend Audio { get; }
    public IHaptics Haptics { get; }
    public InputState Input { get; }
    public RoutineScheduler Routines { get; }
    public PhysicsWorld Physics { get; }
    public TweenRunner Tweens { get; }
    public UiRoot UI { get; }
    public IRewardedAdNetwork Ads { get; }
    public IEventAnalytics EventAnalytics { get; }
    public IProgressionAnalytics ProgressionAnalytics { get; }
    public Camera? MainCamera { get; set; }

    /// <summary>Set by the game's quit button; the host ends the run (with the quit notification) when it sees it.</summary>
    public bool QuitRequested { get; set; }

    public IReadOnlyList<GameObject> Objects => _objects;

    public GameObject CreateObject(string name, Transform? parent = null, bool active = true)
    {
        var obj = new GameObject(this, name);
        if (!active) obj.SetActive(false);
        _objects.Add(obj);
        if (parent != null) obj.Transform.SetParent(parent, keepWorld: false);
        return obj;
    }

    /// <summary>Makes a copy of a template (from its pool when one is free) at a world point, optionally under a parent.</summary>
    public GameObject Instantiate(Prefab prefab, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var obj = prefab.Take(this);
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Hides the object at once; it is torn down (or pooled) at the start of the next frame.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed || _pendingDestroys.Contains(obj)) return;
        obj.SetActive(false);
        _pendingDestroys.Add(obj);
    }

    public void Destroy(GameObject obj, float delay)
    {
        if (delay <= 0f) Destroy(obj);
        else _delayedDestroys.Add((obj, Clock.TimeAsDouble + delay));
    }

    public GameObject? Find(string name)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Name == name) return o;
        return null;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Registers <paramref name="instance"/> unless a live one of that type is registered already (first wins).</summary>
    public bool RegisterSingleton<T>(T instance) where T : Component
    {
        if (_singletons.TryGetValue(typeof(T), out var existing) && existing is Component c && !c.GameObject.IsDestroyed)
            return ReferenceEquals(existing, instance);
        _singletons[typeof(T)] = instance;
        return true;
    }

    public T? GetSingleton<T>() where T : Component =>
        _singletons.TryGetValue(typeof(T), out var o) && o is T t && !t.GameObject.IsDestroyed ? t : null;

    /// <summary>Plain (non-component) services of the game, made on first use and kept for the world's life.</summary>
    public T Service<T>() where T : class, new()
    {
        if (!_singletons.TryGetValue(typeof(T), out var o))
        {
            o = new T();
            _singletons[typeof(T)] = o;
        }
        return (T)o;
    }

    /// <summary>Advances the game by one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Frame(float realDelta)
    {
        MakeCurrent();
        ApplyStructuralChanges();
        int steps = Clock.BeginFrame(realDelta);
        for (int s = 0; s < steps; s++)
        {
            RunPhase<FixedUpdatePhase>(_fixedUpdaters);
            Physics.Step();
            Routines.StepFixed();
        }
        RunPhase<UpdatePhase>(_updaters);
        Routines.StepFrame();
        RunPhase<LateUpdatePhase>(_lateUpdaters);
        Tweens.Update();
        Store.CommitFrame();
    }

    /// <summary>The host lost or regained focus: every awake component hears of it, then the store is written.</summary>
    public void NotifyPause(bool paused)
    {
        MakeCurrent();
        ForEachAwake(c => c.OnApplicationPause(paused));
        Store.Commit();
    }

    public void NotifyQuit()
    {
        MakeCurrent();
        ForEachAwake(c => c.OnApplicationQuit());
        Store.Commit();
    }

    private void ForEachAwake(Action<Component> call)
    {
        foreach (var o in _objects.ToArray())
            foreach (var c in o.Components.ToArray())
                if (c.IsAwake && !o.IsDestroyed) Guard(c, () => call(c));
    }

    internal void OnComponentAdded(Component c)
    {
        var phases = PhaseOverrides.Of(c.GetType());
        c.ListensToTriggers = phases.Triggers;
        c.ListensToStay = phases.Stay;
        if (c.ListensToTriggers) c.GameObject.AddTriggerListener(c);
        c.Refresh();
    }

    internal void QueueStart(Component c)
    {
        if (c.StartQueued) return;
        c.StartQueued = true;
        _pendingStarts.Add(c);
    }

    private void ApplyStructuralChanges()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].At > Clock.TimeAsDouble) continue;
            Destroy(_delayedDestroys[i].Target);
            _delayedDestroys.RemoveAt(i);
        }

        // Start may create or destroy objects itself; go round until the scene is settled.
        for (int round = 0; round < 8 && (_pendingDestroys.Count > 0 || _pendingStarts.Count > 0); round++)
        {
            if (_pendingDestroys.Count > 0)
            {
                (_pendingDestroys, _destroying) = (_destroying, _pendingDestroys);
                foreach (var obj in _destroying) TearDown(obj);
                _destroying.Clear();
            }
            if (_pendingStarts.Count > 0)
            {
                (_pendingStarts, _starting) = (_starting, _pendingStarts);
                foreach (var c in _starting) Join(c);
                foreach (var c in _starting)
                {
                    c.StartQueued = false;
                    if (c.Started || !c.IsActiveAndEnabled) continue;
                    c.Started = true;
                    Call(c, Phase.Start);
                }
                _starting.Clear();
            }
        }
    }

    private void Join(Component c)
    {
        if (c.Started) return;
        var overrides = PhaseOverrides.Of(c.GetType());
        if (overrides.Fixed) _fixedUpdaters.Add(c);
        if (overrides.Update) _updaters.Add(c);
        if (overrides.Late) _lateUpdaters.Add(c);
    }

    private void TearDown(GameObject obj)
    {
        Tweens.KillFor(obj.Transform);
        if (obj.Origin is { } prefab)
        {
            obj.Transform.SetParent(null, keepWorld: false);
            prefab.Return(obj);
            return;
        }
        foreach (var child in obj.Transform.Children.ToArray()) TearDown(child.GameObject);
        foreach (var c in obj.Components)
        {
            if (c.IsAwake) Call(c, Phase.Destroy);
            _fixedUpdaters.Remove(c);
            _updaters.Remove(c);
            _lateUpdaters.Remove(c);
            Physics.Forget(c);
        }
        obj.IsDestroyed = true;
        obj.Transform.SetParent(null, keepWorld: false);
        _objects.Remove(obj);
    }

    // The update lists are walked every frame: each phase gets its own loop that calls the
    // method directly, rather than going through Call's switch once per component.
    private void RunPhase<TPhase>(List<Component> list) where TPhase : struct, IFramePhase
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                TPhase.Run(c);
            }
            catch (Exception e)
            {
                LogFailure(c, TPhase.Phase, e);
            }
        }
    }

    private interface IFramePhase
    {
        static abstract Phase Phase { get; }
        static abstract void Run(Component c);
    }

    private struct FixedUpdatePhase : IFramePhase
    {
        public static Phase Phase => Phase.FixedUpdate;
        public static void Run(Component c) => c.FixedUpdate();
    }

    private struct UpdatePhase : IFramePhase
    {
        public static Phase Phase => Phase.Update;
        public static void Run(Component c) => c.Update();
    }

    private struct LateUpdatePhase : IFramePhase
    {
        public static Phase Phase => Phase.LateUpdate;
        public static void Run(Component c) => c.LateUpdate();
    }

    /// <summary>Runs one engine callback of a component: a failure is logged and the component stays as it was.</summary>
    internal void Call(Component c, Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Awake: c.Awake(); break;
                case Phase.OnEnable: c.OnEnable(); break;
                case Phase.OnDisable: c.OnDisable(); break;
                case Phase.Start: c.Start(); break;
                case Phase.FixedUpdate: c.FixedUpdate(); break;
                case Phase.Update: c.Update(); break;
                case Phase.LateUpdate: c.LateUpdate(); break;
                case Phase.Destroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            LogFailure(c, phase, e);
        }
    }

    private void LogFailure(Component c, Phase phase, Exception e) => Log.Error($"{c.GetType().Name} on {c.Name} failed in {phase}: {e}");

    private void Guard(Component c, Action callback)
    {
        try { callback(); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on {c.Name} failed: {e}"); }
    }

    /// <summary>
    /// Calls a trigger callback on each listening component of one object, in turn: one that
    /// fails is logged and the others still hear it.
    /// </summary>
    internal void SendTrigger(List<Component> listeners, TriggerCall call, Collider other)
    {
        // By index: a callback may add a component, and so a listener.
        for (int i = 0; i < listeners.Count; i++)
        {
            var c = listeners[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (call)
                {
                    case TriggerCall.Enter: c.OnTriggerEnter(other); break;
                    case TriggerCall.Stay: c.OnTriggerStay(other); break;
                    case TriggerCall.Exit: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name} on {c.Name} failed in trigger {call}: {e}");
            }
        }
    }

    /// <summary>What <see cref="PhaseOverrides"/> looks up on a component's type.</summary>
    internal const DynamicallyAccessedMemberTypes PhaseMethods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    internal enum Phase { Awake, OnEnable, OnDisable, Start, FixedUpdate, Update, LateUpdate, Destroy }

    /// <summary>Which per-frame callbacks a component type overrides, so empty ones are never called.</summary>
    private static class PhaseOverrides
    {
        private static readonly Dictionary<Type, (bool Fixed, bool Update, bool Late, bool Triggers, bool Stay)> Cache = new();
        private static readonly Lock Gate = new();

        public static (bool Fixed, bool Update, bool Late, bool Triggers, bool Stay) Of([DynamicallyAccessedMembers(PhaseMethods)] Type type)
        {
            lock (Gate)
            {
                if (Cache.TryGetValue(type, out var found)) return found;
                bool stay = Overrides(type, nameof(Component.OnTriggerStay), typeof(Collider));
                var result = (Overrides(type, nameof(Component.FixedUpdate)),
                    Overrides(type, nameof(Component.Update)),
                    Overrides(type, nameof(Component.LateUpdate)),
                    Overrides(type, nameof(Component.OnTriggerEnter), typeof(Collider))
                        || stay
                        || Overrides(type, nameof(Component.OnTriggerExit), typeof(Collider)),
                    stay);
                Cache[type] = result;
                return result;
            }
        }

        private static bool Overrides([DynamicallyAccessedMembers(PhaseMethods)] Type type, string method, params Type[] parameters) =>
            type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters)!
                .DeclaringType != typeof(Component);
    }
}

public enum TriggerCall { Enter, Stay, Exit }
