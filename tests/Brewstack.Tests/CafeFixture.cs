using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack.Tests;

/// <summary>The real café, built headless from a config the test may tweak, with handles on its stations.</summary>
public sealed class CafeFixture
{
    public CafeFixture(Action<CafeConfig>? tweak = null, IPreferenceStore? store = null, float frameTime = HeadlessHost.DefaultFrameTime)
    {
        Config = CafeConfig.Load(CafeConfig.DefaultPath);
        tweak?.Invoke(Config);
        Sink = new MemoryLogSink();
        Store = store ?? new MemoryPreferenceStore();
        World = CafeGame.Start(WorldServices.Headless(1, Sink, Store), Config);
        Host = new HeadlessHost(World, frameTime);
        var instances = World.GetSingleton<InstanceManager>()!;
        Stack = instances.playerStack!;
        Avatar = Stack.GameObject;
        Machine = instances.storeManager!.Machines[0];
        Counter = instances.storeManager.Counter!;
        MaxTag = instances.uIManager!.PlayerMaxTag!;
        Host.Step(); // starts run
    }

    public CafeConfig Config { get; }
    public World World { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Sink { get; }
    public IPreferenceStore Store { get; }
    public GameObject Avatar { get; }
    public Stack_Controller Stack { get; }
    public Machine Machine { get; }
    public Counter Counter { get; }
    public GameObject MaxTag { get; }

    public IEnumerable<string> Errors => Sink.At(LogLevel.Error);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    /// <summary>Puts the avatar down somewhere, as if it had walked there.</summary>
    public void PlaceAvatar(Vector3 at) => Avatar.Transform.Position = at;

    public Vector3 MachineSpot => Machine.Transform.Position;
    public Vector3 CounterSpot => Counter.Transform.TransformPoint(Counter.GetComponent<Collider>()!.Center) with { Y = 0 };
    public Vector3 AwaySpot => new(6, 0, -5);

    public int MachinePile => Machine.stackData[0].items.Count;
    public int CounterPile => Counter.Pile.items.Count;
    public int Carried => Stack.Carried.items.Count;

    /// <summary>Gives the avatar items of a kind, as if a source had handed them over.</summary>
    public void GiveAvatar(ItemType kind, int count)
    {
        var template = new Prefab("given" + kind, w =>
        {
            var o = w.CreateObject("given", active: false);
            o.AddComponent<PickupItems>().ItemType = kind;
            return o;
        });
        var source = new List<StackData> { new() };
        for (int i = 0; i < count; i++)
        {
            source[0].items.Push(World.Instantiate(template, Vector3.Zero, Quaternion.Identity));
            StackManager.Instance.SaleStackToPlayer(Avatar, source, WorldSpace.Global, 0.5f);
        }
    }
}
