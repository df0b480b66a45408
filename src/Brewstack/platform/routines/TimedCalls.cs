namespace Brewstack.Platform;

/// <summary>The routines behind Invoke and InvokeRepeating.</summary>
internal static class TimedCalls
{
    public static IEnumerator<Wait> Once(Action action, float delay)
    {
        yield return Wait.Seconds(delay);
        action();
    }

    /// <summary>
    /// Calls keep to their schedule: each is due a whole interval after the last was due, not
    /// after the frame it ran in, and a call that falls behind several frames' worth catches up.
    /// </summary>
    public static IEnumerator<Wait> Repeating(GameClock clock, Action action, float delay, float rate)
    {
        double due = clock.TimeAsDouble + delay;
        yield return Wait.Seconds(delay);
        while (true)
        {
            action();
            if (rate <= 0f)
            {
                yield return Wait.NextFrame;
                continue;
            }
            due += rate;
            double wait = due - clock.TimeAsDouble;
            if (wait > 1e-6) yield return Wait.Seconds((float)wait);
        }
    }
}
