namespace Brewstack.Platform;

/// <summary>
/// The routines behind Invoke and InvokeRepeating. They are started again and again (a cash pile
/// entered, a pad stood on), so they are written out by hand and pooled: the scheduler disposes a
/// routine that ended or was stopped, and disposing one hands it back.
/// </summary>
internal sealed class TimedCalls
{
    private readonly GameClock _clock;
    private readonly Stack<TimedCall> _idle = new();

    public TimedCalls(GameClock clock) => _clock = clock;

    public IEnumerator<Wait> Once(Callback action, float delay) => Take().Begin(action, delay, rate: 0f, repeating: false);

    public IEnumerator<Wait> Repeating(Callback action, float delay, float rate) => Take().Begin(action, delay, rate, repeating: true);

    private TimedCall Take() => _idle.Count > 0 ? _idle.Pop() : new TimedCall(this);

    /// <summary>
    /// Calls keep to their schedule: each is due a whole interval after the last was due, not
    /// after the frame it ran in, and a call that falls behind several frames' worth catches up
    /// in the same frame.
    /// </summary>
    private sealed class TimedCall(TimedCalls owner) : IEnumerator<Wait>
    {
        private Callback _action;
        private float _delay, _rate;
        private bool _repeating, _waited, _returned;
        private double _due;

        public Wait Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;

        public TimedCall Begin(Callback action, float delay, float rate, bool repeating)
        {
            (_action, _delay, _rate, _repeating, _waited, _returned) = (action, delay, rate, repeating, false, false);
            return this;
        }

        public bool MoveNext()
        {
            if (!_action.IsSet) return false;
            if (!_waited)
            {
                _waited = true;
                _due = owner._clock.TimeAsDouble + _delay;
                Current = Wait.Seconds(_delay);
                return true;
            }
            if (!_repeating)
            {
                var once = _action;
                _action = default;
                once.Invoke();
                return false;
            }
            _action.Invoke();
            if (_rate <= 0f)
            {
                Current = Wait.NextFrame;
                return true;
            }
            _due += _rate;
            double wait = _due - owner._clock.TimeAsDouble;
            // A call behind its schedule catches up through the scheduler, which runs it again at
            // once only while it is not cancelled: a call may cancel itself.
            Current = wait > 1e-6 ? Wait.Seconds((float)wait) : Wait.AtOnce;
            return true;
        }

        public void Dispose()
        {
            if (_returned) return;
            _returned = true;
            _action = default;
            owner._idle.Push(this);
        }

        public void Reset() => throw new NotSupportedException();
    }
}
