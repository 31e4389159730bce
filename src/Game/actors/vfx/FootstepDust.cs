using System.Numerics;
using Evac.Engine;
using Evac.Engine.Particles;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// Puffs of dust at the player's feet while it runs: one small puff every <see cref="StrideLength"/> of ground
/// covered at running pace. One particle system, made once and kept outside the level, emits every puff; it has a
/// seed of its own, so the dust never draws on the game's random numbers, and it is drawn, never simulated.
/// </summary>
public sealed class FootstepDust : Component
{
    /// <summary>Ground covered between two puffs, in world units.</summary>
    public const float StrideLength = 0.9f;

    /// <summary>Below this speed (units per second) the player walks and raises no dust.</summary>
    public const float RunningSpeed = 3f;

    /// <summary>Particles in one puff.</summary>
    public const int PuffSize = 3;

    [NonSerialized] private ParticleSystem? dust;
    [NonSerialized] private Vector3 last;
    [NonSerialized] private bool tracking;
    [NonSerialized] private float covered;

    /// <summary>Puffs raised since the scene began, for tests.</summary>
    public int Puffs { get; private set; }

    protected override void Start()
    {
        var puffs = new GameObject("Footstep dust");
        puffs.Transform.SetParent(Transform, worldPositionStays: false);
        dust = puffs.AddComponent<ParticleSystem>();
        dust.PlayOnAwake = false;
        dust.Looping = false;
        dust.EmissionEnabled = false;
        dust.UseAutoRandomSeed = false;
        dust.RandomSeed = 0x5EED_D057;
        dust.SimulationSpace = ParticleSimulationSpace.World;
        dust.MaxParticles = 48;
        dust.Shape = EmissionShape.Hemisphere(0.18f);
        dust.StartSpeed = new MinMaxFloat(0.3f, 0.8f);
        dust.StartLifetime = new MinMaxFloat(0.35f, 0.55f);
        dust.StartSize = new MinMaxFloat(0.16f, 0.28f);
        dust.StartColor = new MinMaxColor(new Color(0.93f, 0.89f, 0.82f, 0.7f), new Color(0.85f, 0.8f, 0.74f, 0.55f));
        dust.ColorOverLifetime = ColorGradient.FadeOut;
        dust.SizeOverLifetime = new FloatCurve((0f, 0.5f), (0.4f, 1f), (1f, 1.2f));
    }

    protected override void LateUpdate()
    {
        var game = GameManager.Instance;
        var player = game?.LevelController?.Character;
        if (dust is null || player is null || !EngineObject.IsAlive(player) || game is not { IsGameplay: true } || player.isDead)
        {
            tracking = false;
            return;
        }
        var here = player.Transform.Position;
        here.Y = 0f;
        if (!tracking)
        {
            (last, covered, tracking) = (here, 0f, true);
            return;
        }
        float step = Vector3.Distance(here, last);
        last = here;
        // The body's speed, not this frame's step: a frame without a physics step moves nothing.
        var velocity = player.rb?.Velocity ?? Vector3.Zero;
        if (new Vector2(velocity.X, velocity.Z).Length() < RunningSpeed)
        {
            covered = 0f;
            return;
        }
        covered += step;
        if (covered < StrideLength) return;
        covered -= StrideLength;
        dust.Transform.Position = here + new Vector3(0f, 0.05f, 0f);
        dust.Emit(PuffSize);
        Puffs++;
    }
}
