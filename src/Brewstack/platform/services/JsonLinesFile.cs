using System.Text.Json;
using Microsoft.Win32.SafeHandles;

namespace Brewstack.Platform;

/// <summary>
/// Appends one JSON object per line to a file, flushed as it is written so a crash loses nothing.
/// A line that cannot be written (a full or read-only disk, or a path that is no regular file,
/// which is never waited on) is dropped; the first such failure is logged, later ones are not,
/// and the game never hears of them. The file only ever holds whole lines: a line the disk took
/// only part of is cut off again, and a torn last line left by anyone else is ended before the
/// next one, so no two lines run together. Each line says when it was written, on the wall clock
/// ("time") and, where the file is given the game's clock, in seconds of play ("gameTime"): a
/// headless run plays half an hour in a couple of seconds.
/// </summary>
public sealed class JsonLinesFile
{
    private readonly string _path;
    private readonly Log _log;
    private readonly Func<double>? _gameSeconds;
    private readonly MemoryStream _line = new();
    private readonly byte[] _lastByte = new byte[1];
    private bool _failing;

    public JsonLinesFile(string path, Log log, Func<double>? gameSeconds = null)
    {
        _path = path;
        _log = log;
        _gameSeconds = gameSeconds;
    }

    /// <summary>Writes one line; <paramref name="write"/> fills in the object's properties.</summary>
    public void Append<T>(T state, Action<Utf8JsonWriter, T> write)
    {
        _line.SetLength(0);
        using (var json = new Utf8JsonWriter(_line))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow.ToString("O"));
            if (_gameSeconds != null) json.WriteNumber("gameTime", Math.Round(_gameSeconds(), 3));
            write(json, state);
            json.WriteEndObject();
        }
        _line.WriteByte((byte)'\n');
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            using var file = RegularFile.Open(_path, FileAccess.ReadWrite);
            AppendWhole(file);
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_failing) return;
            _failing = true;
            _log.Warning($"Analytics: {_path} cannot be written ({e.Message}); events are dropped until it can.");
        }
    }

    private void AppendWhole(SafeFileHandle file)
    {
        long end = RandomAccess.GetLength(file);
        if (end > 0 && RandomAccess.Read(file, _lastByte, end - 1) == 1 && _lastByte[0] != (byte)'\n')
        {
            _lastByte[0] = (byte)'\n';
            RandomAccess.Write(file, _lastByte, end);
            end++;
        }
        try
        {
            RandomAccess.Write(file, _line.GetBuffer().AsSpan(0, (int)_line.Length), end);
            RandomAccess.FlushToDisk(file);
        }
        catch (IOException)
        {
            // Cutting a file shorter needs no room, so this works on a full disk too.
            RandomAccess.SetLength(file, end);
            throw;
        }
    }
}

/// <summary>Event analytics kept as a local log: one JSON line per event.</summary>
public sealed class EventLogFile(string path, Log log, Func<double>? gameSeconds = null) : IEventAnalytics
{
    public const string FileName = "events.jsonl";
    public const string LoginEvent = "login";

    private readonly JsonLinesFile _file = new(path, log, gameSeconds);
    private bool _collecting = true;

    public void CheckDependencies(Action<bool, string> done) => done(true, "Available");

    public void SetCollectionEnabled(bool enabled) => _collecting = enabled;

    public void LogLogin() => LogEvent(LoginEvent);

    public void LogEvent(string name)
    {
        if (_collecting) _file.Append(name, static (json, n) => json.WriteString("event", n));
    }

    public void LogEvent(string name, string parameter, string value)
    {
        if (!_collecting) return;
        _file.Append((name, parameter, value), static (json, e) =>
        {
            json.WriteString("event", e.name);
            json.WriteStartObject("parameters");
            json.WriteString(e.parameter, e.value);
            json.WriteEndObject();
        });
    }
}

/// <summary>Progression analytics kept as a local log: one JSON line per event.</summary>
public sealed class ProgressionLogFile(string path, Log log, Func<double>? gameSeconds = null) : IProgressionAnalytics
{
    public const string FileName = "progression.jsonl";

    private readonly JsonLinesFile _file = new(path, log, gameSeconds);

    public void Initialize() { }

    public void Progression(ProgressionStatus status, string first, string second) =>
        _file.Append((status, first, second), static (json, e) =>
        {
            json.WriteString("status", e.status.ToString());
            json.WriteString("progression01", e.first);
            json.WriteString("progression02", e.second);
        });
}
