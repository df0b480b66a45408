using Brewstack.Desktop;

namespace Brewstack.Tests.Desktop;

public sealed class ThreadCpuClockTests
{
    /// <summary>
    /// The bench's main-thread figure: a wrong clock (the process's, or wall time) or a misread
    /// time value would count sleep, or another thread's work, or nothing.
    /// </summary>
    [Fact]
    public void It_counts_this_threads_work_and_neither_its_sleep_nor_other_threads()
    {
        if (!ThreadCpuClock.Available) return;
        double start = ThreadCpuClock.Seconds();
        Busy(TimeSpan.FromMilliseconds(60));
        double worked = ThreadCpuClock.Seconds() - start;

        start = ThreadCpuClock.Seconds();
        var others = Enumerable.Range(0, 2).Select(_ => new Thread(() => Busy(TimeSpan.FromMilliseconds(60)))).ToArray();
        foreach (var other in others) other.Start();
        Thread.Sleep(120);
        foreach (var other in others) other.Join();
        double waited = ThreadCpuClock.Seconds() - start;

        Assert.InRange(worked, 0.03, 0.5);
        Assert.InRange(waited, 0, 0.02);
    }

    private static void Busy(TimeSpan time)
    {
        var until = DateTime.UtcNow + time;
        while (DateTime.UtcNow < until) Thread.SpinWait(100);
    }
}
