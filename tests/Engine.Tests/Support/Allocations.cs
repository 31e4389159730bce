namespace Evac.Engine.Tests.Support;

/// <summary>
/// Measures what code allocates on the calling thread. The least of a few runs is taken: code that allocates does so
/// on every run, while the runtime's own one-off work (a method compiled anew under load) shows up on one run at most.
/// </summary>
internal static class Allocations
{
    public static long Least(Action body, int runs = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < runs && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            body();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
