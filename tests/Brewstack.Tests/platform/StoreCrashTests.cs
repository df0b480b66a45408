using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using Brewstack.Platform;
using Xunit.Abstractions;
using static Brewstack.Tests.StoreFixtures;

namespace Brewstack.Tests;

public class StoreCrashTests(ITestOutputHelper output)
{
    private const string ChildVariable = "BREWSTACK_STORE_CRASH_CHILD";
    private const string PauseVariable = "BREWSTACK_STORE_CRASH_PAUSE_MS";
    private const string CreatingChildVariable = "BREWSTACK_STORE_CREATING_CHILD";
    // The child's frames each take a millisecond of its wall clock, and the last one ends at this.
    private const int KilledAtMs = 1190;
    private const string Killing = "killing now";
    private const string Creating = "creating saves";

    /// <summary>The window writes every frame; a headless run at most every 50 ms, so that much may be lost.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    public void A_game_killed_between_frames_keeps_every_committed_value_and_no_other(int framePauseMs)
    {
        using var folder = new TempFolder();
        var child = new ProcessStartInfo(DotnetHost(), ["exec", typeof(StoreCrashTests).Assembly.Location])
        {
            Environment = { [ChildVariable] = folder.Save, [PauseVariable] = framePauseMs.ToString(CultureInfo.InvariantCulture) },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using (var process = Process.Start(child)!)
        {
            string output = process.StandardOutput.ReadToEnd();
            string errors = process.StandardError.ReadToEnd();
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the child did not end");
            Assert.True(output.Contains(Killing) && process.ExitCode != 0, $"the child was not killed as planned (exit {process.ExitCode}): {output}{errors}");
        }
        Assert.True(File.Exists(folder.Save + "-wal"), "a killed game leaves its journal behind");

        var (store, notice, _) = Open(folder.Save);
        using (store)
        {
            Assert.Null(notice);
            int frame = store.GetInt("frame");
            // Frame f was played by f + 1 ms; what came after the last write is lost.
            Assert.InRange(KilledAtMs - (frame + 1), 0, framePauseMs);
            AssertSameFloat(2.5f, store.GetFloat("speed")); // committed at once, as a purchase is
            Assert.Equal(frame >= 1100 ? 2 : 1, store.GetInt("coins"));
            Assert.False(store.HasKey("tip jar"));
        }
    }

    [Fact]
    public void A_game_killed_while_creating_its_save_leaves_one_that_opens()
    {
        using var folder = new TempFolder();
        var children = Enumerable.Range(0, 16).Select(n =>
        {
            var child = new ProcessStartInfo(DotnetHost(), ["exec", typeof(StoreCrashTests).Assembly.Location])
            {
                Environment = { [CreatingChildVariable] = folder.Combine($"child {n}") },
                RedirectStandardOutput = true,
            };
            return Process.Start(child)!;
        }).ToList();
        foreach (var process in children)
        {
            using (process)
            {
                Assert.Equal(Creating, process.StandardOutput.ReadLine());
                Thread.Sleep(Random.Shared.Next(0, 40)); // a random moment among the creations
                process.Kill();
                Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "the child did not end");
            }
        }

        var slots = Directory.GetDirectories(folder.Root, "slot *", SearchOption.AllDirectories);
        output.WriteLine($"{slots.Length} saves created or cut off; left over: " +
                         string.Join(", ", Directory.GetFiles(folder.Root, "*", SearchOption.AllDirectories).Select(Path.GetFileName).Where(f => f != SaveLocation.FileName).Distinct()));
        foreach (var slot in slots)
        {
            string save = Path.Combine(slot, SaveLocation.FileName);
            var (store, notice, _) = Open(save);
            using (store)
            {
                Assert.True(notice == null, $"{save}: {notice}");
                Assert.IsType<SqlitePreferenceStore>(store);
                Assert.Contains(store.GetInt("slot"), new[] { 0, int.Parse(Path.GetFileName(slot)[5..]) });
                store.SetInt("played on", 1);
            }
            (store, _, _) = Open(save);
            using (store) Assert.Equal(1, store.GetInt("played on"));
        }
    }

    /// <summary>
    /// The child's half: when this assembly is started as a program with the variable set, it plays frames against
    /// the save and kills itself after a frame, leaving a value never committed, as a crash or a task manager would.
    /// </summary>
    [ModuleInitializer]
    internal static void RunChildWhenAsked()
    {
        if (Environment.GetEnvironmentVariable(CreatingChildVariable) is { } folder) CreateSavesUntilKilled(folder);
        if (Environment.GetEnvironmentVariable(ChildVariable) is not { } path) return;
        var time = new ManualTime();
        var pause = TimeSpan.FromMilliseconds(int.Parse(Environment.GetEnvironmentVariable(PauseVariable)!, CultureInfo.InvariantCulture));
        var store = SqlitePreferenceStore.Open(path, new Log(new ConsoleLogSink()), out _, time, pause);
        void Play(int from, int to)
        {
            for (int frame = from; frame < to; frame++)
            {
                time.Advance(0.001);
                store.SetInt("frame", frame);
                store.CommitFrame();
            }
        }
        // Enough frames that SQLite folds the journal into the file and starts it over, under a new stamp.
        Play(0, 1100);
        store.SetInt("coins", 1);
        store.SetFloat("speed", 2.5f);
        store.Commit();
        store.SetInt("coins", 2);
        Play(1100, KilledAtMs);
        store.SetInt("tip jar", 3);
        Console.Out.WriteLine(Killing);
        Console.Out.Flush();
        Process.GetCurrentProcess().Kill();
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH")
        ?? (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet");

    /// <summary>The other child: creates fresh saves one after another, each with a first commit, until it is killed.</summary>
    private static void CreateSavesUntilKilled(string folder)
    {
        var log = new Log(new MemoryLogSink());
        Console.Out.WriteLine(Creating);
        Console.Out.Flush();
        for (int slot = 1; ; slot++)
        {
            using var store = SqlitePreferenceStore.Open(Path.Combine(folder, $"slot {slot}", SaveLocation.FileName), log, out _);
            store.SetInt("slot", slot);
        }
    }
}
