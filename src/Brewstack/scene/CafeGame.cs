using System.Numerics;
using Brewstack.Platform;

namespace Brewstack;

/// <summary>Starts the café: loads its tunable numbers, builds the scene in a new world.</summary>
public static class CafeGame
{
    /// <summary>Builds the café in a new world. Temporary stand-in: floor and avatar only.</summary>
    public static World Start(WorldServices services, string? configPath = null)
    {
        _ = configPath;
        var world = new World(services);
        var floor = world.CreateObject("Floor");
        ShapeVisual.Add(floor, ShapeKind.Plane, new Vector3(16, 0, 14), Rgba.Hex(0xF3E9D2));
        var avatar = world.CreateObject("Player");
        avatar.Tag = "Player";
        avatar.AddComponent<Animator>();
        avatar.AddComponent<FigureVisual>().Kind = FigureKind.Avatar;
        var cam = world.CreateObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        world.MainCamera = camera;
        var follow = cam.AddComponent<SmoothFollow>();
        follow.Target = avatar.Transform;
        follow.Snap();
        return world;
    }
}
