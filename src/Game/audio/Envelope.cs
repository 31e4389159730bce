using System.Runtime.CompilerServices;

namespace Evac;

/// <summary>
/// Attack, decay, sustain, release: a linear rise over <see cref="Attack"/> seconds, an exponential fall to
/// <see cref="Sustain"/> (about 99% of the way in <see cref="Decay"/> seconds), held until the note's length, then an
/// exponential release over <see cref="Release"/> seconds.
/// </summary>
internal readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A percussive shape: instant rise, fall to nothing over <paramref name="decay"/> seconds.</summary>
    public static Envelope Hit(float decay, float attack = 0.001f) => new(attack, decay, 0f, decay);

    /// <summary>The level at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float At(float t, float held)
    {
        if (t < 0f) return 0f;
        float level = Holding(Math.Min(t, held));
        if (t <= held) return level;
        float r = Math.Max(Release, 1e-4f);
        return level * MathF.Exp(-4.6f * (t - held) / r);
    }

    private float Holding(float t)
    {
        if (t < Attack) return t / Math.Max(Attack, 1e-5f);
        float d = Math.Max(Decay, 1e-4f);
        return Sustain + (1f - Sustain) * MathF.Exp(-4.6f * (t - Attack) / d);
    }

    /// <summary>Seconds after the note's end when the release has fallen below −60 dB.</summary>
    public float Tail => Release * 1.5f;
}
