using System.Numerics;
using Brewstack.Platform;
using Raylib_cs;

namespace Brewstack.Desktop;

/// <summary>An interface element, where it lands on the screen this frame and the scale it is drawn at.</summary>
public readonly record struct PlacedElement(UiElement Element, Rectangle Rect, float Scale);

/// <summary>
/// Places the interface tree on the window. The tree is laid out for a 1280×720 canvas and scaled
/// uniformly: to fit the window, but never so small that its text drops below 16 px (on a narrow
/// window the corners and edges then hold their elements closer together), times the player's
/// own interface size. An element's Position is its top-left corner in its parent's canvas units;
/// its Anchor pins it to that corner or edge of the parent, so on a wider or taller window a
/// top-right element stays at the top right rather than drifting to the middle; a Fill element
/// covers its whole parent. Clicks are tested against the last layout drawn, which is what the
/// player saw.
/// The HUD keeps that scale. Every other panel on the screen is anchored in the room the window
/// leaves inside a margin and below the HUD's chips, and drawn at that scale or, where it would
/// not fit there, at the largest one that fits. A card over the whole window hides the HUD, so
/// its children only keep inside the margin, all at one scale.
/// </summary>
public sealed class UiLayout
{
    public static readonly Vector2 Reference = new(1280, 720);

    /// <summary>The interface's smallest texts are about 20 canvas units high; at this scale they are 16 px.</summary>
    public const float MinimumScale = 0.8f;

    /// <summary>The gap a panel keeps from the window's edges and the chips, in canvas units at the window's own scale.</summary>
    public const float Margin = 4f;

    private readonly List<PlacedElement> _placed = new(64);

    /// <summary>Placed visible elements in drawing order, parents before children.</summary>
    public IReadOnlyList<PlacedElement> Placed => _placed;

    /// <summary>Screen pixels per canvas unit in the HUD: the player's interface size on this window.</summary>
    public float Scale { get; private set; } = 1f;

    public void Build(UiRoot ui, Vector2 screen)
    {
        _placed.Clear();
        float windowScale = DefaultScale(screen);
        Scale = windowScale * ui.PlayerScale;
        ui.PixelsPerUnit = Scale;
        var root = ui.Screen;
        if (!root.Visible) return;
        var window = new Rectangle(0, 0, screen.X, screen.Y);
        _placed.Add(new PlacedElement(root, window, Scale));
        float margin = Margin * windowScale;
        var room = new Rectangle(margin, margin, screen.X - margin * 2f, screen.Y - margin * 2f);
        var belowChips = BelowChips(ui, window, room, margin);
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Visible) continue;
            // Loose elements (the flying coins) move on the HUD's canvas.
            if (child is not UiPanel panel || ReferenceEquals(panel, ui.Hud)) PlaceIn(child, window, root.Size, Scale);
            else if (panel.Anchor == UiAnchor.Fill) PlaceCard(panel, window, room);
            else PlaceIn(panel, belowChips, root.Size, MathF.Min(Scale, Fit(panel, belowChips, root.Size)));
        }
    }

    public static float DefaultScale(Vector2 screen) => MathF.Max(MathF.Min(screen.X / Reference.X, screen.Y / Reference.Y), MinimumScale);

    /// <summary>The room under the chips, hidden ones too: a panel keeps its place when a wallet first shows.</summary>
    private Rectangle BelowChips(UiRoot ui, Rectangle window, Rectangle room, float margin)
    {
        float top = room.Y;
        var chips = ui.Chips;
        for (int i = 0; i < chips.Count; i++)
        {
            var chip = Place(chips[i], window, chips[i].Parent!.Size, Scale);
            top = MathF.Max(top, chip.Y + chip.Height + margin);
        }
        return room with { Y = top, Height = MathF.Max(room.Y + room.Height - top, 0f) };
    }

    private void PlaceCard(UiPanel card, Rectangle window, Rectangle room)
    {
        float scale = Scale;
        var children = card.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is { Visible: true, Anchor: not UiAnchor.Fill } child) scale = MathF.Min(scale, Fit(child, room, card.Size));
        _placed.Add(new PlacedElement(card, window, scale));
        PlaceChildren(card, room, scale);
    }

    /// <summary>
    /// The largest scale at which the element, anchored in the area, stays inside it. The element
    /// grows away from its anchor point, so each edge gives a bound of its own.
    /// </summary>
    private static float Fit(UiElement element, Rectangle area, Vector2 parentInCanvas)
    {
        var anchor = AnchorPoint(element.Anchor, area.Position, area.Size);
        var near = element.Position - AnchorPoint(element.Anchor, Vector2.Zero, parentInCanvas);
        var far = near + element.Size;
        float horizontal = MathF.Min(Bound(anchor.X - area.X, -near.X), Bound(area.X + area.Width - anchor.X, far.X));
        float vertical = MathF.Min(Bound(anchor.Y - area.Y, -near.Y), Bound(area.Y + area.Height - anchor.Y, far.Y));
        return MathF.Max(MathF.Min(horizontal, vertical), 0f);
    }

    /// <summary>The scale at which an edge reaching this far per unit from the anchor meets a border that far away.</summary>
    private static float Bound(float room, float reach) => reach > 0f ? room / reach : float.PositiveInfinity;

    private void PlaceIn(UiElement element, Rectangle parentOnScreen, Vector2 parentInCanvas, float scale)
    {
        var rect = element.Anchor == UiAnchor.Fill ? parentOnScreen : Place(element, parentOnScreen, parentInCanvas, scale);
        _placed.Add(new PlacedElement(element, rect, scale));
        if (element is UiPanel panel) PlaceChildren(panel, rect, scale);
    }

    private void PlaceChildren(UiPanel panel, Rectangle rect, float scale)
    {
        var children = panel.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Visible) PlaceIn(children[i], rect, panel.Size, scale);
    }

    private static Rectangle Place(UiElement child, Rectangle parentOnScreen, Vector2 parentInCanvas, float scale)
    {
        var anchorOnScreen = AnchorPoint(child.Anchor, parentOnScreen.Position, parentOnScreen.Size);
        var anchorInCanvas = AnchorPoint(child.Anchor, Vector2.Zero, parentInCanvas);
        return new Rectangle(anchorOnScreen + (child.Position - anchorInCanvas) * scale, child.Size * scale);
    }

    /// <summary>The topmost button under the point; a panel drawn over a button (the advert card) keeps it from being pressed.</summary>
    public UiButton? ButtonAt(Vector2 point)
    {
        for (int i = _placed.Count - 1; i >= 0; i--)
        {
            var e = _placed[i].Element;
            if (!Raylib.CheckCollisionPointRec(point, _placed[i].Rect)) continue;
            if (e is UiButton button) return button;
            if (e is UiPanel { DrawBackground: true } panel && panel.Color.A > 0) return null;
        }
        return null;
    }

    /// <summary>Whether a press here lands on the interface (a button or a panel with a background) rather than the café.</summary>
    public bool Covers(Vector2 point)
    {
        for (int i = _placed.Count - 1; i >= 0; i--)
        {
            var e = _placed[i].Element;
            bool solid = e is UiButton || (e is UiPanel { DrawBackground: true } && e.Color.A > 0);
            if (solid && Raylib.CheckCollisionPointRec(point, _placed[i].Rect)) return true;
        }
        return false;
    }

    private static Vector2 AnchorPoint(UiAnchor anchor, Vector2 origin, Vector2 size) => anchor switch
    {
        UiAnchor.TopLeft => origin,
        UiAnchor.Top => origin + new Vector2(size.X * 0.5f, 0),
        UiAnchor.TopRight => origin + new Vector2(size.X, 0),
        UiAnchor.Center => origin + size * 0.5f,
        UiAnchor.BottomLeft => origin + new Vector2(0, size.Y),
        UiAnchor.Bottom => origin + new Vector2(size.X * 0.5f, size.Y),
        UiAnchor.BottomRight => origin + size,
        _ => origin,
    };
}
