namespace Brewstack.Platform;

/// <summary>The routines behind Invoke and InvokeRepeating.</summary>
internal static class TimedCalls
{
    public static IEnumerator<Wait> Once(Action action, float delay)
    {
        yield return Wait.Seconds(delay);
        action();
    }

    public static IEnumerator<Wait> Repeating(Action action, float delay, float rate)
    {
        yield return Wait.Seconds(delay);
        while (true)
        {
            action();
            yield return Wait.Seconds(rate);
        }
    }
}
