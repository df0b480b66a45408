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

    /// <summary>The room and the strip outside its door, from the floor to above a figure's head.</summary>
    public static readonly (Vector3 Min, Vector3 Max) Grounds = (new(-HalfWidth - 1, -1, -HalfDepth - 4), new(HalfWidth + 1, 3, HalfDepth + 1));

    private readonly World _world;
    private readonly CafeConfig _config;
    private readonly GameObject _root;
    private readonly InstanceManager _instances;
    private readonly StoreManager _store;
    private readonly UIManager _ui;
    private readonly GameObject _managers;
    private readonly Prefab _cashNote = ItemTemplates.CashNote();
    private readonly Prefab _garbagePiece = ItemTemplates.GarbagePiece();

    /// <summary>What the camera may show in play: the room now, and whatever is built outside it once it is added here.</summary>
    private WorldBox _grounds;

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
        data.Items = new[]
        {
            new ItemData { Type = ItemType.Item, TypePrefsb = ItemTemplates.Coffee() },
            new ItemData { Type = ItemType.GarbagePickup, TypePrefsb = ItemTemplates.GarbageHeap() },
        };
        data.Items[0].TypePrefsb!.Warm(world, 40);
        managers.AddComponent<_CoinsManager>();
    }

    public static void Build(World world, CafeConfig config)
    {
        var scene = new CafeScene(world, config);
        scene.BuildRoom();
        var avatar = scene.BuildAvatar();
        scene.BuildCamera(avatar);
        scene.BuildHud();
        scene.BuildAreas();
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
        // A soft checker of large tiles; the plane underneath fills the gaps.
        var floorSize = new Vector3(HalfWidth * 2 + 1, 0, HalfDepth * 2 + 1);
        ShapeVisual.Add(floor, ShapeKind.Plane, floorSize, Palette.FloorDark);
        for (int x = 0; x < 8; x++)
            for (int z = 0; z < 7; z++)
                if ((x + z) % 2 == 0)
                    ShapeVisual.Add(floor, ShapeKind.Plane, new Vector3(2, 0, 2), Palette.FloorLight,
                        new Vector3(-HalfWidth + 1 + x * 2, 0.005f, -HalfDepth + 1 + z * 2));

        var northWall = Wall("NorthWall", new Vector3(0, 0, HalfDepth + 0.15f), new Vector3(HalfWidth * 2 + 0.6f, 2.6f, 0.3f));
        Wall("WestWall", new Vector3(-HalfWidth - 0.15f, 0, 0), new Vector3(0.3f, 1.0f, HalfDepth * 2));
        Wall("EastWall", new Vector3(HalfWidth + 0.15f, 0, 0), new Vector3(0.3f, 1.0f, HalfDepth * 2));
        // The south wall leaves a doorway in the middle.
        Wall("SouthWallWest", new Vector3(-(HalfWidth + 1.5f) / 2 - 0.15f, 0, -HalfDepth - 0.15f), new Vector3(HalfWidth - 1.5f + 0.6f, 0.6f, 0.3f));
        Wall("SouthWallEast", new Vector3((HalfWidth + 1.5f) / 2 + 0.15f, 0, -HalfDepth - 0.15f), new Vector3(HalfWidth - 1.5f + 0.6f, 0.6f, 0.3f));

        Plant("PlantNorthWest", new Vector3(-HalfWidth + 0.7f, 0, HalfDepth - 0.7f));
        Plant("PlantNorthEast", new Vector3(HalfWidth - 0.7f, 0, HalfDepth - 0.7f));

        // The floor's edge drops below the ground line; the north wall is the tallest thing at an edge.
        _grounds = new WorldBox(new Vector3(-floorSize.X / 2, -0.3f, -floorSize.Z / 2), new Vector3(floorSize.X / 2, northWall, floorSize.Z / 2));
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
        Solid(body, new Vector3(3f, 1f, 0.9f), new Vector3(0, 0.5f, 0));

        var top = Create("CounterItems", new Vector3(0.9f, 1.03f, 0), counterObj.Transform);
        Zone(counterObj, new Vector3(2.6f, 2f, 1.3f), new Vector3(0, 1f, 1.25f));
        var zone = Create("CounterZone", new Vector3(0, 0, 1.25f), counterObj.Transform);
        ShapeVisual.Add(zone, ShapeKind.Plane, new Vector3(2.4f, 0, 1.1f), new Rgba(255, 255, 255, 90), new Vector3(0, 0.01f, 0));

        var counter = counterObj.AddComponent<Counter>();
        counter.GeneratePosition = top.Transform;
        counter.MaxItem = cfg.MaxItem;
        counter.AcceptType = ItemType.Item;
        counter.stackData[0].parent = top.Transform;
        counter.stackData[0].offsetY = cfg.ItemHeight;
        counter.MaxObject = FullSign(counterObj.Transform, new Vector3(0.9f, 2.2f, 0));
        counter.Guide = GuideMarker(zone.Transform);
        _store.Counter = counter;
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

    private GameObject GuideMarker(Transform parent)
    {
        var guide = Create("Guide", new Vector3(0, 0.02f, 0), parent);
        ShapeVisual.Add(guide, ShapeKind.Plane, new Vector3(1.0f, 0, 1.0f), Palette.Guide.WithAlpha(150));
        return guide;
    }

    private void BuildMachine(CafeConfig.MachineConfig cfg, Transform parent)
    {
        var body = Create(cfg.Name + "Body", V(cfg.Position), parent);
        ShapeVisual.Add(body, ShapeKind.Shadow, new Vector3(1.8f, 0, 1.4f), Palette.Shadow);
        ShapeVisual.Add(body, ShapeKind.Box, new Vector3(1.5f, 1.5f, 1.0f), Palette.MachineBody, new Vector3(0, 0.75f, 0));
        ShapeVisual.Add(body, ShapeKind.Box, new Vector3(1.1f, 0.35f, 0.6f), Palette.Steel, new Vector3(0, 1.68f, 0));
        ShapeVisual.Add(body, ShapeKind.Box, new Vector3(0.9f, 0.08f, 0.5f), Palette.SteelDark, new Vector3(0, 0.8f, -0.62f));
        ShapeVisual.Add(body, ShapeKind.Cylinder, new Vector3(0.12f, 0.25f, 0.12f), Palette.SteelDark, new Vector3(0, 1.2f, -0.55f));
        Solid(body, new Vector3(1.5f, 1.5f, 1.0f), new Vector3(0, 0.75f, 0));

        var machineObj = Create(cfg.Name, V(cfg.Position) + new Vector3(0, 0, -1.5f), parent);
        Zone(machineObj, new Vector3(1.8f, 2f, 1.6f), new Vector3(0, 1f, 0));
        ShapeVisual.Add(machineObj, ShapeKind.Plane, new Vector3(1.6f, 0, 1.4f), new Rgba(255, 255, 255, 90), new Vector3(0, 0.01f, 0));

        var machine = machineObj.AddComponent<Machine>();
        machine.TimeToProduceItem = cfg.TimeToProduceItem;
        machine.StartPosition = Create("StartPosition", new Vector3(0, 1.2f, 0.2f), body.Transform).Transform;
        machine.GeneratePosition = Create("GeneratePosition", new Vector3(0, 0.85f, -0.62f), body.Transform).Transform;
        machine.StackPosition = Create("StackPosition", new Vector3(0, 0, -0.3f), machineObj.Transform).Transform;
        machine.MaxObject = FullSign(body.Transform, new Vector3(0, 2.4f, 0));
        machine.MachineAnimator = body.AddComponent<Animator>();
        var sound = body.AddComponent<AudioSource>();
        sound.Clip = "MachineWork";
        sound.Loop = true;
        machine.MachineSound = sound;

        var pile = machine.stackData[0];
        var outlet = body.Transform.TransformPoint(new Vector3(0.45f, 0.84f, -0.62f));
        pile.distanceX = outlet.X;
        pile.distanceY = outlet.Y;
        pile.distanceZ = outlet.Z;
        pile.offsetY = cfg.ItemHeight;
        pile.parent = body.Transform;

        var levels = new MachineUpgrade[cfg.MaxItemsByLevel.Length];
        for (int i = 0; i < levels.Length; i++)
            levels[i] = new MachineUpgrade { UpgradeValue = cfg.MaxItemsByLevel[i], Price = cfg.PriceByLevel[i] };
        machine.MachineData.Data = new MachineData
        {
            MachineUpgrades = levels,
            MaxUpgradeLevel = levels.Length - 1,
            MaxItemProduced = levels[0].UpgradeValue,
        };
        _store.Machines = _store.Machines.Append(machine).ToArray();
    }

    private GameObject BuildAvatar()
    {
        var cfg = _config.Avatar;
        var avatar = Create("Player", V(cfg.Start));
        avatar.Tag = "Player";
        avatar.AddComponent<Animator>();
        var figure = avatar.AddComponent<FigureVisual>();
        figure.Kind = FigureKind.Avatar;
        // In everyday clothes until the café opens; in uniform ever after.
        if (GlobalData.GetAreaPref("MainDoor")) Uniform.PutOn(figure);
        else Uniform.TakeOff(figure);
        avatar.AddComponent<KinematicBody>();
        avatar.AddComponent<Collider>().SetSphere(0.4f, new Vector3(0, 0.5f, 0));
        avatar.AddComponent<PlayerAnimations>();
        var movement = avatar.AddComponent<PlayerMovement>();
        movement.MovementSpeed = cfg.Speed[0].Value;
        movement.RotationSpeed = cfg.Speed[0].Turning;

        var stack = avatar.AddComponent<Stack_Controller>();
        stack.SetCapacity(cfg.Capacity[0].Value);
        var carried = stack.Carried;
        carried.offsetY = cfg.ItemHeight;
        carried.offSetYForPackageItem = cfg.ItemHeight * 1.4f;
        carried.offSetYForGarbage = cfg.ItemHeight * 0.8f;

        var follower = avatar.AddComponent<LerpManager>();
        follower.FlowPoint = Create("FlowPoint", new Vector3(0, 1.0f, 0.45f), avatar.Transform).Transform;
        follower.StartPoint = Create("StackStart", V(cfg.Start)).Transform;
        follower.EndPoint = Create("StackEnd", V(cfg.Start)).Transform;
        follower.Target = Create("StackTarget", V(cfg.Start)).Transform;
        // The top leans most: the column bends like a tall stack carried at a walk.
        follower.HorizontalCurve = t => t * t;
        stack.lerpManager = follower;

        // Cash collected flies towards the hands; the HUD's coin burst starts there too.
        var hands = Create("Object", new Vector3(0, 1.1f, 0.3f), avatar.Transform);
        avatar.AddComponent<PlayerCoinEffect>().CollectFromPoint = hands.Transform;

        var maxTag = Create("PlayerMaxTag", new Vector3(0, 2.5f, 0), avatar.Transform);
        var tag = maxTag.AddComponent<WorldText>();
        tag.Text = "MAX";
        tag.Background = Palette.Alert;
        maxTag.SetActive(false);
        _ui.PlayerMaxTag = maxTag;
        stack.FullTag = maxTag;

        _instances.playerMovement = movement;
        _instances.playerStack = stack;
        return avatar;
    }

    private void BuildCamera(GameObject avatar)
    {
        var cfg = _config.Camera;
        var cam = Create("Main Camera");
        var camera = cam.AddComponent<Camera>();
        var follow = cam.AddComponent<SmoothFollow>();
        follow.Target = avatar.Transform;
        follow.Framing = new GroundsFraming { Grounds = _grounds, TopBand = HudTopBand, BottomBand = HudBottomBand };
        float pitch = cfg.PitchDegrees * Angles.Deg2Rad;
        follow.Distance = cfg.Distance * MathF.Cos(pitch);
        follow.Height = cfg.Distance * MathF.Sin(pitch);
        _world.MainCamera = camera;
    }
}
