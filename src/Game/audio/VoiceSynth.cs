using System.Runtime.CompilerServices;

namespace Evac;

/// <summary>A vowel as its three formant frequencies in Hz.</summary>
internal readonly record struct Vowel(float F1, float F2, float F3)
{
    public static readonly Vowel A = new(800, 1200, 2500);
    public static readonly Vowel E = new(530, 1850, 2500);
    public static readonly Vowel I = new(320, 2300, 3000);
    public static readonly Vowel O = new(500, 880, 2400);
    public static readonly Vowel U = new(330, 800, 2300);
    public static readonly Vowel L = new(380, 1000, 2600);

    public static Vowel Lerp(Vowel a, Vowel b, float t) =>
        new(a.F1 + (b.F1 - a.F1) * t, a.F2 + (b.F2 - a.F2) * t, a.F3 + (b.F3 - a.F3) * t);

    /// <summary>The vowel shifted for a smaller (above 1) or larger (below 1) throat.</summary>
    public Vowel Scaled(float factor) => new(F1 * factor, F2 * factor, F3 * factor);
}

/// <summary>
/// A small voice: a band-limited pulse at a moving pitch, with breath noise, through three band-pass formant filters.
/// Pitch, vowel, breathiness and loudness are functions of time, so shouts, screams and groans share one engine.
/// </summary>
internal sealed class VoiceSynth(uint seed)
{
    private NoiseGenerator noise = new(seed);
    private Oscillator glottis = new(Wave.Saw);
    private SvFilter f1, f2, f3, tilt;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Next(float pitchHz, Vowel vowel, float breath, float roughness = 0f)
    {
        float rough = roughness > 0f ? 1f + roughness * noise.Next() : 1f;
        float source = glottis.Next(pitchHz * rough) * (1f - breath) + noise.Next() * breath;
        source = tilt.LowPass(source, 3500f);
        float a = f1.BandPass(source, vowel.F1, 6f);
        float b = f2.BandPass(source, vowel.F2, 9f) * 0.6f;
        float c = f3.BandPass(source, vowel.F3, 12f) * 0.3f;
        return a + b + c;
    }
}
