/*
 * Checks the store's everyday contract: values survive a reopen bit for bit, steady play allocates
 * nothing, frame commits are spaced out, and a failed write loses no change. Time comes from a
 * manual clock where pauses matter, so waits are exact and instant. Several tests open a second
 * connection to the same file and so see only what was really committed, not what the store holds
 * in memory. A change goes from SetInt or SetFloat into memory, and from there to the file by
 * CommitFrame, Commit or Dispose.
 */
using Brewstack.Platform;
using static Brewstack.Tests.StoreFixtures;

namespace Brewstack.Tests;

public class StoreTests
{
    /// <summary>
    /// Keys that differ only in case, hold quotes and SQL, or go beyond ASCII must stay separate
    /// and unharmed; the values include both ends of the int range.
    /// </summary>
    private static readonly (string Key, int Value)[] Ints =
    [
        ("Coins", 1250), ("coins", -7), ("max", int.MaxValue), ("min", int.MinValue),
        ("it's'); DROP TABLE prefs; --", 42), ("café ☕", 3),
    ];

    /// <summary>
    /// Negative zero and NaN would slip through or fail under ordinary equality, which is why these
    /// are compared by AssertSameFloat.
    /// </summary>
    private static readonly (string Key, float Value)[] Floats =
    [
        ("speed", 1.5f), ("SPEED", -2.25f), ("negative zero", -0f), ("nan", float.NaN),
        ("tiny", float.Epsilon), ("huge", float.MaxValue),
    ];

    [Fact]
    public void Values_come_back_exactly_after_a_reopen()
    {
        using var folder = new TempFolder();
        // Neither folder exists yet, so opening has to create them.
        string path = folder.Combine("new", "folder", SaveLocation.FileName);

        var (store, notice, _) = Open(path);
        Assert.Null(notice);
        foreach (var (key, value) in Ints) store.SetInt(key, value);
        foreach (var (key, value) in Floats) store.SetFloat(key, value);
        // Each of these keys is written as one type and then as the other. The last write wins,
        // and reading the key as its former type gives 0.
        store.SetInt("was int", 9);
        store.SetFloat("was int", 0.25f);
        store.SetFloat("was float", 0.5f);
        store.SetInt("was float", 11);
        store.Dispose(); // no Commit: closing must save what is dirty

        (store, notice, var log) = Open(path);
        using (store)
        {
            Assert.Null(notice);
            Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
            foreach (var (key, value) in Ints) Assert.Equal(value, store.GetInt(key));
            foreach (var (key, value) in Floats) AssertSameFloat(value, store.GetFloat(key));
            Assert.Equal((0, 0.25f), (store.GetInt("was int"), store.GetFloat("was int")));
            Assert.Equal((11, 0f), (store.GetInt("was float"), store.GetFloat("was float")));
            Assert.Equal((0, 0f, false), (store.GetInt("never"), store.GetFloat("never"), store.HasKey("never")));
            Assert.False(store.HasKey("COINS"));
        }
    }

    [Fact]
    public void Committing_changed_values_allocates_nothing_and_keys_of_any_length_come_back()
    {
        using var folder = new TempFolder();
        // Eight characters repeated 40 times make 320, or 400 bytes in UTF-8, so length in
        // characters and length in bytes differ.
        string longKey = string.Concat(Enumerable.Repeat("Table ☕ ", 40));
        var time = new ManualTime();
        var (store, _, _) = Open(folder.Save, time);
        int value = 0;
        void Play()
        {
            // The value rises each time, so each commit has something to write; an unchanged value
            // would make the measurement empty.
            store.SetInt("Cash", ++value);
            store.SetFloat("PlayerX", value * 0.5f);
            time.Advance(1.0); // each commit also looks whether the save is still at its path
            store.Commit();
        }
        // One round before measuring, so that what is set up on first use is not counted.
        Play();
        Assert.Equal(0L, Allocation.LeastOf(3, () =>
        {
            for (int i = 0; i < 50; i++) Play();
        }));
        store.SetInt(longKey, 77);
        store.Commit();
        store.Dispose();

        (store, _, _) = Open(folder.Save);
        // Play ran once and then 3 times 50, so value is 151 and PlayerX 75.5.
        using (store) Assert.Equal((value, value * 0.5f, 77), (store.GetInt("Cash"), store.GetFloat("PlayerX"), store.GetInt(longKey)));
    }

    /// <summary>The window's store, and a headless run's (a frame of 1 ms, so that writes wait out its pause).</summary>
    [Theory]
    [InlineData(0, 1 / 60.0)]
    [InlineData(50, 0.001)]
    public void A_finished_cafe_on_a_save_allocates_nothing_a_frame(int framePauseMs, double wallPerFrame)
    {
        using var folder = new TempFolder();
        var time = new ManualTime();
        var (store, _, _) = Open(folder.Save, time, TimeSpan.FromMilliseconds(framePauseMs));
        CafeGame.MarkFinished(store, CafeConfig.Load(CafeConfig.DefaultPath));
        var cafe = new CafeFixture(store: store);
        using (store)
        {
            void Play(int frames)
            {
                for (int i = 0; i < frames; i++)
                {
                    time.Advance(wallPerFrame);
                    cafe.Host.Step();
                }
            }
            Play(3600); // the café fills up and every list has grown to its size
            // With frames of 1 ms, 120 frames are 0.12 seconds, longer than two pauses of 50 ms,
            // so the measured stretch has room for writes as well as waits.
            Assert.Equal(0L, Allocation.LeastOf(5, () => Play(120)));
        }
    }

    [Fact]
    public void A_frame_commit_waits_out_the_pause_since_the_last_write_where_a_commit_and_closing_do_not()
    {
        using var folder = new TempFolder();
        var time = new ManualTime();
        var (store, _, _) = Open(folder.Save, time, TimeSpan.FromMilliseconds(50));
        using var file = Connect(folder.Save);
        // Reads through the second connection; -1 stands for a key that is not in the file.
        long Stored(string key) => (long)(Scalar(file, $"SELECT value FROM prefs WHERE key = '{key}'") ?? -1L);

        store.SetInt("frame", 1);
        store.CommitFrame(); // nothing written lately: at once
        store.SetInt("frame", 2);
        // At 49 ms the frame commit must hold back and the file still says 1. One more millisecond
        // makes exactly 50, which is enough.
        time.Advance(0.049);
        store.CommitFrame();
        Assert.Equal(1, Stored("frame"));
        time.Advance(0.001);
        store.CommitFrame();
        Assert.Equal(2, Stored("frame"));

        store.SetInt("frame", 3);
        store.CommitFrame();
        store.SetInt("coins", 4);
        store.Commit(); // a purchase or a quit does not wait
        Assert.Equal((3, 4), (Stored("frame"), Stored("coins")));

        store.SetInt("frame", 5);
        store.CommitFrame(); // the pause runs from that write
        Assert.Equal(3, Stored("frame"));
        // Closing writes the 5 although no time has passed since the last write.
        store.Dispose();
        Assert.Equal(5, Stored("frame"));
    }

    /// <summary>Each makes the store's writes fail and returns how to end the fault.</summary>
    private static readonly Dictionary<string, Func<IPreferenceStore, Microsoft.Data.Sqlite.SqliteConnection, Action>> WriteFaults = new()
    {
        ["disk full"] = (store, _) => FillDisk(store),
        ["locked by another program"] = (_, other) =>
        {
            // Takes SQLite's write lock without changing anything. The store's writes then fail
            // until the rollback, while reads still work.
            Scalar(other, "BEGIN IMMEDIATE");
            return () => Scalar(other, "ROLLBACK");
        },
    };

    public static TheoryData<string> WriteFaultCases => new(WriteFaults.Keys);

    [Theory]
    [MemberData(nameof(WriteFaultCases))]
    public void A_commit_that_cannot_write_keeps_every_change_and_tries_again_a_second_later(string fault)
    {
        using var folder = new TempFolder();
        var time = new ManualTime();
        var (store, _, log) = Open(folder.Save, time);
        // The failure state and its event are reached through the concrete type.
        var saving = (SqlitePreferenceStore)store;
        var changes = new List<bool>();
        saving.FailingChanged += changes.Add;
        using (store)
        {
            store.SetInt("coins", 5);
            store.Commit();
            using var other = Connect(folder.Save);
            var endFault = WriteFaults[fault](store, other);
            long Coins() => (long)Scalar(other, "SELECT value FROM prefs WHERE key = 'coins'")!;

            // Any write would now fail; a commit with nothing new must not even try.
            store.Commit();
            // Setting the value already stored is no change, so the commit after it has nothing to
            // write and logs no error.
            store.SetInt("coins", 5);
            store.Commit();
            Assert.Empty(log.At(LogLevel.Error));

            store.SetInt("coins", 6);
            WriteManyKeys(store, 1);
            store.Commit();
            // After a full second the next commit tries again and fails again. That repeat must
            // add neither a log line nor an event.
            time.Advance(1.0);
            store.Commit();
            Assert.True(saving.Failing);
            Assert.Equal([true], changes);
            Assert.Contains(folder.Save, Assert.Single(log.At(LogLevel.Error)));

            endFault();
            store.SetInt("coins", 7); // play goes on while saving fails
            // Fifty steps of 19 ms are 0.95 seconds, just short of the one-second pause; the 0.1
            // added afterwards passes it.
            for (int frame = 0; frame < 50; frame++)
            {
                time.Advance(0.019);
                store.Commit();
            }
            Assert.Equal(5L, Coins()); // within the pause after a failure, no frame tries

            time.Advance(0.1);
            store.Commit();
            Assert.Equal(7L, Coins());
            // A row from the batch that failed: it must arrive together with the newer coins, not
            // be dropped with the failed attempt.
            Assert.Equal(1L, Scalar(other, $"SELECT value FROM prefs WHERE key = 'row 199 {new string('x', 60)}'"));
            Assert.False(saving.Failing);
            Assert.Equal([true, false], changes);
            // The recovery is said where the failure was, once.
            Assert.Equal(2, log.At(LogLevel.Error).Count());
            Assert.EndsWith("works again.", log.At(LogLevel.Error).Last());
        }
    }

    [Fact]
    public void A_commit_that_fails_for_want_of_space_first_folds_the_journal_into_the_file_and_cuts_it_back()
    {
        // On a nearly full disk the journal, which grows until it holds a thousand pages, takes the last space.
        using var folder = new TempFolder();
        var (store, _, _) = Open(folder.Save, new ManualTime());
        using (store)
        {
            for (int frame = 0; frame < 20; frame++)
            {
                store.SetInt("coins", frame);
                store.Commit();
            }
            // Makes sure there is a journal to fold, or the length of 0 below would prove nothing.
            Assert.True(new FileInfo(folder.Save + "-wal").Length > 0);
            FillDisk(store);
            WriteManyKeys(store, 1);
            store.Commit();

            Assert.True(((SqlitePreferenceStore)store).Failing);
            Assert.Equal(0, new FileInfo(folder.Save + "-wal").Length);
            // With immutable=1 SQLite reads the database file and ignores any journal, so this
            // shows what was folded in.
            using var fileAlone = Connect(new Uri(folder.Save).AbsoluteUri + "?immutable=1");
            // The loop's last committed value: 20 frames count from 0 to 19.
            Assert.Equal(19L, Scalar(fileAlone, "SELECT value FROM prefs WHERE key = 'coins'"));
        }
    }
}
