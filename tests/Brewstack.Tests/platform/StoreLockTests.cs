/*
 * Checks who may write a save and which journal belongs to it, judged by the .lock and -wal files
 * beside the database. The tests open saves through StoreFixtures.Open, arrange the files as a
 * second copy, a misplaced journal or a kill would, then open again and compare values, notice and
 * warnings. Several steps copy files while a store is still open, because a clean close removes
 * the journal.
 */
using System.Text.RegularExpressions;
using Brewstack.Platform;
using static Brewstack.Tests.StoreFixtures;

namespace Brewstack.Tests;

public partial class StoreLockTests
{
    [Fact]
    public void A_second_copy_on_the_same_save_shows_it_but_never_writes_it()
    {
        using var folder = new TempFolder();
        var (first, _, _) = Open(folder.Save);
        using (first)
        {
            first.SetInt("coins", 3);
            // Committed before the second open, which can show only what has reached the save.
            first.Commit();

            var (second, notice, log) = Open(folder.Save);
            using (second)
            {
                Assert.Equal("Another copy of Brewstack is using this save; this one will not save its progress.", notice);
                Assert.Contains(folder.Save, Assert.Single(log.At(LogLevel.Warning)));
                Assert.IsType<MemoryPreferenceStore>(second);
                Assert.Equal(3, second.GetInt("coins"));
                // Goes no further than memory: the third open below still finds 3 coins, not 99.
                second.SetInt("coins", 99);
                second.Commit();
            }
            Assert.Throws<SaveInUseException>(() => SqlitePreferenceStore.SetAside(folder.Save));

            first.SetInt("tips", 1);
            first.Commit();
            Assert.False(((SqlitePreferenceStore)first).Failing);
        }

        var (third, thirdNotice, _) = Open(folder.Save);
        using (third)
        {
            Assert.Null(thirdNotice);
            Assert.Equal((3, 1), (third.GetInt("coins"), third.GetInt("tips")));
        }
    }

    [Fact]
    public void Another_saves_journal_beside_a_save_is_kept_aside_and_not_replayed()
    {
        using var folder = new TempFolder();
        string other = folder.Combine("other", SaveLocation.FileName);
        var (store, _, _) = Open(folder.Save);
        store.SetInt("coins", 111);
        // Closing writes the value without an explicit Commit and leaves no -wal, so the copy
        // below finds its target name free; File.Copy throws if the target exists.
        store.Dispose();
        var (live, _, _) = Open(other);
        using (live)
        {
            live.SetInt("coins", 222);
            live.Commit();
            File.Copy(other + "-wal", folder.Save + "-wal"); // a journal left beside the wrong save
        }
        // Read before the save is opened, since opening moves the journal; the bytes are compared
        // with the kept file later.
        var journal = File.ReadAllBytes(folder.Save + "-wal");

        var (opened, notice, log) = Open(folder.Save);
        using (opened)
        {
            // 222 here would mean the other save's journal had been replayed.
            Assert.Equal(111, opened.GetInt("coins"));
            opened.SetInt("tips", 4);
        }

        Assert.NotNull(notice);
        string kept = folder.Combine(KeptName().Match(notice).Groups[1].Value);
        Assert.Equal($"A journal file beside your save came from another save; it was kept as {Path.GetFileName(kept)}.", notice);
        Assert.Contains(kept, Assert.Single(log.At(LogLevel.Warning)));
        Assert.Equal(journal, File.ReadAllBytes(kept));
        (opened, notice, _) = Open(folder.Save);
        using (opened)
        {
            Assert.Null(notice);
            Assert.Equal((111, 4), (opened.GetInt("coins"), opened.GetInt("tips")));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kill_right_after_the_journal_starts_over_leaves_a_journal_the_next_start_knows(bool freshJournal)
    {
        // The kill falls after the commit that gave the journal new salts and before the lock noted them.
        using var folder = new TempFolder();
        string live = folder.Combine("live", SaveLocation.FileName);
        var (store, _, _) = Open(live);
        using (store) store.SetInt("coins", 1); // an earlier session: its stamp stays in the lock, its journal goes
        (store, _, _) = Open(live);
        using (store)
        {
            if (!freshJournal)
            {
                store.SetInt("coins", 3);
                store.Commit();
                // Closed at the end of this block, before the files are copied. The 3 coins are
                // then in the database file itself.
                using var other = Connect(live);
                Scalar(other, "PRAGMA wal_checkpoint"); // all folded into the file: the next write starts the journal over
            }
            string lockBefore = folder.Combine("lock before");
            // Taken before the next commit, so this copy still carries the older stamp when it is
            // placed beside the newer journal.
            RunTool("cp", live + ".lock", lockBefore); // held by the store against this process, not against cp
            store.SetInt("coins", 2);
            store.Commit();
            foreach (var suffix in (string[])["", "-wal", "-shm"]) File.Copy(live + suffix, folder.Save + suffix);
            File.Move(lockBefore, folder.Save + ".lock");
        }

        var (opened, notice, log) = Open(folder.Save);
        // The value 2 is only in the journal: the database file holds 1 with a fresh journal and 3
        // after the checkpoint. Reading either of those would mean the journal had been rejected
        // as another save's.
        using (opened) Assert.Equal(2, opened.GetInt("coins"));
        Assert.Null(notice);
        Assert.Empty(log.At(LogLevel.Warning));
    }

    /// <summary>
    /// Group 1 is the kept file's bare name, which the test joins to the folder to find the file.
    /// </summary>
    [GeneratedRegex(@"kept as (brewstack\.db\.stray-\d{8}-\d{6}-wal)\.")]
    private static partial Regex KeptName();
}
