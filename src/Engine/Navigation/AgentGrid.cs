using System.Numerics;

namespace Evac.Engine.Navigation;

/// <summary>
/// The agents of a world bucketed by ground cell, built once a physics step from where they stand, so that an agent
/// looks for neighbours to keep apart from in the cells around it instead of among all agents. An agent that moves
/// further than <see cref="Slack"/> from where it was bucketed during the step is listed apart and always looked at;
/// lookups widen by the slack, so every agent within reach is found. Found agents come in their list order, so that
/// sums over them come out the same as over the whole list.
/// </summary>
internal sealed class AgentGrid
{
    /// <summary>How far an agent may move in a step before it is listed apart.</summary>
    public const float Slack = 0.5f;

    private long builtStep = long.MinValue;
    private float cellSize = 1f;
    private long[] keys = Array.Empty<long>();
    private int[] indices = Array.Empty<int>();
    private Vector2[] bucketedAt = Array.Empty<Vector2>();
    private readonly List<int> movedApart = new();
    private bool[] isApart = Array.Empty<bool>();
    private int count;

    /// <summary>The largest separation radius among the bucketed agents.</summary>
    public float LargestRadius { get; private set; }

    /// <summary>Forgets the buckets (the list changed order); the next lookup builds them again.</summary>
    public void Invalidate() => builtStep = long.MinValue;

    /// <summary>Buckets <paramref name="agents"/> unless that was done in <paramref name="step"/> already.</summary>
    public void EnsureBuilt(IReadOnlyList<NavMeshAgent> agents, long step)
    {
        if (builtStep == step && count == agents.Count) return;
        builtStep = step;
        count = agents.Count;
        if (keys.Length < count)
        {
            int size = Math.Max(count, keys.Length * 2);
            keys = new long[size];
            indices = new int[size];
            bucketedAt = new Vector2[size];
            isApart = new bool[size];
        }
        float largest = 0f;
        for (int i = 0; i < count; i++) largest = Math.Max(largest, agents[i].SeparationRadius);
        LargestRadius = largest;
        cellSize = Math.Max(0.5f, 2f * largest + 2f * Slack);
        for (int i = 0; i < count; i++)
        {
            var at = agents[i].FlatPosition;
            bucketedAt[i] = at;
            isApart[i] = false;
            keys[i] = Key(Cell(at.X), Cell(at.Y));
            indices[i] = i;
        }
        for (int i = 0; i < movedApart.Count; i++) if (movedApart[i] < isApart.Length) isApart[movedApart[i]] = false;
        movedApart.Clear();
        Array.Sort(keys, indices, 0, count);
    }

    /// <summary>Notes that agent <paramref name="index"/> now stands at <paramref name="at"/>.</summary>
    public void Moved(int index, Vector2 at)
    {
        if (index < 0 || index >= count || isApart[index]) return;
        if (Vector2.DistanceSquared(at, bucketedAt[index]) <= Slack * Slack) return;
        isApart[index] = true;
        movedApart.Add(index);
    }

    /// <summary>
    /// Fills <paramref name="found"/> with the list indices, ascending, of every agent that may stand within
    /// <paramref name="reach"/> of <paramref name="at"/> (and some further away); returns how many.
    /// </summary>
    public int Near(Vector2 at, float reach, ref int[] found)
    {
        float r = reach + Slack;
        int x0 = Cell(at.X - r), x1 = Cell(at.X + r), y0 = Cell(at.Y - r), y1 = Cell(at.Y + r);
        int n = 0;
        for (int y = y0; y <= y1; y++)
        {
            long lo = Key(x0, y), hi = Key(x1, y);
            for (int k = LowerBound(lo); k < count && keys[k] <= hi; k++)
            {
                int i = indices[k];
                if (isApart[i]) continue;
                Add(ref found, ref n, i);
            }
        }
        for (int m = 0; m < movedApart.Count; m++) Add(ref found, ref n, movedApart[m]);
        Array.Sort(found, 0, n);
        return n;
    }

    private static void Add(ref int[] found, ref int n, int index)
    {
        if (n == found.Length) Array.Resize(ref found, Math.Max(16, found.Length * 2));
        found[n++] = index;
    }

    private int LowerBound(long key)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (keys[mid] < key) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private int Cell(float v)
    {
        float c = MathF.Floor(v / cellSize);
        return float.IsFinite(c) ? (int)Math.Clamp(c, -1_000_000f, 1_000_000f) : 0;
    }

    private static long Key(int x, int y) => ((long)y << 32) + (x + 0x4000_0000L);
}
