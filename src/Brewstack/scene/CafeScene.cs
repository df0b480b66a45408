using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// Builds the café under one root that stays inactive until every reference is wired, so that
/// each component wakes up fully configured. Floor plan: the door in the south wall (−z), the
/// serving counter in the middle, the machines along the north wall behind it.
/// </summary>
internal sealed partial class CafeScene
{
    public const float HalfWidth = 8f;
    public const float HalfDepth = 7f;

    /// <summary>
    /// Where figures may walk, from the floor to above a head: the room, the strip outside its door
    /// and the drive-thru lane outside the east wall, from the cars' spawn to their exit.
    /// </summary>
    public static readonly WorldBox Walkable = new(new(-HalfWidth - 1, -1, -HalfDepth - 6), new(HalfWidth + 4.5f, 3, HalfDepth + 5));

    /// <summary>Half the width of the hatch the east wall leaves at the drive-thru window.</summary>
    private const float HatchHalf = 0.7f;

    private readonly World _world;
    private readonly CafeConfig _config;
    private readonly GameObject _root;
    private readonly InstanceManager _instances;
    private readonly StoreManager _store;
    private readonly UIManager _ui;
    private readonly GameObject _managers;
    private readonly Prefab _cashNote = ItemTemplates.CashNote();
    private readonly Prefab _garbagePiece = ItemTemplates.GarbagePiece();
    private readonly List<GameObject> _afterTutorial = new();

    /// <summary>What the camera may show in play: the room now, and whatever is built outside it once it is added here.</summary>
    private WorldBox _shown;

    private CafeScene(World world, CafeConfig config)
    {
        _world = world;
        _config = config;
        _root = world.CreateObject("Cafe", active: false);
        var managers = _managers = Create("Managers");
        _instances = managers.AddComponent<InstanceManager>();
        _store = managers.AddComponent<StoreManager>();
        _ui = managers.AddComponent<UIManager>();
        _instances.storeManager = _store;
        _instances.uIManager = _ui;
        _instances.vibrationManager = managers.AddComponent<VibrationExample>();
        var data = managers.AddComponent<DataHandler>();
        var kinds = config.Product.Kinds;
        var box = ItemTemplates.Package(kinds);
        data.Items = new[]
        {
            new ItemData { Type = kinds.Product, TypePrefsb = ItemTemplates.Product(kinds.Product) },
            new ItemData { Type = ItemType.GarbagePickup, TypePrefsb = ItemTemplates.GarbageHeap() },
            new ItemData { Type = kinds.Package, TypePrefsb = box },
        };
        data.Items[0].TypePrefsb!.Warm(world, 40);
        box.Warm(world, 20);
        managers.AddComponent<_CoinsManager>();
        managers.AddComponent<CafeStats>();
    }

    public static void Build(World world, CafeConfig config)
    {
        var scene = new CafeScene(world, config);
        scene.BuildRoom();
        var avatar = scene.BuildAvatar();
        scene.BuildCamera(avatar);
        scene.BuildHud();
        scene.BuildAreas();
        scene.BuildPacking();
        scene.BuildStaff();
        scene.BuildAds(avatar);
        scene.BuildTutorial();
        scene._root.SetActive(true);
        world.MainCamera!.GetComponent<SmoothFollow>()!.Snap();
    }

    private GameObject Create(string name, Transform? parent = null) => _world.CreateObject(name, parent ?? _root.Transform);

    private GameObject Create(string name, Vector3 position, Transform? parent = null)
    {
        var obj = Create(name, parent);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    private static Vector3 V(float[] xyz) => new(xyz[0], xyz[1], xyz[2]);

    private void Solid(GameObject obj, Vector3 size, Vector3 center)
    {
        var c = obj.AddComponent<Collider>();
        c.SetBox(size, center);
    }

    private Collider Zone(GameObject obj, Vector3 size, Vector3 center)
    {
        var c = obj.AddComponent<Collider>();
        c.SetBox(size, center);
        c.IsTrigger = true;
        return c;
    }

    private void BuildRoom()
    {
        var floor = Create("Floor");
        // Pale wooden planks in a few tones, laid in one layer.
        var floorSize = new Vector3(HalfWidth * 2 + 1, 0, HalfDepth * 2 + 1);
        var boards = ShapeVisual.Add(floor, ShapeKind.Plane, floorSize, Palette.FloorDark);
        boards.Checker = Palette.FloorLight;
        boards.Planks = true;

        var northWall = Wall("NorthWall", new Vector3(0, 0, HalfDepth + 0.15f), new Vector3(HalfWidth * 2 + 0.6f, 2.6f, 0.3f));
        Wall("WestWall", new Vector3(-HalfWidth - 0.15f, 0, 0), new Vector3(0.3f, 1.0f, HalfDepth * 2));
        // The east wall leaves a hatch at the drive-thru window; a low sill keeps figures on their side.
        float hatch = _config.DriveThru.Window[2];
        Wall("EastWallNorth", new Vector3(HalfWidth + 0.15f, 0, (HalfDepth + hatch + HatchHalf) / 2), new Vector3(0.3f, 1.0f, HalfDepth - hatch - HatchHalf));
        Wall("EastWallSouth", new Vector3(HalfWidth + 0.15f, 0, (hatch - HatchHalf - HalfDepth) / 2), new Vector3(0.3f, 1.0f, hatch - HatchHalf + HalfDepth));
        Wall("WindowSill", new Vector3(HalfWidth + 0.15f, 0, hatch), new Vector3(0.3f, 0.45f, 2 * HatchHalf));
        // The south wall leaves a doorway in the middle.
        Wall("SouthWallWest", new Vector3(-(HalfWidth + 1.5f) / 2 - 0.15f, 0, -HalfDepth - 0.15f), new Vector3(HalfWidth - 1.5f + 0.6f, 0.6f, 0.3f));
        Wall("SouthWallEast", new Vector3((HalfWidth + 1.5f) / 2 + 0.15f, 0, -HalfDepth - 0.15f), new Vector3(HalfWidth - 1.5f + 0.6f, 0.6f, 0.3f));

        Plant("PlantNorthWest", new Vector3(-HalfWidth + 0.7f, 0, HalfDepth - 0.7f));
        Plant("PlantNorthEast", new Vector3(HalfWidth - 0.7f, 0, HalfDepth - 0.7f));
        BuildStreet();

        // The floor's edge drops below the ground line; the north wall is the tallest thing at an edge.
        _shown = new WorldBox(new Vector3(-floorSize.X / 2, -0.3f, -floorSize.Z / 2), new Vector3(floorSize.X / 2, northWall, floorSize.Z / 2));
    }

    /// <summary>Builds a wall and returns the height of its top.</summary>
    private float Wall(string name, Vector3 position, Vector3 size)
    {
        var wall = Create(name, position);
        ShapeVisual.Add(wall, ShapeKind.Box, size, Palette.Wall, new Vector3(0, size.Y / 2, 0));
        ShapeVisual.Add(wall, ShapeKind.Box, new Vector3(size.X + 0.02f, 0.12f, size.Z + 0.02f), Palette.WallTrim, new Vector3(0, size.Y, 0));
        Solid(wall, size, new Vector3(0, size.Y / 2, 0));
        return size.Y + 0.12f;
    }

    private void Plant(string name, Vector3 position)
    {
        var plant = Create(name, position);
        ShapeVisual.Add(plant, ShapeKind.Shadow, new Vector3(0.9f, 0, 0.9f), Palette.Shadow);
        ShapeVisual.Add(plant, ShapeKind.Cylinder, new Vector3(0.6f, 0.5f, 0.6f), Palette.Pot, new Vector3(0, 0.25f, 0));
        ShapeVisual.Add(plant, ShapeKind.Sphere, new Vector3(0.9f, 0.9f, 0.9f), Palette.PlantGreen, new Vector3(0, 0.95f, 0));
        Solid(plant, new Vector3(0.6f, 1f, 0.6f), new Vector3(0, 0.5f, 0));
    }

    private GameObject FullSign(Transform parent, Vector3 at)
    {
        var sign = Create("MaxSign", at, parent);
        var text = sign.AddComponent<WorldText>();
        text.Text = "MAX";
        text.FontSize = 24;
        text.Background = Palette.Alert;
        sign.SetActive(false);
        return sign;
    }

    private void BuildCamera(GameObject avatar)
    {
        var cfg = _config.Camera;
        var cam = Create("Main Camera");
        var camera = cam.AddComponent<Camera>();
        var follow = cam.AddComponent<SmoothFollow>();
        follow.Target = avatar.Transform;
        follow.Framing = new GroundsFraming { Grounds = _shown, TopBand = HudTopBand, BottomBand = HudBottomBand };
        float pitch = cfg.PitchDegrees * Angles.Deg2Rad;
        follow.Distance = cfg.Distance * MathF.Cos(pitch);
        follow.Height = cfg.Distance * MathF.Sin(pitch);
        _world.MainCamera = camera;
    }
}
