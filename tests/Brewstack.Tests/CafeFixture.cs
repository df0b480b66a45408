using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack.Tests;

/// <summary>The real café, built headless from a config the test may tweak, with handles on its stations.</summary>
public sealed class CafeFixture
{
    public CafeFixture(Action<CafeConfig>? tweak = null, IPreferenceStore? store = null, float frameTime = HeadlessHost.DefaultFrameTime,
        bool fresh = false, int? tutorialStep = null, Func<WorldServices, WorldServices>? services = null)
    {
        Config = CafeConfig.Load(CafeConfig.DefaultPath);
        tweak?.Invoke(Config);
        Sink = new MemoryLogSink();
        Store = store ?? new MemoryPreferenceStore();
        // The stations' own tests start from a built dining room, the tutorial resumed at a step that
        // presents nothing by itself and keeps the customers plain; a later step has everything bought.
        if (!fresh && !Store.HasKey("currentStepNumber"))
        {
            if (tutorialStep is { } step) CafeGame.MarkAllBought(Store, step);
            else CafeGame.MarkBought(Store, QuietStep, CafeGame.DiningAreas);
        }
        // Steps are counted in today's order; a test of an older save says so itself.
        if (!Store.HasKey("TutorialOrder")) Store.SetInt("TutorialOrder", GameFlowManager.StepOrder);
        var given = WorldServices.Headless(1, Sink, Store);
        World = CafeGame.Start(services?.Invoke(given) ?? given, Config);
        Host = new HeadlessHost(World, frameTime);
        // Bought areas show their content at start; the stations inside start a frame later.
        Host.Step();
        Host.Step();
        var instances = World.GetSingleton<InstanceManager>()!;
        Stack = instances.playerStack!;
        Avatar = Stack.GameObject;
        Machine = instances.storeManager!.Machines[0];
        Counter = instances.storeManager.Counter!;
        MaxTag = instances.uIManager!.PlayerMaxTag!;
        Customers = instances.customerManager!;
        Tables = instances.storeManager.Tables!;
        Trash = instances.storeManager.TrashBox!;
        Hud = instances.uIManager;
    }

    /// <summary>Waiting for the bin: resumed there, the tutorial shows nothing until the bin is used.</summary>
    public const int QuietStep = 9;

    private static readonly CafeConfig.StepConfig[] BuiltInSteps = CafeConfig.Load(CafeConfig.DefaultPath).Tutorial;

    /// <summary>Where the built-in tutorial has the step that shows <paramref name="obj"/> (and waits for <paramref name="waitsFor"/>, when given).</summary>
    public static int StepOf(string obj, string waitsFor = "")
    {
        int step = Array.FindIndex(BuiltInSteps, s => s.Object == obj && (waitsFor.Length == 0 || s.WaitsFor == waitsFor));
        return step >= 0 ? step : throw new ArgumentException($"the tutorial has no step for {obj} {waitsFor}");
    }

    public UIManager Hud { get; }
    public SalePoint Till => World.GetSingleton<SalePoint>()!;
    public GameFlowManager Flow => GameFlowManager.Instance!;
    public Area Area(string name) => World.Find(name)!.GetComponent<Area>()!;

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
    public CustomerManager Customers { get; }
    public TableManager Tables { get; }
    public Trash Trash { get; }

    public CashGenerator Pile(string name) => World.Find(name)!.GetComponent<CashGenerator>()!;
    public Vector3 SpotOf(Component station) => station.Transform.TransformPoint(station.GetComponent<Collider>()!.Center) with { Y = 0 };
    public Vector3 TillSpot => SpotOf(Till);
    public Vector3 TrashSpot => SpotOf(Trash);
    public Vector3 TableSpot(Table t) => t.Transform.Position + new Vector3(0, 0, -1.0f);

    public IEnumerable<string> Errors => Sink.At(LogLevel.Error);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    /// <summary>Puts the avatar down somewhere, as if it had walked there.</summary>
    public void PlaceAvatar(Vector3 at) => Avatar.Transform.Position = at;

    /// <summary>
    /// The avatar comes onto a pad from away (a pad it was put back on at a restart waits for that),
    /// stands there for <paramref name="seconds"/> with <paramref name="cash"/> in the wallet, then walks off.
    /// </summary>
    public void PayOnPad(PricePad pad, int cash, float seconds)
    {
        PlaceAvatar(AwaySpot);
        Host.Step();
        GlobalData.Cash = cash;
        PlaceAvatar(pad.Transform.Position);
        RunFor(seconds);
        PlaceAvatar(AwaySpot);
        RunFor(0.1f);
    }

    public Vector3 MachineSpot => Machine.Transform.Position;
    public Vector3 CounterSpot => SpotOf(Counter);
    public Vector3 AwaySpot => new(-6, 0, 0);

    public int MachinePile => Machine.stackData[0].items.Count;
    public int CounterPile => Counter.Pile.items.Count;
    public int Carried => Stack.Carried.items.Count;

    /// <summary>Fills the serving counter as if the player had put the items down (which pokes the till).</summary>
    public void StockCounter(int count)
    {
        var template = DataHandler.Instance!.GetObjectAgainstType(Config.Product.Kind);
        for (int i = 0; i < count; i++)
        {
            var item = World.Instantiate(template, Counter.GeneratePosition.Position, Quaternion.Identity, Counter.GeneratePosition);
            StackManager.Instance.GenerateStack(item, Counter.GeneratePosition, Counter.stackData, 0, WorldSpace.Local);
        }
        Till.CallSaleItemFromCounter();
    }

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
            source[0].Push(World.Instantiate(template, Vector3.Zero, Quaternion.Identity));
            StackManager.Instance.SaleStackToPlayer(Avatar, source, WorldSpace.Global, 0.5f);
        }
    }
}
