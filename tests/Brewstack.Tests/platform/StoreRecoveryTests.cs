/*
 * Plants a damaged, foreign, interrupted or newer save in a temporary folder, opens it as the game
 * would, and checks what the player is told, what is logged and what is left on disk. Most tests
 * follow one path: a fixture writes files at the folder's save path, Open returns a store, a
 * notice and a log, and the store is closed before the files are compared or opened again. Two
 * tests call the set-aside steps directly instead. The fixtures build real SQLite files through
 * WriteDatabase and Connect, so their layout is what SQLite itself writes.
 */
using System.Text.RegularExpressions;
using Brewstack.Platform;
using static Brewstack.Tests.StoreFixtures;

namespace Brewstack.Tests;

public partial class StoreRecoveryTests
{
    /// <summary>
    /// Suffixes to add to the save's path. The empty one is the save itself and the others are the
    /// files SQLite keeps beside a database, so a snapshot over all four misses none of them.
    /// </summary>
    private static readonly string[] FileAndCompanions = ["", "-wal", "-shm", "-journal"];

    /// <summary>Each writes something at the save's path that is not a save this build can read.</summary>
    private static readonly Dictionary<string, Action<string>> Unreadable = new()
    {
        ["random bytes"] = path =>
        {
            File.WriteAllBytes(path, RandomBytes(4096, seed: 1));
            File.WriteAllBytes(path + "-wal", RandomBytes(300, seed: 2));
        },
        ["random bytes beside a rollback journal"] = path =>
        {
            File.WriteAllBytes(path, RandomBytes(4096, seed: 5));
            File.WriteAllBytes(path + "-journal", RandomBytes(600, seed: 6));
        },
        ["a journal without its database"] = path => File.WriteAllBytes(path + "-wal", RandomBytes(300, seed: 3)),
        ["another program's database"] = path =>
            WriteDatabase(path, "CREATE TABLE settings (name TEXT, value TEXT); INSERT INTO settings VALUES ('theme', 'dark');"),
        ["another program's database, cut off mid-session"] = path =>
        {
            // Its last changes live only in the journal; looking at it must not fold them into the file.
            using var open = Connect(path + ".live");
            Scalar(open, "PRAGMA journal_mode = WAL; CREATE TABLE settings (name TEXT); INSERT INTO settings VALUES ('theme');");
            // Copied while the connection is open, because closing the last connection would fold
            // the -wal into the file and delete it.
            File.Copy(path + ".live", path);
            File.Copy(path + ".live-wal", path + "-wal");
        },
        ["a prefs table of another shape"] = path =>
            WriteDatabase(path, "CREATE TABLE prefs (key TEXT PRIMARY KEY, data BLOB); PRAGMA user_version = 1;"),
        ["a value that is not a number"] = path => WriteOurs(path, "('coins', 0, 'lots')"),
        ["an unknown kind"] = path => WriteOurs(path, "('coins', 7, 1)"),
        ["a value too big for 32 bits"] = path => WriteOurs(path, "('coins', 0, 4294967296)"),
        ["a damaged page"] = path =>
        {
            // Three hundred rows with keys over 40 characters come to more than 12 KB, so the
            // table needs several 4096-byte pages and there is a second page to damage. The first
            // page, with the schema and the version, stays whole, so the fault shows only once the
            // rows are read.
            WriteOurs(path, string.Join(", ", Enumerable.Range(0, 300).Select(i => $"('key {i} {new string('x', 40)}', 0, {i})")));
            using var file = File.OpenWrite(path);
            file.Position = 4096 + 8; // the header of the second page
            file.Write(RandomBytes(64, seed: 4));
        },
    };

    /// <summary>
    /// The theory receives names and looks the action up itself, so a new entry in the dictionary
    /// becomes a case without further work.
    /// </summary>
    public static TheoryData<string> UnreadableCases => new(Unreadable.Keys);

    /// <summary>
    /// Opens each fixture, plays and closes, then opens again. The second opening must be silent
    /// and hold the new coins, which proves that the fresh save took the place of the unreadable
    /// one.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableCases))]
    public void An_unreadable_save_is_kept_aside_untouched_and_a_new_game_starts(string fixture)
    {
        using var folder = new TempFolder();
        Unreadable[fixture](folder.Save);
        // Read before Open, which moves these files. Only the files the fixture made are listed,
        // so a case without a journal expects none.
        var before = FileAndCompanions.Where(s => File.Exists(folder.Save + s)).ToDictionary(s => s, s => File.ReadAllBytes(folder.Save + s));

        var (store, notice, log) = Open(folder.Save);
        store.SetInt("coins", 3);
        store.Dispose();

        Assert.NotNull(notice);
        // The name carries a time stamp, so it is taken from the notice. Without a match the group
        // is empty and the comparison of the whole sentence fails.
        string keptName = KeptName().Match(notice).Groups[1].Value;
        Assert.Equal($"Your save could not be read; it was kept as {keptName} and a new game started.", notice);
        string kept = folder.Combine(keptName);
        string warning = Assert.Single(log.At(LogLevel.Warning));
        Assert.Contains(folder.Save, warning);
        Assert.Contains(kept, warning);
        Assert.Matches(@"because \S+", warning);
        // A companion keeps its own suffix behind the new name, as in the kept name plus -wal,
        // because SQLite finds a journal only by the name of its database.
        foreach (var (suffix, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(kept + suffix));

        (store, notice, _) = Open(folder.Save);
        using (store)
        {
            Assert.Null(notice);
            Assert.Equal(3, store.GetInt("coins"));
        }
    }

    /// <summary>
    /// The argument is what was committed before the interrupted transaction. With nothing
    /// committed coins read as 0, and with our table and a row they read as 5; the half-written
    /// table is undone in both.
    /// </summary>
    [Theory]
    [InlineData("", 0)] // a creation cut off by an older build: not even the table was there
    [InlineData(OurTable + "INSERT INTO prefs VALUES ('coins', 0, 5); PRAGMA user_version = 1;", 5)]
    public void A_save_left_in_the_middle_of_a_transaction_is_rolled_back_and_played_on(string committed, int coins)
    {
        using var folder = new TempFolder();
        LeaveHotJournal(folder.Save, committed);
        // Checks the fixture: without a journal on disk there would be nothing to roll back and
        // the test would pass for nothing.
        Assert.True(File.Exists(folder.Save + "-journal"));

        var (store, notice, log) = Open(folder.Save);
        store.SetInt("tips", 2);
        store.Dispose();
        (store, _, _) = Open(folder.Save);
        using (store)
        {
            // The notice and the log are those of the first opening, the one that met the journal;
            // the second opening discards its own.
            Assert.Null(notice);
            Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
            Assert.Equal((coins, 2), (store.GetInt("coins"), store.GetInt("tips")));
            Assert.DoesNotContain(Directory.GetFiles(folder.Root), f => f.Contains(".corrupt-"));
        }
    }

    [Fact]
    public void A_junk_journal_beside_a_good_save_is_kept_aside_and_the_save_opens()
    {
        using var folder = new TempFolder();
        var (store, _, _) = Open(folder.Save);
        using (store) store.SetInt("coins", 5);
        var junk = RandomBytes(600, seed: 7);
        // Written after the store has closed, so the save is complete and needs nothing from a
        // journal. Opening must therefore lose no progress by moving this file away.
        File.WriteAllBytes(folder.Save + "-journal", junk);

        var (opened, notice, log) = Open(folder.Save);
        using (opened) Assert.Equal(5, opened.GetInt("coins"));

        Assert.NotNull(notice);
        string keptName = JunkName().Match(notice).Groups[1].Value;
        Assert.Equal($"A file beside your save was not its journal; it was kept as {keptName}.", notice);
        Assert.Contains(folder.Combine(keptName), Assert.Single(log.At(LogLevel.Warning)));
        Assert.Equal(junk, File.ReadAllBytes(folder.Combine(keptName)));
        // The save itself must not have been set aside along with the junk.
        Assert.DoesNotContain(Directory.GetFiles(folder.Root), f => f.Contains(".corrupt-"));
    }

    [Fact]
    public void A_new_game_after_a_crash_keeps_the_old_progress_in_the_file_alone()
    {
        // A kill between the renames of the save and of its journal must not part them: the file holds it all.
        using var folder = new TempFolder();
        string live = folder.Combine("live", SaveLocation.FileName);
        var (store, _, _) = Open(live);
        using (store)
        {
            store.SetInt("coins", 7);
            store.Commit();
            // The store is still open, so the copies look like a killed game's files: the
            // committed coins may still be in the -wal only. Closing first would fold them in and
            // leave nothing to test.
            foreach (var suffix in (string[])["", "-wal", "-shm"]) File.Copy(live + suffix, folder.Save + suffix);
        }

        string kept = SqlitePreferenceStore.SetAside(folder.Save)!;

        // No -wal under the kept name means that its content was folded into the file before the
        // rename.
        Assert.False(File.Exists(kept + "-wal"));
        // With the -shm gone too, the 7 coins read below can come only from the database file.
        File.Delete(kept + "-shm");
        (store, var notice, _) = Open(kept);
        using (store) Assert.Equal((null, 7), (notice, store.GetInt("coins")));
    }

    [Fact]
    public void A_save_from_a_newer_build_is_left_untouched()
    {
        using var folder = new TempFolder();
        // Version 2 and the extra column stand for a format this build does not know, where the
        // fixtures it can read carry version 1.
        WriteDatabase(folder.Save,
            "CREATE TABLE prefs (key TEXT PRIMARY KEY, kind INTEGER, value, shop TEXT); INSERT INTO prefs VALUES ('coins', 0, 900, 'north'); PRAGMA user_version = 2;");
        var bytes = File.ReadAllBytes(folder.Save);

        var (store, notice, log) = Open(folder.Save);
        // The store still takes values and commits without an error; the byte comparison below
        // shows that none of it reaches the disk.
        store.SetInt("coins", 1);
        store.Commit();
        store.Dispose();

        Assert.Equal("This save was written by a newer Brewstack; progress will not be saved this session.", notice);
        Assert.Contains(folder.Save, Assert.Single(log.At(LogLevel.Error)));
        Assert.Equal(bytes, File.ReadAllBytes(folder.Save));
        // Only the lock file may appear beside the save, so no journal and no kept copy. The
        // listing is sorted because GetFiles promises no order.
        Assert.Equal([folder.Save, folder.Save + ".lock"], Directory.GetFiles(folder.Root).Order());
    }

    [Fact]
    public void A_place_that_cannot_hold_a_save_gives_a_session_in_memory()
    {
        using var folder = new TempFolder();
        string blocker = folder.Combine("not a folder");
        // A plain file stands where the path needs a folder, so neither the folder nor a save in
        // it can be created.
        File.WriteAllText(blocker, "mine");

        var (store, notice, log) = Open(Path.Combine(blocker, SaveLocation.FileName));
        using (store)
        {
            store.SetInt("coins", 4);
            store.Commit();
            Assert.Equal(4, store.GetInt("coins"));
        }

        Assert.Equal("Your save could not be opened; progress will not be saved this session.", notice);
        Assert.Contains(blocker, Assert.Single(log.At(LogLevel.Error)));
        Assert.Equal("mine", File.ReadAllText(blocker));
    }

    [Fact]
    public void Keeping_aside_never_reuses_a_name_that_is_taken()
    {
        using var folder = new TempFolder();
        string stamped = folder.Save + ".corrupt-20261223-041500";
        File.WriteAllText(folder.Save, "new");
        File.WriteAllText(stamped, "first");
        // Only a companion holds the -2 name, yet that name must count as taken: a save moved
        // there would be paired with a journal that is not its own. The plain stamp is taken as
        // well, so the answer is -3.
        File.WriteAllText(stamped + "-2-wal", "second");

        string kept = SaveFile.KeepAside(folder.Save, "corrupt", new DateTime(2026, 12, 23, 4, 15, 0));

        Assert.Equal(stamped + "-3", kept);
        Assert.Equal(("new", "first", "second"), (File.ReadAllText(kept), File.ReadAllText(stamped), File.ReadAllText(stamped + "-2-wal")));
    }

    /// <summary>
    /// The value column has no declared type, so SQLite stores what it is given and a fixture can
    /// put text there. The trailing space lets callers append further statements.
    /// </summary>
    private const string OurTable = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL); ";

    /// <summary>
    /// Takes rows as SQL tuples, such as ('coins', 0, 5), and marks the file as version 1, so that
    /// only the rows can be at fault.
    /// </summary>
    private static void WriteOurs(string path, string rows) => WriteDatabase(path, $"{OurTable}INSERT INTO prefs VALUES {rows}; PRAGMA user_version = 1;");

    /// <summary>
    /// What a writer in rollback-journal mode leaves when killed mid-transaction: a file holding some of the
    /// transaction's pages and a hot journal holding what they replaced. A copy taken with the transaction open
    /// is exactly that.
    /// </summary>
    private static void LeaveHotJournal(string path, string committed)
    {
        string live = path + ".live";
        using var connection = Connect(live);
        if (committed.Length > 0) Scalar(connection, committed);
        // A cache of one page forces SQLite to write changed pages to the file before the commit,
        // which it may do only once their old content is in the journal.
        Scalar(connection, $"PRAGMA cache_size = 1; BEGIN; {OurTable.Replace("prefs", "pending")}");
        // Keys of over 200 characters make 200 rows exceed 40 KB, far more than the cache holds,
        // so pages do spill.
        for (int i = 0; i < 200; i++) Scalar(connection, $"INSERT INTO pending VALUES ('{i} {new string('x', 200)}', 0, {i})");
        // Both copies come before the connection closes, which would roll back the live file and
        // remove its journal.
        File.Copy(live, path);
        File.Copy(live + "-journal", path + "-journal");
    }

    /// <summary>
    /// A fixed seed gives the same bytes in each run, so a failing case can be repeated.
    /// </summary>
    private static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    [GeneratedRegex(@"kept as (brewstack\.db\.corrupt-\d{8}-\d{6}) ")]
    private static partial Regex KeptName();

    /// <summary>
    /// The -journal suffix stays at the end of the name here, where a kept save's name ends with
    /// its stamp.
    /// </summary>
    [GeneratedRegex(@"kept as (brewstack\.db\.junk-\d{8}-\d{6}-journal)\.")]
    private static partial Regex JunkName();
}
