using System.Runtime.Versioning;
using Brewstack.Platform;
using static Brewstack.Tests.StoreFixtures;

namespace Brewstack.Tests;

public class StoreReadOnlyTests
{
    private const string ReadOnlyNotice = "Your save cannot be written; your progress is shown but will not be saved this session.";

    /// <summary>Each leaves a save holding coins = 7 at the path, as a game would.</summary>
    private static readonly Dictionary<string, Action<string>> Saves = new()
    {
        ["closed cleanly"] = path =>
        {
            var (store, _, _) = Open(path);
            // There is no Commit here; disposing the store writes the value.
            using (store) store.SetInt("coins", 7);
        },
        ["left by a crash"] = path =>
        {
            // A copy taken while the game has it open is what a kill leaves: the file, its -wal and -shm.
            string live = Path.Combine(Path.GetDirectoryName(path)!, "live", SaveLocation.FileName);
            // The live game has a folder of its own, so closing it afterwards does not touch the
            // copies.
            var (store, _, _) = Open(live);
            using (store)
            {
                store.SetInt("coins", 7);
                store.Commit();
                // Has to happen before the store is disposed, while the -wal and -shm files are
                // still there to copy.
                foreach (var suffix in (string[])["", "-wal", "-shm"]) File.Copy(live + suffix, path + suffix);
            }
        },
    };

    /// <summary>
    /// The cases are passed as names and looked up again in the test, so a new entry in the
    /// dictionary becomes a new case.
    /// </summary>
    public static TheoryData<string> SaveCases => new(Saves.Keys);

    [NeedsReadOnlyFoldersTheory]
    [MemberData(nameof(SaveCases))]
    [UnsupportedOSPlatform("windows")]
    public void A_save_in_a_folder_that_cannot_be_written_is_shown_and_left_as_it_is(string fixture)
    {
        using var folder = new TempFolder();
        string save = folder.Combine("ro", SaveLocation.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        Saves[fixture](save);
        // Covers the files directly in this folder, not those in the "live" folder below it.
        var before = Snapshot(Path.GetDirectoryName(save)!);
        // Read and execute still let files be listed and opened, but none can be created, renamed
        // or deleted here.
        File.SetUnixFileMode(Path.GetDirectoryName(save)!, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            AssertShownInMemory(save);
            Assert.Throws<UnauthorizedAccessException>(() => SqlitePreferenceStore.SetAside(save));
        }
        finally
        {
            // In a finally block because TempFolder deletes the tree on leaving the test, also
            // after a failed check, and needs write permission for that.
            File.SetUnixFileMode(Path.GetDirectoryName(save)!, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Assert.Equal(before, Snapshot(Path.GetDirectoryName(save)!));
    }

    [Fact]
    public void A_save_whose_lock_cannot_be_made_is_shown_from_memory()
    {
        // A folder in the lock file's place fails as a folder without write permission does, even for root.
        using var folder = new TempFolder();
        Saves["closed cleanly"](folder.Save);
        // A folder cannot be created while a file has its name, so any lock file left by the
        // closed store goes first.
        File.Delete(folder.Save + ".lock");
        Directory.CreateDirectory(folder.Save + ".lock");
        var bytes = File.ReadAllBytes(folder.Save);

        AssertShownInMemory(folder.Save);
        Assert.Equal(bytes, File.ReadAllBytes(folder.Save));
    }

    [Fact]
    public void A_crashed_save_whose_journal_index_cannot_be_made_is_shown_with_its_journal()
    {
        // What a folder that cannot be written does to a save left by a crash, here even for root: its -shm
        // cannot be made, so only a reader that takes the journal along shows all of it.
        using var folder = new TempFolder();
        Saves["left by a crash"](folder.Save);
        File.Delete(folder.Save + "-shm");
        File.CreateSymbolicLink(folder.Save + "-shm", folder.Combine("nowhere")); // SQLite follows no link there
        File.Delete(folder.Save + ".lock");
        Directory.CreateDirectory(folder.Save + ".lock");
        var before = Snapshot(folder.Root);

        AssertShownInMemory(folder.Save);
        Assert.Equal(before, Snapshot(folder.Root));
    }

    [Fact]
    public void A_new_game_that_cannot_keep_the_old_save_aside_ends_in_one_line()
    {
        using var folder = new TempFolder();
        Saves["closed cleanly"](folder.Save);
        File.Delete(folder.Save + ".lock");
        Directory.CreateDirectory(folder.Save + ".lock");

        var run = DesktopProgram.Run(windowed: false, "--headless", "--seconds", "1", "--save", folder.Save, "--new-game");

        Assert.True(run.ExitCode == 1, run.Describe());
        Assert.Equal("", run.StdOut);
        // Exactly one line means that the player sees a message and no stack trace.
        string line = Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Brewstack cannot start: --new-game cannot keep the old save aside: ", line);
        Assert.Contains(folder.Save, line);
        // The refused new game must leave the old save at its path.
        Assert.True(File.Exists(folder.Save));
    }

    private static void AssertShownInMemory(string save)
    {
        var (store, notice, log) = Open(save);
        using (store)
        {
            Assert.Equal(ReadOnlyNotice, notice);
            // Exactly one error is logged, and it names the save's path, which the notice for the
            // player leaves out.
            Assert.Contains(save, Assert.Single(log.At(LogLevel.Error)));
            Assert.IsType<MemoryPreferenceStore>(store);
            Assert.Equal(7, store.GetInt("coins"));
        }
    }

    // The -shm is SQLite's index of the -wal, rebuilt by any reader; it holds no progress.
    private static Dictionary<string, byte[]> Snapshot(string folder) =>
        Directory.GetFiles(folder).Where(f => !f.EndsWith("-shm", StringComparison.Ordinal)).ToDictionary(f => new FileInfo(f).Name, File.ReadAllBytes);
}

/// <summary>Skips at discovery where folder permissions do not stop this process (root, or Windows).</summary>
public sealed class NeedsReadOnlyFoldersTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// Setting Skip here makes xUnit report the theory as skipped; run as root, it would fail,
    /// since permissions would not stop the writes.
    /// </summary>
    public NeedsReadOnlyFoldersTheoryAttribute()
    {
        if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess)
            Skip = "folder permissions do not bind this process (root or Windows); the lock-file case stands in";
    }
}
