namespace Evac.Engine;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components.
/// Destruction is deferred to the end of the frame; <see cref="IsDestroyed"/> turns true then.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been destroyed at the end of a frame (or immediately).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to <see cref="Destroy(EngineObject?)"/> until the destruction happens.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>False when the reference is null, destroyed or about to be destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys a game object (with its children) or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        EngineCore.CurrentOrNull?.QueueDestroy(obj, 0f);
        if (EngineCore.CurrentOrNull is null) DestroyImmediate(obj);
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed) return;
        var engine = EngineCore.CurrentOrNull;
        if (engine is null) DestroyImmediate(obj);
        else engine.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys at once, running disable and destroy callbacks now. Prefer <see cref="Destroy(EngineObject?)"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        switch (obj)
        {
            case GameObject go: go.DestroyNow(); break;
            case Component c: c.DestroyNow(); break;
        }
    }

    /// <summary>
    /// Makes a deep copy of a template or live object (see <see cref="Instantiator"/>) in the active scene,
    /// under <paramref name="parent"/> when given, keeping the original's local placement.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject
        => Instantiator.Instantiate(original, parent, null, null);

    /// <summary>Copies the object and places its root at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject
        => Instantiator.Instantiate(original, parent, position, rotation);
}
