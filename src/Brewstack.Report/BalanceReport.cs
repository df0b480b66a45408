namespace Brewstack.Report;

/// <summary>Writes a run's report into a folder: report.md and the plots it links.</summary>
public static class BalanceReport
{
    public const string PageFile = "report.md";

    public static void Write(string folder, RunRecorder run, string title, string steeredBy)
    {
        Directory.CreateDirectory(folder);
        var figures = new RunFigures(run.Samples, run.Purchases, run.Steps, run.Workers);
        ReportPlots.SaveAll(folder, figures);
        File.WriteAllText(Path.Combine(folder, PageFile), ReportPage.Write(figures, title, steeredBy, ReportPlots.All.Select(p => p.File).ToArray()));
    }
}
