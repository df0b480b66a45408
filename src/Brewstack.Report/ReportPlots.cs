using ScottPlot;
using SkiaSharp;

namespace Brewstack.Report;

/// <summary>Draws the report's plots as PNG files, each on its own so they can be drawn side by side.</summary>
public static class ReportPlots
{
    private const int Width = 1000, Height = 480;
    private const string Font = "DejaVu Sans";

    public const string Wealth = "wealth.png", Income = "income.png", Steps = "steps.png", Guests = "guests.png", Staff = "staff.png";

    /// <summary>
    /// The plots in the order the report shows them, each with what draws it. Once the café has
    /// cars (cars served per minute), their plot goes here, from a new field of <see cref="Sample"/>;
    /// until then the page says there are none.
    /// </summary>
    public static IReadOnlyList<(string File, Action<Plot, RunFigures> Draw)> All { get; } = new (string, Action<Plot, RunFigures>)[]
    {
        (Wealth, DrawWealth),
        (Income, DrawIncome),
        (Steps, DrawSteps),
        (Guests, DrawGuests),
        (Staff, DrawStaff),
    };

    /// <summary>Draws every plot into its file in <paramref name="folder"/>, at once: they share nothing.</summary>
    public static void SaveAll(string folder, RunFigures figures) =>
        Parallel.ForEach(All, plot =>
        {
            using var output = File.Create(Path.Combine(folder, plot.File));
            Save(plot.Draw, figures, output, Width, Height);
        });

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
        foreach (var (_, draw) in All) Save(draw, figures, Stream.Null, Width / 4, Height / 4);
        ReportPage.Write(figures, "", "", Array.Empty<string>());
    }

    private static void Save(Action<Plot, RunFigures> draw, RunFigures figures, Stream output, int width, int height)
    {
        var plot = new Plot();
        // Where the font is missing the renderer's own fallback draws the text.
        plot.Font.Set(Font);
        draw(plot, figures);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque)) ?? throw new InvalidOperationException("no surface to draw the plots on");
        plot.Render(surface);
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
        var wealth = plot.Add.ScatterLine(minutes, f.Samples.Select(s => (double)s.Wealth).ToArray());
        wealth.LegendText = "total wealth";
        wealth.LineWidth = 2;
        var cash = plot.Add.ScatterLine(minutes, f.Samples.Select(s => (double)s.Cash).ToArray());
        cash.LegendText = "cash in the wallet";
        cash.LineWidth = 2;
        double top = f.Samples.Max(s => s.Wealth);
        for (int i = 0; i < f.Purchases.Count; i++)
        {
            var p = f.Purchases[i];
            var mark = plot.Add.VerticalLine(Minutes(p.Time), 1, Colors.Gray.WithAlpha(0.6));
            mark.LinePattern = LinePattern.Dashed;
            // Labels climb in a staircase so that purchases close together stay readable.
            var label = plot.Add.Text($"{p.What} ${p.Price}", Minutes(p.Time), top * (0.98 - 0.07 * (i % 8)));
            label.LabelFontSize = 11;
            label.LabelBackgroundColor = Colors.White.WithAlpha(0.8);
        }
        plot.Title("Cash and total wealth, purchases marked");
        plot.XLabel("minutes of play");
        plot.YLabel("$");
        plot.Axes.SetLimitsY(0, Math.Max(top * 1.05, 1));
        plot.ShowLegend(Alignment.LowerRight);
    }

    private static void DrawIncome(Plot plot, RunFigures f)
    {
        var bars = plot.Add.Bars(MinuteMarks(f), f.IncomePerMinute.Select(i => (double)i).ToArray());
        bars.Color = Colors.SeaGreen;
        plot.Title("Income per minute");
        plot.XLabel("minute of play");
        plot.YLabel("$ collected in that minute");
        plot.Axes.Margins(bottom: 0);
    }

    private static void DrawSteps(Plot plot, RunFigures f)
    {
        var xs = f.Steps.Select(s => Minutes(s.Time)).Append(Minutes(f.Last.Time)).ToArray();
        var ys = f.Steps.Select(s => (double)s.Step).Append(f.Steps.Count > 0 ? f.Steps[^1].Step : 0).ToArray();
        var line = plot.Add.Scatter(xs, ys);
        line.ConnectStyle = ConnectStyle.StepHorizontal;
        line.LineWidth = 2;
        line.MarkerSize = 5;
        plot.Title("Tutorial step reached");
        plot.XLabel("minutes of play");
        plot.YLabel("step");
    }

    private static void DrawGuests(Plot plot, RunFigures f)
    {
        var minutes = MinuteMarks(f);
        Line(plot, minutes, f.ServedPerMinute.Select(s => (double)s).ToArray(), "guests served in the minute");
        Line(plot, minutes, f.WaitingPerMinute, "guests waiting in line (mean)");
        Line(plot, minutes, f.SeatsUsedPerMinute, "seats used (mean)");
        plot.Title("Guests per minute");
        plot.XLabel("minute of play");
        plot.YLabel("guests");
        plot.Axes.SetLimitsY(0, Math.Max(1, new[] { f.ServedPerMinute.DefaultIfEmpty().Max(), f.WaitingPerMinute.DefaultIfEmpty().Max(), f.SeatsUsedPerMinute.DefaultIfEmpty().Max() }.Max() * 1.15));
        plot.ShowLegend(Alignment.UpperRight);
    }

    private static void DrawStaff(Plot plot, RunFigures f)
    {
        var workers = f.Workers;
        plot.Add.Bars(workers.Select(w => w.IdleShare * 100).ToArray());
        plot.Axes.Bottom.SetTicks(Enumerable.Range(0, workers.Count).Select(i => (double)i).ToArray(), workers.Select(w => w.Name).ToArray());
        plot.Axes.SetLimitsY(0, 100);
        plot.Title(workers.Count == 0 ? "Staff: no worker hired" : "Share of its time each worker had no job");
        plot.YLabel("idle, % of its time on the staff");
    }

    private static void Line(Plot plot, double[] xs, double[] ys, string legend)
    {
        var line = plot.Add.Scatter(xs, ys);
        line.LegendText = legend;
        line.LineWidth = 2;
        line.MarkerSize = 4;
    }

    private static double[] MinuteMarks(RunFigures f) => Enumerable.Range(1, f.Minutes).Select(m => (double)m).ToArray();
}
