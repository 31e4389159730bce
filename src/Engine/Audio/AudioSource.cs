namespace Evac.Engine.Audio;

/// <summary>
/// Plays clips into the engine's <see cref="Mixer"/>: one main clip (<see cref="Play"/>, optionally looping) and any
/// number of overlapping one-shots (<see cref="PlayOneShot"/>). Volume, mute, loop and an
/// <see cref="AudioLowPassFilter"/> on the same object shape everything it plays; changes reach the mixer at the end
/// of the frame, or at once when the source plays something. Disabling the source or deactivating its object stops it;
/// sources on template objects never sound.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private float volume = 1f;
    private bool mute;
    private bool loop;
    private bool playOnAwake;
    [NonSerialized] private AudioSystem? system;
    [NonSerialized] private int bus = -1;

    /// <summary>The main clip, played by <see cref="Play"/>. Changing it while it plays stops it.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            if (IsPlaying) Stop();
            clip = value;
        }
    }

    /// <summary>Gain from 0 to 1 (1 by default).</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
    }

    /// <summary>Silences the source while true; what it plays keeps running.</summary>
    public bool Mute
    {
        get => mute;
        set => mute = value;
    }

    /// <summary>Whether the main clip starts over at its end.</summary>
    public bool Loop
    {
        get => loop;
        set => loop = value;
    }

    /// <summary>Plays the main clip as soon as the source is enabled (off by default).</summary>
    public bool PlayOnAwake
    {
        get => playOnAwake;
        set => playOnAwake = value;
    }

    /// <summary>True from <see cref="Play"/> until the main clip ends (never, when looping) or the source is stopped.</summary>
    public bool IsPlaying => bus >= 0 && system!.Mixer.IsPlaying(bus);

    /// <summary>Starts the main clip from its beginning; does nothing without a clip or while the source is not enabled.</summary>
    public void Play()
    {
        if (clip is null) return;
        if (!CanSound(nameof(Play))) return;
        PushSettings();
        SettleWhenMixedByFrames(clip);
        system!.Mixer.Play(bus, clip);
    }

    /// <summary>Stops the main clip and every one-shot, with a fade of a few milliseconds.</summary>
    public void Stop()
    {
        if (bus >= 0) system!.Mixer.Stop(bus);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever the source plays, scaled by <paramref name="volumeScale"/>; a null clip plays nothing.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null) return;
        if (!CanSound(nameof(PlayOneShot))) return;
        PushSettings();
        SettleWhenMixedByFrames(oneShot);
        system!.Mixer.PlayOneShot(bus, oneShot, volumeScale);
    }

    // A failed clip plays as silence, as it does in a window; whoever made it reports the failure.
    private void SettleWhenMixedByFrames(AudioClip played)
    {
        if (system!.MixesByFrames) played.WaitUntilSettled();
    }

    private bool CanSound(string operation)
    {
        if (bus >= 0 && IsActiveAndEnabled) return true;
        if (!GameObject.IsTemplate)
            Engine.Log.Warning($"{this}: {operation} ignored because the source is disabled or its object is inactive.");
        return false;
    }

    /// <summary>Sends volume, mute, loop and the filter of this object to the mixer.</summary>
    internal void PushSettings()
    {
        if (bus < 0) return;
        var mixer = system!.Mixer;
        mixer.SetVolume(bus, volume);
        mixer.SetMute(bus, mute);
        mixer.SetLoop(bus, loop);
        var filter = GameObject.GetComponent<AudioLowPassFilter>();
        if (filter is not null && filter.IsActiveAndEnabled) mixer.SetLowPass(bus, filter.CutoffFrequency, filter.ResonanceQ);
        else mixer.SetLowPass(bus, Mixer.OpenCutoff);
    }

    protected override void OnEnable()
    {
        system ??= AudioSystem.For(Engine);
        if (bus < 0)
        {
            bus = system.Mixer.CreateBus();
            if (bus < 0)
            {
                Engine.Log.Warning($"{this}: every mixer bus is taken; this source stays silent.");
                return;
            }
        }
        system.Add(this);
        if (playOnAwake) Play();
    }

    protected override void OnDisable()
    {
        if (bus < 0) return;
        system!.Mixer.Stop(bus);
        system.Remove(this);
    }

    protected override void OnDestroy()
    {
        if (bus < 0) return;
        system!.Remove(this);
        system.Mixer.ReleaseBus(bus);
        bus = -1;
    }
}
