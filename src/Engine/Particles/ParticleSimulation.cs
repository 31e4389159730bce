using System.Numerics;

namespace Evac.Engine.Particles;

/// <summary>
/// Simulates every enabled <see cref="ParticleSystem"/> of an engine once a frame, after the late updates, so
/// particles start from where objects ended the frame. Added to the engine by the first system that is enabled.
/// </summary>
public sealed class ParticleSimulation : IEngineSystem
{
    private readonly List<ParticleSystem> systems = new();

    /// <summary>Gravity applied to particles, scaled by each system's gravity modifier.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Runs after other late systems (animation, navigation) have placed the objects.</summary>
    public int Order => 500;

    /// <summary>The enabled systems, in no particular order; the host draws their particles.</summary>
    public IReadOnlyList<ParticleSystem> Systems => systems;

    /// <summary>Live particles of all systems.</summary>
    public int LiveParticleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < systems.Count; i++) n += systems[i].ParticleCount;
            return n;
        }
    }

    /// <summary>The engine's particle simulation, added on first use.</summary>
    public static ParticleSimulation For(EngineCore engine)
    {
        return engine.GetOrAddSystem(static _ => new ParticleSimulation());
    }

    internal void Add(ParticleSystem system)
    {
        if (system.simulationSlot >= 0) return;
        system.simulationSlot = systems.Count;
        systems.Add(system);
    }

    internal void Remove(ParticleSystem system)
    {
        int slot = system.simulationSlot;
        if (slot < 0 || slot >= systems.Count || systems[slot] != system) return;
        int last = systems.Count - 1;
        if (slot != last)
        {
            systems[slot] = systems[last];
            systems[slot].simulationSlot = slot;
        }
        systems.RemoveAt(last);
        system.simulationSlot = -1;
    }

    public void OnAfterLateUpdate(EngineCore engine)
    {
        var clock = engine.Time;
        float scaled = clock.FrameDeltaTime;
        float unscaled = MathF.Min(clock.UnscaledDeltaTime, clock.MaximumDeltaTime);
        var gravity = Gravity;
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            s.Simulate(s.UseUnscaledTime ? unscaled : scaled, gravity);
        }
    }
}
