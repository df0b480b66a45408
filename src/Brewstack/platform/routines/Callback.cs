namespace Brewstack.Platform;

/// <summary>
/// What a tween or a timed call calls: a plain action, or an action with the object it was given.
/// The second form lets a caller pass a static lambda and its state, so "fly, then go back to the
/// pool" needs neither a closure nor a delegate cached per object.
/// </summary>
internal readonly struct Callback
{
    private readonly Delegate? _action;
    private readonly object? _state;
    private readonly Action<Delegate, object?>? _withState;

    private Callback(Delegate action, object? state, Action<Delegate, object?>? withState)
    {
        _action = action;
        _state = state;
        _withState = withState;
    }

    public static Callback Of(Action action) => new(action, null, null);

    public static Callback Of<T>(Action<T> action, T state) where T : class => new(action, state, WithState<T>.Call);

    public bool IsSet => _action != null;

    public void Invoke()
    {
        if (_withState != null) _withState(_action!, _state);
        else ((Action)_action!)();
    }

    // One shared adapter per state type: calling it allocates nothing.
    private static class WithState<T> where T : class
    {
        public static readonly Action<Delegate, object?> Call = static (action, state) => ((Action<T>)action)((T)state!);
    }
}
