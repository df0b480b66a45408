using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>The progression-analytics wrapper: the game only ever reports completions.</summary>
public sealed class AnalyticsMediator : Component
{
    public static AnalyticsMediator? instance => World.Current.GetSingleton<AnalyticsMediator>();

    protected internal override void Awake()
    {
        if (!World.RegisterSingleton(this))
        {
            World.Destroy(GameObject);
            return;
        }
        World.ProgressionAnalytics.Initialize();
        // A start that went well is no error.
        Log.Info("Done_Initialization");
    }

    public void LogGA_Event_Complete(string Level, string sublevels) =>
        World.ProgressionAnalytics.Progression(ProgressionStatus.Complete, Level, sublevels);

    /// <summary>What every purchase reports: the event-analytics line and the progression "Zorvel" / story.</summary>
    public static void Purchase(Action<EventAnalyticsConnection, string> eventLine, string story)
    {
        if (EventAnalyticsConnection.instance is { } events) eventLine(events, story);
        instance?.LogGA_Event_Complete("Zorvel", story);
    }
}
