namespace Brewstack.Platform;

public enum LogLevel { Info, Warning, Error }

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The world's log. Info lines are the game's many diagnostic lines; they are dropped unless
/// <see cref="Verbose"/> is on, so a headless run at thousands of times real time does not
/// spend its time formatting them. Warnings and errors always reach the sink and are counted.
/// </summary>
public sealed class Log
{
    private readonly ILogSink _sink;

    public Log(ILogSink sink) => _sink = sink;

    public bool Verbose { get; set; }
    public int Warnings { get; private set; }
    public int Errors { get; private set; }

    /// <summary>Errors that no later <see cref="Resolved"/> has said are over.</summary>
    public int Unresolved { get; private set; }

    public void Info(string message)
    {
        if (Verbose) _sink.Write(LogLevel.Info, message);
    }

    /// <summary>For lines built from values: the text is only made when it will be written.</summary>
    public void Info<T>(string prefix, T value)
    {
        if (Verbose) _sink.Write(LogLevel.Info, prefix + value);
    }

    public void Warning(string message)
    {
        Warnings++;
        _sink.Write(LogLevel.Warning, message);
    }

    public void Error(string message)
    {
        Errors++;
        Unresolved++;
        _sink.Write(LogLevel.Error, message);
    }

    /// <summary>An earlier error is over (saving works again): said at the error's level, so whoever saw the one sees the other.</summary>
    public void Resolved(string message)
    {
        if (Unresolved > 0) Unresolved--;
        _sink.Write(LogLevel.Error, message);
    }

    public void Exception(Exception e) => Error(e.ToString());
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var writer = level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine($"[{level}] {message}");
    }
}

/// <summary>Keeps every line; tests read it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public void Write(LogLevel level, string message) => Lines.Add((level, message));

    public IEnumerable<string> At(LogLevel level) =>
        Lines.Where(l => l.Level == level).Select(l => l.Message);
}
