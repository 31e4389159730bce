using System.Runtime.CompilerServices;

namespace Evac;

// Weapons, hits, food, the player's fall and the escape.
internal static partial class SoundEffects
{
    /// <summary>A gunshot: a cracking noise burst that darkens fast over a low punch, with a short slap-back.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ClipCanvas Shoot()
    {
        var c = ClipCanvas.Seconds(0.45f);
        var noise = new NoiseGenerator(5);
        var body = new SvFilter();
        var boom = new Oscillator(Wave.Sine);
        for (int i = 0; i < c.Length; i++)
        {
            float t = T(i);
            float crack = body.LowPass(noise.Next(), 9000f * MathF.Exp(-t * 25f) + 300f, 0.8f) * MathF.Exp(-t * 22f);
            float punch = boom.Next(160f * MathF.Exp(-t * 18f) + 45f) * MathF.Exp(-t * 16f) * 0.9f;
            c.Samples[i] = crack + punch;
        }
        c.Shape(x => Saturate.Soft(x * 2.5f, 2f));
        var room = new EchoEffect(0.045f, 0.25f, 0.25f, 0.6f);
        c.Process(room);
        return Finish(c, 0.8f, loudestRmsDb: -9f);
    }

    /// <summary>A swing's swoosh: air noise whose band sweeps up and back down as it swells and fades.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ClipCanvas Swoosh()
    {
        var c = ClipCanvas.Seconds(0.32f);
        var noise = new NoiseGenerator(15);
        var band = new SvFilter();
        for (int i = 0; i < c.Length; i++)
        {
            float u = i / (float)c.Length;
            float centre = 350f + 2600f * MathF.Sin(MathF.PI * MathF.Pow(u, 0.7f));
            float level = MathF.Pow(MathF.Sin(MathF.PI * u), 1.5f);
            c.Samples[i] = band.BandPass(noise.Next(), centre, 2.2f) * level;
        }
        return Finish(c, 0.55f);
    }

    /// <summary>A crunch: a dull thump with a burst of crackling snaps.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ClipCanvas Crunch()
    {
        var c = ClipCanvas.Seconds(0.38f);
        var noise = new NoiseGenerator(16);
        var crackle = new NoiseGenerator(161);
        var tone = new SvFilter();
        var thud = new Oscillator(Wave.Sine);
        for (int i = 0; i < c.Length; i++)
        {
            float t = T(i);
            bool snap = crackle.Next01() < 0.08f * MathF.Exp(-t * 9f);
            float grit = (snap ? crackle.Next() * 3f : 0f) + noise.Next() * 0.5f;
            float crunch = tone.LowPass(grit, 3500f - 2500f * Math.Min(1f, t * 4f), 1.2f) * MathF.Exp(-t * 10f);
            c.Samples[i] = crunch + thud.Next(95f * (1f + MathF.Exp(-t * 40f))) * MathF.Exp(-t * 24f) * 0.8f;
        }
        c.Shape(x => Saturate.Soft(x * 1.5f, 1.5f));
        return Finish(c, 0.7f);
    }

    /// <summary>Munching: three quick bites, each a wet crunch on a low chomp.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ClipCanvas Munch()
    {
        var c = ClipCanvas.Seconds(0.6f);
        float[] bites = [0f, 0.17f, 0.34f];
        for (int b = 0; b < bites.Length; b++)
        {
            var noise = new NoiseGenerator((uint)(17 + b * 31));
            var band = new SvFilter();
            var chomp = new Oscillator(Wave.Triangle);
            int from = SynthMath.Frames(bites[b]);
            for (int i = 0; i < SynthMath.Frames(0.14f); i++)
            {
                float t = T(i);
                float env = Math.Min(1f, t / 0.004f) * MathF.Exp(-t * 18f);
                float crunch = band.BandPass(noise.Next(), 1400f + 900f * b - 3000f * t, 1.3f) * env;
                float jaw = chomp.Next(180f - 500f * t) * MathF.Exp(-t * 45f) * 0.35f;
                c.Add(from + i, (crunch + jaw) * (1f - 0.2f * b));
            }
        }
        return Finish(c, 0.6f);
    }

    /// <summary>The player's death: a heavy body-fall thud, a low falling boom and a dull rattle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ClipCanvas DeathThud()
    {
        var c = ClipCanvas.Seconds(1.0f);
        var noise = new NoiseGenerator(20);
        var dull = new SvFilter();
        var boom = new Oscillator(Wave.Sine);
        var fall = new Oscillator(Wave.Triangle);
        for (int i = 0; i < c.Length; i++)
        {
            float t = T(i);
            float hit = dull.LowPass(noise.Next(), 450f, 0.9f) * MathF.Exp(-t * 14f) * 2.2f;
            float low = boom.Next(75f * MathF.Exp(-t * 2.5f) + 28f) * MathF.Exp(-t * 4.5f);
            float sigh = fall.Next(SynthMath.Hz(52 - 8 * Math.Min(1f, t * 1.2f))) * Math.Min(1f, t / 0.05f) * MathF.Exp(-t * 3.5f) * 0.35f;
            c.Samples[i] = hit + low + sigh;
        }
        c.Shape(x => Saturate.Soft(x * 1.8f, 1.6f));
        return Finish(c, 0.85f, loudestRmsDb: -10f);
    }

    /// <summary>A car driving off: an engine that revs up through a gear change while the car recedes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ClipCanvas CarDrivingOff()
    {
        var c = ClipCanvas.Seconds(2.8f);
        var engine = new Oscillator(Wave.Square) { PulseWidth = 0.25f };
        var harmonic = new Oscillator(Wave.Saw);
        var noise = new NoiseGenerator(21);
        var tone = new SvFilter();
        var road = new SvFilter();
        for (int i = 0; i < c.Length; i++)
        {
            float t = T(i);
            // Revs rise in first gear, drop at the change, then rise again more slowly.
            float rpm = t < 1.1f ? 38f + 55f * (t / 1.1f) : 60f + 40f * Math.Min(1f, (t - 1.1f) / 1.7f);
            float firing = 1f + 0.25f * MathF.Sin(SynthMath.TwoPi * rpm * 0.5f * t);
            float v = (engine.Next(rpm) + harmonic.Next(rpm * 2f) * 0.4f) * firing;
            v = tone.LowPass(v, 500f + 5f * rpm, 1.5f);
            v += road.LowPass(noise.Next(), 300f) * 0.6f;
            float distance = 1f / (1f + MathF.Pow(Math.Max(0f, t - 0.5f) * 1.4f, 2f));
            float level = Math.Min(1f, t / 0.15f) * distance * (t is > 1.05f and < 1.2f ? 0.65f : 1f);
            c.Samples[i] = v * level;
        }
        c.Shape(x => Saturate.Soft(x * 2f, 1.8f));
        return Finish(c, 0.75f);
    }

    /// <summary>A gate's creak: stick-slip pulses at a wandering rate, ringing a metal hinge and a wooden panel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ClipCanvas GateCreak()
    {
        var c = ClipCanvas.Seconds(1.5f);
        var noise = new NoiseGenerator(22);
        var hinge = new SvFilter();
        var panel = new SvFilter();
        var upper = new SvFilter();
        float phase = 0f;
        for (int i = 0; i < c.Length; i++)
        {
            float t = T(i);
            float u = t / 1.5f;
            // The hinge slips faster as the gate swings, then slows as it settles.
            float rate = 38f + 110f * MathF.Sin(MathF.PI * u) + 12f * MathF.Sin(SynthMath.TwoPi * 1.7f * t) + 6f * noise.Next();
            phase += rate / SynthMath.Rate;
            float pulse = 0f;
            if (phase >= 1f)
            {
                phase -= 1f;
                pulse = 1f + 0.3f * noise.Next();
            }
            float level = Math.Min(1f, t / 0.08f) * Math.Min(1f, (1f - u) / 0.2f);
            float v = hinge.BandPass(pulse, 1250f + 300f * u, 18f) * 1.2f
                    + panel.BandPass(pulse, 520f, 10f)
                    + upper.BandPass(pulse, 2900f, 25f) * 0.5f;
            c.Samples[i] = v * level;
        }
        return Finish(c, 0.6f);
    }
}
