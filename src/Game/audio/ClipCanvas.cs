using System.Numerics;
using System.Runtime.CompilerServices;
using Evac.Engine.Audio;

namespace Evac;

/// <summary>
/// A mono buffer that sounds are rendered into. A looping canvas wraps whatever runs past its end back onto its start,
/// so a loop's ringing tails carry over its seam exactly as they would on the next pass.
/// </summary>
internal sealed class ClipCanvas
{
    private readonly float[]? array;
    private readonly NativeSamples? native;

    public ClipCanvas(int frames, bool looping = false)
    {
        array = new float[Math.Max(1, frames)];
        Looping = looping;
    }

    /// <summary>A canvas drawn on native samples (silent at first), which the caller disposes once done with the canvas.</summary>
    public ClipCanvas(NativeSamples buffer, bool looping)
    {
        native = buffer;
        Looping = looping;
    }

    public static ClipCanvas Seconds(float seconds) => new(SynthMath.Frames(seconds));

    public Span<float> Samples => native is not null ? native.Span : array;
    public bool Looping { get; }
    public int Length => native?.Length ?? array!.Length;

    /// <summary>Adds a sample at a frame; outside the canvas it wraps (looping) or is dropped.</summary>
    public void Add(int frame, float value)
    {
        var s = Samples;
        if ((uint)frame < (uint)s.Length) s[frame] += value;
        else if (Looping) s[((frame % s.Length) + s.Length) % s.Length] += value;
    }

    /// <summary>Adds a rendered note at <paramref name="at"/>, scaled by <paramref name="gain"/>; wraps or drops what falls outside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mix(int at, ReadOnlySpan<float> note, float gain)
    {
        var s = Samples;
        int length = s.Length;
        int offset = 0;
        if (Looping) at = ((at % length) + length) % length;
        while (offset < note.Length)
        {
            if (at >= length)
            {
                if (!Looping) return;
                at = 0;
            }
            if (at < 0)
            {
                int skip = Math.Min(-at, note.Length - offset);
                offset += skip;
                at += skip;
                continue;
            }
            int n = Math.Min(note.Length - offset, length - at);
            AddScaled(note.Slice(offset, n), s.Slice(at, n), gain);
            offset += n;
            at += n;
        }
    }

    // to[i] += from[i] * gain, whole vectors at a time, then the rest one by one.
    private static void AddScaled(ReadOnlySpan<float> from, Span<float> to, float gain)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<float>(gain);
            for (; i + Vector<float>.Count <= from.Length; i += Vector<float>.Count)
                (new Vector<float>(to[i..]) + new Vector<float>(from[i..]) * g).CopyTo(to[i..]);
        }
        for (; i < from.Length; i++) to[i] += from[i] * gain;
    }

    /// <summary>Renders <paramref name="frames"/> samples of <paramref name="source"/> (called with the time in seconds from its start) from <paramref name="start"/> on.</summary>
    public void Render(int start, int frames, Func<float, float> source)
    {
        for (int i = 0; i < frames; i++) Add(start + i, source(i / (float)SynthMath.Rate));
    }

    /// <summary>
    /// Runs an effect over the whole canvas. On a looping canvas the effect must be linear and unchanging (echo,
    /// reverb): it runs once, then on <paramref name="tailSeconds"/> of silence, and that ringing tail is added to the
    /// start, which is what the effect would leave there on the next pass of the loop.
    /// </summary>
    public void Process(ISampleEffect effect, float tailSeconds = 3f)
    {
        effect.Run(Samples);
        if (!Looping) return;
        // The silence runs through the effect a block at a time, its output added round the loop in order.
        Span<float> block = stackalloc float[TailBlock];
        int tail = SynthMath.Frames(tailSeconds);
        for (int done = 0; done < tail; done += TailBlock)
        {
            var part = block[..Math.Min(TailBlock, tail - done)];
            part.Clear();
            effect.Run(part);
            var s = Samples;
            for (int i = 0; i < part.Length; i++) s[(done + i) % s.Length] += part[i];
        }
    }

    private const int TailBlock = 1024;

    /// <summary>Applies a memoryless shaping (saturation) to every sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Shape(Func<float, float> shape)
    {
        var s = Samples;
        for (int i = 0; i < s.Length; i++) s[i] = shape(s[i]);
    }

    /// <summary>The largest absolute sample (whole vectors at a time, then the rest).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Peak()
    {
        ReadOnlySpan<float> s = Samples;
        float peak = 0f;
        int i = 0;
        if (Vector.IsHardwareAccelerated && s.Length >= Vector<float>.Count)
        {
            var most = Vector<float>.Zero;
            for (; i + Vector<float>.Count <= s.Length; i += Vector<float>.Count) most = Vector.Max(most, Vector.Abs(new Vector<float>(s[i..])));
            for (int k = 0; k < Vector<float>.Count; k++) peak = Math.Max(peak, most[k]);
        }
        for (; i < s.Length; i++) peak = Math.Max(peak, Math.Abs(s[i]));
        return peak;
    }

    /// <summary>The highest RMS level over any window of <paramref name="window"/> frames (hop of half a window).</summary>
    public float LoudestRms(int window)
    {
        var s = Samples;
        window = Math.Clamp(window, 1, s.Length);
        double loudest = 0;
        for (int start = 0; start + window <= s.Length; start += Math.Max(1, window / 2))
        {
            double sum = 0;
            for (int i = start; i < start + window; i++) sum += (double)s[i] * s[i];
            loudest = Math.Max(loudest, sum / window);
        }
        return (float)Math.Sqrt(loudest);
    }

    /// <summary>Scales the canvas so its peak is <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        float current = Peak();
        if (current <= 1e-9f) return;
        Scale(peak / current);
    }

    public void Scale(float gain)
    {
        var s = Samples;
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
    }

    /// <summary>
    /// Takes out DC offset and the rumble below <paramref name="hz"/>: a second-order high-pass, then (on a one-shot)
    /// whatever offset the filter's settling leaves. On a looping canvas the filter runs round the seam.
    /// </summary>
    public void RemoveDc(float hz)
    {
        Process(new HighPassEffect(hz), tailSeconds: 0.5f);
        if (Looping) return;
        double mean = 0;
        foreach (var v in Samples) mean += v;
        float offset = (float)(mean / Length);
        var s = Samples;
        for (int i = 0; i < s.Length; i++) s[i] -= offset;
    }

    /// <summary>Short fades at both ends so a one-shot starts and stops without a click.</summary>
    public void FadeEnds(float fadeInSeconds = 0.001f, float fadeOutSeconds = 0.01f)
    {
        var s = Samples;
        int fin = Math.Min(s.Length, SynthMath.Frames(fadeInSeconds));
        int fout = Math.Min(s.Length, SynthMath.Frames(fadeOutSeconds));
        for (int i = 0; i < fin; i++) s[i] *= i / (float)fin;
        for (int i = 0; i < fout; i++) s[s.Length - 1 - i] *= i / (float)fout;
    }

    /// <summary>The canvas as a clip of 16-bit values at the canvas's own full scale (half the memory of float samples).</summary>
    public AudioClip ToClip(string name)
    {
        var pcm = LayerPcm.Of(this);
        return new AudioClip(name, pcm.Values, pcm.Scale, 1, SynthMath.Rate);
    }
}
