using System.Diagnostics;
using System.Runtime.CompilerServices;
using Brewstack.Platform;
using static Brewstack.Tests.StoreFixtures;

namespace Brewstack.Tests;

public class StoreCrashTests
{
    private const string ChildVariable = "BREWSTACK_STORE_CRASH_CHILD";
    private const string Killing = "killing now";

    [Fact]
    public void A_game_killed_between_frames_keeps_every_committed_value_and_no_other()
    {
        using var folder = new TempFolder();
        var child = new ProcessStartInfo(DotnetHost(), ["exec", typeof(StoreCrashTests).Assembly.Location])
        {
            Environment = { [ChildVariable] = folder.Save },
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
            Assert.Equal(1, store.GetInt("coins"));
            AssertSameFloat(2.5f, store.GetFloat("speed"));
            Assert.False(store.HasKey("tip jar"));
        }
    }

    /// <summary>
    /// The child's half: when this assembly is started as a program with the variable set, it plays two frames
    /// against the save and kills itself before the second commit, as a crash or a task manager would.
    /// </summary>
    [ModuleInitializer]
    internal static void RunChildWhenAsked()
    {
        if (Environment.GetEnvironmentVariable(ChildVariable) is not { } path) return;
        var store = SqlitePreferenceStore.Open(path, new Log(new ConsoleLogSink()), out _);
        store.SetInt("coins", 1);
        store.SetFloat("speed", 2.5f);
        store.Commit();
        store.SetInt("coins", 2);
        store.SetInt("tip jar", 3);
        Console.Out.WriteLine(Killing);
        Console.Out.Flush();
        Process.GetCurrentProcess().Kill();
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH")
        ?? (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet");
}
