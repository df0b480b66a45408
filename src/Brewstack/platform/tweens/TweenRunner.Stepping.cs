namespace Brewstack.Platform;

/// <summary>The step of the runner: advancing, ending, killing, placing into sequences, and pooling.</summary>
public sealed partial class TweenRunner
{
    /// <summary>Slack on "has the end been reached", as for the routines' waits.</summary>
    private const double Epsilon = 1e-6;

    internal void AppendInterval(TweenCore sequence, float seconds)
    {
        if (sequence.State != TweenState.Waiting)
        {
            _world.Log.Warning("Interval not placed: the sequence has already started.");
            return;
        }
        Place(sequence, new Tween(Take(TweenKind.Callback, seconds)), Placement.Append);
    }

    internal void Kill(TweenCore c)
    {
        if (!c.IsLive) return;
        if (c.Kind == TweenKind.Sequence)
        {
            var timeline = c.Timeline!;
            for (int i = 0; i < timeline.Count; i++) End(timeline.TweenAt(i));
        }
        End(c);
    }

    internal void Place(TweenCore sequence, Tween tween, Placement how)
    {
        if (sequence.State != TweenState.Waiting)
        {
            _world.Log.Warning("Tween not placed: the sequence has already started.");
            return;
        }
        var t = tween.Live;
        if (t == null || t.Owner != null || t.Kind == TweenKind.Sequence)
        {
            _world.Log.Warning("Tween not placed: it has ended or already belongs to a sequence.");
            return;
        }
        // It may have started on its own already; in the sequence it starts again at its place.
        t.State = TweenState.Waiting;
        t.Owner = sequence;
        _listed = false;
        var timeline = sequence.Timeline!;
        switch (how)
        {
            case Placement.Append: timeline.Append(t); break;
            case Placement.Join: timeline.Join(t); break;
            default: timeline.Prepend(t); break;
        }
    }

    internal void Update()
    {
        var clock = _world.Clock;
        double now = clock.TimeAsDouble;
        double realNow = clock.UnscaledTimeAsDouble;
        int count = _active.Count; // tweens made by callbacks during this walk first step at the next one
        for (int i = 0; i < count; i++)
        {
            var c = _active[i];
            if (c.Owner != null || !c.IsLive) continue;
            double elapsed = c.RealTime ? realNow - c.CreatedAtReal : now - c.CreatedAt;
            elapsed -= c.Delay;
            if (elapsed < -Epsilon) continue;
            Advance(c, Math.Max(0, elapsed), forceEnd: false);
        }
        Compact();
    }

    /// <summary>Brings one tween (or sequence) to <paramref name="elapsed"/> seconds after its start.</summary>
    private void Advance(TweenCore c, double elapsed, bool forceEnd)
    {
        if (c.State == TweenState.Waiting)
        {
            c.State = TweenState.Running;
            if (c.Kind == TweenKind.Sequence)
            {
                c.Timeline!.Remeasure();
                c.Duration = (float)c.Timeline.Duration;
            }
            else c.Begin(_world.Random);
        }
        bool ends = forceEnd || elapsed >= c.Duration - Epsilon;
        if (c.Kind == TweenKind.Sequence) AdvanceSequence(c, elapsed, ends);
        else if (ends) c.WriteFinal();
        else c.Write((float)(elapsed / c.Duration));

        if (!c.IsLive) return; // killed by a callback of a tween inside it
        if (c.Updated != null)
        {
            Call(Callback.Of(c.Updated));
            if (!c.IsLive) return;
        }
        if (!ends) return;
        var payload = c.Payload;
        var completed = c.Completed;
        End(c);
        if (payload.IsSet) Call(payload);
        if (completed.IsSet) Call(completed);
    }

    private void AdvanceSequence(TweenCore sequence, double elapsed, bool ends)
    {
        var timeline = sequence.Timeline!;
        for (int i = 0; i < timeline.Count; i++)
        {
            if (!sequence.IsLive) return;
            var t = timeline.TweenAt(i);
            if (!t.IsLive) continue;
            double local = elapsed - timeline.OffsetAt(i) - t.Delay;
            if (local < -Epsilon && !ends) continue;
            Advance(t, Math.Max(0, local), ends);
        }
    }

    private static bool SequenceTouches(TweenCore sequence, Transform t)
    {
        var timeline = sequence.Timeline!;
        for (int i = 0; i < timeline.Count; i++)
            if (timeline.TweenAt(i).Touches(t)) return true;
        return false;
    }

    private void End(TweenCore c)
    {
        if (!c.IsLive) return;
        c.State = TweenState.Done;
        c.Generation++;
        _live--;
        _listed = false;
    }

    /// <summary>Drops ended tweens and those taken into sequences; returns the ended ones to their pools.</summary>
    private void Compact()
    {
        // Most frames nothing ended and nothing joined a sequence: the list is as it should be.
        if (_listed) return;
        _listed = true;
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            var c = _active[read];
            // Free: an ended sequence earlier in this pass released it as one of its tweens.
            if (c.Owner != null || c.State == TweenState.Free) continue;
            if (c.State == TweenState.Done)
            {
                Release(c);
                continue;
            }
            if (write != read) _active[write] = c;
            write++;
        }
        _active.RemoveRange(write, _active.Count - write);
    }

    private void Release(TweenCore c)
    {
        if (c.Kind == TweenKind.Sequence)
        {
            var timeline = c.Timeline!;
            for (int i = 0; i < timeline.Count; i++) Release(timeline.TweenAt(i));
            c.Reset();
            _sequencePool.Push(c);
        }
        else
        {
            c.Reset();
            _tweenPool.Push(c);
        }
    }

    private void Call(Callback callback)
    {
        try
        {
            callback.Invoke();
        }
        catch (Exception e)
        {
            _world.Log.Error($"Tween callback failed: {e}");
        }
    }
}
