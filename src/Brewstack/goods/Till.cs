using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>Who a till sells to: a guest at the checkout, a car at the window.</summary>
public interface ITillBuyer
{
    /// <summary>At the till with its order placed.</summary>
    bool HasOrdered { get; }

    /// <summary>Items of the order still to come.</summary>
    int StillWanted { get; }

    /// <summary>The pile the items go onto.</summary>
    List<StackData> Carried { get; }

    /// <summary>One item of the order was handed over.</summary>
    void ReceivedOne();
}

/// <summary>
/// A till. While somebody staffs it (the avatar standing at it, or a hired cashier) the buyer at
/// the head of its line is handed items from its counter, one per <see cref="TimeToSalePerItem"/>,
/// and every item sold leaves cash on the till's pile. An order left unfinished (the till left,
/// the counter empty) is carried on by the next sale.
/// </summary>
public abstract class Till<TBuyer> : Component where TBuyer : class, ITillBuyer
{
    public InstanceManager? Manager;
    public ShapeVisual? Point;
    /// <summary>Shown while the avatar serves, beside the spot's colour (where the till has one).</summary>
    public GameObject? ServingMark;
    public Counter ItemStorage = null!;
    public CashGenerator MoneyArea = null!;
    public bool isCashier;
    public GameObject? Cashier;
    public Animator? CashierAnimator;
    public bool isSaleInProgress;
    public float TimeToSalePerItem = 1.5f;
    public bool SaleRoutine;
    private readonly RerunnableRoutine<TBuyer> _sales;

    protected Till() => _sales = new(Sale);

    /// <summary>The buyer at the head of the line, if any.</summary>
    protected abstract TBuyer? Head { get; }

    /// <summary>A cashier has been hired for this till: it is staffed for good.</summary>
    protected abstract bool CashierHired { get; }

    protected abstract int CashPerSale { get; }

    /// <summary>The diagnostic line written before each item.</summary>
    protected abstract string SaleLine { get; }

    // Where the two tills differ today, each difference is kept behind one of the members below
    // and StartSale; serving a guest who steps up while the till is staffed is SalePoint's own.

    /// <summary>Whether the avatar's stepping in counts: the window waits for the registry, the till does not.</summary>
    protected virtual bool OpenToAvatar => true;

    // What follows a sale differs in when it comes: the till sends its guest on while the run is
    // still open, so pokes from that are ignored; the window sends its car off once the run is
    // closed, so the next car's order can start a new one.

    /// <summary>The handing over is done (the order complete, the till left or the counter empty); the run is still open.</summary>
    protected virtual void SellingOver(TBuyer buyer) { }

    /// <summary>The run is closed: a poke now starts another.</summary>
    protected virtual void RunClosed(TBuyer buyer) { }

    /// <summary>An item was just handed over and counted by the buyer, before it is paid for.</summary>
    protected virtual void HandedOver(TBuyer buyer, GameObject item) { }

    protected internal override void Start()
    {
        Manager = InstanceManager.instance;
        CashierAnimator = Cashier?.GetComponentInChildren<Animator>();
        CheckCashier();
    }

    public void CheckCashier()
    {
        if (!CashierHired) return;
        isCashier = true;
        Cashier?.SetActive(true);
        CallSaleItemFromCounter();
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || !OpenToAvatar || CashierHired) return;
        if (Point != null) Point.Color = new Rgba(0, 255, 0);
        ServingMark?.SetActive(true);
        if (isCashier) return;
        isCashier = true;
        SaleItem();
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || CashierHired) return;
        if (Point != null) Point.Color = Rgba.White;
        ServingMark?.SetActive(false);
        isCashier = false;
    }

    public void SaleItem()
    {
        var head = Head;
        if (!isCashier || head == null || ItemStorage.Pile.items.Count == 0 || !head.HasOrdered) return;
        isSaleInProgress = true;
        StartSale(head);
    }

    public void CallSaleItemFromCounter()
    {
        if (!isSaleInProgress) SaleItem();
    }

    /// <summary>Starts a run for the head unless one is running. The window catches a failing start and logs it; at the till the failure reaches the caller.</summary>
    protected virtual void StartSale(TBuyer head)
    {
        if (SaleRoutine) return;
        SaleRoutine = true;
        StartCoroutine(_sales, head);
    }

    private IEnumerator<Wait> Sale(RunArgument<TBuyer> run)
    {
        while (true)
        {
            var buyer = run.Value;
            var counterPile = ItemStorage.Pile;
            try
            {
                while (buyer.StillWanted > 0 && isCashier && counterPile.items.Count > 0)
                {
                    Log.Info(SaleLine);
                    if (!HandOverOne(buyer, counterPile)) break;
                    yield return Wait.Seconds(TimeToSalePerItem);
                }
                SellingOver(buyer);
            }
            finally
            {
                isSaleInProgress = false;
                SaleRoutine = false;
                if (counterPile.items.Count == 0) ItemStorage.Guide?.SetActive(true);
                CashierAnimator?.SetBool("Work", false);
            }
            RunClosed(buyer);
            yield return Wait.NextRun;
        }
    }

    private bool HandOverOne(TBuyer buyer, StackData counterPile)
    {
        try
        {
            CashierAnimator?.SetBool("Work", true);
            var item = StackManager.Instance.PassOn(counterPile, buyer.Carried[0].parent!, buyer.Carried);
            if (item == null) return false;
            buyer.ReceivedOne();
            HandedOver(buyer, item);
            MoneyArea.AddCash(CashPerSale);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Sale at {Name} stopped: {e}");
            return false;
        }
    }
}
