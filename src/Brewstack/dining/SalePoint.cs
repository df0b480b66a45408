using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// The till. While somebody staffs it (the avatar standing at it, or a hired cashier) the head
/// of the line is served from the serving counter, one item per <see cref="TimeToSalePerItem"/>,
/// and every item sold leaves five cash objects on the till's pile. An order left unfinished
/// (the till left, the counter empty) is carried on by the next sale.
/// </summary>
public sealed class SalePoint : Component
{
    public const int CashPerItem = 5;

    public InstanceManager? Manager;
    public ShapeVisual? Point;
    /// <summary>Shown while the avatar serves, beside the spot's colour.</summary>
    public GameObject? ServingMark;
    public Counter ItemStorage = null!;
    public CashGenerator MoneyArea = null!;
    public bool isCashier;
    public GameObject? Cashier;
    public Animator? CashierAnimator;
    public bool isSaleInProgress;
    public float TimeToSalePerItem = 1.5f;
    public bool SaleRoutine;
    public RoutineHandle SaleCoroutine;
    public CustomerMovement? custMovement;
    private RerunnableRoutine? _sales;
    private CustomerMovement? _customerToServe;

    public static SalePoint? Instance => World.Current.GetSingleton<SalePoint>();

    protected internal override void Awake() => World.RegisterSingleton(this);

    protected internal override void Start()
    {
        Manager = InstanceManager.instance;
        CashierAnimator = Cashier?.GetComponentInChildren<Animator>();
        CheckCashier();
    }

    public void CheckCashier()
    {
        if (!GlobalData.IsCashierAtCustomerCounter) return;
        isCashier = true;
        Cashier?.SetActive(true);
        CallSaleItemFromCounter();
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || GlobalData.IsCashierAtCustomerCounter) return;
        if (Point != null) Point.Color = new Rgba(0, 255, 0);
        ServingMark?.SetActive(true);
        if (isCashier) return;
        isCashier = true;
        SaleItem();
    }

    // While the till is staffed, by the avatar standing at it or by the hired cashier, the next
    // guest who steps up is served. (One who has paid and waits for a seat is not: that retry
    // comes with the next item on the counter.)
    protected internal override void OnTriggerStay(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) ServeNextGuest();
    }

    protected internal override void FixedUpdate()
    {
        if (GlobalData.IsCashierAtCustomerCounter) ServeNextGuest();
    }

    private void ServeNextGuest()
    {
        if (!isCashier || SaleRoutine) return;
        if (Manager?.customerManager?.GetPeekCustomer() is { CustomerCurrentStep: CurrentStep.OnCounter, TempOrderAmount: > 0 }) SaleItem();
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || GlobalData.IsCashierAtCustomerCounter) return;
        if (Point != null) Point.Color = Rgba.White;
        ServingMark?.SetActive(false);
        isCashier = false;
    }

    public void SaleItem()
    {
        var head = Manager?.customerManager?.GetPeekCustomer();
        if (!isCashier || head == null || ItemStorage.Pile.items.Count == 0 || head.CustomerCurrentStep != CurrentStep.OnCounter) return;
        isSaleInProgress = true;
        if (SaleRoutine) return;
        SaleRoutine = true;
        _customerToServe = head;
        SaleCoroutine = StartCoroutine(_sales ??= new RerunnableRoutine(Sale));
    }

    public void CallSaleItemFromCounter()
    {
        if (!isSaleInProgress) SaleItem();
    }

    private IEnumerator<Wait> Sale()
    {
        while (true)
        {
            var customer = _customerToServe!;
            custMovement = customer;
            var counterPile = ItemStorage.Pile;
            try
            {
                while (customer.TempOrderAmount > 0 && isCashier && counterPile.items.Count > 0)
                {
                    Log.Info("Sale While Loop in Sale Point");
                    if (!HandOverOne(customer, counterPile)) break;
                    yield return Wait.Seconds(TimeToSalePerItem);
                }
                if (customer.TempOrderAmount <= 0)
                {
                    GlobalEvents.InvokeGuestServed();
                    var flow = GameFlowManager.Instance;
                    if (flow != null && flow.WaitsFor("SaleItemTutorial")) flow.ShowFollowUp();
                    Manager?.customerManager?.UpdateCustomerQue();
                }
            }
            finally
            {
                isSaleInProgress = false;
                SaleRoutine = false;
                if (counterPile.items.Count == 0) Manager?.storeManager?.Counter?.Guide?.SetActive(true);
                CashierAnimator?.SetBool("Work", false);
            }
            yield return Wait.NextRun;
        }
    }

    private bool HandOverOne(CustomerMovement customer, StackData counterPile)
    {
        try
        {
            CashierAnimator?.SetBool("Work", true);
            StackManager.Instance.PassOn(counterPile, customer.Data[0].parent!, customer.Data);
            customer.TempOrderAmount--;
            if (customer.OrderText != null) customer.OrderText.Text = CustomerMovement.OrderLabel(customer.TempOrderAmount);
            customer.CheckCustomerCarryItems();
            MoneyArea.AddCash(CashPerItem);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Sale at {Name} stopped: {e}");
            return false;
        }
    }
}
