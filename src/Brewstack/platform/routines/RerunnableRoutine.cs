namespace Brewstack.Platform;

/// <summary>Where a routine's ended run is kept for its next start.</summary>
internal interface IRerunnable
{
    void Park(IEnumerator<Wait> iterator);
}

/// <summary>
/// A routine a component starts again and again, kept so that a start makes nothing. Its body is a
/// loop that yields <see cref="Wait.NextRun"/> where one run ends; the next start goes on from
/// there, exactly as a fresh routine would begin (at once, up to its first wait). Runs may overlap:
/// each takes an idle iterator or makes one. A run that is stopped or fails is disposed like any
/// routine, and a later start makes a fresh iterator.
/// </summary>
public sealed class RerunnableRoutine : IRerunnable
{
    private readonly Func<IEnumerator<Wait>> _body;
    private readonly Stack<IEnumerator<Wait>> _idle = new();

    public RerunnableRoutine(Func<IEnumerator<Wait>> body) => _body = body;

    internal IEnumerator<Wait> Take() => _idle.Count > 0 ? _idle.Pop() : _body();

    void IRerunnable.Park(IEnumerator<Wait> iterator) => _idle.Push(iterator);
}

/// <summary>The argument a run of a <see cref="RerunnableRoutine{T}"/> was started for.</summary>
public abstract class RunArgument<T>
{
    public T Value { get; private protected set; } = default!;
}

/// <summary>
/// As <see cref="RerunnableRoutine"/>, for a routine each run of which is started for an argument
/// (the worker to serve, the guest to seat). The body is given its <see cref="RunArgument{T}"/> and
/// reads <see cref="RunArgument{T}.Value"/> at the top of each run: overlapping runs each keep their own.
/// </summary>
public sealed class RerunnableRoutine<T> : IRerunnable
{
    private readonly Func<RunArgument<T>, IEnumerator<Wait>> _body;
    private readonly Stack<Run> _idle = new();

    public RerunnableRoutine(Func<RunArgument<T>, IEnumerator<Wait>> body) => _body = body;

    internal IEnumerator<Wait> Take(T argument)
    {
        var run = _idle.Count > 0 ? _idle.Pop() : new Run(this);
        run.Begin(argument);
        return run;
    }

    void IRerunnable.Park(IEnumerator<Wait> iterator)
    {
        var run = (Run)iterator;
        run.Begin(default!); // an idle run keeps nothing alive
        _idle.Push(run);
    }

    private sealed class Run(RerunnableRoutine<T> routine) : RunArgument<T>, IEnumerator<Wait>
    {
        private IEnumerator<Wait>? _iterator;

        public Wait Current => _iterator!.Current;
        object System.Collections.IEnumerator.Current => Current;

        public void Begin(T argument) => Value = argument;

        public bool MoveNext() => (_iterator ??= routine._body(this)).MoveNext();

        public void Dispose() => _iterator?.Dispose();

        public void Reset() => throw new NotSupportedException();
    }
}
