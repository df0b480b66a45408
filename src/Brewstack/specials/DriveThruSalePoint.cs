using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// The drive-thru window. While somebody staffs it (the avatar standing at it, or a hired
/// cashier) the car at the head of the lane that has ordered is handed boxes from the drive-thru
/// counter, one per <see cref="TimeToSalePerItem"/>, and every box pays twenty cash objects into
/// the window's pile. A box lands on the car and is gone a moment later. A car whose order is
/// complete drives off; one left short (the window left, the counter empty) waits for the rest.
/// </summary>
public sealed class DriveThruSalePoint : Component
{
    public const int CashPerBox = 20;

    /// <summary>Seconds a box handed over stays on the car before it is gone.</summary>
    public const float BoxShownOnCar = 0.75f;

    public InstanceManager? Manager;
    public ShapeVisual? Point;
    public Counter ItemStorage = null!;
    public CashGenerator MoneyArea = null!;
    public bool isCashier;
    public GameObject? Cashier;
    public Animator? AnimatorCashier;
    public GameObject? CashierHireArea;
    public float TimeToSalePerItem = 1.5f;
    public bool isSaleInProgress;
    public GameObject? Peeker;
    public bool SaleRoutine;
    public DriveThruManager Lane = null!;

    // Boxes on cars, oldest first: each is taken off its car's pile as its moment is up.
    private readonly Queue<(GameObject Box, StackData Pile)> _onCars = new();
    private RerunnableRoutine? _sales;
    private CarMovement? _carToServe;

    public static DriveThruSalePoint? Instance => World.Current.GetSingleton<DriveThruSalePoint>();

    protected internal override void Awake() => World.RegisterSingleton(this);

    protected internal override void Start()
    {
        Manager = InstanceManager.instance;
        AnimatorCashier = Cashier?.GetComponentInChildren<Animator>();
        CheckCashier();
    }

    public void CheckCashier()
    {
        if (!GlobalData.IsCashierAtDriveThruCounter) return;
        isCashier = true;
        Cashier?.SetActive(true);
        CallSaleItemFromCounter();
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || Manager == null || GlobalData.IsCashierAtDriveThruCounter) return;
        if (Point != null) Point.Color = new Rgba(0, 255, 0);
        if (isCashier) return;
        isCashier = true;
        SaleItem();
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || GlobalData.IsCashierAtDriveThruCounter) return;
        if (Point != null) Point.Color = Rgba.White;
        isCashier = false;
    }

    public void SaleItem()
    {
        var car = Lane.GetPeekCar();
        if (!isCashier || car == null || ItemStorage.Pile.items.Count == 0 || car.CustomerCurrentStep != CurrentStep.OnCounter) return;
        isSaleInProgress = true;
        StartSaleCoroutine(car);
    }

    public void CallSaleItemFromCounter()
    {
        if (!isSaleInProgress) SaleItem();
    }

    public void StartSaleCoroutine(CarMovement car)
    {
        try
        {
            if (SaleRoutine) return;
            SaleRoutine = true;
            _carToServe = car;
            StartCoroutine(_sales ??= new RerunnableRoutine(Sale));
        }
        catch (Exception e)
        {
            SaleRoutine = false;
            Log.Error(e.ToString());
        }
    }

    private IEnumerator<Wait> Sale()
    {
        while (true)
        {
            var car = _carToServe!;
            var counterPile = ItemStorage.Pile;
            try
            {
                while (car.TempOrderAmount > 0 && isCashier && counterPile.items.Count > 0)
                {
                    Log.Info("Sale While Loop in Drive Thru Sale Point");
                    if (!HandOverOne(car, counterPile)) break;
                    yield return Wait.Seconds(TimeToSalePerItem);
                }
            }
            finally
            {
                SaleRoutine = false;
                isSaleInProgress = false;
                if (counterPile.items.Count == 0) ItemStorage.Guide?.SetActive(true);
                AnimatorCashier?.SetBool("Work", false);
            }
            // Sent off only once the run is over, so the next car's order can start a new one.
            if (car.TempOrderAmount == 0) Lane.UpdateCustomerQue();
            yield return Wait.NextRun;
        }
    }

    private bool HandOverOne(CarMovement car, StackData counterPile)
    {
        try
        {
            AnimatorCashier?.SetBool("Work", true);
            var pile = car.Data[0];
            Peeker = StackManager.Instance.PassOn(counterPile, pile.parent!, car.Data);
            if (Peeker == null) return false;
            _onCars.Enqueue((Peeker, pile));
            World.Tweens.DelayedCall(BoxShownOnCar, static window => window.TakeOffOldestBox(), this);
            car.TempOrderAmount--;
            if (car.OrderText != null) car.OrderText.Text = CustomerMovement.OrderLabel(car.TempOrderAmount);
            MoneyArea.AddCash(CashPerBox);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Sale at {Name} stopped: {e}");
            return false;
        }
    }

    private void TakeOffOldestBox()
    {
        var (box, pile) = _onCars.Dequeue();
        pile.Remove(box);
        World.Destroy(box);
    }
}
