using System.Numerics;
using Brewstack.Platform;

namespace Brewstack;

public enum MovementType { MoveAndRotate = 0, RotateAndMove = 1 }

/// <summary>
/// Steers the avatar from the stick: it turns towards the stick's direction as seen from the
/// camera and moves along that heading at a speed proportional to how far the stick is pushed.
/// </summary>
public sealed class PlayerMovement : Component
{
    /// <summary>How long the stick must have been let go before the avatar counts as standing still.</summary>
    public const float SettleSeconds = 0.25f;

    public Joystick? _joystick;
    public MovementType _movementType;
    public float _movementSpeed = 10f;
    public float _rotationSpeed = 6f;
    private KinematicBody _rigidbody = null!;
    private Transform? _cameraTransform;
    private PlayerAnimations _playerAnimations = null!;
    private double _steeredAt = double.NegativeInfinity;

    public float MovementSpeed { get => _movementSpeed; set => _movementSpeed = value; }
    public float RotationSpeed { get => _rotationSpeed; set => _rotationSpeed = value; }

    protected internal override void Start()
    {
        _rigidbody = GetComponent<KinematicBody>()!;
        _playerAnimations = GetComponent<PlayerAnimations>()!;
        _cameraTransform = World.MainCamera?.Transform;
        _joystick ??= World.Input.Joystick;
    }

    protected internal override void FixedUpdate()
    {
        var stick = _joystick!.Direction;
        var input = new Vector3(stick.X, 0f, stick.Y);
        float amount = MathF.Sqrt(stick.X * stick.X + stick.Y * stick.Y);
        bool resting = input.LengthSquared() < 1e-10f;
        if (!resting || World.Input.PointerHeld) _steeredAt = Clock.TimeAsDouble;
        if (resting)
        {
            _rigidbody.Velocity = Vector3.Zero;
            _playerAnimations.UpdateAnimator(0f);
            return;
        }

        float cameraYaw = _cameraTransform?.Yaw ?? 0f;
        float angle = MathF.Atan2(stick.X, stick.Y) * Angles.Rad2Deg + cameraYaw;
        var target = Angles.Yaw(angle);
        _rigidbody.Rotation = Quaternion.Slerp(_rigidbody.Rotation, target, Clock.FixedDeltaTime * _rotationSpeed);
        Move(Vector3.Transform(Vector3.UnitZ, target), amount);
        _playerAnimations.UpdateAnimator(amount);
    }

    /// <summary>
    /// The player means to stay where the avatar is: it is at rest and the stick has been let go
    /// for <see cref="SettleSeconds"/>, so a release while walking across a pad is not a stop on it.
    /// </summary>
    public bool StandsStill =>
        !World.Input.PointerHeld && _rigidbody.Velocity == Vector3.Zero && Clock.TimeAsDouble - _steeredAt >= SettleSeconds;

    /// <summary>
    /// Whether the avatar came into <paramref name="zone"/> of the player's doing: on its feet, or
    /// standing where the zone was just bought around it. One put back inside at load (the avatar
    /// and the zone appear together) did neither, so a restart never opens with a station's panel up.
    /// </summary>
    public static bool CameInto(Collider zone, Collider avatar) =>
        avatar.GameObject.GetComponent<KinematicBody>() is not { } body || body.Velocity != Vector3.Zero
        || (zone.JustAppeared && !avatar.JustAppeared);

    public void Move(Vector3 direction, float speedMultiplier) =>
        _rigidbody.Velocity = direction * _movementSpeed * speedMultiplier;
}
