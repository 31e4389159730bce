using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>Small helpers for building scene pieces out of shared meshes: boxes, cylinders, child objects.</summary>
internal static class Parts
{
    // Each run has its own: a window's renderer keeps its GPU copy in the mesh, which must not outlive the run.
    private static readonly RunSlot<Mesh> BoxMesh = RunSlot<Mesh>.MadeBy(() => ProceduralMeshes.Box());
    private static readonly RunSlot<Mesh> CylinderMesh = RunSlot<Mesh>.MadeBy(() => ProceduralMeshes.Cylinder(0.5f, 1f, 24));

    /// <summary>The run's unit box (1 × 1 × 1, centred), shared by every piece that draws a box.</summary>
    public static Mesh UnitBox => BoxMesh.Get();

    /// <summary>The run's upright unit cylinder (diameter 1, height 1, centred).</summary>
    public static Mesh UnitCylinder => CylinderMesh.Get();

    /// <summary>An empty child of <paramref name="parent"/> at a local position (templates get template children).</summary>
    public static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = parent.GameObject.IsTemplate ? GameObject.CreateTemplate(name) : new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>A box of <paramref name="size"/> centred at a local position.</summary>
    public static MeshRenderer Box(Transform parent, string name, Vector3 center, Vector3 size, Material material)
        => Shape(parent, name, center, size, UnitBox, material);

    /// <summary>An upright cylinder of a radius and height centred at a local position.</summary>
    public static MeshRenderer Cylinder(Transform parent, string name, Vector3 center, float radius, float height, Material material)
        => Shape(parent, name, center, new Vector3(radius * 2f, height, radius * 2f), UnitCylinder, material);

    private static MeshRenderer Shape(Transform parent, string name, Vector3 center, Vector3 size, Mesh mesh, Material material)
    {
        var go = Child(parent, name, center);
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
