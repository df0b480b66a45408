using Brewstack.Platform;
using static Brewstack.Tests.StoreFixtures;

namespace Brewstack.Tests;

public class StoreTests
{
    private static readonly (string Key, int Value)[] Ints =
    [
        ("Coins", 1250), ("coins", -7), ("max", int.MaxValue), ("min", int.MinValue),
        ("it's'); DROP TABLE prefs; --", 42), ("café ☕", 3),
    ];

    private static readonly (string Key, float Value)[] Floats =
    [
        ("speed", 1.5f), ("SPEED", -2.25f), ("negative zero", -0f), ("nan", float.NaN),
        ("tiny", float.Epsilon), ("huge", float.MaxValue),
    ];

    [Fact]
    public void Values_come_back_exactly_after_a_reopen()
    {
        using var folder = new TempFolder();
        string path = folder.Combine("new", "folder", SaveLocation.FileName);

        var (store, notice, _) = Open(path);
        Assert.Null(notice);
        foreach (var (key, value) in Ints) store.SetInt(key, value);
        foreach (var (key, value) in Floats) store.SetFloat(key, value);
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
    public void Commits_touch_the_file_only_for_changes_and_keep_them_while_it_is_locked()
    {
        using var folder = new TempFolder();
        var (store, _, log) = Open(folder.Save);
        using (store)
        {
            store.SetInt("coins", 5);
            store.Commit();
            using var other = Connect(folder.Save);
            Scalar(other, "BEGIN IMMEDIATE"); // another program holds the write lock

            // Any write would now fail; a commit with nothing new must not even try.
            store.Commit();
            store.SetInt("coins", 5);
            store.Commit();
            Assert.Empty(log.At(LogLevel.Error));

            store.SetInt("coins", 6);
            store.Commit();
            store.Commit();
            Assert.Contains(folder.Save, Assert.Single(log.At(LogLevel.Error)));

            Scalar(other, "ROLLBACK");
            store.Commit();
            Assert.Equal(6L, Scalar(other, "SELECT value FROM prefs WHERE key = 'coins'"));
        }
    }
}
