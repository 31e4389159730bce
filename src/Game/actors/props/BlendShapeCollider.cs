using Evac.Engine.Navigation;
using Evac.Engine.Physics;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// Keeps a mesh collider on the shape a blend-shape model has now: sets the weight of shape 0 and bakes the
/// deformed model into the collider's own mesh. The mesh is made on first use, per copy, and reused after that, so a
/// moving door or trap allocates nothing per step. A collider that changes shape is left out of the navigation grid
/// (it blocks and shoves through physics alone), however late the grid is built.
/// </summary>
internal static class BlendShapeCollider
{
    /// <summary>Sets blend shape 0 of <paramref name="render"/> to <paramref name="value"/> and reshapes <paramref name="collider"/>.</summary>
    public static void Apply(BlendShapeRenderer? render, MeshCollider? collider, ref Mesh? baked, float value)
    {
        if (render is null) return;
        render.SetBlendShapeWeight(0, value);
        Bake(render, collider, ref baked);
    }

    /// <summary>Gives <paramref name="collider"/> the model's current shape.</summary>
    public static void Bake(BlendShapeRenderer? render, MeshCollider? collider, ref Mesh? baked)
    {
        if (render?.SharedMesh is null || collider is null) return;
        if (baked is null)
        {
            baked = new Mesh(render.Name + " collider");
            render.BakeMesh(baked);
            collider.Source = new MeshFootprint(baked);
            if (collider.GetComponent<NavMeshIgnore>() is null) collider.GameObject.AddComponent<NavMeshIgnore>();
            return;
        }
        render.BakeMesh(baked);
    }
}
