using System.Diagnostics;
using Evac.Engine.Diagnostics;

namespace Evac.Engine.Audio;

/// <summary>
/// A background thread that keeps a <see cref="MixAheadBuffer"/> topped up, every <see cref="PollMilliseconds"/>,
/// whatever the game's thread is doing: a slow or stalled frame is not heard. A sound card may take a second or more
/// to ask for its first frames; the mix waits for it, for up to <see cref="StartTimeoutSeconds"/>. Should the card
/// then take nothing for <see cref="ReaderTimeoutSeconds"/>, the thread goes on rendering the mix at its real pace and
/// drops it, so that sounds still start and end in time (a line in the log says so, and another when the card reads
/// again). Logs the first failure of the renderer once.
/// </summary>
public sealed class MixingThread : IDisposable
{
    /// <summary>How often the thread wakes to top the buffer up, in milliseconds.</summary>
    public const int PollMilliseconds = 2;

    /// <summary>Seconds without a read after which the sound card counts as stopped.</summary>
    public const double ReaderTimeoutSeconds = 1.0;

    /// <summary>Seconds the sound card may take to ask for its first frames before it counts as stopped.</summary>
    public const double StartTimeoutSeconds = 5.0;

    private readonly MixAheadBuffer buffer;
    private readonly Logger log;
    private readonly Thread thread;
    private volatile bool stopping;
    // State of the thread's loop, touched only by Tick.
    private long lastRead;
    private double lastReadAt;
    private volatile bool keepingTime;
    private long keptFrames;
    private bool reportedFailure;

    /// <summary>Makes the thread; <see cref="Start"/> runs it.</summary>
    public MixingThread(MixAheadBuffer buffer, Logger log)
    {
        this.buffer = buffer ?? throw new ArgumentNullException(nameof(buffer));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        thread = new Thread(Run) { IsBackground = true, Name = "Audio mixing", Priority = ThreadPriority.AboveNormal };
    }

    /// <summary>Starts topping the buffer up.</summary>
    public void Start() => thread.Start();

    /// <summary>True while the sound card takes nothing and the thread renders the mix into nothing to keep time.</summary>
    public bool KeepingTime => keepingTime;

    private void Run()
    {
        var clock = Stopwatch.StartNew();
        while (!stopping)
        {
            Tick(clock.Elapsed.TotalSeconds);
            Thread.Sleep(PollMilliseconds);
        }
    }

    /// <summary>One wake of the thread at <paramref name="now"/> seconds after it started: top up, or keep time.</summary>
    internal void Tick(double now)
    {
        long read = buffer.FramesRead;
        if (read != lastRead)
        {
            lastRead = read;
            lastReadAt = now;
            if (keepingTime) log.Info("The sound card plays the mix again.");
            keepingTime = false;
        }
        else if (!keepingTime && now - lastReadAt >= (read == 0 ? StartTimeoutSeconds : ReaderTimeoutSeconds))
        {
            log.Warning(read == 0
                ? $"The sound card has asked for no sound in {StartTimeoutSeconds:0} s; the mix keeps time without it."
                : "The sound card has taken no sound for a second; the mix keeps time without it.");
            keepingTime = true;
            keptFrames = (long)(now * Mixer.SampleRate);
        }

        if (keepingTime) keptFrames += buffer.Discard((int)Math.Min((long)(now * Mixer.SampleRate) - keptFrames, Mixer.SampleRate));
        else buffer.Fill();

        if (!reportedFailure && buffer.FirstFailure is { } failure)
        {
            reportedFailure = true;
            log.Error("The audio mix failed; what it could not render is played as silence.", failure);
        }
    }

    /// <summary>Stops the thread and waits for it to end.</summary>
    public void Dispose()
    {
        stopping = true;
        if (thread.IsAlive) thread.Join();
    }
}
