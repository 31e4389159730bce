namespace Evac.Engine.Audio;

/// <summary>
/// A sound held in memory, mono or stereo (interleaved left, right), at any sample rate: either as 32-bit float PCM
/// or, for long sounds such as music, as 16-bit PCM with one gain that turns a stored value into a sample (half the
/// memory). Samples are nominally in [−1, 1]. A clip never changes once made, so the mixer may read it from any thread.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? samples;
    private readonly short[]? pcm16;

    /// <summary>Makes a clip from interleaved samples; the array is kept, not copied.</summary>
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
        : this(name, (samples ?? throw new ArgumentNullException(nameof(samples))).Length, channels, sampleRate)
    {
        this.samples = samples;
    }

    /// <summary>
    /// Makes a 16-bit clip from interleaved stored values; sample i sounds as <c>values[i] * scale</c>. The array is
    /// kept, not copied.
    /// </summary>
    public AudioClip(string name, short[] values, float scale, int channels, int sampleRate)
        : this(name, (values ?? throw new ArgumentNullException(nameof(values))).Length, channels, sampleRate)
    {
        if (!float.IsFinite(scale) || scale < 0f) throw new ArgumentOutOfRangeException(nameof(scale), scale, "The scale is a finite gain of 0 or more.");
        pcm16 = values;
        Pcm16Scale = scale;
    }

    private AudioClip(string name, int length, int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (sampleRate is < 1000 or > 384_000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rates run from 1,000 to 384,000 Hz.");
        if (length % channels != 0) throw new ArgumentException($"{length} samples do not divide into {channels} channels.", "samples");
        Name = name ?? "";
        Channels = channels;
        SampleRate = sampleRate;
        SampleCount = length;
    }

    public string Name { get; }

    /// <summary>1 for mono, 2 for interleaved stereo.</summary>
    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of frames (one sample per channel each).</summary>
    public int FrameCount => SampleCount / Channels;

    /// <summary>Number of interleaved samples (frames × channels).</summary>
    public int SampleCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>True when the clip stores 16-bit values (see <see cref="Pcm16Scale"/>).</summary>
    public bool IsPcm16 => pcm16 is not null;

    /// <summary>The gain from a stored 16-bit value to a sample; 0 for float clips.</summary>
    public float Pcm16Scale { get; }

    /// <summary>
    /// The interleaved samples. A float clip hands out its own samples; a 16-bit clip decodes a new copy on every
    /// read, so read it once. Callers must not write to them.
    /// </summary>
    public ReadOnlySpan<float> Samples => samples ?? Decode();

    /// <summary>The float samples read by the mixer without span creation per voice; null for a 16-bit clip.</summary>
    internal float[]? Data => samples;

    /// <summary>The stored 16-bit values read by the mixer; null for a float clip.</summary>
    internal short[]? Pcm16 => pcm16;

    private float[] Decode()
    {
        var values = pcm16!;
        var decoded = new float[values.Length];
        for (int i = 0; i < values.Length; i++) decoded[i] = values[i] * Pcm16Scale;
        return decoded;
    }

    public override string ToString() => $"{Name} ({Channels} ch, {SampleRate} Hz, {Length:0.###} s{(IsPcm16 ? ", 16-bit" : "")})";
}
