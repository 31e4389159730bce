using System.Numerics;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace Evac.Engine.Physics;

/// <summary>
/// A collider shaped by the ground footprint of <see cref="Source"/>. Concave outlines are split into convex pieces.
/// When the footprint changes (a door sliding open), the shape is replaced before the next physics step; if the
/// number of pieces and their corner counts stay the same, only the corners move, which keeps contacts stable.
/// </summary>
public sealed class MeshCollider : Collider
{
    private IFootprintSource? source;
    [NonSerialized] internal int builtFootprintVersion = int.MinValue;
    [NonSerialized] private Vector2[] scratch = [];

    /// <summary>Where the shape comes from; null gives no shape.</summary>
    public IFootprintSource? Source
    {
        get => source;
        set { source = value; MarkShapeChanged(); }
    }

    internal override void BuildShapes(ShapeBuilder shapes)
    {
        var src = source;
        if (src is null) return;
        builtFootprintVersion = src.FootprintVersion;
        for (int i = 0; i < src.OutlineCount; i++) AddOutline(shapes, src.GetOutline(i));
    }

    private void AddOutline(ShapeBuilder shapes, ReadOnlySpan<Vector2> outline)
    {
        int n = outline.Length;
        if (n < 3) return;
        if (n <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && IsConvex(outline))
        {
            shapes.AddConvex(outline);
            return;
        }
        var verts = new Vertices(n);
        foreach (var p in outline) verts.Add(new nkast.Aether.Physics2D.Common.Vector2(p.X, p.Y));
        if (!verts.IsCounterClockWise()) verts.Reverse();
        List<Vertices> pieces;
        try
        {
            pieces = Triangulate.ConvexPartition(verts, TriangulationAlgorithm.Bayazit, true, 0.001f, true);
        }
        catch (Exception ex)
        {
            Engine.Log.Warning($"{Name}: the footprint outline of {n} points could not be split into convex pieces ({ex.Message}); it is left out.");
            return;
        }
        foreach (var piece in pieces)
        {
            if (scratch.Length < piece.Count) scratch = new Vector2[piece.Count];
            for (int k = 0; k < piece.Count; k++) scratch[k] = new Vector2(piece[k].X, piece[k].Y);
            shapes.AddConvex(scratch.AsSpan(0, piece.Count));
        }
    }

    private static bool IsConvex(ReadOnlySpan<Vector2> p)
    {
        int n = p.Length, sign = 0;
        for (int i = 0; i < n; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % n];
            var c = p[(i + 2) % n];
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (MathF.Abs(cross) < 1e-9f) continue;
            int s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return sign != 0;
    }
}
