using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// The drive-thru's cars, built from primitives: body, cabin, glass, lights and four wheels,
/// facing along local +z. Everyday hatchbacks in bright paint, and a longer dark saloon with gold
/// trim for the Vip who orders more. The boxes handed over land on the roof, on the window side.
/// </summary>
internal static class CarTemplates
{
    private const float NormalLength = 2.4f;
    /// <summary>
    /// LongestCar simply repeats this value and is no computed maximum: if NormalLength grew past
    /// it, slots spaced by LongestCar would be too tight.
    /// </summary>
    private const float VipLength = 2.8f;

    /// <summary>The longest car: the lane's slots must be further apart than this.</summary>
    public const float LongestCar = VipLength;

    private static readonly Rgba Glass = Rgba.Hex(0x9FD3E6);
    private static readonly Rgba Tyre = Rgba.Hex(0x23272B);
    private static readonly Rgba Hub = Rgba.Hex(0xBFC5CA);
    private static readonly Rgba Headlight = Rgba.Hex(0xFFF6C8);
    private static readonly Rgba TailLight = Rgba.Hex(0xC0392B);
    private static readonly Rgba VipPaint = Rgba.Hex(0x1C1F2B);
    private static readonly Rgba Gold = Rgba.Hex(0xD4AF37);

    /// <summary>
    /// A row here is enough for another everyday car; kind and length are the same for the whole
    /// table.
    /// </summary>
    private static readonly (string Name, uint Paint)[] Everyday =
    {
        ("CarRed", 0xE74C3C), ("CarBlue", 0x3498DB), ("CarMint", 0x48C9B0),
    };

    public static Prefab[] All(float speed, CafeConfig.ProductConfig product) =>
        Everyday.Select(c => Make(c.Name, CustomerType.Normal, Rgba.Hex(c.Paint), NormalLength, speed, product))
            .Append(Make("CarVip", CustomerType.Vip, VipPaint, VipLength, speed, product))
            .ToArray();

    private static Prefab Make(string name, CustomerType kind, Rgba paint, float length, float speed, CafeConfig.ProductConfig product) =>
        new(name, world =>
        {
            bool vip = kind == CustomerType.Vip;
            var car = world.CreateObject(name, active: false);
            car.Tag = "Car";
            float half = length / 2;
            const float width = 1.3f;
            ShapeVisual.Add(car, ShapeKind.Shadow, new Vector3(width + 0.4f, 0, length + 0.3f), Palette.Shadow);
            ShapeVisual.Add(car, ShapeKind.Box, new Vector3(width, 0.5f, length), paint, new Vector3(0, 0.5f, 0));
            // The cabin sits back from the bonnet; the saloon's is longer and lower.
            float cabin = vip ? 1.6f : 1.3f;
            float cabinHeight = vip ? 0.4f : 0.46f;
            var cabinAt = new Vector3(0, 0.75f + cabinHeight / 2, -0.15f);
            ShapeVisual.Add(car, ShapeKind.Box, new Vector3(width - 0.12f, cabinHeight, cabin), paint, cabinAt);
            ShapeVisual.Add(car, ShapeKind.Box, new Vector3(width - 0.2f, cabinHeight - 0.08f, 0.06f), Glass, cabinAt + new Vector3(0, 0, cabin / 2 + 0.01f));
            ShapeVisual.Add(car, ShapeKind.Box, new Vector3(width - 0.2f, cabinHeight - 0.1f, 0.06f), Glass, cabinAt - new Vector3(0, 0, cabin / 2 + 0.01f));
            ShapeVisual.Add(car, ShapeKind.Box, new Vector3(width - 0.1f, cabinHeight - 0.12f, cabin - 0.3f), Glass, cabinAt);
            for (int side = -1; side <= 1; side += 2)
            {
                ShapeVisual.Add(car, ShapeKind.Box, new Vector3(0.26f, 0.12f, 0.05f), Headlight, new Vector3(side * 0.42f, 0.58f, half + 0.01f));
                ShapeVisual.Add(car, ShapeKind.Box, new Vector3(0.26f, 0.12f, 0.05f), TailLight, new Vector3(side * 0.42f, 0.58f, -half - 0.01f));
                if (vip) ShapeVisual.Add(car, ShapeKind.Box, new Vector3(0.04f, 0.06f, length - 0.2f), Gold, new Vector3(side * (width / 2 + 0.01f), 0.62f, 0));
                for (int end = -1; end <= 1; end += 2) Wheel(world, car, new Vector3(side * (width / 2 - 0.05f), 0.3f, end * (half - 0.5f)));
            }
            if (vip)
            {
                ShapeVisual.Add(car, ShapeKind.Box, new Vector3(width + 0.04f, 0.06f, 0.06f), Gold, new Vector3(0, 0.72f, half - 0.05f));
                ShapeVisual.Add(car, ShapeKind.Box, new Vector3(0.3f, 0.08f, 0.12f), Gold, cabinAt + new Vector3(0, cabinHeight / 2 + 0.04f, 0));
            }

            // Solid for the avatar, who may stray into the lane; the cars keep to it by their paths.
            Bodies.Box(world, car, new Vector3(width, 1.2f, length), new Vector3(0, 0.6f, 0));

            var agent = car.AddComponent<NavAgent>();
            agent.Speed = speed;
            agent.Acceleration = 8f;
            agent.AngularSpeed = 240f;
            agent.StoppingDistance = 0.1f;

            var movement = car.AddComponent<CarMovement>();
            movement.CustomerType = kind;
            movement.HalfLength = half;
            movement.CruiseSpeed = speed;
            var roof = world.CreateObject("Roof", car.Transform);
            roof.Transform.LocalPosition = new Vector3(0.3f, cabinAt.Y + cabinHeight / 2, -0.15f);
            var pile = movement.Data[0];
            pile.parent = roof.Transform;
            pile.Kinds = product.Kinds;
            pile.offSetYForPackageItem = product.PackageHeight;

            var bubble = world.CreateObject("OrderBubble", car.Transform);
            bubble.Transform.LocalPosition = new Vector3(0, 2.4f, 0);
            var text = world.CreateObject("Text", bubble.Transform).AddComponent<WorldText>();
            text.Background = Palette.Bubble;
            text.Color = new Rgba(60, 40, 30);
            text.FontSize = 26;
            movement.OrderText = text;
            bubble.SetActive(false);
            return car;
        });

    // A tyre lies on its side: the cylinder's axis turned from up to across the car.
    private static void Wheel(World world, GameObject car, Vector3 at)
    {
        var wheel = world.CreateObject("Wheel", car.Transform);
        wheel.Transform.LocalPosition = at;
        wheel.Transform.LocalRotation = Angles.Euler(0f, 0f, 90f);
        ShapeVisual.Add(wheel, ShapeKind.Cylinder, new Vector3(0.6f, 0.24f, 0.6f), Tyre);
        // Slightly longer than the tyre, 0.26 against 0.24, so the hub shows 0.01 on either face
        // instead of vanishing inside.
        ShapeVisual.Add(wheel, ShapeKind.Cylinder, new Vector3(0.3f, 0.26f, 0.3f), Hub);
    }
}
