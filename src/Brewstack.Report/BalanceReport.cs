namespace Brewstack.Report;

/// <summary>Writes a run's report into a folder: report.md and the plots it links; or two runs' reports and the page that compares them.</summary>
public static class BalanceReport
{
    public const string PageFile = "report.md";
    public const string CompareWealth = "compare-wealth.png", CompareIncome = "compare-income.png";

    public static void Write(string folder, RunRecorder run, string title, string steeredBy) =>
        Write(folder, RunFigures.Of(run), title, steeredBy);

    /// <summary>Each run's own report goes into a/ and b/; the comparison page and its overlaid plots into <paramref name="folder"/>.</summary>
    public static void WriteComparison(string folder, (RunRecorder Run, string Name) a, (RunRecorder Run, string Name) b, string steeredBy)
    {
        var runA = new ComparedRun(RunFigures.Of(a.Run), a.Name, "a");
        var runB = new ComparedRun(RunFigures.Of(b.Run), b.Name, "b");
        foreach (var run in new[] { runA, runB }) Write(Path.Combine(folder, run.Folder), run.Figures, run.Name, steeredBy);
        ReportPlots.SaveComparison(Path.Combine(folder, CompareWealth), static (plot, x, y) => ReportPlots.CompareWealth(plot, x, y, "A", "B"), runA.Figures, runB.Figures);
        ReportPlots.SaveComparison(Path.Combine(folder, CompareIncome), static (plot, x, y) => ReportPlots.CompareIncome(plot, x, y, "A", "B"), runA.Figures, runB.Figures);
        File.WriteAllText(Path.Combine(folder, PageFile), ComparisonPage.Write(runA, runB, steeredBy, new[] { CompareWealth, CompareIncome }));
    }

    private static void Write(string folder, RunFigures figures, string title, string steeredBy)
    {
        Directory.CreateDirectory(folder);
        ReportPlots.SaveAll(folder, figures);
        var plots = ReportPlots.All.Select(p => p.File).ToArray();
        File.WriteAllText(Path.Combine(folder, PageFile), ReportPage.Write(figures, title, steeredBy, plots));
    }
}
