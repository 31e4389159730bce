/*
 * Drives an AudioManager through a GameTestHost and judges it by the samples that reach a
 * CaptureAudioSink and by the cutoffs of its four low-pass filters. The constructor registers test
 * tones, wires four layers and steps until the clips are loaded, so each test starts with a ready
 * manager. BeatVolume ramps are counted in steps of 50 Hz between 0 and 5000. The groan tests add
 * a small level through SetUpLevel and listen with GroansWithin.
 */
using Evac.Engine;
using Evac.Engine.Audio;

namespace Evac.Game.Tests.Audio;

public sealed class AudioManagerTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly CaptureAudioSink capture = new();
    private readonly AudioManager audio;

    /// <summary>
    /// The order matters: the sink and the clips must be in place before the manager is added, and
    /// the layers before the first step, because the manager finishes its preload during the steps
    /// at the end.
    /// </summary>
    public AudioManagerTests()
    {
        AudioSystem.Install(game.Engine, capture);
        // Every effect but "Scream" gets a short tone, so a missing clip can be tried too.
        foreach (var name in AudioManager.ClipNames)
            if (name != "Scream") game.Engine.Resources.Register(Const.SFX_PATH + name, Tone(name));

        var go = new GameObject("AudioManager");
        audio = go.AddComponent<AudioManager>();
        for (int i = 0; i < 4; i++)
        {
            var layer = new GameObject("Layer" + i);
            layer.Transform.SetParent(go.Transform);
            audio.audioSource[i] = layer.AddComponent<AudioSource>();
            audio.lowPassFilter[i] = layer.AddComponent<AudioLowPassFilter>();
        }
        game.Host.FrameLength = 0.02f; // one physics step a frame keeps the counting plain
        // Entry 21 is the last of the 22, so once it is filled the loading has passed them all.
        // Waiting for every entry would not work, as "Scream" stays null.
        game.Host.StepUntil(() => audio.SFXClip.Length == 22 && audio.SFXClip[21] is not null, 200);
        game.Step(2);
    }

    public void Dispose() => game.Dispose();

    private static AudioClip Tone(string name)
    {
        // 4800 samples at 48000 a second last 0.1 s. The amplitude of 0.5 at the source volume of
        // 0.5 gives a peak of 0.25 for one effect.
        var samples = new float[4800];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(i * 2 * MathF.PI * 440f / 48000f);
        return new AudioClip(name, samples, 1, 48000);
    }

    private float Peak()
    {
        float peak = 0;
        foreach (var s in capture.Samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    private float[] Cutoffs() => audio.lowPassFilter.Select(f => f!.CutoffFrequency).ToArray();

    private void SetCutoffs(float hz)
    {
        foreach (var f in audio.lowPassFilter) f!.CutoffFrequency = hz;
    }

    [Fact]
    public void Preload_adds_the_sources_at_half_volume_and_loads_every_present_clip()
    {
        Assert.NotNull(audio.audioSourceSFX);
        Assert.NotNull(audio.audioSourceBGM);
        Assert.Equal(0.5f, audio.audioSourceSFX!.Volume);
        Assert.All(audio.audioSource, s => Assert.Equal(0.5f, s!.Volume));
        Assert.Single(audio.BGMClip);
        Assert.Equal("Accept", audio.SFXClip[(int)SFX.ACCEPT]!.Name);
        Assert.Equal("PlayerDie", audio.SFXClip[(int)SFX.DIE]!.Name);
        Assert.Null(audio.SFXClip[(int)SFX.SCREAM]);
    }

    [Fact]
    public void Effects_play_one_shot_and_missing_ones_play_nothing()
    {
        // Drops what was recorded before, so the peak belongs to the two calls below alone.
        capture.Clear();
        audio.PlaySFX(SFX.SCREAM);
        audio.PlaySFX(SFX.DEFAULT);
        game.Step(5);
        Assert.True(Peak() < 1e-4f);

        audio.PlaySFX(SFX.COIN);
        audio.PlaySFX(SFX.COIN);
        game.Step(5);
        // One coin alone reaches only 0.25, so passing 0.3 shows that the second did not cut off
        // the first.
        Assert.True(Peak() > 0.3f, $"two overlapping coins peak at {Peak()}"); // 0.5 × 0.5 each, summed
    }

    [Fact]
    public void A_closing_ramp_takes_99_steps_and_an_opening_ramp_100()
    {
        SetCutoffs(5000);
        audio.BeatVolume(0, 0);
        game.Step(98);
        // 98 steps of 50 take 5000 down to 100. The next step goes straight to 0 and not to 50,
        // which makes the closing ramp one step shorter than the opening one.
        Assert.Equal(100f, Cutoffs()[0]);
        game.Step();
        Assert.Equal(0f, Cutoffs()[0]);

        audio.BeatVolume(0, 1);
        game.Step(99);
        Assert.Equal(4950f, Cutoffs()[0]);
        game.Step();
        Assert.Equal(5000f, Cutoffs()[0]);
        game.Step(5);
        Assert.Equal(5000f, Cutoffs()[0]);
        // Beat 0 touches the first layer only.
        Assert.Equal(new[] { 5000f, 5000f, 5000f }, Cutoffs()[1..]);
    }

    [Fact]
    public void Back_to_back_calls_leave_the_earlier_ramps_running()
    {
        SetCutoffs(5000);
        // Beat 0 starts a ramp on layer 0, beat 1 on layers 0 and 1, beat 3 on all four; beat 2
        // adds none. Each ramp takes 50 a step, so layer 0 falls by 150 to 4850.
        for (int beat = 0; beat <= 3; beat++) audio.BeatVolume(beat, 0);
        game.Step();
        // Layer 0 has three ramps, layer 1 two, layers 2 and 3 one each.
        Assert.Equal(new[] { 4850f, 4900f, 4950f, 4950f }, Cutoffs());
        game.Step(120);
        Assert.Equal(new[] { 0f, 0f, 0f, 0f }, Cutoffs());
    }

    [Fact]
    public void Several_opening_ramps_can_overshoot_by_up_to_a_hundred()
    {
        SetCutoffs(0);
        for (int beat = 0; beat <= 3; beat++) audio.BeatVolume(beat, 1);
        game.Step(150);
        var c = Cutoffs();
        // Three ramps add 150 a step to layer 0. From 4950 one more step ends at 5100, so the
        // excess is at most the 50 of each extra ramp. Layer 1 has two ramps and a limit of 5050;
        // layer 3 has one and lands exactly.
        Assert.InRange(c[0], 5000f, 5100f);
        Assert.InRange(c[1], 5000f, 5050f);
        Assert.Equal(5000f, c[3]);
    }

    /// <summary>
    /// A negative count touches no layer, 1 touches the first two, and a count past the last layer
    /// touches all four.
    /// </summary>
    [Theory]
    [InlineData(-1, new[] { 5000f, 5000f, 5000f, 5000f })]
    [InlineData(1, new[] { 4950f, 4950f, 5000f, 5000f })]
    [InlineData(7, new[] { 4950f, 4950f, 4950f, 4950f })]
    public void The_beat_count_picks_the_layers_touched(int totalBeat, float[] afterOneStep)
    {
        SetCutoffs(5000);
        audio.BeatVolume(totalBeat, 0);
        game.Step();
        Assert.Equal(afterOneStep, Cutoffs());
    }

    [Fact]
    public void Muting_the_music_mutes_the_layers_and_leaves_the_ramps_and_stores_the_switch()
    {
        SetCutoffs(5000);
        audio.BeatVolume(3, 0);
        audio.MuteBGM(true);
        Assert.All(audio.audioSource, s => Assert.True(s!.Mute));
        Assert.False(GameManager.Instance!.BGM);
        game.Step(10);
        // Ten steps of 50 have gone off 5000 although the music was muted right after the ramps
        // began.
        Assert.All(Cutoffs(), c => Assert.Equal(4500f, c));
        audio.MuteBGM(false);
        Assert.All(audio.audioSource, s => Assert.False(s!.Mute));
        Assert.True(GameManager.Instance!.BGM);

        audio.MuteSound(true);
        Assert.True(audio.audioSourceSFX!.Mute);
        Assert.False(GameManager.Instance.Sound);
        Assert.Contains("\"sound\":false", game.Engine.Prefs.GetString(UserData.Key));
    }

    /// <summary>
    /// Sets the values the groans depend on: the highest level, whether play is on, and the number
    /// of zombies.
    /// </summary>
    private void SetUpLevel(int latestLevel, int zombies, bool gameplay)
    {
        var gm = GameManager.Instance!;
        gm.LatestLevel = latestLevel;
        gm.IsGameplay = gameplay;
        gm.LevelController = new GameObject("Level").AddComponent<LevelController>();
        gm.LevelController.totalEnemy = zombies;
    }

    /// <summary>
    /// Calls RandomTime for a new wait and listens. The limit of 0.1 lies below the 0.25 of one
    /// test tone, so a single groan is enough.
    /// </summary>
    private bool GroansWithin(float seconds)
    {
        capture.Clear();
        audio.RandomTime();
        game.Host.StepSeconds(seconds);
        return Peak() > 0.1f;
    }

    [Fact]
    public void Groans_come_within_ten_seconds_only_while_playing_with_zombies_left()
    {
        SetUpLevel(latestLevel: 3, zombies: 2, gameplay: true);
        Assert.True(GroansWithin(10.1f));

        // One kill and one smack together use up both zombies, so none is left to groan.
        GameManager.Instance!.TempKill = 1;
        GameManager.Instance.TempSmack = 1;
        Assert.False(GroansWithin(20));

        // The zombies are back, so only the stopped play can keep it silent now.
        GameManager.Instance.TempKill = 0;
        GameManager.Instance.IsGameplay = false;
        Assert.False(GroansWithin(20));
    }

    [Fact]
    public void Groans_never_come_while_the_highest_level_is_a_multiple_of_five()
    {
        SetUpLevel(latestLevel: 10, zombies: 5, gameplay: true);
        Assert.False(GroansWithin(20));
        // The routine has ended and is not merely waiting longer.
        Assert.False(audio.RandomRoutine!.IsRunning);
    }

    [Fact]
    public void No_groan_comes_sooner_than_five_seconds()
    {
        SetUpLevel(latestLevel: 2, zombies: 1, gameplay: true);
        Assert.False(GroansWithin(4.9f));
    }
}
