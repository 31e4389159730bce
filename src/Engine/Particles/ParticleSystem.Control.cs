using System.Numerics;
using Evac.Engine.Rendering;

namespace Evac.Engine.Particles;

public sealed partial class ParticleSystem
{
    [NonSerialized] private ParticlePool? pool;
    [NonSerialized] private ParticleRandom random;
    [NonSerialized] private bool seeded;
    [NonSerialized] private bool playing;
    [NonSerialized] private double time;
    [NonSerialized] private double rateAccumulator;
    [NonSerialized] internal int simulationSlot = -1;

    private enum HierarchyAction { Play, Stop, StopAndClear, Clear }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a system that does not loop has
    /// finished its duration and its last particle has died.</summary>
    public bool IsPlaying => playing;

    /// <summary>True while the system plays within its emission time (after the start delay, before the end of a
    /// non-looping duration) with emission on.</summary>
    public bool IsEmitting => playing && EmissionEnabled && time >= 0 && (Looping || time < Duration);

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => pool?.Count ?? 0;

    /// <summary>Seconds into the current loop (negative during the start delay).</summary>
    public float Time => (float)time;

    /// <summary>
    /// Starts emitting from the beginning of the timeline (after <see cref="StartDelay"/>); does nothing to a system
    /// that is already playing, and nothing on an object that is not active in a scene.
    /// </summary>
    public void Play(bool withChildren = true) => Apply(HierarchyAction.Play, withChildren);

    /// <summary>Stops emitting. Live particles finish their lives unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
        => Apply(clear ? HierarchyAction.StopAndClear : HierarchyAction.Stop, withChildren);

    /// <summary>Removes every live particle; a playing system goes on emitting.</summary>
    public void Clear(bool withChildren = true) => Apply(HierarchyAction.Clear, withChildren);

    /// <summary>True while the system (and, when asked, any child system) plays or has live particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (playing || ParticleCount > 0) return true;
        return withChildren && AnyChildAlive(Transform);
    }

    /// <summary>Emits <paramref name="count"/> particles at once, whether or not the system plays.</summary>
    public void Emit(int count)
    {
        if (count <= 0 || !CanRun) return;
        if (!seeded) Reseed();
        EmitParticles(count);
    }

    private bool CanRun => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    private void Apply(HierarchyAction action, bool withChildren)
    {
        ApplySelf(action);
        if (withChildren) ApplyToChildren(Transform, action);
    }

    private void ApplySelf(HierarchyAction action)
    {
        switch (action)
        {
            case HierarchyAction.Play:
                if (playing || !CanRun) return;
                Reseed();
                playing = true;
                time = -MathF.Max(0f, StartDelay);
                rateAccumulator = 0;
                break;
            case HierarchyAction.Stop:
                playing = false;
                break;
            case HierarchyAction.StopAndClear:
                playing = false;
                if (pool is not null) pool.Count = 0;
                break;
            case HierarchyAction.Clear:
                if (pool is not null) pool.Count = 0;
                break;
        }
    }

    private static void ApplyToChildren(Transform parent, HierarchyAction action)
    {
        var children = parent.children;
        for (int i = 0; i < children.Count; i++)
        {
            var components = children[i].GameObject.components;
            for (int c = 0; c < components.Count; c++)
                if (components[c] is ParticleSystem ps && !ps.IsDestroyed) ps.ApplySelf(action);
            ApplyToChildren(children[i], action);
        }
    }

    private static bool AnyChildAlive(Transform parent)
    {
        var children = parent.children;
        for (int i = 0; i < children.Count; i++)
        {
            var components = children[i].GameObject.components;
            for (int c = 0; c < components.Count; c++)
                if (components[c] is ParticleSystem ps && !ps.IsDestroyed && (ps.playing || ps.ParticleCount > 0)) return true;
            if (AnyChildAlive(children[i])) return true;
        }
        return false;
    }

    private void Reseed()
    {
        uint seed = UseAutoRandomSeed ? Engine.Random.NextUInt() : RandomSeed;
        random = new ParticleRandom(seed);
        seeded = true;
    }

    protected override void OnEnable()
    {
        ParticleSimulation.For(Engine).Add(this);
        if (PlayOnAwake) ApplySelf(HierarchyAction.Play);
    }

    protected override void OnDisable()
    {
        ParticleSimulation.For(Engine).Remove(this);
        playing = false;
        if (pool is not null) pool.Count = 0;
    }

    // ---- Drawing data ------------------------------------------------------------------------------------------

    /// <summary>Positions of the live particles in simulation space (see <see cref="SimulationToWorld"/>).</summary>
    public ReadOnlySpan<Vector3> Positions => pool is null ? default : pool.Position.AsSpan(0, pool.Count);

    /// <summary>Current edge lengths of the live particles in world units.</summary>
    public ReadOnlySpan<float> Sizes => pool is null ? default : pool.Size.AsSpan(0, pool.Count);

    /// <summary>Current colours of the live particles.</summary>
    public ReadOnlySpan<Color> Colors => pool is null ? default : pool.Color.AsSpan(0, pool.Count);

    /// <summary>Current rotations of the live particles in radians.</summary>
    public ReadOnlySpan<float> Rotations => pool is null ? default : pool.Rotation.AsSpan(0, pool.Count);

    /// <summary>Seconds each live particle has lived.</summary>
    public ReadOnlySpan<float> Ages => pool is null ? default : pool.Age.AsSpan(0, pool.Count);

    /// <summary>Takes <see cref="Positions"/> to world space: identity in world simulation space, else the object's
    /// local-to-world matrix (row-vector convention, v * M).</summary>
    public Matrix4x4 SimulationToWorld
        => SimulationSpace == ParticleSimulationSpace.World ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;

    /// <summary>World position of live particle <paramref name="index"/>.</summary>
    public Vector3 GetWorldPosition(int index) => Vector3.Transform(Positions[index], SimulationToWorld);
}
