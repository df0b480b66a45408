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
}
