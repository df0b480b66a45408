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
    /// False while the game has taken the stick away (a camera show, an open panel) or something
    /// holds it (<see cref="HoldSteering"/>): hosts and bots then leave the stick at rest and draw
    /// no floating stick. Setting it says what the game wants; a hold still wins.
    /// </summary>
    public bool SteeringEnabled
    {
        get => _steeringWanted && _steeringHolds == 0;
        set => _steeringWanted = value;
    }

    private bool _steeringWanted = true;
    private int _steeringHolds;

    /// <summary>
    /// Takes the stick for as long as something covers the game (an advert), whatever the game
    /// sets meanwhile: a show that starts or ends under it neither gives the stick back early nor
    /// leaves it taken once both are over.
    /// </summary>
    public void HoldSteering() => _steeringHolds++;

    public void ReleaseSteering() => _steeringHolds = Math.Max(0, _steeringHolds - 1);

    /// <summary>This frame's zoom steps from the wheel or the zoom keys: positive closer, negative wider. Hosts set it each frame.</summary>
    public float ZoomSteps { get; set; }

    private MenuKeys _menuKeys;

    /// <summary>The host saw menu keys (Esc, arrows, Enter, a gamepad's d-pad and buttons); the game takes them once.</summary>
    public void Press(MenuKeys keys) => _menuKeys |= keys;

    public MenuKeys TakeMenuKeys()
    {
        var keys = _menuKeys;
        _menuKeys = MenuKeys.None;
        return keys;
    }
}

/// <summary>What the keys that work menus asked for this frame.</summary>
[Flags]
public enum MenuKeys
{
    None = 0,
    Up = 1 << 0,
    Down = 1 << 1,
    Left = 1 << 2,
    Right = 1 << 3,
    /// <summary>Tab: the next button in order, round to the first after the last.</summary>
    Next = 1 << 4,
    Previous = 1 << 5,
    Press = 1 << 6,
    /// <summary>Esc or a gamepad's B: close the topmost menu, or pause when none is open.</summary>
    Back = 1 << 7,
    /// <summary>A gamepad's Start.</summary>
    Pause = 1 << 8,
}
