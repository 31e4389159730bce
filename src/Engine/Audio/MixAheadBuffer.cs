namespace Evac.Engine.Audio;

/// <summary>
/// Keeps the mix rendered ahead of the sound card, so that sound never waits for the game's frames. A mixing thread
/// calls <see cref="Fill"/> to top the buffer up to <see cref="LeadFrames"/> with frames from its renderer (the
/// <see cref="Mixer"/>); the sound card's callback takes them with <see cref="Read"/>. One filling thread and one
/// reading thread: no lock and no allocation on either side, the two frame counters are published with volatile
/// writes. A read that finds fewer frames than it needs plays silence for the rest and counts an underrun, once for
/// each stretch of short reads.
/// </summary>
public sealed class MixAheadBuffer
{
    /// <summary>Frames rendered at a time: 256 frames, 5.3 ms.</summary>
    public const int BlockFrames = 256;

    private readonly Action<Span<float>> render;
    private readonly float[] ring;
    private readonly int mask;
    private readonly float[] block = new float[BlockFrames * 2];
    private long written; // frames; written only by the filling thread
    private long read; // frames; written only by the reading thread
    private bool starved;
    private int underruns;
    private long missedFrames;
    private int failedBlocks;
    private Exception? firstFailure;

    /// <summary>
    /// A buffer that keeps <paramref name="leadFrames"/> frames (4,800: 100 ms by default) rendered by
    /// <paramref name="render"/>, which fills a span of interleaved stereo frames.
    /// </summary>
    public MixAheadBuffer(Action<Span<float>> render, int leadFrames = Mixer.SampleRate / 10)
    {
        this.render = render ?? throw new ArgumentNullException(nameof(render));
        if (leadFrames < BlockFrames) throw new ArgumentOutOfRangeException(nameof(leadFrames), leadFrames, $"The lead is at least {BlockFrames} frames.");
        int capacity = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(leadFrames + BlockFrames));
        ring = new float[capacity * 2];
        mask = capacity - 1;
        LeadFrames = leadFrames;
    }

    /// <summary>Frames <see cref="Fill"/> keeps rendered ahead of the reader.</summary>
    public int LeadFrames { get; }

    /// <summary>Frames rendered and not yet read.</summary>
    public int BufferedFrames => (int)(Volatile.Read(ref written) - Volatile.Read(ref read));

    /// <summary>Frames the reader has taken so far.</summary>
    public long FramesRead => Volatile.Read(ref read);

    /// <summary>Stretches of reads that found too few frames and played silence.</summary>
    public int Underruns => Volatile.Read(ref underruns);

    /// <summary>Frames of silence played because too few were rendered, over all underruns.</summary>
    public long MissedFrames => Volatile.Read(ref missedFrames);

    /// <summary>Blocks whose rendering threw; each was played as silence.</summary>
    public int FailedBlocks => Volatile.Read(ref failedBlocks);

    /// <summary>The exception of the first block that failed, if any.</summary>
    public Exception? FirstFailure => Volatile.Read(ref firstFailure);

    /// <summary>
    /// On the filling thread: renders blocks until at least <see cref="LeadFrames"/> frames are ahead of the reader;
    /// returns the frames rendered. A renderer that throws leaves a block of silence (see <see cref="FailedBlocks"/>).
    /// </summary>
    public int Fill()
    {
        long w = written;
        int added = 0;
        while (w - Volatile.Read(ref read) < LeadFrames)
        {
            var target = RenderBlock();
            int at = (int)(w & mask) * 2;
            int first = Math.Min(target.Length, ring.Length - at);
            target[..first].CopyTo(ring.AsSpan(at));
            target[first..].CopyTo(ring);
            w += BlockFrames;
            Volatile.Write(ref written, w);
            added += BlockFrames;
        }
        return added;
    }

    /// <summary>
    /// On the filling thread: renders about <paramref name="frames"/> frames (whole blocks) and drops them, so that
    /// what plays keeps time while nothing reads; returns the frames rendered.
    /// </summary>
    public int Discard(int frames)
    {
        int done = 0;
        for (; done + BlockFrames <= frames; done += BlockFrames) RenderBlock();
        return done;
    }

    private Span<float> RenderBlock()
    {
        var target = block.AsSpan();
        try
        {
            render(target);
        }
        catch (Exception ex)
        {
            target.Clear();
            if (Interlocked.Increment(ref failedBlocks) == 1) Volatile.Write(ref firstFailure, ex);
        }
        return target;
    }

    /// <summary>
    /// On the reading thread (the sound card's callback): fills <paramref name="interleavedStereo"/> with the oldest
    /// rendered frames; what is missing is silence and counts as an underrun.
    /// </summary>
    public void Read(Span<float> interleavedStereo)
    {
        int frames = interleavedStereo.Length / 2;
        long r = read;
        int available = (int)Math.Min(Volatile.Read(ref written) - r, frames);
        int at = (int)(r & mask) * 2;
        int samples = available * 2;
        int first = Math.Min(samples, ring.Length - at);
        ring.AsSpan(at, first).CopyTo(interleavedStereo);
        ring.AsSpan(0, samples - first).CopyTo(interleavedStereo[first..]);
        interleavedStereo[samples..].Clear();
        Volatile.Write(ref read, r + available);
        if (available < frames)
        {
            if (!starved) Interlocked.Increment(ref underruns);
            starved = true;
            Interlocked.Add(ref missedFrames, frames - available);
        }
        else
        {
            starved = false;
        }
    }
}
