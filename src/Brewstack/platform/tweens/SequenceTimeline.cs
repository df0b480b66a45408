namespace Brewstack.Platform;

/// <summary>
/// Where each tween of a sequence sits in the sequence's time: a list of (tween, start offset)
/// kept sorted by offset, so that a frame that skips over several tweens settles them in time order
/// (an earlier tween writes its end value before a later one captures its start).
/// A tween occupies its delay plus its duration, measured when it is placed.
/// </summary>
internal sealed class SequenceTimeline
{
    private Entry[] _entries = new Entry[4];
    private double _lastPlaced;

    public int Count { get; private set; }

    public double Duration { get; private set; }

    public TweenCore TweenAt(int index) => _entries[index].Tween;

    public double OffsetAt(int index) => _entries[index].Offset;

    /// <summary>After everything placed so far.</summary>
    public void Append(TweenCore t)
    {
        _lastPlaced = Duration;
        Insert(t, Duration);
    }

    /// <summary>At the start of the last tween placed by <see cref="Append"/> or <see cref="Prepend"/>.</summary>
    public void Join(TweenCore t) => Insert(t, _lastPlaced);

    /// <summary>Before everything: the rest moves later by the new tween's span.</summary>
    public void Prepend(TweenCore t)
    {
        double span = Span(t);
        for (int i = 0; i < Count; i++) _entries[i].Offset += span;
        Duration += span;
        _lastPlaced = 0;
        Insert(t, 0);
    }

    /// <summary>Measures again, in case a placed tween's timing was changed after it was placed.</summary>
    public void Remeasure()
    {
        double end = 0;
        for (int i = 0; i < Count; i++) end = Math.Max(end, _entries[i].Offset + Span(_entries[i].Tween));
        Duration = end;
    }

    public void Clear()
    {
        Array.Clear(_entries, 0, Count);
        Count = 0;
        Duration = 0;
        _lastPlaced = 0;
    }

    private void Insert(TweenCore t, double offset)
    {
        if (Count == _entries.Length) Array.Resize(ref _entries, Count * 2);
        int at = Count;
        while (at > 0 && _entries[at - 1].Offset > offset) at--;
        Array.Copy(_entries, at, _entries, at + 1, Count - at);
        _entries[at] = new Entry(t, offset);
        Count++;
        Duration = Math.Max(Duration, offset + Span(t));
    }

    private static double Span(TweenCore t) => (double)t.Delay + t.Duration;

    private struct Entry(TweenCore tween, double offset)
    {
        public TweenCore Tween = tween;
        public double Offset = offset;
    }
}
