using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>The templates of movable items; copies are pooled by their prefab.</summary>
internal static class ItemTemplates
{
    /// <summary>A take-away coffee: brown cup, sleeve, white lid. About 0.3 tall.</summary>
    public static Prefab Coffee() => new("Item", world =>
    {
        var item = world.CreateObject("Item", active: false);
        item.AddComponent<PickupItems>().ItemType = ItemType.Item;
        ShapeVisual.Add(item, ShapeKind.Cylinder, new Vector3(0.26f, 0.26f, 0.26f), Palette.Coffee, new Vector3(0, 0.13f, 0));
        ShapeVisual.Add(item, ShapeKind.Cylinder, new Vector3(0.28f, 0.09f, 0.28f), Palette.Sleeve, new Vector3(0, 0.14f, 0));
        ShapeVisual.Add(item, ShapeKind.Cylinder, new Vector3(0.3f, 0.05f, 0.3f), Palette.Lid, new Vector3(0, 0.285f, 0));
        return item;
    });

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
