/*
 * Sets up the special guests: BuildSpecials makes a hidden area with one dressed table, then
 * BuildCouple and BuildRider give the customer manager its prefabs, spawn points and timings. No
 * guest is made at that moment; each prefab holds a function that builds the figure when run.
 * BuildSpecialOrderHud is a separate entry point that makes the order cards and reward panels and
 * stores their widgets in _ui.RiderOrder and _ui.CoupleOrder. Carpet, confetti, cards and panels
 * start hidden, for other code to show.
 */
using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

// The special guests: the special table in the south-west behind its pad, the couple's spawn
// points, path, carpet, confetti and zoom-out point; the delivery rider's spot inside the door,
// west of it; and their order cards and reward panels in the HUD.
internal sealed partial class CafeScene
{
    private static readonly Rgba RiderRed = Rgba.Hex(0xD62828);
    private static readonly Rgba DeliveryBox = Rgba.Hex(0xF77F00);
    private static readonly Rgba CarpetRed = Rgba.Hex(0xB0203A);
    private static readonly Rgba Gold = Rgba.Hex(0xE9B949);
    /// <summary>
    /// As many colours as the confetti grid has columns, so the modulo in BuildConfetti gives each
    /// column a single colour. Another count would spread the colours differently but still work.
    /// </summary>
    private static readonly Rgba[] ConfettiColours =
    {
        Rgba.Hex(0xE63946), Rgba.Hex(0xF4A261), Rgba.Hex(0x2A9D8F), Rgba.Hex(0x8E44AD), Rgba.Hex(0xF1C40F), Rgba.Hex(0x3498DB),
    };

    private void BuildSpecials()
    {
        var cfg = _config.Specials;
        // The customer manager must exist before this runs: the ! only quiets the compiler, and
        // BuildCouple writes to the manager at once.
        var guests = _instances.customerManager!;
        var area = BuildArea("SpecialTableArea", AreaType.SpecialDinningTable, _config.Areas.SpecialTable, _root.Transform, visible: false);
        // The special table is numbered with the current count of tables, so the ordinary ones
        // have to be in the store first. With six of them it gets number 6, one past their last
        // index.
        var table = BuildTable(cfg.Couple.Table, _store.Tables!.Tables.Length, area.Content);
        _store.Tables.HasSpecialTable = true;
        Dress(table);
        BuildCouple(cfg.Couple, guests, area.Content);
        BuildRider(cfg.Rider, guests);
    }

    /// <summary>A gold cloth and a rose: the table for special guests.</summary>
    private void Dress(Table table)
    {
        var cloth = Create("Cloth", table.Transform);
        // The cloth is 0.03 thick around 0.795, so its top is at 0.81. The vase, 0.22 high around
        // 0.92, starts exactly there; change one height and the other has to follow.
        ShapeVisual.Add(cloth, ShapeKind.Cylinder, new Vector3(1.32f, 0.03f, 1.32f), Gold, new Vector3(0, 0.795f, 0));
        ShapeVisual.Add(cloth, ShapeKind.Cylinder, new Vector3(0.12f, 0.22f, 0.12f), Palette.Screen, new Vector3(0.35f, 0.92f, 0.3f));
        ShapeVisual.Add(cloth, ShapeKind.Sphere, new Vector3(0.16f, 0.16f, 0.16f), CarpetRed, new Vector3(0.35f, 1.08f, 0.3f));
        var sign = Create("VipSign", new Vector3(0, 2.0f, 0), table.Transform).AddComponent<WorldText>();
        sign.Text = "VIP";
        sign.FontSize = 22;
        sign.Background = Gold;
    }

    /// <summary>
    /// Fills the manager's couple fields from the config. The path needs at least two points,
    /// because the confetti hangs over the second. Carpet and confetti belong to the special area's
    /// content, while the spawn points and the path are created outside it.
    /// </summary>
    private void BuildCouple(CafeConfig.CoupleConfig cfg, CustomerManager guests, Transform parent)
    {
        float speed = _config.Customers.Speed;
        // Only the man is built with partner set: he carries the child point for the woman, so her
        // template must not make one too.
        guests.ManPrefab = CoupleTemplate(("CoupleMan", CustomerType.Couple, 0x1D3557, 0x14213D, 0x2C1E16, 0xE0AC69), speed, partner: true, _config.Product);
        guests.WomanPrefab = CoupleTemplate(("CoupleWoman", CustomerType.Couple, 0xC9184A, 0xC9184A, 0x6E2C00, 0xF1C27D), speed, partner: false, _config.Product);
        guests.SpawnPointMan = Create("CoupleSpawnMan", V(cfg.SpawnMan)).Transform;
        guests.SpawnPointWomen = Create("CoupleSpawnWomen", V(cfg.SpawnWoman)).Transform;
        guests.TimeToActiveCouple = cfg.FirstAfter;
        guests.CoupleRetry = cfg.RetryAfter;
        var path = Create("CouplePath");
        // Waypoints are added in config order, each with its own travel and turn times, so the
        // order in the config is the order of the route.
        for (int i = 0; i < cfg.Path.Length; i++)
        {
            var point = cfg.Path[i];
            guests.WayPoints.Add(new CoupleWayPoint
            {
                Point = Create("WayPoint" + i, V(point.Point), path.Transform),
                timeToTravel = point.Travel,
                timeToRotate = point.Rotate,
            });
        }
        // One strip for each pair of neighbouring points: five points give four strips. Carpet
        // index i therefore leads from waypoint i to waypoint i + 1.
        for (int i = 0; i + 1 < cfg.Path.Length; i++)
            guests.Carpet.Add(CarpetPiece(i, V(cfg.Path[i].Point), V(cfg.Path[i + 1].Point), parent));
        guests.ConfettiOnCarpet = BuildConfetti(V(cfg.Path[1].Point), parent);
        guests.ZoomOutPoint = Create("CoupleZoomOut", V(cfg.ZoomOut)).Transform;
    }

    /// <summary>
    /// Nothing is created by this call. The function kept in the Prefab builds the figure in the
    /// world it is given, using the look, speed and product captured here, so later changes to
    /// those arguments' sources need a new template.
    /// </summary>
    private static Prefab CoupleTemplate((string Name, CustomerType Kind, uint Shirt, uint Trousers, uint Hair, uint Skin) look, float speed, bool partner,
        CafeConfig.ProductConfig product) =>
        new(look.Name, world =>
        {
            var guest = CustomerTemplates.Build(world, look, speed, product);
            if (partner)
            {
                // She walks at his side, held there as his child.
                var side = world.CreateObject("Partner", guest.Transform);
                side.Transform.LocalPosition = new Vector3(0.75f, 0, 0);
                guest.GetComponent<CustomerMovement>()!.ChildPoint = side.Transform;
            }
            return guest;
        });

    /// <summary>A strip of carpet from one point of the path to the next, rolled up until the couple comes.</summary>
    private GameObject CarpetPiece(int index, Vector3 start, Vector3 end, Transform parent)
    {
        // The start point's own height is replaced. Each strip lies 0.001 above the one before, so
        // overlapping corners do not share a plane and flicker: strip 3 lies at 0.009.
        var piece = Create("Carpet" + index, start with { Y = 0.006f + index * 0.001f }, parent);
        var along = end - start;
        // Length and heading use only x and z, so points of different height still give a flat
        // strip. Atan2 takes x first because yaw is measured from +z: a step along +x gives 90
        // degrees, one along +z gives 0.
        float length = MathF.Sqrt(along.X * along.X + along.Z * along.Z);
        piece.Transform.Rotation = Angles.Yaw(MathF.Atan2(along.X, along.Z) * Angles.Rad2Deg);
        var strip = Create("Roll", piece.Transform);
        // Half a width longer at each end, so the strips meet at the corners.
        ShapeVisual.Add(strip, ShapeKind.Plane, new Vector3(1.0f, 0, length + 1.0f), Gold, new Vector3(0, 0, length / 2));
        // The red is 0.2 narrower and 0.2 shorter than the gold, which leaves a border of 0.1 all
        // round, and it is raised by 0.002 to be drawn on top. Both are centred at half the
        // length, so the piece's origin stays at the path point: a length of 4 puts the gold from
        // -0.5 to 4.5.
        ShapeVisual.Add(strip, ShapeKind.Plane, new Vector3(0.8f, 0, length + 0.8f), CarpetRed, new Vector3(0, 0.002f, length / 2));
        piece.SetActive(false);
        return piece;
    }

    private GameObject BuildConfetti(Vector3 at, Transform parent)
    {
        var confetti = Create("ConfettiOnCarpet", at, parent);
        // A grid of six columns by four rows, with i / 6 as whole-number division, centred on the
        // parent; the height cycles through four steps. Bit 13 is in column 1, row 2, step 1,
        // which puts it at x -0.75, y 2.55, z 0.25.
        for (int i = 0; i < 24; i++)
        {
            var bit = Create("Confetti" + i, new Vector3((i % 6 - 2.5f) * 0.5f, 2.2f + i % 4 * 0.35f, (i / 6 - 1.5f) * 0.5f), confetti.Transform);
            ShapeVisual.Add(bit, ShapeKind.Box, new Vector3(0.12f, 0.02f, 0.08f), ConfettiColours[i % ConfettiColours.Length]);
        }
        confetti.AddComponent<Confetti>();
        confetti.SetActive(false);
        return confetti;
    }

    private void BuildRider(CafeConfig.RiderConfig cfg, CustomerManager guests)
    {
        guests.SpawnPointDeliveryBoy = Create("DeliveryBoySpot", V(cfg.Spot)).Transform;
        guests.TimeToActiveDeliveryBoy = cfg.FirstAfter;
        guests.DeliveryBoyEvery = cfg.Every;
        // The rider is built when the prefab's function runs, so cfg and _config are read then,
        // not here.
        guests.PrefabDeliveryBoy = new Prefab("DeliveryBoy", world => DeliveryBoyFigure(world, cfg));
    }

    /// <summary>The rider in red with a helmet and a delivery box on his back, into which the order goes.</summary>
    private GameObject DeliveryBoyFigure(World world, CafeConfig.RiderConfig cfg)
    {
        // Made inactive and returned that way, with its components wired up; nothing in this
        // method switches it on.
        var rider = world.CreateObject("DeliveryBoy", active: false);
        rider.Tag = "DeliveryBoy";
        rider.AddComponent<Animator>();
        var figure = rider.AddComponent<FigureVisual>();
        figure.Kind = FigureKind.Customer;
        figure.Shirt = RiderRed;
        figure.Trousers = Rgba.Hex(0x22223B);
        figure.Hair = RiderRed; // the helmet
        figure.Skin = Rgba.Hex(0xC68642);
        var agent = rider.AddComponent<NavAgent>();
        // The rider has no speed of his own in the config and walks as fast as the customers.
        agent.Speed = _config.Customers.Speed;
        agent.StoppingDistance = 0.05f;
        // Where the avatar stands to hand over: in front of him.
        var zone = rider.AddComponent<Collider>();
        // Centred 0.5 ahead and 1.8 deep, the box reaches from 0.4 behind the rider to 1.4 in
        // front. As a trigger it notices the avatar without blocking the way.
        zone.SetBox(new Vector3(2.0f, 2f, 1.8f), new Vector3(0, 1f, 0.5f));
        zone.IsTrigger = true;

        var box = world.CreateObject("DeliveryBox", rider.Transform);
        // Negative z is the rider's back, opposite the hand-over zone.
        box.Transform.LocalPosition = new Vector3(0, 1.15f, -0.32f);
        ShapeVisual.Add(box, ShapeKind.Box, new Vector3(0.62f, 0.56f, 0.46f), DeliveryBox);
        ShapeVisual.Add(box, ShapeKind.Box, new Vector3(0.64f, 0.08f, 0.48f), Rgba.White, new Vector3(0, 0.12f, 0));
        var inside = world.CreateObject("Inside", box.Transform);

        var boy = rider.AddComponent<DeliveryBoy>();
        boy.MaxOrderTime = cfg.OrderSeconds;
        boy.MaxOrderItem = cfg.OrderItems;
        boy.AcceptType = _config.Product.Kind;
        // Every item goes into the box: the pile does not grow out of it.
        boy.ItemPosition = inside.Transform;
        boy.Pile.parent = inside.Transform;

        // Both labels are children of this panel, so hiding TimerPanel takes the countdown and the
        // status away together.
        var panel = world.CreateObject("TimerPanel", rider.Transform);
        panel.Transform.LocalPosition = new Vector3(0, 2.95f, 0);
        boy.TimerText = Label(world, "Timer", panel.Transform, Vector3.Zero, Palette.Ink, Rgba.White);
        boy.OrderStatusText = Label(world, "OrderStatus", panel.Transform, new Vector3(0, -0.5f, 0), Rgba.White, RiderRed);
        boy.TimerPanel = panel;
        boy.HappyEmoji = CustomerTemplates.Face(world, rider, "HappyEmoji", "^_^", Palette.Happy);
        boy.AngryEmoji = CustomerTemplates.Face(world, rider, "AngryEmoji", ">:(", Palette.Angry);
        return rider;
    }

    /// <summary>
    /// Creates through the world passed in instead of the scene's Create, because it runs inside a
    /// prefab's function and has no scene instance.
    /// </summary>
    private static WorldText Label(World world, string name, Transform parent, Vector3 at, Rgba ink, Rgba background)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = at;
        var text = obj.AddComponent<WorldText>();
        text.FontSize = 22;
        text.Color = ink;
        text.Background = background;
        return text;
    }

    /// <summary>The order cards on the right of the HUD; the reward panels are menus of their own.</summary>
    private void BuildSpecialOrderHud(UiPanel hud)
    {
        // The rider's card is 124 high and starts at 110, so it ends at 234 and leaves 16 before
        // the couple's card at 250. A taller card needs the second one moved down.
        OrderCard(hud, _ui.RiderOrder, "RiderOrder", "Delivery", 110, timer: true);
        OrderCard(hud, _ui.CoupleOrder, "CoupleOrder", "VIP table", 250, timer: false);
        RewardPanel(_ui.RiderOrder, "RiderReward", "Delivery complete!", _ui.CollectCash);
        RewardPanel(_ui.CoupleOrder, "CoupleReward", "The VIPs are served!", _ui.CollectCashCouple);
    }

    /// <summary>
    /// Builds a hidden card and stores the parts that change in order, so that other code can
    /// update them without searching the HUD. The extra height of a timed card is for the countdown
    /// line.
    /// </summary>
    private static void OrderCard(UiPanel hud, SpecialOrderHud order, string name, string title, float y, bool timer)
    {
        var card = hud.Add(new UiPanel
        {
            Name = name + "Card", Anchor = UiAnchor.TopRight, Position = new Vector2(1040, y), Size = new Vector2(220, timer ? 124 : 96),
            Color = Rgba.White, CornerRadius = 0.3f, Visible = false,
        });
        card.Add(new UiText { Name = "Title", Position = new Vector2(10, 6), Size = new Vector2(200, 26), FontSize = 22, Color = Palette.ButtonQuiet, Text = title });
        order.OrderText = card.Add(new UiText { Name = "OrderText", Position = new Vector2(10, 32), Size = new Vector2(200, 30), FontSize = 28, Color = Palette.Ink });
        var bar = card.Add(new UiImage { Name = "ProgressBack", Position = new Vector2(14, 68), Size = new Vector2(192, 16), Color = Palette.Napkin, CornerRadius = 1f });
        // Laid exactly over its background by reusing that image's position and size, and added
        // after it. The fill starts at zero, so only the background shows until there is progress.
        order.ProgressBar = card.Add(new UiImage { Name = "ProgressBar", Position = bar.Position, Size = bar.Size, Color = Palette.PadFill, CornerRadius = 1f, FillAmount = 0f });
        if (timer)
            order.MainTimerText = card.Add(new UiText { Name = "MainTimerText", Position = new Vector2(10, 90), Size = new Vector2(200, 28), FontSize = 24, Color = RiderRed });
        order.OrderCard = card;
    }

    /// <summary>
    /// The panel is added to the screen, not to the HUD, so it does not depend on the HUD panel.
    /// Each call subscribes collect to a new button, so calling it twice for one order would leave
    /// the first panel on the screen with no reference in order.
    /// </summary>
    private void RewardPanel(SpecialOrderHud order, string name, string title, Action collect)
    {
        var panel = Screen.Add(new UiPanel
        {
            Name = name + "Panel", Anchor = UiAnchor.Center, Position = new Vector2(440, 230), Size = new Vector2(400, 260),
            Color = Palette.Panel, CornerRadius = 0.15f, Visible = false,
        });
        panel.Add(new UiText { Name = "Title", Position = new Vector2(0, 20), Size = new Vector2(400, 40), FontSize = 32, Color = Palette.Ink, Text = title });
        order.CashInOrderText = panel.Add(new UiText { Name = "CashInOrderText", Position = new Vector2(0, 76), Size = new Vector2(400, 60), FontSize = 52, Color = Palette.Cash });
        var get = panel.Add(new UiButton { Name = "GetButton", Position = new Vector2(110, 170), Size = new Vector2(180, 60), Color = Palette.Button, Label = "Collect" });
        get.Clicked += collect;
        // Collecting is the one way out: the back key collects too.
        panel.BackButton = get;
        order.SpeicalOrderPanel = panel;
        order.GetButton = get;
    }
}
