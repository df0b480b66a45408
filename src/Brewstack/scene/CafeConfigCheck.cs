/*
 * Checks a parsed CafeConfig and returns the first broken rule as text that begins with the
 * field's path in the file, or null when the settings can be used. CafeConfig.Parse makes the
 * check after reading the JSON and throws a CafeConfigException if text comes back. FirstProblem
 * first walks the whole tree for nulls, then runs one method per section in a fixed order, and
 * these lean on small shared checks for points, ranges, names and levels. The section methods read
 * nested objects and arrays without null tests, so the null walk has to stay first. Nothing here
 * changes the settings.
 */
using Helper;

namespace Brewstack;

/// <summary>The rules each tunable number must keep; the first one broken is reported.</summary>
internal sealed class CafeConfigCheck(CafeConfig config)
{
    // Sizes and counts become piles, pools and queues of objects made at start: a slip of a few
    // zeros must stop start-up with a message rather than run out of memory.
    private const int MaxPileItems = 100;
    /// <summary>
    /// Upper limit for customers.maxCounter and driveThru.maxCounter. The drive-thru fleet is one
    /// car more than its setting, so 20 here allows 21 cars.
    /// </summary>
    private const int MaxQueue = 20;
    /// <summary>
    /// Limits cashPile.capacity. The starting cash is held to that capacity in turn, so it cannot
    /// exceed 1000 either.
    /// </summary>
    private const int MaxCashOnPile = 1000;
    /// <summary>
    /// Applies to rows and columns separately, so a pile's layout can be as large as 10 by 10.
    /// </summary>
    private const int MaxCashPileSide = 10;
    /// <summary>
    /// Shared ceiling for the avatar's and the workers' speed levels and for the cars' speed.
    /// </summary>
    private const float MaxSpeed = 50f;

    /// <summary>The one-time actions stations report, by their stored keys.</summary>
    private static readonly string[] TutorialTriggers =
    {
        "CollectItemTutorial", "CollectItemTutorialForDriveThru", "DropItemTutorial", "DropPackageItemTutorialForDriveThru",
        "DroneItemTutorialForPackageTable", "CollectPackageItemTutorial", "SaleItemTutorial", "CollectGarbageTutorial",
        "TrashGarbageTutorial", "HRTutorial", "PlayerUpgradTutorial",
    };

    /// <summary>
    /// Each ?? runs its right side only when the left side gave null, so checking stops at the
    /// first problem and the order below decides which of several mistakes is reported. A new
    /// section check belongs in this chain, after the null walk.
    /// </summary>
    public string? FirstProblem()
    {
        // Must come before everything else: a section left out of the file is null, and
        // config.Avatar.Start, for one, would then throw a NullReferenceException instead of
        // naming the field.
        var missing = FirstNull(config, "");
        if (missing != null) return missing;
        var a = config.Avatar;
        // The two level lists have different entry types, so each is turned into price and value
        // pairs for Levels; the turning speed, which only the speed levels have, gets its own
        // pass. A pitch of 95 gives "camera.pitchDegrees: must be between 10 and 89 (is 95)".
        return Point("avatar.start", a.Start)
            ?? Positive("avatar.itemHeight", a.ItemHeight)
            ?? Levels("avatar.capacity", a.Capacity.Select(l => (l.Price, l.Value)).ToArray(), 1, MaxPileItems)
            ?? Levels("avatar.speed", a.Speed.Select(l => (l.Price, l.Value)).ToArray(), 0.1f, MaxSpeed)
            ?? FirstBad("avatar.speed", a.Speed.Select(l => l.Turning).ToArray(), v => v > 0, "turning must be greater than 0")
            ?? Between("camera.pitchDegrees", config.Camera.PitchDegrees, 10f, 89f)
            ?? Positive("camera.distance", config.Camera.Distance)
            ?? Product()
            ?? Machines()
            ?? Counter()
            ?? Dining()
            ?? Cash()
            ?? Areas()
            ?? Staff()
            ?? DriveThru()
            ?? Packing()
            ?? Specials()
            ?? Ads()
            ?? Balances();
    }

    /// <summary>
    /// Covers the purchasable areas, then the two rules on how many machines and tables those
    /// purchases need, then the tutorial steps. It runs after Product, so the goods that steps are
    /// compared with have already been accepted.
    /// </summary>
    private string? Areas()
    {
        var areas = config.Areas;
        // The texts are the names as the file spells them, since they go straight into the
        // message. An area added to AreasConfig needs an entry here too, or only its nulls are
        // noticed.
        foreach (var (field, area) in new[]
        {
            ("door", areas.Door), ("counter", areas.Counter), ("machine", areas.Machine), ("secondMachine", areas.SecondMachine),
            ("firstTable", areas.FirstTable), ("secondTable", areas.SecondTable), ("upgradeRoom", areas.UpgradeRoom),
            ("staffOffice", areas.StaffOffice), ("driveThru", areas.DriveThru), ("packingTable", areas.PackingTable),
            ("specialTable", areas.SpecialTable),
        })
        {
            // A price of 0 passes, but the time to deduct the cash must be above 0.
            var problem = AtLeast($"areas.{field}.price", area.Price, 0)
                ?? Point($"areas.{field}.pad", area.Pad)
                ?? Positive($"areas.{field}.timeToDeductCash", area.TimeToDeductCash);
            if (problem != null) return problem;
        }
        // Machines accepts a single machine; the secondMachine area raises the need to two. The
        // same holds for tables on the next line.
        if (config.Machines.Length < 2) return "machines: the café has two machines, the second one bought later";
        if (config.Tables.Length < 2) return "tables: the café has two tables, the second one bought later";
        // An empty tutorial passes, as the loop then has nothing to check.
        for (int i = 0; i < config.Tutorial.Length; i++)
        {
            var step = config.Tutorial[i];
            if (string.IsNullOrWhiteSpace(step.Object)) return $"tutorial[{i}].object: must name the object the step shows";
            var problem = AtLeast($"tutorial[{i}].delay", step.Delay, 0f);
            if (problem != null) return problem;
            // An empty waitsFor means that no action ends the step, so it is skipped. Anything
            // else must match a stored key exactly, capitals included: "hrTutorial" is refused
            // where "HRTutorial" passes.
            if (step.WaitsFor.Length > 0 && !TutorialTriggers.Contains(step.WaitsFor))
                return $"tutorial[{i}].waitsFor: \"{step.WaitsFor}\" is not an action the café reports (one of {string.Join(", ", TutorialTriggers)})";
            // Takes the first complaint of the two. A step that names no goods gets null from both
            // calls and goes on.
            if ((Goods($"tutorial[{i}].picksUp", step.PicksUp) ?? Goods($"tutorial[{i}].drops", step.Drops)) is { } goods) return goods;
            if (step.PicksUp != null && step.WaitsFor.Length == 0)
                return $"tutorial[{i}].picksUp: the step passes as the goods are picked up, so it needs the waitsFor of that action";
        }
        return null;
    }

    /// <summary>
    /// The file's reader takes any ItemType name in either field, so Garbage, or a package given as
    /// the product, gets this far and is refused here.
    /// </summary>
    private string? Product()
    {
        var p = config.Product;
        if (!ProductKinds.IsProduct(p.Kind)) return $"product.kind: {p.Kind} is not a product (one of Item, Item2 ... Item7)";
        if (!ProductKinds.IsPackage(p.Package)) return $"product.package: {p.Package} is not a package (one of ItemPackage, ItemPackage2 ... ItemPackage7)";
        return Positive("product.itemHeight", p.ItemHeight) ?? Positive("product.packageHeight", p.PackageHeight);
    }

    /// <summary>A step asks for goods the café deals in: its product, its package or garbage.</summary>
    private string? Goods(string field, ItemType? kind)
    {
        var kinds = config.Product.Kinds;
        // A null kind passes, because a step need not name goods. With Item and ItemPackage as the
        // café's kinds, a step that asks for Item2 is refused although Item2 is a valid product
        // elsewhere.
        return kind is not { } k || k == kinds.Product || k == kinds.Package || k == ItemType.Garbage
            ? null
            : $"{field}: {k} is not what the café deals in ({kinds.Product}, {kinds.Package} or Garbage)";
    }

    /// <summary>
    /// Limits the length of staff.hirePrices, which has one entry per worker and so sets their
    /// number.
    /// </summary>
    private const int MaxWorkers = 6;

    /// <summary>
    /// Capacity may be a fraction and is rounded down when used, so the minimum of 1 ensures that a
    /// worker carries at least one item: 1.9 still gives 1.
    /// </summary>
    private string? Staff()
    {
        var staff = config.Staff;
        var problem = Point("staff.room", staff.Room)
            ?? Levels("staff.speed", staff.Speed.Select(l => (l.Price, l.Value)).ToArray(), 0.5f, MaxSpeed)
            ?? Levels("staff.capacity", staff.Capacity.Select(l => (l.Price, l.Value)).ToArray(), 1, MaxPileItems);
        if (problem != null) return problem;
        if (staff.HirePrices.Length is 0 or > MaxWorkers) return $"staff.hirePrices: one price per worker, 1 to {MaxWorkers} of them (has {staff.HirePrices.Length})";
        for (int i = 0; i < staff.HirePrices.Length; i++)
        {
            problem = AtLeast($"staff.hirePrices[{i}]", staff.HirePrices[i], 0);
            if (problem != null) return problem;
        }
        return null;
    }

    /// <summary>
    /// Checks single fields first and the lane's geometry after. The second half indexes into the
    /// positions and does arithmetic on them, so it needs Point to have confirmed three finite
    /// numbers in each.
    /// </summary>
    private string? DriveThru()
    {
        var d = config.DriveThru;
        var problem = Point("driveThru.counter", d.Counter)
            ?? Between("driveThru.maxItem", d.MaxItem, 1, MaxPileItems)
            ?? Positive("driveThru.boxHeight", d.BoxHeight)
            ?? Point("driveThru.window", d.Window)
            ?? Point("driveThru.cashPile", d.CashPile)
            ?? Positive("driveThru.timeToSalePerItem", d.TimeToSalePerItem)
            ?? Between("driveThru.maxCounter", d.MaxCounter, 0, MaxQueue)
            ?? Between("driveThru.carSpeed", d.CarSpeed, 0.5f, MaxSpeed)
            ?? Point("driveThru.spawnPoint", d.SpawnPoint)
            ?? Point("driveThru.firstSlot", d.FirstSlot)
            ?? Point("driveThru.exitPoint", d.ExitPoint)
            ?? AtLeast("driveThru.cashier.price", d.Cashier.Price, 0)
            ?? Point("driveThru.cashier.pad", d.Cashier.Pad)
            ?? StationUpgrade("driveThru.upgrade", d.Upgrade);
        if (problem != null) return problem;
        // The east wall leaves its hatch at the window, with wall to spare at either end.
        float along = CafeScene.HalfDepth - 1f;
        // Only z matters, because the wall runs along that axis. Were HalfDepth 10, the limit
        // would be 9 and a window at z -9.5 would be refused.
        if (MathF.Abs(d.Window[2]) > along) return $"driveThru.window: z must lie between {-along} and {along}, along the east wall (is {d.Window[2]})";
        // Cars resting in neighbouring slots must not touch, and every slot lies between the spawn and the exit.
        float shortest = CarTemplates.LongestCar + DriveThruManager.StandingGap;
        // Written as a negated >= so that NaN is refused too: every ordered comparison with NaN is
        // false.
        if (!(d.SlotSpacing >= shortest)) return $"driveThru.slotSpacing: must be at least {shortest}, the longest car and the gap it keeps (is {d.SlotSpacing})";
        var first = Flat(d.FirstSlot);
        // Points from the first slot towards the spawn, the direction in which the queue grows.
        // Both later lane checks use it.
        var back = Flat(d.SpawnPoint) - first;
        // One spacing for each car of the fleet. With the defaults, 3.2 * (3 + 1) = 12.8: the last
        // slot lies 9.6 from the first, which leaves one more spacing before the spawn.
        float queue = d.SlotSpacing * (d.MaxCounter + 1);
        if (back.Length() < queue)
            return $"driveThru.spawnPoint: must lie at least {queue} from the first slot, room for the {d.MaxCounter + 1} cars' slots (is {back.Length():0.##})";
        // The dot product is negative only when the exit lies on the opposite side of the first
        // slot from the spawn. With the slot at (0, 0) and the spawn at (0, -15), an exit at (0,
        // 10) gives -150 and passes, while (0, -5) gives 75 and fails. Zero, an exit level with
        // the slot or on it, fails as well.
        if (System.Numerics.Vector2.Dot(Flat(d.ExitPoint) - first, back) >= 0f)
            return "driveThru.exitPoint: must lie beyond the first slot, on the far side from the spawn";
        return OnTheGrounds("driveThru.spawnPoint", d.SpawnPoint) ?? OnTheGrounds("driveThru.exitPoint", d.ExitPoint);
    }

    // The cars drive on the walkable floor: a lane end off it leaves them nowhere to go.
    private static string? OnTheGrounds(string field, float[] xyz)
    {
        // Compares x and z with the edges included; the height is left out.
        var (min, max) = (CafeScene.Walkable.Min, CafeScene.Walkable.Max);
        return xyz[0] >= min.X && xyz[0] <= max.X && xyz[2] >= min.Z && xyz[2] <= max.Z
            ? null
            : $"{field}: must lie on the grounds, x {min.X} to {max.X} and z {min.Z} to {max.Z}";
    }

    /// <summary>
    /// Drops the height, so distances and directions are measured on the floor: z becomes the
    /// vector's Y. The array must already have passed Point.
    /// </summary>
    private static System.Numerics.Vector2 Flat(float[] xyz) => new(xyz[0], xyz[2]);

    // An item's flight into the box takes this long; a shorter pause would send the next one
    // before the last has landed.
    private const float ShortestPackingPause = PackageTable.FlightSeconds;

    /// <summary>
    /// StationUpgrade asks only that each time be above 0, so the loop goes over the upgrade times
    /// again with the stricter packing rule: 0.4 passes the first and fails the second.
    /// </summary>
    private string? Packing()
    {
        var packing = config.Packing;
        var problem = Point("packing.table", packing.Table)
            ?? Point("packing.shelf", packing.Shelf)
            ?? Between("packing.maxItem", packing.MaxItem, 1, MaxPileItems)
            ?? PackingPause("packing.timeToSalePerItem", packing.TimeToSalePerItem)
            ?? StationUpgrade("packing.upgrade", packing.Upgrade);
        if (problem != null) return problem;
        for (int i = 0; i < packing.Upgrade.TimePerItem.Length; i++)
            if (PackingPause($"packing.upgrade.timePerItem[{i}]", packing.Upgrade.TimePerItem[i]) is { } bad) return bad;
        return null;
    }

    /// <summary>
    /// The limit itself is allowed: a pause of 0.5 passes and 0.49 is refused.
    /// </summary>
    private static string? PackingPause(string field, float seconds) =>
        float.IsFinite(seconds) && seconds >= ShortestPackingPause
            ? null
            : $"{field}: must be at least {ShortestPackingPause} s, the time an item takes to fly into the box (is {seconds})";

    /// <summary>
    /// Both guests' first visits may come after 0 seconds, but the rider's interval and the
    /// couple's retry must be above 0.
    /// </summary>
    private string? Specials()
    {
        var rider = config.Specials.Rider;
        var couple = config.Specials.Couple;
        var problem = Point("specials.rider.spot", rider.Spot)
            ?? AtLeast("specials.rider.firstAfter", rider.FirstAfter, 0f)
            ?? Positive("specials.rider.every", rider.Every)
            ?? Between("specials.rider.orderItems", rider.OrderItems, 1, MaxPileItems)
            ?? Positive("specials.rider.orderSeconds", rider.OrderSeconds)
            ?? Name("specials.couple.table.name", couple.Table.Name)
            ?? Point("specials.couple.table.position", couple.Table.Position)
            ?? (couple.Table.Chairs != 2 ? $"specials.couple.table.chairs: the couple's table has two chairs (is {couple.Table.Chairs})" : null)
            ?? Point("specials.couple.spawnMan", couple.SpawnMan)
            ?? Point("specials.couple.spawnWoman", couple.SpawnWoman)
            ?? AtLeast("specials.couple.firstAfter", couple.FirstAfter, 0f)
            ?? Positive("specials.couple.retryAfter", couple.RetryAfter)
            ?? Point("specials.couple.zoomOut", couple.ZoomOut);
        if (problem != null) return problem;
        // Dining has already made the ordinary tables' names distinct; this extends the rule to
        // the couple's table, which is configured apart from that list.
        if (config.Tables.Any(t => t.Name == couple.Table.Name))
            return $"specials.couple.table.name: \"{couple.Table.Name}\" is used by an ordinary table (stored progress is kept under it)";
        // Entry 0 is only a point for the camera, so a path with one entry would give the man
        // nowhere to walk.
        if (couple.Path.Length < 2) return "specials.couple.path: needs the door the camera looks at and at least one point to walk to";
        for (int i = 0; i < couple.Path.Length; i++)
        {
            var at = $"specials.couple.path[{i}]";
            problem = Point($"{at}.point", couple.Path[i].Point) ?? AtLeast($"{at}.travel", couple.Path[i].Travel, 0f) ?? AtLeast($"{at}.rotate", couple.Path[i].Rotate, 0f);
            if (problem != null) return problem;
        }
        return null;
    }

    /// <summary>
    /// The ad unit defaults to empty text and the zones to an empty list, so leaving either out
    /// gets past the null walk and is reported here instead.
    /// </summary>
    private string? Ads()
    {
        var ads = config.Ads;
        if (ads.AdUnitId.Length == 0) return "ads.adUnitId: must name the rewarded ad unit";
        if (Positive("ads.boostSeconds", ads.BoostSeconds) is { } problem) return problem;
        if (ads.Zones.Length == 0) return "ads.zones: at least one zone is needed";
        for (int i = 0; i < ads.Zones.Length; i++)
        {
            var zone = ads.Zones[i];
            // The reader accepts any AdsTypes name; a floor zone may offer only these three.
            if (zone.Reward is not (AdsTypes.Money or AdsTypes.IAPRider or AdsTypes.IAPMovingObject))
                return $"ads.zones[{i}].reward: must be Money, IAPRider or IAPMovingObject";
            if (Point($"ads.zones[{i}].position", zone.Position) is { } bad) return bad;
        }
        return null;
    }

    /// <summary>
    /// A balance left out of the file reads as 0, which passes.
    /// </summary>
    private string? Balances()
    {
        var b = config.StartingBalances;
        return AtLeast("startingBalances.cash", b.Cash, 0)
            ?? AtLeast("startingBalances.diamonds", b.Diamonds, 0)
            ?? AtLeast("startingBalances.coins", b.Coins, 0);
    }

    /// <summary>
    /// Judges each level on its own by its price and value, with the value's range given by the
    /// caller and both ends allowed. A list left out is empty by default, so it fails the length
    /// rule rather than the null walk.
    /// </summary>
    private static string? Levels(string field, (int Price, float Value)[] levels, float minValue, float maxValue)
    {
        if (levels.Length < 2) return $"{field}: needs at least two levels (the first is where the avatar starts)";
        for (int i = 0; i < levels.Length; i++)
        {
            var problem = AtLeast($"{field}[{i}].price", levels[i].Price, 0) ?? Between($"{field}[{i}].value", levels[i].Value, minValue, maxValue);
            if (problem != null) return problem;
        }
        return null;
    }

    /// <summary>
    /// Positions in values must match those in the file's list, because the index goes into the
    /// message: a second speed level with turning 0 gives "avatar.speed[1]: turning must be greater
    /// than 0 (is 0)".
    /// </summary>
    private static string? FirstBad(string field, float[] values, Func<float, bool> ok, string rule)
    {
        for (int i = 0; i < values.Length; i++)
            if (!ok(values[i])) return $"{field}[{i}]: {rule} (is {values[i]})";
        return null;
    }

    private string? Dining()
    {
        var till = config.Till;
        var guests = config.Customers;
        var problem = Point("till.position", till.Position)
            ?? Positive("till.timeToSalePerItem", till.TimeToSalePerItem)
            ?? AtLeast("till.cashier.price", till.Cashier.Price, 0)
            ?? Point("till.cashier.pad", till.Cashier.Pad)
            ?? AtLeast("till.cashier.timeToMakeGameFlow", till.Cashier.TimeToMakeGameFlow, 0f)
            ?? StationUpgrade("till.upgrade", till.Upgrade)
            ?? Name("till.cashPileName", till.CashPileName)
            ?? Between("customers.maxCounter", guests.MaxCounter, 0, MaxQueue)
            ?? Positive("customers.speed", guests.Speed)
            ?? Point("customers.spawnPoint", guests.SpawnPoint)
            ?? Point("customers.headOfQueue", guests.HeadOfQueue)
            ?? Point("trash", config.Trash);
        if (problem != null) return problem;
        if (config.Tables.Length == 0) return "tables: at least one table is needed";
        // Starts with the names of the two cash piles, so a table cannot take either: with the
        // default "DoorCash", a table called that is reported as used twice. The comparison is
        // ordinal, so names that differ only in capitals count as different.
        var names = new HashSet<string>(StringComparer.Ordinal) { till.CashPileName, config.StartingCash.Name };
        for (int i = 0; i < config.Tables.Length; i++)
        {
            var t = config.Tables[i];
            var at = $"tables[{i}]";
            // The name is checked for blanks before it goes into the set, so two blank names are
            // reported as empty, not as used twice.
            problem = Name($"{at}.name", t.Name) ?? Point($"{at}.position", t.Position) ?? Between($"{at}.chairs", t.Chairs, 1, 4);
            if (problem != null) return problem;
            if (!names.Add(t.Name)) return $"{at}.name: \"{t.Name}\" is used twice (stored progress is kept under it)";
        }
        return null;
    }

    /// <summary>
    /// Shared by the till, the drive-thru and the packing table, each passing its own path as the
    /// prefix.
    /// </summary>
    private static string? StationUpgrade(string field, CafeConfig.StationUpgradeConfig cfg)
    {
        var problem = Point($"{field}.pad", cfg.Pad);
        if (problem != null) return problem;
        if (cfg.Prices.Length == 0) return $"{field}.prices: needs one price per level, at least one";
        // Entry 0 is the time before any upgrade and entry n the time after the nth, so three
        // prices need four times. A list of another length would leave a level without a time or a
        // time without a level.
        if (cfg.TimePerItem.Length != cfg.Prices.Length + 1)
            return $"{field}.timePerItem: needs {cfg.Prices.Length + 1} entries, the time before any level and after each (has {cfg.TimePerItem.Length})";
        for (int i = 0; i < cfg.Prices.Length; i++)
            if (AtLeast($"{field}.prices[{i}]", cfg.Prices[i], 0) is { } bad) return bad;
        for (int i = 0; i < cfg.TimePerItem.Length; i++)
            if (Positive($"{field}.timePerItem[{i}]", cfg.TimePerItem[i]) is { } bad) return bad;
        return null;
    }

    /// <summary>
    /// The last test compares two fields and comes after each has passed its own range. The
    /// defaults, 40 on a pile of 80, pass; 100 on 80 is refused.
    /// </summary>
    private string? Cash()
    {
        var start = config.StartingCash;
        var pile = config.CashPile;
        return Name("startingCash.name", start.Name)
            ?? Point("startingCash.position", start.Position)
            ?? AtLeast("startingCash.amount", start.Amount, 0)
            ?? Between("cashPile.capacity", pile.Capacity, 1, MaxCashOnPile)
            ?? Between("cashPile.rows", pile.Rows, 1, MaxCashPileSide)
            ?? Between("cashPile.columns", pile.Columns, 1, MaxCashPileSide)
            ?? AtLeast("cashPile.spacing", pile.Spacing, 0f)
            ?? (start.Amount > pile.Capacity ? $"startingCash.amount: must fit on a pile of cashPile.capacity {pile.Capacity} (is {start.Amount})" : null);
    }

    /// <summary>
    /// Text made only of spaces counts as empty.
    /// </summary>
    private static string? Name(string field, string value) =>
        string.IsNullOrWhiteSpace(value) ? $"{field}: must not be empty (stored progress is kept under it)" : null;

    /// <summary>
    /// Names are compared among the machines, in a set of their own. A production time of 0 is
    /// allowed, while an item's height must be above 0.
    /// </summary>
    private string? Machines()
    {
        if (config.Machines.Length == 0) return "machines: at least one machine is needed";
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < config.Machines.Length; i++)
        {
            var m = config.Machines[i];
            var at = $"machines[{i}]";
            if (string.IsNullOrWhiteSpace(m.Name)) return $"{at}.name: must not be empty (stored progress is kept under it)";
            if (!names.Add(m.Name)) return $"{at}.name: \"{m.Name}\" is used twice (stored progress is kept under it)";
            var problem = Point($"{at}.position", m.Position)
                ?? Point($"{at}.upgradePad", m.UpgradePad)
                ?? AtLeast($"{at}.timeToProduceItem", m.TimeToProduceItem, 0f)
                ?? Positive($"{at}.itemHeight", m.ItemHeight);
            if (problem != null) return problem;
            // Levels default to an empty list, so a machine without them is caught here. The price
            // of the last level is checked like the others, although nothing is bought with it.
            if (m.Levels.Length == 0) return $"{at}.levels: needs one entry per level, at least one";
            for (int l = 0; l < m.Levels.Length; l++)
            {
                problem = Between($"{at}.levels[{l}].upgradeValue", m.Levels[l].UpgradeValue, 1, MaxPileItems)
                    ?? AtLeast($"{at}.levels[{l}].price", m.Levels[l].Price, 0);
                if (problem != null) return problem;
            }
        }
        return null;
    }

    /// <summary>
    /// The name defaults to "Counter", so this complaint comes only when the file gives a blank
    /// one.
    /// </summary>
    private string? Counter()
    {
        var c = config.Counter;
        if (string.IsNullOrWhiteSpace(c.Name)) return "counter.name: must not be empty (stored progress is kept under it)";
        return Point("counter.position", c.Position)
            ?? Between("counter.maxItem", c.MaxItem, 1, MaxPileItems)
            ?? Positive("counter.itemHeight", c.ItemHeight);
    }

    /// <summary>
    /// The pattern also fails on null, so a missing position and one with two or four numbers get
    /// the same message.
    /// </summary>
    private static string? Point(string field, float[]? xyz)
    {
        if (xyz is not { Length: 3 }) return $"{field}: must be three numbers [x, y, z]";
        foreach (var v in xyz)
            if (!float.IsFinite(v)) return $"{field}: must be finite numbers";
        return null;
    }

    /// <summary>
    /// NaN and infinity are refused along with 0 and negative numbers; the IsFinite test matters
    /// because infinity is greater than 0.
    /// </summary>
    private static string? Positive(string field, float value) =>
        float.IsFinite(value) && value > 0 ? null : $"{field}: must be greater than 0 (is {value})";

    private static string? AtLeast(string field, float value, float min) =>
        float.IsFinite(value) && value >= min ? null : $"{field}: must be at least {min} (is {value})";

    /// <summary>
    /// Both ends are allowed. Calls whose arguments are all whole numbers go to the int overload
    /// instead.
    /// </summary>
    private static string? Between(string field, float value, float min, float max) =>
        float.IsFinite(value) && value >= min && value <= max ? null : $"{field}: must be between {min} and {max} (is {value})";

    // Whole numbers keep their own overloads so that a huge one is quoted as written, not rounded.
    private static string? AtLeast(string field, int value, int min) =>
        value >= min ? null : $"{field}: must be at least {min} (is {value})";

    /// <summary>
    /// A maxItem of 101 gives "must be between 1 and 100 (is 101)".
    /// </summary>
    private static string? Between(string field, int value, int min, int max) =>
        value >= min && value <= max ? null : $"{field}: must be between {min} and {max} (is {value})";

    /// <summary>
    /// A null anywhere (a section, a list entry, a text) and a section or position left out both
    /// read as null here; the first is named by its path in the file. The fields are those the
    /// file's reader knows, so the walk needs no reflection.
    /// </summary>
    private static string? FirstNull(object node, string path)
    {
        // Uses the object's runtime type, so each section's type must be known to CafeConfigJson.
        // Value types are skipped as they cannot be missing in this sense; that includes the
        // nullable picksUp and drops, where null is a proper value.
        foreach (var property in CafeConfigJson.Default.GetTypeInfo(node.GetType())!.Properties)
        {
            // A field that is not read from the file (the source's name) has no getter here.
            if (property.PropertyType.IsValueType || property.Get is not { } get) continue;
            // The path grows by one name per level: "driveThru", then "driveThru.upgrade", then
            // "driveThru.upgrade.pad". At the top it is empty, so no dot is put in front.
            var field = (path.Length > 0 ? path + "." : "") + property.Name;
            // The order of the cases matters: text and lists are objects too and would otherwise
            // fall into the last one, which treats its value as a section. Empty text and empty
            // lists pass here; whether they are allowed is for the section checks.
            var problem = get(node) switch
            {
                null => $"{field}: is missing or null",
                string => null,
                Array list => FirstNullEntry(list, field),
                var section => FirstNull(section, field),
            };
            if (problem != null) return problem;
        }
        return null;
    }

    /// <summary>
    /// Goes into the entries of a list, so a second table without a position is reported as
    /// "tables[1].position: is missing or null" and a null in its place as "tables[1]: is null".
    /// </summary>
    private static string? FirstNullEntry(Array list, string field)
    {
        for (int i = 0; i < list.Length; i++)
        {
            // Numbers come out boxed and match ValueType, which ends the walk for positions and
            // prices. Text entries, as in alsoShows, go on to FirstNull, which finds no properties
            // to visit on them.
            var problem = list.GetValue(i) switch
            {
                null => $"{field}[{i}]: is null",
                ValueType => null,
                var entry => FirstNull(entry, $"{field}[{i}]"),
            };
            if (problem != null) return problem;
        }
        return null;
    }
}
