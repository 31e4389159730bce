namespace Evac.Engine.Audio;

/// <summary>
/// A sound held in memory as 32-bit float PCM, mono or stereo (interleaved left, right), at any sample rate.
/// Samples are nominally in [−1, 1]. A clip never changes once made, so the mixer may read it from any thread.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    /// <summary>Makes a clip from interleaved samples; the array is kept, not copied.</summary>
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (sampleRate is < 1000 or > 384_000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rates run from 1,000 to 384,000 Hz.");
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        Name = name ?? "";
        this.samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>1 for mono, 2 for interleaved stereo.</summary>
    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of frames (one sample per channel each).</summary>
    public int FrameCount => samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>The interleaved samples. Callers must not write to them.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>The backing array, read by the mixer without bounds-checked span creation per voice.</summary>
    internal float[] Data => samples;

    public override string ToString() => $"{Name} ({Channels} ch, {SampleRate} Hz, {Length:0.###} s)";
}
