using System.Numerics;

namespace Brewstack.Platform;

public enum ShapeKind { Box, Cylinder, Sphere, Capsule, Plane, Shadow }

/// <summary>
/// A coloured primitive drawn at its object's transform. Size is the full extent on each axis
/// (a cylinder's diameter is Size.X, its height Size.Y); Offset is in the object's frame.
/// </summary>
public sealed class ShapeVisual : Component
{
    public ShapeKind Kind = ShapeKind.Box;
    public Vector3 Size = Vector3.One;
    public Vector3 Offset;
    public Rgba Color = Rgba.White;
    /// <summary>A floor plane's second tile colour; fully transparent means one plain colour.</summary>
    public Rgba Checker = new(0, 0, 0, 0);
    /// <summary>A floor plane laid in wooden planks of its two colours instead of square tiles.</summary>
    public bool Planks;

    public static ShapeVisual Add(GameObject obj, ShapeKind kind, Vector3 size, Rgba color, Vector3 offset = default)
    {
        var v = obj.AddComponent<ShapeVisual>();
        v.Kind = kind;
        v.Size = size;
        v.Color = color;
        v.Offset = offset;
        return v;
    }
}

public enum FigureKind { Avatar, Customer, Worker }

/// <summary>
/// A character built from primitives by the renderer and posed from the Animator on the same
/// object: "Run" or "Walk" bob the legs, "Carry" raises the arms, "Sit" folds the legs, "Work"
/// moves the hands over a table in front, "Look" (−1 left … 1 right) turns the head.
/// </summary>
public sealed class FigureVisual : Component
{
    public FigureKind Kind;
    public Rgba Shirt = Rgba.Hex(0x3E7CB1);
    public Rgba Trousers = Rgba.Hex(0x2F3542);
    public Rgba Skin = Rgba.Hex(0xF1C27D);
    public Rgba Hair = Rgba.Hex(0x4B3621);
    /// <summary>Staff wear it; fully transparent means no apron.</summary>
    public Rgba Apron = Rgba.Hex(0xFFFFFF);
    public float Height = 1.8f;
}
