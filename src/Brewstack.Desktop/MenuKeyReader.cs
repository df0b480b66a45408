using Brewstack.Platform;
using Raylib_cs;

namespace Brewstack.Desktop;

/// <summary>
/// Reads the keys that work menus: arrows or the steering keys (WASD unless remapped) and Tab
/// move, Enter or Space press, Esc goes back; on a gamepad the d-pad moves, A presses, B or Back
/// goes back and Start pauses. Keys come from raylib's queue of presses, so a tap that is down and
/// up within one frame still counts. Alt+Enter is the window's (fullscreen), never a press.
/// </summary>
public static class MenuKeyReader
{
    private const int Pad = 0;

    public static MenuKeys Read(KeyBindings? steering)
    {
        var keys = MenuKeys.None;
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        bool alt = IsAltDown();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            keys |= FromSteering(key, steering) | FromKey((KeyboardKey)key, shift, alt);
        // A held arrow walks on through the buttons.
        keys |= Repeat(KeyboardKey.Up, MenuKeys.Up) | Repeat(KeyboardKey.Down, MenuKeys.Down)
            | Repeat(KeyboardKey.Left, MenuKeys.Left) | Repeat(KeyboardKey.Right, MenuKeys.Right)
            | Repeat(KeyboardKey.Tab, shift ? MenuKeys.Previous : MenuKeys.Next);
        if (Raylib.IsGamepadAvailable(Pad)) keys |= FromGamepad();
        return keys;
    }

    /// <summary>The first key pressed this frame, or 0; the rest of the frame's presses are dropped.</summary>
    public static int NextKey()
    {
        int first = Raylib.GetKeyPressed();
        while (Raylib.GetKeyPressed() != 0) { }
        return first;
    }

    public static bool IsAltDown() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    private static MenuKeys FromSteering(int key, KeyBindings? steering)
    {
        int Code(BoundKey k) => steering?[k] ?? KeyBindings.Defaults[(int)k];
        if (key == Code(BoundKey.Up)) return MenuKeys.Up;
        if (key == Code(BoundKey.Down)) return MenuKeys.Down;
        if (key == Code(BoundKey.Left)) return MenuKeys.Left;
        if (key == Code(BoundKey.Right)) return MenuKeys.Right;
        return MenuKeys.None;
    }

    internal static MenuKeys FromKey(KeyboardKey key, bool shift, bool alt) => key switch
    {
        KeyboardKey.Enter or KeyboardKey.KpEnter when alt => MenuKeys.None,
        KeyboardKey.Up => MenuKeys.Up,
        KeyboardKey.Down => MenuKeys.Down,
        KeyboardKey.Left => MenuKeys.Left,
        KeyboardKey.Right => MenuKeys.Right,
        KeyboardKey.Tab => shift ? MenuKeys.Previous : MenuKeys.Next,
        KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space => MenuKeys.Press,
        KeyboardKey.Escape => MenuKeys.Back,
        _ => MenuKeys.None,
    };

    private static MenuKeys Repeat(KeyboardKey key, MenuKeys menuKey) => Raylib.IsKeyPressedRepeat(key) ? menuKey : MenuKeys.None;

    private static MenuKeys FromGamepad()
    {
        var keys = MenuKeys.None;
        if (Pressed(GamepadButton.LeftFaceUp)) keys |= MenuKeys.Up;
        if (Pressed(GamepadButton.LeftFaceDown)) keys |= MenuKeys.Down;
        if (Pressed(GamepadButton.LeftFaceLeft)) keys |= MenuKeys.Left;
        if (Pressed(GamepadButton.LeftFaceRight)) keys |= MenuKeys.Right;
        if (Pressed(GamepadButton.RightFaceDown)) keys |= MenuKeys.Press;
        if (Pressed(GamepadButton.RightFaceRight) || Pressed(GamepadButton.MiddleLeft)) keys |= MenuKeys.Back;
        if (Pressed(GamepadButton.MiddleRight)) keys |= MenuKeys.Pause;
        return keys;
    }

    private static bool Pressed(GamepadButton button) => Raylib.IsGamepadButtonPressed(Pad, button);
}
