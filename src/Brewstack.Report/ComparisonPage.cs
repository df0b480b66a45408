/*
 * Builds the Markdown text of the page that compares two runs and returns it as a string;
 * BalanceReport saves it. Write calls the section writers in turn, and they append to one
 * StringBuilder, so the order of calls is the order of the page. Differences and PurchaseTimes
 * both take their purchases from MatchedPurchases, which pairs them by name, so the list in words
 * and the table rest on the same pairing. Changes are B minus A throughout, with a plus where B
 * has more or comes later.
 */
using System.Globalization;
using System.Text;
using static Brewstack.Report.ReportPage;

namespace Brewstack.Report;

/// <summary>One run of a comparison: its figures and what tells it from the other.</summary>
public sealed record ComparedRun(RunFigures Figures, string Name, string Folder);

/// <summary>
/// Writes the page that sets two runs side by side: their figures in columns, the purchases
/// matched by name, the overlaid plots, and the differences worth a designer's look named in words.
/// </summary>
public static class ComparisonPage
{
    // Purchases made within this many seconds of each other count as made at the same time.
    private const double SameTimeSeconds = 15;
    // The rest are in the table of purchase times.
    private const int ShiftsNamed = 5;

    /// <summary>
    /// The links are relative: they work only if the page is saved in the folder that holds both
    /// runs' folders and the plots.
    /// </summary>
    public static string Write(ComparedRun a, ComparedRun b, string steeredBy, IReadOnlyList<string> plots)
    {
        var md = new StringBuilder();
        Line(md, $"# Balance comparison: A is {a.Name}, B is {b.Name}");
        Line(md);
        Line(md, $"Both steered by {steeredBy}. Each run's own report: [A]({a.Folder}/{BalanceReport.PageFile}), [B]({b.Folder}/{BalanceReport.PageFile}).");
        Line(md);
        Line(md, $"## Differences");
        Line(md);
        var differences = Differences(a.Figures, b.Figures);
        // An empty list allows for shifts up to SameTimeSeconds: a purchase 10 seconds apart adds
        // no sentence here, though the table below still shows its shift.
        if (differences.Count == 0) Line(md, $"The two runs bought the same things at the same times and earned the same.");
        foreach (var d in differences) Line(md, $"- {d}");
        Line(md);
        SideBySide(md, a.Figures, b.Figures);
        PurchaseTimes(md, a.Figures, b.Figures);
        Line(md, $"## Plots");
        Line(md);
        foreach (var plot in plots) Line(md, $"![{Path.GetFileNameWithoutExtension(plot)}]({plot})");
        return md.ToString();
    }

    /// <summary>What differs between the runs, in words, the purchase times first, the largest shifts first.</summary>
    public static IReadOnlyList<string> Differences(RunFigures a, RunFigures b)
    {
        var said = new List<string>();
        // The null tests come first so that Value can be read. The limit itself is left out: 100 s
        // in A and 115 s in B count as the same time, 116 s does not.
        var shifted = MatchedPurchases(a, b)
            .Where(m => m.A != null && m.B != null && Math.Abs(m.B.Value - m.A.Value) > SameTimeSeconds)
            .Select(m => (m.What, A: m.A!.Value, B: m.B!.Value))
            .ToArray();
        int sooner = shifted.Count(m => m.B < m.A);
        // The summary appears only when the sentences below can't name every shift: with 7 shifts
        // it counts all 7, then the 5 largest follow.
        if (shifted.Length > ShiftsNamed)
            said.Add(Invariant($"{shifted.Length} purchases moved by more than {Clock(SameTimeSeconds)}: {sooner} sooner in B, {shifted.Length - sooner} later; the largest shifts:"));
        foreach (var (what, timeA, timeB) in shifted.OrderByDescending(m => Math.Abs(m.B - m.A)).Take(ShiftsNamed))
        {
            double shift = timeB - timeA;
            said.Add(Invariant($"{PlayerNames.Of(what)} was got {Clock(Math.Abs(shift))} {(shift < 0 ? "sooner" : "later")} in B ({Clock(timeA)} in A, {Clock(timeB)} in B)."));
        }
        // A matched purchase has a time in at least one run, so with one missing the other is
        // there to read.
        foreach (var (what, timeA, timeB) in MatchedPurchases(a, b).Where(m => m.A == null || m.B == null))
            said.Add(Invariant($"{PlayerNames.Of(what)} was got only in {(timeA != null ? "A" : "B")}, at {Clock((timeA ?? timeB)!.Value)}."));
        // Only the lengths are compared, so equal waits before different purchases add nothing. A
        // run without a wait differs from one that has it.
        if (Wait(a) != Wait(b)) said.Add($"The longest wait between two purchases was {Describe(a.LongestWait)} in A and {Describe(b.LongestWait)} in B.");
        foreach (var minute in IncomeMinutes)
            if (a.IncomeAtMinute(minute) != b.IncomeAtMinute(minute))
                said.Add(Invariant($"Income in minute {minute}: {Income(a, minute)} in A, {Income(b, minute)} in B."));
        if (a.ContentRanOutAt != b.ContentRanOutAt)
            said.Add($"Nothing was left to buy: in A {RanOut(a)}, in B {RanOut(b)}.");
        // The first sample is subtracted so that cash earned before the run doesn't count: 200 at
        // the start and 950 at the end make 750.
        int earnedA = a.Last.Earned - a.First.Earned, earnedB = b.Last.Earned - b.First.Earned;
        if (earnedA != earnedB) said.Add(Invariant($"Cash earned: ${earnedA} in A, ${earnedB} in B ({Signed(earnedB - earnedA, "$")})."));
        return said;
    }

    private static void SideBySide(StringBuilder md, RunFigures a, RunFigures b)
    {
        Line(md, $"## Side by side");
        Line(md);
        Line(md, $"| | A | B | B − A |");
        Line(md, $"| --- | ---: | ---: | ---: |");
        Row(md, "guests served", a.Last.Served - a.First.Served, b.Last.Served - b.First.Served);
        Row(md, "cars served at the drive-thru", a.CarsServed, b.CarsServed);
        Row(md, "cash earned", a.Last.Earned - a.First.Earned, b.Last.Earned - b.First.Earned, "$");
        // Zip pairs rows by position and keeps A's name, so SourceRows must give both runs the
        // same sources in the same order.
        foreach (var (source, cashA, cashB) in SourceRows(a.Sources).Zip(SourceRows(b.Sources), (x, y) => (x.Name, x.Cash, y.Cash)))
            Row(md, "… from " + source, cashA, cashB, "$");
        Row(md, "cash in the wallet at the end", a.Last.Cash, b.Last.Cash, "$");
        Row(md, "total wealth at the end", a.Last.Wealth, b.Last.Wealth, "$");
        Row(md, "purchases", a.Purchases.Count, b.Purchases.Count);
        // The change stays blank unless both runs have an income for that minute.
        foreach (var minute in IncomeMinutes)
            Line(md, $"| income in minute {minute} | {Income(a, minute)} | {Income(b, minute)} | {(a.IncomeAtMinute(minute) is { } x && b.IncomeAtMinute(minute) is { } y ? Signed(y - x, "$") : "")} |");
        Line(md, $"| longest wait between purchases | {Describe(a.LongestWait)} | {Describe(b.LongestWait)} | |");
        Line(md, $"| last purchase | {LastPurchase(a)} | {LastPurchase(b)} | |");
        Line(md, $"| nothing left to buy | {RanOut(a)} | {RanOut(b)} | |");
        Line(md);
    }

    private static void PurchaseTimes(StringBuilder md, RunFigures a, RunFigures b)
    {
        Line(md, $"## Purchase times");
        Line(md);
        Line(md, $"| what | A | B | B − A |");
        Line(md, $"| --- | ---: | ---: | ---: |");
        foreach (var (what, timeA, timeB) in MatchedPurchases(a, b))
        {
            // Clock gets the size alone and the sign is put before it: 90 s in A and 60 s in B
            // give a minus and Clock(30). Equal times get a plus.
            string shift = timeA is { } x && timeB is { } y ? (y >= x ? "+" : "−") + Clock(Math.Abs(y - x)) : "";
            Line(md, $"| {PlayerNames.Of(what)} | {(timeA is { } ta ? Clock(ta) : "—")} | {(timeB is { } tb ? Clock(tb) : "—")} | {shift} |");
        }
        Line(md);
    }

    /// <summary>Every purchase of either run with its time in each, in the order A made them, then those only B made.</summary>
    public static IReadOnlyList<(string What, double? A, double? B)> MatchedPurchases(RunFigures a, RunFigures b)
    {
        // TryAdd keeps the first time when B has a name more than once.
        var inB = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var p in b.Purchases) inB.TryAdd(p.What, p.Time);
        var matched = new List<(string, double?, double?)>();
        var inA = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in a.Purchases)
            if (inA.Add(p.What)) matched.Add((p.What, p.Time, inB.TryGetValue(p.What, out var t) ? t : null));
        // Names only B has are added to the set too, so their repeats are skipped.
        foreach (var p in b.Purchases)
            if (!inA.Contains(p.What) && inA.Add(p.What)) matched.Add((p.What, null, p.Time));
        return matched;
    }

    private static void Row(StringBuilder md, string what, int a, int b, string unit = "") =>
        Line(md, $"| {what} | {unit}{a} | {unit}{b} | {Signed(b - a, unit)} |");

    /// <summary>
    /// Null when the run has no longest wait, which lets two runs be compared without a separate
    /// test.
    /// </summary>
    private static double? Wait(RunFigures f) => f.LongestWait?.Seconds;

    private static string Describe(PurchaseGap? gap) =>
        gap is { } g ? $"{Clock(g.Seconds)} (before {PlayerNames.Of(g.To.What)})" : "none";

    /// <summary>
    /// Takes the list's last entry, so Purchases must be in order of time.
    /// </summary>
    private static string LastPurchase(RunFigures f) => f.Purchases.Count > 0 ? Clock(f.Purchases[^1].Time) : "none";

    private static string RanOut(RunFigures f) => f.ContentRanOutAt is { } t ? "from " + Clock(t) : "never: more was still to be had";

    /// <summary>
    /// The sign goes before the unit: -30 with "$" gives "−$30", and zero gets no sign.
    /// </summary>
    private static string Signed(int n, string unit = "") =>
        (n > 0 ? "+" : n < 0 ? "−" : "") + unit + Math.Abs(n).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Taking a FormattableString delays the formatting, so numbers don't follow the machine's
    /// culture; a ready-made string would not be accepted.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
