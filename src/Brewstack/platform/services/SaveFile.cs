using System.Globalization;
using Microsoft.Data.Sqlite;
using Microsoft.Win32.SafeHandles;

namespace Brewstack.Platform;

internal enum PrefKind { Int = 0, Float = 1 }

/// <summary>One stored value. Floats keep their bit pattern, so every float (NaN and -0 too) comes back exactly.</summary>
internal readonly record struct Pref(PrefKind Kind, int Bits);

/// <summary>The file holds something, but not a save this build can read.</summary>
internal sealed class UnreadableSaveException(string reason, Exception? inner = null) : Exception(reason, inner);

/// <summary>The save's path names something that is not a file the game may write, such as a device; the message is one line.</summary>
public sealed class SaveRefusedException(string message) : Exception(message);

/// <summary>Creating, reading and setting aside save files.</summary>
internal static class SaveFile
{
    internal const int SchemaVersion = 1;

    private static readonly string CreateSchema =
        "PRAGMA journal_mode = WAL; " +
        "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value INTEGER NOT NULL); " +
        $"PRAGMA user_version = {SchemaVersion};";

    private const int WalStampOffset = 12;

    private static ReadOnlySpan<byte> JournalMagic => [0xd9, 0xd5, 0x05, 0xf9, 0x20, 0xa1, 0x63, 0xd7];

    internal static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    // A rollback journal beside a WAL save comes from no writer of ours.
    internal static readonly string[] RollbackJournal = ["-journal"];

    /// <summary>
    /// The save's real place, with every link (of the file and of its folders) resolved once, so that the lock,
    /// the journal and every copy kept aside sit beside the file SQLite really writes. Throws
    /// <see cref="SaveRefusedException"/> when the save, one of its companions or its folder is a device, FIFO,
    /// socket, or (for the file) a folder: writing a save there would replace, or wait on, something not ours.
    /// </summary>
    internal static string Locate(string path)
    {
        string real = RealPath(Path.GetFullPath(path));
        RefuseUnless(real, FileKind.Regular);
        foreach (var companion in Companions) RefuseUnless(real + companion, FileKind.Regular);
        // A folder in the lock's place only keeps the session in memory, as an unwritable folder does.
        RefuseUnless(real + ".lock", FileKind.Regular, FileKind.Directory);
        // A file in the folder's place is a place that cannot hold a save: opening fails there and says so.
        RefuseUnless(Path.GetDirectoryName(real)!, FileKind.Directory, FileKind.Regular);
        return real;
    }

    private static void RefuseUnless(string path, FileKind allowed, FileKind alsoAllowed = FileKind.Missing)
    {
        var kind = FileNode.Of(path).Kind;
        if (kind != FileKind.Missing && kind != allowed && kind != alsoAllowed)
            throw new SaveRefusedException($"{path} is {Describe(kind)}, not a save file");
    }

    private static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Fifo => "a FIFO",
        FileKind.Socket => "a socket",
        _ => "a device",
    };

    private static string RealPath(string fullPath)
    {
        string? folder = Path.GetDirectoryName(fullPath);
        if (folder is null) return fullPath;
        string realFolder = RealPath(folder), inRealFolder = Path.Combine(realFolder, Path.GetFileName(fullPath));
        // Below something that is not a folder there is nothing to resolve: opening fails there and says why.
        bool isLink = FileNode.Of(realFolder).Kind == FileKind.Directory && new FileInfo(inRealFolder).LinkTarget is not null;
        var target = isLink ? File.ResolveLinkTarget(inRealFolder, returnFinalTarget: true) : null;
        return target is null ? inRealFolder : RealPath(target.FullName);
    }

    /// <summary>
    /// Loads every value of the file at <paramref name="path"/> into <paramref name="into"/> and returns its schema
    /// version: 0 when there is no save yet, above <see cref="SchemaVersion"/> when a newer build wrote it (then
    /// nothing is loaded). Throws <see cref="UnreadableSaveException"/> when the file is not a save we can read.
    /// A transaction left half done by a killed writer is rolled back first, as any writer of the file would.
    /// </summary>
    internal static int Read(string path, Dictionary<string, Pref> into)
    {
        if (File.Exists(path) && IsJournal(path + "-journal")) RollBack(path);
        return ReadAsIs(path, into, ConnectionString(path, SqliteOpenMode.ReadOnly));
    }

    /// <summary>
    /// Like <see cref="Read"/>, for a save this session must not change: one in a folder it cannot write, or one
    /// another copy of the game holds.
    /// </summary>
    internal static int Look(string path, Dictionary<string, Pref> into)
    {
        try
        {
            return ReadAsIs(path, into, ConnectionString(path, SqliteOpenMode.ReadOnly));
        }
        catch (SqliteException)
        {
            // Reading a WAL save needs its -shm index, which a folder that cannot be written cannot take. A copy
            // of the file and its journals, where it can, holds everything that was saved.
            into.Clear();
            var scratch = Directory.CreateTempSubdirectory("brewstack-look-");
            try
            {
                string copy = Path.Combine(scratch.FullName, Path.GetFileName(path));
                foreach (var suffix in (string[])["", "-wal", "-journal"])
                    if (File.Exists(path + suffix)) File.Copy(path + suffix, copy + suffix);
                return Read(copy, into);
            }
            finally
            {
                scratch.Delete(recursive: true);
            }
        }
    }

    /// <summary>
    /// Whether a -journal beside the save is not a journal at all while the save itself reads well: then it only
    /// stands in the way (SQLite would try to roll it back) and belongs aside, not the save with it.
    /// </summary>
    internal static bool HasJunkJournal(string path)
    {
        string journal = path + "-journal";
        if (!File.Exists(path) || !File.Exists(journal) || new FileInfo(journal).Length == 0 || IsJournal(journal)) return false;
        try
        {
            string fileAlone = new Uri(path).AbsoluteUri + "?immutable=1";
            ReadAsIs(path, new Dictionary<string, Pref>(StringComparer.Ordinal), ConnectionString(fileAlone, SqliteOpenMode.ReadOnly));
            return true;
        }
        catch (Exception e) when (e is UnreadableSaveException or SqliteException)
        {
            return false;
        }
    }

    /// <summary>
    /// Folds the save's -wal journal into the file, so that the file alone holds all its progress and moving it
    /// cannot part it from its latest changes. Only a save of ours, beside its own journal, is folded; anything
    /// else stays as it is.
    /// </summary>
    internal static void Fold(string path, SaveLock held)
    {
        if (!File.Exists(path) || !File.Exists(path + "-wal") || File.Exists(path + "-journal") || HasStrayJournal(path, held)) return;
        using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWrite));
        try
        {
            connection.Open();
            if (Convert.ToInt32(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture) < SchemaVersion) return;
            Scalar(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        }
        catch (SqliteException)
        {
            // Not a database after all: it moves as it is.
        }
    } // closing the last connection removes the emptied journal

    /// <summary>
    /// Writes an empty save at <paramref name="path"/>, replacing only a file that holds nothing. It is built under
    /// a temporary name and renamed into place whole, so a kill at any moment leaves either no save or a complete one.
    /// </summary>
    internal static void Create(string path)
    {
        string creating = path + ".creating";
        // Whatever an earlier, interrupted creation left there never held any progress.
        foreach (var suffix in (string[])["", .. Companions]) File.Delete(creating + suffix);

        using (var connection = new SqliteConnection(ConnectionString(creating, SqliteOpenMode.ReadWriteCreate)))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = CreateSchema;
            command.ExecuteNonQuery();
        } // closing the last connection folds the -wal into the file and removes it

        // The place holds no save (Read said so): companions of an empty file hold nothing either.
        foreach (var companion in Companions) File.Delete(path + companion);
        File.Move(creating, path, overwrite: true);
    }

    // Rolling back would delete a file that only looks like a journal; that one is kept aside with the save instead.
    private static bool IsJournal(string path)
    {
        if (!File.Exists(path)) return false;
        Span<byte> header = stackalloc byte[JournalMagic.Length];
        using var file = File.OpenRead(path);
        return file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length && header.SequenceEqual(JournalMagic);
    }

    private static void RollBack(string path)
    {
        using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWrite));
        try
        {
            connection.Open();
            Scalar(connection, "PRAGMA user_version"); // the first read rolls a hot journal back
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT)
        {
            throw new UnreadableSaveException(e.Message.TrimEnd('.'), e);
        }
    }

    private static int ReadAsIs(string path, Dictionary<string, Pref> into, string connectionString)
    {
        if (!File.Exists(path))
        {
            // A journal without its database would be replayed into the new one.
            if (File.Exists(path + "-wal")) throw new UnreadableSaveException("its -wal journal is there without the database");
            return 0;
        }

        // Read-only, so a file that turns out not to be ours is not changed by looking at it.
        using var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            int version = Convert.ToInt32(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
            if (version > SchemaVersion) return version;
            CheckShape(connection, version);
            if (version == 0) return 0;
            if (Scalar(connection, "PRAGMA quick_check") is not "ok") throw new UnreadableSaveException("its integrity check failed");
            LoadRows(connection, into);
            return version;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT)
        {
            throw new UnreadableSaveException(e.Message.TrimEnd('.'), e);
        }
        catch (SqliteException e) when (e.SqliteExtendedErrorCode == SQLitePCL.raw.SQLITE_READONLY_ROLLBACK)
        {
            throw new UnreadableSaveException("a journal beside it holds a transaction that cannot be rolled back", e);
        }
    }

    /// <summary>
    /// Whether a -wal beside the save is another save's: its stamp is not the one the save's lock noted last.
    /// Replaying it would lay that save's pages over this one.
    /// </summary>
    internal static bool HasStrayJournal(string path, SaveLock held)
    {
        if (!File.Exists(path + "-wal")) return false;
        using var wal = File.OpenHandle(path + "-wal", FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        Span<byte> stamp = stackalloc byte[SaveLock.StampLength];
        return ReadWalStamp(wal, stamp) && !held.Vouches(stamp);
    }

    /// <summary>The stamp in a -wal's header: false when the header was never written (nothing was committed to it).</summary>
    internal static bool ReadWalStamp(SafeFileHandle wal, Span<byte> stamp) => RandomAccess.Read(wal, stamp, WalStampOffset) == stamp.Length;

    /// <summary>
    /// Renames the file and its journal companions to <c>NAME.LABEL-STAMP</c> (with a counter if that is taken)
    /// and returns the new path of the file. Never replaces an existing file. With <paramref name="only"/> just
    /// those of the companions move.
    /// </summary>
    internal static string KeepAside(string path, string label, DateTime now, string[]? only = null)
    {
        string stamped = $"{path}.{label}-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        string kept = stamped;
        for (int n = 2; File.Exists(kept) || Companions.Any(c => File.Exists(kept + c)); n++) kept = $"{stamped}-{n}";

        if (only is null && File.Exists(path)) File.Move(path, kept);
        foreach (var companion in only ?? Companions)
            if (File.Exists(path + companion)) File.Move(path + companion, kept + companion);
        return kept;
    }

    internal static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // A pooled connection keeps the file open after Dispose; the store must really close it.
        Pooling = false,
        // When another program holds the file, opening gives up after a second rather than hang the start.
        DefaultTimeout = 1,
    }.ToString();

    private static void CheckShape(SqliteConnection connection, int version)
    {
        if (version == 0)
        {
            // Version 0 is a database nobody has written to yet; one with tables in it belongs to someone else.
            if (Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema"), CultureInfo.InvariantCulture) > 0)
                throw new UnreadableSaveException("it is a database of some other program");
            return;
        }
        if (version < 0) throw new UnreadableSaveException($"it has the unknown schema version {version}");

        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY cid";
        var columns = new List<string>();
        using (var reader = command.ExecuteReader())
            while (reader.Read()) columns.Add(reader.GetString(0));
        if (!columns.SequenceEqual(["key", "kind", "value"]))
            throw new UnreadableSaveException("it has no prefs table of the expected shape");
    }

    private static void LoadRows(SqliteConnection connection, Dictionary<string, Pref> into)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            object key = reader.GetValue(0), kind = reader.GetValue(1), value = reader.GetValue(2);
            if (key is not string name) throw new UnreadableSaveException($"a row has the key {Describe(key)}");
            if (kind is not long k || k is not ((long)PrefKind.Int or (long)PrefKind.Float))
                throw new UnreadableSaveException($"'{name}' has the unknown kind {Describe(kind)}");
            if (value is not long v || v is < int.MinValue or > int.MaxValue)
                throw new UnreadableSaveException($"'{name}' holds {Describe(value)}, not a 32-bit value");
            into[name] = new Pref((PrefKind)k, (int)v);
        }
    }

    private static string Describe(object value) => value switch
    {
        DBNull => "NULL",
        byte[] => "a blob",
        string text => $"the text '{text}'",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
