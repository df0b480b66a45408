using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// A station's upgrade pad: each level bought shortens the time the station spends per item.
/// Each level's price is stored the first time it is shown (a later price list does not change
/// it) and what is left of it at every tick; after the last level the pad is gone for good.
/// </summary>
public sealed class UpgradeNode : PricePad
{
    /// <summary>How long the pad's effect shows after a level is bought.</summary>
    public const float EffectSeconds = 2f;

    public NodeType Node;
    public int[] Prices = Array.Empty<int>();

    /// <summary>The station's time per item at each level; entry 0 is before any upgrade.</summary>
    public float[] TimeToPerformTask = Array.Empty<float>();
    public int MaxUpgrade = 3;
    public int CurrentUpgrade;
    public bool isFullUpgraded;
    public GameObject? UpgradeEffects;

    // The stored name of the level shown, made once per level rather than at every tick.
    private string _level = "";

    public override bool IsDone => isFullUpgraded;

    protected override string PurchaseName => $"{Name} {CurrentUpgrade + 1}";

    protected internal override void Start()
    {
        base.Start();
        CheckUpgradeStatus();
        if (GlobalData.GetUpgradeNodeStarted(Name)) return;
        GlobalData.SetUpgradeNodeStarted(Name);
        GlobalData.SetUpgradeNodeTime(Name, TimeToPerformTask[0]);
    }

    public void CheckUpgradeStatus()
    {
        CurrentUpgrade = GlobalData.GetUpgradeNode(Name, MaxUpgrade);
        ApplyLevel();
        if (CurrentUpgrade >= MaxUpgrade)
        {
            isFullUpgraded = true;
            Retire();
            return;
        }
        _level = Name + CurrentUpgrade;
        Price = StoredPrice(_level, Prices[CurrentUpgrade]);
        totalPrice = Price;
        CashReduct = 0;
        ShowPrice();
    }

    protected override void Paid()
    {
        ShowEffect(UpgradeEffects, EffectSeconds);
        GlobalData.SetUpgradeNode(Name, CurrentUpgrade + 1);
        EventAnalyticsConnection.instance?.Upgrade_Items(Name + (CurrentUpgrade + 1));
        GameFlowManager.Instance?.UpgradeProgressBar(2);
        GlobalData.SetUpgradeNodeTime(Name, TimeToPerformTask[Math.Min(CurrentUpgrade + 1, TimeToPerformTask.Length - 1)]);
        CheckUpgradeStatus();
        GameFlowManager.Instance?.LevelBoughtAt(GameObject);
    }

    /// <summary>The station works at the time of the level bought (the last entry once all are).</summary>
    private void ApplyLevel()
    {
        float time = TimeToPerformTask[Math.Min(CurrentUpgrade, TimeToPerformTask.Length - 1)];
        if (Node == NodeType.SaleCounter && SalePoint.Instance is { } till) till.TimeToSalePerItem = time;
        else if (Node == NodeType.DriveThruCounter && DriveThruSalePoint.Instance is { } window) window.TimeToSalePerItem = time;
        else if (Node == NodeType.PackageTableCounter && PackageTable.Instance is { } table) table.TimeToSalePerItem = time;
    }

    protected override void StoreRemaining()
    {
        if (!isFullUpgraded && _level.Length > 0) GlobalData.SetAreaPricePref(_level, Remaining);
    }
}
