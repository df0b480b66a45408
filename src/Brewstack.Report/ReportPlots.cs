/*
 * Draws the plots of one run, or of two runs together, with ScottPlot and writes them as PNG.
 * SaveAll, SaveComparison and Warm all go through Save, which gives a draw method a new Plot,
 * renders it on a Skia surface and encodes the pixels; the draw methods only read the figures and
 * add to the plot they are handed. Samples must be one a second from 0, because WealthAt turns a
 * time into an index, and the income colours are matched to ReportPage.SourceRows by position.
 */
using ScottPlot;
using SkiaSharp;

namespace Brewstack.Report;

/// <summary>Draws the report's plots as PNG files, each on its own so they can be drawn side by side.</summary>
public static class ReportPlots
{
    private const int Width = 1000, Height = 480;
    private const string Font = "DejaVu Sans";

    public const string Wealth = "wealth.png", Income = "income.png", Steps = "steps.png", Guests = "guests.png", Staff = "staff.png", Cars = "cars.png";

    /// <summary>The plots in the order the report shows them, each with what draws it; the cars' plot is drawn apart, once the lane opened.</summary>
    public static IReadOnlyList<(string File, Action<Plot, RunFigures> Draw)> All { get; } = new (string, Action<Plot, RunFigures>)[]
    {
        (Wealth, DrawWealth),
        (Income, DrawIncome),
        (Steps, DrawSteps),
        (Guests, DrawGuests),
        (Staff, DrawStaff),
    };

    private static readonly (string File, Action<Plot, RunFigures> Draw) CarsPlot = (Cars, DrawCars);

    /// <summary>Draws every plot into its file in <paramref name="folder"/>, at once: they share nothing.</summary>
    public static void SaveAll(string folder, RunFigures figures) =>
        Parallel.ForEach(figures.LaneOpened ? All.Append(CarsPlot) : All, plot =>
        {
            // An existing file of that name is overwritten. Each pass has its own stream, Plot and
            // surface, and a failure in one reaches the caller inside an AggregateException.
            using var output = File.Create(Path.Combine(folder, plot.File));
            Save(plot.Draw, figures, output, Width, Height);
        });

    /// <summary>Draws a plot of two runs into <paramref name="path"/>.</summary>
    public static void SaveComparison(string path, Action<Plot, RunFigures, RunFigures> draw, RunFigures a, RunFigures b)
    {
        using var output = File.Create(path);
        // The lambda is static and captures nothing, so the draw method and both runs travel
        // together as the tuple that Save hands back to it.
        Save(static (plot, pair) => pair.Draw(plot, pair.A, pair.B), (Draw: draw, A: a, B: b), output, Width, Height);
    }

    /// <summary>
    /// Draws every plot and the page once, to nowhere, from a made-up run. The first drawing loads
    /// the native renderer and compiles the plotting code; done on another core while the game
    /// plays, the report at the end costs little more than its own pixels.
    /// </summary>
    public static void Warm()
    {
        var samples = Enumerable.Range(0, RunFigures.MinuteSeconds * 2 + 1).Select(i => new Sample(i, i, 2 * i, i, i / 10, 1, 1, i / 60)).ToArray();
        var figures = new RunFigures(samples, new[] { new Purchase(30, "Warm", 1), new Purchase(90, "Warm", 2) }, new[] { new StepReached(0, 0, "", "") });
        // Small and one at a time: it only needs to run the code once, and the game is playing beside it.
        foreach (var (_, draw) in All.Append(CarsPlot)) Save(draw, figures, Stream.Null, Width / 4, Height / 4);
        ReportPage.Write(figures, "", "", Array.Empty<string>());
    }

    private static void Save<T>(Action<Plot, T> draw, T figures, Stream output, int width, int height)
    {
        var plot = new Plot();
        // Where the font is missing the renderer's own fallback draws the text.
        plot.Font.Set(Font);
        draw(plot, figures);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque)) ?? throw new InvalidOperationException("no surface to draw the plots on");
        plot.Render(surface);
        // PeekPixels gives a view of the surface's own memory, not a copy, so the surface has to
        // live until the encoding is done; the using declarations release them in reverse order.
        using var pixels = surface.PeekPixels();
        using var png = pixels.Encode(FastPng) ?? throw new InvalidOperationException("a plot could not be encoded as PNG");
        png.SaveTo(output);
    }

    // Plots are mostly flat colour: the lightest compression costs a few kilobytes and saves most of the time.
    private static readonly SKPngEncoderOptions FastPng = new(SKPngEncoderFilterFlags.Sub, 1);

    private static double Minutes(double seconds) => seconds / RunFigures.MinuteSeconds;

    private static void DrawWealth(Plot plot, RunFigures f)
    {
        var minutes = f.Samples.Select(s => Minutes(s.Time)).ToArray();
        Curve(plot, minutes, f.Samples.Select(s => (double)s.Wealth).ToArray(), "total wealth");
        Curve(plot, minutes, f.Samples.Select(s => (double)s.Cash).ToArray(), "cash in the wallet");
        double top = Math.Max(1, f.Samples.Max(s => s.Wealth));
        NumberPurchases(plot, f, top);
        var gifts = f.Gifts.Where(g => g.Cash > 0).ToArray();
        if (gifts.Length > 0)
        {
            var given = plot.Add.ScatterPoints(gifts.Select(g => Minutes(g.Time)).ToArray(), gifts.Select(g => (double)WealthAt(f, g.Time)).ToArray());
            given.MarkerShape = MarkerShape.FilledDiamond;
            given.MarkerSize = 9;
            given.Color = Colors.DarkOrange;
            given.LegendText = "cash given (advert or reward)";
        }
        plot.Title("Cash and total wealth, purchases numbered as in the list");
        plot.XLabel("minutes of play");
        plot.YLabel("$");
        // Headroom grows with the label rows: with a top of 1000 and two rows the axis ends at
        // 1220, while the upper row's labels start at 1130, leaving space for the text that stands
        // above that point.
        plot.Axes.SetLimits(0, Math.Max(1, Minutes(f.Last.Time)), 0, top * (1.08 + 0.07 * LabelRows(f)));
        plot.ShowLegend(Alignment.LowerRight);
    }

    // Labels closer than this share no row.
    private const double LabelGapShare = 0.022;

    /// <summary>Each purchase's number goes in the lowest row above the curves where it keeps clear of its neighbours.</summary>
    private static int[] LabelRowOf(RunFigures f)
    {
        // The gap is a share of the axis length, so it keeps its width on the picture: a 30-minute
        // run gives 0.66 minutes, about 40 seconds.
        double gap = Math.Max(1, Minutes(f.Last.Time)) * LabelGapShare;
        var rowEnds = new List<double>();
        var rows = new int[f.Purchases.Count];
        // First fit over purchases in time order; rowEnds holds the x of the last label in each
        // row. With a gap of 0.66, labels at 1.0, 1.3 and 1.8 go to rows 0, 1 and 0: 1.3 is too
        // near 1.0, but 1.8 is 0.8 away from it.
        for (int i = 0; i < f.Purchases.Count; i++)
        {
            double x = Minutes(f.Purchases[i].Time);
            int row = rowEnds.FindIndex(end => x - end >= gap);
            if (row < 0)
            {
                row = rowEnds.Count;
                rowEnds.Add(x);
            }
            rowEnds[row] = x;
            rows[i] = row;
        }
        return rows;
    }

    /// <summary>
    /// Max throws on an empty sequence, so a run without purchases is answered before it; the + 1
    /// turns the highest row index into a count.
    /// </summary>
    private static int LabelRows(RunFigures f) => f.Purchases.Count == 0 ? 0 : LabelRowOf(f).Max() + 1;

    private static void NumberPurchases(Plot plot, RunFigures f, double top)
    {
        var rows = LabelRowOf(f);
        for (int i = 0; i < f.Purchases.Count; i++)
        {
            var p = f.Purchases[i];
            // Row 0 sits 6 percent above the highest wealth and each further row 7 percent of it
            // higher; the axis limit in DrawWealth uses matching factors and must stay above
            // these.
            double x = Minutes(p.Time), y = top * (1.06 + 0.07 * rows[i]);
            var mark = plot.Add.Line(x, WealthAt(f, p.Time), x, y);
            mark.LinePattern = LinePattern.Dotted;
            mark.Color = Colors.Gray.WithAlpha(0.6);
            var label = plot.Add.Text((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), x, y);
            label.LabelFontSize = 11;
            label.LabelAlignment = Alignment.LowerCenter;
            label.LabelFontColor = p.PaidWith == PaidWith.Cash ? Colors.Black : Colors.DarkOrange;
            label.LabelBackgroundColor = Colors.White.WithAlpha(0.8);
        }
    }

    /// <summary>
    /// The time is rounded up to the index of the first sample at or after it: 12.4 gives sample
    /// 13. Taking off a thousandth first keeps a time like 12.0004 at sample 12. Clamping covers
    /// times past the last sample, but there must be at least one sample.
    /// </summary>
    private static int WealthAt(RunFigures f, double time) => f.Samples[Math.Clamp((int)Math.Ceiling(time - 1e-3), 0, f.Samples.Count - 1)].Wealth;

    /// <summary>
    /// DrawIncome picks a colour by row number and not by name, so names and order must follow
    /// ReportPage.SourceRows; a row with cash but no entry here would index past the end.
    /// </summary>
    private static readonly (string Name, Color Color)[] SourceColours =
    {
        ("starting cash", Colors.LightGray),
        ("sales at the counter", Colors.SeaGreen),
        ("tips at the tables", Colors.MediumSeaGreen),
        ("sales at the drive-thru", Colors.SteelBlue),
        ("adverts", Colors.DarkOrange),
        ("special guests' rewards", Colors.Crimson),
    };

    private static void DrawIncome(Plot plot, RunFigures f)
    {
        var bars = new List<Bar>();
        for (int m = 0; m < f.Minutes; m++)
        {
            double bottom = 0;
            int source = 0;
            foreach (var (_, cash) in ReportPage.SourceRows(f.IncomeBySourcePerMinute[m]))
            {
                // Bars stack by starting each where the one below ended: 30 from sales and 10 from
                // tips give 0 to 30 and 30 to 40. The position is the middle of the minute, 0.5
                // for the first.
                if (cash != 0) bars.Add(new Bar { Position = m + 0.5, ValueBase = bottom, Value = bottom + cash, FillColor = SourceColours[source].Color, LineWidth = 0, Size = 0.9 });
                bottom += cash;
                // Counted for rows without cash too, or later sources would take the wrong colour.
                source++;
            }
        }
        plot.Add.Bars(bars);
        foreach (var (name, colour) in SourceColours) plot.Legend.ManualItems.Add(new LegendItem { LabelText = name, FillColor = colour });
        plot.Title("Income per minute, by where it came from");
        plot.XLabel("minutes of play");
        plot.YLabel("$ collected in that minute");
        // DefaultIfEmpty supplies a 0 when the run has no whole minute, where Max alone would
        // throw.
        plot.Axes.SetLimits(0, Math.Max(1, f.Minutes), 0, Math.Max(1, f.IncomePerMinute.DefaultIfEmpty().Max() * 1.15));
        plot.ShowLegend(Alignment.UpperLeft);
    }

    private static void DrawCars(Plot plot, RunFigures f)
    {
        // MinuteMarks gives the end of each minute; taking off half a minute centres the bar in
        // it.
        var bars = plot.Add.Bars(MinuteMarks(f).Select(m => m - 0.5).ToArray(), f.CarsPerMinute.Select(c => (double)c).ToArray());
        bars.Color = Colors.SteelBlue;
        plot.Title($"Cars served at the drive-thru per minute ({f.CarsServed} in all)");
        plot.XLabel("minutes of play");
        plot.YLabel("cars served in that minute");
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        plot.Axes.SetLimits(0, Math.Max(1, f.Minutes), 0, Math.Max(1, f.CarsPerMinute.DefaultIfEmpty().Max() * 1.15));
    }

    /// <summary>Total wealth of two runs, one curve each.</summary>
    public static void CompareWealth(Plot plot, RunFigures a, RunFigures b, string nameA, string nameB)
    {
        foreach (var (f, name) in new[] { (a, nameA), (b, nameB) })
            Curve(plot, f.Samples.Select(s => Minutes(s.Time)).ToArray(), f.Samples.Select(s => (double)s.Wealth).ToArray(), "total wealth, " + name);
        plot.Title("Total wealth of the two runs");
        plot.XLabel("minutes of play");
        plot.YLabel("$");
        plot.Axes.SetLimits(0, Math.Max(1, Minutes(Math.Max(a.Last.Time, b.Last.Time))), 0, Math.Max(1, Math.Max(a.Last.Wealth, b.Last.Wealth) * 1.05));
        plot.ShowLegend(Alignment.UpperLeft);
    }

    /// <summary>Income per minute of two runs, one line each.</summary>
    public static void CompareIncome(Plot plot, RunFigures a, RunFigures b, string nameA, string nameB)
    {
        foreach (var (f, name) in new[] { (a, nameA), (b, nameB) })
            Line(plot, MinuteMarks(f), f.IncomePerMinute.Select(i => (double)i).ToArray(), "income per minute, " + name);
        plot.Title("Income per minute of the two runs");
        plot.XLabel("minutes of play");
        plot.YLabel("$ collected in that minute");
        plot.Axes.SetLimits(0, Math.Max(1, Math.Max(a.Minutes, b.Minutes)), 0, Math.Max(1, a.IncomePerMinute.Concat(b.IncomePerMinute).DefaultIfEmpty().Max() * 1.15));
        plot.ShowLegend(Alignment.UpperLeft);
    }

    private static ScottPlot.Plottables.Scatter Curve(Plot plot, double[] xs, double[] ys, string legend)
    {
        var line = plot.Add.ScatterLine(xs, ys);
        line.LegendText = legend;
        line.LineWidth = 2;
        return line;
    }

    private static void DrawSteps(Plot plot, RunFigures f)
    {
        // One more point at the end of the run repeats the last step, so its stay is drawn as a
        // flat line up to the end; xs and ys are extended alike because their lengths must match.
        var xs = f.Steps.Select(s => Minutes(s.Time)).Append(Minutes(f.Last.Time)).ToArray();
        var ys = f.Steps.Select(s => (double)s.Step).Append(f.Steps.Count > 0 ? f.Steps[^1].Step : 0).ToArray();
        var line = plot.Add.Scatter(xs, ys);
        line.ConnectStyle = ConnectStyle.StepHorizontal;
        line.LineWidth = 2;
        line.MarkerSize = 5;
        plot.Title("Tutorial step reached");
        plot.XLabel("minutes of play");
        plot.YLabel("step");
        plot.Axes.SetLimits(0, Math.Max(1, Minutes(f.Last.Time)), 0, Math.Max(1, ys.DefaultIfEmpty().Max() + 1));
    }

    private static void DrawGuests(Plot plot, RunFigures f)
    {
        var minutes = MinuteMarks(f);
        Line(plot, minutes, f.ServedPerMinute.Select(s => (double)s).ToArray(), "guests served in the minute");
        Line(plot, minutes, f.WaitingPerMinute, "guests waiting in line (mean)");
        Line(plot, minutes, f.SeatsUsedPerMinute, "seats used (mean)");
        plot.Title("Guests per minute");
        plot.XLabel("minutes of play");
        plot.YLabel("guests");
        plot.Axes.SetLimitsX(0, Math.Max(1, f.Minutes));
        plot.Axes.SetLimitsY(0, Math.Max(1, new[] { f.ServedPerMinute.DefaultIfEmpty().Max(), f.WaitingPerMinute.DefaultIfEmpty().Max(), f.SeatsUsedPerMinute.DefaultIfEmpty().Max() }.Max() * 1.15));
        plot.ShowLegend(Alignment.UpperRight);
    }

    private static void DrawStaff(Plot plot, RunFigures f)
    {
        var workers = f.Workers;
        plot.Add.Bars(workers.Select(w => w.IdleShare * 100).ToArray());
        // Bars given only values stand at 0, 1, 2 and so on, so the ticks are set at the same
        // indexes to put each name under its bar.
        plot.Axes.Bottom.SetTicks(Enumerable.Range(0, workers.Count).Select(i => (double)i).ToArray(), workers.Select(w => PlayerNames.Of(w.Name)).ToArray());
        plot.Axes.SetLimitsY(0, 100);
        plot.Title(workers.Count == 0 ? "Staff: no worker hired" : "Share of its time each worker had no job");
        plot.YLabel("idle, % of its time on the staff");
    }

    private static void Line(Plot plot, double[] xs, double[] ys, string legend)
    {
        // Markers stay on so that a run of one whole minute, which has a single point and no line,
        // still shows.
        var line = plot.Add.Scatter(xs, ys);
        line.LegendText = legend;
        line.LineWidth = 2;
        line.MarkerSize = 4;
    }

    /// <summary>
    /// Marks are the ends of the minutes: three whole minutes give 1, 2, 3, and none give an empty
    /// array. The per-minute lists drawn against them must have the same length.
    /// </summary>
    private static double[] MinuteMarks(RunFigures f) => Enumerable.Range(1, f.Minutes).Select(m => (double)m).ToArray();
}
