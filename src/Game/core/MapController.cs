using System.Collections;
using Evac.Engine;
using Evac.Engine.Timing;

namespace Evac;

/// <summary>
/// A second loader of level records, for records whose template names carry the asset-folder prefix
/// "Assets/Resources/". It spawns the objects under its own object, one per physics step, and does nothing else.
/// </summary>
public sealed class MapController : Component
{
    /// <summary>The prefix removed from every template name.</summary>
    public const string AssetFolderPrefix = "Assets/Resources/";

    /// <summary>Set on the object; not read.</summary>
    public int level;

    /// <summary>Spawns the objects of <paramref name="environment"/>, whose dictionary the caller has filled.</summary>
    public IEnumerator _LoadMap(LevelControllerEnvironment environment)
    {
        foreach (var record in environment.objs ?? new List<E_Object>())
        {
            if (!environment.dicts.TryGetValue(record.k, out var entry))
            {
                MDL.LogError("The map has no template under key " + record.k);
                yield break;
            }
            var name = entry.Replace(AssetFolderPrefix, "").Trim();
            var instance = LevelSpawner.Spawn(Engine, name, record, Transform);
            if (instance is null) yield break;
            yield return WaitForPhysicsStep.Instance;
        }
    }
}
