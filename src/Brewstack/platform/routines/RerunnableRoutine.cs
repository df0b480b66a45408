namespace Brewstack.Platform;

/// <summary>
/// A routine a component starts again and again, kept so that a start makes nothing. Its body is a
/// loop that yields <see cref="Wait.NextRun"/> where one run ends; the next start goes on from
/// there, exactly as a fresh routine would begin (at once, up to its first wait). Runs may overlap:
/// each takes an idle iterator or makes one. A run that is stopped or fails is disposed like any
/// routine, and a later start makes a fresh iterator.
/// </summary>
public sealed class RerunnableRoutine
{
    private readonly Func<IEnumerator<Wait>> _body;
    private readonly Stack<IEnumerator<Wait>> _idle = new();

    public RerunnableRoutine(Func<IEnumerator<Wait>> body) => _body = body;

    internal IEnumerator<Wait> Take() => _idle.Count > 0 ? _idle.Pop() : _body();

    internal void Park(IEnumerator<Wait> iterator) => _idle.Push(iterator);
}
