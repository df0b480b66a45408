using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

// The drive-thru: behind its pad, the counter against the east wall where boxes are put down,
// the window by the hatch where the avatar or a hired cashier serves, its cash pile, and outside
// the wall the lane where the cars queue, with the hire and upgrade pads of the window.
internal sealed partial class CafeScene
{
    public const string DriveThruAreaName = "DriveThruArea";

    private static readonly Rgba Awning = Rgba.Hex(0xC0392B);
    private static readonly Rgba WindowShirt = Rgba.Hex(0xE67E22);

    // The strip outside the east wall: the pavement, the lane and its verge.
    private const float LaneWest = HalfWidth + 0.3f;
    private const float LaneEast = HalfWidth + 4.4f;

    // The window's spot: narrower than the others and moved east of the window's centre.
    private const float WindowSpotWidth = 0.8f;
    private const float WindowSpotEast = 0.15f;

    private void BuildDriveThru()
    {
        var cfg = _config.DriveThru;
        var (area, content) = BuildArea(DriveThruAreaName, AreaType.DriveThruCounter, _config.Areas.DriveThru, _root.Transform, visible: false);

        BuildHatch(content, cfg.Window[2]);
        var counter = BuildDriveThruCounter(cfg, content);
        var lane = BuildLane(cfg, content);
        counter.NeedToActiveCustomerManager = lane.GameObject;
        area.LooakAtCharacter = lane.Target;
        var window = BuildWindow(cfg, content, counter, lane);
        BuildWindowPads(cfg, content, window);

        // Once built, the camera may show the lane beside the room.
        var roomZ = HalfDepth + 0.5f;
        content.GameObject.AddComponent<WidensView>().Grounds = new WorldBox(new Vector3(LaneWest, -0.3f, -roomZ), new Vector3(LaneEast, 0.5f, roomZ));
    }

    /// <summary>Posts, lintel and awning round the gap the east wall leaves at the window.</summary>
    private void BuildHatch(Transform parent, float z)
    {
        var hatch = Create("WindowHatch", new Vector3(HalfWidth + 0.15f, 0, z), parent);
        // Kept low: from the play camera, anything tall here hides the counter behind it.
        for (int side = -1; side <= 1; side += 2)
            ShapeVisual.Add(hatch, ShapeKind.Box, new Vector3(0.34f, 1.5f, 0.14f), Palette.WallTrim, new Vector3(0, 0.75f, side * (HatchHalf + 0.07f)));
        ShapeVisual.Add(hatch, ShapeKind.Box, new Vector3(0.7f, 0.06f, 2 * HatchHalf + 0.3f), Awning, new Vector3(0.3f, 1.52f, 0));
        // On the pavement south of the hatch, clear of the car at the window.
        var sign = Create("DriveThruSign", new Vector3(0.7f, 1.2f, -HatchHalf - 1.4f), hatch.Transform).AddComponent<WorldText>();
        sign.Text = "DRIVE-THRU";
        sign.FontSize = 22;
        sign.Background = Awning;
    }

    private Counter BuildDriveThruCounter(CafeConfig.DriveThruConfig cfg, Transform parent)
    {
        // Along the wall, and narrow: the way between it and the second table stays open. The
        // avatar puts the boxes down from its west side.
        var counterObj = Create("DriveThruCounter", V(cfg.Counter), parent);
        var body = Create("CounterBody", counterObj.Transform);
        ShapeVisual.Add(body, ShapeKind.Shadow, new Vector3(0.9f, 0, 2.0f), Palette.Shadow);
        ShapeVisual.Add(body, ShapeKind.Box, new Vector3(0.6f, 0.95f, 1.6f), Palette.Wood, new Vector3(0, 0.475f, 0));
        ShapeVisual.Add(body, ShapeKind.Box, new Vector3(0.7f, 0.08f, 1.7f), Palette.CounterTop, new Vector3(0, 0.99f, 0));
        Solid(body, new Vector3(0.6f, 1f, 1.6f), new Vector3(0, 0.5f, 0));

        var counter = MakeCounter(counterObj, 2, _config.Product.Package, cfg.MaxItem, cfg.BoxHeight,
            itemsAt: new Vector3(0, 1.03f, 0), standAt: new Vector3(-0.95f, 0, 0), stand: new Vector2(0.9f, 1.3f), signAt: new Vector3(0, 2.4f, 0));
        _store.DriveThruCounter = counter;
        return counter;
    }

    /// <summary>The road outside with its queue slots, and the manager of its cars, switched on by the counter.</summary>
    private DriveThruManager BuildLane(CafeConfig.DriveThruConfig cfg, Transform parent)
    {
        var spawnAt = V(cfg.SpawnPoint);
        var first = V(cfg.FirstSlot);
        var exitAt = V(cfg.ExitPoint);
        BuildRoad(parent, first.X, MathF.Min(exitAt.Z, spawnAt.Z) - 1.5f, MathF.Max(exitAt.Z, spawnAt.Z) + 1.5f);

        var back = spawnAt - first;
        back.Y = 0;
        back = Vector3.Normalize(back);
        var lane = Create("DriveThruLane", parent);
        var spawn = Create("CarSpawn", spawnAt, lane.Transform);
        spawn.Transform.Rotation = Angles.Yaw(MathF.Atan2(-back.X, -back.Z) * Angles.Rad2Deg);
        var exit = Create("CarExit", exitAt, lane.Transform);
        var points = new Transform[cfg.MaxCounter + 1];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = Create("Slot" + i, first + back * (cfg.SlotSpacing * i), lane.Transform).Transform;
            // A line across the road behind each slot, so the queue reads as places.
            var line = Create("SlotLine", points[i]);
            ShapeVisual.Add(line, ShapeKind.Plane, new Vector3(2.1f, 0, 0.1f), Palette.RoadMark, back * (cfg.SlotSpacing / 2) + new Vector3(0, 0.012f, 0));
        }

        lane.SetActive(false);
        var manager = lane.AddComponent<DriveThruManager>();
        manager.SpawnPoint = spawn.Transform;
        manager.ExitPoint = exit.Transform;
        manager.Target = points[0];
        manager.Points = points;
        manager.MaxCounter = cfg.MaxCounter;
        manager.PrefabAI = CarTemplates.All(cfg.CarSpeed, _config.Product);
        foreach (var template in manager.PrefabAI) template.Warm(_world, 1);
        return manager;
    }

    private void BuildRoad(Transform parent, float x, float south, float north)
    {
        var road = Create("LaneRoad", new Vector3(0, 0, (south + north) / 2), parent);
        float length = north - south;
        const float roadHalf = 1.25f;
        float pavement = x - roadHalf - LaneWest;
        float verge = LaneEast - x - roadHalf;
        ShapeVisual.Add(road, ShapeKind.Plane, new Vector3(pavement, 0, length), Palette.Pavement, new Vector3(LaneWest + pavement / 2, 0.004f, 0));
        ShapeVisual.Add(road, ShapeKind.Plane, new Vector3(2 * roadHalf, 0, length), Palette.Asphalt, new Vector3(x, 0.004f, 0));
        ShapeVisual.Add(road, ShapeKind.Plane, new Vector3(verge, 0, length), Palette.Verge, new Vector3(LaneEast - verge / 2, 0.004f, 0));
        for (int side = -1; side <= 1; side += 2)
            ShapeVisual.Add(road, ShapeKind.Plane, new Vector3(0.08f, 0, length), Palette.RoadMark, new Vector3(x + side * (roadHalf - 0.12f), 0.008f, 0));
    }

    private DriveThruSalePoint BuildWindow(CafeConfig.DriveThruConfig cfg, Transform parent, Counter counter, DriveThruManager lane)
    {
        var windowObj = Create("DriveThruWindow", V(cfg.Window), parent);
        // The spot keeps to the wall's side, so that one who stands at the package shelf is not at it too.
        var point = Create("WindowPoint", new Vector3(WindowSpotEast, 0.015f, 0), windowObj.Transform);
        var marker = ShapeVisual.Add(point, ShapeKind.Plane, new Vector3(WindowSpotWidth, 0, 1.0f), Rgba.White);
        Zone(windowObj, new Vector3(WindowSpotWidth, 2f, 1.0f), new Vector3(WindowSpotEast, 1f, 0));

        var window = windowObj.AddComponent<DriveThruSalePoint>();
        window.Point = marker;
        window.ServingMark = ServingFrame(point.Transform);
        window.ItemStorage = counter;
        window.Lane = lane;
        window.TimeToSalePerItem = cfg.TimeToSalePerItem;
        window.MoneyArea = CashPile("DriveThruCash", V(cfg.CashPile), parent);

        // The hired cashier stands at the hatch, facing the lane.
        var cashier = Create("DriveThruCashier", new Vector3(0.3f, 0, 0), windowObj.Transform);
        cashier.Transform.LocalRotation = Angles.Yaw(90);
        cashier.AddComponent<Animator>();
        var figure = cashier.AddComponent<FigureVisual>();
        figure.Kind = FigureKind.Worker;
        figure.Shirt = WindowShirt;
        Bodies.Round(_world, cashier, Bodies.FigureRadius);
        cashier.SetActive(false);
        window.Cashier = cashier;
        return window;
    }

    /// <summary>Beside the window: the cashier's hire, and the upgrade pad it reveals in the same place; not before the tutorial is over.</summary>
    private void BuildWindowPads(CafeConfig.DriveThruConfig cfg, Transform parent, DriveThruSalePoint window)
    {
        var upgradeObj = Create("DriveThruUpgrade", V(cfg.Upgrade.Pad), parent);
        var upgrade = Pad<UpgradeNode>(upgradeObj, cfg.Upgrade.Prices[0]);
        upgrade.Node = NodeType.DriveThruCounter;
        upgrade.Prices = cfg.Upgrade.Prices;
        upgrade.MaxUpgrade = cfg.Upgrade.Prices.Length;
        upgrade.TimeToPerformTask = cfg.Upgrade.TimePerItem;
        upgradeObj.SetActive(false);

        var hireObj = Create("DriveThruCashierPad", V(cfg.Cashier.Pad), parent);
        var hire = Pad<HireCashier>(hireObj, cfg.Cashier.Price);
        hire.Type = CashierType.DriveThruCounter;
        hire.UpgradeNodeArea = upgradeObj;
        hire.BackgroundForFiller!.GameObject.SetActive(false);
        hire.BackgroundForFiller = null;
        hireObj.SetActive(false);
        _afterTutorial.Add(hireObj);
        window.CashierHireArea = hireObj;
    }
}
