using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

// The take-away corner against the south wall, east of the door: the packing table with its input
// counter at the west end, the box being filled in the middle and the packer behind it; the
// package shelf east of it; the table's upgrade pad west of it. The player works them all from
// the north. The east wall north of the shelf is the drive-thru's.
internal sealed partial class CafeScene
{
    // Stored keys end with these names: never rename them.
    private const string PackingCounterName = "PackingCounter";
    private const string PackageShelfName = "PackageShelf";

    private const float PackingTableWidth = 2.4f;
    private const float PackingTableDepth = 0.7f;
    private const float PackingTableHeight = 0.9f;

    // Where the player stands, in front of a station against the wall.
    private const float InFront = PackingTableDepth / 2 + 0.6f;

    private static readonly Rgba PackerShirt = Rgba.Hex(0xD35400);

    private void BuildPacking()
    {
        var cfg = _config.Packing;
        var area = BuildArea("PackingTableArea", AreaType.Counter, _config.Areas.PackingTable, _root.Transform, visible: false);
        var shelf = BuildPackageShelf(V(cfg.Shelf), area.Content);
        // The counter before the table: it starts first, so its pile is back when the packer looks.
        var input = BuildPackingCounter(cfg, area.Content);
        BuildPackingTable(cfg, input, shelf, area.Content);
        // Like the machines' pads: not before the tutorial is over.
        _afterTutorial.Add(StationUpgradePad("PackingTableUpgrade", NodeType.PackageTableCounter, cfg.Upgrade, area.Content));
    }

    /// <summary>The table's west end, where carried items are put down for the packer.</summary>
    private Counter BuildPackingCounter(CafeConfig.PackingConfig cfg, Transform parent)
    {
        var counterObj = Create(PackingCounterName, V(cfg.Table) + new Vector3(-0.8f, 0, 0), parent);
        ShapeVisual.Add(counterObj, ShapeKind.Box, new Vector3(0.62f, 0.04f, 0.5f), Palette.SteelDark, new Vector3(0, PackingTableHeight + 0.02f, 0));
        var counter = MakeCounter(counterObj, 1, _config.Product.Kind, cfg.MaxItem, _config.Counter.ItemHeight,
            itemsAt: new Vector3(0, PackingTableHeight + 0.04f, 0), standAt: new Vector3(0, 0, InFront), stand: new Vector2(1.1f, 1.0f), signAt: new Vector3(0, 2.4f, 0));
        _store.PackageCounter = counter;
        return counter;
    }

    private void BuildPackingTable(CafeConfig.PackingConfig cfg, Counter input, PackagePickup shelf, Transform parent)
    {
        var tableObj = Create("PackingTable", V(cfg.Table), parent);
        const float w = PackingTableWidth, d = PackingTableDepth, h = PackingTableHeight;
        ShapeVisual.Add(tableObj, ShapeKind.Shadow, new Vector3(w + 0.4f, 0, d + 0.5f), Palette.Shadow);
        ShapeVisual.Add(tableObj, ShapeKind.Box, new Vector3(w, h - 0.06f, d), Palette.Wood, new Vector3(0, (h - 0.06f) / 2, 0));
        ShapeVisual.Add(tableObj, ShapeKind.Box, new Vector3(w + 0.1f, 0.06f, d + 0.1f), Palette.CounterTop, new Vector3(0, h - 0.03f, 0));
        // Flat boxes and a roll of tape at the east end.
        ShapeVisual.Add(tableObj, ShapeKind.Box, new Vector3(0.55f, 0.1f, 0.45f), Palette.Kraft, new Vector3(0.85f, h + 0.05f, 0));
        ShapeVisual.Add(tableObj, ShapeKind.Cylinder, new Vector3(0.2f, 0.08f, 0.2f), Palette.Tape, new Vector3(0.85f, h + 0.14f, 0.05f));
        Solid(tableObj, new Vector3(w, 1f, d), new Vector3(0, 0.5f, 0));

        var boxSpot = Create("BoxGeneratePosition", new Vector3(0.1f, h, 0), tableObj.Transform);
        var table = tableObj.AddComponent<PackageTable>();
        table.IngredientsStack = input;
        table.PickupStack = shelf;
        table.BoxGeneratePosition = boxSpot.Transform;
        table.BoxPlaced = shelf.Pile.parent!;
        table.TimeToSalePerItem = cfg.TimeToSalePerItem;
        table.PackageWorkerAnimator = BuildPacker(tableObj.Transform);
    }

    /// <summary>The packer behind the table, between the input and the box, facing the player across it.</summary>
    private Animator BuildPacker(Transform table)
    {
        var packer = Create("Packer", new Vector3(-0.35f, 0, -(PackingTableDepth / 2 + 0.3f)), table);
        var animator = packer.AddComponent<Animator>();
        var figure = packer.AddComponent<FigureVisual>();
        figure.Kind = FigureKind.Worker;
        figure.Shirt = PackerShirt;
        figure.Apron = Palette.Kraft;
        figure.Hair = Rgba.Hex(0x1C1C1C);
        return animator;
    }

    /// <summary>A low stand with a lip along the wall (the camera looks from that side); the boxes pile up on it in one column.</summary>
    private PackagePickup BuildPackageShelf(Vector3 at, Transform parent)
    {
        var shelfObj = Create(PackageShelfName, at, parent);
        var stand = Create("ShelfStand", shelfObj.Transform);
        ShapeVisual.Add(stand, ShapeKind.Shadow, new Vector3(1.2f, 0, 1.0f), Palette.Shadow);
        ShapeVisual.Add(stand, ShapeKind.Box, new Vector3(1.0f, 0.3f, 0.8f), Palette.WoodDark, new Vector3(0, 0.15f, 0));
        ShapeVisual.Add(stand, ShapeKind.Box, new Vector3(1.0f, 0.12f, 0.08f), Palette.Wood, new Vector3(0, 0.36f, -0.36f));
        ShapeVisual.Add(stand, ShapeKind.Box, new Vector3(0.82f, 0.02f, 0.66f), Palette.Kraft.WithAlpha(120), new Vector3(0, 0.305f, 0.02f));
        Solid(stand, new Vector3(1.0f, 1f, 0.8f), new Vector3(0, 0.5f, 0));
        var anchor = Create("ShelfBoxes", new Vector3(0, 0.3f, 0.02f), shelfObj.Transform);
        // In front, and off to the west: the drive-thru window's spot lies north-east of it.
        Zone(shelfObj, new Vector3(0.9f, 2f, 1.0f), new Vector3(-0.15f, 1f, 0.4f + 0.5f));
        var zone = Create("ShelfZone", new Vector3(-0.15f, 0, 0.9f), shelfObj.Transform);
        ShapeVisual.Add(zone, ShapeKind.Plane, new Vector3(0.8f, 0, 0.9f), new Rgba(255, 255, 255, 90), new Vector3(0, 0.01f, 0));

        var shelf = shelfObj.AddComponent<PackagePickup>();
        shelf.Pile.parent = anchor.Transform;
        // Shut boxes stand on one another with a hair of space.
        shelf.Pile.Kinds = _config.Product.Kinds;
        shelf.Pile.offSetYForPackageItem = ItemTemplates.BoxHeight + 0.04f;
        _store.PackageBox = shelf;
        return shelf;
    }
}
