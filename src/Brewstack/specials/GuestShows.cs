using System.Numerics;
using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// The camera shows of the special guests' arrivals. A show starts only when nothing else has
/// the camera or the player's attention: no other show or tutorial pan (the follow is off during
/// those, and the stick hidden) and no panel open.
/// </summary>
internal static class GuestShows
{
    public const float MoveSeconds = 0.75f;

    // The shows' sizes as they are at a play size of 11; the window's framing sets the play size,
    // so they are scaled with it to keep closer closer and wider wider.
    private const float PlayReference = 11f;
    public const float Close = 7f;
    public const float Wide = 14f;
    public const float Punch = 4f;

    public static float PlaySize(World world) =>
        world.MainCamera is { } camera ? camera.GetComponent<SmoothFollow>()?.PlaySize ?? camera.OrthographicSize : PlayReference;

    public static float Size(World world, float atPlayEleven) => PlaySize(world) * atPlayEleven / PlayReference;

    public static bool Free(World world) =>
        world.MainCamera?.GetComponent<SmoothFollow>() is { Enabled: true }
        && world.Input.SteeringEnabled
        && world.UI.Focus.Menu == null
        && InstanceManager.instance?.uIManager?.CanvasUI?.Visible != false;

    /// <summary>Where the camera looks at <paramref name="point"/> as it looks at the avatar in play.</summary>
    public static Vector3 EyeFor(World world, Vector3 point) =>
        world.MainCamera!.GetComponent<SmoothFollow>()?.EyeFor(point) ?? world.MainCamera.Transform.Position;

    public static void TakeCamera(bool value) => GameFlowManager.Instance?.SetCameraAndJoystcik(value);

    /// <summary>Swings over to the rider and closer, holds, and back to play.</summary>
    public static void Rider(World world, Vector3 rider)
    {
        var camera = world.MainCamera;
        if (camera == null) return;
        var back = camera.Transform.Position;
        float playSize = PlaySize(world);
        TakeCamera(false);
        var tweens = world.Tweens;
        var show = tweens.Sequence().SetUpdateRealTime();
        show.Append(tweens.Move(camera.Transform, EyeFor(world, rider), MoveSeconds));
        show.Join(tweens.OrthoSize(camera, Size(world, Close), MoveSeconds));
        show.AppendInterval(1f);
        show.Append(tweens.OrthoSize(camera, playSize, MoveSeconds));
        show.Append(tweens.Move(camera.Transform, back, MoveSeconds));
        show.OnComplete(GiveBack);
    }

    private static void GiveBack() => TakeCamera(true);
}
