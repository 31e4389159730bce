using System.Numerics;
using Evac.Engine;
using Evac.Engine.Particles;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// A survivor let out of a cage or a cell cheers at once, before it joins: it throws both arms up and waves them,
/// leaps with a full turn and lands with a little second hop, while a burst of small gold stars flies up round it.
/// The survivor inside a cell is the one waiting nearest the cell when the level begins. Only drawn: the leap and the
/// turn move the survivor's model (never its body) and end exactly where they began, the arms are posed after the
/// animator each frame, and the stars come from one particle system with a seed of its own, kept outside the level.
/// Under reduced motion the survivor does not leap or turn; the arms and the stars still show.
/// </summary>
public sealed class FreedCheer : Component
{
    /// <summary>The leap waits this long, so the bars or the door are mostly out of the way; the arms go up at once.</summary>
    public const float LeapDelay = 0.3f;
    public const float LeapHeight = 0.7f, LeapSeconds = 0.5f, HopHeight = 0.2f, HopSeconds = 0.25f;
    public const float CheerSeconds = LeapDelay + LeapSeconds + HopSeconds + 0.15f;

    /// <summary>How far from a cell's middle its prisoner may wait.</summary>
    public const float CellReach = 2.5f;

    /// <summary>Stars in one burst.</summary>
    public const int Stars = 16;

    private sealed class Cheer
    {
        public Transform? Model, ArmL, ArmR;
        public Vector3 RestPosition;
        public Quaternion RestRotation;
        public float Clock = -1f;
        public bool Leaps;
    }

    [NonSerialized] private readonly List<(Component Prop, AIFollow? Survivor, bool WasOpen)> locks = new();
    [NonSerialized] private readonly List<Cheer> cheers = new();
    [NonSerialized] private LevelController? level;
    [NonSerialized] private bool wasPlaying;
    [NonSerialized] private ParticleSystem? stars;

    /// <summary>Cheers running now, for tests.</summary>
    public int Running
    {
        get
        {
            int n = 0;
            foreach (var c in cheers) if (c.Clock >= 0f) n++;
            return n;
        }
    }

    /// <summary>Stars flying now, for tests.</summary>
    public int StarsFlying => stars?.ParticleCount ?? 0;

    protected override void Start()
    {
        var burst = new GameObject("Freed stars");
        burst.Transform.SetParent(Transform, worldPositionStays: false);
        // Set up while inactive: an active system would start playing at once and draw its seed from the game's source.
        burst.SetActive(false);
        stars = burst.AddComponent<ParticleSystem>();
        stars.PlayOnAwake = false;
        stars.Looping = false;
        stars.EmissionEnabled = false;
        stars.UseAutoRandomSeed = false;
        stars.RandomSeed = 0x57A2_F7EE;
        stars.SimulationSpace = ParticleSimulationSpace.World;
        stars.MaxParticles = Stars * 4;
        stars.Shape = EmissionShape.Hemisphere(0.35f);
        stars.StartSpeed = new MinMaxFloat(2.2f, 4.2f);
        stars.GravityModifier = 0.6f;
        stars.StartLifetime = new MinMaxFloat(0.6f, 0.95f);
        stars.StartSize = new MinMaxFloat(0.2f, 0.34f);
        stars.StartColor = new MinMaxColor(Color.FromHex("#FFB81C"), Color.FromHex("#FFE45C"));
        stars.RenderMode = ParticleRenderMode.Soft;
        stars.Blend = ParticleBlend.Alpha;
        stars.ColorOverLifetime = ColorGradient.FadeOut;
        burst.SetActive(true);
    }

    protected override void LateUpdate()
    {
        var game = GameManager.Instance;
        var current = game?.LevelController;
        bool playing = game is { IsGameplay: true } && current is not null && EngineObject.IsAlive(current);
        if (!ReferenceEquals(current, level) || (playing && !wasPlaying))
        {
            if (!ReferenceEquals(current, level)) EndAll();
            Find(game, current is not null && EngineObject.IsAlive(current) ? current : null);
        }
        wasPlaying = playing;

        for (int i = 0; i < locks.Count; i++)
        {
            var (prop, survivor, wasOpen) = locks[i];
            if (!EngineObject.IsAlive(prop)) continue;
            bool open = prop is Cage cage ? cage.isOpen : ((LockedCell)prop).isOpen;
            if (open && !wasOpen && survivor is not null && EngineObject.IsAlive(survivor)) Begin(survivor, game);
            locks[i] = (prop, survivor, open);
        }
        Animate(Engine.Time.DeltaTime);
    }

    private void Find(GameManager? game, LevelController? current)
    {
        level = current;
        locks.Clear();
        if (current is null || game is null) return;
        var root = EngineObject.IsAlive(game.environment) ? game.environment! : current.GameObject;
        foreach (var cage in root.GetComponentsInChildren<Cage>(includeInactive: true))
            locks.Add((cage, cage.aiFollow, cage.isOpen));
        foreach (var cell in root.GetComponentsInChildren<LockedCell>(includeInactive: true))
            locks.Add((cell, Prisoner(current, cell.Transform.Position), cell.isOpen));
    }

    private static AIFollow? Prisoner(LevelController lc, Vector3 cell)
    {
        AIFollow? best = null;
        float bestGap = CellReach;
        foreach (var a in lc.allAIFollow)
        {
            if (a is not { ai: AIFollow.AI.PEOPLE, isStay: true } || !EngineObject.IsAlive(a)) continue;
            var at = a.Transform.Position;
            float gap = new Vector2(at.X - cell.X, at.Z - cell.Z).Length();
            if (gap < bestGap) (best, bestGap) = (a, gap);
        }
        return best;
    }

    private void Begin(AIFollow survivor, GameManager? game)
    {
        var model = survivor.animBody?.Transform;
        Cheer? free = null;
        foreach (var c in cheers)
        {
            if (c.Clock >= 0f && ReferenceEquals(c.Model, model)) return;
            if (c.Clock < 0f) free ??= c;
        }
        if (free is null)
        {
            free = new Cheer();
            cheers.Add(free);
        }
        free.Model = model;
        free.ArmL = model?.Find("ArmL");
        free.ArmR = model?.Find("ArmR");
        free.Leaps = model is not null && game is not { ReducedMotion: true };
        if (model is not null) (free.RestPosition, free.RestRotation) = (model.LocalPosition, model.LocalRotation);
        free.Clock = 0f;
        if (stars is not null)
        {
            stars.Transform.Position = survivor.Transform.Position + new Vector3(0f, 2f, 0f);
            stars.Emit(Stars);
        }
    }

    private void Animate(float dt)
    {
        foreach (var c in cheers)
        {
            if (c.Clock < 0f) continue;
            c.Clock += dt;
            if (c.Clock >= CheerSeconds || c.Model is null || !EngineObject.IsAlive(c.Model))
            {
                End(c);
                continue;
            }
            float t = c.Clock - LeapDelay;
            if (c.Leaps && t > 0f)
            {
                float lift = t < LeapSeconds ? MathF.Sin(t / LeapSeconds * MathF.PI) * LeapHeight
                    : t < LeapSeconds + HopSeconds ? MathF.Sin((t - LeapSeconds) / HopSeconds * MathF.PI) * HopHeight : 0f;
                float turn = t < LeapSeconds ? Smooth(t / LeapSeconds) * MathF.Tau : 0f;
                c.Model.LocalPosition = c.RestPosition + new Vector3(0f, lift, 0f);
                c.Model.LocalRotation = c.RestRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
            }
            // Arms straight up and waving, over whatever the animator posed this frame.
            float wave = MathF.Sin(c.Clock * MathF.Tau * 3f) * 14f;
            Pose(c.ArmL, -172f, -28f - wave);
            Pose(c.ArmR, -172f, 28f + wave);
        }
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);

    private static void Pose(Transform? arm, float pitch, float roll)
    {
        if (arm is not null && EngineObject.IsAlive(arm)) arm.LocalRotation = EulerMath.FromEuler(new Vector3(pitch, 0f, roll));
    }

    private static void End(Cheer c)
    {
        if (c.Leaps && c.Model is { } model && EngineObject.IsAlive(model))
        {
            model.LocalPosition = c.RestPosition;
            model.LocalRotation = c.RestRotation;
        }
        c.Leaps = false;
        c.Clock = -1f;
        c.Model = c.ArmL = c.ArmR = null;
    }

    private void EndAll()
    {
        foreach (var c in cheers) if (c.Clock >= 0f) End(c);
    }
}
