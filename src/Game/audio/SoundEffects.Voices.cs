/*
 * Renders spoken and screamed effects sample by sample, reached by name through Render. Each
 * recipe turns the time of a frame into pitch, vowel and level curves, feeds them to its own
 * VoiceSynth and hands the filled canvas to Finish for the final level. The voice keeps
 * oscillator, noise and filter state between calls, so frames must be rendered in order, one call
 * per voiced frame. Help mixes in filtered noise for its consonants, while the other recipes
 * saturate the voice before Finish.
 */
using System.Runtime.CompilerServices;

namespace Evac;

// Shouts, screams and zombie voices, all on the formant voice.
internal static partial class SoundEffects
{
    /// <summary>"Help!": a breathy onset, an "eh" that slides through "l" with a rising, pleading pitch, a clipped "p".</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ClipCanvas Help(float basePitch, float throat, uint seed)
    {
        var c = ClipCanvas.Seconds(0.75f);
        var voice = new VoiceSynth(seed);
        var noise = new NoiseGenerator(seed * 7);
        // One filter serves both consonants, which never overlap: the breath ends at 0.07 s and
        // the "p" starts at 0.59 s.
        var hiss = new SvFilter();
        float voiced = 0.48f;
        for (int i = 0; i < c.Length; i++)
        {
            float t = T(i);
            float v = 0f;
            if (t < 0.07f)
            {
                // "h": breath through the coming vowel
                v = hiss.BandPass(noise.Next(), 1700f * throat, 1.5f) * (t / 0.07f) * 0.5f;
            }
            // Voicing starts 20 ms before the breath ends, so the two add up and the "h" runs into
            // the vowel without a gap.
            if (t >= 0.05f && t < 0.05f + voiced)
            {
                float u = (t - 0.05f) / voiced;
                // The rise peaks near u = 0.38 at about 1.2 times the base (300 Hz gives about
                // 361) and is over by u = 0.77; the last factor then lets the pitch sag to 0.9 of
                // the base.
                float pitch = basePitch * (1f + 0.25f * MathF.Sin(MathF.PI * Math.Min(1f, u * 1.3f))) * (1f - 0.1f * u);
                var vowel = u < 0.65f ? Vowel.E : Vowel.Lerp(Vowel.E, Vowel.L, Math.Min(1f, (u - 0.65f) / 0.25f));
                // Ramps in over 30 ms and out over the last 15% (72 ms), so the voice doesn't
                // start or stop with a click.
                float level = Math.Min(1f, (t - 0.05f) / 0.03f) * (u > 0.85f ? Math.Max(0f, (1f - u) / 0.15f) : 1f);
                v += voice.Next(pitch, vowel.Scaled(throat), 0.15f, 0.01f) * level;
            }
            // Negative until 60 ms after the voice stops; that silence is the closed mouth before
            // the burst.
            float p = t - (0.05f + voiced + 0.06f);
            if (p >= 0f && p < 0.03f) v += hiss.HighPass(noise.Next(), 1500f) * MathF.Exp(-p * 150f) * 0.35f; // "p"
            c.Samples[i] = v;
        }
        return Finish(c, 0.7f);
    }

    /// <summary>A zombie's groan: a low, rough "uuhh-ohh" that wavers in pitch and fades on a breath.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ClipCanvas Groan()
    {
        var c = ClipCanvas.Seconds(1.6f);
        var voice = new VoiceSynth(8);
        for (int i = 0; i < c.Length; i++)
        {
            float t = T(i);
            float u = t / 1.6f;
            float pitch = 82f * (1f + 0.06f * MathF.Sin(SynthMath.TwoPi * 2.3f * t) + 0.12f * MathF.Sin(MathF.PI * u));
            var vowel = Vowel.Lerp(Vowel.U, Vowel.O, Math.Min(1f, u * 1.6f)).Scaled(0.9f);
            // The fade starts at u = 0.65, or 1.04 s, and reaches zero as the clip ends.
            float level = Math.Min(1f, t / 0.18f) * Math.Min(1f, (1f - u) / 0.35f);
            float tremor = 0.75f + 0.25f * MathF.Sin(SynthMath.TwoPi * 11f * t);
            c.Samples[i] = voice.Next(pitch, vowel, 0.25f + 0.3f * u, roughness: 0.08f) * level * tremor;
        }
        // Shape bends by level, so the peak is set to 1 first to make the drive independent of how
        // loud the voice came out.
        c.Normalize(1f);
        c.Shape(x => Saturate.Soft(x, 1.5f));
        return Finish(c, 0.7f);
    }

    /// <summary>An alarmed growl: a sudden rough snarl that rises sharply, then breaks off.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ClipCanvas AlertedGrowl()
    {
        var c = ClipCanvas.Seconds(0.85f);
        var voice = new VoiceSynth(9);
        for (int i = 0; i < c.Length; i++)
        {
            float t = T(i);
            float u = t / 0.85f;
            // Climbs from 110 Hz to 270 Hz at u = 0.71, then holds there while the level fades.
            float pitch = 110f + 160f * MathF.Sin(MathF.PI * Math.Min(1f, u * 1.4f) * 0.5f);
            var vowel = Vowel.Lerp(Vowel.O, Vowel.A, Math.Min(1f, u * 2.5f)).Scaled(0.95f);
            float level = Math.Min(1f, t / 0.02f) * Math.Min(1f, (1f - u) / 0.3f);
            float rattle = 0.6f + 0.4f * MathF.Sin(SynthMath.TwoPi * 33f * t); // throat rattle
            c.Samples[i] = voice.Next(pitch, vowel, 0.3f, roughness: 0.18f) * level * rattle;
        }
        c.Normalize(1f);
        c.Shape(x => Saturate.Soft(x, 1.8f));
        return Finish(c, 0.75f);
    }

    /// <summary>A scream: a high, tense "aaah" that leaps up, shakes, and falls away.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ClipCanvas Scream()
    {
        var c = ClipCanvas.Seconds(1.1f);
        var voice = new VoiceSynth(10);
        for (int i = 0; i < c.Length; i++)
        {
            float t = T(i);
            float u = t / 1.1f;
            // Both branches give 1 at u = 0.15, so the pitch doesn't jump: 615 Hz rises to 820,
            // then falls to about 642 before vibrato.
            float contour = u < 0.15f ? 0.75f + 0.25f * u / 0.15f : 1f - 0.3f * (u - 0.15f) * (u - 0.15f);
            float pitch = 820f * contour * (1f + 0.025f * MathF.Sin(SynthMath.TwoPi * 7.5f * t));
            float level = Math.Min(1f, t / 0.04f) * Math.Min(1f, (1f - u) / 0.4f);
            c.Samples[i] = voice.Next(pitch, Vowel.A.Scaled(1.2f), 0.2f, roughness: 0.03f) * level;
        }
        c.Normalize(1f);
        c.Shape(x => Saturate.Soft(x, 1.4f));
        return Finish(c, 0.7f);
    }
}
