using System.Collections;
using Evac.Engine.Audio;
using Evac.Engine.Timing;

namespace Evac;

/// <summary>
/// Plays the sound effects on one shared source and shapes the level music: four layer sources, each behind a
/// low-pass filter whose cut-off ramps between 0 Hz (closed) and 5,000 Hz (open) by 50 Hz a physics step.
/// Also groans at random while zombies remain.
/// </summary>
public sealed class AudioManager : SceneSingleton<AudioManager>
{
    public const float OpenCutoff = 5000f;
    public const float CutoffStep = 50f;
    public const float LayerVolume = 0.5f;

    /// <summary>The clip names of the effects, by <see cref="SFX"/> value.</summary>
    public static readonly string[] ClipNames =
    {
        "Accept", "Decline", "Win", "Lose", "Shoot", "Help_1", "Help_2", "Whistling", "Enemy_Alerted", "HelpingPeople",
        "Scream", "BuyButton", "Coin", "Equip", "Hitting", "Hit_Zombie", "GetFood", "Random", "GetSkin", "PlayerDie",
        "Car", "Gate",
    };

    /// <summary>The beat-layer sources, layer 0 to 3; set on the object.</summary>
    public AudioSource?[] audioSource = new AudioSource?[4];

    /// <summary>The filter of each layer, same order; set on the object.</summary>
    public AudioLowPassFilter?[] lowPassFilter = new AudioLowPassFilter?[4];

    /// <summary>The effects by <see cref="SFX"/> value; filled by <see cref="Preload"/>.</summary>
    public AudioClip?[] SFXClip = Array.Empty<AudioClip?>();

    /// <summary>Never filled: the game's music lives on the layers.</summary>
    public AudioClip?[] BGMClip = Array.Empty<AudioClip?>();

    public AudioSource? audioSourceSFX;
    public AudioSource? audioSourceBGM;

    /// <summary>The cut-off ramp started last; the only one that can be stopped.</summary>
    [NonSerialized] public Sequence? BeatLowPass;

    /// <summary>The groan routine.</summary>
    [NonSerialized] public Sequence? RandomRoutine;

    protected override void Start() => StartSequence(Preload());

    /// <summary>Adds the effect and music sources, then loads the 22 effects one after another.</summary>
    public IEnumerator Preload()
    {
        audioSourceSFX = GameObject.AddComponent<AudioSource>();
        audioSourceBGM = GameObject.AddComponent<AudioSource>();
        SFXClip = new AudioClip?[Const.TOTAL_SFX];
        BGMClip = new AudioClip?[Const.TOTAL_BGM];
        audioSourceSFX.Volume = LayerVolume;
        foreach (var layer in audioSource)
            if (layer is not null) layer.Volume = LayerVolume;
        yield return WaitForPhysicsStep.Instance;

        for (int i = 0; i < Const.TOTAL_SFX; i++)
        {
            int index = i;
            yield return LoadAudio(Const.SFX_PATH + ClipNames[i], clip => SFXClip[index] = clip);
        }
    }

    /// <summary>
    /// Loads the clip at <paramref name="path"/> and hands it (or null when missing or not a clip) to
    /// <paramref name="act"/>, checking once right after the request and then once per physics step.
    /// </summary>
    public IEnumerator LoadAudio(string path, Action<AudioClip?> act)
    {
        var request = Engine.Resources.LoadAsync<AudioClip>(path);
        while (true)
        {
            if (request.IsDone)
            {
                act(request.Asset as AudioClip);
                yield return WaitForPhysicsStep.Instance;
                yield break;
            }
            yield return WaitForPhysicsStep.Instance;
        }
    }

    /// <summary>
    /// Plays the effect once on the shared source, over any effect still playing. An effect without a clip (not yet
    /// loaded, missing, or <see cref="SFX.DEFAULT"/>) plays nothing.
    /// </summary>
    public void PlaySFX(SFX sfx)
    {
        int index = (int)sfx;
        if (audioSourceSFX is null || index < 0 || index >= SFXClip.Length) return;
        var clip = SFXClip[index];
        audioSourceSFX.Clip = clip;
        audioSourceSFX.PlayOneShot(clip);
    }

    /// <summary>Plays a background track; the game never calls it, as it has no tracks of this kind.</summary>
    public void PlayBGM(BGM bgm)
    {
        int index = (int)bgm;
        if (audioSourceBGM is null || BGMClip.Length == 0 || index < 0 || index >= BGMClip.Length) return;
        audioSourceBGM.Loop = true;
        audioSourceBGM.Clip = BGMClip[index];
        audioSourceBGM.Play();
    }

    /// <summary>Mutes (true) or unmutes the effects and stores the sound switch.</summary>
    public void MuteSound(bool sound)
    {
        if (audioSourceSFX is not null) audioSourceSFX.Mute = sound;
        if (GameManager.Instance is { } gm) gm.Sound = !sound;
    }

    /// <summary>Stores the music switch, then mutes (true) or unmutes the layers.</summary>
    public void MuteBGM(bool sound)
    {
        if (GameManager.Instance is { } gm) gm.BGM = !sound;
        SoundSettings(sound);
    }

    /// <summary>Mutes or unmutes the four layers, leaving their cut-offs and ramps alone.</summary>
    public void SoundSettings(bool sound)
    {
        foreach (var layer in audioSource)
            if (layer is not null) layer.Mute = sound;
    }

    /// <summary>Silences the layers; the argument is not used.</summary>
    public void SoundForAds(float volume)
    {
        foreach (var layer in audioSource)
            if (layer is not null) layer.Volume = 0f;
    }

    /// <summary>
    /// Opens (<paramref name="volume"/> = 1) or closes the layers 0 to <paramref name="totalBeat"/>: stops the ramp held
    /// from the call before, sets every layer's volume to 0.5 and starts a ramp on each touched layer.
    /// </summary>
    public void BeatVolume(int totalBeat, float volume)
    {
        StopSequence(BeatLowPass);
        foreach (var layer in audioSource)
            if (layer is not null) layer.Volume = LayerVolume;
        for (int i = 0; i < 4; i++)
        {
            if (i == totalBeat + 1) break;
            var filter = lowPassFilter[i];
            if (filter is null) continue;
            BeatLowPass = StartSequence(Ramp(filter, volume));
        }
    }

    /// <summary>Stops the ramp held in <see cref="BeatLowPass"/>, if any.</summary>
    public void StopBeat() => StopSequence(BeatLowPass);

    /// <summary>Restarts the groan routine.</summary>
    public void RandomTime()
    {
        StopSequence(RandomRoutine);
        RandomRoutine = StartSequence(Groans());
    }

    private static IEnumerator Ramp(AudioLowPassFilter filter, float volume)
    {
        if (volume == 1f)
        {
            while (filter.CutoffFrequency < OpenCutoff)
            {
                yield return WaitForPhysicsStep.Instance;
                filter.CutoffFrequency += CutoffStep;
            }
            yield return WaitForPhysicsStep.Instance;
        }
        else
        {
            while (filter.CutoffFrequency > CutoffStep)
            {
                yield return WaitForPhysicsStep.Instance;
                filter.CutoffFrequency -= CutoffStep;
            }
            filter.CutoffFrequency = 0f;
            yield return WaitForPhysicsStep.Instance;
        }
    }

    // The groans' pauses, one wait per whole second from 5 to 9, made once: a sequence reads a wait's length when
    // it is yielded, so one wait object can be yielded again and again.
    private static readonly WaitForSeconds[] GroanPauses = [new(5), new(6), new(7), new(8), new(9)];

    private IEnumerator Groans()
    {
        while (true)
        {
            var gm = GameManager.Instance;
            if (gm is null || gm.LatestLevel % 5 == 0) yield break;
            yield return GroanPauses[Engine.Random.Range(5, 10) - 5];
            gm = GameManager.Instance;
            if (gm is not null && gm.IsGameplay && gm.LevelController is { } level
                && gm.TempKill + gm.TempSmack < level.totalEnemy)
                PlaySFX(SFX.ZOMBIE_1);
            yield return WaitForPhysicsStep.Instance;
        }
    }
}
