using Evac.Engine.Rendering;

namespace Evac.Engine.Particles;

/// <summary>
/// Emits, moves and ages particles. Settings are plain properties copied with the object; the particles themselves
/// live in a pool owned by each running copy. Systems are simulated by <see cref="ParticleSimulation"/> once a frame
/// after the late updates, in scaled time unless <see cref="UseUnscaledTime"/> is set, and drawn by the host from
/// <see cref="Positions"/>, <see cref="Sizes"/>, <see cref="Colors"/> and <see cref="Rotations"/>.
/// <para>Timeline: <see cref="Play"/> waits <see cref="StartDelay"/> seconds, then emits for <see cref="Duration"/>
/// seconds (<see cref="RateOverTime"/> per second plus <see cref="Bursts"/>), starting over while
/// <see cref="Looping"/>. A system that does not loop stops by itself once its last particle has died.</para>
/// </summary>
public sealed partial class ParticleSystem : Component
{
    private const int MaxParticleLimit = 100_000;

    private float duration = 5f;
    private int maxParticles = 1000;
    private ParticleBurst[] bursts = [];

    // ---- Main settings -----------------------------------------------------------------------------------------

    /// <summary>Length of one emission loop in seconds (at least 0.01).</summary>
    public float Duration
    {
        get => duration;
        set => duration = float.IsFinite(value) ? MathF.Max(0.01f, value) : 5f;
    }

    /// <summary>Starts a new loop when <see cref="Duration"/> has passed, for as long as the system plays.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Plays when the component becomes enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds between <see cref="Play"/> and the first emission.</summary>
    public float StartDelay { get; set; }

    /// <summary>Seconds each particle lives.</summary>
    public MinMaxFloat StartLifetime { get; set; } = 2f;

    /// <summary>Speed along the emission direction in units per second.</summary>
    public MinMaxFloat StartSpeed { get; set; } = 2f;

    /// <summary>Edge length of a particle in world units, before <see cref="SizeOverLifetime"/>.</summary>
    public MinMaxFloat StartSize { get; set; } = 0.3f;

    /// <summary>Start rotation in degrees (about the view axis for billboards, about the vertical for cubes).</summary>
    public MinMaxFloat StartRotation { get; set; } = 0f;

    /// <summary>Turning speed in degrees per second.</summary>
    public MinMaxFloat RotationSpeed { get; set; } = 0f;

    /// <summary>Start colour, before <see cref="ColorOverLifetime"/>.</summary>
    public MinMaxColor StartColor { get; set; } = Color.White;

    /// <summary>Multiple of the engine's gravity (9.81 units/s² downward) applied to the particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Space the particles move in once emitted.</summary>
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Ages particles in real time, so they keep moving while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Most particles alive at once; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set => maxParticles = Math.Clamp(value, 0, MaxParticleLimit);
    }

    /// <summary>Takes a fresh seed from the engine's random source on every <see cref="Play"/>; otherwise
    /// <see cref="RandomSeed"/> is used, so every play looks the same.</summary>
    public bool UseAutoRandomSeed { get; set; } = true;

    /// <summary>Seed used when <see cref="UseAutoRandomSeed"/> is off.</summary>
    public uint RandomSeed { get; set; }

    // ---- Emission ----------------------------------------------------------------------------------------------

    /// <summary>Switches emission (rate and bursts) on or off without stopping the system: live particles go on.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles emitted per second while the system plays.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts within each loop; the array is copied with the object.</summary>
    public ParticleBurst[] Bursts
    {
        get => bursts;
        set => bursts = value ?? [];
    }

    /// <summary>Where particles start and which way they fly, in the system's local space.</summary>
    public EmissionShape Shape { get; set; } = EmissionShape.Cone(25f, 0.2f);

    // ---- Over lifetime -----------------------------------------------------------------------------------------

    /// <summary>Multiplies the start size over each particle's life (0 at birth, 1 at death); null keeps it.</summary>
    public FloatCurve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the start colour over each particle's life; null keeps it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    // ---- Drawing -----------------------------------------------------------------------------------------------

    /// <summary>Camera-facing squares or small cubes.</summary>
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Alpha blending or additive glow.</summary>
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;
}
