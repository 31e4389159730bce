using Evac.Engine.Assets;

namespace Evac.Engine.Audio;

/// <summary>
/// The engine's sound: owns the <see cref="Mixer"/>, and at the end of every frame pushes the settings of every
/// enabled <see cref="AudioSource"/> (volume, mute, loop and the cut-off of an enabled <see cref="AudioLowPassFilter"/>
/// on its object) to it. With a <see cref="Sink"/> the engine also mixes, from its own unscaled clock, exactly the
/// frames due by the end of the frame (800 a frame at 60 frames per second), so headless output is the same on every
/// run. Without one, the host pulls the mix itself through <see cref="Mixer.Render"/> from its audio stream; unless the
/// host keeps time itself, should it pull nothing for a whole second of real time (its stream never opened), the
/// system logs one line and goes on mixing into a <see cref="NullAudioSink"/> itself, so that sources keep their state
/// and time.
/// <para>Creating the system teaches the resource registry to read ".wav" and ".ogg" files as <see cref="AudioClip"/>s,
/// so a file at a clip's resource path replaces a clip that code registered under it.</para>
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    /// <summary>The most frames mixed in one frame; a longer frame (a hitch) skips the excess.</summary>
    public const int MaxFramesPerUpdate = Mixer.SampleRate / 3;

    private readonly List<AudioSource> sources = new();
    private readonly float[] buffer = new float[4096 * 2];
    private readonly double clockOrigin;
    private long framesMixed;
    private long lastPulledFrames;
    private double lastPullTime;
    private bool watchingPulls;
    private bool fellBack;
    private bool standsInForHost;
    private bool hostKeepsTime;
    private long ownRendered;

    /// <summary>Frames the host has pulled through <see cref="Mixer.Render"/>, leaving out what the engine mixed itself.</summary>
    private long HostPulled => Mixer.FramesRendered - ownRendered;

    private AudioSystem(EngineCore engine, IAudioSink? sink)
    {
        Sink = sink;
        clockOrigin = engine.Time.UnscaledTime;
        RegisterClipLoaders(engine.Resources);
    }

    /// <summary>Runs after the other systems so it sees every change of the frame.</summary>
    public int Order => 1000;

    /// <summary>The mixer every source plays through.</summary>
    public Mixer Mixer { get; } = new();

    /// <summary>Where the engine writes the mix each frame; null when the host pulls it (a window with a sound card).</summary>
    public IAudioSink? Sink { get; set; }

    /// <summary>The engine's audio system, created on first use with a <see cref="NullAudioSink"/> (headless).</summary>
    public static AudioSystem For(EngineCore engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrAddSystem(static e => new AudioSystem(e, NullAudioSink.Instance));
    }

    /// <summary>
    /// Sets where the mix goes: a sink that the engine fills each frame, or null when the host will call
    /// <see cref="Mixer.Render"/> itself. A host that renders on a thread of its own and keeps time there when its
    /// sound card stops (a <see cref="MixingThread"/>) passes <paramref name="hostKeepsTime"/>: the engine then never
    /// mixes by itself, since two threads must not render at once. Hosts call this once at start-up. A sink that
    /// <paramref name="standsInForHost"/> (the null output of a window whose sound card would not open) is filled like
    /// any other, but pending clips play through it as through a host's stream (see <see cref="MixesByFrames"/>).
    /// </summary>
    public static AudioSystem Install(EngineCore engine, IAudioSink? sink, bool hostKeepsTime = false, bool standsInForHost = false)
    {
        var system = For(engine);
        system.Sink = sink;
        system.hostKeepsTime = sink is null && hostKeepsTime;
        system.watchingPulls = false;
        system.fellBack = false;
        system.standsInForHost = sink is not null && standsInForHost;
        return system;
    }

    /// <summary>Teaches a registry to read WAV and Ogg Vorbis files as clips.</summary>
    public static void RegisterClipLoaders(ResourceRegistry resources)
    {
        resources.AddFileLoader(".ogg", typeof(AudioClip), OggCodec.Read);
        resources.AddFileLoader(".wav", typeof(AudioClip), WavCodec.Read);
    }

    /// <summary>
    /// True while the engine mixes from its own clock into a sink it was given (headless, or a mix written to a file):
    /// then a source waits for a <see cref="AudioClip.Pending"/> clip's values before playing it, so that the mix is
    /// the same on every run however long the values take. A host's stream, or the null output a window falls back to,
    /// plays a pending clip as silence until its values arrive.
    /// </summary>
    public bool MixesByFrames => Sink is not null && !fellBack && !standsInForHost;

    /// <summary>Frames the engine has mixed into <see cref="Sink"/> so far.</summary>
    public long FramesMixed => framesMixed;

    internal void Add(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Remove(AudioSource source) => sources.Remove(source);

    private void WatchHostPulls(EngineCore engine)
    {
        double now = engine.Time.UnscaledTime;
        long pulled = HostPulled;
        if (pulled != lastPulledFrames || !watchingPulls)
        {
            lastPulledFrames = pulled;
            lastPullTime = now;
            watchingPulls = true;
            return;
        }
        if (now - lastPullTime < 1.0) return;
        engine.Log.Warning("Nothing has played the audio mix for a second; mixing into the null output instead.");
        framesMixed = (long)Math.Round((now - clockOrigin) * Mixer.SampleRate);
        Sink = NullAudioSink.Instance;
        fellBack = true;
    }

    /// <summary>After a fall-back, a host that starts pulling (a stream slow to open) takes the mix back.</summary>
    private void WatchHostResume(EngineCore engine)
    {
        if (HostPulled == lastPulledFrames) return;
        engine.Log.Info("The audio stream is playing the mix again.");
        Sink = null;
        fellBack = false;
        watchingPulls = false;
    }

    public void OnEndOfFrame(EngineCore engine)
    {
        for (int i = 0; i < sources.Count; i++) sources[i].PushSettings();
        if (fellBack) WatchHostResume(engine);
        if (Sink is null)
        {
            if (hostKeepsTime) return;
            WatchHostPulls(engine);
            if (Sink is null) return;
        }

        long due = (long)Math.Round((engine.Time.UnscaledTime - clockOrigin) * Mixer.SampleRate);
        long behind = due - framesMixed;
        if (behind > MaxFramesPerUpdate)
        {
            framesMixed += behind - MaxFramesPerUpdate;
            behind = MaxFramesPerUpdate;
        }
        while (behind > 0)
        {
            int n = (int)Math.Min(behind, buffer.Length / 2);
            var block = buffer.AsSpan(0, n * 2);
            Mixer.Render(block);
            ownRendered += n;
            Sink.Write(block);
            framesMixed += n;
            behind -= n;
        }
    }
}
