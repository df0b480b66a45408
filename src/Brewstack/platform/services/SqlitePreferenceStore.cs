using Microsoft.Data.Sqlite;
using Microsoft.Win32.SafeHandles;

namespace Brewstack.Platform;

/// <summary>
/// The player's progress in a SQLite file. Every value is loaded at open and read from memory; writes are
/// remembered as dirty and reach the file in one transaction per <see cref="Commit"/>. The file is in WAL mode,
/// so a process killed at any moment leaves it readable, holding every committed value. While the store is open
/// it holds the save's lock, so no second copy of the game writes the same file.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    private const string Upsert =
        "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    // A failed write is not tried again every frame: a locked file makes each try wait, a full disk makes each one
    // redo the whole batch.
    private static readonly TimeSpan RetryPause = TimeSpan.FromSeconds(1);

    private readonly string _path;
    private readonly Log _log;
    private readonly TimeProvider _time;
    private readonly SaveLock _lock;
    private readonly Dictionary<string, Pref> _cache;
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _key, _kind, _value;
    private readonly byte[] _walStamp = new byte[SaveLock.StampLength];
    private SafeFileHandle? _wal;
    private long _retryAt;
    private bool _disposed;

    private SqlitePreferenceStore(string path, Dictionary<string, Pref> cache, Log log, SaveLock held, TimeProvider time)
    {
        _path = path;
        _log = log;
        _time = time;
        _cache = cache;
        _connection = new SqliteConnection(SaveFile.ConnectionString(path, SqliteOpenMode.ReadWrite));
        try
        {
            _connection.Open();
            // NORMAL in WAL mode survives any crash of the game; only a power cut may lose the last few frames,
            // and never the file. FULL would add a disk flush to every frame that changed something.
            Execute("PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL;");
            _upsert = _connection.CreateCommand();
            _upsert.CommandText = Upsert;
            _key = _upsert.Parameters.Add("$key", SqliteType.Text);
            _kind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
            _value = _upsert.Parameters.Add("$value", SqliteType.Integer);
            _upsert.Prepare();
        }
        catch
        {
            _connection.Dispose();
            throw;
        }
        _lock = held;
    }

    /// <summary>True from a commit that could not write the file until one that could.</summary>
    public bool Failing { get; private set; }

    /// <summary>Raised when <see cref="Failing"/> changes, from inside the commit that changed it.</summary>
    public event Action<bool>? FailingChanged;

    /// <summary>The underlying connection, for tests that make the file refuse writes.</summary>
    internal SqliteConnection Connection => _connection;

    /// <summary>
    /// Opens the save at <paramref name="path"/>, creating it and its folder when missing. Never throws for a bad
    /// file: one that is not a readable save is renamed aside and a new game starts; one written by a newer build,
    /// one another copy of the game holds, or one in a place that cannot be written gives a store that only lives
    /// in memory (holding what could be read) and leaves the file untouched.
    /// In those cases <paramref name="notice"/> is one line to show the player; otherwise it is null.
    /// <paramref name="time"/> paces the retries of failed writes (tests pass their own).
    /// </summary>
    public static IPreferenceStore Open(string path, Log log, out string? notice, TimeProvider? time = null)
    {
        path = Path.GetFullPath(path);
        notice = null;
        var prefs = new Dictionary<string, Pref>(StringComparer.Ordinal);
        SaveLock? held = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            held = SaveLock.Take(path);
            if (SaveFile.HasStrayJournal(path, held))
            {
                string kept = SaveFile.KeepAside(path, "stray", DateTime.Now, withFile: false);
                log.Warning($"The -wal journal beside save {path} is not its own; it was kept as {kept}-wal and the save opened without it.");
                notice = $"A journal file beside your save came from another save; it was kept as {Path.GetFileName(kept)}-wal.";
            }
            try
            {
                int version = SaveFile.Read(path, prefs);
                if (version > SaveFile.SchemaVersion)
                {
                    held.Dispose();
                    log.Error($"Save {path} has schema version {version}, newer than this build's {SaveFile.SchemaVersion}; it is left untouched and nothing is saved this session.");
                    notice = "This save was written by a newer Brewstack; progress will not be saved this session.";
                    return new MemoryPreferenceStore();
                }
                if (version == 0) SaveFile.Create(path);
            }
            catch (UnreadableSaveException e)
            {
                prefs.Clear();
                string kept = SaveFile.KeepAside(path, "corrupt", DateTime.Now);
                log.Warning($"Save {path} could not be read because {e.Message}; it was kept as {kept} and a new game started.");
                notice = $"Your save could not be read; it was kept as {Path.GetFileName(kept)} and a new game started.";
                SaveFile.Create(path);
            }
            return new SqlitePreferenceStore(path, prefs, log, held, time ?? TimeProvider.System);
        }
        catch (SaveInUseException e)
        {
            log.Warning($"Save {e.Message}; progress is kept in memory only this session.");
            notice = "Another copy of Brewstack is using this save; this one will not save its progress.";
            return Looked(path, log, prefs);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            held?.Dispose();
            if (!File.Exists(path))
            {
                log.Error($"Save {path} could not be opened: {e.Message.TrimEnd('.')}; progress is kept in memory only this session.");
                notice = "Your save could not be opened; progress will not be saved this session.";
                return new MemoryPreferenceStore();
            }
            // Most often a folder that may be read but not written.
            log.Error($"Save {path} cannot be written: {e.Message.TrimEnd('.')}; its progress is shown but kept in memory only this session.");
            notice = "Your save cannot be written; your progress is shown but will not be saved this session.";
            prefs.Clear();
            return Looked(path, log, prefs);
        }
    }

    /// <summary>
    /// Starts over without losing anything: an existing save is renamed to <c>NAME.old-STAMP</c>.
    /// Returns the name it was kept under, or null when there was no save. Throws <see cref="IOException"/> when
    /// another copy of the game holds the save, and as the file system does when the folder cannot be written.
    /// </summary>
    public static string? SetAside(string path)
    {
        path = Path.GetFullPath(path);
        if (!File.Exists(path) && !File.Exists(path + "-wal")) return null;
        using var held = SaveLock.Take(path);
        return SaveFile.KeepAside(path, "old", DateTime.Now);
    }

    public int GetInt(string key) => _cache.TryGetValue(key, out var pref) && pref.Kind == PrefKind.Int ? pref.Bits : 0;

    public float GetFloat(string key) =>
        _cache.TryGetValue(key, out var pref) && pref.Kind == PrefKind.Float ? BitConverter.Int32BitsToSingle(pref.Bits) : 0f;

    public void SetInt(string key, int value) => Remember(key, new Pref(PrefKind.Int, value));

    public void SetFloat(string key, float value) => Remember(key, new Pref(PrefKind.Float, BitConverter.SingleToInt32Bits(value)));

    public bool HasKey(string key) => _cache.ContainsKey(key);

    /// <summary>
    /// Writes the dirty keys in one transaction. If the file cannot be written (disk full, locked by another
    /// program) the keys stay dirty, <see cref="Failing"/> turns true, and commits try again once a second until
    /// one gets through: the game goes on, and nothing it changed meanwhile is lost.
    /// </summary>
    public void Commit()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_dirty.Count == 0 || (Failing && _time.GetTimestamp() < _retryAt)) return;
        Write();
    }

    public void Dispose()
    {
        if (_disposed) return;
        try
        {
            // The last chance: no pause before it.
            if (_dirty.Count > 0 && !Write())
                _log.Error($"Closing {_path} with {_dirty.Count} values that could not be saved.");
        }
        finally
        {
            _disposed = true;
            _upsert.Dispose();
            _wal?.Dispose(); // before the connection, which deletes the journal as it closes
            _connection.Dispose();
            _lock.Dispose();
        }
    }

    private bool Write()
    {
        try
        {
            using var transaction = _connection.BeginTransaction();
            _upsert.Transaction = transaction;
            foreach (var key in _dirty)
            {
                var pref = _cache[key];
                _key.Value = key;
                _kind.Value = (int)pref.Kind;
                _value.Value = pref.Bits;
                _upsert.ExecuteNonQuery();
            }
            transaction.Commit();
            NoteWalStamp();
        }
        catch (Exception e) when (e is SqliteException or IOException)
        {
            _retryAt = _time.GetTimestamp() + (long)(RetryPause.TotalSeconds * _time.TimestampFrequency);
            if (!Failing)
            {
                _log.Error($"Saving to {_path} failed: {e.Message}; trying again every {RetryPause.TotalSeconds:0} s.");
                SetFailing(true);
            }
            return false;
        }
        _dirty.Clear();
        if (Failing)
        {
            _log.Info($"Saving to {_path} works again.");
            SetFailing(false);
        }
        return true;
    }

    private void NoteWalStamp()
    {
        // The journal exists from the first commit on and stays until the connection closes.
        _wal ??= File.OpenHandle(_path + "-wal", FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (SaveFile.ReadWalStamp(_wal, _walStamp)) _lock.Note(_walStamp);
    }

    private void SetFailing(bool failing)
    {
        Failing = failing;
        FailingChanged?.Invoke(failing);
    }

    private void Remember(string key, Pref pref)
    {
        // Games often write an unchanged value every frame; it need not cost a transaction.
        if (_cache.TryGetValue(key, out var old) && old == pref) return;
        _cache[key] = pref;
        _dirty.Add(key);
    }

    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static MemoryPreferenceStore Looked(string path, Log log, Dictionary<string, Pref> prefs)
    {
        try
        {
            if (SaveFile.Look(path, prefs) > SaveFile.SchemaVersion) prefs.Clear();
        }
        catch (Exception e) when (e is UnreadableSaveException or SqliteException or IOException or UnauthorizedAccessException)
        {
            prefs.Clear();
            log.Warning($"Save {path} could not be read either: {e.Message.TrimEnd('.')}; a new game starts in memory.");
        }
        return InMemory(prefs);
    }

    private static MemoryPreferenceStore InMemory(Dictionary<string, Pref> prefs)
    {
        // What could be read is still shown; it just does not outlive the session.
        var store = new MemoryPreferenceStore();
        foreach (var (key, pref) in prefs)
        {
            if (pref.Kind == PrefKind.Int) store.SetInt(key, pref.Bits);
            else store.SetFloat(key, BitConverter.Int32BitsToSingle(pref.Bits));
        }
        return store;
    }
}
