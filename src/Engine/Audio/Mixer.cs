namespace Evac.Engine.Audio;

/// <summary>
/// Sums every playing voice into interleaved stereo at 48 kHz.
/// <para>Voices play on buses, one bus per audio source: a bus has a main voice (<see cref="Play"/>, optionally
/// looping) and any number of overlapping one-shots (<see cref="PlayOneShot"/>); its volume, mute and low-pass
/// cut-off shape everything it plays. Clips of any rate are resampled by linear interpolation. Changes of volume,
/// mute and cut-off glide over <see cref="SmoothingFrames"/> frames so they never click; a cut-off at or below
/// <see cref="SilentCutoff"/> silences the bus, one at or above <see cref="OpenCutoff"/> bypasses the filter.</para>
/// <para>Threads: every method except <see cref="Render"/> belongs to one thread (the game thread).
/// <see cref="Render"/> may run on another (an audio callback): events (play, stop, one-shot) reach it through a
/// lock-free queue and settings (volume, mute, loop, cut-off) through per-bus values it reads at the start of each
/// call. Rendering takes no lock and allocates nothing.</para>
/// </summary>
public sealed partial class Mixer
{
    /// <summary>Output frames per second.</summary>
    public const int SampleRate = 48_000;

    /// <summary>Cut-offs at or above this many Hz leave the signal unfiltered.</summary>
    public const float OpenCutoff = 22_000f;

    /// <summary>Cut-offs at or below this many Hz silence the bus.</summary>
    public const float SilentCutoff = 10f;

    /// <summary>The resonance of the low-pass unless a bus asks for another: a flat (Butterworth) response.</summary>
    public const float DefaultResonance = 0.70710678f;

    /// <summary>Frames over which volume, mute and cut-off changes glide: 5 ms.</summary>
    public const int SmoothingFrames = 240;

    private readonly MixerCommandQueue commands = new(8192);

    // Game-thread bookkeeping.
    private readonly Stack<int> freeBuses;
    private readonly bool[] busInUse;
    private readonly int[] playSerial;
    private readonly bool[] mainStarted;
    private int nextSerial;
    private int droppedCommands;

    // Written by the game thread, read by the renderer.
    private readonly float[] sharedVolume;
    private readonly int[] sharedMute;
    private readonly int[] sharedLoop;
    private readonly float[] sharedCutoff;
    private readonly float[] sharedResonance;
    private float masterVolume = 1f;

    // Written by the renderer, read by the game thread.
    private readonly int[] endedSerial;

    /// <summary>Makes a mixer with room for <paramref name="maxBuses"/> sources and <paramref name="maxVoices"/> voices at once.</summary>
    public Mixer(int maxBuses = 256, int maxVoices = 256)
    {
        if (maxBuses < 1) throw new ArgumentOutOfRangeException(nameof(maxBuses));
        if (maxVoices < 1) throw new ArgumentOutOfRangeException(nameof(maxVoices));
        freeBuses = new Stack<int>(maxBuses);
        for (int i = maxBuses - 1; i >= 0; i--) freeBuses.Push(i);
        busInUse = new bool[maxBuses];
        playSerial = new int[maxBuses];
        mainStarted = new bool[maxBuses];
        sharedVolume = new float[maxBuses];
        sharedMute = new int[maxBuses];
        sharedLoop = new int[maxBuses];
        sharedCutoff = new float[maxBuses];
        sharedResonance = new float[maxBuses];
        endedSerial = new int[maxBuses];
        buses = new MixerBus[maxBuses];
        activeBuses = new int[maxBuses];
        voices = new MixerVoice[maxVoices];
        freeVoices = new int[maxVoices];
        for (int i = 0; i < maxVoices; i++) freeVoices[i] = maxVoices - 1 - i;
        freeVoiceCount = maxVoices;
    }

    /// <summary>Gain applied to the whole mix, from 0 to 1.</summary>
    public float MasterVolume
    {
        get => Volatile.Read(ref masterVolume);
        set => Volatile.Write(ref masterVolume, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f);
    }

    /// <summary>Commands lost because nothing rendered for so long that the queue filled up.</summary>
    public int DroppedCommands => droppedCommands;

    /// <summary>Buses handed out and not yet released.</summary>
    public int BusCount => busInUse.Length - freeBuses.Count;

    /// <summary>
    /// Opens a bus for one source: volume 1, not muted, not looping, filter open. Returns −1 when every bus is taken.
    /// </summary>
    public int CreateBus()
    {
        if (freeBuses.Count == 0) return -1;
        int bus = freeBuses.Pop();
        busInUse[bus] = true;
        mainStarted[bus] = false;
        Volatile.Write(ref sharedVolume[bus], 1f);
        Volatile.Write(ref sharedMute[bus], 0);
        Volatile.Write(ref sharedLoop[bus], 0);
        Volatile.Write(ref sharedCutoff[bus], OpenCutoff);
        Volatile.Write(ref sharedResonance[bus], DefaultResonance);
        Send(new MixerCommand { Kind = MixerCommandKind.OpenBus, Bus = bus });
        return bus;
    }

    /// <summary>Closes a bus; whatever it plays stops at once. Releasing a bus that is not open does nothing.</summary>
    public void ReleaseBus(int bus)
    {
        if (!IsOpen(bus)) return;
        busInUse[bus] = false;
        mainStarted[bus] = false;
        freeBuses.Push(bus);
        Send(new MixerCommand { Kind = MixerCommandKind.ReleaseBus, Bus = bus });
    }

    /// <summary>Sets the bus volume, clamped to [0, 1].</summary>
    public void SetVolume(int bus, float volume)
    {
        if (!IsOpen(bus)) return;
        Volatile.Write(ref sharedVolume[bus], float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f);
    }

    /// <summary>Mutes or unmutes the bus; voices keep moving while muted.</summary>
    public void SetMute(int bus, bool mute)
    {
        if (!IsOpen(bus)) return;
        Volatile.Write(ref sharedMute[bus], mute ? 1 : 0);
    }

    /// <summary>Whether the main voice starts over at its end; applies to a main voice already playing too.</summary>
    public void SetLoop(int bus, bool loop)
    {
        if (!IsOpen(bus)) return;
        Volatile.Write(ref sharedLoop[bus], loop ? 1 : 0);
    }

    /// <summary>
    /// Sets the bus low-pass: a cut-off in Hz (at or below <see cref="SilentCutoff"/> silent, at or above
    /// <see cref="OpenCutoff"/> or not a number: open) and a resonance (Q).
    /// </summary>
    public void SetLowPass(int bus, float cutoffHz, float resonance = DefaultResonance)
    {
        if (!IsOpen(bus)) return;
        float cutoff = float.IsNaN(cutoffHz) || cutoffHz >= OpenCutoff ? OpenCutoff : Math.Max(cutoffHz, 0f);
        Volatile.Write(ref sharedCutoff[bus], cutoff);
        Volatile.Write(ref sharedResonance[bus], float.IsFinite(resonance) ? Math.Clamp(resonance, 0.1f, 10f) : DefaultResonance);
    }

    /// <summary>Starts <paramref name="clip"/> from its beginning as the bus's main voice; a main voice already playing fades out.</summary>
    public void Play(int bus, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsOpen(bus)) return;
        if (++nextSerial <= 0) nextSerial = 1;
        playSerial[bus] = nextSerial;
        mainStarted[bus] = true;
        if (!Send(new MixerCommand { Kind = MixerCommandKind.Play, Bus = bus, Serial = nextSerial, Clip = clip }))
            mainStarted[bus] = false;
    }

    /// <summary>Stops the main voice and every one-shot of the bus, with a short fade.</summary>
    public void Stop(int bus)
    {
        if (!IsOpen(bus)) return;
        mainStarted[bus] = false;
        Send(new MixerCommand { Kind = MixerCommandKind.Stop, Bus = bus });
    }

    /// <summary>Plays <paramref name="clip"/> once on the bus, over whatever it already plays, at a gain of <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(int bus, AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsOpen(bus)) return;
        float gain = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 4f) : 0f;
        Send(new MixerCommand { Kind = MixerCommandKind.PlayOneShot, Bus = bus, Clip = clip, Volume = gain });
    }

    /// <summary>True from <see cref="Play"/> until the main voice ends (not looping) or is stopped.</summary>
    public bool IsPlaying(int bus)
        => IsOpen(bus) && mainStarted[bus] && Volatile.Read(ref endedSerial[bus]) != playSerial[bus];

    private bool IsOpen(int bus) => (uint)bus < (uint)busInUse.Length && busInUse[bus];

    private bool Send(in MixerCommand command)
    {
        if (commands.TryEnqueue(command)) return true;
        droppedCommands++;
        return false;
    }
}
