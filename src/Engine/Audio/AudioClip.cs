namespace Evac.Engine.Audio;

/// <summary>
/// A sound held in memory, mono or stereo (interleaved left, right), at any sample rate: either as 32-bit float PCM
/// or, for long sounds such as music, as 16-bit PCM with one gain that turns a stored value into a sample (half the
/// memory). Samples are nominally in [−1, 1]. A clip never changes once made, so the mixer may read it from any thread;
/// the one exception is a <see cref="Pending"/> 16-bit clip, whose values are handed over once, later, from any thread
/// (a long sound rendered in the background): until then it plays as silence and keeps its place.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? samples;
    private short[]? pcm16;
    private float pcm16Scale;
    private readonly ManualResetEventSlim? arrived;
    private Exception? failure;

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
        pcm16Scale = scale;
    }

    private AudioClip(string name, int sampleCount, int channels, int sampleRate, bool pending)
        : this(name, sampleCount, channels, sampleRate)
    {
        arrived = pending ? new ManualResetEventSlim(false) : null;
    }

    /// <summary>
    /// Makes a 16-bit clip of <paramref name="sampleCount"/> interleaved samples whose values arrive later through
    /// <see cref="Complete"/>. The mixer plays it as silence until they have arrived, moving through it as though it
    /// sounded, then fades it in; <see cref="Samples"/> waits for them.
    /// </summary>
    public static AudioClip Pending(string name, int sampleCount, int channels, int sampleRate)
    {
        if (sampleCount < 0) throw new ArgumentOutOfRangeException(nameof(sampleCount), sampleCount, "A clip has no fewer than 0 samples.");
        return new AudioClip(name, sampleCount, channels, sampleRate, pending: true);
    }

    /// <summary>
    /// Hands a <see cref="Pending"/> clip its stored values (sample i sounds as <c>values[i] * scale</c>); once only,
    /// from any thread. The array is kept, not copied.
    /// </summary>
    public void Complete(short[] values, float scale)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (arrived is null) throw new InvalidOperationException($"The clip '{Name}' was made with its samples; only a pending clip is completed.");
        if (values.Length != SampleCount) throw new ArgumentException($"The clip '{Name}' holds {SampleCount} samples, not {values.Length}.", nameof(values));
        if (!float.IsFinite(scale) || scale < 0f) throw new ArgumentOutOfRangeException(nameof(scale), scale, "The scale is a finite gain of 0 or more.");
        lock (arrived)
        {
            if (arrived.IsSet) throw new InvalidOperationException($"The clip '{Name}' has its samples already.");
            pcm16Scale = scale;
            // The scale is written before the values are published: a reader that sees the values sees their scale.
            Volatile.Write(ref pcm16, values);
            arrived.Set();
        }
    }

    /// <summary>
    /// Ends a <see cref="Pending"/> clip whose values could not be made: it stays silent, and reading its samples
    /// throws <paramref name="error"/> wrapped.
    /// </summary>
    public void Fail(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (arrived is null) throw new InvalidOperationException($"The clip '{Name}' was made with its samples; only a pending clip can fail.");
        lock (arrived)
        {
            if (arrived.IsSet) return;
            failure = error;
            arrived.Set();
        }
    }

    /// <summary>False while a <see cref="Pending"/> clip waits for its values; true for every other clip.</summary>
    public bool IsReady => arrived is null || Volatile.Read(ref pcm16) is not null;

    /// <summary>
    /// Blocks until a <see cref="Pending"/> clip has its values or has failed (at once for any other clip); true when
    /// it has its values.
    /// </summary>
    public bool WaitUntilSettled()
    {
        if (arrived is null) return true;
        arrived.Wait();
        return failure is null;
    }

    /// <summary>Blocks until a <see cref="Pending"/> clip has its values (at once for any other clip).</summary>
    public void WaitUntilReady()
    {
        if (arrived is null) return;
        arrived.Wait();
        if (failure is { } error) throw new InvalidOperationException($"The samples of the clip '{Name}' could not be made.", error);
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

    /// <summary>True when the clip stores 16-bit values (see <see cref="Pcm16Scale"/>); always for a pending clip.</summary>
    public bool IsPcm16 => samples is null;

    /// <summary>The gain from a stored 16-bit value to a sample; 0 for float clips, and for a pending clip until it is ready.</summary>
    public float Pcm16Scale => IsReady ? pcm16Scale : 0f;

    /// <summary>
    /// The interleaved samples. A float clip hands out its own samples; a 16-bit clip decodes a new copy on every
    /// read, so read it once; a pending clip first waits for its values. Callers must not write to them.
    /// </summary>
    public ReadOnlySpan<float> Samples => samples ?? Decode();

    /// <summary>The float samples read by the mixer without span creation per voice; null for a 16-bit clip.</summary>
    internal float[]? Data => samples;

    /// <summary>The stored 16-bit values read by the mixer; null for a float clip and for a pending clip not yet ready.</summary>
    internal short[]? Pcm16 => Volatile.Read(ref pcm16);

    private float[] Decode()
    {
        WaitUntilReady();
        var values = Volatile.Read(ref pcm16)!;
        var decoded = new float[values.Length];
        for (int i = 0; i < values.Length; i++) decoded[i] = values[i] * pcm16Scale;
        return decoded;
    }

    public override string ToString() => $"{Name} ({Channels} ch, {SampleRate} Hz, {Length:0.###} s{(IsPcm16 ? ", 16-bit" : "")}{(IsReady ? "" : ", pending")})";
}
