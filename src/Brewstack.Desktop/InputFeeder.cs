using System.Numerics;
using Brewstack.Platform;
using Raylib_cs;

namespace Brewstack.Desktop;

/// <summary>
/// Turns keys (the player's steering keys and the arrows), the mouse and a gamepad into the game's stick,
/// and the wheel and the zoom keys into zoom steps. A mouse drag works like a phone's
/// floating stick: it starts where the button went down and deflects with the drag. A press on
/// the interface goes to the interface and never starts a drag; a button clicks when the press is
/// released over it, as on a phone. While the game has taken the stick away or a menu is open,
/// presses still reach the interface but nothing steers: the keys then work the menu.
/// </summary>
public sealed class InputFeeder
{
    /// <summary>Drag distance in pixels for a full deflection.</summary>
    public const float StickRadius = 70f;
    private const float GamepadDeadZone = 0.2f;

    private Vector2? _dragOrigin;

    /// <summary>The button under a press that has not been released yet.</summary>
    public UiButton? PressedButton { get; private set; }

    public void Feed(InputState input, UiLayout layout, bool menuOpen, KeyBindings? bindings)
    {
        // A key button waiting for its new key takes the next press whole, Esc included.
        if (bindings?.ListeningFor != null)
        {
            if (MenuKeyReader.NextKey() is var key and not 0) bindings.Assign(key);
        }
        else input.Press(MenuKeyReader.Read(bindings));
        bool steering = input.SteeringEnabled && !menuOpen;
        input.ZoomSteps = steering ? ZoomSteps(bindings) : 0f;
        var mouse = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            PressedButton = layout.ButtonAt(mouse);
            if (PressedButton == null && !layout.Covers(mouse) && steering) _dragOrigin = mouse;
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            var released = PressedButton;
            PressedButton = null;
            _dragOrigin = null;
            if (released != null && ReferenceEquals(layout.ButtonAt(mouse), released)) released.Click();
        }
        if (!Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            // A release can be lost while the window is not focused.
            PressedButton = null;
            _dragOrigin = null;
        }

        if (!steering)
        {
            _dragOrigin = null;
            Rest(input);
            return;
        }
        if (_dragOrigin is { } origin)
        {
            var offset = (mouse - origin) / StickRadius;
            Steer(input, new Vector2(offset.X, -offset.Y), origin);
            return;
        }
        var keys = Keys(bindings);
        if (keys != Vector2.Zero)
        {
            Steer(input, Vector2.Normalize(keys), null);
            return;
        }
        var pad = Gamepad();
        if (pad != Vector2.Zero)
        {
            Steer(input, pad, null);
            return;
        }
        Rest(input);
    }

    /// <summary>Lets go of everything, as when the window loses focus.</summary>
    public void Release(InputState input)
    {
        _dragOrigin = null;
        PressedButton = null;
        Rest(input);
    }

    private static void Rest(InputState input)
    {
        input.Joystick.Set(Vector2.Zero);
        input.PointerHeld = false;
        input.StickOrigin = null;
    }

    private static void Steer(InputState input, Vector2 direction, Vector2? origin)
    {
        if (direction.LengthSquared() > 1f) direction = Vector2.Normalize(direction);
        input.Joystick.Set(direction);
        input.PointerHeld = true;
        input.StickOrigin = origin;
    }

    private static Vector2 Keys(KeyBindings? steering)
    {
        var v = Vector2.Zero;
        if (Down(steering, BoundKey.Up) || Raylib.IsKeyDown(KeyboardKey.Up)) v.Y += 1;
        if (Down(steering, BoundKey.Down) || Raylib.IsKeyDown(KeyboardKey.Down)) v.Y -= 1;
        if (Down(steering, BoundKey.Right) || Raylib.IsKeyDown(KeyboardKey.Right)) v.X += 1;
        if (Down(steering, BoundKey.Left) || Raylib.IsKeyDown(KeyboardKey.Left)) v.X -= 1;
        return v;
    }

    private static bool Down(KeyBindings? steering, BoundKey key) => Raylib.IsKeyDown(Code(steering, key));

    /// <summary>The wheel's notches and the zoom keys' presses (held, they repeat): positive closer.</summary>
    private static float ZoomSteps(KeyBindings? bindings)
    {
        float steps = Raylib.GetMouseWheelMove();
        if (Tapped(Code(bindings, BoundKey.ZoomIn)) || Tapped(KeyboardKey.KpAdd)) steps += 1f;
        if (Tapped(Code(bindings, BoundKey.ZoomOut)) || Tapped(KeyboardKey.KpSubtract)) steps -= 1f;
        return steps;
    }

    private static KeyboardKey Code(KeyBindings? bindings, BoundKey key) => (KeyboardKey)(bindings?[key] ?? KeyBindings.Defaults[(int)key]);

    private static bool Tapped(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);

    private static Vector2 Gamepad()
    {
        if (!Raylib.IsGamepadAvailable(0)) return Vector2.Zero;
        // Gamepads report down as +y; the game's stick has up as +y.
        var v = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        return v.Length() < GamepadDeadZone ? Vector2.Zero : v;
    }
}
