using Evac.Engine;
using Evac.Engine.Navigation;

namespace Evac;

/// <summary>Builds the navigation meshes of a level when it starts, in array order.</summary>
public sealed class NavMeshBaker : Component
{
    /// <summary>The surfaces to build; set on the object.</summary>
    public NavMeshSurface?[] navMeshSurfaces = Array.Empty<NavMeshSurface?>();

    protected override void Start()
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
