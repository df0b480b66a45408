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

    /// <summary>The names the café's price pads are stored under, first to last.</summary>
    public static readonly IReadOnlyList<string> Areas =
        new[] { "MainDoor", "CounterArea", "MachineArea", "Machine2Area", "Table1Area", "Table2Area", "UpgradeRoom", "StaffOffice", "SpecialTableArea", CafeScene.DriveThruAreaName, "PackingTableArea" };

    /// <summary>Writes the stored state of a café with every area bought and the tutorial at <paramref name="step"/>.</summary>
    public static void MarkAllBought(IPreferenceStore store, int step)
    {
        foreach (var area in Areas) store.SetInt("Area" + area, 1);
        store.SetInt("currentStepNumber", step);
    }

    /// <summary>The café as far as it goes: every area bought, every worker hired, the tutorial over.</summary>
    public static void MarkFinished(IPreferenceStore store, CafeConfig config)
    {
        MarkAllBought(store, config.Tutorial.Length);
        store.SetInt("__WorkersUnlocked", config.Staff.HirePrices.Length);
    }

    public static World Start(WorldServices services, CafeConfig config)
    {
        var world = new World(services);
        CafeScene.Build(world, config);
        return world;
    }
}
