using System.Numerics;
using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// The camera shows that play when the front door or the drive-thru opens. Both take the stick
/// and the camera from the player and give them back at the end; the tutorial then moves on.
/// The camera only slides and zooms, keeping play's heading and pitch, so the horizon stays level.
/// </summary>
internal sealed class AreaShows
{
    private const float ShowSize = 4f;

    private readonly Area _area;

    public AreaShows(Area area) => _area = area;

    private World World => _area.World;
    private TweenRunner Tweens => World.Tweens;
    private Camera Camera => World.MainCamera!;
    private Transform Avatar => InstanceManager.instance!.playerMovement!.Transform;
    private SmoothFollow? Follow => Camera.GetComponent<SmoothFollow>();
    private float PlaySize => Follow?.PlaySize ?? Camera.OrthographicSize;

    /// <summary>Where the eye frames <paramref name="point"/> as play would, at <paramref name="size"/>.</summary>
    private Vector3 EyeOn(Vector3 point, float size) => Follow?.EyeFor(point, size) ?? Camera.Transform.Position;

    // An area's content is laid out in world coordinates from the origin, so the shows look at
    // the area's own look-at point, falling back to the content.
    private Vector3 Focus => (_area.LooakAtCharacter ?? _area.UnLockedObject.Transform).Position;

    /// <summary>Zoom in on the door, a ribbon and the avatar's change of clothes, then back to play.</summary>
    public void Door()
    {
        TakeOver();
        var show = Tweens.Sequence().SetUpdateRealTime();
        show.Append(Tweens.OrthoSize(Camera, ShowSize, 2f));
        show.Join(Tweens.Move(Camera.Transform, EyeOn(Focus, ShowSize), 2f));
        show.AppendInterval(1f);
        show.OnComplete(DoorRibbon);
    }

    private void DoorRibbon()
    {
        _area.AreaAnimationPosition?.SetActive(true);
        SoundManager.Instance.Play("ribbon");
        Tweens.LookAt(Avatar, Focus with { Y = Avatar.Position.Y }, 0.2f).SetUpdateRealTime().OnComplete(ChangeClothes);
        Tweens.DelayedCall(5f, DoorZoomOut);
    }

    private void ChangeClothes() => Avatar.GameObject.GetComponent<PlayerAnimations>()?.ChangeClothes();

    private void DoorZoomOut()
    {
        var back = Tweens.Sequence().SetUpdateRealTime();
        back.Append(Tweens.OrthoSize(Camera, PlaySize, 1f));
        back.Join(Tweens.Move(Camera.Transform, EyeOn(Avatar.Position, PlaySize), 1f));
        back.OnComplete(DoorBackToPlay);
    }

    private void DoorBackToPlay()
    {
        _area.AreaAnimationPosition?.SetActive(false); // the ribbon is cut: the café is open
        Tweens.LookAt(Avatar, Focus with { Y = Avatar.Position.Y }, 0.1f).SetUpdateRealTime();
        Tweens.DelayedCall(1f, GiveBack);
    }

    /// <summary>Look at the drive-thru, zoom in and out, then back to play.</summary>
    public void DriveThru()
    {
        var flow = GameFlowManager.Instance;
        if (flow != null) flow.CacheCameraPosition = Camera.Transform.Position;
        TakeOver();
        var show = Tweens.Sequence().SetUpdateRealTime();
        show.Append(Tweens.Move(Camera.Transform, EyeOn(Focus, PlaySize), 2f));
        show.Append(Tweens.OrthoSize(Camera, ShowSize, 2f));
        show.Join(Tweens.Move(Camera.Transform, EyeOn(Focus, ShowSize), 2f));
        show.AppendInterval(2f);
        show.Append(Tweens.OrthoSize(Camera, PlaySize, 1f));
        show.Join(Tweens.Move(Camera.Transform, EyeOn(Avatar.Position, PlaySize), 1f));
        show.AppendInterval(0.5f);
        show.OnComplete(GiveBack);
    }

    private void TakeOver()
    {
        GameFlowManager.Instance?.Arrow?.SetActive(false);
        SetCameraAndJoystick(false);
    }

    /// <summary>
    /// Follow comes back and the tutorial moves on. The next step hands the stick back when it is
    /// presented; when no step follows (the tutorial is over) the show gives it back itself.
    /// </summary>
    private void GiveBack()
    {
        if (World.MainCamera?.GetComponent<SmoothFollow>() is { } follow) follow.Enabled = true;
        var flow = GameFlowManager.Instance;
        flow?.MakeGameFlow();
        if (flow == null || flow.IsOver) SetCameraAndJoystick(true);
    }

    private void SetCameraAndJoystick(bool value)
    {
        var flow = GameFlowManager.Instance;
        if (flow != null) flow.SetCameraAndJoystcik(value);
        else
        {
            if (World.MainCamera?.GetComponent<SmoothFollow>() is { } follow) follow.Enabled = value;
            InstanceManager.instance?.uIManager?.ShowJoystick(value);
        }
    }
}
