/*
 * Turns the figures of one run into the markdown text of the report. Write calls one private
 * method per section in page order, and they append to the same StringBuilder through Line, which
 * fixes the number formatting and the line ends; the text is returned and nothing is saved here.
 * Purchase numbers, source rows and the cars plot's link must agree with what ReportPlots draws
 * from the same figures.
 */
using System.Globalization;
using System.Text;

namespace Brewstack.Report;

/// <summary>Writes report.md: what was played, the figures, the purchases, the step table and the plots' links.</summary>
public static class ReportPage
{
    public static readonly int[] IncomeMinutes = { 5, 15, 30, 60 };

    /// <summary>
    /// The plots' names go into the links unchanged, so they must be paths that resolve from the
    /// folder the page is saved in.
    /// </summary>
    public static string Write(RunFigures figures, string title, string steeredBy, IReadOnlyList<string> plots)
    {
        var md = new StringBuilder();
        Line(md, $"# Balance report: {title}");
        Line(md);
        Line(md, $"{Clock(figures.Last.Time)} of play ({figures.Minutes} whole minutes), steered by {steeredBy}.");
        Line(md);
        Summary(md, figures);
        Line(md);
        Line(md, $"Total wealth is the wallet, the cash lying on the piles uncollected, and what was spent on pads and upgrades.");
        Line(md);

        Line(md, $"## Income per minute");
        Line(md);
        Line(md, $"Cash collected in the minute that ends at the time shown.");
        Line(md);
        Line(md, $"| at | income |");
        Line(md, $"| ---: | ---: |");
        foreach (var minute in IncomeMinutes) Line(md, $"| {minute} min | {Income(figures, minute)} |");
        Line(md);

        CashSources(md, figures);
        Purchases(md, figures);
        Steps(md, figures);

        Line(md, $"## Plots");
        Line(md);
        foreach (var plot in plots) Line(md, $"![{Path.GetFileNameWithoutExtension(plot)}]({plot})");
        Line(md);
        Line(md, $"The numbers on the wealth plot are those of the purchases above, in orange those given for an advert; a diamond is cash given for an advert or as a reward.");
        Line(md);
        Staff(md, figures);
        // The cars plot is linked from this section and not through the plots list, since it is
        // drawn only when the lane opened.
        DriveThru(md, figures);
        return md.ToString();
    }

    /// <summary>
    /// Served and earned are differences from the first sample, so whatever stood there at the
    /// start is left out; wallet and wealth are the standing at the last sample.
    /// </summary>
    private static void Summary(StringBuilder md, RunFigures figures)
    {
        Line(md, $"| | |");
        Line(md, $"| --- | ---: |");
        Line(md, $"| guests served | {figures.Last.Served - figures.First.Served} |");
        if (figures.LaneOpened) Line(md, $"| cars served at the drive-thru | {figures.CarsServed} |");
        Line(md, $"| cash earned | ${figures.Last.Earned - figures.First.Earned} |");
        Line(md, $"| cash in the wallet at the end | ${figures.Last.Cash} |");
        Line(md, $"| total wealth at the end | ${figures.Last.Wealth} |");
        Line(md, $"| purchases | {figures.Purchases.Count} |");
        Line(md, $"| last purchase | {(figures.Purchases.Count > 0 ? Clock(figures.Purchases[^1].Time) : "none")} |");
        Line(md, $"| tutorial step at the end | {figures.Last.Step} |");
        Line(md);
        // Running out wins over the list of things left: LeftToBuy is read only when
        // ContentRanOutAt is null, and when both are null neither line appears.
        if (figures.ContentRanOutAt is { } ranOut)
            Line(md, $"**Nothing left to buy from {Clock(ranOut)}**: the run went on for {Clock(figures.Last.Time - ranOut)} after that and ended with ${figures.Last.Cash} in the wallet.");
        else if (figures.LeftToBuy is { } left)
            Line(md, $"Still to be had at the end: {string.Join(", ", left.Select(PlayerNames.Of))}.");
        if (figures.NeverShown.Count > 0)
        {
            Line(md);
            Line(md, $"Never put on the floor, so never for sale in this run: {string.Join(", ", figures.NeverShown.Select(PlayerNames.Of))}.");
        }
    }

    private static void CashSources(StringBuilder md, RunFigures figures)
    {
        Line(md, $"## Where the cash came from");
        Line(md);
        var sources = figures.Sources;
        // Only the divisor of the shares is raised to 1, so a run that earned nothing shows shares
        // of 0 and not of 0/0; the total row prints the real sum.
        int total = Math.Max(1, sources.Total);
        Line(md, $"| source | cash | share |");
        Line(md, $"| --- | ---: | ---: |");
        // The cast keeps the division from being a whole-number one: $50 of $200 gives 0.25, shown
        // as 25 percent, where int division would give 0.
        foreach (var (name, cash) in SourceRows(sources)) Line(md, $"| {name} | ${cash} | {(double)cash / total:P0} |");
        Line(md, $"| **all cash earned** | **${sources.Total}** | |");
        Line(md);
        if (figures.Gifts.Count == 0) Line(md, $"Nothing was given for an advert or as a reward.");
        else
        {
            Line(md, $"Given for an advert or as a reward:");
            Line(md);
            Line(md, $"| time | what | how | cash |");
            Line(md, $"| ---: | --- | --- | ---: |");
            foreach (var g in figures.Gifts) Line(md, $"| {Clock(g.Time)} | {g.What} | {How(g.How)} | {(g.Cash > 0 ? "$" + g.Cash.ToString(CultureInfo.InvariantCulture) : "")} |");
        }
        Line(md);
    }

    /// <summary>The sources in the order the page and the income plot show them.</summary>
    public static IEnumerable<(string Name, int Cash)> SourceRows(CashBySource s)
    {
        // ReportPlots.SourceColours is matched to these rows by position, so a row added or moved
        // here needs the same change there.
        yield return ("starting cash", s.StartingCash);
        yield return ("sales at the counter", s.CounterSales);
        yield return ("tips at the tables", s.Tips);
        yield return ("sales at the drive-thru", s.DriveThruSales);
        yield return ("adverts", s.Adverts);
        yield return ("special guests' rewards", s.Rewards);
    }

    private static void Purchases(StringBuilder md, RunFigures figures)
    {
        Line(md, $"## Purchases, levels and hires");
        Line(md);
        if (figures.Purchases.Count == 0) Line(md, $"Nothing was bought.");
        else
        {
            Line(md, $"| # | time | what | paid with | price |");
            Line(md, $"| ---: | ---: | --- | --- | ---: |");
            // The row number is the list position plus one, the same number the wealth plot writes
            // above its curves; a price appears only where cash was paid.
            for (int i = 0; i < figures.Purchases.Count; i++)
            {
                var p = figures.Purchases[i];
                Line(md, $"| {i + 1} | {Clock(p.Time)} | {PlayerNames.Of(p.What)} | {How(p.PaidWith)} | {(p.PaidWith == PaidWith.Cash ? "$" + p.Price.ToString(CultureInfo.InvariantCulture) : "")} |");
            }
        }
        Line(md);
        if (figures.LongestWait is { } gap)
            Line(md, $"Longest wait between two purchases: {Clock(gap.Seconds)}, from {PlayerNames.Of(gap.From.What)} at {Clock(gap.From.Time)} to {PlayerNames.Of(gap.To.What)} at {Clock(gap.To.Time)}.");
        Line(md, $"After the last purchase the run went on for {Clock(figures.Last.Time - (figures.Purchases.Count > 0 ? figures.Purchases[^1].Time : 0))}.");
        Line(md);
    }

    private static void Steps(StringBuilder md, RunFigures figures)
    {
        Line(md, $"## Tutorial steps");
        Line(md);
        Line(md, $"| step | reached at | took | where | dialog |");
        Line(md, $"| ---: | ---: | ---: | --- | --- |");
        for (int i = 0; i < figures.Steps.Count; i++)
        {
            var s = figures.Steps[i];
            // Dialog is free text and goes through Cell, because a pipe or a line break in it
            // would split the table row.
            Line(md, $"| {s.Step} | {Clock(s.Time)} | {Clock(figures.StepDuration(i))} | {PlayerNames.Of(s.Where)} | {Cell(s.Dialog)} |");
        }
        Line(md);
    }

    private static void Staff(StringBuilder md, RunFigures figures)
    {
        Line(md, $"## Staff");
        Line(md);
        if (figures.Workers.Count == 0) Line(md, $"No worker was hired in this run.");
        else
        {
            Line(md, $"| worker | on the staff for | idle |");
            Line(md, $"| --- | ---: | ---: |");
            foreach (var w in figures.Workers) Line(md, $"| {PlayerNames.Of(w.Name)} | {Clock(w.HiredSeconds)} | {w.IdleShare:P0} |");
        }
        Line(md);
    }

    private static void DriveThru(StringBuilder md, RunFigures figures)
    {
        Line(md, $"## Drive-thru");
        Line(md);
        if (!figures.LaneOpened)
        {
            Line(md, $"The drive-thru was not open in this run, so no car was served.");
            return;
        }
        // The number of samples before the first open one serves as the opening time in seconds,
        // which needs samples taken once a second from 0: 600 closed samples give 10:00.
        int opened = figures.Samples.TakeWhile(s => !s.LaneOpen).Count();
        // At least one second counts as open, so a lane that opened at the very last sample does
        // not divide by zero.
        double openMinutes = Math.Max(1, figures.Last.Time - opened) / RunFigures.MinuteSeconds;
        Line(md, $"Open from {Clock(opened)}: {figures.CarsServed} cars served, {figures.CarsServed / openMinutes:0.0} a minute while it was open, ${figures.Sources.DriveThruSales} collected at its window.");
        Line(md);
        Line(md, $"![cars]({ReportPlots.Cars})");
    }

    public static string Income(RunFigures figures, int minute) =>
        figures.IncomeAtMinute(minute) is { } income ? "$" + income.ToString(CultureInfo.InvariantCulture) : "not reached";

    public static string How(PaidWith how) => how switch
    {
        PaidWith.Advert => "advert",
        PaidWith.Reward => "reward",
        _ => "cash",
    };

    /// <summary>Minutes and seconds, as a player reads a timer.</summary>
    public static string Clock(double seconds)
    {
        // Rounding comes before the split, so 59.6 seconds gives 1:00 and not 0:60. Hours are not
        // split off: 3725 seconds reads 62:05.
        int whole = (int)Math.Round(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }

    internal static string Cell(string text) => text.Replace("|", "\\|", StringComparison.Ordinal).Replace('\n', ' ');

    /// <summary>
    /// Taking a FormattableString delays the formatting until here, where the invariant culture is
    /// applied whatever the machine's locale. Lines without values need the $ prefix too, as a
    /// plain string does not convert to this type. The line end is a single line feed on each
    /// platform.
    /// </summary>
    internal static void Line(StringBuilder md, FormattableString line) => md.Append(line.ToString(CultureInfo.InvariantCulture)).Append('\n');

    internal static void Line(StringBuilder md) => md.Append('\n');
}
