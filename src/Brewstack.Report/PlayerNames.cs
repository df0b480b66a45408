using System.Globalization;

namespace Brewstack.Report;

/// <summary>
/// The words a player reads for the café's objects, as the tutorial and the panels say them, for
/// the names the scene gives its pads, stations and workers. A level keeps its number; workers
/// are counted from 1, as the staff panel counts them.
/// </summary>
public static class PlayerNames
{
    private const string WorkerPrefix = "Worker";

    private static readonly Dictionary<string, string> Names = new(StringComparer.Ordinal)
    {
        ["MainDoor"] = "Café door",
        ["CounterArea"] = "Counter",
        ["MachineArea"] = "Coffee machine",
        ["Machine2Area"] = "Second coffee machine",
        ["Table1Area"] = "Table 1",
        ["Table2Area"] = "Table 2",
        ["UpgradeRoom"] = "Upgrade room",
        ["StaffOffice"] = "Staff office",
        ["TillCashierPad"] = "Cashier at the till",
        ["DriveThruArea"] = "Drive-thru",
        ["DriveThruCashierPad"] = "Cashier at the drive-thru",
        ["PackingTableArea"] = "Packing table",
        ["SpecialTableArea"] = "VIP table",
        ["TillUpgrade"] = "Faster till",
        ["DriveThruUpgrade"] = "Faster drive-thru window",
        ["PackingTableUpgrade"] = "Faster packing table",
        ["CoffeeMachineUpgrade"] = "Faster coffee machine",
        ["CoffeeMachine2Upgrade"] = "Faster second coffee machine",
        ["DoorCash"] = "Starting cash",
        ["CoffeeMachine"] = "Coffee machine",
        ["CoffeeMachine2"] = "Second coffee machine",
        ["Till"] = "Till",
        ["TillCash"] = "Till's cash",
        ["Table1"] = "Table 1",
        ["Table2"] = "Table 2",
        ["TrashBin"] = "Bin",
        ["PackingCounter"] = "Packing table",
        ["PackageShelf"] = "Box shelf",
        ["DriveThruCounter"] = "Drive-thru counter",
        ["DriveThruWindow"] = "Drive-thru window",
        ["SpecialTable"] = "VIP table",
    };

    /// <summary>The player's name for <paramref name="name"/>, a trailing level number kept; a name not in the table stays as it is.</summary>
    public static string Of(string name)
    {
        if (Names.TryGetValue(name, out var known)) return known;
        int space = name.LastIndexOf(' ');
        if (space > 0 && Names.TryGetValue(name[..space], out var levelled)) return levelled + name[space..];
        if (name.StartsWith(WorkerPrefix, StringComparison.Ordinal) && int.TryParse(name.AsSpan(WorkerPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int index))
            return string.Create(CultureInfo.InvariantCulture, $"Worker {index + 1}");
        return name;
    }
}
