using System.Runtime.CompilerServices;

namespace Evac;

/// <summary>Waveforms.</summary>
internal enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,
}

/// <summary>
/// A phase-accumulating oscillator. Saw and square are band-limited with polynomial corrections at their jumps,
/// so high notes do not alias into hiss.
/// </summary>
internal struct Oscillator(Wave wave, float phase = 0f)
{
    private float phase = phase - MathF.Floor(phase);
    private float triangle;

    /// <summary>Pulse width of the square wave, from 0.05 to 0.95.</summary>
    public float PulseWidth = 0.5f;

    /// <summary>The next sample at <paramref name="hz"/> (may change every sample).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Next(float hz)
    {
        float dt = hz / SynthMath.Rate;
        float p = phase;
        float value;
        switch (wave)
        {
            case Wave.Sine:
                value = MathF.Sin(SynthMath.TwoPi * p);
                break;
            case Wave.Saw:
                value = 2f * p - 1f - Blep(p, dt);
                break;
            case Wave.Square:
            {
                float pw = Math.Clamp(PulseWidth, 0.05f, 0.95f);
                value = (p < pw ? 1f : -1f) + Blep(p, dt) - Blep(Wrap(p - pw + 1f), dt);
                break;
            }
            default:
            {
                // A leaky integral of the band-limited square: a triangle without aliasing.
                float sq = (p < 0.5f ? 1f : -1f) + Blep(p, dt) - Blep(Wrap(p + 0.5f), dt);
                triangle = triangle * 0.999f + sq * 4f * dt;
                value = triangle;
                break;
            }
        }
        p += dt;
        phase = p >= 1f ? p - 1f : p;
        return value;
    }

    private static float Wrap(float x) => x - MathF.Floor(x);

    private static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
