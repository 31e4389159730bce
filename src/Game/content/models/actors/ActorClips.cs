using Evac.Engine.Animation;
using static Evac.ClipKit;
using P = Evac.Engine.Animation.AnimatedProperty;

namespace Evac;

/// <summary>
/// The procedural animations of the actors, by animator state: "Idle", "Run", "Attack" and "Die" for bodies and
/// clothes, "Rest", "Range" and "Bitten" for the whole pose, "Take" and "Use" for the key icon, and the effects'.
/// </summary>
internal static class ActorClips
{
    /// <summary>The player: relaxed, a swing of the held weapon (its models pivot under "Melee"), a fall on the back.</summary>
    public static AnimationClip[] Hero() => new[]
    {
        Clip("Idle", true, 2f,
            T("ArmL", P.RotationZ, (0, -4), (1, -8), (2, -4)), T("ArmR", P.RotationZ, (0, 4), (1, 8), (2, 4)),
            T("LegL", P.RotationX, (0, 0)), T("LegR", P.RotationX, (0, 0)), T("ArmL", P.RotationX, (0, 0)), T("ArmR", P.RotationX, (0, 0))),
        Clip("Run", true, 0.5f,
            T("LegL", P.RotationX, (0, 35), (0.25f, -35), (0.5f, 35)), T("LegR", P.RotationX, (0, -35), (0.25f, 35), (0.5f, -35)),
            T("ArmL", P.RotationX, (0, -30), (0.25f, 30), (0.5f, -30)), T("ArmR", P.RotationX, (0, 30), (0.25f, -30), (0.5f, 30))),
        Clip("Attack", false, 0.45f,
            T("ArmR", P.RotationX, (0, -60), (0.12f, -95), (0.45f, -70)), T("ArmL", P.RotationX, (0, -10)),
            T("Melee/Bat", P.RotationY, (0, 75), (0.15f, -75), (0.45f, 0)),
            T("Melee/Pan", P.RotationY, (0, 75), (0.15f, -75), (0.45f, 0))),
        Fall(),
    };

    /// <summary>A survivor: hands up and shaking while it waits, flailing when it runs.</summary>
    public static AnimationClip[] Survivor() => new[]
    {
        Clip("Idle", true, 0.6f,
            T("ArmL", P.RotationX, (0, -165), (0.3f, -158), (0.6f, -165)), T("ArmR", P.RotationX, (0, -158), (0.3f, -165), (0.6f, -158)),
            T("ArmL", P.RotationZ, (0, -18), (0.15f, -24), (0.3f, -18), (0.45f, -24), (0.6f, -18)),
            T("ArmR", P.RotationZ, (0, 18), (0.15f, 24), (0.3f, 18), (0.45f, 24), (0.6f, 18)),
            T("LegL", P.RotationX, (0, 0)), T("LegR", P.RotationX, (0, 0))),
        Clip("Run", true, 0.45f,
            T("LegL", P.RotationX, (0, 38), (0.225f, -38), (0.45f, 38)), T("LegR", P.RotationX, (0, -38), (0.225f, 38), (0.45f, -38)),
            T("ArmL", P.RotationX, (0, -150), (0.225f, -120), (0.45f, -150)), T("ArmR", P.RotationX, (0, -120), (0.225f, -150), (0.45f, -120))),
        Clip("Attack", false, 0.5f,
            T("ArmL", P.RotationX, (0, -90), (0.1f, -150), (0.2f, -60), (0.3f, -150), (0.5f, -90)),
            T("ArmR", P.RotationX, (0, -150), (0.1f, -60), (0.2f, -150), (0.3f, -60), (0.5f, -150))),
        Fall(),
    };

    /// <summary>A zombie: arms held forward, a sway, a shuffle, a lunge and a fall.</summary>
    public static AnimationClip[] Zombie() => new[]
    {
        Clip("Idle", true, 1.6f,
            T("ArmL", P.RotationX, (0, -82), (0.8f, -90), (1.6f, -82)), T("ArmR", P.RotationX, (0, -90), (0.8f, -82), (1.6f, -90)),
            T("LegL", P.RotationX, (0, 0)), T("LegR", P.RotationX, (0, 0))),
        Clip("Run", true, 0.7f,
            T("LegL", P.RotationX, (0, 25), (0.35f, -25), (0.7f, 25)), T("LegR", P.RotationX, (0, -25), (0.35f, 25), (0.7f, -25)),
            T("ArmL", P.RotationX, (0, -80), (0.35f, -92), (0.7f, -80)), T("ArmR", P.RotationX, (0, -92), (0.35f, -80), (0.7f, -92))),
        Clip("Attack", false, 0.5f,
            T("ArmL", P.RotationX, (0, -85), (0.15f, -120), (0.3f, -55), (0.5f, -85)),
            T("ArmR", P.RotationX, (0, -85), (0.15f, -120), (0.3f, -55), (0.5f, -85))),
        Fall(),
    };

    /// <summary>Falls on its back, arms out.</summary>
    private static AnimationClip Fall() => Clip("Die", false, 0.8f,
        T("", P.RotationX, (0, 0), (0.45f, -90)), T("", P.PositionY, (0, 0), (0.45f, 0.2f)),
        T("ArmL", P.RotationZ, (0, 0), (0.5f, -70)), T("ArmR", P.RotationZ, (0, 0), (0.5f, 70)),
        T("ArmL", P.RotationX, (0, 0)), T("ArmR", P.RotationX, (0, 0)),
        T("LegL", P.RotationX, (0, 0)), T("LegR", P.RotationX, (0, 0)));

    /// <summary>The whole pose: at rest, the kick of a shot, and the shock of a trap.</summary>
    public static AnimationClip[] Pose() => new[]
    {
        Clip("Rest", false, 0.1f, T("", P.PositionZ, (0, 0)), T("", P.RotationZ, (0, 0)), T("", P.ScaleY, (0, 1))),
        Clip("Range", false, 0.2f, T("", P.PositionZ, (0, 0), (0.05f, -0.12f), (0.2f, 0))),
        Clip("Bitten", false, 1f,
            T("", P.RotationZ, (0, 0), (0.08f, 14), (0.16f, -14), (0.24f, 14), (0.32f, -14), (0.4f, 0), (0.8f, 90)),
            T("", P.ScaleY, (0, 1), (0.2f, 0.85f), (0.4f, 1))),
    };

    /// <summary>The worn skin: the hat bobs on a run, tips on a swing, slides off on a fall.</summary>
    public static AnimationClip[] Skin() => new[]
    {
        Clip("Idle", true, 1f, T("Hat", P.PositionY, (0, 0)), T("Hat", P.RotationZ, (0, 0)), T("Hat", P.PositionZ, (0, 0))),
        Clip("Run", true, 0.25f, T("Hat", P.PositionY, (0, 0), (0.125f, 0.03f), (0.25f, 0))),
        Clip("Attack", false, 0.45f, T("Hat", P.RotationZ, (0, 0), (0.15f, -12), (0.45f, 0))),
        Clip("Die", false, 0.8f, T("Hat", P.PositionZ, (0, 0), (0.6f, -0.25f)), T("Hat", P.PositionY, (0, 0), (0.6f, 0.1f))),
    };

    /// <summary>The key icon above the head: hidden, popping up on a take, spinning away on a use.</summary>
    public static AnimationClip[] KeyIcon() => new[]
    {
        Clip("Hidden", false, 0.1f, T("Icon", P.ScaleX, (0, 0)), T("Icon", P.ScaleY, (0, 0)), T("Icon", P.ScaleZ, (0, 0))),
        Clip("Take", false, 1f, [.. Pop("Icon"), T("Icon", P.RotationY, (0, 0), (1f, 360))]),
        Clip("Use", false, 1f, [.. Pop("Icon"), T("Icon", P.RotationZ, (0, 0), (0.6f, 90), (1f, 90))]),
    };

    /// <summary>The speech bubble pops up, stays a moment and hides itself.</summary>
    public static AnimationClip Bubble()
    {
        var clip = Clip("Show", false, 1.6f,
            T("Board", P.ScaleX, (0, 0.2f), (0.15f, 1.15f), (0.25f, 1), (1.4f, 1), (1.6f, 0.2f)),
            T("Board", P.ScaleY, (0, 0.2f), (0.15f, 1.15f), (0.25f, 1), (1.4f, 1), (1.6f, 0.2f)),
            T("Board", P.ScaleZ, (0, 0.2f), (0.15f, 1.15f), (0.25f, 1), (1.4f, 1), (1.6f, 0.2f)));
        clip.AddEvent(1.6f, nameof(TextBrain.SetFalse));
        return clip;
    }

    /// <summary>Turns the object at <paramref name="path"/> round and bobs it from <paramref name="height"/> up by <paramref name="bob"/>.</summary>
    public static AnimationClip Spin(string name, string path, float seconds, float height, float bob) => Clip(name, true, seconds,
        T(path, P.RotationY, (0, 0), (seconds * 0.5f, 180), (seconds, 360)) with { Smooth = false },
        T(path, P.PositionY, (0, height), (seconds * 0.5f, height + bob), (seconds, height)));

    /// <summary>Swells and shrinks the object at <paramref name="path"/> across the ground, once per <paramref name="seconds"/>.</summary>
    public static AnimationClip Pulse(string name, string path, float seconds) => Clip(name, true, seconds,
        T(path, P.ScaleX, (0, 0.8f), (seconds * 0.5f, 1.15f), (seconds, 0.8f)),
        T(path, P.ScaleZ, (0, 0.8f), (seconds * 0.5f, 1.15f), (seconds, 0.8f)));

    private static Track[] Pop(string path)
    {
        var points = new[] { (0f, 0f), (0.15f, 1.3f), (0.3f, 1f), (0.8f, 1f), (1f, 0f) };
        return new[] { T(path, P.ScaleX, points), T(path, P.ScaleY, points), T(path, P.ScaleZ, points) };
    }
}
