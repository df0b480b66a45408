using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>The templates of movable items; copies are pooled by their prefab.</summary>
internal static class ItemTemplates
{
    /// <summary>
    /// One of a café's products, named after its kind: the first café's take-away coffee (brown
    /// cup, sleeve, white lid), any other a glass of its own colour. About 0.3 tall.
    /// </summary>
    public static Prefab Product(ItemType kind) => new(kind.ToString(), world =>
    {
        var item = world.CreateObject(kind.ToString(), active: false);
        item.AddComponent<PickupItems>().ItemType = kind;
        ProductShapes(item, kind);
        return item;
    });

    private static void ProductShapes(GameObject obj, ItemType kind)
    {
        if (kind == ItemType.Item) CupShapes(obj);
        else GlassShapes(obj, DrinkColour(kind));
    }

    private static readonly Rgba Glass = Rgba.Hex(0xDDEFF5);
    private static readonly Rgba Straw = Rgba.Hex(0xE63946);

    /// <summary>A tall glass filled to below its clear rim, with a straw: the drink's colour is what shows.</summary>
    private static void GlassShapes(GameObject obj, Rgba drink)
    {
        ShapeVisual.Add(obj, ShapeKind.Cylinder, new Vector3(0.24f, 0.25f, 0.24f), drink, new Vector3(0, 0.125f, 0));
        ShapeVisual.Add(obj, ShapeKind.Cylinder, new Vector3(0.25f, 0.05f, 0.25f), Glass, new Vector3(0, 0.275f, 0));
        ShapeVisual.Add(obj, ShapeKind.Cylinder, new Vector3(0.025f, 0.16f, 0.025f), Straw, new Vector3(0.05f, 0.3f, 0));
    }

    // The reserved products each get a colour of their own: orange juice first.
    private static Rgba DrinkColour(ItemType kind) => kind switch
    {
        ItemType.Item2 or ItemType.ItemPackage2 => Rgba.Hex(0xF8961E),
        ItemType.Item3 or ItemType.ItemPackage3 => Rgba.Hex(0xE9C46A),
        ItemType.Item4 or ItemType.ItemPackage4 => Rgba.Hex(0x90BE6D),
        ItemType.Item5 or ItemType.ItemPackage5 => Rgba.Hex(0xF28482),
        ItemType.Item6 or ItemType.ItemPackage6 => Rgba.Hex(0x8E7DBE),
        _ => Rgba.Hex(0x4D908E),
    };

    private static void CupShapes(GameObject obj)
    {
        ShapeVisual.Add(obj, ShapeKind.Cylinder, new Vector3(0.26f, 0.26f, 0.26f), Palette.Coffee, new Vector3(0, 0.13f, 0));
        ShapeVisual.Add(obj, ShapeKind.Cylinder, new Vector3(0.28f, 0.09f, 0.28f), Palette.Sleeve, new Vector3(0, 0.14f, 0));
        ShapeVisual.Add(obj, ShapeKind.Cylinder, new Vector3(0.3f, 0.05f, 0.3f), Palette.Lid, new Vector3(0, 0.285f, 0));
    }

    private const float BoxWidth = 0.56f;
    public const float BoxHeight = 0.36f;

    // The cups shown in a box are a little smaller than a carried one: four fit side by side.
    private const float PieceScale = 0.8f;

    /// <summary>
    /// A package, named after its kind, full and shut: four of the café's products inside (hidden
    /// while it is filled) and two flaps hinged on its east and west top edges that stand open
    /// until it is full. The first café's is a kraft take-away box; any other a white carton
    /// banded in its drink's colour.
    /// </summary>
    public static Prefab Package(ProductKinds kinds) => new(kinds.Package.ToString(), world =>
    {
        var kind = kinds.Package;
        const float w = BoxWidth, h = BoxHeight, wall = 0.03f;
        bool kraft = kind == ItemType.ItemPackage;
        var side = kraft ? Palette.Kraft : Carton;
        var box = world.CreateObject(kind.ToString(), active: false);
        box.AddComponent<PickupItems>().ItemType = kind;
        ShapeVisual.Add(box, ShapeKind.Box, new Vector3(w, wall, w), kraft ? Palette.KraftDark : DrinkColour(kind), new Vector3(0, wall / 2, 0));
        ShapeVisual.Add(box, ShapeKind.Box, new Vector3(w, h, wall), side, new Vector3(0, h / 2, (w - wall) / 2));
        ShapeVisual.Add(box, ShapeKind.Box, new Vector3(w, h, wall), side, new Vector3(0, h / 2, -(w - wall) / 2));
        ShapeVisual.Add(box, ShapeKind.Box, new Vector3(wall, h, w), side, new Vector3((w - wall) / 2, h / 2, 0));
        ShapeVisual.Add(box, ShapeKind.Box, new Vector3(wall, h, w), side, new Vector3(-(w - wall) / 2, h / 2, 0));
        if (!kraft)
            ShapeVisual.Add(box, ShapeKind.Box, new Vector3(w + 0.01f, h / 4, w + 0.01f), DrinkColour(kind), new Vector3(0, h / 2, 0));

        var pieces = new GameObject[4];
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = world.CreateObject("Piece" + i, box.Transform);
            piece.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.13f : 0.13f, wall, i < 2 ? 0.13f : -0.13f);
            piece.Transform.LocalScale = new Vector3(PieceScale);
            ProductShapes(piece, kinds.Product);
            pieces[i] = piece;
        }

        var package = box.AddComponent<PackageItem>();
        package.items = pieces;
        package.Flaps = new[] { Flap(world, box, "FlapWest", -1, side), Flap(world, box, "FlapEast", 1, side) };
        // Folded back past upright, so the open top shows the cups going in.
        package.OpenRotations = new[] { Angles.Euler(0, 0, 120), Angles.Euler(0, 0, -120) };
        return box;
    });

    private static readonly Rgba Carton = Rgba.Hex(0xF4F1EA);

    /// <summary>A flap hinged on the top edge on side <paramref name="side"/> (−1 west, 1 east), lying shut across half the top.</summary>
    private static Transform Flap(World world, GameObject box, string name, int side, Rgba colour)
    {
        var hinge = world.CreateObject(name, box.Transform);
        hinge.Transform.LocalPosition = new Vector3(side * BoxWidth / 2, BoxHeight, 0);
        ShapeVisual.Add(hinge, ShapeKind.Box, new Vector3(BoxWidth / 2, 0.02f, BoxWidth), colour, new Vector3(-side * BoxWidth / 4, 0.01f, 0));
        // Tape along the flap's free edge: where the two meet once shut.
        ShapeVisual.Add(hinge, ShapeKind.Box, new Vector3(0.06f, 0.022f, BoxWidth), Palette.Tape, new Vector3(-side * (BoxWidth / 2 - 0.03f), 0.011f, 0));
        return hinge.Transform;
    }

    /// <summary>One piece of leftovers: a crumpled grey paper cup on a tray.</summary>
    public static Prefab GarbagePiece() => new("Garbage", world =>
    {
        var piece = world.CreateObject("Garbage", active: false);
        piece.AddComponent<PickupItems>().ItemType = ItemType.Garbage;
        ShapeVisual.Add(piece, ShapeKind.Box, new Vector3(0.34f, 0.04f, 0.26f), Palette.GarbageTray, new Vector3(0, 0.02f, 0));
        ShapeVisual.Add(piece, ShapeKind.Cylinder, new Vector3(0.14f, 0.16f, 0.14f), Palette.Garbage, new Vector3(0.05f, 0.12f, 0));
        ShapeVisual.Add(piece, ShapeKind.Sphere, new Vector3(0.12f, 0.1f, 0.12f), Palette.GarbageDark, new Vector3(-0.08f, 0.08f, 0.03f));
        return piece;
    });

    /// <summary>The heap left on a table: four parts that disappear as its pieces are carried off.</summary>
    public static Prefab GarbageHeap() => new("GarbageHeap", world =>
    {
        var heap = world.CreateObject("GarbageHeap", active: false);
        heap.AddComponent<PickupItems>().ItemType = ItemType.GarbagePickup;
        var parts = new (Vector3 At, Vector3 Size, ShapeKind Kind, Rgba Color)[]
        {
            (new Vector3(-0.18f, 0.03f, -0.1f), new Vector3(0.4f, 0.05f, 0.4f), ShapeKind.Cylinder, Palette.Plate),
            (new Vector3(0.2f, 0.09f, 0.08f), new Vector3(0.14f, 0.18f, 0.14f), ShapeKind.Cylinder, Palette.Garbage),
            (new Vector3(0.05f, 0.06f, -0.22f), new Vector3(0.16f, 0.12f, 0.14f), ShapeKind.Sphere, Palette.GarbageDark),
            (new Vector3(-0.15f, 0.1f, 0.18f), new Vector3(0.22f, 0.04f, 0.16f), ShapeKind.Box, Palette.Napkin),
        };
        for (int i = 0; i < parts.Length; i++)
        {
            var part = world.CreateObject("Part" + i, heap.Transform);
            part.Transform.LocalPosition = parts[i].At;
            ShapeVisual.Add(part, parts[i].Kind, parts[i].Size, parts[i].Color);
        }
        return heap;
    });

    /// <summary>A bundle of notes. Its scale is its size: the pile's grid spacing is read from it.</summary>
    public static Prefab CashNote() => new("Cash", world =>
    {
        var note = world.CreateObject("Cash", active: false);
        note.AddComponent<PickupItems>().ItemType = ItemType.Money;
        // Laid down by a quarter turn about x: local z is the note's thickness, local y its depth.
        note.Transform.LocalScale = new Vector3(0.6f, 0.2f, 0.12f);
        ShapeVisual.Add(note, ShapeKind.Box, Vector3.One, Palette.Cash);
        ShapeVisual.Add(note, ShapeKind.Box, new Vector3(0.3f, 1.02f, 1.02f), Palette.CashBand);
        return note;
    });
}
