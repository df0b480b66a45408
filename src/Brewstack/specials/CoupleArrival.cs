/*
 * Plays the couple's entrance as two chains that run side by side, both scheduled by
 * CustomerManager.InitCouple. CameraFocus starts the camera chain, which goes on through
 * ProcessDelay, ZoomOut, ComeBack and BackToPlay; Walk starts the other, which repeats per
 * waypoint and ends in ToSeat, Sit and Ordered. Neither waits for the other, so their timings must
 * be tuned together. The waypoint index and the saved camera position live on the CustomerManager,
 * not here.
 */
using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// The couple's entrance, a chain of tweens and delayed calls: the camera swings to the door,
/// confetti goes off, the carpet unrolls, the camera zooms out over the room and comes back; the
/// man walks the path with the woman beside him, both sit at the special table and he orders.
/// Each step catches what goes wrong, logs it and stops there.
/// </summary>
internal sealed class CoupleArrival
{
    private const float SitSeconds = 0.5f;
    private const float FaceSeconds = 0.1f;

    private readonly CustomerManager _guests;
    private readonly CustomerMovement _man;
    private readonly CustomerMovement _woman;
    private readonly Table _table;

    public CoupleArrival(CustomerManager guests, CustomerMovement man, CustomerMovement woman, Table table)
    {
        _guests = guests;
        _man = man;
        _woman = woman;
        _table = table;
    }

    private World World => _guests.World;
    private TweenRunner Tweens => World.Tweens;
    private Camera Camera => World.MainCamera!;

    /// <summary>
    /// Wraps the body of each callback, not just the call that schedules it: a tween's callback
    /// runs long after the scheduling method has returned, so a try around that method would not
    /// catch it. A failed step never schedules its successor, which ends its own chain only.
    /// </summary>
    private void Step(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            World.Log.Error("The couple's arrival stopped: " + e);
        }
    }

    public void CameraFocus() => Step(() =>
    {
        Idle(_man);
        Idle(_woman);
        // Saved before any tween moves the camera, because ComeBack returns to exactly this
        // position.
        _guests.CacheCameraPositionCouple = Camera.Transform.Position;
        GuestShows.TakeCamera(false);
        var door = _guests.WayPoints[0].Point!.Transform.Position;
        Tweens.OrthoSize(Camera, GuestShows.Size(World, GuestShows.Close), GuestShows.MoveSeconds).SetUpdateRealTime();
        // The size and the move run together for the same time; only the move carries the
        // continuation, so the chain goes on once.
        Tweens.Move(Camera.Transform, GuestShows.EyeFor(World, door), GuestShows.MoveSeconds).SetUpdateRealTime()
            .OnComplete(() => Step(() =>
            {
                EnableOrDisableConfetti(true);
                Tweens.DelayedCall(1f, ProcessDelay);
            }));
    });

    private void ProcessDelay() => Step(() =>
    {
        // Pieces start 0.3 s apart and each takes 0.6 s to unroll, so neighbours overlap by half:
        // the third starts at 0.6 s, when the first is done.
        for (int i = 0; i < _guests.Carpet.Count; i++) Carpets.Unroll(_guests.Carpet[i], i * 0.3f);
        Tweens.DelayedCall(0.2f, ZoomOut);
        // Counted from now, like the zoom: 0.2 s until the zoom starts, its own length, then 6 s
        // of holding the wide view.
        Tweens.DelayedCall(0.2f + GuestShows.MoveSeconds + 6f, ComeBack);
    });

    private void ZoomOut() => Step(() =>
    {
        var over = _guests.ZoomOutPoint?.Position ?? _table.Transform.Position;
        Tweens.Move(Camera.Transform, GuestShows.EyeFor(World, over), GuestShows.MoveSeconds).SetUpdateRealTime();
        Tweens.OrthoSize(Camera, GuestShows.Size(World, GuestShows.Wide), GuestShows.MoveSeconds).SetUpdateRealTime();
    });

    private void ComeBack() => Step(() =>
        Tweens.Move(Camera.Transform, _guests.CacheCameraPositionCouple, GuestShows.MoveSeconds).SetUpdateRealTime().OnComplete(BackToPlay));

    private void BackToPlay() => Step(() =>
    {
        // The size change takes 0.5 + 0.25 + 0.5 = 1.25 s, but the lines after the sequence do not
        // wait for it: the camera is handed back and the arrow set at once.
        var punch = Tweens.Sequence().SetUpdateRealTime();
        punch.Append(Tweens.OrthoSize(Camera, GuestShows.Size(World, GuestShows.Punch), 0.5f));
        punch.AppendInterval(0.25f);
        punch.Append(Tweens.OrthoSize(Camera, GuestShows.PlaySize(World), 0.5f));
        GuestShows.TakeCamera(true);
        if (GameFlowManager.Instance?.Arrow is { } arrow && arrow.GetComponent<ArrowController>() is { } pointer)
        {
            pointer.target3D = _table.Transform;
            arrow.SetActive(true);
        }
    });

    /// <summary>Walks the man to the next waypoint, turning first; past the last one, to the table.</summary>
    public void Walk() => Step(() =>
    {
        // Raised before use, and InitCouple starts it at 0, so the first leg goes to entry 1. With
        // four entries he walks to 1, 2 and 3; the next call gets 4 and seats him.
        _guests.currentIndex++;
        Log.Info("if " + _guests.currentIndex);
        var path = _guests.WayPoints;
        if (_guests.currentIndex >= path.Count)
        {
            ToSeat();
            return;
        }
        var next = path[_guests.currentIndex];
        var to = next.Point!.Transform.Position;
        var man = _man.Transform;
        var walk = Tweens.Sequence();
        // The target is taken at his own height, so he turns without tilting, and the floor of
        // 0.01 s keeps the duration above zero when timeToRotate is 0.
        walk.Append(Tweens.LookAt(man, to with { Y = man.Position.Y }, Math.Max(next.timeToRotate, 0.01f)));
        walk.Append(Tweens.Move(man, to, next.timeToTravel));
        walk.OnComplete(() => Step(() =>
        {
            _man.CurrentState = AIState.Running;
            _man.CheckState();
            Walk();
        }));
    });

    private Log Log => World.Log;

    private void ToSeat() => Step(() =>
    {
        var tableAt = _table.Transform.Position;
        Sit(_man, _table.Chairs[0], tableAt, Ordered);
        // Until now she was carried as a child of the man. She is detached in place, or his move
        // to his chair would drag her along while she heads for her own.
        _woman.Transform.SetParent(_guests.SpawnPointWomen, keepWorld: true);
        Sit(_woman, _table.Chairs[1], tableAt, null);
    });

    private void Sit(CustomerMovement guest, Chairs chair, Vector3 tableAt, Action? then)
    {
        var t = guest.Transform;
        var sit = Tweens.Sequence();
        sit.Append(Tweens.Move(t, chair.Chair.Transform.Position, SitSeconds));
        sit.OnComplete(() => Step(() =>
        {
            Tweens.LookAt(t, tableAt with { Y = t.Position.Y }, FaceSeconds);
            guest.CurrentState = AIState.Eating;
            guest.CheckState();
            then?.Invoke();
        }));
    }

    /// <summary>
    /// Has no Step of its own: it runs as the man's callback inside Sit, whose Step catches what it
    /// throws. The order is placed before the special table starts, since that is handed the man.
    /// </summary>
    private void Ordered()
    {
        int order = _man.PlaceOrder();
        if (_man.OrderText != null) _man.OrderText.Text = CustomerMovement.OrderLabel(order);
        _man.OrderBubble?.SetActive(true);
        var special = _table.GetComponent<SpecialTable>() ?? _table.GameObject.AddComponent<SpecialTable>();
        special.Enabled = true;
        _guests.sTb = special;
        special.OnStart(_man);
        EnableOrDisableConfetti(false);
    }

    private void EnableOrDisableConfetti(bool status) => _guests.ConfettiOnCarpet?.SetActive(status);

    private static void Idle(CustomerMovement guest)
    {
        guest.CurrentState = AIState.Idle;
        guest.CheckState();
    }
}
