namespace Brewstack.Platform;

/// <summary>An event-analytics service: named events, with or without one string parameter.</summary>
public interface IEventAnalytics
{
    /// <summary>Checks what the service needs; <paramref name="done"/> hears whether it is usable and, if not, why.</summary>
    void CheckDependencies(Action<bool, string> done);

    void SetCollectionEnabled(bool enabled);

    /// <summary>The service's own sign-in event.</summary>
    void LogLogin();

    void LogEvent(string name);

    void LogEvent(string name, string parameter, string value);
}

public enum ProgressionStatus { Complete }

/// <summary>A progression-analytics service: a status and up to two progression names per event.</summary>
public interface IProgressionAnalytics
{
    void Initialize();

    void Progression(ProgressionStatus status, string first, string second);
}

public readonly record struct AnalyticsEvent(string Name, string? Parameter = null, string? Value = null);

public readonly record struct ProgressionEvent(ProgressionStatus Status, string First, string Second);

/// <summary>Keeps the events in memory: what tests and runs without a save folder use.</summary>
public sealed class MemoryEventAnalytics : IEventAnalytics
{
    public List<AnalyticsEvent> Events { get; } = new();

    public void CheckDependencies(Action<bool, string> done) => done(true, "Available");
    public void SetCollectionEnabled(bool enabled) { }
    public void LogLogin() => Events.Add(new AnalyticsEvent(EventLogFile.LoginEvent));
    public void LogEvent(string name) => Events.Add(new AnalyticsEvent(name));
    public void LogEvent(string name, string parameter, string value) => Events.Add(new AnalyticsEvent(name, parameter, value));
}

public sealed class MemoryProgressionAnalytics : IProgressionAnalytics
{
    public List<ProgressionEvent> Events { get; } = new();

    public void Initialize() { }
    public void Progression(ProgressionStatus status, string first, string second) => Events.Add(new ProgressionEvent(status, first, second));
}
