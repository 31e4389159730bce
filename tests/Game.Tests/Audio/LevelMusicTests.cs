/*
 * Boots shipped levels in a GameTestHost and checks the music twice: by the clips on the
 * AudioManager's sources and by the loudness of the mix. Capture installs a new sink,
 * AssertHeardFor cuts what it records into windows, and Rms gives each window's level. A test must
 * bring the game into play before it listens, since a sink holds only what is mixed after its
 * installation.
 */
using Evac.Engine;
using Evac.Engine.Audio;

namespace Evac.Game.Tests.Audio;

/// <summary>The shipped levels put their song's four layers on the music sources, and the music can be heard.</summary>
public sealed class LevelMusicTests : IDisposable
{
    private readonly GameTestHost game = new(seed: 5, persistentPrefs: true);

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(1, "Song2")]
    [InlineData(3, "Song2")]
    [InlineData(5, "Song1")]
    [InlineData(8, "Song2")]
    public void Every_level_puts_its_four_layers_on_the_music_sources(int level, string song)
    {
        GameBoot.Start(game.Engine, level: level);
        // The level and the UI's startup are both waited for, since the sources are read right
        // afterwards.
        Assert.True(game.Host.StepUntil(() => game.Engine.FindFirst<GameManager>()?.LevelController is not null
            && game.Engine.FindFirst<UIManager>() is { startupDone: true }, 900));
        var sources = AudioManager.Instance!.audioSource;
        Assert.Equal(4, sources.Length);
        for (int i = 0; i < sources.Length; i++)
        {
            Assert.Equal($"{song}_Layer{i}", sources[i]!.Clip?.Name);
            Assert.True(sources[i]!.IsPlaying, $"layer {i} is not playing");
        }
        Assert.Equal(4, GameManager.Instance!.LevelController!.totalClip);
    }

    [Fact]
    public void The_bonus_level_is_heard_through_the_whole_first_seconds_of_play()
    {
        GameBoot.Start(game.Engine, level: 5, play: true);
        Assert.True(game.Host.StepUntil(() => game.Engine.FindFirst<GameManager>()?.IsGameplay == true, 1200));
        AssertHeardFor(4f);
    }

    [Fact]
    public void On_an_ordinary_level_the_first_layer_opens_when_the_first_survivor_joins()
    {
        var run = new Play.RescueRun(game, level: 1);
        var capture = Capture();
        game.Host.StepSeconds(1f);
        // The level is measured over a full second before the survivor joins, which gives the
        // later check its contrast.
        Assert.True(Rms(capture.Channel(0)) < 0.002, "the closed layers are heard before anyone joined");

        run.Walk(Play.YardRoute.ToSurvivor);
        run.Fetch(run.Survivors[0]);
        run.Pilot.Release();
        // Gives the layer time to open before the measuring starts.
        game.Host.StepSeconds(1.75f);
        // The first layer alone rests for a moment between its phrases: each second of it carries sound.
        AssertHeardFor(3f, windowSeconds: 1f);
        Assert.Equal(1, GameManager.Instance!.LevelController!.songCounted);
    }

    private CaptureAudioSink Capture()
    {
        var capture = new CaptureAudioSink();
        AudioSystem.Install(game.Engine, capture);
        return capture;
    }

    /// <summary>
    /// Every <paramref name="windowSeconds"/> of the next <paramref name="seconds"/> of the mix carries sound, not only
    /// the odd effect.
    /// </summary>
    private void AssertHeardFor(float seconds, float windowSeconds = 0.5f)
    {
        // A new sink starts empty, so only the coming seconds are judged.
        var capture = Capture();
        game.Host.StepSeconds(seconds);
        var left = capture.Channel(0);
        int window = (int)(Mixer.SampleRate * windowSeconds);
        // Guards the loop below, which would pass without checking anything if too little had been
        // mixed. For 4 s in windows of 0.5 s at least 7 windows are needed, one fewer than the
        // full 8.
        Assert.True(left.Length >= (int)(seconds / windowSeconds - 1) * window, $"only {left.Length} frames were mixed");
        // Windows lie end to end, and a remainder shorter than one window is not judged.
        for (int start = 0; start + window <= left.Length; start += window)
        {
            double rms = Rms(left.AsSpan(start, window));
            Assert.True(rms > 0.01, $"the mix is silent from {start / (double)Mixer.SampleRate:0.0} s (rms {rms:0.0000})");
        }
    }

    /// <summary>
    /// Root mean square: the square root of the average squared sample. An empty span gives 0,
    /// where the division would give NaN.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var v in samples) sum += v * v;
        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }
}
