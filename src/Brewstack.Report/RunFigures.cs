namespace Brewstack.Report;

/// <summary>The gap between two purchases, and which two.</summary>
public readonly record struct PurchaseGap(Purchase From, Purchase To)
{
    public double Seconds => To.Time - From.Time;
}

/// <summary>
/// The numbers the report gives, worked out from one run's samples. Minute m is the sixty seconds
/// that end at m minutes; a minute the run did not reach has no figure.
/// </summary>
public sealed class RunFigures
{
    public const int MinuteSeconds = 60;

    public RunFigures(IReadOnlyList<Sample> samples, IReadOnlyList<Purchase> purchases, IReadOnlyList<StepReached> steps,
        IReadOnlyList<WorkerTime>? workers = null)
    {
        Workers = workers ?? Array.Empty<WorkerTime>();
        Samples = samples;
        Purchases = purchases;
        Steps = steps;
        Minutes = samples.Count == 0 ? 0 : (samples.Count - 1) / MinuteSeconds;
        IncomePerMinute = PerMinute(s => s.Earned);
        ServedPerMinute = PerMinute(s => s.Served);
        WaitingPerMinute = MeanPerMinute(s => s.Waiting);
        SeatsUsedPerMinute = MeanPerMinute(s => s.SeatsUsed);
        LongestWait = Longest(purchases);
    }

    public IReadOnlyList<Sample> Samples { get; }
    public IReadOnlyList<Purchase> Purchases { get; }
    public IReadOnlyList<StepReached> Steps { get; }
    public IReadOnlyList<WorkerTime> Workers { get; }

    /// <summary>Whole minutes the run covered.</summary>
    public int Minutes { get; }

    /// <summary>Indexed by minute - 1, as are the other per-minute figures.</summary>
    public int[] IncomePerMinute { get; }
    public int[] ServedPerMinute { get; }
    public double[] WaitingPerMinute { get; }
    public double[] SeatsUsedPerMinute { get; }
    public PurchaseGap? LongestWait { get; }

    public Sample First => Samples[0];
    public Sample Last => Samples[^1];

    public int? IncomeAtMinute(int minute) => minute >= 1 && minute <= Minutes ? IncomePerMinute[minute - 1] : null;

    private int[] PerMinute(Func<Sample, int> count)
    {
        var perMinute = new int[Minutes];
        for (int m = 0; m < Minutes; m++) perMinute[m] = count(Samples[(m + 1) * MinuteSeconds]) - count(Samples[m * MinuteSeconds]);
        return perMinute;
    }

    private double[] MeanPerMinute(Func<Sample, int> value)
    {
        var perMinute = new double[Minutes];
        for (int m = 0; m < Minutes; m++)
        {
            int sum = 0;
            for (int i = m * MinuteSeconds + 1; i <= (m + 1) * MinuteSeconds; i++) sum += value(Samples[i]);
            perMinute[m] = sum / (double)MinuteSeconds;
        }
        return perMinute;
    }

    private static PurchaseGap? Longest(IReadOnlyList<Purchase> purchases)
    {
        PurchaseGap? longest = null;
        for (int i = 1; i < purchases.Count; i++)
        {
            var gap = new PurchaseGap(purchases[i - 1], purchases[i]);
            if (longest == null || gap.Seconds > longest.Value.Seconds) longest = gap;
        }
        return longest;
    }
}
