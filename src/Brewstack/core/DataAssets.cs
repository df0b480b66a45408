using Helper;

namespace Brewstack;

// Configuration records shared by reference; the scene fills them from cafe.json.

public sealed class PlayerProfiler
{
    public UpgradeInfo PlayerMoveSpeed = new();
    public UpgradeInfo PlayerRotationSpeed = new();
    public UpgradeInfo PlayerCapacity = new();
}

public sealed class WorkersData
{
    public UpgradeInfo WorkerMoveSpeed = new();
    public UpgradeInfo WorkerCapacity = new();
}

public sealed class CurrencyProfiler
{
    /// <summary>Index 0 = Cash, 1 = Diamonds, 2 = Coins.</summary>
    public Currency[] CurrencyHandler = Array.Empty<Currency>();
}

/// <summary>The wrapper in <see cref="Machine.MachineData"/>; the machine's <see cref="Helper.MachineData"/> record itself is <see cref="Data"/>.</summary>
public sealed class MachineObjectData
{
    public MachineData Data = new();
}
