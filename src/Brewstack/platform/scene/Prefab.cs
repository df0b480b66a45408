namespace Brewstack.Platform;

/// <summary>
/// A template: a named recipe that builds an object, created inactive (so that Awake sees it
/// fully configured) and configured. Copies made
/// through <see cref="World.Instantiate"/> come back to the template's pool when destroyed and are
/// handed out again, so steady play builds nothing. A reused copy is switched off and on again:
/// its components get OnDisable and OnEnable, never a second Awake or Start.
/// </summary>
public sealed class Prefab
{
    private readonly Func<World, GameObject> _build;
    private readonly Stack<GameObject> _pool = new();

    public Prefab(string name, Func<World, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>The scale a copy has as built (a cash note's size enters its pile's spacing).</summary>
    public System.Numerics.Vector3 BuiltScale { get; private set; } = System.Numerics.Vector3.One;
    public int Pooled => _pool.Count;
    public int Built { get; private set; }

    /// <summary>Builds copies ahead of need, so that the first minutes of play build nothing either.</summary>
    public void Warm(World world, int count)
    {
        while (_pool.Count < count) _pool.Push(Build(world));
    }

    internal GameObject Take(World world) => _pool.Count > 0 ? _pool.Pop() : Build(world);

    internal void Return(GameObject obj)
    {
        // A flight or a pop may have left it turned or scaled; the next user gets it as built.
        obj.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        obj.Transform.LocalScale = obj.BuiltScale;
        _pool.Push(obj);
    }

    private GameObject Build(World world)
    {
        var obj = _build(world);
        if (obj.ActiveSelf) obj.SetActive(false);
        obj.Origin = this;
        obj.BuiltScale = obj.Transform.LocalScale;
        BuiltScale = obj.BuiltScale;
        Built++;
        return obj;
    }
}
