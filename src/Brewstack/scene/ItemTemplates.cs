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
}
