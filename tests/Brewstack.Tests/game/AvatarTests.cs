/*
 * Checks how the stick becomes movement and animation. Each test sets the joystick directly, steps
 * the café and reads the avatar's velocity or its animator's values. The helper freezes the camera
 * first, because directions are taken relative to it and a following camera would make the
 * expected vectors drift.
 */
using System.Numerics;
using Brewstack.Platform;

namespace Brewstack.Tests.Game;

public sealed class AvatarTests
{
    /// <summary>
    /// Switching the follower off has to go with setting the rotation, so that the chosen yaw is
    /// still in force when the stick is read. The pitch of 50 degrees is kept on purpose for the
    /// steering checks.
    /// </summary>
    private static CafeFixture Cafe(float cameraYaw = 0f)
    {
        var cafe = new CafeFixture();
        cafe.World.MainCamera!.GetComponent<SmoothFollow>()!.Enabled = false;
        cafe.World.MainCamera.Transform.Rotation = Angles.Euler(50, cameraYaw, 0);
        return cafe;
    }

    [Fact]
    public void AReleasedStickStopsTheAvatarExactly()
    {
        var cafe = Cafe();
        cafe.World.Input.Joystick.Set(new Vector2(0, 1));
        cafe.RunFor(0.2f);
        cafe.World.Input.Joystick.Reset();
        cafe.RunFor(0.05f);
        // Compared without a tolerance: the avatar must stand still within 0.05 s, with no
        // remainder of a slow-down.
        Assert.Equal(Vector3.Zero, cafe.Avatar.GetComponent<KinematicBody>()!.Velocity);
        Assert.False(cafe.Avatar.GetComponent<Animator>()!.GetBool("Run"));
    }

    [Fact]
    public void TheAnimatorFollowsTheStickAndTheBoostsStepByStep()
    {
        var cafe = Cafe();
        var animator = cafe.Avatar.GetComponent<Animator>()!;
        var boosts = cafe.Avatar.GetComponent<PlayerIAP>()!;
        cafe.World.Input.Joystick.Set(new Vector2(0, 1));
        cafe.RunFor(0.1f);
        Assert.True(animator.GetBool("Run"));
        Assert.False(animator.GetBool("Segway"));
        Assert.Equal(1f, animator.GetFloat("MoveSpeed"));

        // The flags are set directly, which changes the animation inputs without starting a boost
        // through its own method.
        boosts.isRiderActive = true;
        boosts.isMovingItemActive = true;
        cafe.RunFor(0.1f);
        Assert.True(animator.GetBool("Segway"));
        // With both boosts on and the stick still fully pushed, the playback speed falls from 1 to
        // 0.5.
        Assert.Equal(0.5f, animator.GetFloat("MoveSpeed"));

        boosts.isRiderActive = false;
        cafe.World.Input.Joystick.Reset();
        cafe.RunFor(0.1f);
        Assert.False(animator.GetBool("Run"));
        // The moving item's flag is still set here, so that flag alone, with the stick at rest,
        // must not keep the "Segway" pose.
        Assert.False(animator.GetBool("Segway"));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f)]     // up moves away from the camera
    [InlineData(0f, 1f, 0f, 1f, 0f)]     // right moves along the camera's right
    [InlineData(90f, 0f, 1f, 1f, 0f)]    // a turned camera turns "up" with it
    [InlineData(180f, 1f, 0f, -1f, 0f)]
    public void TheStickSteersRelativeToTheCamera(float cameraYaw, float x, float y, float dirX, float dirZ)
    {
        var cafe = Cafe(cameraYaw);
        cafe.World.Input.Joystick.Set(new Vector2(x, y));
        cafe.Host.Step(); cafe.Host.Step();
        // A full stick must give the full first-level speed on the ground plane although the
        // camera looks down at 50 degrees. Using its forward vector flattened but not normalised
        // would give only cos 50°, about 0.64 of it. At yaw 90, "up" becomes +X.
        var v = cafe.Avatar.GetComponent<KinematicBody>()!.Velocity;
        var speed = cafe.Config.Avatar.Speed[0].Value;
        Assert.Equal(0f, v.Y);
        Assert.Equal(dirX * speed, v.X, 3);
        Assert.Equal(dirZ * speed, v.Z, 3);
    }

    [Fact]
    public void HalfAStickIsHalfTheSpeedAndTheCarryPoseFollowsTheStack()
    {
        var cafe = Cafe();
        cafe.World.Input.Joystick.Set(new Vector2(0, 0.5f));
        cafe.Host.Step(); cafe.Host.Step();
        // Stick length scales the speed, so 0.5 gives half of the first level; the direction is
        // left to the theory above.
        Assert.Equal(cafe.Config.Avatar.Speed[0].Value / 2, cafe.Avatar.GetComponent<KinematicBody>()!.Velocity.Length(), 3);

        var animator = cafe.Avatar.GetComponent<Animator>()!;
        cafe.GiveAvatar(Helper.ItemType.Item, 1);
        Assert.Equal(1f, animator.GetFloat("Carry"));
        // Takes the only item carried, and the pose value must drop with the stack at once,
        // without a frame in between.
        StackManager.Instance.TakeFromPlayer(cafe.Stack);
        Assert.Equal(0f, animator.GetFloat("Carry"));
    }
}
