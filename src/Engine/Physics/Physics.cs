using System.Numerics;

namespace Evac.Engine.Physics;

/// <summary>
/// Queries over the physics worlds of the current engine's loaded scenes, and the layer collision matrix.
/// Everything happens in the ground plane: heights are ignored, hit points take the height of the ray's origin.
/// Call only from the engine's thread.
/// </summary>
public static class Physics
{
    [ThreadStatic] private static List<RaycastHit>? hitScratch;
    [ThreadStatic] private static List<Collider>? colliderScratch;

    private static PhysicsSystem System => PhysicsSystem.Of(EngineCore.Current);

    /// <summary>
    /// The closest collider along a ray within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/> (triggers too unless <paramref name="includeTriggers"/> is false).
    /// Shapes that contain the origin are not hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.AllLayers, bool includeTriggers = true)
    {
        hit = default;
        bool found = false;
        var worlds = System.Worlds;
        for (int i = 0; i < worlds.Count; i++)
        {
            if (!worlds[i].Raycast(origin, direction, out var h, maxDistance, layerMask, includeTriggers)) continue;
            if (!found || h.Distance < hit.Distance) hit = h;
            found = true;
        }
        return found;
    }

    /// <summary>Whether a ray meets any collider; see <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.AllLayers, bool includeTriggers = true)
        => Raycast(origin, direction, out _, maxDistance, layerMask, includeTriggers);

    /// <summary>Every collider along the ray, nearest first (a new array).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.AllLayers, bool includeTriggers = true)
    {
        var list = hitScratch ??= new List<RaycastHit>();
        list.Clear();
        CollectHits(origin, direction, list, maxDistance, layerMask, includeTriggers);
        var result = list.ToArray();
        list.Clear();
        return result;
    }

    /// <summary>Like <see cref="RaycastAll"/> into <paramref name="results"/>; returns how many were written.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.AllLayers, bool includeTriggers = true)
    {
        var list = hitScratch ??= new List<RaycastHit>();
        list.Clear();
        CollectHits(origin, direction, list, maxDistance, layerMask, includeTriggers);
        int n = Math.Min(list.Count, results.Length);
        list.CopyTo(0, results, 0, n);
        list.Clear();
        return n;
    }

    private static void CollectHits(Vector3 origin, Vector3 direction, List<RaycastHit> list, float maxDistance, int layerMask, bool includeTriggers)
    {
        var worlds = System.Worlds;
        for (int i = 0; i < worlds.Count; i++) worlds[i].RaycastAll(origin, direction, list, maxDistance, layerMask, includeTriggers);
        if (worlds.Count > 1) list.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    /// <summary>The colliders touching a circle in the ground plane (a new array); radius 0 or less finds nothing.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.AllLayers, bool includeTriggers = true)
    {
        var list = colliderScratch ??= new List<Collider>();
        list.Clear();
        var worlds = System.Worlds;
        for (int i = 0; i < worlds.Count; i++) worlds[i].OverlapSphere(center, radius, list, layerMask, includeTriggers);
        var result = list.ToArray();
        list.Clear();
        return result;
    }

    /// <summary>Like <see cref="OverlapSphere"/> into <paramref name="results"/>; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.AllLayers, bool includeTriggers = true)
    {
        var list = colliderScratch ??= new List<Collider>();
        list.Clear();
        var worlds = System.Worlds;
        for (int i = 0; i < worlds.Count; i++) worlds[i].OverlapSphere(center, radius, list, layerMask, includeTriggers);
        int n = Math.Min(list.Count, results.Length);
        list.CopyTo(0, results, 0, n);
        list.Clear();
        return n;
    }

    /// <summary>Turns contacts between two layers off (or on again) for every world of the current engine.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => System.Layers.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => System.Layers.GetIgnoreLayerCollision(layerA, layerB);
}
