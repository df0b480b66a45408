using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// The drive-thru window: sells boxes from the drive-thru counter to the car at the head of the
/// lane, twenty cash objects per box. A box lands on the car and is gone a moment later. A car
/// whose order is complete drives off; one left short waits for the rest.
/// </summary>
public sealed class DriveThruSalePoint : Till<CarMovement>
{
    public const int CashPerBox = 20;

    /// <summary>Seconds a box handed over stays on the car before it is gone.</summary>
    public const float BoxShownOnCar = 0.75f;

    public GameObject? CashierHireArea;
    public GameObject? Peeker;
    public DriveThruManager Lane = null!;

    // Boxes on cars, oldest first: each is taken off its car's pile as its moment is up.
    private readonly Queue<(GameObject Box, StackData Pile)> _onCars = new();

    public static DriveThruSalePoint? Instance => World.Current.GetSingleton<DriveThruSalePoint>();

    protected override CarMovement? Head => Lane.GetPeekCar();
    protected override bool CashierHired => GlobalData.IsCashierAtDriveThruCounter;
    protected override int CashPerSale => CashPerBox;
    protected override string SaleLine => "Sale While Loop in Drive Thru Sale Point";
    protected override bool OpenToAvatar => Manager != null;

    protected internal override void Awake() => World.RegisterSingleton(this);

    protected override void StartSale(CarMovement head)
    {
        try
        {
            base.StartSale(head);
        }
        catch (Exception e)
        {
            SaleRoutine = false;
            Log.Error(e.ToString());
        }
    }

    protected override void HandedOver(CarMovement car, GameObject box)
    {
        Peeker = box;
        _onCars.Enqueue((box, car.Data[0]));
        World.Tweens.DelayedCall(BoxShownOnCar, static window => window.TakeOffOldestBox(), this);
    }

    // The window's completion test is "exactly none left".
    protected override void RunClosed(CarMovement car)
    {
        if (car.TempOrderAmount == 0) Lane.UpdateCustomerQue();
    }

    private void TakeOffOldestBox()
    {
        var (box, pile) = _onCars.Dequeue();
        pile.Remove(box);
        World.Destroy(box);
    }
}
