using System.Numerics;
using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// Solid bodies for figures, cars and street furniture: they stop the avatar but stay off the
/// walkable grid, so every walker's path stays as the scenery makes it. Each sits on a child of
/// its own, so that its owner's collider stays the one that meets zones.
/// </summary>
internal static class Bodies
{
    /// <summary>A standing or seated figure's girth.</summary>
    public const float FigureRadius = 0.3f;

    public static Collider Round(World world, GameObject owner, float radius)
    {
        var body = Child(world, owner);
        body.SetSphere(radius, new Vector3(0, 0.5f, 0));
        return body;
    }

    public static Collider Box(World world, GameObject owner, Vector3 size, Vector3 center)
    {
        var body = Child(world, owner);
        body.SetBox(size, center);
        return body;
    }

    private static Collider Child(World world, GameObject owner)
    {
        var body = world.CreateObject("SolidBody", owner.Transform).AddComponent<Collider>();
        body.OffGrid = true;
        return body;
    }
}
