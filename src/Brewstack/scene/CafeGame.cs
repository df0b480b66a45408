using Brewstack.Platform;

namespace Brewstack;

/// <summary>Starts the café: loads its tunable numbers, builds the scene in a new world.</summary>
public static class CafeGame
{
    /// <summary>Builds the café in a new world; a bad cafe.json throws <see cref="CafeConfigException"/>.</summary>
    public static World Start(WorldServices services, string? configPath = null)
    {
        var config = CafeConfig.Load(configPath ?? CafeConfig.DefaultPath);
        return Start(services, config);
    }

    /// <summary>The dining room's price pads, bought in the tutorial's first steps, by their stored names.</summary>
    public static readonly IReadOnlyList<string> DiningAreas =
        new[] { "MainDoor", "CounterArea", "MachineArea", "Machine2Area", "Table1Area", "Table2Area", "UpgradeRoom", "StaffOffice" };

    /// <summary>Every area's stored name: the dining room, then the take-away side and the special table.</summary>
    public static readonly IReadOnlyList<string> Areas =
        [.. DiningAreas, CafeScene.DriveThruAreaName, "PackingTableArea", "SpecialTableArea"];

    /// <summary>Writes the stored state of a café with every area bought and the tutorial at <paramref name="step"/>.</summary>
    public static void MarkAllBought(IPreferenceStore store, int step) => MarkBought(store, step, Areas);

    /// <summary>Writes the stored state of a café with <paramref name="areas"/> bought and the tutorial at <paramref name="step"/>.</summary>
    public static void MarkBought(IPreferenceStore store, int step, IEnumerable<string> areas)
    {
        foreach (var area in areas) store.SetInt("Area" + area, 1);
        store.SetInt("currentStepNumber", step);
        store.SetInt("TutorialOrder", GameFlowManager.StepOrder);
    }

    /// <summary>The café as far as it goes: every area bought, every worker hired, the tutorial over.</summary>
    public static void MarkFinished(IPreferenceStore store, CafeConfig config)
    {
        MarkAllBought(store, config.Tutorial.Length);
        store.SetInt("__WorkersUnlocked", config.Staff.HirePrices.Length);
        // The till's cashier is one of the tutorial's steps: a finished café has him.
        store.SetInt("AreaTillCashierPad", 1);
        store.SetInt("CashierAtCustomerCounter", 1);
    }

    public static World Start(WorldServices services, CafeConfig config)
    {
        var world = new World(services);
        CafeScene.Build(world, config);
        return world;
    }
}
