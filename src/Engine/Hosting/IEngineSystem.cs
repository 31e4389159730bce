namespace Evac.Engine;

/// <summary>
/// An engine-wide system (physics, animation, particles, audio...) that runs at fixed points of every frame.
/// Frame order: input → physics steps (component physics callbacks, <see cref="OnPhysicsStep"/>, sequences waiting
/// for a physics step) → frame updates → <see cref="OnAfterUpdate"/> → sequences → tweens → late updates →
/// <see cref="OnAfterLateUpdate"/> → drawing → deferred destroys → <see cref="OnEndOfFrame"/>.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Systems with a lower order run first within each phase.</summary>
    int Order => 0;

    /// <summary>Once per physics step, after the components' physics-step callbacks.</summary>
    void OnPhysicsStep(EngineCore engine) { }

    /// <summary>Once per frame, after the components' frame updates.</summary>
    void OnAfterUpdate(EngineCore engine) { }

    /// <summary>Once per frame, after the late updates and before drawing.</summary>
    void OnAfterLateUpdate(EngineCore engine) { }

    /// <summary>Once per frame, after drawing and the deferred destroys.</summary>
    void OnEndOfFrame(EngineCore engine) { }
}
