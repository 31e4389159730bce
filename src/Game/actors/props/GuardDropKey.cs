using System.Numerics;
using Evac.Engine;

namespace Evac;

/// <summary>
/// The key a zombie guard carries, on a child of the guard. While this object is active the real <see cref="key"/>
/// (kept outside the guard) is hidden and follows the guard across the ground at its own height; a kill that
/// deactivates this object lets the key show up where the guard fell. A trap kill leaves it hidden.
/// </summary>
public sealed class GuardDropKey : Component
{
    /// <summary>The key pick-up the guard drops.</summary>
    public GameObject? key;

    [NonSerialized] private Transform? guard;

    protected override void OnEnable()
    {
        if (key is null)
        {
            MDL.LogWarning(Name + ": the guard's key has no key object to drop");
            return;
        }
        key.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (EngineObject.IsAlive(key)) key!.SetActive(true);
    }

    protected override void Update()
    {
        if (key is null || key.IsDestroyed) return;
        guard ??= GetComponentInParent<AIFollow>()?.Transform ?? Transform.Parent ?? Transform;
        var at = guard.Position;
        var t = key.Transform;
        t.Position = new Vector3(at.X, t.Position.Y, at.Z);
    }
}
