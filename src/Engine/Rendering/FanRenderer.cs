using System.Numerics;

namespace Evac.Engine.Rendering;

/// <summary>
/// A flat fan on the object's local XZ plane, its point at the object and opening along its forward axis (a view
/// cone on the ground). Each of the <see cref="Segments"/> + 1 rays has its own length, so the fan can be cut short
/// where walls block it. Vertex colours fade from <see cref="CenterColor"/> at the point to <see cref="RimColor"/>
/// at the rim and are multiplied with the material colour. Rebuilt only when something changed, without allocating.
/// </summary>
public sealed class FanRenderer : DynamicMeshRenderer
{
    private float radius = 5f;
    private float angle = 90f;
    private int segments = 24;
    private Color centerColor = Color.White;
    private Color rimColor = Color.White;
    private float[] rayLengths = [];
    [NonSerialized] private bool dirty = true;

    public float Radius { get => radius; set { radius = Math.Max(0f, value); dirty = true; } }

    /// <summary>Full opening angle in degrees.</summary>
    public float Angle { get => angle; set { angle = Math.Clamp(value, 0f, 360f); dirty = true; } }

    /// <summary>Number of triangles; one more ray than that.</summary>
    public int Segments
    {
        get => segments;
        set { segments = Math.Clamp(value, 1, 512); dirty = true; }
    }

    public Color CenterColor { get => centerColor; set { centerColor = value; dirty = true; } }
    public Color RimColor { get => rimColor; set { rimColor = value; dirty = true; } }

    /// <summary>The yaw of ray <paramref name="index"/> relative to the object's forward axis, in degrees.</summary>
    public float RayYaw(int index) => -angle * 0.5f + angle * index / segments;

    /// <summary>The direction of ray <paramref name="index"/> in local space (unit length, in the XZ plane).</summary>
    public Vector3 LocalRayDirection(int index)
    {
        float yaw = RayYaw(index) * MathF.PI / 180f;
        return new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
    }

    /// <summary>
    /// Sets the length of each ray (as many as <see cref="Segments"/> + 1; missing ones use <see cref="Radius"/>,
    /// each is capped at it). An empty span makes every ray full length.
    /// </summary>
    public void SetRayLengths(ReadOnlySpan<float> lengths)
    {
        if (rayLengths.Length < segments + 1) rayLengths = new float[segments + 1];
        for (int i = 0; i <= segments; i++)
            rayLengths[i] = i < lengths.Length ? Math.Clamp(lengths[i], 0f, radius) : radius;
        usesRayLengths = lengths.Length > 0;
        dirty = true;
    }

    private bool usesRayLengths;

    /// <summary>Rebuilds the mesh now if anything changed (the host also calls this before drawing).</summary>
    public void Rebuild()
    {
        if (!dirty && Mesh.IndexCount > 0) return;
        dirty = false;
        Reserve(segments + 2, segments * 3);
        var m = Mesh;
        var v = m.Vertices;
        var n = m.Normals;
        var c = m.Colors!;
        var idx = m.Indices;
        v[0] = Vector3.Zero;
        n[0] = Vector3.UnitY;
        c[0] = centerColor;
        for (int i = 0; i <= segments; i++)
        {
            float len = usesRayLengths && i < rayLengths.Length ? rayLengths[i] : radius;
            v[i + 1] = LocalRayDirection(i) * len;
            n[i + 1] = Vector3.UnitY;
            c[i + 1] = radius > 0 ? Color.Lerp(centerColor, rimColor, len / radius) : rimColor;
        }
        // Rays run from left (-yaw) to right (+yaw): centre, ray i, ray i+1 winds clockwise seen from above.
        for (int i = 0; i < segments; i++)
        {
            idx[i * 3] = 0;
            idx[i * 3 + 1] = i + 1;
            idx[i * 3 + 2] = i + 2;
        }
        m.SetCounts(segments + 2, segments * 3);
    }

    protected override void LateUpdate() => Rebuild();

    public override Mesh? CurrentMesh
    {
        get
        {
            if (dirty) Rebuild();
            return base.CurrentMesh;
        }
    }
}
