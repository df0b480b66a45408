using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// Plays the café the way a person would, through the stick alone: it picks the most pressing
/// errand (throw garbage away, fill the counter, serve at the till, clear a table, pick up cash,
/// feed the packing table, carry boxes to the drive-thru and serve its window, bring a special
/// guest's order), walks there along the walkable grid and stays until the errand is done. It
/// watches one advert for each kind of reward, the first time that kind is on offer, and takes the
/// free gift. Benchmarks, headless runs and soak tests use it. Given a person's habits, it serves
/// at the till, clears a table and collects cash only once they have noticed the need, waits
/// where it stands rather than at the till, clears a table it passes by and lets the habits lay
/// out its routes.
/// </summary>
public sealed class PlayerBot
{
    private const float Arrived = 0.3f;
    private const float PatienceAtMachine = 4f;
    private const float GiveUpAfter = 30f;
    private const float StepOut = 2.2f;

    private readonly World _world;
    private readonly IPlayerHabits? _habits;
    private readonly Transform _avatar;
    private readonly Stack_Controller _stack;
    private readonly Machine _machine;
    private readonly Counter _counter;
    private readonly SalePoint? _till;
    private readonly CustomerManager? _customers;
    private readonly TableManager? _tables;
    private readonly Trash? _trash;
    private readonly Counter? _packing;
    private readonly PackagePickup? _shelf;
    private readonly Counter? _boxCounter;
    private readonly DriveThruSalePoint? _window;
    private readonly DriveThruManager? _lane;
    private readonly PlayerIAP? _boosts;
    private readonly Dictionary<AdsTypes, double> _watched = new();
    private UiPanel? _advertCard;
    private readonly List<CashGenerator> _cashPiles = new();
    private readonly List<PricePad> _areas = new();
    private readonly UIManager? _ui;
    private readonly GameObject? _cabin;
    private readonly GameObject? _office;
    private PricePad? _areaToBuy;
    private readonly List<Vector3> _path = new();
    private readonly List<Vector3> _leg = new();

    private Errand _errand;
    private Vector3 _spot;
    private Table? _table;
    private SpecialOrder? _guest;
    private CashGenerator? _pile;
    private double _since;
    private double _arrivedAt = double.NaN;
    private int _corner;

    private enum Errand { None, Trash, Counter, Till, Table, Machine, Cash, Wait, Pad, Upgrade, Staff, Pack, Shelf, Boxes, Window, Guest, Advert }

    public PlayerBot(World world, IPlayerHabits? habits = null)
    {
        _world = world;
        _habits = habits;
        var instances = world.GetSingleton<InstanceManager>() ?? throw new InvalidOperationException("The café is not built.");
        _avatar = instances.playerMovement!.Transform;
        _stack = instances.playerStack!;
        var store = instances.storeManager!;
        _machine = store.Machines[0];
        _counter = store.Counter!;
        _till = world.Find("Till")?.GetComponent<SalePoint>();
        _ui = instances.uIManager;
        _cabin = world.Find("UpgradeCabin");
        _office = world.Find("StaffRoom");
        _customers = instances.customerManager;
        _tables = store.Tables;
        _trash = store.TrashBox;
        _packing = store.PackageCounter;
        _shelf = store.PackageBox;
        _boxCounter = store.DriveThruCounter;
        _window = world.Find("DriveThruWindow")?.GetComponent<DriveThruSalePoint>();
        _lane = world.FindObjectOfType<DriveThruManager>();
        _boosts = instances.playerMovement.GetComponent<PlayerIAP>();
        foreach (var obj in world.Objects)
        {
            if (obj.GetComponent<CashGenerator>() is { } pile) _cashPiles.Add(pile);
            if (obj.GetComponent<PricePad>() is { } area) _areas.Add(area);
        }
    }

    /// <summary>Where the scripted player is heading, for tests that follow it.</summary>
    public string Doing => _errand.ToString();

    /// <summary>The kinds of advert reward it has asked for, and when.</summary>
    public IReadOnlyDictionary<AdsTypes, double> AdvertsWatched => _watched;

    /// <summary>Sets the stick for this frame; hand it to <see cref="HeadlessHost.BeforeFrame"/>.</summary>
    public void Drive(World world)
    {
        if (UsePanel()) return;
        var input = _world.Input;
        if (!input.SteeringEnabled)
        {
            // A camera show or a panel has the stick; a player's hands rest too.
            input.Joystick.Reset();
            input.PointerHeld = false;
            return;
        }
        double now = _world.Clock.TimeAsDouble;
        if (_errand == Errand.None || IsDone() || now - _since > GiveUpAfter) Choose(now);
        else if (TableInPassing() is { } table) ClearInPassing(table, now);
        Steer();
    }

    private ItemType? Top => _stack.TopKind;
    private ItemType Product => _stack.Carried.Kinds.Product;
    private ItemType Package => _stack.Carried.Kinds.Package;
    private int OnCounter => _counter.Pile.items.Count;

    private void Choose(double now)
    {
        _errand = Errand.None;
        _since = now;
        _arrivedAt = double.NaN;
        if (PadToBuy() is { } pad)
        {
            _areaToBuy = pad;
            Go(Errand.Pad, pad.Transform.Position with { Y = 0 });
        }
        else if (AdZoneToTry() is { } zone) Go(Errand.Advert, ZoneSpot(zone));
        else if (WantsUpgrade() && _cabin != null) Go(Errand.Upgrade, ZoneSpot(_cabin));
        else if (WantsStaff() && _office != null) Go(Errand.Staff, ZoneSpot(_office));
        else if (Top == ItemType.Garbage && Open(_trash)) Go(Errand.Trash, ZoneSpot(_trash!.GameObject));
        else if (Top == Package && BoxCounterHasRoom) Go(Errand.Boxes, ZoneSpot(_boxCounter!.GameObject));
        else if (Top == Product && GuestWaiting() is { } guest)
        {
            _guest = guest;
            Go(Errand.Guest, GuestSpot(guest));
        }
        else if (Top == Product && (TutorialAt(_packing) || PackingWanted()) && PackingHasRoom) Go(Errand.Pack, ZoneSpot(_packing!.GameObject));
        else if (Top == Product && OnCounter < _counter.MaxItem && Open(_counter)) Go(Errand.Counter, ZoneSpot(_counter.GameObject));
        else if (HeadNeedsTill() && TillUnstaffed() && Noticed(_till!)) Go(Errand.Till, ZoneSpot(_till!.GameObject));
        else if (CarNeedsWindow()) Go(Errand.Window, ZoneSpot(_window!.GameObject));
        else if (BoxesToCarry()) Go(Errand.Shelf, ZoneSpot(_shelf!.GameObject));
        else if (DirtyTable() is { } table && Top != Product) GoClear(table);
        // Food nobody can take blocks the tables: throw it away, as a player would.
        else if (DirtyTable() != null && Top != null && Open(_trash)) Go(Errand.Trash, ZoneSpot(_trash!.GameObject));
        else if (WantsCoffee() && (Top is null || Top == Product) && Open(_machine)) Go(Errand.Machine, ZoneSpot(_machine.GameObject));
        else if (RichestPile() is { } pile)
        {
            _pile = pile;
            Go(Errand.Cash, ZoneSpot(pile.GameObject));
        }
        else WaitIdle();
    }

    /// <summary>Nothing to do: the scripted player waits at the till, or by the counter once a cashier serves there (or steps aside where it stands); a person stays put.</summary>
    private void WaitIdle()
    {
        if (_habits == null)
        {
            Go(Errand.Wait, Open(_till) ? TillWaitingSpot() : _avatar.Position with { Y = 0 });
            return;
        }
        _errand = Errand.Wait;
        _spot = _avatar.Position with { Y = 0 };
        _path.Clear();
    }

    private static bool Open(Component? station) => station != null && station.GameObject.ActiveInHierarchy;

    /// <summary>The till is open and nobody sells at it: a hired cashier stands where the avatar would.</summary>
    private bool TillUnstaffed() => Open(_till) && !GlobalData.IsCashierAtCustomerCounter;

    /// <summary>The till's spot, or with a cashier there (he stands on it) the serving counter's.</summary>
    private Vector3 TillWaitingSpot() => ZoneSpot(TillUnstaffed() ? _till!.GameObject : _counter.GameObject);

    /// <summary>The pad the tutorial points at, or, once it is over, any pad the wallet can pay outright.</summary>
    private PricePad? PadToBuy()
    {
        int cash = GlobalData.Cash;
        if (cash <= 0) return null;
        var flow = GameFlowManager.Instance;
        if (flow != null && !flow.IsOver)
        {
            var pointed = flow.Steps[flow.CurrentFlowStep].Object?.GetComponent<PricePad>();
            return pointed != null && Buyable(pointed) && (cash >= pointed.Remaining || cash >= 30) ? pointed : null;
        }
        foreach (var area in _areas)
            if (Buyable(area) && cash >= area.Remaining) return area;
        return null;
    }

    private static bool Buyable(PricePad area) => area.GameObject.ActiveInHierarchy && !area.IsDone;

    /// <summary>The upgrade room is open and the next level of either line is affordable.</summary>
    private bool WantsUpgrade()
    {
        if (_cabin == null || !_cabin.ActiveInHierarchy) return false;
        var profile = _world.GetSingleton<InstanceManager>()?.playerProfiler;
        return profile != null && (Affordable(profile.PlayerCapacity) || Affordable(profile.PlayerMoveSpeed)
            || ToWatch(_ui?.PlayerCapacityButtonRewarded, AdsTypes.PlayerCapacity) || ToWatch(_ui?.PlayerSpeedButtonRewarded, AdsTypes.PlayerMoveSpeed));
    }

    /// <summary>The staff office is open and the next hire, or a level for those hired, is affordable.</summary>
    private bool WantsStaff()
    {
        if (_office == null || !_office.ActiveInHierarchy || WorkerManager.Instance is not { } staff) return false;
        int hired = staff.Hired;
        if (hired < staff.AllWorkers.Count && GlobalData.Cash >= staff.WorkerPrice[hired]) return true;
        if (ToWatch(_ui?.WorkerHireButtonRewarded, AdsTypes.HireWorker) || ToWatch(_ui?.WorkerSpeedButtonRewarded, AdsTypes.WorkerMoveSpeed)
            || ToWatch(_ui?.WorkerCapacityButtonRewarded, AdsTypes.WorkerCapacity)) return true;
        return hired > 0 && (Affordable(staff.WorkersUpgradeData.WorkerMoveSpeed) || Affordable(staff.WorkersUpgradeData.WorkerCapacity));
    }

    private static bool Affordable(UpgradeInfo line) =>
        line.CurrentLevelUpgrade < line.MaxLevelUpgrade && GlobalData.Cash >= line.UpgradeElement[line.CurrentLevelUpgrade + 1].UpgradePrice;

    /// <summary>With the upgrade panel open, buy what can be bought, then close it, as a player would.</summary>
    private bool UsePanel()
    {
        if (_ui == null) return false;
        if (WatchingAdvert()) return true;
        if (_ui.PlayerUpdatePanel is { Visible: true } upgrades)
            return Watch(_ui.PlayerCapacityButtonRewarded, AdsTypes.PlayerCapacity) || Watch(_ui.PlayerSpeedButtonRewarded, AdsTypes.PlayerMoveSpeed)
                || Buy(upgrades, _ui.PlayerCapacityButton, _ui.PlayerSpeedButton, null);
        if (_ui.HRPanel is { Visible: true } staff)
            return Watch(_ui.WorkerHireButtonRewarded, AdsTypes.HireWorker) || Watch(_ui.WorkerSpeedButtonRewarded, AdsTypes.WorkerMoveSpeed)
                || Watch(_ui.WorkerCapacityButtonRewarded, AdsTypes.WorkerCapacity)
                || Buy(staff, _ui.WorkerHireButton, _ui.WorkerCapacityButton, _ui.WorkerSpeedButton);
        if (_ui.FreeMovingItemPanel is { Visible: true } gift) return Press(gift, "Accept");
        if (_boosts != null && (Shown(_ui.IAPMoneyPanel) ?? Shown(_ui.IAPRiderPanel) ?? Shown(_ui.IAPMovingItemPanel)) is { } offer)
            return _watched.TryAdd(_boosts.types, _world.Clock.TimeAsDouble) ? Press(offer, "Accept") : Press(offer, "Close");
        return Collect(_ui.RiderOrder) || Collect(_ui.CoupleOrder);
    }

    private static UiPanel? Shown(UiPanel? panel) => panel is { Visible: true } ? panel : null;

    /// <summary>An advert is on screen: hands off until its countdown has earned the reward, then close it.</summary>
    private bool WatchingAdvert()
    {
        // The card is made with the first advert shown, on the screen's top level.
        _advertCard ??= TopLevel("AdvertCard");
        if (_advertCard is not { Visible: true } card) return false;
        if (Named(card, "AdvertCountdown") is UiText { Text: var line } && line.StartsWith("Reward earned", StringComparison.Ordinal))
            Press(card, "AdvertClose");
        return true;
    }

    /// <summary>The first advert of each kind is watched, when its button takes one.</summary>
    private bool Watch(UiButton? button, AdsTypes kind)
    {
        if (!ToWatch(button, kind)) return false;
        _watched[kind] = _world.Clock.TimeAsDouble;
        return button!.Click();
    }

    private bool ToWatch(UiButton? button, AdsTypes kind) =>
        button is { Interactable: true } && !_watched.ContainsKey(kind) && MediationManager.instance?.IsAdReady == true;

    /// <summary>An advert zone on the floor whose reward has not been tried yet, while no boost runs.</summary>
    private GameObject? AdZoneToTry()
    {
        if (_boosts == null || _boosts.isRiderActive || _boosts.isMovingItemActive || MediationManager.instance?.IsAdReady != true) return null;
        foreach (var zone in _boosts.IAPObjects)
            if (zone.ActiveSelf && zone.GetComponent<AdsType>() is { } kind && !_watched.ContainsKey(kind.Type)) return zone;
        return null;
    }

    private UiPanel? TopLevel(string name)
    {
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var elements = _world.UI.Screen.Children;
        for (int i = 0; i < elements.Count; i++)
            if (elements[i] is UiPanel panel && panel.Name == name) return panel;
        return null;
    }

    private static bool Press(UiPanel panel, string button)
    {
        if (Named(panel, button) is UiButton b) b.Click();
        return true;
    }

    private static UiElement? Named(UiPanel root, string name)
    {
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.Name == name) return child;
            if (child is UiPanel panel && Named(panel, name) is { } deeper) return deeper;
        }
        return null;
    }

    /// <summary>A special order's reward panel is up: take the reward, as a player would at once.</summary>
    private static bool Collect(SpecialOrderHud order)
    {
        if (order.SpeicalOrderPanel is not { Visible: true } || order.GetButton is not { } button) return false;
        button.Click();
        return true;
    }

    private bool Buy(UiPanel panel, UiButton? first, UiButton? second, UiButton? third)
    {
        if (first?.Click() == true || second?.Click() == true || third?.Click() == true) return true;
        if (panel.BackButton is { } close && close.VisibleInHierarchy) close.Click();
        _errand = Errand.None;
        return true;
    }

    private bool IsDone() => _errand switch
    {
        Errand.Trash => Top == null,
        Errand.Counter => Top != Product || OnCounter >= _counter.MaxItem,
        Errand.Till => !HeadNeedsTill() || Top == ItemType.Garbage,
        Errand.Table => _table == null || _table.Garbage == null || Top is not (null or ItemType.Garbage),
        Errand.Machine => _stack.IsFull || Top is { } kind && kind != Product || OnCounter >= _counter.MaxItem || WaitedAtMachine(),
        Errand.Cash => _pile == null || _pile.OnPile == 0 || StoodFor(2),
        Errand.Wait => StoodFor(3),
        Errand.Pad => _areaToBuy == null || _areaToBuy.IsDone || GlobalData.Cash <= 0 || !_areaToBuy.GameObject.ActiveInHierarchy,
        Errand.Upgrade => !WantsUpgrade() || StoodFor(2),
        Errand.Staff => !WantsStaff() || StoodFor(2),
        Errand.Pack => Top != Product || !PackingHasRoom,
        Errand.Shelf => _stack.IsFull || Top is { } kind && kind != Package || _shelf!.Pile.items.Count == 0 || StoodFor(3),
        Errand.Boxes => Top != Package || !BoxCounterHasRoom,
        Errand.Window => !CarNeedsWindow() || Top == ItemType.Garbage,
        Errand.Guest => Top != Product || _guest == null || !WantsItems(_guest) || StoodFor(4),
        Errand.Advert => AdZoneToTry() == null || StoodFor(3),
        _ => true,
    };

    /// <summary>The tutorial's step waits for an action at this station.</summary>
    private static bool TutorialAt(Component? station)
    {
        var flow = GameFlowManager.Instance;
        return station != null && flow != null && !flow.IsOver && flow.Steps[flow.CurrentFlowStep] is { WaitsFor.Length: > 0 } step
            && step.Object == station.GameObject;
    }

    private bool PackingHasRoom => Open(_packing) && _packing!.Pile.items.Count < _packing.MaxItem;
    private bool BoxCounterHasRoom => Open(_boxCounter) && _boxCounter!.Pile.items.Count < _boxCounter.MaxItem;

    /// <summary>Take-away is running low: nothing waits to be packed and the shelf is nearly bare, while the dining room is stocked.</summary>
    private bool PackingWanted() =>
        PackingHasRoom && _packing!.Pile.items.Count == 0 && _shelf!.Pile.items.Count < 2 && OnCounter >= 3 && Open(_boxCounter);

    /// <summary>Boxes wait on the shelf and the drive-thru counter can take them (the tutorial asks, or it runs low).</summary>
    private bool BoxesToCarry() =>
        Open(_shelf) && _shelf!.Pile.items.Count > 0 && BoxCounterHasRoom && (Top is null || Top == Package)
        && (TutorialAt(_shelf) || TutorialAt(_boxCounter) || _boxCounter!.Pile.items.Count < 3);

    /// <summary>The car at the window has ordered, boxes are on the counter and no cashier sells them.</summary>
    private bool CarNeedsWindow()
    {
        if (!Open(_window) || GlobalData.IsCashierAtDriveThruCounter || _boxCounter!.Pile.items.Count == 0) return false;
        return _lane?.GetPeekCar() is { CustomerCurrentStep: CurrentStep.OnCounter, TempOrderAmount: > 0 };
    }

    /// <summary>Somebody needs cups from the machine: the serving counter, the packing table, a special guest, or the tutorial.</summary>
    private bool WantsCoffee() =>
        (OnCounter < _counter.MaxItem && Open(_counter)) || GuestWaiting() != null || PackingWanted()
        || TutorialAt(_machine) || (TutorialAt(_packing) && PackingHasRoom);

    /// <summary>A rider or the couple whose order still takes cups.</summary>
    private SpecialOrder? GuestWaiting()
    {
        if (_customers == null) return null;
        if (_customers.initBoy?.GetComponent<DeliveryBoy>() is { } rider && WantsItems(rider) && !rider.isTimeOut
            && rider.CustomerCurrentStep != CurrentStep.OnExit) return rider;
        return _customers.sTb is { } table && WantsItems(table) ? table : null;
    }

    private static bool WantsItems(SpecialOrder order) =>
        order.IsActiveAndEnabled && !order.isOrderFill && order.Pile.items.Count < order.MaxOrderItem;

    private static Vector3 GuestSpot(SpecialOrder guest) =>
        guest is DeliveryBoy ? ZoneSpot(guest.GameObject) : guest.Transform.Position with { Y = 0 } + new Vector3(0, 0, -1.0f);

    /// <summary>The head of the line is at the till and can be served, or has paid and a seat has come free.</summary>
    private bool HeadNeedsTill()
    {
        var head = _customers?.GetPeekCustomer();
        if (head == null || head.CustomerCurrentStep != CurrentStep.OnCounter) return false;
        return head.TempOrderAmount > 0 ? OnCounter > 0 : FreeTable();
    }

    private bool FreeTable()
    {
        if (_tables == null) return false;
        foreach (var t in _tables.Tables)
            if (t.GameObject.ActiveInHierarchy && t.isEmpty) return true;
        return false;
    }

    private bool Noticed(Component station) => _habits?.Notices(station) ?? true;

    private bool StoodFor(double seconds) => !double.IsNaN(_arrivedAt) && _world.Clock.TimeAsDouble - _arrivedAt > seconds;

    private Table? DirtyTable()
    {
        if (_tables == null) return null;
        foreach (var t in _tables.Tables)
            if (t.GameObject.ActiveInHierarchy && t.Garbage != null && t.MaximumGarbage > 0 && Noticed(t)) return t;
        return null;
    }

    private void GoClear(Table table)
    {
        _table = table;
        Go(Errand.Table, TableSpot(table));
    }

    private static Vector3 TableSpot(Table table) => table.Transform.Position + new Vector3(0, 0, -1.0f);

    /// <summary>A dirty table within the habits' reach, while the hands are free for its garbage and the errand can wait.</summary>
    private Table? TableInPassing()
    {
        if (_habits == null || _errand is Errand.Table or Errand.Trash or Errand.Till or Errand.Pad or Errand.Upgrade or Errand.Staff or Errand.Advert
            || Top is not (null or ItemType.Garbage) || DirtyTable() is not { } table) return null;
        return Flat(TableSpot(table) - _avatar.Position).Length() < _habits.PassingReach ? table : null;
    }

    /// <summary>Turns aside for the table's garbage; the errand it left is chosen again afterwards if still wanted.</summary>
    private void ClearInPassing(Table table, double now)
    {
        _since = now;
        _arrivedAt = double.NaN;
        GoClear(table);
    }

    private CashGenerator? RichestPile()
    {
        CashGenerator? best = null;
        foreach (var pile in _cashPiles)
            if (pile.GameObject.ActiveInHierarchy && pile.OnPile > 0 && Noticed(pile) && (best == null || pile.OnPile > best.OnPile)) best = pile;
        return best;
    }

    private bool WaitedAtMachine() => _stack.stackCount > 0 && StoodFor(PatienceAtMachine);

    private static Vector3 ZoneSpot(GameObject station)
    {
        var zone = station.GetComponent<Collider>()!;
        return station.Transform.TransformPoint(zone.Center) with { Y = 0 };
    }

    private void Go(Errand errand, Vector3 spot)
    {
        _errand = errand;
        _spot = spot;
        _corner = 1;
        _path.Clear();
        var from = _avatar.Position;
        // The booth opens only for one who walks in, so one already standing there steps out and back.
        var away = Flat(from - spot);
        if (away.Length() < StepOut)
        {
            var dir = away.Length() > 1e-3f ? Vector2.Normalize(away) : Vector2.UnitY;
            var outside = spot + new Vector3(dir.X, 0, dir.Y) * StepOut;
            AddLeg(from, outside);
            from = outside;
        }
        AddLeg(from, spot);
    }

    private void AddLeg(Vector3 from, Vector3 to)
    {
        if (!NavGrid.For(_world).FindPath(from, to, _leg))
        {
            _leg.Clear();
            _leg.Add(from);
            _leg.Add(to);
        }
        _habits?.LayOut(_leg);
        // Each leg starts where the last one ended; keep that corner once.
        for (int i = _path.Count == 0 ? 0 : 1; i < _leg.Count; i++) _path.Add(_leg[i]);
    }

    private void Steer()
    {
        var input = _world.Input;
        var position = _avatar.Position;
        while (_corner < _path.Count - 1 && Flat(_path[_corner] - position).Length() < Arrived) _corner++;
        var target = _corner < _path.Count ? _path[_corner] : _spot;
        var offset = Flat(target - position);
        if (_corner >= _path.Count - 1 && offset.Length() < Arrived)
        {
            if (double.IsNaN(_arrivedAt)) _arrivedAt = _world.Clock.TimeAsDouble;
            input.Joystick.Reset();
            input.PointerHeld = false;
            return;
        }
        input.Joystick.Set(Vector2.Normalize(offset));
        input.PointerHeld = true;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
