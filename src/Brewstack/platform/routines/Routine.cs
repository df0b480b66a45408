namespace Brewstack.Platform;

/// <summary>One running routine: a stack of iterators (nested routines) and what it waits for. Pooled.</summary>
internal sealed class Routine
{
    private IEnumerator<Wait>?[] _stack = new IEnumerator<Wait>?[4];

    public int Depth;
    public Component? Owner;
    public string? Name;
    public IRerunnable? Reruns;
    public int Generation;
    public bool Running;
    public WaitKind Waiting;
    public double ResumeAt;

    public IEnumerator<Wait>? Top => Depth == 0 ? null : _stack[Depth - 1];

    public void Push(IEnumerator<Wait> iterator)
    {
        if (Depth == _stack.Length) Array.Resize(ref _stack, Depth * 2);
        _stack[Depth++] = iterator;
    }

    public void Pop()
    {
        _stack[--Depth]?.Dispose();
        _stack[Depth] = null;
    }

    /// <summary>Takes the iterator off the stack without disposing it.</summary>
    public IEnumerator<Wait> Detach()
    {
        var top = _stack[--Depth]!;
        _stack[Depth] = null;
        return top;
    }

    public void Clear()
    {
        while (Depth > 0) Pop();
        Owner = null;
        Name = null;
        Reruns = null;
        Running = false;
        Generation++;
    }
}
