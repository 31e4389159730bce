using System.Numerics;
using Evac.Engine.Diagnostics;

namespace Evac.Engine.Rendering;

/// <summary>
/// Rebuilds a flat fan on the ground plane (a view cone cut short by walls) into a dynamic mesh made once with
/// <see cref="CreateMesh"/>: vertex 0 is the apex at the local origin, vertex k + 1 is rim point k, and triangle k is
/// (0, k + 1, k + 2). Rim points must run in growing yaw (from the left edge to the right edge seen from above), which
/// makes every triangle face up. Rebuilding into a mesh with enough room allocates nothing.
/// </summary>
public static class FanMeshBuilder
{
    /// <summary>A dynamic mesh with room for a fan of <paramref name="maxRimPoints"/> rim points.</summary>
    public static Mesh CreateMesh(string name, int maxRimPoints)
    {
        int rim = Math.Max(2, maxRimPoints);
        var mesh = Mesh.CreateDynamic(name, rim + 1, (rim - 1) * 3, withColors: false);
        Array.Fill(mesh.Normals, Vector3.UnitY);
        return mesh;
    }

    /// <summary>Removes every triangle (nothing is drawn).</summary>
    public static void Clear(Mesh target) => target.SetCounts(0, 0);

    /// <summary>
    /// Rebuilds <paramref name="target"/> as the fan from the local origin through <paramref name="localRimPoints"/>.
    /// Fewer than two points leave only the apex (no triangle). A mesh too small for the points is enlarged once,
    /// with a warning, so no point is lost.
    /// </summary>
    public static void Build(Mesh target, ReadOnlySpan<Vector3> localRimPoints)
    {
        int rim = localRimPoints.Length;
        Reserve(target, rim);
        var vertices = target.Vertices;
        var normals = target.Normals;
        vertices[0] = Vector3.Zero;
        normals[0] = Vector3.UnitY;
        localRimPoints.CopyTo(vertices.AsSpan(1));
        normals.AsSpan(1, rim).Fill(Vector3.UnitY);
        Finish(target, rim);
    }

    /// <summary>
    /// Rebuilds <paramref name="target"/> as a fan of rays from the local origin: ray i points at yaw
    /// <paramref name="startYawDegrees"/> + i × <paramref name="stepDegrees"/> (0 along +Z, growing toward +X) and is
    /// <paramref name="lengths"/>[i] long. A positive step keeps the triangles facing up.
    /// </summary>
    public static void BuildFromRays(Mesh target, float startYawDegrees, float stepDegrees, ReadOnlySpan<float> lengths)
    {
        int rim = lengths.Length;
        Reserve(target, rim);
        var vertices = target.Vertices;
        var normals = target.Normals;
        vertices[0] = Vector3.Zero;
        normals[0] = Vector3.UnitY;
        const float toRadians = MathF.PI / 180f;
        for (int i = 0; i < rim; i++)
        {
            var (sin, cos) = MathF.SinCos((startYawDegrees + stepDegrees * i) * toRadians);
            vertices[i + 1] = new Vector3(sin * lengths[i], 0, cos * lengths[i]);
            normals[i + 1] = Vector3.UnitY;
        }
        Finish(target, rim);
    }

    private static void Reserve(Mesh target, int rim)
    {
        int vertexCount = rim + 1;
        int indexCount = Math.Max(0, rim - 1) * 3;
        if (target.Vertices.Length >= vertexCount && target.Normals.Length >= vertexCount && target.Indices.Length >= indexCount) return;
        (EngineCore.CurrentOrNull?.Log ?? EngineLog.Current).Warning($"The fan mesh '{target.Name}' holds {target.Vertices.Length} vertices but {vertexCount} are needed; it is enlarged.");
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var indices = new int[indexCount];
        // Keep the triangle list in step with the new capacity; it is rewritten below anyway.
        target.SetData(vertices, normals, indices);
        target.IsDynamic = true;
    }

    private static void Finish(Mesh target, int rim)
    {
        int triangles = Math.Max(0, rim - 1);
        var indices = target.Indices;
        for (int k = 0; k < triangles; k++)
        {
            int at = k * 3;
            indices[at] = 0;
            indices[at + 1] = k + 1;
            indices[at + 2] = k + 2;
        }
        target.SetCounts(rim + 1, triangles * 3);
    }
}
