using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// A machine's upgrade pad: each level bought lets the machine make and hold more items. The
/// machine keeps its own level; this pad sells the next one, at the price stored the first time
/// that level is shown, and is gone once the last level is bought. Each level it sells is a
/// <see cref="Helper.MachineUpgrade"/>, the record of the same name: one level's value and price.
/// </summary>
public sealed class MachineUpgrade : PricePad
{
    public const float EffectSeconds = 2f;

    public Machine machine = null!;
    public bool isFullUpgraded;

    private string _level = "";

    private MachineData Data => machine.MachineData.Data;

    public override bool IsDone => isFullUpgraded;

    protected override string PurchaseName => $"{Name} {Data.CurrentUpgradeLevel + 1}";

    // An empty wallet just waits here: no shake of the counter.
    protected override bool ShakesWhenBroke => false;

    protected internal override void Start()
    {
        base.Start();
        CheckUpgradeStatus();
    }

    public void CheckUpgradeStatus()
    {
        machine.ApplyUpgradeLevel(GlobalData.GetMachineUpgrade(machine.Name, Data.MaxUpgradeLevel));
        if (Data.CurrentUpgradeLevel >= Data.MaxUpgradeLevel)
        {
            isFullUpgraded = true;
            Retire();
            return;
        }
        _level = machine.Name + Data.CurrentUpgradeLevel;
        Price = StoredPrice(_level, Data.MachineUpgrades[Data.CurrentUpgradeLevel].Price);
        totalPrice = Price;
        CashReduct = 0;
        ShowPrice();
    }

    protected override void Paid()
    {
        int level = Data.CurrentUpgradeLevel + 1;
        GlobalData.SetMachineUpgrade(machine.Name, level);
        EventAnalyticsConnection.instance?.Upgrade_Items(machine.Name + level);
        AnalyticsMediator.instance?.LogGA_Event_Complete("Zorvel", "Machine_Upgrade" + machine.Name + level);
        ShowEffect(machine.UpgradeEffects, EffectSeconds);
        CheckUpgradeStatus();
        machine.StartCoroutineForGenerateItem();
        GameFlowManager.Instance?.LevelBoughtAt(GameObject);
    }

    protected override void StoreRemaining()
    {
        if (!isFullUpgraded && _level.Length > 0) GlobalData.SetAreaPricePref(_level, Remaining);
    }
}
