using System.Diagnostics;

namespace Brewstack.Tests;

/// <summary>
/// Things that sit where a file is expected, made inside a test's own folder: a FIFO, a folder, a
/// file too big, and (as root, which mknod needs) the zero and random devices' own nodes.
/// </summary>
internal static class OddFiles
{
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "fifo": Run("mkfifo", path); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "huge": File.WriteAllBytes(path, new byte[4 << 20]); break;
            case "zero": Run("mknod", path, "c", "1", "5"); break;
            case "urandom": Run("mknod", path, "c", "1", "9"); break;
            case "link to fifo":
                Run("mkfifo", path + ".target");
                File.CreateSymbolicLink(path, path + ".target");
                break;
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>Runs <paramref name="action"/>, failing the test rather than hanging it when it blocks.</summary>
    public static T WithinSeconds<T>(Func<T> action, int seconds = 10)
    {
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), $"still blocked after {seconds} s");
        return task.Result;
    }

    private static void Run(string program, params string[] arguments)
    {
        using var process = Process.Start(program, arguments);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}

/// <summary>Skips at discovery where device nodes cannot be made (mknod needs root on Linux).</summary>
public sealed class NeedsDeviceNodesTheoryAttribute : TheoryAttribute
{
    public NeedsDeviceNodesTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
            Skip = "mknod needs root on Linux; the FIFO, folder and size cases stand in";
    }
}

/// <summary>Skips at discovery where FIFOs cannot be made.</summary>
public sealed class NeedsFifosTheoryAttribute : TheoryAttribute
{
    public NeedsFifosTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "FIFOs and their non-blocking check are Linux's";
    }
}
