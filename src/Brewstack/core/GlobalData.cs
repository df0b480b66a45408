using System.Numerics;
using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// Everything the game remembers between runs, read and written through the preference store of
/// the current world. No copy is kept here, so two readers always agree. Per-object values are
/// stored under a fixed prefix immediately followed by the owning object's name.
/// </summary>
public static class GlobalData
{
    private static IPreferenceStore Store => World.Current.Store;

    // Per-object keys are made once per object name: stations store their counts every time
    // they change, and building the string each time would be garbage on every frame of play.
    // Made with room for far more keys than a café has, so it never grows in play: a growth
    // copies every entry at once, and when one came depended on how this process hashes
    // strings, so some runs paid for it in the middle of play and others did not.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Prefix, string Name), string> Keys =
        new(Environment.ProcessorCount, KeysKept);
    private const int KeysKept = 1024;

    private static string Key(string prefix, string name) =>
        Keys.TryGetValue((prefix, name), out var key) ? key : Keys.GetOrAdd((prefix, name), prefix + name);

    /// <summary>
    /// A stored whole number the game can use only within <paramref name="min"/>..<paramref name="max"/>.
    /// One outside it (a damaged or edited save) would mean two billion items laid on a pile or a
    /// step that does not exist: it is put back in range, stored so, and warned about.
    /// </summary>
    private static int Within(string key, int min, int max)
    {
        int stored = Store.GetInt(key);
        if (stored >= min && stored <= max) return stored;
        int sane = Math.Clamp(stored, min, max);
        World.Current.Log.Warning($"Stored {key} was {stored}, outside {min}..{max}: {sane} is used");
        Store.SetInt(key, sane);
        return sane;
    }

    private static bool Flag(string key) => Store.GetInt(key) == 1;
    private static void Flag(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    public static bool FirstRun { get => Flag("FirstRun"); set => Flag("FirstRun", value); }
    public static bool DoorCoins { get => Flag("DoorCoins"); set => Flag("DoorCoins", value); }
    public static bool DoorCoinsCollect { get => Flag("DoorCoinsCollect"); set => Flag("DoorCoinsCollect", value); }
    public static int Cash { get => Store.GetInt("Cash"); set => Store.SetInt("Cash", value); }
    public static int Coins { get => Store.GetInt("Coins"); set => Store.SetInt("Coins", value); }
    public static int Diamond { get => Store.GetInt("Diamond"); set => Store.SetInt("Diamond", value); }

    /// <summary>
    /// The balances as a café loads them: one below nothing (a damaged or edited save) would keep everything out
    /// of reach for good. Only loading mends them: the wallet itself never refuses a change.
    /// </summary>
    public static void MendStoredBalances()
    {
        Within("Cash", 0, int.MaxValue);
        Within("Diamond", 0, int.MaxValue);
        Within("Coins", 0, int.MaxValue);
    }
    // The statistics card's lifetime totals.
    public static int GuestsServed { get => Within("StatsGuestsServed", 0, int.MaxValue); set => Store.SetInt("StatsGuestsServed", value); }
    public static int CashEarned { get => Within("StatsCashEarned", 0, int.MaxValue); set => Store.SetInt("StatsCashEarned", value); }
    public static int PurchasesMade { get => Within("StatsPurchases", 0, int.MaxValue); set => Store.SetInt("StatsPurchases", value); }
    public static float SecondsPlayed { get => Store.GetFloat("StatsSecondsPlayed"); set => Store.SetFloat("StatsSecondsPlayed", value); }
    public static float PlayerX { get => Store.GetFloat("PlayerX"); set => Store.SetFloat("PlayerX", value); }
    public static float PlayerY { get => Store.GetFloat("PlayerY"); set => Store.SetFloat("PlayerY", value); }
    public static float PlayerZ { get => Store.GetFloat("PlayerZ"); set => Store.SetFloat("PlayerZ", value); }
    public static int PlayerMovementSpeed { get => Store.GetInt("PlayerSpeed"); set => Store.SetInt("PlayerSpeed", value); }
    public static int PlayerCapacity { get => Store.GetInt("PlayerCapacity"); set => Store.SetInt("PlayerCapacity", value); }
    public static int WorkerMovementSpeed { get => Store.GetInt("WorkerSpeed"); set => Store.SetInt("WorkerSpeed", value); }
    public static int WorkerCapacity { get => Store.GetInt("WorkerCapacity"); set => Store.SetInt("WorkerCapacity", value); }
    public static int WorkersUnlocked { get => Store.GetInt("__WorkersUnlocked"); set => Store.SetInt("__WorkersUnlocked", value); }

    // The stored upgrade levels as the café restores them, within their tables (0..maxLevel), and the number hired
    // within the staff there is.
    public static int StoredPlayerSpeedWithin(int maxLevel) => Within("PlayerSpeed", 0, maxLevel);
    public static int StoredPlayerCapacityWithin(int maxLevel) => Within("PlayerCapacity", 0, maxLevel);
    public static int StoredWorkerSpeedWithin(int maxLevel) => Within("WorkerSpeed", 0, maxLevel);
    public static int StoredWorkerCapacityWithin(int maxLevel) => Within("WorkerCapacity", 0, maxLevel);
    public static int StoredWorkersHiredWithin(int staff) => Within("__WorkersUnlocked", 0, staff);
    public static bool IsCashierAtCustomerCounter { get => Flag("CashierAtCustomerCounter"); set => Flag("CashierAtCustomerCounter", value); }
    public static bool IsCashierAtDriveThruCounter { get => Flag("CashierAtDriveThruCounter"); set => Flag("CashierAtDriveThruCounter", value); }
    public static int currentStepNumber { get => Store.GetInt("currentStepNumber"); set => Store.SetInt("currentStepNumber", value); }
    /// <summary>Which order of the tutorial's steps <see cref="currentStepNumber"/> counts in; 0 for a save from before they were reordered.</summary>
    public static int TutorialOrder { get => Store.GetInt("TutorialOrder"); set => Store.SetInt("TutorialOrder", value); }
    /// <summary>1 once the free moving-object offer was shown.</summary>
    public static int FreeRider { get => Store.GetInt("FreeRider"); set => Store.SetInt("FreeRider", value); }
    public static float ProgressFiller { get => Store.GetFloat("progressFiller"); set => Store.SetFloat("progressFiller", value); }

    /// <summary>Rewards of special orders completed but not yet collected: paid at the next start if the game closes first.</summary>
    public static int SpecialOrderReward { get => Store.GetInt("SpecialOrderReward"); set => Store.SetInt("SpecialOrderReward", value); }

    /// <summary>The stored step as the tutorial resumes it: 0 up to <paramref name="stepCount"/> (over).</summary>
    public static int StoredStepWithin(int stepCount) => Within("currentStepNumber", 0, stepCount);

    /// <summary>
    /// The stored position of the avatar when it lies within the café's grounds; one that is not a
    /// number or lies far off is replaced by <paramref name="fallback"/> (stored so), with a warning.
    /// </summary>
    public static Vector3 StoredPlayerPositionWithin(Vector3 min, Vector3 max, Vector3 fallback)
    {
        var stored = new Vector3(PlayerX, PlayerY, PlayerZ);
        // Written so that a NaN, which compares false with everything, counts as outside.
        bool inside = stored.X >= min.X && stored.X <= max.X && stored.Y >= min.Y && stored.Y <= max.Y && stored.Z >= min.Z && stored.Z <= max.Z;
        if (inside) return stored;
        World.Current.Log.Warning($"Stored player position was {stored}, outside the café {min}..{max}: {fallback} is used");
        (PlayerX, PlayerY, PlayerZ) = (fallback.X, fallback.Y, fallback.Z);
        return fallback;
    }

    // One-time tutorial flags: set where the action first happens.
    public static bool CollectItemTutorial { get => Flag("CollectItemTutorial"); set => Flag("CollectItemTutorial", value); }
    public static bool CollectItemTutorialForDriveThru { get => Flag("CollectItemTutorialForDriveThru"); set => Flag("CollectItemTutorialForDriveThru", value); }
    public static bool DropItemTutorial { get => Flag("DropItemTutorial"); set => Flag("DropItemTutorial", value); }
    public static bool DropItemTutorialForPackageTable { get => Flag("DropItemTutorialForPackageTable"); set => Flag("DropItemTutorialForPackageTable", value); }
    public static bool DoneItemTutorialForPackageTable { get => Flag("DroneItemTutorialForPackageTable"); set => Flag("DroneItemTutorialForPackageTable", value); }
    public static bool CollectPackageItemTutorial { get => Flag("CollectPackageItemTutorial"); set => Flag("CollectPackageItemTutorial", value); }
    public static bool DropPackageItemTutorialForDriveThru { get => Flag("DropPackageItemTutorialForDriveThru"); set => Flag("DropPackageItemTutorialForDriveThru", value); }
    public static bool SaleItemTutorial { get => Flag("SaleItemTutorial"); set => Flag("SaleItemTutorial", value); }
    public static bool CollectGarbageTutorial { get => Flag("CollectGarbageTutorial"); set => Flag("CollectGarbageTutorial", value); }
    public static bool TrashGarbageTutorial { get => Flag("TrashGarbageTutorial"); set => Flag("TrashGarbageTutorial", value); }
    public static bool HRTutorial { get => Flag("HRTutorial"); set => Flag("HRTutorial", value); }
    public static bool PlayerUpgradTutorial { get => Flag("PlayerUpgradTutorial"); set => Flag("PlayerUpgradTutorial", value); }

    /// <summary>A one-time flag by its stored key (the tutorial's triggers are named by their keys).</summary>
    public static bool GetFlag(string key) => Flag(key);
    public static void SetFlag(string key, bool value) => Flag(key, value);

    // Per-object values.
    public static void SetAreaPref(string AreaName, bool status) => Flag(Key("Area", AreaName), status);
    public static bool GetAreaPref(string AreaName) => Flag(Key("Area", AreaName));
    public static void SetAreaFirstVisit(string AreaName, bool value) => Flag(Key("AreaFirstVist", AreaName), value);
    public static bool GetAreaFirstVisit(string AreaName) => Flag(Key("AreaFirstVist", AreaName));
    public static void SetAreaPricePref(string AreaName, int amount) => Store.SetInt(Key("AreaPrice", AreaName), amount);
    public static int GetAreaPricePref(string AreaName, int max) => Within(Key("AreaPrice", AreaName), 0, max);
    public static void SetMachineData(string MachineName, int value) => Store.SetInt(Key("MachineData", MachineName), value);
    public static int GetMachineData(string MachineName, int max) => Within(Key("MachineData", MachineName), 0, max);
    public static void SetMachineUpgrade(string MachineName, int value) => Store.SetInt(Key("currentMachineUpgradeLevel", MachineName), value);
    public static int GetMachineUpgrade(string MachineName, int maxLevel) => Within(Key("currentMachineUpgradeLevel", MachineName), 0, maxLevel);
    public static void SetUpgradeNode(string NodeName, int value) => Store.SetInt(Key("UpgradeNodes", NodeName), value);
    public static int GetUpgradeNode(string NodeName, int maxLevel) => Within(Key("UpgradeNodes", NodeName), 0, maxLevel);

    /// <summary>The pad's own name alone is its "started once" mark.</summary>
    public static bool GetUpgradeNodeStarted(string NodeName) => Flag(NodeName);
    public static void SetUpgradeNodeStarted(string NodeName) => Flag(NodeName, true);
    public static void SetMoneyData(string AreaName, int amount) => Store.SetInt(Key("MoneyData", AreaName), amount);
    public static int GetMoneyData(string AreaName) => Store.GetInt(Key("MoneyData", AreaName));

    public static void SetWorkerPosition(string WorkerName, System.Numerics.Vector3 p)
    {
        Store.SetFloat(Key("WorkerX", WorkerName), p.X);
        Store.SetFloat(Key("WorkerY", WorkerName), p.Y);
        Store.SetFloat(Key("WorkerZ", WorkerName), p.Z);
    }

    /// <summary>Cups sent into the packing table's open box; all of them: a full box not yet on the shelf.</summary>
    public static int PackingTableBox { get => Within("PackingTableBox", 0, PackageTable.ItemsPerBox); set => Store.SetInt("PackingTableBox", value); }

    public static void SetCounterData(string CounterName, int value) => Store.SetInt(Key("CounterData", CounterName), value);
    public static int GetCounterData(string CounterName, int max) => Within(Key("CounterData", CounterName), 0, max);

    // Written and never read back here; kept so stored data stays the same.
    public static void SetUpgradeNodeTime(string NodeName, float value) => Store.SetFloat(Key("UpgradeNodesTime", NodeName), value);
}
