/*
 * Builds the dining side of the café and wires its components to each other through _store,
 * _instances and _config. BuildAreas calls these methods, and the order counts: BuildTill and
 * BuildCustomers read _store.Counter, which BuildCounter sets, and BuildTable appends to
 * _store.Tables, which BuildTableManager sets. Stations are placed in world coordinates under an
 * area's content, so they appear when that area is bought; their own parts are placed by offsets
 * from the station. MakeCounter and ServingFrame also serve the drive-thru, so a change in either
 * shows in both places.
 */
using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

// The dining room: door, serving counter, till, the customers' line, tables and the bin.
internal sealed partial class CafeScene
{
    private void BuildCounter(Transform parent)
    {
        var cfg = _config.Counter;
        // The counter object carries the zone where the avatar stands (behind it, north side);
        // its body is a child, so the stored key is the counter's own name.
        var counterObj = Create(cfg.Name, V(cfg.Position), parent);
        var body = Create("CounterBody", counterObj.Transform);
        ShapeVisual.Add(body, ShapeKind.Shadow, new Vector3(3.4f, 0, 1.4f), Palette.Shadow);
        ShapeVisual.Add(body, ShapeKind.Box, new Vector3(3f, 0.95f, 0.9f), Palette.Wood, new Vector3(0, 0.475f, 0));
        ShapeVisual.Add(body, ShapeKind.Box, new Vector3(3.1f, 0.08f, 1.0f), Palette.CounterTop, new Vector3(0, 0.99f, 0));
        // The solid ends at z 0.45, while the stand zone made below runs from z 0.6 to 1.9 (1.25
        // give or take half of 1.1 + 0.2), so the avatar can be in the zone without being stopped
        // by the counter.
        Solid(body, new Vector3(3f, 1f, 0.9f), new Vector3(0, 0.5f, 0));

        // Items start at y 1.03, the upper face of the counter top: its centre at 0.99 plus half
        // its 0.08 thickness. Id 0 is this counter's; the drive-thru's is 2.
        _store.Counter = MakeCounter(counterObj, 0, _config.Product.Kind, cfg.MaxItem, cfg.ItemHeight,
            itemsAt: new Vector3(0.9f, 1.03f, 0), standAt: new Vector3(0, 0, 1.25f), stand: new Vector2(2.4f, 1.1f), signAt: new Vector3(0.9f, 2.2f, 0));
    }

    /// <summary>
    /// Makes a counter of <paramref name="counterObj"/>: its pile at <paramref name="itemsAt"/>, the
    /// spot where one stands to put things down (a pale mat of <paramref name="stand"/>, a little
    /// smaller than its zone, with the guide on it), and its full sign.
    /// </summary>
    private Counter MakeCounter(GameObject counterObj, int id, ItemType accepts, int maxItem, float itemHeight,
        Vector3 itemsAt, Vector3 standAt, Vector2 stand, Vector3 signAt)
    {
        var top = Create("CounterItems", itemsAt, counterObj.Transform);
        // The zone goes on the counter object itself, next to the Counter component, and not on
        // the mat. Raising its centre to 1 makes the 2 high box stand on the floor.
        Zone(counterObj, new Vector3(stand.X + 0.2f, 2f, stand.Y + 0.2f), standAt with { Y = 1f });
        var mat = Create("CounterZone", standAt, counterObj.Transform);
        ShapeVisual.Add(mat, ShapeKind.Plane, new Vector3(stand.X, 0, stand.Y), new Rgba(255, 255, 255, 90), new Vector3(0, 0.01f, 0));

        var counter = counterObj.AddComponent<Counter>();
        counter.CounterID = id;
        counter.AcceptType = accepts;
        counter.GeneratePosition = top.Transform;
        counter.MaxItem = maxItem;
        // Relies on a new Counter already having its first stack. Its parent is the same transform
        // as GeneratePosition, so both refer to one spot on the counter.
        var pile = counter.stackData[0];
        pile.parent = top.Transform;
        pile.Kinds = _config.Product.Kinds;
        // Only one of the two heights is set, by what the counter accepts: the serving counter
        // passes Product.Kind, the drive-thru passes Product.Package and so fills the package
        // height. Kinds has to be assigned first, as the test reads it.
        if (accepts == pile.Kinds.Package) pile.offSetYForPackageItem = itemHeight;
        else pile.offsetY = itemHeight;
        counter.MaxObject = FullSign(counterObj.Transform, signAt);
        counter.Guide = GuideMarker(mat.Transform);
        return counter;
    }

    private GameObject GuideMarker(Transform parent)
    {
        // Lies at 0.02, just over the mat's plane at 0.01, so the two do not share a height.
        var guide = Create("Guide", new Vector3(0, 0.02f, 0), parent);
        ShapeVisual.Add(guide, ShapeKind.Plane, new Vector3(1.0f, 0, 1.0f), Palette.Guide.WithAlpha(150));
        return guide;
    }

    /// <summary>The line of customers: they start coming once the serving counter is bought and starts.</summary>
    private void BuildCustomers()
    {
        var cfg = _config.Customers;
        NavGrid.Configure(_world, Walkable.Min, Walkable.Max, 0.25f, 0.45f);

        var spawn = Create("CustomerSpawn", V(cfg.SpawnPoint));
        var head = Create("HeadOfQueue", V(cfg.HeadOfQueue));
        var customers = Create("Customers");
        // Switched off before the manager is added, so that customers do not start with the café.
        // The counter gets this object below, as NeedToActiveCustomerManager, and is what switches
        // it on.
        customers.SetActive(false);
        var manager = customers.AddComponent<CustomerManager>();
        manager.SpawnPoint = spawn.Transform;
        manager.Target = head.Transform;
        manager.MaxCounter = cfg.MaxCounter;
        // Must give at least one template, as the first is warmed right after. The count is one
        // more than MaxCounter: a line of 4 warms 5.
        manager.PrefabAI = CustomerTemplates.All(cfg.Speed, _config.Product);
        // The whole first population is built while the café loads, not while it plays.
        manager.PrefabAI[0].Warm(_world, cfg.MaxCounter + 1);
        _instances.customerManager = manager;
        _store.Counter!.NeedToActiveCustomerManager = customers;
    }

    private void BuildDoor(Transform parent)
    {
        // BuildAreas looks this object up by the name "FrontDoor" to aim the camera target of the
        // door's area, so the two names must change together.
        var door = Create("FrontDoor", new Vector3(0, 0, -HalfDepth - 0.15f), parent);
        var animator = door.AddComponent<Animator>();
        var zone = door.AddComponent<Collider>();
        zone.SetBox(new Vector3(3f, 2f, 2.4f), new Vector3(0, 1f, 0));
        // A trigger notices who comes near without blocking the doorway. It reaches 1.2 to either
        // side of the door, half of its 2.4 depth.
        zone.IsTrigger = true;
        door.AddComponent<DoorManager>().DoorAnimator = animator;
        var sliding = door.AddComponent<SlidingDoor>();
        // The same animator is given to DoorManager and SlidingDoor; it is the only link made
        // between them here.
        sliding.Animator = animator;
        sliding.Left = DoorLeaf(door, "LeftLeaf", -0.75f);
        sliding.Right = DoorLeaf(door, "RightLeaf", 0.75f);
    }

    private Transform DoorLeaf(GameObject door, string name, float x)
    {
        // With x at -0.75 and 0.75, the 1.5 wide rails meet at the middle and span 3, the width of
        // the door's zone. The panes are 1.45 wide, which leaves a 0.05 gap between them.
        var leaf = Create(name, new Vector3(x, 0, 0), door.Transform);
        ShapeVisual.Add(leaf, ShapeKind.Box, new Vector3(1.45f, 0.55f, 0.12f), new Rgba(190, 225, 240, 170), new Vector3(0, 0.3f, 0));
        ShapeVisual.Add(leaf, ShapeKind.Box, new Vector3(1.5f, 0.08f, 0.16f), Palette.Door, new Vector3(0, 0.6f, 0));
        return leaf.Transform;
    }

    private void BuildTill(Transform parent)
    {
        var cfg = _config.Till;
        var till = Create("Till", V(cfg.Position), parent);
        var body = Create("TillBody", till.Transform);
        ShapeVisual.Add(body, ShapeKind.Shadow, new Vector3(1.3f, 0, 1.3f), Palette.Shadow);
        ShapeVisual.Add(body, ShapeKind.Box, new Vector3(1.0f, 0.95f, 0.9f), Palette.WoodDark, new Vector3(0, 0.475f, 0));
        ShapeVisual.Add(body, ShapeKind.Box, new Vector3(0.55f, 0.3f, 0.45f), Palette.Till, new Vector3(0, 1.1f, 0));
        ShapeVisual.Add(body, ShapeKind.Box, new Vector3(0.45f, 0.05f, 0.3f), Palette.Guide, new Vector3(0, 1.27f, -0.05f));
        Solid(body, new Vector3(1.0f, 1f, 0.9f), new Vector3(0, 0.5f, 0));

        // The marker and the zone below describe one spot: both lie 1.2 north of the till and
        // measure 1.1 by 1.0. ServingFrame repeats that size in its constants, so change all three
        // together.
        var point = Create("TillPoint", new Vector3(0, 0.015f, 1.2f), till.Transform);
        var marker = ShapeVisual.Add(point, ShapeKind.Plane, new Vector3(1.1f, 0, 1.0f), Rgba.White);
        Zone(till, new Vector3(1.1f, 2f, 1.0f), new Vector3(0, 1f, 1.2f));

        var sale = till.AddComponent<SalePoint>();
        sale.Point = marker;
        sale.ServingMark = ServingFrame(point.Transform);
        sale.ItemStorage = _store.Counter!;
        sale.TimeToSalePerItem = cfg.TimeToSalePerItem;
        // The pile hangs under the area's content and not under the till, so its position is the
        // till's world position plus an offset.
        sale.MoneyArea = CashPile(cfg.CashPileName, V(cfg.Position) + new Vector3(1.35f, 0, 0.2f), parent);
        sale.Cashier = Cashier(till);
    }

    /// <summary>A raised frame round a till's spot (the till's, the drive-thru window's) while it serves: the state shows by shape, not by colour alone.</summary>
    private GameObject ServingFrame(Transform point)
    {
        var frame = Create("ServingFrame", point);
        // The two long bars are lengthened by one bar's width to close the corners: 1.18 in all,
        // reaching 0.59 from the centre, just where the outer faces of the side bars lie (0.55 +
        // 0.04).
        const float w = 1.1f, d = 1.0f, bar = 0.08f, h = 0.05f;
        ShapeVisual.Add(frame, ShapeKind.Box, new Vector3(w + bar, h, bar), Palette.Till, new Vector3(0, h / 2, -d / 2));
        ShapeVisual.Add(frame, ShapeKind.Box, new Vector3(w + bar, h, bar), Palette.Till, new Vector3(0, h / 2, d / 2));
        ShapeVisual.Add(frame, ShapeKind.Box, new Vector3(bar, h, d), Palette.Till, new Vector3(-w / 2, h / 2, 0));
        ShapeVisual.Add(frame, ShapeKind.Box, new Vector3(bar, h, d), Palette.Till, new Vector3(w / 2, h / 2, 0));
        frame.SetActive(false);
        return frame;
    }

    /// <summary>The hired cashier behind the till, hidden until one is hired.</summary>
    private GameObject Cashier(GameObject till)
    {
        var cashier = Create("Cashier", new Vector3(0, 0, 0.8f), till.Transform);
        // Yaw 0 looks along +z, so 180 turns the cashier south, back towards the till.
        cashier.Transform.LocalRotation = Angles.Yaw(180);
        cashier.AddComponent<Animator>();
        var figure = cashier.AddComponent<FigureVisual>();
        figure.Kind = FigureKind.Worker;
        figure.Shirt = Rgba.Hex(0x27AE60);
        Bodies.Round(_world, cashier, Bodies.FigureRadius);
        cashier.SetActive(false);
        return cashier;
    }

    private TableManager BuildTableManager()
    {
        // Kept outside the table areas, whose contents are hidden until bought, so that it does
        // not depend on either being shown.
        var manager = Create("Tables").AddComponent<TableManager>();
        manager.GarbagePrefab = _garbagePiece;
        manager.MaxGarbage = 40;
        _store.Tables = manager;
        return manager;
    }

    /// <summary>
    /// The id passed in is the table's index in _config.Tables, and BuildAreas builds the tables in
    /// that order.
    /// </summary>
    private Table BuildTable(CafeConfig.TableConfig cfg, int id, Transform parent)
    {
        // A rug under the table and its chairs, drawn only.
        var rug = Create(cfg.Name + "Rug", V(cfg.Position), parent);
        ShapeVisual.Add(rug, ShapeKind.Plane, new Vector3(3.0f, 0, 2.2f), Palette.RugBorder, new Vector3(0, 0.005f, 0));
        ShapeVisual.Add(rug, ShapeKind.Plane, new Vector3(2.7f, 0, 1.9f), Palette.Rug, new Vector3(0, 0.007f, 0));
        var tableObj = Create(cfg.Name, V(cfg.Position), parent);
        var top = Create("Top", tableObj.Transform);
        ShapeVisual.Add(top, ShapeKind.Shadow, new Vector3(1.6f, 0, 1.6f), Palette.Shadow);
        ShapeVisual.Add(top, ShapeKind.Cylinder, new Vector3(0.18f, 0.72f, 0.18f), Palette.WoodDark, new Vector3(0, 0.36f, 0));
        ShapeVisual.Add(top, ShapeKind.Cylinder, new Vector3(1.2f, 0.08f, 1.2f), Palette.TableTop, new Vector3(0, 0.76f, 0));
        Solid(top, new Vector3(0.9f, 0.8f, 0.9f), new Vector3(0, 0.4f, 0));
        // At 0.8 the plates rest on the table top: its centre at 0.76 plus half of 0.08.
        var anchor = Create("Plates", new Vector3(0, 0.8f, 0), tableObj.Transform);

        var table = tableObj.AddComponent<Table>();
        table.TableID = id;
        table.TableItemsStack[0].parent = anchor.Transform;
        table.TableItemsStack[0].Kinds = _config.Product.Kinds;
        table.TableItemsStack[0].offsetY = _config.Counter.ItemHeight;
        table.Chairs = new Chairs[cfg.Chairs];
        for (int c = 0; c < cfg.Chairs; c++)
        {
            // Chairs round the table from its west side, each facing the centre; they turn away
            // a little when the guests get up.
            float around = 270f + 360f / cfg.Chairs * c;
            // With two chairs, the first is at 270 degrees, offset (-1, 0, 0), and faces 450,
            // which is east; the second is at 450, offset (1, 0, 0), and faces 630, which is west.
            // Angles past 360 need no wrapping here.
            var offset = new Vector3(MathF.Sin(around * Angles.Deg2Rad), 0, MathF.Cos(around * Angles.Deg2Rad));
            float facing = around + 180f;
            // The resting and turned poses are kept both as angles and as ready rotations. Both
            // forms come from the same facing, so a change to one must be made to the other.
            table.Chairs[c] = new Chairs
            {
                Chair = Chair(tableObj, "Chair" + c, offset, facing),
                isEmpty = true,
                DefaultAtY = facing,
                RotationAtY = facing + 35f,
                Resting = Angles.Euler(0f, facing, 0f),
                Turned = Angles.Euler(0f, facing + 35f, 0f),
            };
        }
        Zone(tableObj, new Vector3(2.8f, 2f, 2.8f), new Vector3(0, 1f, 0));
        // The pile's count is stored under this name, so two tables with the same name would share
        // a key.
        table.TipCounter = CashPile(cfg.Name + "Tip", V(cfg.Position) + new Vector3(0, 0, -1.7f), parent);
        var tables = _store.Tables!;
        // Append leaves the old array as it was and yields a new sequence, so the result has to be
        // assigned back. Code that took the array earlier does not see the new table.
        tables.Tables = tables.Tables.Append(table).ToArray();
        return table;
    }

    /// <summary>
    /// The back rest is at z -0.24, so the chair's open front is +z and a yaw towards the table
    /// seats the guest facing it. No solid is added.
    /// </summary>
    private GameObject Chair(GameObject table, string name, Vector3 offset, float yaw)
    {
        var chair = Create(name, offset, table.Transform);
        chair.Transform.LocalRotation = Angles.Yaw(yaw);
        ShapeVisual.Add(chair, ShapeKind.Shadow, new Vector3(0.7f, 0, 0.7f), Palette.Shadow);
        ShapeVisual.Add(chair, ShapeKind.Box, new Vector3(0.5f, 0.08f, 0.5f), Palette.Chair, new Vector3(0, 0.45f, 0));
        ShapeVisual.Add(chair, ShapeKind.Box, new Vector3(0.5f, 0.55f, 0.07f), Palette.Chair, new Vector3(0, 0.75f, -0.24f));
        ShapeVisual.Add(chair, ShapeKind.Box, new Vector3(0.42f, 0.45f, 0.42f), Palette.WoodDark, new Vector3(0, 0.22f, 0));
        return chair;
    }

    private void BuildTrash(Transform parent)
    {
        var bin = Create("TrashBin", V(_config.Trash), parent);
        ShapeVisual.Add(bin, ShapeKind.Shadow, new Vector3(1.0f, 0, 1.0f), Palette.Shadow);
        ShapeVisual.Add(bin, ShapeKind.Cylinder, new Vector3(0.75f, 0.9f, 0.75f), Palette.Bin, new Vector3(0, 0.45f, 0));
        ShapeVisual.Add(bin, ShapeKind.Cylinder, new Vector3(0.82f, 0.06f, 0.82f), Palette.SteelDark, new Vector3(0, 0.92f, 0));
        Solid(bin, new Vector3(0.75f, 0.9f, 0.75f), new Vector3(0, 0.45f, 0));
        // The zone reaches 0.575 beyond the bin's solid on each side, so the avatar can use the
        // bin while standing against it.
        Zone(bin, new Vector3(1.9f, 2f, 1.9f), new Vector3(0, 1f, 0));
        var inside = Create("DestroyPoint", new Vector3(0, 0.7f, 0), bin.Transform);
        var trash = bin.AddComponent<Trash>();
        trash.DestroyPoint = inside.Transform;
        _store.TrashBox = trash;
    }
}
