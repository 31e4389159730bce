namespace Evac.Engine.Physics;

/// <summary>
/// Steps the physics world of every loaded scene once per physics step, after the components' physics-step
/// callbacks and after engine systems of a lower <see cref="Order"/> (navigation steers bodies before it).
/// Added to the engine by the first collider or rigid body that is enabled, or by <see cref="Of"/>.
/// Holds the engine-wide <see cref="LayerMatrix"/>.
/// </summary>
public sealed class PhysicsSystem : IEngineSystem
{
    private readonly List<PhysicsWorld> worlds = new();

    public int Order => 100;

    /// <summary>Which layers collide, for every world of the engine.</summary>
    public LayerMatrix Layers { get; } = new();

    /// <summary>The worlds of the loaded scenes, in the order they were made.</summary>
    public IReadOnlyList<PhysicsWorld> Worlds => worlds;

    /// <summary>The physics system of <paramref name="engine"/>, added on first use.</summary>
    public static PhysicsSystem Of(EngineCore engine)
    {
        return engine.GetOrAddSystem(static _ => new PhysicsSystem());
    }

    public void OnPhysicsStep(EngineCore engine)
    {
        float dt = engine.Time.FixedDeltaTime;
        for (int i = 0; i < worlds.Count; i++) worlds[i].Step(dt);
    }

    internal void Attach(PhysicsWorld world) => worlds.Add(world);

    internal void Detach(PhysicsWorld world) => worlds.Remove(world);
}
