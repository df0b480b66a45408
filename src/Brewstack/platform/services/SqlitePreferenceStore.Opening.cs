using Microsoft.Data.Sqlite;

namespace Brewstack.Platform;

/// <summary>Choosing, at start, between the save itself and a session kept in memory.</summary>
public sealed partial class SqlitePreferenceStore
{
    /// <summary>
    /// Opens the save at <paramref name="path"/>, creating it and its folder when missing. Never throws for a bad
    /// file: one that is not a readable save is renamed aside and a new game starts; one written by a newer build,
    /// one another copy of the game holds, or one in a place that cannot be written gives a store that only lives
    /// in memory (holding what could be read) and leaves the file untouched; a -wal journal that another save left
    /// beside it is renamed aside, not replayed. In those cases <paramref name="notice"/> is one line to show the player; otherwise it is null.
    /// A -journal beside it that is no journal is renamed aside too, and the save opens. A path that names a device,
    /// FIFO, socket or folder throws <see cref="SaveRefusedException"/> and nothing there is touched.
    /// <paramref name="time"/> is the wall clock that paces the retries of failed writes and the frame commits
    /// (tests pass their own); <paramref name="framePause"/> is the least wall time between two writes of
    /// <see cref="CommitFrame"/>, none by default.
    /// </summary>
    public static IPreferenceStore Open(string path, Log log, out string? notice, TimeProvider? time = null, TimeSpan framePause = default)
    {
        path = SaveFile.Locate(path);
        notice = null;
        var prefs = new Dictionary<string, Pref>(StringComparer.Ordinal);
        SaveLock? held = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            held = SaveLock.Take(path);
            if (SaveFile.HasStrayJournal(path, held))
            {
                string kept = SaveFile.KeepAside(path, "stray", DateTime.Now, only: SaveFile.Companions);
                log.Warning($"The -wal journal beside save {path} is not its own; it was kept as {kept}-wal and the save opened without it.");
                notice = $"A journal file beside your save came from another save; it was kept as {Path.GetFileName(kept)}-wal.";
            }
            if (SaveFile.HasJunkJournal(path))
            {
                string kept = SaveFile.KeepAside(path, "junk", DateTime.Now, only: SaveFile.RollbackJournal);
                log.Warning($"The -journal beside save {path} is not a journal; it was kept as {kept}-journal and the save opened without it.");
                notice = $"A file beside your save was not its journal; it was kept as {Path.GetFileName(kept)}-journal.";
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
            return new SqlitePreferenceStore(path, prefs, log, held, time ?? TimeProvider.System, framePause);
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
    /// Starts over without losing anything: an existing save is renamed to <c>NAME.old-STAMP</c>, its journal
    /// folded into it first so that a kill between the renames cannot part them.
    /// Returns the name it was kept under, or null when there was no save. Throws <see cref="IOException"/> when
    /// another copy of the game holds the save, and as the file system does when the folder cannot be written;
    /// <see cref="SaveRefusedException"/> as <see cref="Open"/> does.
    /// </summary>
    public static string? SetAside(string path)
    {
        path = SaveFile.Locate(path);
        if (!File.Exists(path) && !File.Exists(path + "-wal")) return null;
        using var held = SaveLock.Take(path);
        SaveFile.Fold(path, held);
        return SaveFile.KeepAside(path, "old", DateTime.Now);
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
