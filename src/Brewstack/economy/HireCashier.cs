using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// The pad beside a till that hires its cashier: paid like any pad, it stores the hire, shows the
/// cashier who then sells by himself, and a few seconds later reveals the till's upgrade pad.
/// Its name shares the areas' stored keys, so it differs from every area's name.
/// </summary>
public sealed class HireCashier : PricePad
{
    /// <summary>The till's upgrade pad appears this long after the hire, and after every later start.</summary>
    public const float RevealDelay = 5f;

    public CashierType Type;
    public bool IsUnLocked;
    public float TimeToMakeGameFlow = 10f;
    public GameObject? UpgradeNodeArea;

    public override bool IsDone => IsUnLocked;

    public int CashierPrice { get => Price; set => Price = value; }

    // Steering on the pad is answered like an empty wallet, so the player sees why nothing is paid.
    protected override bool ShakesWhileSteered => true;

    protected internal override void Start()
    {
        base.Start();
        CheckAreaStatus();
    }

    public void CheckAreaStatus()
    {
        totalPrice = CashierPrice;
        if (GlobalData.GetAreaPref(Name))
        {
            IsUnLocked = true;
            Retire();
            World.Tweens.DelayedCall(RevealDelay, static pad => pad.ActiveUpgradeNode(), this);
            return;
        }
        CashierPrice = StoredPrice(Name, CashierPrice);
        ShowPrice();
    }

    public void ActiveUpgradeNode() => UpgradeNodeArea?.SetActive(true);

    protected override void Paid()
    {
        Retire();
        GlobalData.SetAreaPref(Name, true);
        CheckAreaStatus();
        var flow = GameFlowManager.Instance;
        flow?.UpgradeProgressBar(2);
        AnalyticsMediator.Purchase(static (events, story) => events.Hire_Cashier(story),
            Type == CashierType.CustomerCounter ? "Sale_Point_Cashier" : "Drive_Thru_Cashier");
        if (Type == CashierType.DriveThruCounter)
        {
            GlobalData.IsCashierAtDriveThruCounter = true;
            DriveThruSalePoint.Instance?.CheckCashier();
            return;
        }
        GlobalData.IsCashierAtCustomerCounter = true;
        SalePoint.Instance?.CheckCashier();
        // Only when the tutorial asks for this hire, as with every pad.
        if (flow != null && !flow.IsOver && flow.Steps[flow.CurrentFlowStep].Object == GameObject) MakeGameFlow();
    }

    public void MakeGameFlow() => GameFlowManager.Instance?.MakeGameFlow(TimeToMakeGameFlow);

    // Stored at every tick like an area's price, so cash paid before a restart is never asked for again.
    protected override void StoreRemaining()
    {
        if (!IsUnLocked) GlobalData.SetAreaPricePref(Name, Remaining);
    }
}
