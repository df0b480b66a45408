using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>The managers of the scene, reached by every component. The first one made wins.</summary>
public sealed class InstanceManager : Component
{
    public PlayerProfiler? playerProfiler;
    public CurrencyProfiler? currencyProfiler;
    public UIManager? uIManager;
    public Stack_Controller? playerStack;
    public VibrationExample? vibrationManager;
    public StoreManager? storeManager;
    public PlayerMovement? playerMovement;
    public CustomerManager? customerManager;
    public PlayerUpgradeManager? playerUpgradeManager;

    public static InstanceManager? instance => World.Current.GetSingleton<InstanceManager>();

    protected internal override void Awake() => World.RegisterSingleton(this);
}

/// <summary>
/// The shop's fixed stations. Whether a station is unlocked is whether its object is active. Not the
/// stored state: that is <see cref="GlobalData"/>, over the world's preference store.
/// </summary>
public sealed class StoreManager : Component
{
    public Counter? Counter;
    public Counter? PackageCounter;
    public Counter? DriveThruCounter;
    public PackagePickup? PackageBox;
    public Machine[] Machines = Array.Empty<Machine>();
    public TableManager? Tables;
    public Trash? TrashBox;

    public Counter? GetSaleCounter() => Counter;
    public Counter? GetPackageCounter() => PackageCounter;
    public Counter? GetDriveThruCounter() => DriveThruCounter;
    public Machine[] GetAllMachines() => Machines;
    public TableManager? GetAllTables() => Tables;
    public Trash? GetTrashBox() => TrashBox;
}

/// <summary>The template of each item kind.</summary>
public sealed class DataHandler : Component
{
    public ItemData[] Items = Array.Empty<ItemData>();
    public Dictionary<ItemType, Prefab> ItemsData = new();

    public static DataHandler? Instance => World.Current.GetSingleton<DataHandler>();

    // Built at creation rather than at start, so that stations starting before it find it ready.
    protected internal override void Awake()
    {
        World.RegisterSingleton(this);
        // Add, not an indexer: a kind listed twice is a configuration fault and must show at start.
        foreach (var entry in Items) ItemsData.Add(entry.Type, entry.TypePrefsb!);
    }

    public Prefab GetObjectAgainstType(ItemType type) => ItemsData[type];
}

/// <summary>
/// A scene-wide single component: the registered one, else one found in the scene, else a new
/// object named after the type carrying a fresh one. A copy made by the scene registers itself
/// only when none is registered yet.
/// </summary>
public abstract class SingletonLocal<T> : Component where T : SingletonLocal<T>, new()
{
    public static T Instance
    {
        get
        {
            var world = World.Current;
            var registered = world.GetSingleton<T>();
            if (registered != null) return registered;
            var found = world.FindObjectOfType<T>();
            if (found != null)
            {
                world.RegisterSingleton(found);
                return found;
            }
            var created = world.CreateObject(typeof(T).Name).AddComponent<T>();
            world.RegisterSingleton(created);
            return created;
        }
    }

    protected internal override void Awake() => World.RegisterSingleton((T)this);
}
