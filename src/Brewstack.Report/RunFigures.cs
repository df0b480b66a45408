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
        IReadOnlyList<WorkerTime>? workers = null, IReadOnlyList<Gift>? gifts = null, IReadOnlyList<string>? leftToBuy = null, IReadOnlyList<string>? neverShown = null)
    {
        Workers = workers ?? Array.Empty<WorkerTime>();
        Gifts = gifts ?? Array.Empty<Gift>();
        LeftToBuy = leftToBuy;
        NeverShown = neverShown ?? Array.Empty<string>();
        Samples = samples;
        Purchases = purchases;
        Steps = steps;
        Minutes = samples.Count == 0 ? 0 : (samples.Count - 1) / MinuteSeconds;
        IncomePerMinute = PerMinute(s => s.Earned);
        ServedPerMinute = PerMinute(s => s.Served);
        WaitingPerMinute = MeanPerMinute(s => s.Waiting);
        SeatsUsedPerMinute = MeanPerMinute(s => s.SeatsUsed);
        LongestWait = Longest(purchases);
        CarsPerMinute = PerMinute(s => s.CarsServed);
        IncomeBySourcePerMinute = new CashBySource[Minutes];
        for (int m = 0; m < Minutes; m++) IncomeBySourcePerMinute[m] = Samples[(m + 1) * MinuteSeconds].From - Samples[m * MinuteSeconds].From;
    }

    /// <summary>Builds the figures of everything <paramref name="run"/> recorded.</summary>
    public static RunFigures Of(RunRecorder run) => new(run.Samples, run.Purchases, run.Steps, run.Workers, run.Gifts, run.LeftToBuy(), run.NeverShown());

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
    public IReadOnlyList<Gift> Gifts { get; }
    public int[] CarsPerMinute { get; }
    public CashBySource[] IncomeBySourcePerMinute { get; }

    /// <summary>Pads, levels and hires still to be had at the end; null where it was not counted.</summary>
    public IReadOnlyList<string>? LeftToBuy { get; }

    /// <summary>Pads still hidden at the end, which the player never had the chance to buy.</summary>
    public IReadOnlyList<string> NeverShown { get; }

    /// <summary>Whether the drive-thru lane was open at any second of the run.</summary>
    public bool LaneOpened => Samples.Any(s => s.LaneOpen);

    public int CarsServed => Last.CarsServed - First.CarsServed;

    /// <summary>The cash collected in the run, by where it came from.</summary>
    public CashBySource Sources => Last.From - First.From;

    /// <summary>When the last purchase was made, if nothing was left to buy after it.</summary>
    public double? ContentRanOutAt => LeftToBuy is { Count: 0 } && Purchases.Count > 0 ? Purchases[^1].Time : null;

    /// <summary>How long each step lasted: until the next one, the last until the end of the run.</summary>
    public double StepDuration(int index) => (index + 1 < Steps.Count ? Steps[index + 1].Time : Last.Time) - Steps[index].Time;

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
