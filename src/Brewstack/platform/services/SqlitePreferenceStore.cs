using System.Text;
using Microsoft.Data.Sqlite;
using Microsoft.Win32.SafeHandles;
using SQLitePCL;

namespace Brewstack.Platform;

/// <summary>
/// The player's progress in a SQLite file. Every value is loaded at open and read from memory; writes are
/// remembered as dirty and reach the file in one transaction per <see cref="Commit"/>. The file is in WAL mode,
/// so a process killed at any moment leaves it readable, holding every committed value. While the store is open
/// it holds the save's lock, so no second copy of the game writes the same file. A store opened with a frame pause
/// lets <see cref="CommitFrame"/> write at most once in that much wall time.
/// </summary>
public sealed partial class SqlitePreferenceStore : IPreferenceStore
{
    private const string Upsert =
        "INSERT INTO prefs (key, kind, value) VALUES (?1, ?2, ?3) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    // A failed write is not tried again every frame: a locked file makes each try wait, a full disk makes each one
    // redo the whole batch.
    private static readonly TimeSpan RetryPause = TimeSpan.FromSeconds(1);

    // How often the store checks that the file it writes is still the one at the save's path.
    private static readonly TimeSpan WatchPause = TimeSpan.FromSeconds(1);

    // A journal that grew (it folds into the file at about 4 MB) is cut back to this each time it starts over.
    private const int JournalSizeLimit = 256 * 1024;

    private readonly string _path;
    private readonly Log _log;
    private readonly TimeProvider _time;
    private readonly long _framePause;
    private readonly SaveLock _lock;
    private readonly Dictionary<string, Pref> _cache;
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly byte[] _walStamp = new byte[SaveLock.StampLength];
    private readonly byte[] _pathName;
    // Null while the save is being written anew (after it went missing) and that has not worked yet.
    private SqliteConnection? _connection;
    // Prepared once and stepped straight through SQLite: a command of the library costs more than the write
    // itself, and neither these nor the keys' text allocate per commit.
    private sqlite3_stmt? _upsert, _begin, _commit;
    // The file this store writes, held open so that a file moved or deleted under it is told from the one at the path.
    private SafeFileHandle? _file;
    private SafeFileHandle? _wal;
    private long _retryAt, _watchAt, _frameWriteAt;
    private bool _disposed;

    private SqlitePreferenceStore(string path, Dictionary<string, Pref> cache, Log log, SaveLock held, TimeProvider time, TimeSpan framePause)
    {
        _path = path;
        _pathName = FileNode.Encode(path);
        _log = log;
        _time = time;
        _framePause = Ticks(framePause);
        _cache = cache;
        _lock = held;
        Connect();
    }

    /// <summary>True from a commit that could not write the file until one that could.</summary>
    public bool Failing { get; private set; }

    /// <summary>Raised when <see cref="Failing"/> changes, from inside the commit that changed it.</summary>
    public event Action<bool>? FailingChanged;

    /// <summary>
    /// Raised, from inside a commit, when the save was found deleted or moved away while playing and everything
    /// was written to its path again.
    /// </summary>
    public event Action? Rewritten;

    /// <summary>The underlying connection, for tests that make the file refuse writes.</summary>
    internal SqliteConnection Connection => _connection!;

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
    public void Commit() => Commit(paced: false);

    /// <summary>As <see cref="Commit"/>, but not within the frame pause of the last write.</summary>
    public void CommitFrame() => Commit(paced: true);

    private void Commit(bool paced)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        long now = _time.GetTimestamp();
        WatchPath(now);
        if (_dirty.Count == 0 || _connection is null || (Failing && now < _retryAt) || (paced && now < _frameWriteAt)) return;
        Write();
    }

    public void Dispose()
    {
        if (_disposed) return;
        try
        {
            // The last chance: no pause before it.
            if (_dirty.Count > 0 && (_connection is null || !Write()))
                _log.Error($"Closing {_path} with {_dirty.Count} values that could not be saved.");
        }
        finally
        {
            _disposed = true;
            Disconnect();
            _lock.Dispose();
        }
    }

    private void Connect()
    {
        _connection = new SqliteConnection(SaveFile.ConnectionString(_path, SqliteOpenMode.ReadWrite));
        try
        {
            _connection.Open();
            // NORMAL in WAL mode survives any crash of the game; only a power cut may lose the last few frames,
            // and never the file. FULL would add a disk flush to every frame that changed something.
            Execute($"PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA journal_size_limit = {JournalSizeLimit};");
            var db = _connection.Handle!;
            SqliteException.ThrowExceptionForRC(raw.sqlite3_prepare_v2(db, Upsert, out _upsert), db);
            SqliteException.ThrowExceptionForRC(raw.sqlite3_prepare_v2(db, "BEGIN IMMEDIATE", out _begin), db);
            SqliteException.ThrowExceptionForRC(raw.sqlite3_prepare_v2(db, "COMMIT", out _commit), db);
            _file = File.OpenHandle(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (!NoteWalStamp()) _lock.NoteNoJournal();
        }
        catch
        {
            Disconnect();
            throw;
        }
    }

    private void Disconnect()
    {
        _upsert?.Dispose();
        _begin?.Dispose();
        _commit?.Dispose();
        _wal?.Dispose(); // before the connection, which deletes the journal as it closes
        _file?.Dispose();
        _connection?.Dispose();
        (_upsert, _begin, _commit, _wal, _file, _connection) = (null, null, null, null, null, null);
    }

    private void WatchPath(long now)
    {
        // Windows does not let a file SQLite holds open be deleted or moved.
        if (OperatingSystem.IsWindows() || now < _watchAt) return;
        _watchAt = now + Ticks(WatchPause);
        var atPath = FileNode.Of(_pathName);
        if (_file is not null && atPath.Kind == FileKind.Regular && atPath == FileNode.Of(_file)) return;
        Rewrite();
    }

    // The save was deleted, or moved away, while playing: writing on into the file would keep the progress
    // nowhere the next start looks. Everything the session holds goes to a new save at the path.
    private void Rewrite()
    {
        if (_connection is not null)
            _log.Warning($"Save {_path} was deleted or moved away while playing; all progress is written to that path again.");
        Disconnect(); // SQLite folds its journal into the file it has open, wherever that went
        try
        {
            if (File.Exists(_path)) SaveFile.KeepAside(_path, "replaced", DateTime.Now);
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            SaveFile.Create(_path);
            Connect();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            if (!Failing)
            {
                _log.Error($"Saving to {_path} failed: {e.Message}; trying again every {WatchPause.TotalSeconds:0} s.");
                SetFailing(true);
            }
            return;
        }
        foreach (var key in _cache.Keys) _dirty.Add(key);
        Write();
        Rewritten?.Invoke(); // after the write, whose own word on saving again it follows
    }

    private bool Write()
    {
        var db = _connection!.Handle!;
        // A commit that failed for want of space may go through once the journal, which only grows until it folds
        // into the file, has been folded and cut back.
        bool written = TryWrite(db, out var failure) || (FoldJournal(db) && TryWrite(db, out failure));
        long now = _time.GetTimestamp();
        if (!written)
        {
            _retryAt = now + Ticks(RetryPause);
            if (!Failing)
            {
                _log.Error($"Saving to {_path} failed: {failure!.Message}; trying again every {RetryPause.TotalSeconds:0} s.");
                SetFailing(true);
            }
            return false;
        }
        _dirty.Clear();
        _frameWriteAt = now + _framePause;
        if (Failing)
        {
            _log.Resolved($"Saving to {_path} works again.");
            SetFailing(false);
        }
        return true;
    }

    private bool TryWrite(sqlite3 db, out Exception? failure)
    {
        failure = null;
        try
        {
            // Straight to SQLite: the library's own transaction retries a locked file for its whole timeout,
            // stalling the frame, where SQLite answers at once. Holding the write lock, nothing after it waits.
            Step(_begin!, db);
            foreach (var key in _dirty) WriteValue(db, key, _cache[key]);
            Step(_commit!, db);
            NoteWalStamp();
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException)
        {
            if (raw.sqlite3_get_autocommit(db) == 0) raw.sqlite3_exec(db, "ROLLBACK"); // SQLite may have done it already
            failure = e;
            return false;
        }
    }

    private static bool FoldJournal(sqlite3 db) => raw.sqlite3_exec(db, "PRAGMA wal_checkpoint(TRUNCATE)") == raw.SQLITE_OK;

    // Keys are object names: this covers every one the café has, with room to spare.
    private const int ShortKey = 128;

    private void WriteValue(sqlite3 db, string key, Pref pref)
    {
        Span<byte> utf8 = key.Length <= ShortKey ? stackalloc byte[Encoding.UTF8.GetMaxByteCount(ShortKey)] : new byte[Encoding.UTF8.GetMaxByteCount(key.Length)];
        var upsert = _upsert!;
        raw.sqlite3_bind_text(upsert, 1, utf8[..Encoding.UTF8.GetBytes(key, utf8)]);
        raw.sqlite3_bind_int(upsert, 2, (int)pref.Kind);
        raw.sqlite3_bind_int(upsert, 3, pref.Bits);
        Step(upsert, db);
    }

    private static void Step(sqlite3_stmt statement, sqlite3 db)
    {
        try
        {
            SqliteException.ThrowExceptionForRC(raw.sqlite3_step(statement), db);
        }
        finally
        {
            raw.sqlite3_reset(statement);
        }
    }

    /// <summary>Notes the journal's stamp in the lock; false when there is no journal with a stamp yet.</summary>
    private bool NoteWalStamp()
    {
        // The journal exists from the first commit on and stays until the connection closes.
        if (_wal is null && !File.Exists(_path + "-wal")) return false;
        _wal ??= File.OpenHandle(_path + "-wal", FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (!SaveFile.ReadWalStamp(_wal, _walStamp)) return false;
        _lock.Note(_walStamp);
        return true;
    }

    private long Ticks(TimeSpan span) => (long)(span.TotalSeconds * _time.TimestampFrequency);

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
        using var command = _connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
