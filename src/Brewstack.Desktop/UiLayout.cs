using System.Numerics;
using Brewstack.Platform;
using Raylib_cs;

namespace Brewstack.Desktop;

/// <summary>An interface element and where it lands on the screen this frame.</summary>
public readonly record struct PlacedElement(UiElement Element, Rectangle Rect);

/// <summary>
/// Places the interface tree on the window. The tree is laid out for a 1280×720 canvas and scaled
/// uniformly: to fit the window, but never so small that its text drops below 16 px (on a narrow
/// window the corners and edges then hold their elements closer together), times the player's
/// own interface size. An element's Position is its top-left corner in its parent's canvas units;
/// its Anchor pins it to that corner or edge of the parent, so on a wider or taller window a
/// top-right element stays at the top right rather than drifting to the middle; a Fill element
/// covers its whole parent. Clicks are tested against the last layout drawn, which is what the
/// player saw.
/// </summary>
public sealed class UiLayout
{
    public static readonly Vector2 Reference = new(1280, 720);

    /// <summary>The interface's smallest texts are about 20 canvas units high; at this scale they are 16 px.</summary>
    public const float MinimumScale = 0.8f;

    private readonly List<PlacedElement> _placed = new(64);

    /// <summary>Placed visible elements in drawing order, parents before children.</summary>
    public IReadOnlyList<PlacedElement> Placed => _placed;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale { get; private set; } = 1f;

    public void Build(UiRoot ui, Vector2 screen)
    {
        _placed.Clear();
        Scale = DefaultScale(screen) * ui.PlayerScale;
        ui.PixelsPerUnit = Scale;
        var root = ui.Screen;
        if (!root.Visible) return;
        var rect = new Rectangle(0, 0, screen.X, screen.Y);
        _placed.Add(new PlacedElement(root, rect));
        PlaceChildren(root, rect);
    }

    public static float DefaultScale(Vector2 screen) => MathF.Max(MathF.Min(screen.X / Reference.X, screen.Y / Reference.Y), MinimumScale);

    private void PlaceChildren(UiPanel panel, Rectangle rect)
    {
        var children = panel.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Visible) continue;
            var placed = child.Anchor == UiAnchor.Fill ? rect : Place(child, rect, panel.Size);
            _placed.Add(new PlacedElement(child, placed));
            if (child is UiPanel inner) PlaceChildren(inner, placed);
        }
    }

    private Rectangle Place(UiElement child, Rectangle parentOnScreen, Vector2 parentInCanvas)
    {
        var anchorOnScreen = AnchorPoint(child.Anchor, parentOnScreen.Position, parentOnScreen.Size);
        var anchorInCanvas = AnchorPoint(child.Anchor, Vector2.Zero, parentInCanvas);
        return new Rectangle(anchorOnScreen + (child.Position - anchorInCanvas) * Scale, child.Size * Scale);
    }

    /// <summary>The topmost visible button under the point, interactable or not.</summary>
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
