using System.Runtime.CompilerServices;

namespace Brewstack.Platform;

/// <summary>A named, tagged object of the scene: a transform and a list of components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>The template this object was made from, so that destroying it can return it to its pool.</summary>
    internal Prefab? Origin { get; set; }
    internal System.Numerics.Vector3 BuiltScale { get; set; } = System.Numerics.Vector3.One;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    private static readonly List<Component> NoListeners = new();

    /// <summary>The components with trigger callbacks, in component order; most objects have none.</summary>
    internal List<Component> TriggerListeners { get; private set; } = NoListeners;

    /// <summary>Those of <see cref="TriggerListeners"/> that handle the every-step stay call.</summary>
    internal List<Component> StayListeners { get; private set; } = NoListeners;

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        component.Attach(this);
        _components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    internal void AddTriggerListener(Component c)
    {
        if (TriggerListeners == NoListeners) TriggerListeners = new List<Component>(1);
        TriggerListeners.Add(c);
        if (!c.ListensToStay) return;
        if (StayListeners == NoListeners) StayListeners = new List<Component>(1);
        StayListeners.Add(c);
    }

    public T? GetComponent<T>() where T : class
    {
        // Most callers ask for a sealed component type, and the trigger handlers ask on every step:
        // comparing the exact type spares a full cast test for each component that is not the one.
        if (SealedType<T>.Is)
        {
            foreach (var c in _components)
                if (c.GetType() == typeof(T)) return Unsafe.As<T>(c);
            return null;
        }
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    private static class SealedType<T>
    {
        public static readonly bool Is = typeof(T).IsSealed;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        // By index: a foreach over the read-only list would allocate an enumerator per object.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t) into.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(into);
    }

    /// <summary>Shows or hides the object; components below it get OnEnable / OnDisable at once.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var was = ActiveInHierarchy;
        _activeSelf = active;
        OnHierarchyChanged(was);
    }

    internal void OnHierarchyChanged(bool wasActiveInHierarchy)
    {
        var now = ActiveInHierarchy;
        if (now != wasActiveInHierarchy) PropagateActivation(now);
    }

    private void PropagateActivation(bool active)
    {
        // Children whose own flag is off were inactive before and stay so.
        if (!_activeSelf && active) return;
        for (int i = 0; i < _components.Count; i++)
            _components[i].HierarchyActivationChanged(active);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child._activeSelf) child.PropagateActivation(active);
        }
    }

    public override string ToString() => Name;
}
