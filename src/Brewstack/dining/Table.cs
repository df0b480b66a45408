using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// A dining table. A party fills its chairs one by one and puts its food down; when the last
/// chair is taken the guests eat one after another, tipping five cash objects per item. Then
/// they leave, the chairs turn away and a heap of garbage stays until every piece is carried off.
/// </summary>
public sealed class Table : Component
{
    public const int TipPerItem = 5;

    public ItemType GarbageType = ItemType.GarbagePickup;
    public int TableID;
    public List<StackData> TableItemsStack = new() { new StackData() };
    public int Current;
    public Chairs[] Chairs = Array.Empty<Chairs>();
    public bool isEmpty = true;
    public bool isCleaner = true;
    public bool NeedCleaner;
    public CashGenerator TipCounter = null!;
    public List<CustomerMovement> Customers = new();
    public int MaximumGarbage;
    public bool isNotWorker = true;
    public bool isSpecialBooking;
    public GameObject? Garbage;
    public bool CustomerOnTableRoutine;

    private RoutineHandle _meal;
    private readonly RerunnableRoutine _meals;
    private readonly ZonePass<(GameObject Cleaner, Worker? Worker)> _cleaning;
    private int _garbageAtStart;
    private InstanceManager? _manager;

    public Table()
    {
        _meals = new(CustomerOnTable);
        _cleaning = new(this, CanClean, HandOverPiece, 0.05f, EndCleaning);
    }

    public bool CollectGarbageRoutine => _cleaning.IsRunning;

    public StackData FoodPile => TableItemsStack[0];
    public Transform PileAnchor => FoodPile.parent!;

    protected internal override void Start() => _manager = InstanceManager.instance;

    /// <summary>Gives out the next free chair, or null when the table is full or booked.</summary>
    public Transform? AssignTable()
    {
        if (!isEmpty || isSpecialBooking) return null;
        for (int i = 0; i < Chairs.Length; i++)
        {
            if (!Chairs[i].isEmpty) continue;
            Current = i;
            Chairs[i].isEmpty = false;
            if (i == Chairs.Length - 1) isEmpty = false;
            return Chairs[i].Chair.Transform;
        }
        return null;
    }

    public void TableProcessStart()
    {
        if (isEmpty || Customers.Count < Chairs.Length || CustomerOnTableRoutine) return;
        CustomerOnTableRoutine = true;
        _meal = StartCoroutine(_meals);
    }

    private IEnumerator<Wait> CustomerOnTable()
    {
        while (true)
        {
            foreach (var customer in Customers)
            {
                customer.HappyEmoji?.SetActive(true);
                yield return Wait.Seconds(1f);
                var plate = PlateOf(customer);
                while (customer.OrderAmount > 0)
                {
                    Log.Info("CustomerOnTable While Loop in Table");
                    if (plate.items.Count == 0) break;
                    var eaten = plate.Pop();
                    TipCounter.AddCash(TipPerItem);
                    yield return Wait.Seconds(1f);
                    customer.OrderAmount--;
                    World.Destroy(eaten);
                }
                yield return Wait.Seconds(1f);
                customer.HappyEmoji?.SetActive(false);
            }
            CustomerOnTableRoutine = false;
            if (Customers.Count > 0 && Customers[^1].CustomerType == CustomerType.Couple && GetComponent<SpecialTable>() is { } order) order.Enabled = false;
            DeseatTheTable();
            yield return Wait.NextRun;
        }
    }

    /// <summary>A couple eats what was brought for their order, everyone else from the table's own pile.</summary>
    private StackData PlateOf(CustomerMovement customer)
    {
        if (customer.CustomerType != CustomerType.Couple || GetComponent<SpecialTable>() is not { } order) return FoodPile;
        Log.Info("Couple Table Process Start");
        return order.Pile;
    }

    public void DeseatTheTable()
    {
        var exit = _manager?.customerManager?.SpawnPoint;
        foreach (var customer in Customers)
        {
            customer.Goal = exit;
            if (!customer.agent.IsActiveAndEnabled) customer.agent.Enabled = true;
            if (customer.Data[0].items.Count > 0) DropLeftovers(customer);
            if (exit != null) customer.Leave(exit.Position);
        }
        Customers.Clear();
        RotateChairs();
    }

    private void DropLeftovers(CustomerMovement customer)
    {
        var pile = customer.Data[0];
        foreach (var item in pile.items) World.Destroy(item);
        pile.Clear();
    }

    public void RotateChairs()
    {
        if (Garbage == null) MakeGarbageHeap();
        foreach (var chair in Chairs)
            World.Tweens.Rotate(chair.Chair.Transform, chair.Turned, 0.5f);
        if (isSpecialBooking)
        {
            isSpecialBooking = false;
            World.Tweens.DelayedCall(5f, static t => t.RollCarpet(), this);
            World.Tweens.DelayedCall(10f, static t => t.SeeTheCoupleOff(), this);
        }
        World.Tweens.DelayedCall(1f, static t => t.CallCleaner(), this);
        GameFlowManager.FirstTime("SaleItemTutorial");
    }

    private void CallCleaner() => NeedCleaner = true;

    public void RollCarpet()
    {
        if (_manager?.customerManager is not { } guests) return;
        foreach (var piece in guests.Carpet) Carpets.Roll(piece);
    }

    public void DisableCarpet()
    {
        if (_manager?.customerManager is not { } guests) return;
        foreach (var piece in guests.Carpet) piece.SetActive(false);
    }

    private void SeeTheCoupleOff()
    {
        DisableCarpet();
        _manager?.customerManager?.RemoveCouple();
    }

    private void MakeGarbageHeap()
    {
        var template = DataHandler.Instance!.GetObjectAgainstType(GarbageType);
        Garbage = World.Instantiate(template, PileAnchor.Position, Quaternion.Identity, PileAnchor);
        _garbageAtStart = Math.Max(MaximumGarbage, 1);
        ShowHeapParts();
    }

    /// <summary>The heap shrinks in proportion to the pieces still lying there.</summary>
    private void ShowHeapParts()
    {
        if (Garbage == null) return;
        var parts = Garbage.Transform.Children;
        int visible = (int)MathF.Ceiling(parts.Count * (float)Math.Max(MaximumGarbage, 0) / _garbageAtStart);
        for (int i = 0; i < parts.Count; i++) parts[i].GameObject.SetActive(i < visible);
    }

    /// <summary>Where a worker stands to clean this table: beside it, on the side of the room's door.</summary>
    public static Vector3 WorkerSpot(Table table) => table.Transform.Position + new Vector3(0, 0, -1.0f);

    protected internal override void OnTriggerStay(Collider other)
    {
        if (Worker.Of(other) is { } worker)
        {
            ServeWorker(worker);
            return;
        }
        if (!other.GameObject.CompareTag("Player")) return;
        if (isEmpty || Garbage == null || CollectGarbageRoutine || isSpecialBooking) return;
        var carrier = other.GameObject.GetComponent<Stack_Controller>();
        var top = carrier?.TopKind;
        if (carrier == null || (top != null && top != ItemType.Garbage)) return;
        isCleaner = true;
        _cleaning.Start((carrier.GameObject, null));
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) isCleaner = false;
        else if (Worker.Of(other) is { } worker && worker.TableNumber == TableID)
        {
            isCleaner = false;
            worker.LeftZone();
        }
    }

    /// <summary>The worker who chose this table is stopped and handed the heap; with nothing left to take it goes to the bin.</summary>
    private void ServeWorker(Worker worker)
    {
        // While the avatar clears it the worker is not taken in hand: it waits beside it and is served after.
        if (!worker.ComesToClean(TableID) || CollectGarbageRoutine) return;
        worker.HeldAtStation();
        if (isEmpty || Garbage == null || MaximumGarbage <= 0)
        {
            // Nothing left to carry (a couple leaves no pieces): the heap that stands goes with this visit.
            if (!isEmpty && Garbage != null) ResetTable();
            SendToBin(worker);
            return;
        }
        isCleaner = true;
        _cleaning.Start((worker.GameObject, worker));
    }

    private void SendToBin(Worker worker)
    {
        // The cleaning is over: the claim ends here, not at the worker's next decision, so it can
        // never clear a claim another worker makes meanwhile.
        isNotWorker = true;
        worker.DoneAtTable();
    }

    private List<StackData> GarbagePool => _manager!.storeManager!.Tables!.GarbageData;

    private bool CanClean((GameObject Cleaner, Worker? Worker) _) => MaximumGarbage > 0 && GarbagePool[0].items.Count > 0 && isCleaner;

    private PassStep HandOverPiece((GameObject Cleaner, Worker? Worker) by)
    {
        Log.Info("CollectGarbage While Loop in Table");
        // A piece of the pool rises from the heap and is handed over.
        var pool = GarbagePool;
        var piece = pool[0].items.Peek();
        piece.Transform.SetParent(null, keepWorld: false);
        piece.Transform.Position = PileAnchor.Position;
        piece.SetActive(true);
        StackManager.Instance.SaleStackToPlayer(by.Cleaner, pool, WorldSpace.Global, 0.5f);
        by.Worker?.CheckWorkererCarryItems();
        MaximumGarbage--;
        ShowHeapParts();
        return PassStep.Moved();
    }

    private void EndCleaning((GameObject Cleaner, Worker? Worker) by)
    {
        if (MaximumGarbage > 0) return;
        ResetTable();
        SalePoint.Instance?.CallSaleItemFromCounter();
        if (by.Worker != null) SendToBin(by.Worker);
        else GameFlowManager.FirstTime("CollectGarbageTutorial");
    }

    private void ResetTable()
    {
        // A worker and the avatar can finish one heap in turn: once is enough, a second reset would free chairs new guests have.
        if (Garbage == null) return;
        ResetChairToDefault();
        World.Destroy(Garbage);
        Garbage = null;
        PutEmptyFlagOnTable();
        NeedCleaner = false;
    }

    public void ResetChairToDefault()
    {
        foreach (var chair in Chairs)
            World.Tweens.Rotate(chair.Chair.Transform, chair.Resting, 0.5f);
    }

    public void PutEmptyFlagOnTable()
    {
        for (int i = 0; i < Chairs.Length; i++) Chairs[i].isEmpty = true;
        isEmpty = true;
    }
}
