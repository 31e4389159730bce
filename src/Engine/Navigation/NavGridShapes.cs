using System.Numerics;
using System.Runtime.CompilerServices;

namespace Evac.Engine.Navigation;

public sealed partial class NavGrid
{
    /// <summary>Blocks the cells within <see cref="AgentRadius"/> of a disc.</summary>
    public void BlockCircle(Vector2 center, float radius)
    {
        float reach = Math.Max(0f, radius) + AgentRadius;
        float reach2 = reach * reach;
        Rasterise(center - new Vector2(reach), center + new Vector2(reach), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) => Vector2.DistanceSquared(p, center) <= reach2);
    }

    /// <summary>
    /// Blocks the cells within <see cref="AgentRadius"/> of a rectangle with half-sizes <paramref name="halfSize"/>
    /// along its own x and z axes, turned by <paramref name="yawDegrees"/> (0 along +z, growing toward +x).
    /// </summary>
    public void BlockBox(Vector2 center, Vector2 halfSize, float yawDegrees = 0f)
    {
        float yaw = yawDegrees * (MathF.PI / 180f);
        float cos = MathF.Cos(yaw), sin = MathF.Sin(yaw);
        var h = Vector2.Abs(halfSize);
        float r = AgentRadius, r2 = r * r;
        // Extent of the turned rectangle along the world axes.
        var extent = new Vector2(h.X * MathF.Abs(cos) + h.Y * MathF.Abs(sin), h.X * MathF.Abs(sin) + h.Y * MathF.Abs(cos)) + new Vector2(r);
        Rasterise(center - extent, center + extent, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) =>
        {
            float dx = p.X - center.X, dz = p.Y - center.Y;
            // World to the box's frame: its x axis is (cos, −sin), its z axis (sin, cos) in world x, z.
            float lx = MathF.Abs(dx * cos - dz * sin) - h.X;
            float lz = MathF.Abs(dx * sin + dz * cos) - h.Y;
            if (lx <= 0 && lz <= 0) return true;
            float ox = Math.Max(lx, 0), oz = Math.Max(lz, 0);
            return ox * ox + oz * oz <= r2;
        });
    }

    /// <summary>Blocks the cells within <see cref="AgentRadius"/> of a polygon (its corners in order, either winding).</summary>
    public void BlockPolygon(ReadOnlySpan<Vector2> corners)
    {
        if (corners.Length == 0) return;
        if (corners.Length == 1) { BlockCircle(corners[0], 0f); return; }
        if (corners.Length == 2) { BlockSegment(corners[0], corners[1]); return; }
        var pts = corners.ToArray();
        var lo = pts[0];
        var hi = pts[0];
        foreach (var p in pts) { lo = Vector2.Min(lo, p); hi = Vector2.Max(hi, p); }
        float r2 = AgentRadius * AgentRadius;
        if (IsConvex(pts, out float winding))
        {
            BlockConvex(pts, winding, lo - new Vector2(AgentRadius), hi + new Vector2(AgentRadius));
            return;
        }
        Rasterise(lo - new Vector2(AgentRadius), hi + new Vector2(AgentRadius), p => Inside(pts, p) || DistanceSquaredToEdges(pts, p) <= r2);
    }

    /// <summary>True when every turn of the outline goes the same way; <paramref name="winding"/> is +1 or −1.</summary>
    private static bool IsConvex(Vector2[] pts, out float winding)
    {
        winding = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            var c = pts[(i + 2) % pts.Length];
            float turn = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (MathF.Abs(turn) < 1e-9f) continue;
            float sign = MathF.Sign(turn);
            if (winding == 0) winding = sign;
            else if (sign != winding) return false;
        }
        return winding != 0;
    }

    /// <summary>
    /// The convex case of <see cref="BlockPolygon"/>, in one tight loop: a cell centre is covered when it is inside
    /// every edge, or within the agent's radius of one of the edges it lies outside of (the nearest point of a
    /// convex outline to an outside point is on such an edge).
    /// </summary>
    // Builds run once or twice per level load, too seldom for the runtime to optimise the per-cell loops on its own:
    // they are compiled optimised from their first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BlockConvex(Vector2[] pts, float winding, Vector2 lo, Vector2 hi)
    {
        int n = pts.Length;
        Span<Vector2> start = stackalloc Vector2[n];
        Span<Vector2> dir = stackalloc Vector2[n];
        Span<float> inverseLength2 = stackalloc float[n];
        for (int k = 0; k < n; k++)
        {
            start[k] = pts[k];
            dir[k] = pts[(k + 1) % n] - pts[k];
            float len2 = dir[k].LengthSquared();
            inverseLength2[k] = len2 > 0 ? 1f / len2 : 0f;
        }
        float r2 = AgentRadius * AgentRadius;
        CellRange(lo, hi, out int c0, out int r0, out int c1, out int r1);
        bool any = false;
        for (int r = r0; r <= r1; r++)
        {
            for (int c = c0; c <= c1; c++)
            {
                int i = r * Columns + c;
                if (blocked[i]) continue;
                var p = CenterOf(c, r);
                bool outside = false;
                float best = float.MaxValue;
                for (int k = 0; k < n; k++)
                {
                    var a = start[k];
                    var d = dir[k];
                    float cross = (d.X * (p.Y - a.Y) - d.Y * (p.X - a.X)) * winding;
                    if (cross >= 0) continue;
                    outside = true;
                    float t = Math.Clamp(((p.X - a.X) * d.X + (p.Y - a.Y) * d.Y) * inverseLength2[k], 0f, 1f);
                    float ex = p.X - (a.X + d.X * t), ey = p.Y - (a.Y + d.Y * t);
                    best = Math.Min(best, ex * ex + ey * ey);
                }
                if (outside && best > r2) continue;
                blocked[i] = true;
                any = true;
            }
        }
        if (any) Changed();
    }

    private void BlockSegment(Vector2 a, Vector2 b)
    {
        float r2 = AgentRadius * AgentRadius;
        var lo = Vector2.Min(a, b) - new Vector2(AgentRadius);
        var hi = Vector2.Max(a, b) + new Vector2(AgentRadius);
        Rasterise(lo, hi, p => SegmentDistanceSquared(p, a, b) <= r2);
    }

    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static float DistanceSquaredToEdges(Vector2[] poly, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            best = Math.Min(best, SegmentDistanceSquared(p, poly[j], poly[i]));
        return best;
    }

    private static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    /// <summary>Blocks every cell in the box [lo, hi] whose centre passes <paramref name="covers"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Rasterise(Vector2 lo, Vector2 hi, Func<Vector2, bool> covers)
    {
        CellRange(lo, hi, out int c0, out int r0, out int c1, out int r1);
        bool any = false;
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                int i = r * Columns + c;
                if (blocked[i] || !covers(CenterOf(c, r))) continue;
                blocked[i] = true;
                any = true;
            }
        if (any) Changed();
    }

    /// <summary>The columns and rows whose cells may have their centre in the box [lo, hi], clipped to the grid.</summary>
    private void CellRange(Vector2 lo, Vector2 hi, out int c0, out int r0, out int c1, out int r1)
    {
        c0 = Math.Max(0, (int)MathF.Floor((lo.X - Origin.X) / CellSize - 0.5f));
        r0 = Math.Max(0, (int)MathF.Floor((lo.Y - Origin.Y) / CellSize - 0.5f));
        c1 = Math.Min(Columns - 1, (int)MathF.Ceiling((hi.X - Origin.X) / CellSize - 0.5f));
        r1 = Math.Min(Rows - 1, (int)MathF.Ceiling((hi.Y - Origin.Y) / CellSize - 0.5f));
    }
}
