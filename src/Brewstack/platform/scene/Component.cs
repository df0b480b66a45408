using System.Diagnostics.CodeAnalysis;

namespace Brewstack.Platform;

/// <summary>
/// Behaviour attached to a scene object. The lifecycle, in the order a component sees it:
/// <list type="number">
/// <item>Awake — once, when the object is first active in the hierarchy (at once if it already is).</item>
/// <item>OnEnable — right after Awake, and whenever the component becomes active and enabled again.</item>
/// <item>Start — once, at the start of the first frame after it was enabled, before any update.</item>
/// <item>Each frame: FixedUpdate for each owed fixed step (with physics and trigger calls after each),
/// then Update, then routines resume, then LateUpdate, then tweens advance.</item>
/// <item>OnDisable — when the component or its object stops being active; its routines stop then.</item>
/// <item>OnDestroy — at the frame start after Destroy was called (the object was hidden at the call).</item>
/// </list>
/// OnApplicationPause(bool) and OnApplicationQuit reach every awake component, active or not.
/// A disabled or inactive component gets no updates, trigger calls or routine steps.
/// </summary>
/// <remarks>Its methods are kept in a trimmed build: the world asks each type which callbacks it overrides.</remarks>
[DynamicallyAccessedMembers(World.PhaseMethods)]
public abstract class Component
{
    private bool _enabled = true;
    private bool _awake;
    private bool _live; // awake, enabled and in an active hierarchy: OnEnable has run more recently than OnDisable
    internal bool Started;
    internal bool StartQueued;

    /// <summary>Whether the type handles any trigger call, so overlaps skip the rest of an object's components.</summary>
    internal bool ListensToTriggers;

    /// <summary>Whether the type handles the every-step stay call, by far the most frequent one.</summary>
    internal bool ListensToStay;

    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public string Name => GameObject.Name;

    public bool IsActiveAndEnabled => _live;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Refresh();
        }
    }

    internal void Attach(GameObject owner) => GameObject = owner;

    internal void HierarchyActivationChanged(bool _) => Refresh();

    /// <summary>Brings Awake / OnEnable / OnDisable in line with the current active state.</summary>
    internal void Refresh()
    {
        var active = GameObject.ActiveInHierarchy;
        if (active && !_awake)
        {
            _awake = true;
            World.Call(this, World.Phase.Awake);
        }
        var shouldLive = active && _enabled && _awake;
        if (shouldLive == _live) return;
        _live = shouldLive;
        if (shouldLive)
        {
            World.Call(this, World.Phase.OnEnable);
            if (!Started) World.QueueStart(this);
        }
        else
        {
            World.Routines.StopAll(this);
            World.Call(this, World.Phase.OnDisable);
        }
    }

    internal bool IsAwake => _awake;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    // Shortcuts that read the way station code is written.
    protected GameClock Clock => World.Clock;
    protected Log Log => World.Log;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public RoutineHandle StartCoroutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine);

    public RoutineHandle StartCoroutine(RerunnableRoutine routine) => World.Routines.Start(this, routine);

    /// <summary>Starts a run of <paramref name="routine"/> for <paramref name="argument"/>.</summary>
    public RoutineHandle StartCoroutine<T>(RerunnableRoutine<T> routine, T argument) => World.Routines.Start(this, routine, argument);

    public void StopCoroutine(RoutineHandle handle) => World.Routines.Stop(handle);

    public void StopAllCoroutines() => World.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string name, Action action, float delay) =>
        World.Routines.Invoke(this, name, Callback.Of(action), delay);

    /// <summary>As <see cref="Invoke(string, Action, float)"/>, calling <paramref name="action"/> with <paramref name="state"/>: pass a static lambda and no closure is made.</summary>
    public void Invoke<T>(string name, Action<T> action, T state, float delay) where T : class =>
        World.Routines.Invoke(this, name, Callback.Of(action, state), delay);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/>, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string name, Action action, float delay, float rate) =>
        World.Routines.InvokeRepeating(this, name, Callback.Of(action), delay, rate);

    /// <summary>As <see cref="InvokeRepeating(string, Action, float, float)"/>, calling <paramref name="action"/> with <paramref name="state"/>: pass a static lambda and no closure is made.</summary>
    public void InvokeRepeating<T>(string name, Action<T> action, T state, float delay, float rate) where T : class =>
        World.Routines.InvokeRepeating(this, name, Callback.Of(action, state), delay, rate);

    public void CancelInvoke(string name) => World.Routines.StopNamed(this, name);

    public bool IsInvoking(string name) => World.Routines.IsRunningNamed(this, name);
}
