using Evac.Engine;
using Evac.Engine.Navigation;

namespace Evac;

/// <summary>
/// Builds the navigation meshes of a level, in array order: when it starts, and again through <see cref="Bake"/>
/// once the level load has spawned every object of the level file, so that crates, barrels and the other blockers
/// the file places are part of the walkable grid.
/// </summary>
public sealed class NavMeshBaker : Component
{
    /// <summary>The surfaces to build; set on the object.</summary>
    public NavMeshSurface?[] navMeshSurfaces = Array.Empty<NavMeshSurface?>();

    protected override void Start() => Bake();

    /// <summary>Builds every surface from the colliders in the scene now; agents plan again on the new grids.</summary>
    public void Bake()
    {
        foreach (var surface in navMeshSurfaces)
        {
            if (surface is null)
            {
                MDL.LogWarning($"The navigation baker on '{GameObject.Name}' has an empty surface slot.");
                continue;
            }
            surface.BuildNavMesh();
        }
    }
}
