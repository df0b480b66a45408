/*
 * Turns a table of looks into prefabs, each holding a factory that assembles a guest once it is
 * given a world. All passes each row to Make, whose factory runs Build; Build can also be called
 * directly with a look that is not in the table. Build creates the guest's root object, adds its
 * parts and wires the tray, bubbles and faces into CustomerMovement. The guest is returned
 * inactive, so whoever receives it has to activate it.
 */
using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>Customer looks: a few everyday ones, and guests in gold who buy more.</summary>
internal static class CustomerTemplates
{
    /// <summary>
    /// A row added here becomes another prefab with no other change in this class; Name serves as
    /// both the prefab's and the guest object's name, and the colours are 0xRRGGBB.
    /// </summary>
    private static readonly (string Name, CustomerType Kind, uint Shirt, uint Trousers, uint Hair, uint Skin)[] Looks =
    {
        ("CustomerTeal", CustomerType.Normal, 0x48C9B0, 0x34495E, 0x2C1E16, 0xF1C27D),
        ("CustomerCoral", CustomerType.Normal, 0xF1948A, 0x5D6D7E, 0xD4A017, 0xE0AC69),
        ("CustomerPlum", CustomerType.Normal, 0xAF7AC5, 0x283747, 0x4B3621, 0xC68642),
        ("CustomerSky", CustomerType.Normal, 0x85C1E9, 0x7B241C, 0x1C1C1C, 0x8D5524),
        ("CustomerGold", CustomerType.Vip, 0xF5B041, 0x17202A, 0x6E2C00, 0xF1C27D),
        ("CustomerRuby", CustomerType.Vip, 0xC0392B, 0x17202A, 0xF7DC6F, 0xE0AC69),
    };

    /// <summary>
    /// The array keeps the table's order, and ToArray runs Make once per row, so enumerating the
    /// result again does not create new prefabs.
    /// </summary>
    public static Prefab[] All(float speed, CafeConfig.ProductConfig product) => Looks.Select(look => Make(look, speed, product)).ToArray();

    private static Prefab Make((string Name, CustomerType Kind, uint Shirt, uint Trousers, uint Hair, uint Skin) look, float speed, CafeConfig.ProductConfig product) =>
        new(look.Name, world => Build(world, look, speed, product));

    /// <summary>A guest of any kind, as the templates build it (the special guests add their own parts).</summary>
    public static GameObject Build(World world, (string Name, CustomerType Kind, uint Shirt, uint Trousers, uint Hair, uint Skin) look, float speed,
        CafeConfig.ProductConfig product)
    {
        // Inactive from the start, so that no component wakes before the references below are set.
        var c = world.CreateObject(look.Name, active: false);
        c.Tag = "Customer";
        c.AddComponent<Animator>();
        var figure = c.AddComponent<FigureVisual>();
        figure.Kind = FigureKind.Customer;
        figure.Shirt = Rgba.Hex(look.Shirt);
        figure.Trousers = Rgba.Hex(look.Trousers);
        figure.Hair = Rgba.Hex(look.Hair);
        figure.Skin = Rgba.Hex(look.Skin);
        var agent = c.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.StoppingDistance = 0.05f;
        agent.AvoidanceRadius = Bodies.FigureRadius;
        // Spans heights 0.15 to 0.85 (0.5 ± 0.35) and is separate from the round body added below.
        c.AddComponent<Collider>().SetSphere(0.35f, new Vector3(0, 0.5f, 0));

        var customer = c.AddComponent<CustomerMovement>();
        customer.CustomerType = look.Kind;
        var seated = c.AddComponent<SeatedBody>();
        seated.Body = Bodies.Round(world, c, Bodies.FigureRadius);
        // The body starts switched off; SeatedBody holds the reference needed to enable it.
        seated.Body.Enabled = false;
        c.AddComponent<QueueGlance>();
        var tray = world.CreateObject("Tray", c.Transform);
        tray.Transform.LocalPosition = new Vector3(0, 1.0f, 0.42f);
        // Relies on CustomerMovement having at least one Data entry as soon as it is added.
        customer.Data[0].parent = tray.Transform;
        customer.Data[0].Kinds = product.Kinds;
        customer.Data[0].offsetY = product.ItemHeight;
        customer.ChildPoint = tray.Transform;

        // Both bubbles hang at the same height, so showing them together would overlap their
        // texts.
        customer.OrderText = Bubble(world, c, "OrderBubble", Palette.Bubble, new Rgba(60, 40, 30));
        customer.NoSeatText = Bubble(world, c, "NoSeatBubble", Palette.Bubble, Palette.Angry);
        customer.AngryEmoji = Face(world, c, "AngryEmoji", "!", Palette.Angry);
        customer.HappyEmoji = Face(world, c, "HappyEmoji", "^_^", Palette.Happy);
        return c;
    }

    /// <summary>A speech bubble over the head; its text is a child, so the bubble is the text's parent.</summary>
    private static WorldText Bubble(World world, GameObject owner, string name, Rgba background, Rgba ink)
    {
        var bubble = world.CreateObject(name, owner.Transform);
        bubble.Transform.LocalPosition = new Vector3(0, 2.35f, 0);
        var textObj = world.CreateObject("Text", bubble.Transform);
        var text = textObj.AddComponent<WorldText>();
        text.Background = background;
        text.Color = ink;
        text.FontSize = 24;
        // Hides the parent only: the returned text's own object stays active, so showing it means
        // activating its parent.
        bubble.SetActive(false);
        return text;
    }

    /// <summary>
    /// Unlike Bubble, the text sits on the returned object itself, so that object is the one to
    /// switch on and off.
    /// </summary>
    public static GameObject Face(World world, GameObject owner, string name, string glyph, Rgba colour)
    {
        var face = world.CreateObject(name, owner.Transform);
        face.Transform.LocalPosition = new Vector3(0.55f, 2.0f, 0);
        var text = face.AddComponent<WorldText>();
        text.Text = glyph;
        text.Background = colour;
        text.FontSize = 22;
        face.SetActive(false);
        return face;
    }
}
