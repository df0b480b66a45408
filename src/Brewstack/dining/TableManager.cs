using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// Owns the tables: hands out chairs (lowest table, then lowest chair, first), moves a seated
/// customer's food onto its table, and keeps the pool of garbage pieces that cleaning hands out
/// and the bin takes back.
/// </summary>
public sealed class TableManager : Component
{
    public Table[] Tables = Array.Empty<Table>();
    public Transform? Seat;
    public Prefab GarbagePrefab = null!;
    public int MaxGarbage = 40;
    public List<StackData> GarbageData = new() { new StackData() };

    private readonly RerunnableRoutine<(CustomerMovement Customer, Table Table)> _placings;

    public TableManager() => _placings = new(PlaceOnTable);

    protected internal override void Start() => PoolGarbage();

    public void PoolGarbage()
    {
        for (int i = 0; i < MaxGarbage; i++)
        {
            var piece = World.Instantiate(GarbagePrefab, Vector3.Zero, Quaternion.Identity);
            piece.SetActive(false);
            GarbageData[0].Push(piece);
        }
    }

    /// <summary>A chair for <paramref name="head"/>, or null when every open table is taken.</summary>
    public Transform? ReturnTableDestination(CustomerMovement head)
    {
        // The last table is kept for special guests; ordinary ones never get it.
        for (int i = 0; i < Tables.Length - (HasSpecialTable ? 1 : 0); i++)
        {
            var table = Tables[i];
            if (!table.GameObject.ActiveInHierarchy) continue;
            var chair = table.AssignTable();
            if (chair == null) continue;
            head.Table = table.GameObject;
            head.CurrentChairNumber = table.Current;
            Seat = chair;
            return chair;
        }
        return null;
    }

    /// <summary>Whether the last entry is the special guests' table; until that table exists every entry is ordinary.</summary>
    public bool HasSpecialTable;

    public Table? SpecialTable => HasSpecialTable && Tables.Length > 0 ? Tables[^1] : null;

    /// <summary>The special table is bought: its object is shown in the café.</summary>
    public bool isSpecialTableUnlock() => SpecialTable is { } table && table.GameObject.ActiveInHierarchy;

    /// <summary>The couple's seat: always chair 0 of the special table, booked for them; null while it is taken or not bought.</summary>
    public Transform? ReturnTableDestinationForCouple(CustomerMovement customer)
    {
        var table = OpenSpecialTable();
        if (table == null || !table.Chairs[0].isEmpty) return null;
        table.isSpecialBooking = true;
        customer.Table = table.GameObject;
        customer.CurrentChairNumber = 0;
        Seat = table.Chairs[0].Chair.Transform;
        return Seat;
    }

    /// <summary>Books the special table ahead of the couple while any of its chairs is free; the seat is chair 0.</summary>
    public Transform? ReturnTableDestinationForCouple()
    {
        var table = OpenSpecialTable();
        if (table == null || !Array.Exists(table.Chairs, c => c.isEmpty)) return null;
        table.isSpecialBooking = true;
        return table.Chairs[0].Chair.Transform;
    }

    private Table? OpenSpecialTable()
    {
        var table = SpecialTable;
        if (table == null) return null;
        table.GameObject.SetActive(true);
        return table.GameObject.ActiveInHierarchy ? table : null;
    }

    public void PlaceItemStackOnTable(CustomerMovement customer, Table table)
    {
        table.Customers.Add(customer);
        StartCoroutine(_placings, (customer, table));
    }

    // Guests unload side by side: each run takes its guest and table at once.
    private IEnumerator<Wait> PlaceOnTable(RunArgument<(CustomerMovement Customer, Table Table)> seating)
    {
        while (true)
        {
            var (customer, table) = seating.Value;
            int n = customer.OrderAmount;
            table.MaximumGarbage += n;
            var carried = customer.Data[0];
            while (n > 0)
            {
                yield return Wait.Seconds(0.1f);
                if (StackManager.Instance.PassOn(carried, table.PileAnchor, table.TableItemsStack) == null) break;
                n--;
            }
            customer.CheckCustomerCarryItems();
            yield return Wait.NextRun;
        }
    }

    /// <summary>Garbage goes back into the pool for the next cleaning; anything else is not kept.</summary>
    public void AddItemInGarbageStack(GameObject piece)
    {
        if (PickupItems.KindOf(piece) != ItemType.Garbage) return;
        piece.Transform.SetParent(null, keepWorld: false);
        piece.SetActive(false);
        GarbageData[0].Push(piece);
    }

    public List<StackData> GetGarbageStack() => GarbageData;
}
