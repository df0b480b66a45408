using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// The till beside the serving counter: sells to the guest at the head of the line, five cash
/// objects per item. A guest whose order is complete is sent to a seat.
/// </summary>
public sealed class SalePoint : Till<CustomerMovement>
{
    public const int CashPerItem = 5;

    public static SalePoint? Instance => World.Current.GetSingleton<SalePoint>();

    protected override CustomerMovement? Head => Manager?.customerManager?.GetPeekCustomer();
    protected override bool CashierHired => GlobalData.IsCashierAtCustomerCounter;
    protected override int CashPerSale => CashPerItem;
    protected override string SaleLine => "Sale While Loop in Sale Point";

    protected internal override void Awake() => World.RegisterSingleton(this);

    // Only the till: while it is staffed, by the avatar standing at it or by the hired cashier,
    // the next guest who steps up is served. (One who has paid and waits for a seat is not: that
    // retry comes with the next item on the counter.)
    protected internal override void OnTriggerStay(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) ServeNextGuest();
    }

    protected internal override void FixedUpdate()
    {
        if (CashierHired) ServeNextGuest();
    }

    private void ServeNextGuest()
    {
        if (!isCashier || SaleRoutine) return;
        if (Head is { CustomerCurrentStep: CurrentStep.OnCounter, TempOrderAmount: > 0 }) SaleItem();
    }

    // Counted with the item that completes the order: a guest who has paid and waits for a seat
    // goes through the till again with each item put on the counter, and must not count again.
    protected override void HandedOver(CustomerMovement guest, GameObject item)
    {
        if (guest.TempOrderAmount == 0) GlobalEvents.InvokeGuestServed();
    }

    // The till's own completion test is "nothing left" (at most zero); it also moves the tutorial on.
    protected override void SellingOver(CustomerMovement guest)
    {
        if (guest.TempOrderAmount > 0) return;
        var flow = GameFlowManager.Instance;
        if (flow != null && flow.WaitsFor("SaleItemTutorial")) flow.ShowFollowUp();
        Manager?.customerManager?.UpdateCustomerQue();
    }
}
