namespace Evac.Engine.Tweening;

/// <summary>Runs the engine's tweens each frame, after the timed sequences.</summary>
public sealed class TweenManager
{
    private readonly EngineCore engine;

    internal TweenManager(EngineCore engine) => this.engine = engine;

    internal void Update()
    {
        _ = engine;
    }
}
