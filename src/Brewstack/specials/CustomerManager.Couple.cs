/*
 * Decides when the couple comes and sets them up. CoupleCountdown runs down while its conditions
 * hold, books a seat ahead of time and, at zero, calls InitCouple, which spawns both guests, fills
 * the table and hands the rest to CoupleArrival. The rider's half of the class feeds it through
 * initBoy and counterDelivery: a rider must have come and gone first.
 */
using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

// The couple's countdown and arrival: once a rider has come and the special table is bought, a
// couple is led in, at most once per run of the game.
public sealed partial class CustomerManager
{
    public Prefab ManPrefab = null!;
    public Prefab WomanPrefab = null!;
    public Transform SpawnPointMan = null!;
    public Transform SpawnPointWomen = null!;
    public GameObject? Man;
    public GameObject? Women;
    public Transform? ManSeat;

    /// <summary>Entry 0 is where the camera looks as they come in; the rest is the man's path.</summary>
    public List<CoupleWayPoint> WayPoints = new();
    public int currentIndex;
    public List<GameObject> Carpet = new();
    public GameObject? ConfettiOnCarpet;
    public Transform? ZoomOutPoint;
    public Vector3 CacheCameraPositionCouple;
    public float TimeToActiveCouple = 15f;

    /// <summary>The countdown after an arrival that found no seat.</summary>
    public float CoupleRetry = 30f;
    /// <summary>
    /// Goes to 1 once InitCouple has a booked seat, and stays there even if the setup then fails or
    /// the couple leaves, so the countdown brings no second couple.
    /// </summary>
    public int counterCouple;
    public SpecialTable? sTb;

    /// <summary>Booked this long before they come.</summary>
    private const float BookAhead = 30f;

    public bool isSpecialTableActive() => Manager?.storeManager?.Tables?.isSpecialTableUnlock() == true;

    private void CoupleCountdown()
    {
        if (Man != null || initBoy != null || counterCouple != 0 || counterDelivery < 1 || !isSpecialTableActive()) return;
        TimeToActiveCouple -= Clock.DeltaTime;
        // Tried again each frame until a seat is found. With the default times of 15 and 30 s the
        // countdown is already below BookAhead after its first tick.
        if (TimeToActiveCouple < BookAhead && ManSeat == null) ManSeat = CheckTableForReserve();
        if (TimeToActiveCouple > 0f) return;
        // Held at zero until the player is free, so the couple comes on the first free frame.
        TimeToActiveCouple = 0f;
        if (!GuestShows.Free(World)) return;
        // Spends the rider's visit. If no seat was booked, InitCouple returns at once, and another
        // rider must come before the 30 s of CoupleRetry begin to run.
        counterDelivery = 0;
        TimeToActiveCouple = CoupleRetry;
        InitCouple();
    }

    public Transform? CheckTableForReserve() => Manager?.storeManager?.Tables?.ReturnTableDestinationForCouple();

    public void InitCouple()
    {
        if (ManSeat == null) return;
        CustomerMovement? man = null;
        try
        {
            counterCouple = 1;
            currentIndex = 0;
            var tables = Manager!.storeManager!.Tables!;
            Man = World.Instantiate(ManPrefab, SpawnPointMan.Position, SpawnPointMan.Rotation, SpawnPointMan);
            man = Man.GetComponent<CustomerMovement>()!;
            // The earlier booking only proved there was a seat; this call assigns it to the man.
            // His Table must be set by the time it returns, as the next line reads it.
            man.Goal = tables.ReturnTableDestinationForCouple(man) ?? throw new InvalidOperationException("the special table has no seat for the couple");
            var table = man.Table!.GetComponent<Table>()!;
            table.Customers.Add(man);

            Women = World.Instantiate(WomanPrefab, SpawnPointWomen.Position, SpawnPointWomen.Rotation, SpawnPointWomen);
            var woman = Women.GetComponent<CustomerMovement>()!;
            woman.Table = man.Table;
            woman.CurrentChairNumber = 1;
            table.Customers.Add(woman);
            table.isEmpty = false;
            // Hung on the man at zero offset, so she moves with him and needs no path;
            // CoupleArrival detaches her at the table.
            Women.Transform.SetParent(man.ChildPoint, keepWorld: false);
            Women.Transform.LocalPosition = Vector3.Zero;
            Women.Transform.LocalRotation = Quaternion.Identity;

            var arrival = new CoupleArrival(this, man, woman, table);
            World.Tweens.DelayedCall(1f, arrival.CameraFocus);
            World.Tweens.DelayedCall(4f, arrival.Walk);
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
            // Undoes a half-made setup: whichever guests exist are destroyed, and the table's
            // booking, guest list and empty flag are reset so it is not left occupied by nobody.
            if (Man != null) World.Destroy(Man);
            if (Women != null) World.Destroy(Women);
            Man = Women = null;
            ManSeat = null;
            if (Manager?.storeManager?.Tables?.SpecialTable is { } table)
            {
                table.isSpecialBooking = false;
                table.Customers.Clear();
                table.isEmpty = true;
            }
        }
    }

    /// <summary>The couple has gone: both are put away.</summary>
    public void RemoveCouple()
    {
        if (Man != null) World.Destroy(Man);
        if (Women != null) World.Destroy(Women);
        Man = Women = null;
        ManSeat = null;
    }
}
