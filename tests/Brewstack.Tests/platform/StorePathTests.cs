/*
 * Checks how the store treats the path it is given, using real FIFOs, sockets, devices and links
 * in a temporary folder. Tables of named fixtures feed the theories: NotFiles puts something that
 * is no file at the save, journal or lock path and expects a refusal that moves nothing, while
 * TakenAway removes the save under an open store and expects it to be written again. The fixtures
 * are looked up by name, so a test case carries just a string. FIFOs and devices are made by
 * command-line tools through MakeNode.
 */
using System.Net.Sockets;
using Brewstack.Platform;
using static Brewstack.Tests.StoreFixtures;

namespace Brewstack.Tests;

/// <summary>What the save's path names: something that is no file, a link, or a file that goes away while playing.</summary>
public class StorePathTests
{
    /// <summary>
    /// Holds the bound sockets for the life of the process, so that garbage collection cannot close
    /// one in the middle of a test.
    /// </summary>
    private static readonly List<Socket> OpenSockets = [];

    /// <summary>Each puts something that is not a file at a path inside the folder and returns that path.</summary>
    private static readonly Dictionary<string, Func<TempFolder, string>> NotFiles = new()
    {
        ["a FIFO"] = folder => MakeNode(folder.Save, "p"),
        ["a character device"] = folder => MakeNode(folder.Save, "c", "1", "5"),
        ["a socket"] = folder =>
        {
            // Left open: closing a bound socket removes its node.
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Bind(new UnixDomainSocketEndPoint(folder.Save));
            OpenSockets.Add(socket);
            return folder.Save;
        },
        ["a folder"] = folder => Directory.CreateDirectory(folder.Save).FullName,
        ["a FIFO as its journal"] = folder => MakeNode(folder.Save + "-wal", "p"),
        ["a FIFO as its lock"] = folder => MakeNode(folder.Save + ".lock", "p"),
    };

    /// <summary>
    /// Making a device node needs privileges, so the one case with "device" in its name is left out
    /// for an ordinary user.
    /// </summary>
    public static TheoryData<string> NotFileCases => new(NotFiles.Keys.Where(k => Environment.IsPrivilegedProcess || !k.Contains("device")));

    [Theory]
    [MemberData(nameof(NotFileCases))]
    public void A_save_that_is_not_a_file_is_refused_and_nothing_is_moved(string fixture)
    {
        using var folder = new TempFolder();
        // This is the path of the odd item, which for the journal and lock cases is not the save
        // itself; the message has to name this one.
        string node = NotFiles[fixture](folder);
        // Listed after the node is made, so the comparison at the end shows that neither call
        // added, moved or removed an entry.
        var before = Directory.GetFileSystemEntries(folder.Root);

        var refused = Assert.Throws<SaveRefusedException>(() => Open(folder.Save));
        Assert.Throws<SaveRefusedException>(() => SqlitePreferenceStore.SetAside(folder.Save));

        Assert.StartsWith($"{node} is a", refused.Message);
        Assert.DoesNotContain('\n', refused.Message);
        Assert.Equal(before, Directory.GetFileSystemEntries(folder.Root));
    }

    [Fact]
    public void A_save_in_a_folder_that_is_a_fifo_is_refused()
    {
        using var folder = new TempFolder();
        string fifo = MakeNode(folder.Combine("saves"), "p");

        // The message must name the FIFO that stands in the folder's place, not the save path
        // below it.
        var refused = Assert.Throws<SaveRefusedException>(() => Open(Path.Combine(fifo, SaveLocation.FileName)));

        Assert.Equal($"{fifo} is a FIFO, not a save file", refused.Message);
    }

    [Fact]
    public void A_fifo_as_the_save_ends_the_start_in_one_line()
    {
        using var folder = new TempFolder();
        MakeNode(folder.Save, "p");

        // Runs the whole program to see that the refusal reaches the user as a single line and
        // exit code 1, not as a stack trace.
        var run = DesktopProgram.Run(windowed: false, "--headless", "--seconds", "1", "--save", folder.Save);

        Assert.True(run.ExitCode == 1, run.Describe());
        Assert.Equal($"Brewstack cannot start: {folder.Save} is a FIFO, not a save file", run.StdErr.Trim());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_linked_save_is_written_beside_the_file_it_links_to(bool linkedFolder)
    {
        using var folder = new TempFolder();
        string real = folder.Combine("real", SaveLocation.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        string link = linkedFolder ? Path.Combine(folder.Combine("linked folder"), SaveLocation.FileName) : folder.Combine("link.db");
        // Nothing exists at the real path yet, so the file link dangles and the store has to
        // create its target through it.
        if (linkedFolder) Directory.CreateSymbolicLink(folder.Combine("linked folder"), folder.Combine("real"));
        else File.CreateSymbolicLink(link, real);

        var (store, notice, log) = Open(link);
        using (store)
        {
            store.SetInt("coins", 5);
            store.Commit();
            Assert.False(((SqlitePreferenceStore)store).Failing, string.Join("\n", log.Lines));
            // The journal and lock must sit beside the real file, where a session opened by the
            // real path would look for them too.
            Assert.True(File.Exists(real + "-wal") && File.Exists(real + ".lock"));
        }
        Assert.Null(notice);
        Assert.Empty(log.At(LogLevel.Warning));
        Assert.Empty(log.At(LogLevel.Error));
        // After a clean close the lock file stays and the journal is gone.
        Assert.Equal([SaveLocation.FileName, SaveLocation.FileName + ".lock"], Directory.GetFiles(folder.Combine("real")).Select(Path.GetFileName).Order());

        (store, notice, _) = Open(link);
        using (store) Assert.Equal((null, 5), (notice, store.GetInt("coins")));
    }

    /// <summary>Each takes the save away from under a running game.</summary>
    private static readonly Dictionary<string, Action<string>> TakenAway = new()
    {
        ["deleted"] = path =>
        {
            // The lock file is left in place. On Unix the open handles go on working after the
            // delete, so writes alone would not reveal the loss.
            foreach (var suffix in (string[])["", "-wal", "-shm"]) File.Delete(path + suffix);
        },
        ["moved away"] = path => File.Move(path, path + ".elsewhere"),
        ["replaced"] = path =>
        {
            // Only the database file moves; its -wal and -shm stay behind, now beside a stranger's
            // file.
            File.Move(path, path + ".elsewhere");
            // The path exists again but names another file, so checking for existence alone would
            // miss the change.
            File.WriteAllText(path, "someone's notes");
        },
    };

    public static TheoryData<string> TakenAwayCases => new(TakenAway.Keys);

    [Theory]
    [MemberData(nameof(TakenAwayCases))]
    public void A_save_taken_away_while_playing_is_written_to_its_path_again(string fixture)
    {
        using var folder = new TempFolder();
        var time = new ManualTime();
        var (store, _, log) = Open(folder.Save, time);
        var saving = (SqlitePreferenceStore)store;
        int rewritten = 0;
        saving.Rewritten += () => rewritten++;
        store.SetInt("coins", 5);
        store.Commit();

        TakenAway[fixture](folder.Save);
        store.SetInt("tips", 2);
        store.Commit(); // within the second: not looked at yet
        // Moves the manual clock past the one-second interval between looks at the path, without
        // real waiting.
        time.Advance(1.1);
        store.Commit();
        time.Advance(1.1);
        store.Commit();
        store.Dispose();

        // Two commits came after the interval had passed, yet one rewrite is expected: once the
        // save is back at its path, it is left alone.
        Assert.Equal(1, rewritten);
        Assert.Contains(folder.Save, Assert.Single(log.At(LogLevel.Warning)));
        Assert.False(saving.Failing);
        (store, var notice, _) = Open(folder.Save);
        // The 5 was committed before the save was taken and the 2 after, so the rewrite must carry
        // the whole content, not just the latest change.
        using (store) Assert.Equal((null, 5, 2), (notice, store.GetInt("coins"), store.GetInt("tips")));
        // The stranger's file must survive under a .replaced- name, and Single fails if there is
        // no such file or more than one.
        if (fixture == "replaced")
            Assert.Equal("someone's notes", File.ReadAllText(Assert.Single(Directory.GetFiles(folder.Root, "*.replaced-????????-??????"))));
    }

    private static string MakeNode(string path, params string[] type)
    {
        // The type "p" needs only the path. Other types pass all their parts on after it: "c",
        // "1", "5" becomes mknod path c 1 5.
        if (type[0] == "p") RunTool("mkfifo", path);
        else RunTool("mknod", [path, .. type]);
        return path;
    }
}
