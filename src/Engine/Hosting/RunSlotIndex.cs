namespace Evac.Engine;

/// <summary>Hands each <see cref="RunSlot{T}"/> its place in an engine's table of run values.</summary>
internal static class RunSlotIndex
{
    private static int last = -1;

    public static int Next() => Interlocked.Increment(ref last);
}
