using System.Numerics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Evac.Engine.Physics;

/// <summary>
/// Collects the plane shapes of one collider, mapped from the collider's local X,Z (scaled by its world scale) into
/// the coordinates of the body that carries it. Reused for every build.
/// </summary>
internal sealed class ShapeBuilder
{
    internal enum ShapeKind { Circle, Polygon }

    internal struct Piece
    {
        public ShapeKind Kind;
        public AVec2 Center;
        public float Radius;
        public int Start;
        public int Count;
    }

    private AVec2 offset;
    private float angle, cos = 1, sin, scaleX = 1, scaleZ = 1;

    public readonly List<Piece> Pieces = new();
    public readonly List<AVec2> Points = new();

    public void Begin(AVec2 bodyOffset, float relativeAngle, float sx, float sz)
    {
        Pieces.Clear();
        Points.Clear();
        offset = bodyOffset;
        angle = relativeAngle;
        cos = MathF.Cos(angle);
        sin = MathF.Sin(angle);
        scaleX = sx;
        scaleZ = sz;
    }

    private AVec2 Map(float lx, float lz)
    {
        float x = lx * scaleX, y = lz * scaleZ;
        return new AVec2(offset.X + x * cos - y * sin, offset.Y + x * sin + y * cos);
    }

    public float ScaleRadius(float r) => r * MathF.Max(MathF.Abs(scaleX), MathF.Abs(scaleZ));

    /// <summary>A circle centred at local (x, z); the radius grows with the larger of the plane scales.</summary>
    public void AddCircle(float x, float z, float radius)
    {
        float r = ScaleRadius(radius);
        if (!(r > 1e-4f)) return;
        Pieces.Add(new Piece { Kind = ShapeKind.Circle, Center = Map(x, z), Radius = r });
    }

    /// <summary>A rectangle centred at local (x, z) with half extents along local X and Z.</summary>
    public void AddBox(float x, float z, float halfX, float halfZ)
    {
        Span<Vector2> corners =
        [
            new(x - halfX, z - halfZ), new(x + halfX, z - halfZ), new(x + halfX, z + halfZ), new(x - halfX, z + halfZ),
        ];
        AddConvex(corners);
    }

    /// <summary>A convex polygon of 3 to 8 local points (either winding); degenerate ones are dropped.</summary>
    public void AddConvex(ReadOnlySpan<Vector2> local)
    {
        if (local.Length < 3 || local.Length > nkast.Aether.Physics2D.Settings.MaxPolygonVertices) return;
        int start = Points.Count;
        float area2 = 0;
        for (int i = 0; i < local.Length; i++) Points.Add(Map(local[i].X, local[i].Y));
        for (int i = 0; i < local.Length; i++)
        {
            var a = Points[start + i];
            var b = Points[start + (i + 1) % local.Length];
            area2 += a.X * b.Y - b.X * a.Y;
        }
        if (MathF.Abs(area2) < 2e-6f)
        {
            Points.RemoveRange(start, local.Length);
            return;
        }
        if (area2 < 0) Points.Reverse(start, local.Length); // the plane wants counter-clockwise polygons
        Pieces.Add(new Piece { Kind = ShapeKind.Polygon, Start = start, Count = local.Length });
    }
}
