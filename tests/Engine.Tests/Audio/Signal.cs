using Evac.Engine.Audio;

namespace Evac.Engine.Tests.Audio;

/// <summary>Test clips and measurements of mixed output.</summary>
internal static class Signal
{
    public static AudioClip Sine(float hz, float seconds, int sampleRate = Mixer.SampleRate, float amplitude = 0.5f, int channels = 1)
    {
        int frames = (int)(seconds * sampleRate);
        var data = new float[frames * channels];
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++)
                data[i * channels + c] = amplitude * MathF.Sin(2 * MathF.PI * hz * i / sampleRate);
        return new AudioClip($"sine{hz}", data, channels, sampleRate);
    }

    public static AudioClip Constant(float value, int frames, int sampleRate = Mixer.SampleRate)
    {
        var data = new float[frames];
        Array.Fill(data, value);
        return new AudioClip("constant", data, 1, sampleRate);
    }

    /// <summary>Renders <paramref name="frames"/> frames in blocks of <paramref name="block"/> and returns the left channel.</summary>
    public static float[] RenderLeft(Mixer mixer, int frames, int block = 512)
    {
        var sink = new CaptureAudioSink();
        var buffer = new float[block * 2];
        for (int done = 0; done < frames; done += block)
        {
            int n = Math.Min(block, frames - done);
            mixer.Render(buffer.AsSpan(0, n * 2));
            sink.Write(buffer.AsSpan(0, n * 2));
        }
        return sink.Channel(0);
    }

    public static double RmsDb(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += (double)s * s;
        double rms = Math.Sqrt(sum / Math.Max(1, samples.Length));
        return 20 * Math.Log10(Math.Max(rms, 1e-12));
    }

    /// <summary>The largest difference between neighbouring samples: a click shows as a jump far above the signal's own slope.</summary>
    public static float MaxJump(ReadOnlySpan<float> samples)
    {
        float max = 0;
        for (int i = 1; i < samples.Length; i++) max = Math.Max(max, Math.Abs(samples[i] - samples[i - 1]));
        return max;
    }

    /// <summary>Frequency from rising zero crossings, with sub-sample interpolation at the first and last.</summary>
    public static double Frequency(ReadOnlySpan<float> samples, int sampleRate = Mixer.SampleRate)
    {
        double first = -1, last = -1;
        int crossings = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0 && samples[i] >= 0)
            {
                double at = i - 1 + samples[i - 1] / (double)(samples[i - 1] - samples[i]);
                if (first < 0) first = at;
                else crossings++;
                last = at;
            }
        }
        return crossings == 0 ? 0 : crossings * sampleRate / (last - first);
    }
}
