using System.Globalization;
using System.Text;

namespace Brewstack.Report;

/// <summary>Writes report.md: what was played, the figures, the purchases, the step table and the plots' links.</summary>
public static class ReportPage
{
    private static readonly int[] IncomeMinutes = { 5, 15, 30 };

    public static string Write(RunFigures figures, string title, string steeredBy, IReadOnlyList<string> plots)
    {
        var md = new StringBuilder();
        Line(md, $"# Balance report: {title}");
        Line(md);
        Line(md, $"{Clock(figures.Last.Time)} of play ({figures.Minutes} whole minutes), steered by {steeredBy}.");
        Line(md);
        Line(md, $"| | |");
        Line(md, $"| --- | ---: |");
        Line(md, $"| guests served | {figures.Last.Served - figures.First.Served} |");
        Line(md, $"| cash earned | ${figures.Last.Earned - figures.First.Earned} |");
        Line(md, $"| cash in the wallet at the end | ${figures.Last.Cash} |");
        Line(md, $"| total wealth at the end | ${figures.Last.Wealth} |");
        Line(md, $"| purchases | {figures.Purchases.Count} |");
        Line(md, $"| tutorial step at the end | {figures.Last.Step} |");
        Line(md);
        Line(md, $"Total wealth is the wallet, the cash lying on the piles uncollected, and what was spent on pads and upgrades.");
        Line(md);

        Line(md, $"## Income per minute");
        Line(md);
        Line(md, $"Cash collected in the minute that ends at the time shown.");
        Line(md);
        Line(md, $"| at | income |");
        Line(md, $"| ---: | ---: |");
        foreach (var minute in IncomeMinutes)
            Line(md, $"| {minute} min | {(figures.IncomeAtMinute(minute) is { } income ? "$" + income.ToString(CultureInfo.InvariantCulture) : "not reached")} |");
        Line(md);

        Line(md, $"## Purchases");
        Line(md);
        if (figures.Purchases.Count == 0) Line(md, $"Nothing was bought.");
        else
        {
            Line(md, $"| time | what | price |");
            Line(md, $"| ---: | --- | ---: |");
            foreach (var p in figures.Purchases) Line(md, $"| {Clock(p.Time)} | {p.What} | ${p.Price} |");
        }
        Line(md);
        if (figures.LongestWait is { } gap)
            Line(md, $"Longest wait between two purchases: {Clock(gap.Seconds)}, from {gap.From.What} at {Clock(gap.From.Time)} to {gap.To.What} at {Clock(gap.To.Time)}.");
        Line(md, $"After the last purchase the run went on for {Clock(figures.Last.Time - (figures.Purchases.Count > 0 ? figures.Purchases[^1].Time : 0))}.");
        Line(md);

        Line(md, $"## Tutorial steps");
        Line(md);
        Line(md, $"| step | reached at | where | dialog |");
        Line(md, $"| ---: | ---: | --- | --- |");
        foreach (var s in figures.Steps) Line(md, $"| {s.Step} | {Clock(s.Time)} | {s.Where} | {Cell(s.Dialog)} |");
        Line(md);

        Line(md, $"## Plots");
        Line(md);
        foreach (var plot in plots) Line(md, $"![{Path.GetFileNameWithoutExtension(plot)}]({plot})");
        Line(md);
        Line(md, $"## Staff");
        Line(md);
        if (figures.Workers.Count == 0) Line(md, $"No worker was hired in this run.");
        else
        {
            Line(md, $"| worker | on the staff for | idle |");
            Line(md, $"| --- | ---: | ---: |");
            foreach (var w in figures.Workers) Line(md, $"| {w.Name} | {Clock(w.HiredSeconds)} | {w.IdleShare:P0} |");
        }
        Line(md);
        Line(md, $"Drive-thru: no cars yet, so there is no plot of cars served.");
        return md.ToString();
    }

    /// <summary>Minutes and seconds, as a player reads a timer.</summary>
    public static string Clock(double seconds)
    {
        int whole = (int)Math.Round(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }

    private static string Cell(string text) => text.Replace("|", "\\|", StringComparison.Ordinal).Replace('\n', ' ');

    private static void Line(StringBuilder md, FormattableString line) => md.Append(line.ToString(CultureInfo.InvariantCulture)).Append('\n');

    private static void Line(StringBuilder md) => md.Append('\n');
}
