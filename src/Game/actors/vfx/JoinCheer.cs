/*
 * Watches the current level's survivors and plays a short hop and a rising heart when one stops
 * waiting and is found among the followers. Each LateUpdate first compares every survivor with its
 * flag from the frame before (Track), which may claim a cheer (Start), then advances the running
 * cheers (Animate), so a new cheer takes its first step in the same frame. Cheers are pooled: a
 * negative clock marks a free one, End frees it again, and Make adds one only when none is free. A
 * change of level ends the running cheers and records the new flags without cheering.
 */
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// A survivor that joins the player (out in the open, or let out of a cage or a cell) cheers: it hops, and a heart
/// rises over it and fades. The hearts live outside the level and are made once per survivor slot; a hop moves the
/// survivor's pose only and ends exactly where it began, so it never changes play. Under reduced motion the
/// survivor does not hop; the heart still shows.
/// </summary>
public sealed class JoinCheer : Component
{
    public const float HopHeight = 0.45f, HopSeconds = 0.35f;
    public const float HeartSeconds = 1.1f, HeartRise = 1.2f, HeartHeight = 2.3f;

    private static readonly Color HeartPink = Color.FromHex("#FF4F86");

    [NonSerialized] private LevelController? level;
    /// <summary>
    /// Whether each survivor was waiting at the last look, by its index in the level's allAIFollow.
    /// </summary>
    [NonSerialized] private bool[] waiting = Array.Empty<bool>();
    [NonSerialized] private readonly List<Cheer> cheers = new();

    private sealed class Cheer
    {
        public required GameObject Heart;
        public required Material Paint;
        public Transform? Pose;
        public float RestY, Clock = -1f;
        public bool Hops;
    }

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

    protected override void LateUpdate()
    {
        var current = GameManager.Instance?.LevelController;
        if (!ReferenceEquals(current, level) || current is null || !EngineObject.IsAlive(current))
        {
            EndAll();
            level = current is not null && EngineObject.IsAlive(current) ? current : null;
            waiting = level is null ? Array.Empty<bool>() : new bool[level.allAIFollow.Length];
            Track(level, notice: false);
        }
        else Track(level, notice: true);
        Animate(Engine.Time.DeltaTime);
    }

    private void Track(LevelController? lc, bool notice)
    {
        if (lc is null) return;
        var all = lc.allAIFollow;
        // Fresh flags are all false, so a frame in which the length changed only records and
        // starts no cheer.
        if (waiting.Length != all.Length) waiting = new bool[all.Length];
        for (int i = 0; i < all.Length; i++)
        {
            var a = all[i];
            bool now = a is { ai: AIFollow.AI.PEOPLE, isStay: true } && EngineObject.IsAlive(a);
            // Ceasing to wait is not enough: the survivor must also be alive and on the friend
            // list, or it gets no heart.
            if (notice && waiting[i] && !now && a is not null && EngineObject.IsAlive(a) && lc.aiFollowFriend.Contains(a)) Start(a);
            waiting[i] = now;
        }
    }

    private void Start(AIFollow survivor)
    {
        Cheer? free = null;
        foreach (var c in cheers) if (c.Clock < 0f) { free = c; break; }
        free ??= Make();
        free.Clock = 0f;
        free.Pose = survivor.anim?.Transform;
        free.Hops = free.Pose is not null && GameManager.Instance is not { ReducedMotion: true };
        if (free.Pose is not null) free.RestY = free.Pose.LocalPosition.Y;
        // Set once, so the heart rises from where the survivor joined and does not follow it.
        free.Heart.Transform.Position = survivor.Transform.Position + new Vector3(0f, HeartHeight, 0f);
        free.Heart.SetActive(true);
    }

    private Cheer Make()
    {
        var heart = new GameObject("Join heart");
        heart.Transform.SetParent(Transform, worldPositionStays: false);
        // Each heart needs its own material, because Animate fades it through the material's
        // colour.
        var paint = new Material("Join heart", HeartPink) { Unlit = true, Transparent = true };
        Parts.Box(heart.Transform, "L", new Vector3(-0.13f, 0.1f, 0), new Vector3(0.26f, 0.06f, 0.26f), paint);
        Parts.Box(heart.Transform, "R", new Vector3(0.13f, 0.1f, 0), new Vector3(0.26f, 0.06f, 0.26f), paint);
        Parts.Box(heart.Transform, "Tip", new Vector3(0, 0, -0.08f), new Vector3(0.26f, 0.06f, 0.26f), paint).Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        heart.SetActive(false);
        var cheer = new Cheer { Heart = heart, Paint = paint };
        cheers.Add(cheer);
        return cheer;
    }

    private void Animate(float dt)
    {
        foreach (var c in cheers)
        {
            if (c.Clock < 0f) continue;
            c.Clock += dt;
            if (c.Hops && c.Pose is { } pose && EngineObject.IsAlive(pose))
            {
                float t = c.Clock / HopSeconds;
                // Half a sine wave: 0.175 s in, t is 0.5 and the lift is the full 0.45. From t = 1
                // the lift is 0, so the last write lands on RestY before Hops is cleared.
                float lift = t < 1f ? MathF.Sin(t * MathF.PI) * HopHeight : 0f;
                var p = pose.LocalPosition;
                pose.LocalPosition = new Vector3(p.X, c.RestY + lift, p.Z);
                if (t >= 1f) c.Hops = false;
            }
            float h = c.Clock / HeartSeconds;
            if (h >= 1f)
            {
                End(c);
                continue;
            }
            c.Heart.Transform.Position += new Vector3(0f, HeartRise * dt / HeartSeconds, 0f);
            // Grows from 0 to 1.2 in the first fifth (0.22 s), then shrinks evenly to 1 at the
            // end.
            float scale = h < 0.2f ? h / 0.2f * 1.2f : 1.2f - (h - 0.2f) * 0.25f;
            c.Heart.Transform.LocalScale = new Vector3(scale);
            // Opaque until h = 0.6, then fades evenly: h = 0.8 gives an alpha of 0.5.
            c.Paint.Color = HeartPink.WithAlpha(h < 0.6f ? 1f : 1f - (h - 0.6f) / 0.4f);
        }
    }

    private static void End(Cheer c)
    {
        // With a live pose, Hops is still set here only if the hop was cut short, as by EndAll;
        // only the height is put back.
        if (c.Hops && c.Pose is { } pose && EngineObject.IsAlive(pose))
        {
            var p = pose.LocalPosition;
            pose.LocalPosition = new Vector3(p.X, c.RestY, p.Z);
        }
        c.Hops = false;
        c.Clock = -1f;
        c.Pose = null;
        c.Heart.SetActive(false);
    }

    private void EndAll()
    {
        foreach (var c in cheers) if (c.Clock >= 0f) End(c);
    }
}
