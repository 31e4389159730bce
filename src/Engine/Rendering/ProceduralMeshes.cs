using System.Numerics;

namespace Evac.Engine.Rendering;

/// <summary>
/// Low-poly shapes made in code, each centred on the origin (the plane lies in y = 0 facing +Y), with unit normals and
/// triangles facing outward. Every call makes a new mesh; share the result between renderers.
/// </summary>
public static class ProceduralMeshes
{
    /// <summary>A box of the given full size with flat faces (24 vertices, 12 triangles).</summary>
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder(24, 36);
        AddBox(b, Vector3.Zero, size, color ?? Color.White);
        return b.ToMesh("Box", withColors: color is not null);
    }

    /// <summary>A 1 × 1 × 1 box.</summary>
    public static Mesh Box() => Box(Vector3.One);

    /// <summary>Adds a box with flat faces centred at <paramref name="center"/> to a builder.</summary>
    public static void AddBox(MeshBuilder b, Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Face(b, center + new Vector3(h.X, 0, 0), Vector3.UnitX, new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), color);
        Face(b, center - new Vector3(h.X, 0, 0), -Vector3.UnitX, new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), color);
        Face(b, center + new Vector3(0, h.Y, 0), Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), color);
        Face(b, center - new Vector3(0, h.Y, 0), -Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), color);
        Face(b, center + new Vector3(0, 0, h.Z), Vector3.UnitZ, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), color);
        Face(b, center - new Vector3(0, 0, h.Z), -Vector3.UnitZ, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), color);
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, split into <paramref name="divisions"/> squares a side.</summary>
    public static Mesh Plane(float width, float depth, int divisions = 1, Color? color = null)
    {
        divisions = Math.Max(1, divisions);
        var b = new MeshBuilder((divisions + 1) * (divisions + 1), divisions * divisions * 6);
        var c = color ?? Color.White;
        for (int z = 0; z <= divisions; z++)
            for (int x = 0; x <= divisions; x++)
            {
                float u = (float)x / divisions, v = (float)z / divisions;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, c, new Vector2(u, v));
            }
        int row = divisions + 1;
        for (int z = 0; z < divisions; z++)
            for (int x = 0; x < divisions; x++)
            {
                int i = z * row + x;
                TriangleFacing(b, i, i + row, i + row + 1, Vector3.UnitY);
                TriangleFacing(b, i, i + row + 1, i + 1, Vector3.UnitY);
            }
        return b.ToMesh("Plane", withColors: color is not null);
    }

    /// <summary>An upright cylinder with smooth sides and flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 12, Color? color = null)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder((segments + 1) * 4 + 2, segments * 12);
        var c = color ?? Color.White;
        float h = height * 0.5f;
        Lathe(b, [new(radius, h, 1, 0), new(radius, -h, 1, 0)], segments, c);
        Disc(b, h, radius, segments, up: true, c);
        Disc(b, -h, radius, segments, up: false, c);
        return b.ToMesh("Cylinder", withColors: color is not null);
    }

    /// <summary>An upright cone, point at the top, with a flat base.</summary>
    public static Mesh Cone(float radius, float height, int segments = 12, Color? color = null)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder((segments + 1) * 3 + 1, segments * 6);
        var c = color ?? Color.White;
        float h = height * 0.5f;
        var n = Vector2.Normalize(new Vector2(height, radius));
        Lathe(b, [new(0, h, n.X, n.Y), new(radius, -h, n.X, n.Y)], segments, c);
        Disc(b, -h, radius, segments, up: false, c);
        return b.ToMesh("Cone", withColors: color is not null);
    }

    /// <summary>A sphere of <paramref name="rings"/> bands of latitude and <paramref name="segments"/> of longitude.</summary>
    public static Mesh Sphere(float radius, int segments = 10, int rings = 6, Color? color = null)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var profile = new ProfilePoint[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            float s = MathF.Sin(phi), co = MathF.Cos(phi);
            profile[i] = new(radius * s, radius * co, s, co);
        }
        var b = new MeshBuilder((rings + 1) * (segments + 1), rings * segments * 6);
        Lathe(b, profile, segments, color ?? Color.White);
        return b.ToMesh("Sphere", withColors: color is not null);
    }

    /// <summary>An upright capsule of total <paramref name="height"/> (at least twice the radius) with rounded ends.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 10, int capRings = 3, Color? color = null)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        float half = Math.Max(0f, height * 0.5f - radius);
        var profile = new ProfilePoint[(capRings + 1) * 2];
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI * 0.5f * i / capRings;
            float s = MathF.Sin(phi), co = MathF.Cos(phi);
            profile[i] = new(radius * s, half + radius * co, s, co);
            profile[profile.Length - 1 - i] = new(radius * s, -half - radius * co, s, -co);
        }
        var b = new MeshBuilder(profile.Length * (segments + 1), profile.Length * segments * 6);
        Lathe(b, profile, segments, color ?? Color.White);
        return b.ToMesh("Capsule", withColors: color is not null);
    }

    /// <summary>A flat fan in the XZ plane facing +Y: its point at the origin, opening along +Z by <paramref name="angleDegrees"/>.</summary>
    public static Mesh Fan(float radius, float angleDegrees, int segments = 16, Color? color = null)
    {
        var b = new MeshBuilder(segments + 2, segments * 3);
        AddFan(b, Vector3.Zero, radius, angleDegrees, segments, color ?? Color.White, color ?? Color.White);
        return b.ToMesh("Fan", withColors: color is not null);
    }

    /// <summary>Adds a flat fan facing +Y with one colour at its point and another at its rim.</summary>
    public static void AddFan(MeshBuilder b, Vector3 origin, float radius, float angleDegrees, int segments, Color centerColor, Color rimColor)
    {
        segments = Math.Max(1, segments);
        float span = angleDegrees * MathF.PI / 180f;
        int center = b.AddVertex(origin, Vector3.UnitY, centerColor);
        for (int i = 0; i <= segments; i++)
        {
            float yaw = -span * 0.5f + span * i / segments;
            b.AddVertex(origin + new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw)) * radius, Vector3.UnitY, rimColor);
        }
        for (int i = 0; i < segments; i++) TriangleFacing(b, center, center + 1 + i, center + 2 + i, Vector3.UnitY);
    }

    // ---- Helpers ------------------------------------------------------------------------------------------------

    /// <summary>A point of a profile turned around the Y axis: its radius, height and the (radial, up) normal.</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadial, float NormalY);

    private static void Face(MeshBuilder b, Vector3 center, Vector3 normal, Vector3 u, Vector3 v, Color color)
    {
        int i = b.AddVertex(center - u - v, normal, color, new Vector2(0, 0));
        b.AddVertex(center - u + v, normal, color, new Vector2(0, 1));
        b.AddVertex(center + u + v, normal, color, new Vector2(1, 1));
        b.AddVertex(center + u - v, normal, color, new Vector2(1, 0));
        TriangleFacing(b, i, i + 1, i + 2, normal);
        TriangleFacing(b, i, i + 2, i + 3, normal);
    }

    /// <summary>Turns a profile (top to bottom) around the Y axis; yaw 0 lies along +Z, growing toward +X.</summary>
    private static void Lathe(MeshBuilder b, ReadOnlySpan<ProfilePoint> profile, int segments, Color color)
    {
        int first = b.VertexCount;
        int row = segments + 1;
        for (int j = 0; j < profile.Length; j++)
        {
            var p = profile[j];
            for (int k = 0; k <= segments; k++)
            {
                float yaw = MathF.Tau * k / segments;
                float sx = MathF.Sin(yaw), cz = MathF.Cos(yaw);
                var n = new Vector3(p.NormalRadial * sx, p.NormalY, p.NormalRadial * cz);
                b.AddVertex(new Vector3(p.Radius * sx, p.Y, p.Radius * cz), Vector3.Normalize(n), color,
                    new Vector2((float)k / segments, (float)j / (profile.Length - 1)));
            }
        }
        for (int j = 0; j + 1 < profile.Length; j++)
            for (int k = 0; k < segments; k++)
            {
                int a = first + j * row + k, c = a + row;
                TriangleIfNotDegenerate(b, a, c, c + 1);
                TriangleIfNotDegenerate(b, a, c + 1, a + 1);
            }

        void TriangleIfNotDegenerate(MeshBuilder mb, int i0, int i1, int i2)
        {
            var ps = mb.Positions;
            if (Vector3.Cross(ps[i1] - ps[i0], ps[i2] - ps[i0]).LengthSquared() < 1e-14f) return;
            var ns = mb.Normals;
            TriangleFacing(mb, i0, i1, i2, ns[i0] + ns[i1] + ns[i2]);
        }
    }

    private static void Disc(MeshBuilder b, float y, float radius, int segments, bool up, Color color)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int center = b.AddVertex(new Vector3(0, y, 0), n, color, new Vector2(0.5f, 0.5f));
        for (int k = 0; k <= segments; k++)
        {
            float yaw = MathF.Tau * k / segments;
            b.AddVertex(new Vector3(radius * MathF.Sin(yaw), y, radius * MathF.Cos(yaw)), n, color,
                new Vector2(0.5f + 0.5f * MathF.Sin(yaw), 0.5f + 0.5f * MathF.Cos(yaw)));
        }
        for (int k = 0; k < segments; k++) TriangleFacing(b, center, center + 1 + k, center + 2 + k, n);
    }

    /// <summary>Adds a triangle, swapping two corners if needed so that it faces along <paramref name="outward"/>.</summary>
    private static void TriangleFacing(MeshBuilder b, int i0, int i1, int i2, Vector3 outward)
    {
        var p = b.Positions;
        var face = Vector3.Cross(p[i1] - p[i0], p[i2] - p[i0]);
        if (Vector3.Dot(face, outward) >= 0) b.AddTriangle(i0, i1, i2);
        else b.AddTriangle(i0, i2, i1);
    }
}
