using System.Numerics;
using System.Runtime.CompilerServices;
using Evac.Engine.Physics;

namespace Evac.Engine.Rendering;

/// <summary>
/// The ground outline of a mesh, for a <see cref="MeshCollider"/>: each connected part of the mesh (triangles that
/// share vertices) whose height range meets the band from <see cref="MinHeight"/> to <see cref="MaxHeight"/> becomes
/// the convex outline of its vertices seen from above. Parts wholly below or above the band (spikes sunk into the
/// floor, a door lifted out of the way) leave no outline. The outlines follow the mesh: when its
/// <see cref="Mesh.Version"/> changes (a blend-shape bake), they are worked out again the next time physics asks,
/// reusing their buffers.
/// </summary>
public sealed class MeshFootprint : IFootprintSource
{
    private Mesh? mesh;
    private int builtMeshVersion = int.MinValue;
    private int version;
    private int[] parent = [];
    private int[] partOf = [];
    private int[] byPosition = [];
    private int[] grouped = [];
    private int[] partStart = [];
    private int[] cachedIndices = [];
    private int partCount;
    private int partVertexCount = -1;
    private Vector2[] points = [];
    private Vector2[][] outlines = [];
    private int[] outlineLengths = [];
    private int outlineCount;
    private float minHeight = 0.02f, maxHeight = 2f;

    public MeshFootprint(Mesh? mesh = null) => this.mesh = mesh;

    /// <summary>The mesh whose outline is taken (in its own space: X and Z become the plane's axes).</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            if (ReferenceEquals(mesh, value)) return;
            mesh = value;
            builtMeshVersion = int.MinValue;
        }
    }

    /// <summary>Lowest height (mesh space) a part must reach to block; 0.02 by default, just above the floor.</summary>
    public float MinHeight
    {
        get => minHeight;
        set { minHeight = value; builtMeshVersion = int.MinValue; }
    }

    /// <summary>Highest height (mesh space) at which a part still blocks; 2 by default, above a character's head.</summary>
    public float MaxHeight
    {
        get => maxHeight;
        set { maxHeight = value; builtMeshVersion = int.MinValue; }
    }

    public int FootprintVersion
    {
        get
        {
            Refresh();
            return version;
        }
    }

    public int OutlineCount
    {
        get
        {
            Refresh();
            return outlineCount;
        }
    }

    public ReadOnlySpan<Vector2> GetOutline(int index)
    {
        Refresh();
        if ((uint)index >= (uint)outlineCount) throw new ArgumentOutOfRangeException(nameof(index));
        return outlines[index].AsSpan(0, outlineLengths[index]);
    }

    /// <summary>Works the outlines out again if the mesh changed since the last time.</summary>
    // A footprint is worked out once per copy as a level loads: too seldom for the runtime to optimise the code on
    // its own, so these loops are compiled optimised from their first call (unoptimised, a cage's outline took ms).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Refresh()
    {
        int meshVersion = mesh?.Version ?? int.MinValue + 1;
        if (meshVersion == builtMeshVersion) return;
        builtMeshVersion = meshVersion;
        version++;
        outlineCount = 0;
        if (mesh is null || mesh.IndexCount < 3) return;

        int n = mesh.VertexCount;
        if (!SameTriangles(mesh)) FindParts(mesh, n);

        var vertices = mesh.Vertices;
        Grow(ref points, n);
        for (int part = 0; part < partCount; part++)
        {
            int from = partStart[part], to = partStart[part + 1];
            float low = float.PositiveInfinity, high = float.NegativeInfinity;
            for (int k = from; k < to; k++)
            {
                var v = vertices[grouped[k]];
                points[k - from] = new Vector2(v.X, v.Z);
                low = MathF.Min(low, v.Y);
                high = MathF.Max(high, v.Y);
            }
            if (to - from < 3 || high < minHeight || low > maxHeight) continue;
            AddHull(points.AsSpan(0, to - from));
        }
    }

    /// <summary>True when the mesh has the triangles the parts were found for (a bake moves vertices only).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool SameTriangles(Mesh m)
    {
        if (partVertexCount != m.VertexCount || cachedIndices.Length != m.IndexCount) return false;
        return m.Indices.AsSpan(0, m.IndexCount).SequenceEqual(cachedIndices);
    }

    /// <summary>
    /// Groups the used vertices into parts: vertices of one triangle belong together, and so do vertices at the same
    /// position (flat-shaded models repeat a corner once per face). Parts are numbered in order of their first vertex
    /// and their vertices listed together in <see cref="grouped"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindParts(Mesh m, int n)
    {
        Grow(ref parent, n);
        Grow(ref partOf, n);
        Grow(ref byPosition, n);
        Grow(ref grouped, n);
        Grow(ref partStart, n + 1);
        if (cachedIndices.Length != m.IndexCount) cachedIndices = new int[m.IndexCount];
        m.Indices.AsSpan(0, m.IndexCount).CopyTo(cachedIndices);
        partVertexCount = n;

        for (int i = 0; i < n; i++) parent[i] = i;
        var indices = m.Indices;
        for (int t = 0; t + 2 < m.IndexCount; t += 3)
        {
            Union(indices[t], indices[t + 1]);
            Union(indices[t], indices[t + 2]);
        }
        var order = byPosition.AsSpan(0, n);
        for (int i = 0; i < n; i++) order[i] = i;
        var vertices = m.Vertices;
        HeapSort(order, new PositionOrder(vertices));
        for (int i = 1; i < n; i++)
            if (vertices[order[i]] == vertices[order[i - 1]]) Union(order[i], order[i - 1]);

        // Number the parts by their smallest vertex (each part's root), then list vertices part by part.
        partCount = 0;
        for (int i = 0; i < n; i++)
        {
            int root = Find(i);
            partOf[i] = root == i ? partCount++ : partOf[root];
        }
        partStart.AsSpan(0, partCount + 1).Clear();
        for (int i = 0; i < n; i++) partStart[partOf[i] + 1]++;
        for (int p = 0; p < partCount; p++) partStart[p + 1] += partStart[p];
        // Fill using byPosition as a cursor per part.
        for (int p = 0; p < partCount; p++) byPosition[p] = partStart[p];
        for (int i = 0; i < n; i++) grouped[byPosition[partOf[i]]++] = i;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Find(int i)
    {
        while (parent[i] != i)
        {
            parent[i] = parent[parent[i]];
            i = parent[i];
        }
        return i;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Union(int a, int b)
    {
        int ra = Find(a), rb = Find(b);
        if (ra == rb) return;
        if (ra < rb) parent[rb] = ra;
        else parent[ra] = rb;
    }

    /// <summary>
    /// Adds the convex hull of <paramref name="pts"/> as the next outline, counter-clockwise. Gift wrapping costs
    /// points × corners, and low-poly parts have few corners.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddHull(ReadOnlySpan<Vector2> pts)
    {
        if (outlineCount == outlines.Length)
        {
            Array.Resize(ref outlines, Math.Max(4, outlines.Length * 2));
            Array.Resize(ref outlineLengths, outlines.Length);
        }
        ref var hull = ref outlines[outlineCount];
        if (hull is null || hull.Length < pts.Length) hull = new Vector2[pts.Length];

        int first = 0;
        for (int i = 1; i < pts.Length; i++)
            if (pts[i].X < pts[first].X || (pts[i].X == pts[first].X && pts[i].Y < pts[first].Y)) first = i;

        // Points closer than this count as one corner (a seam repeats a rim vertex up to rounding).
        const float same = 1e-10f;
        int k = 0, p = first;
        do
        {
            hull[k++] = pts[p];
            int q = -1;
            for (int r = 0; r < pts.Length; r++)
            {
                if (Vector2.DistanceSquared(pts[p], pts[r]) <= same) continue;
                if (q < 0)
                {
                    q = r;
                    continue;
                }
                float turn = Cross(pts[p], pts[q], pts[r]);
                if (turn < -1e-9f || (MathF.Abs(turn) <= 1e-9f && Vector2.DistanceSquared(pts[p], pts[r]) > Vector2.DistanceSquared(pts[p], pts[q])))
                    q = r;
            }
            if (q < 0) break; // every point is at p
            p = q;
        } while (Vector2.DistanceSquared(pts[p], pts[first]) > same && k < pts.Length);
        if (k < 3) return;
        outlineLengths[outlineCount++] = k;
    }

    /// <summary>An in-place heap sort; the framework's span sorts box or wrap their comparers, this allocates nothing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void HeapSort<T, TOrder>(Span<T> items, TOrder order) where TOrder : struct, IComparer<T>
    {
        int n = items.Length;
        for (int i = n / 2 - 1; i >= 0; i--) SiftDown(items, i, n, order);
        for (int end = n - 1; end > 0; end--)
        {
            (items[0], items[end]) = (items[end], items[0]);
            SiftDown(items, 0, end, order);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void SiftDown<T, TOrder>(Span<T> items, int root, int count, TOrder order) where TOrder : struct, IComparer<T>
    {
        while (true)
        {
            int child = root * 2 + 1;
            if (child >= count) return;
            if (child + 1 < count && order.Compare(items[child], items[child + 1]) < 0) child++;
            if (order.Compare(items[root], items[child]) >= 0) return;
            (items[root], items[child]) = (items[child], items[root]);
            root = child;
        }
    }

    private readonly struct PositionOrder(Vector3[] vertices) : IComparer<int>
    {
        public int Compare(int a, int b)
        {
            var p = vertices[a];
            var q = vertices[b];
            int c = p.X.CompareTo(q.X);
            if (c != 0) return c;
            c = p.Y.CompareTo(q.Y);
            return c != 0 ? c : p.Z.CompareTo(q.Z);
        }
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size) array = new T[size];
    }
}
