using Microsoft.Data.Sqlite;

namespace Brewstack.Platform;

/// <summary>
/// The player's progress in a SQLite file. Every value is loaded at open and read from memory; writes are
/// remembered as dirty and reach the file in one transaction per <see cref="Commit"/>. The file is in WAL mode,
/// so a process killed at any moment leaves it readable, holding every committed value.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    private const string Upsert =
        "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    private readonly string _path;
    private readonly Log _log;
    private readonly Dictionary<string, Pref> _cache;
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _key, _kind, _value;
    private bool _failing;
    private bool _disposed;

    private SqlitePreferenceStore(string path, Dictionary<string, Pref> cache, Log log)
    {
        _path = path;
        _log = log;
        _cache = cache;
        _connection = new SqliteConnection(SaveFile.ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            _connection.Open();
            // NORMAL in WAL mode survives any crash of the game; only a power cut may lose the last few frames,
            // and never the file. FULL would add a disk flush to every frame that changed something.
            Execute("PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL;");
            Execute("BEGIN; CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value INTEGER NOT NULL); " +
                    $"PRAGMA user_version = {SaveFile.SchemaVersion}; COMMIT;");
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
    }

    /// <summary>
    /// Opens the save at <paramref name="path"/>, creating it and its folder when missing. Never throws for a bad
    /// file: one that is not a readable save is renamed aside and a new game starts; one written by a newer build,
    /// or a place that cannot be written, gives a store that only lives in memory and leaves the file untouched.
    /// In those cases <paramref name="notice"/> is one line to show the player; otherwise it is null.
    /// </summary>
    public static IPreferenceStore Open(string path, Log log, out string? notice)
    {
        path = Path.GetFullPath(path);
        notice = null;
        var prefs = new Dictionary<string, Pref>(StringComparer.Ordinal);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            try
            {
                int version = SaveFile.Read(path, prefs);
                if (version > SaveFile.SchemaVersion)
                {
                    log.Error($"Save {path} has schema version {version}, newer than this build's {SaveFile.SchemaVersion}; it is left untouched and nothing is saved this session.");
                    notice = "This save was written by a newer Brewstack; progress will not be saved this session.";
                    return new MemoryPreferenceStore();
                }
            }
            catch (UnreadableSaveException e)
            {
                prefs.Clear();
                string kept = SaveFile.KeepAside(path, "corrupt", DateTime.Now);
                log.Warning($"Save {path} could not be read because {e.Message}; it was kept as {kept} and a new game started.");
                notice = $"Your save could not be read; it was kept as {Path.GetFileName(kept)} and a new game started.";
            }
            return new SqlitePreferenceStore(path, prefs, log);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Error($"Save {path} could not be opened: {e.Message.TrimEnd('.')}; progress is kept in memory only this session.");
            notice = "Your save could not be opened; progress will not be saved this session.";
            return InMemory(prefs);
        }
    }

    /// <summary>
    /// Starts over without losing anything: an existing save is renamed to <c>NAME.old-STAMP</c>.
    /// Returns the name it was kept under, or null when there was no save.
    /// </summary>
    public static string? SetAside(string path) =>
        File.Exists(path) || File.Exists(path + "-wal") ? SaveFile.KeepAside(path, "old", DateTime.Now) : null;

    public int GetInt(string key) => _cache.TryGetValue(key, out var pref) && pref.Kind == PrefKind.Int ? pref.Bits : 0;

    public float GetFloat(string key) =>
        _cache.TryGetValue(key, out var pref) && pref.Kind == PrefKind.Float ? BitConverter.Int32BitsToSingle(pref.Bits) : 0f;

    public void SetInt(string key, int value) => Write(key, new Pref(PrefKind.Int, value));

    public void SetFloat(string key, float value) => Write(key, new Pref(PrefKind.Float, BitConverter.SingleToInt32Bits(value)));

    public bool HasKey(string key) => _cache.ContainsKey(key);

    /// <summary>
    /// Writes the dirty keys in one transaction. If the file cannot be written (disk full, locked by another
    /// program) the error is logged once, the keys stay dirty and the next commit tries again: the game goes on.
    /// </summary>
    public void Commit()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_dirty.Count == 0) return;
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
        }
        catch (SqliteException e)
        {
            if (!_failing) _log.Error($"Saving to {_path} failed: {e.Message}; trying again each frame.");
            _failing = true;
            return;
        }
        _dirty.Clear();
        if (_failing) _log.Info($"Saving to {_path} works again.");
        _failing = false;
    }

    public void Dispose()
    {
        if (_disposed) return;
        try { Commit(); }
        finally
        {
            _disposed = true;
            _upsert.Dispose();
            _connection.Dispose();
        }
    }

    private void Write(string key, Pref pref)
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
