using System.Runtime.CompilerServices;

namespace Evac;

/// <summary>
/// An effect that runs over samples in order and keeps its state from one call to the next, so that a canvas run in
/// one block or in several gives the same samples.
/// </summary>
internal interface ISampleEffect
{
    /// <summary>Replaces each sample of <paramref name="samples"/>, in order, with the effect's output for it.</summary>
    void Run(Span<float> samples);
}

/// <summary>Effects run one after another: each takes the samples the one before it gave.</summary>
internal sealed class EffectChain(params ISampleEffect[] effects) : ISampleEffect
{
    public void Run(Span<float> samples)
    {
        foreach (var effect in effects) effect.Run(samples);
    }
}

/// <summary>A feedback echo with a darker repeat each time round.</summary>
internal sealed class EchoEffect(float seconds, float feedback, float mix, float damping = 0.4f) : ISampleEffect
{
    private readonly float[] line = new float[Math.Max(1, SynthMath.Frames(seconds))];
    private int index;
    private float damped;

    public float Run(float input) => Step(line, ref index, ref damped, input);

    // A block keeps the echo's place and its damped repeat in locals, written back at the end.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run(Span<float> samples)
    {
        var delay = line;
        int at = index;
        float repeat = damped;
        for (int i = 0; i < samples.Length; i++) samples[i] = Step(delay, ref at, ref repeat, samples[i]);
        index = at;
        damped = repeat;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Step(float[] delay, ref int at, ref float repeat, float input)
    {
        float delayed = delay[at];
        repeat += (delayed - repeat) * (1f - damping);
        delay[at] = input + repeat * feedback;
        if (++at == delay.Length) at = 0;
        return input + delayed * mix;
    }
}

/// <summary>A small room: four damped comb filters in parallel and two all-passes in series.</summary>
internal sealed class ReverbEffect : ISampleEffect
{
    private Comb c1, c2, c3, c4;
    private AllPass a1, a2;
    private readonly float mix;

    public ReverbEffect(float size, float mix, float damping = 0.3f)
    {
        // Lengths in frames at 44.1 kHz, mutually prime so the echoes do not pile up; scaled to our rate.
        float scale = SynthMath.Rate / 44_100f;
        float feedback = 0.7f + 0.28f * Math.Clamp(size, 0f, 1f);
        c1 = new Comb((int)(1557 * scale), feedback, damping);
        c2 = new Comb((int)(1617 * scale), feedback, damping);
        c3 = new Comb((int)(1491 * scale), feedback, damping);
        c4 = new Comb((int)(1422 * scale), feedback, damping);
        a1 = new AllPass((int)(556 * scale));
        a2 = new AllPass((int)(441 * scale));
        this.mix = mix * 3f;
    }

    public float Run(float input) => Step(ref c1, ref c2, ref c3, ref c4, ref a1, ref a2, input);

    // A block runs the filters as locals, so that their places and stores stay in registers; written back at the end.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run(Span<float> samples)
    {
        var (k1, k2, k3, k4, p1, p2) = (c1, c2, c3, c4, a1, a2);
        for (int i = 0; i < samples.Length; i++) samples[i] = Step(ref k1, ref k2, ref k3, ref k4, ref p1, ref p2, samples[i]);
        (c1, c2, c3, c4, a1, a2) = (k1, k2, k3, k4, p1, p2);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Step(ref Comb k1, ref Comb k2, ref Comb k3, ref Comb k4, ref AllPass p1, ref AllPass p2, float input)
    {
        float feed = input * 0.015f;
        float wet = k1.Run(feed) + k2.Run(feed) + k3.Run(feed) + k4.Run(feed);
        wet = p2.Run(p1.Run(wet));
        return input + wet * mix;
    }

    private struct Comb(int length, float feedback, float damping)
    {
        private readonly float[] line = new float[length];
        private int index;
        private float store;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Run(float input)
        {
            float output = line[index];
            store = output * (1f - damping) + store * damping;
            line[index] = input + store * feedback;
            if (++index == line.Length) index = 0;
            return output;
        }
    }

    private struct AllPass(int length)
    {
        private readonly float[] line = new float[length];
        private int index;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Run(float input)
        {
            float buffered = line[index];
            line[index] = input + buffered * 0.5f;
            if (++index == line.Length) index = 0;
            return buffered - input;
        }
    }
}

/// <summary>A fixed second-order high-pass (the state-variable filter's) as an effect.</summary>
internal sealed class HighPassEffect(float hz, float q = 0.707f) : ISampleEffect
{
    private SvFilter filter;

    // The filter runs as a local, written back at the end.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run(Span<float> samples)
    {
        var f = filter;
        for (int i = 0; i < samples.Length; i++) samples[i] = f.HighPass(samples[i], hz, q);
        filter = f;
    }
}

/// <summary>Soft saturation: round, loudness-keeping distortion.</summary>
internal static class Saturate
{
    public static float Soft(float x, float drive) => MathF.Tanh(x * drive) / MathF.Tanh(drive);
}
