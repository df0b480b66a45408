using System.Runtime.InteropServices;

namespace Brewstack.Desktop;

/// <summary>
/// The CPU time of the calling thread, read without allocating. The process's own total would
/// count the software rasteriser's threads too, which hide the main thread's work.
/// </summary>
internal static partial class ThreadCpuClock
{
    private const int ThreadCpuTimeId = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    public static bool Available => OperatingSystem.IsLinux();

    /// <summary>Seconds of CPU this thread has used; 0 where <see cref="Available"/> is false.</summary>
    public static double Seconds()
    {
        if (!Available || clock_gettime(ThreadCpuTimeId, out var now) != 0) return 0;
        return now.Seconds + now.Nanoseconds * 1e-9;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
