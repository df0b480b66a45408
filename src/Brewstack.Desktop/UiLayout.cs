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
/// own interface size. On a display that scales its desktop, the window's pixels are smaller, so
/// that least size is 16 px times the display's scale. An element's Position is its top-left corner in its parent's canvas units;
/// its Anchor pins it to that corner or edge of the parent, so on a wider or taller window a
/// top-right element stays at the top right rather than drifting to the middle; a Fill element
/// covers its whole parent. Clicks are tested against the last layout drawn, which is what the
/// player saw.
/// Each layer of the screen then takes that scale or, where it would not fit, the largest one that
/// does. The HUD must keep inside a margin of the window, its pieces clear of its wallet chips.
/// Every other panel is anchored in the room the window leaves inside the margin and below the
/// chips. A card over the whole window hides the HUD, so its children only keep inside the margin.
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

    /// <summary>Screen pixels per canvas unit in the HUD.</summary>
    public float Scale { get; private set; } = 1f;

    /// <param name="displayScale">Window pixels per point of the desktop (see <see cref="GameWindow.PixelsPerPoint"/>).</param>
    public void Build(UiRoot ui, Vector2 screen, float displayScale)
    {
        _placed.Clear();
        float windowScale = DefaultScale(screen, displayScale);
        float margin = Margin * windowScale;
        var window = new Rectangle(0, 0, screen.X, screen.Y);
        var room = new Rectangle(margin, margin, screen.X - margin * 2f, screen.Y - margin * 2f);
        float playerScale = windowScale * ui.PlayerScale;
        var chipsEnd = ChipsEnd(ui);
        Scale = MathF.Min(playerScale, HudFit(ui, window, room, chipsEnd, margin));
        ui.PixelsPerUnit = Scale;
        var root = ui.Screen;
        if (!root.Visible) return;
        _placed.Add(new PlacedElement(root, window, Scale));
        float chipsBottom = MathF.Max(room.Y, chipsEnd.Y * Scale + margin);
        var belowChips = room with { Y = chipsBottom, Height = MathF.Max(room.Y + room.Height - chipsBottom, 0f) };
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Visible) continue;
            // Loose elements (the flying coins) move on the HUD's canvas.
            if (child is not UiPanel panel || ReferenceEquals(panel, ui.Hud)) PlaceIn(child, window, root.Size, Scale);
            else if (panel.Anchor == UiAnchor.Fill) PlaceCard(panel, window, room, playerScale);
            else PlaceIn(panel, belowChips, root.Size, MathF.Min(playerScale, Fit(panel, belowChips, root.Size, belowChips)));
        }
    }

    /// <summary>The canvas fitted to the window, but its text no smaller than 16 of the desktop's points.</summary>
    public static float DefaultScale(Vector2 screen, float displayScale) =>
        MathF.Max(MathF.Min(screen.X / Reference.X, screen.Y / Reference.Y), MinimumScale * displayScale);

    /// <summary>
    /// The far corner of the chips in canvas units. They sit at the HUD's top left, so on the
    /// screen they end there times the HUD's scale. Hidden chips count too: nothing moves when a
    /// wallet first shows.
    /// </summary>
    private static Vector2 ChipsEnd(UiRoot ui)
    {
        var end = Vector2.Zero;
        var chips = ui.Chips;
        for (int i = 0; i < chips.Count; i++) end = Vector2.Max(end, chips[i].Position + chips[i].Size);
        return end;
    }

    /// <summary>
    /// The largest scale at which every piece of the HUD, shown or not, stays inside the margin and,
    /// but for the chips, right of them or below them: the HUD keeps one size whatever it shows at
    /// the moment. It covers the whole window, where the flying coins, on its canvas, find the cash chip.
    /// </summary>
    private static float HudFit(UiRoot ui, Rectangle window, Rectangle room, Vector2 chipsEnd, float margin)
    {
        float scale = float.PositiveInfinity;
        if (ui.Hud is not { } hud) return scale;
        var children = hud.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not UiPanel { Anchor: not UiAnchor.Fill } piece) continue;
            scale = MathF.Min(scale, Fit(piece, window, hud.Size, room));
            if (!Contains(ui.Chips, piece)) scale = MathF.Min(scale, ClearOfChips(piece, window, hud.Size, chipsEnd, margin));
        }
        return scale;
    }

    private static float ClearOfChips(UiElement piece, Rectangle window, Vector2 parentInCanvas, Vector2 chipsEnd, float margin)
    {
        var anchor = AnchorPoint(piece.Anchor, window.Position, window.Size);
        var near = piece.Position - AnchorPoint(piece.Anchor, Vector2.Zero, parentInCanvas);
        // Right of them: anchor.X + near.X·s ≥ chipsEnd.X·s + margin; below them likewise.
        return MathF.Max(MathF.Max(Bound(anchor.X - margin, chipsEnd.X - near.X), Bound(anchor.Y - margin, chipsEnd.Y - near.Y)), 0f);
    }

    private static bool Contains(IReadOnlyList<UiElement> elements, UiElement element)
    {
        for (int i = 0; i < elements.Count; i++)
            if (ReferenceEquals(elements[i], element)) return true;
        return false;
    }

    private void PlaceCard(UiPanel card, Rectangle window, Rectangle room, float scale)
    {
        var children = card.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is { Visible: true, Anchor: not UiAnchor.Fill } child) scale = MathF.Min(scale, Fit(child, room, card.Size, room));
        _placed.Add(new PlacedElement(card, window, scale));
        PlaceChildren(card, room, scale);
    }

    /// <summary>
    /// The largest scale at which the element, anchored in <paramref name="parent"/>, stays inside
    /// <paramref name="bounds"/>. The element grows away from its anchor point, so each edge gives a bound of its own.
    /// </summary>
    private static float Fit(UiElement element, Rectangle parent, Vector2 parentInCanvas, Rectangle bounds)
    {
        var anchor = AnchorPoint(element.Anchor, parent.Position, parent.Size);
        var near = element.Position - AnchorPoint(element.Anchor, Vector2.Zero, parentInCanvas);
        var far = near + element.Size;
        float horizontal = MathF.Min(Bound(anchor.X - bounds.X, -near.X), Bound(bounds.X + bounds.Width - anchor.X, far.X));
        float vertical = MathF.Min(Bound(anchor.Y - bounds.Y, -near.Y), Bound(bounds.Y + bounds.Height - anchor.Y, far.Y));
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
