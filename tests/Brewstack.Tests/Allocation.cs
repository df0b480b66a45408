namespace Brewstack.Tests;

/// <summary>
/// Bytes a piece of work allocates on this thread. The runtime may allocate now and then while it
/// recompiles hot code, so the least of a few rounds is taken: work that really allocates does so
/// in every round.
/// </summary>
internal static class Allocation
{
    public static long LeastOf(int rounds, Action work)
    {
        long least = long.MaxValue;
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
