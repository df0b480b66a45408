using System.Numerics;

namespace Brewstack.Platform;

/// <summary>
/// Which button of the topmost menu the keyboard or gamepad is on. Only shown, interactable
/// buttons take the focus. A menu opens on its back button when it can be pressed (so a stray
/// Enter never spends anything), else on its first button. When the focused button goes away (a
/// switch showing its other half, a row that ran out of levels), the focus moves to the
/// button nearest to where it was, preferring its own row.
/// </summary>
public sealed class MenuFocus
{
    private readonly UiPanel _screen;
    private readonly List<UiButton> _buttons = new(16);
    private UiPanel? _menu;
    private UiButton? _focused;
    private Vector2 _lastCentre;

    public MenuFocus(UiPanel screen) => _screen = screen;

    /// <summary>The topmost shown panel that is a menu, if any.</summary>
    public UiPanel? Menu
    {
        get
        {
            var panels = _screen.Panels;
            for (int i = panels.Count - 1; i >= 0; i--)
                if (panels[i] is { Visible: true, BackButton: not null } menu) return menu;
            return null;
        }
    }

    /// <summary>The focused button, while it can still be pressed.</summary>
    public UiButton? Focused => _focused != null && _menu != null && ReferenceEquals(Menu, _menu) && CanFocus(_focused) ? _focused : null;

    /// <summary>Follows the menus: a new topmost menu gets its first focus, a vanished button hands it on.</summary>
    public void Refresh()
    {
        var menu = Menu;
        if (!ReferenceEquals(menu, _menu))
        {
            _menu = menu;
            _focused = menu == null ? null : Opening(menu);
        }
        else if (menu != null && (_focused == null || !CanFocus(_focused)))
        {
            _focused = Nearest(menu, _lastCentre);
        }
        if (_focused != null && menu != null) _lastCentre = Centre(_focused, menu);
    }

    /// <summary>Closes the topmost menu through its back button; false when no menu is open.</summary>
    public bool Back()
    {
        var menu = Menu;
        if (menu == null) return false;
        menu.BackButton!.Click();
        Refresh();
        return true;
    }

    public void Press()
    {
        Refresh();
        Focused?.Click();
        Refresh();
    }

    /// <summary>Moves to the next or previous button in order (wrapping), or to the nearest one in an arrow's direction (not wrapping).</summary>
    public void Move(MenuKeys key)
    {
        Refresh();
        if (_menu == null || _focused == null) return;
        Collect(_menu);
        _focused = key switch
        {
            MenuKeys.Next => Step(+1),
            MenuKeys.Previous => Step(-1),
            MenuKeys.Up => Towards(new Vector2(0, -1)),
            MenuKeys.Down => Towards(new Vector2(0, 1)),
            MenuKeys.Left => Towards(new Vector2(-1, 0)),
            MenuKeys.Right => Towards(new Vector2(1, 0)),
            _ => _focused,
        };
        _lastCentre = Centre(_focused, _menu);
    }

    private UiButton Step(int by)
    {
        int at = _buttons.IndexOf(_focused!);
        return _buttons[((at + by) % _buttons.Count + _buttons.Count) % _buttons.Count];
    }

    /// <summary>The closest button ahead in that direction, with sideways distance counting double so a move keeps to its row or column.</summary>
    private UiButton Towards(Vector2 direction)
    {
        var from = Centre(_focused!, _menu!);
        UiButton best = _focused!;
        float bestScore = float.MaxValue;
        foreach (var button in _buttons)
        {
            var offset = Centre(button, _menu!) - from;
            float ahead = Vector2.Dot(offset, direction);
            if (ahead < 1f) continue;
            float score = ahead + 2f * MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            if (score < bestScore) (best, bestScore) = (button, score);
        }
        return best;
    }

    private UiButton? Opening(UiPanel menu)
    {
        if (CanFocus(menu.BackButton!)) return menu.BackButton;
        Collect(menu);
        return _buttons.Count > 0 ? _buttons[0] : null;
    }

    private UiButton? Nearest(UiPanel menu, Vector2 centre)
    {
        Collect(menu);
        UiButton? best = null;
        float bestDistance = float.MaxValue;
        foreach (var button in _buttons)
        {
            var offset = Centre(button, menu) - centre;
            float distance = MathF.Abs(offset.X) + 2f * MathF.Abs(offset.Y);
            if (distance < bestDistance) (best, bestDistance) = (button, distance);
        }
        return best;
    }

    /// <summary>The menu's focusable buttons in drawing order, nested panels included.</summary>
    private void Collect(UiPanel menu)
    {
        _buttons.Clear();
        Gather(menu);
    }

    private void Gather(UiPanel panel)
    {
        var children = panel.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!children[i].Visible) continue;
            if (children[i] is UiButton { Interactable: true } button) _buttons.Add(button);
            else if (children[i] is UiPanel inner) Gather(inner);
        }
    }

    private static bool CanFocus(UiButton button) => button.Interactable && button.VisibleInHierarchy;

    /// <summary>A button's centre in its menu's own units; inside a menu, positions are read from the top left.</summary>
    private static Vector2 Centre(UiElement element, UiPanel menu)
    {
        var at = element.Position + element.Size * 0.5f;
        for (var parent = element.Parent; parent != null && !ReferenceEquals(parent, menu); parent = parent.Parent) at += parent.Position;
        return at;
    }
}
