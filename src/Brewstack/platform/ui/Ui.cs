using System.Numerics;

namespace Brewstack.Platform;

/// <summary>
/// The interface model: plain objects the desktop draws and routes clicks to, and tests click by
/// calling. Positions are in a 1280×720 reference canvas, anchored to a corner or the centre, so
/// the layout survives a window resize.
/// </summary>
public abstract class UiElement
{
    public string Name = "";
    public bool Visible = true;
    public Vector2 Position;
    public Vector2 Size;
    public UiAnchor Anchor = UiAnchor.TopLeft;
    public Rgba Color = Rgba.White;
    public UiPanel? Parent { get; internal set; }

    public bool VisibleInHierarchy => Visible && (Parent == null || Parent.VisibleInHierarchy);

    public void Show() => Visible = true;
    public void Hide() => Visible = false;
    public void SetActive(bool visible) => Visible = visible;
}

/// <summary>Which point of the parent an element keeps to; Fill stretches it over the whole parent.</summary>
public enum UiAnchor { TopLeft, Top, TopRight, Center, BottomLeft, Bottom, BottomRight, Fill }

public sealed class UiPanel : UiElement
{
    private readonly List<UiElement> _children = new();
    private readonly List<UiPanel> _panels = new();
    public IReadOnlyList<UiElement> Children => _children;

    /// <summary>The children that are panels, in the same order: the menus are found among them every frame.</summary>
    internal List<UiPanel> Panels => _panels;
    public float CornerRadius = 0.3f;
    public bool DrawBackground = true;

    /// <summary>
    /// The control the back key presses. A panel with one is a menu: while it is the topmost one
    /// shown it takes the keyboard and gamepad. Hiding the control on purpose (a panel that must
    /// be used before it can be closed) makes the back key do nothing.
    /// </summary>
    public UiButton? BackButton;

    public T Add<T>(T child) where T : UiElement
    {
        child.Parent = this;
        _children.Add(child);
        if (child is UiPanel panel) _panels.Add(panel);
        return child;
    }
}

public sealed class UiText : UiElement
{
    public string Text = "";
    public float FontSize = 28;
}

public sealed class UiImage : UiElement
{
    /// <summary>0..1: how much of the image is filled, left to right.</summary>
    public float FillAmount = 1f;
    public float CornerRadius = 0.5f;
}

public sealed class UiButton : UiElement
{
    public string Label = "";
    public bool Interactable = true;
    public event Action? Clicked;

    /// <summary>Clicks a button as a player would: nothing happens while it is hidden or not interactable.</summary>
    public bool Click()
    {
        if (!Interactable || !VisibleInHierarchy) return false;
        Clicked?.Invoke();
        return true;
    }
}

/// <summary>A filled arrow, pointing down at rotation 0; the rotation turns it clockwise on screen.</summary>
public sealed class UiArrow : UiElement
{
    public float Rotation;

    /// <summary>The canvas point it points at, when it points at one: the desktop may move it clear of what is there.</summary>
    public Vector2? Target;
}

/// <summary>A text that floats over a scene object, drawn at its projected screen point.</summary>
public sealed class WorldText : Component
{
    public string Text = "";
    public Vector3 Offset;
    public float FontSize = 26;
    public Rgba Color = Rgba.White;
    public Rgba Background = new(0, 0, 0, 0);
}

/// <summary>The top of the interface: screens of panels, drawn in order.</summary>
public sealed class UiRoot
{
    public UiRoot() => Focus = new MenuFocus(Screen);

    public UiPanel Screen { get; } = new() { Name = "Screen", DrawBackground = false, Size = new Vector2(1280, 720) };

    /// <summary>The HUD layer, always at the player's interface size; every other panel keeps clear of its chips.</summary>
    public UiPanel? Hud { get; private set; }

    /// <summary>The wallet chips, direct children of the HUD: the band at the top that panels must not cover.</summary>
    public IReadOnlyList<UiElement> Chips { get; private set; } = Array.Empty<UiElement>();

    public void SetHud(UiPanel hud, params UiElement[] chips)
    {
        Hud = hud;
        Chips = chips;
    }

    /// <summary>The keyboard and gamepad focus in the topmost menu.</summary>
    public MenuFocus Focus { get; }

    /// <summary>The player's interface size: a factor on the size the window gives it.</summary>
    public float PlayerScale = 1f;

    /// <summary>Screen pixels per canvas unit, as the host last laid the interface out (1 without a window).</summary>
    public float PixelsPerUnit = 1f;

    /// <summary>A short notice for the player (a save that could not be read, say), shown until it expires.</summary>
    public string? Notice { get; private set; }
    public double NoticeUntil { get; private set; }

    public void ShowNotice(string text, double until)
    {
        Notice = text;
        NoticeUntil = until;
    }
}
