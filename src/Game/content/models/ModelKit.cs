using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// Builds one vertex-coloured mesh out of boxes, cylinders, spheres, cones and rings, each placed by a centre, a
/// size and Euler angles (degrees). One mesh per model keeps a prop to one draw. <see cref="Mark"/> and
/// <see cref="Since"/> name vertex ranges, so a blend shape can move some parts and leave the others.
/// </summary>
internal sealed class ModelKit
{
    // The shapes models are put together from, each run's own like every mesh.
    private static readonly RunSlot<(Mesh Tube, Mesh RoundTube, Mesh Ball, Mesh Spike)> Shapes =
        RunSlot<(Mesh, Mesh, Mesh, Mesh)>.MadeBy(() => (ProceduralMeshes.Cylinder(0.5f, 1f, 12), ProceduralMeshes.Cylinder(0.5f, 1f, 20),
            ProceduralMeshes.Sphere(0.5f, 12, 8), ProceduralMeshes.Cone(0.5f, 1f, 8)));

    private readonly MeshBuilder builder = new(512, 768);

    public int VertexCount => builder.VertexCount;

    /// <summary>The vertex count now, to start a range.</summary>
    public int Mark() => builder.VertexCount;

    /// <summary>The range of vertices added since <paramref name="mark"/>.</summary>
    public Range Since(int mark) => mark..builder.VertexCount;

    public ModelKit Box(Vector3 center, Vector3 size, Color color, Vector3 euler = default)
        => Add(Parts.UnitBox, center, size, color, euler);

    /// <summary>An upright cylinder (turn it with <paramref name="euler"/>) of a radius and height.</summary>
    public ModelKit Cylinder(Vector3 center, float radius, float height, Color color, Vector3 euler = default, bool round = false)
        => Add(round ? Shapes.Get().RoundTube : Shapes.Get().Tube, center, new Vector3(radius * 2f, height, radius * 2f), color, euler);

    /// <summary>An ellipsoid of the given full size.</summary>
    public ModelKit Sphere(Vector3 center, Vector3 size, Color color, Vector3 euler = default)
        => Add(Shapes.Get().Ball, center, size, color, euler);

    public ModelKit Sphere(Vector3 center, float diameter, Color color) => Sphere(center, new Vector3(diameter), color);

    /// <summary>An upright cone, point up, of a base radius and height.</summary>
    public ModelKit Cone(Vector3 center, float radius, float height, Color color, Vector3 euler = default)
        => Add(Shapes.Get().Spike, center, new Vector3(radius * 2f, height, radius * 2f), color, euler);

    /// <summary>A ring in the XZ plane (turn it with <paramref name="euler"/>) of a radius to the tube's centre and a tube radius.</summary>
    public ModelKit Ring(Vector3 center, float radius, float tube, Color color, Vector3 euler = default, int segments = 16, int sides = 6)
    {
        var m = Placement(center, Vector3.One, euler);
        var normalMatrix = MeshBuilder.NormalMatrix(m);
        int first = builder.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (int j = 0; j <= sides; j++)
            {
                float b = MathF.Tau * j / sides;
                var n = dir * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                var p = dir * radius + n * tube;
                builder.AddVertex(Vector3.Transform(p, m), Vector3.Normalize(Vector3.TransformNormal(n, normalMatrix)), color);
            }
        }
        int row = sides + 1;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = first + i * row + j, b = a + row;
                builder.AddTriangle(a, a + 1, b);
                builder.AddTriangle(b, a + 1, b + 1);
            }
        return this;
    }

    /// <summary>
    /// A flat band on the ground (facing up) tracing a rectangle of half sizes <paramref name="halfX"/> by
    /// <paramref name="halfZ"/> grown by <paramref name="round"/> all round, so its corners are quarter circles; with
    /// both half sizes 0 it is a circle of radius <paramref name="round"/>. The band is <paramref name="width"/> wide,
    /// centred on that outline.
    /// </summary>
    public ModelKit Outline(float halfX, float halfZ, float round, float width, Color color, int cornerSegments = 7)
    {
        int first = builder.VertexCount;
        int points = 4 * (cornerSegments + 1);
        for (int corner = 0; corner < 4; corner++)
        {
            // Corners in turn round +X+Z, -X+Z, -X-Z, +X-Z, each sweeping a quarter turn.
            float cx = corner is 0 or 3 ? halfX : -halfX, cz = corner < 2 ? halfZ : -halfZ;
            for (int i = 0; i <= cornerSegments; i++)
            {
                float a = (corner + i / (float)cornerSegments) * MathF.PI * 0.5f;
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                var at = new Vector3(cx, 0f, cz) + dir * round;
                builder.AddVertex(at - dir * (width * 0.5f), Vector3.UnitY, color);
                builder.AddVertex(at + dir * (width * 0.5f), Vector3.UnitY, color);
            }
        }
        for (int i = 0; i < points; i++)
        {
            int a = first + i * 2, b = first + (i + 1) % points * 2;
            builder.AddTriangle(a, b, a + 1);
            builder.AddTriangle(a + 1, b, b + 1);
        }
        return this;
    }

    /// <summary>Adds another mesh placed the same way (tinted by <paramref name="color"/>).</summary>
    public ModelKit Add(Mesh mesh, Vector3 center, Vector3 size, Color color, Vector3 euler = default)
    {
        builder.Append(mesh, Placement(center, size, euler), color);
        return this;
    }

    public Mesh ToMesh(string name) => builder.ToMesh(name);

    /// <summary>
    /// The mesh with one blend shape called <paramref name="shape"/>: <paramref name="delta"/> gives each vertex's
    /// offset at full weight from its index and its position.
    /// </summary>
    public BlendShapeMesh ToBlendShapeMesh(string name, string shape, Func<int, Vector3, Vector3> delta)
    {
        var mesh = ToMesh(name);
        var deltas = new Vector3[mesh.VertexCount];
        for (int i = 0; i < deltas.Length; i++) deltas[i] = delta(i, mesh.Vertices[i]);
        var asset = new BlendShapeMesh(mesh, name);
        asset.AddShape(shape, deltas);
        return asset;
    }

    private static Matrix4x4 Placement(Vector3 center, Vector3 size, Vector3 euler)
        => Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(euler)) * Matrix4x4.CreateTranslation(center);

    public static bool In(Range range, int index) => index >= range.Start.Value && index < range.End.Value;
}
