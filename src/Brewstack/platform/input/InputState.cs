using System.Numerics;

namespace Brewstack.Platform;

/// <summary>The on-screen stick: a direction in −1..1 on each axis, length at most 1.</summary>
public sealed class Joystick
{
    private Vector2 _direction;

    /// <summary>Stick deflections shorter than this read as released.</summary>
    public float DeadZone { get; set; } = 0.1f;

    public Vector2 Direction => _direction.Length() < DeadZone ? Vector2.Zero : _direction;

    /// <summary>The host (keys, mouse drag, gamepad) or a bot sets the raw deflection.</summary>
    public void Set(Vector2 raw)
    {
        var length = raw.Length();
        _direction = length > 1f ? raw / length : raw;
    }

    public void Reset() => _direction = Vector2.Zero;
}

/// <summary>Everything the player's hands tell the game this frame.</summary>
public sealed class InputState
{
    public Joystick Joystick { get; } = new();

    /// <summary>True while a finger, a mouse button or a steering key is held.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>Where a mouse drag started, in screen pixels, while one is going on; the HUD draws the stick there.</summary>
    public Vector2? StickOrigin { get; set; }

    /// <summary>
    /// False while the game has taken the stick away (a camera show, an open panel): hosts and
    /// bots then leave the stick at rest and draw no floating stick.
    /// </summary>
    public bool SteeringEnabled { get; set; } = true;

    private bool _back;

    /// <summary>The host saw the back key (Esc on a desktop); the game takes it once.</summary>
    public void PressBack() => _back = true;

    public bool TakeBack()
    {
        bool pressed = _back;
        _back = false;
        return pressed;
    }
}
