/*
 * Holds the rendered sounds to measurable rules by reading their samples: level, length, rest at
 * both ends, loop seams, DC offset and loudness against the music. Most tests take the clips of
 * SoundBank.RenderAll by resource path and set them against fixed limits, a fresh render, an
 * exported WAV file or what an engine loads. The tests of render timing and failure build a
 * SongRenders of their own, so its count of started renders begins at zero and a failing song
 * stays away from the bank. Tests that write files use a temporary folder and delete it in a
 * finally block.
 */
using Evac.Engine;
using Evac.Engine.Audio;

namespace Evac.Game.Tests.Audio;

public class SoundBankTests
{
    /// <summary>
    /// RenderAll is called again at each use of the property. The Assert.Same in the install test
    /// holds only if repeated calls hand back the same clip objects.
    /// </summary>
    private static IReadOnlyDictionary<string, AudioClip> Clips => SoundBank.RenderAll();

    private static (double PeakDb, double RmsDb) Levels(AudioClip clip) => AudioExport.Measure(clip);

    public static TheoryData<string> EffectNames => new(SoundBank.EffectNames);

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Every_effect_is_audible_below_full_scale_and_short(string name)
    {
        var clip = Clips[SoundBank.EffectPath(name)];
        var (peak, rms) = Levels(clip);
        // In decibels below full scale, -20 is a peak of 0.1 and -0.5 a peak of about 0.944. The
        // RMS floor on the next line catches a clip that has one loud spike and is otherwise too
        // faint.
        Assert.InRange(peak, -20, -0.5);
        Assert.True(rms > -35, $"{name}: {rms:0.0} dBFS RMS");
        Assert.InRange(clip.Length, 0.03f, 3f);
        Assert.Equal((1, Mixer.SampleRate), (clip.Channels, clip.SampleRate));
        // A one-shot starts and ends at rest: no click when it begins or runs out.
        Assert.True(Math.Abs(clip.Samples[0]) < 0.01f && Math.Abs(clip.Samples[^1]) < 0.01f);
    }

    [Fact]
    public void The_effect_list_is_the_games_twenty_two_names_in_number_order()
    {
        // The count ties the list to the game's own constant, and the spot checks at the first,
        // eighth and last index pin the order. The distinct count catches a name entered twice in
        // place of another, which would leave the total right.
        Assert.Equal(Const.TOTAL_SFX, SoundBank.EffectNames.Count);
        Assert.Equal("Accept", SoundBank.EffectNames[0]);
        Assert.Equal("Whistling", SoundBank.EffectNames[7]);
        Assert.Equal("Gate", SoundBank.EffectNames[21]);
        Assert.Equal(SoundBank.EffectNames.Count, SoundBank.EffectNames.Distinct().Count());
    }

    [Fact]
    public void Rendering_is_deterministic()
    {
        // Renders three effects afresh, outside the bank, and compares them sample for sample, so
        // a render that drew on a clock or an unseeded random source would fail here.
        foreach (var name in new[] { "Shoot", "Scream", "Gate" })
            Assert.Equal(SoundEffects.Render(name).ToClip(name).Samples.ToArray(), Clips[SoundBank.EffectPath(name)].Samples.ToArray());
        // Only the length is compared for a song, because the bank's copy has a balance gain
        // applied and is rounded to 16 bits.
        Assert.Equal(new ChaseSong().RenderLayer(0).Samples.Length, Clips[SoundBank.LayerPath(1, 0)].FrameCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_songs_four_layers_are_equally_long_audible_and_loop_without_a_click(int song)
    {
        // Layers are numbered from 0, songs from 1. Equal frame counts keep the four loops in
        // step: a layer one frame shorter would drift further from the others with each pass.
        var layers = Enumerable.Range(0, 4).Select(l => Clips[SoundBank.LayerPath(song, l)]).ToArray();
        Assert.All(layers, l => Assert.Equal(layers[0].FrameCount, l.FrameCount));
        Assert.True(layers[0].Length > 15f);

        var mix = new float[layers[0].FrameCount];
        foreach (var layer in layers)
        {
            var (peak, rms) = Levels(layer);
            Assert.True(peak < -0.5 && rms > -32, $"{layer.Name}: peak {peak:0.0}, rms {rms:0.0} dBFS");
            var s = layer.Samples.ToArray();
            // Adds up the four layers at half volume, so the array ends as the sum heard when they
            // all play together.
            for (int i = 0; i < mix.Length; i++) mix[i] += s[i] * 0.5f;
            // The seam is one more bar line: no bigger a jump than where one bar runs into the next inside the loop.
            int bar = layer.FrameCount / 16;
            // Takes the largest step over the 15 inner bar lines, from the last sample of one bar
            // to the first of the next. It is the layer's own yardstick for the seam.
            float barLines = Enumerable.Range(1, 15).Max(b => Math.Abs(s[b * bar] - s[b * bar - 1]));
            // The seam may exceed that step by a quarter. The added 0.001 leaves some room for a
            // layer that is silent at its bar lines, where the yardstick is 0.
            Assert.True(Math.Abs(s[0] - s[^1]) <= barLines * 1.25f + 1e-3f, $"{layer.Name} jumps at its seam");
        }
        // The peak limit on single layers does not cover this: four peaks of 0.94 at half volume
        // could add up to 1.88.
        Assert.True(mix.Max(Math.Abs) < 1f, "the four layers at their playing volume clip");
    }

    [Fact]
    public void Installed_sounds_load_by_resource_path_and_a_wav_file_there_replaces_one()
    {
        var root = Directory.CreateTempSubdirectory("evac-sounds").FullName;
        try
        {
            // The resource folder is still empty here, so the loads in the loop below can only be
            // answered by the installed bank.
            using var host = new HeadlessHost(new EngineOptions { ResourceFolder = root });
            SoundBank.Install(host.Engine);
            foreach (var path in SoundBank.AllPaths)
                Assert.Same(Clips[path], host.Engine.Resources.Load<AudioClip>(path));

            // The frame count of 480, 10 ms at this rate, is the mark by which the last assertion
            // recognises the file's clip.
            var own = new AudioClip("mine", new float[480], 1, 48_000);
            WavCodec.Write(Path.Combine(root, "Audio", "SFX", "Coin.wav"), own);
            var request = host.Engine.Resources.LoadAsync<AudioClip>(SoundBank.EffectPath("Coin"));
            // The request gets one engine step to complete before its Asset is read.
            host.Step();
            Assert.Equal(480, Assert.IsType<AudioClip>(request.Asset).FrameCount);
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before the folder it
            // reads from is deleted.
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void The_export_writes_every_sound_as_a_wav_at_its_resource_path()
    {
        var dir = Directory.CreateTempSubdirectory("evac-export").FullName;
        try
        {
            var output = new StringWriter();
            Assert.Equal(0, AudioExport.Run(dir, output));
            foreach (var path in SoundBank.AllPaths)
            {
                // The export mirrors the resource paths as subfolders, so a clip's path plus the
                // extension finds its file. Comparing frame counts shows that nothing was cut or
                // padded.
                var file = WavCodec.Read(Path.Combine(dir, path + ".wav"));
                Assert.Equal(Clips[path].FrameCount, file.FrameCount);
                Assert.Contains(path, output.ToString());
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    public static TheoryData<string> AllPaths => new(SoundBank.AllPaths);

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void No_clip_carries_a_dc_offset_or_is_driven_flat(string path)
    {
        var stats = ClipStats.Of(Clips[path].Samples);
        Assert.True(Math.Abs(stats.Dc) <= 0.005, $"{path}: DC offset {stats.Dc:0.0000}");
        // Crest factor is peak over RMS: a square wave has 1 and a sine about 1.41. A floor of 2
        // therefore catches a clip whose tops have been flattened.
        Assert.True(stats.CrestFactor >= 2, $"{path}: crest factor {stats.CrestFactor:0.00}");
    }

    [Fact]
    public void Every_effect_stands_3_LU_above_the_loudest_moment_of_the_full_music_and_the_sum_does_not_clip()
    {
        // Sums the four layers of each song at the game's layer volume, giving one set of figures
        // per song for the full music.
        var beds = Enumerable.Range(1, SoundBank.SongCount)
            .Select(song => ClipStats.OfSum(Enumerable.Range(0, 4).Select(l => Clips[SoundBank.LayerPath(song, l)].Samples.ToArray()).ToArray(), AudioManager.LayerVolume))
            .ToArray();
        // The louder song sets the bar for every effect. With a loudest moment of -20 LUFS, say,
        // each effect would have to reach -17.
        double bedMoment = beds.Max(b => b.MaxMomentaryLufs);
        double loudestEffectPeak = 0;
        foreach (var name in SoundBank.EffectNames)
        {
            var played = ClipStats.Of(Clips[SoundBank.EffectPath(name)].Samples, AudioManager.LayerVolume);
            Assert.True(played.MaxMomentaryLufs >= bedMoment + 3,
                $"{name}: {played.MaxMomentaryLufs:0.0} LUFS against the music's loudest moment of {bedMoment:0.0} LUFS");
            loudestEffectPeak = Math.Max(loudestEffectPeak, played.Peak);
        }
        // Adds the two highest peaks as if they fell on the same sample, which is the worst case
        // for one effect over either song.
        Assert.True(beds.Max(b => b.Peak) + loudestEffectPeak < 1, "the music and the loudest effect together clip");
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 3)]
    public void A_song_layer_is_held_as_its_float_render_rounded_to_16_bits_and_balanced(int song, int layer)
    {
        var clip = Clips[SoundBank.LayerPath(song, layer)];
        var render = (song == 1 ? (Song)new ChaseSong() : new CreepSong()).RenderLayer(layer).Samples.ToArray();
        Assert.True(clip.IsPcm16);
        var held = clip.Samples.ToArray();
        Assert.Equal(render.Length, held.Length);
        // The balance gain is one factor for the whole layer: the loudest samples give it.
        int loudest = Array.IndexOf(render, render.MaxBy(Math.Abs));
        // Rounding shifts a sample by up to half a step, which matters least in proportion on the
        // loudest one, so the gain is read there.
        float gain = held[loudest] / render[loudest];
        Assert.InRange(gain, 0.01f, 10f);
        float step = clip.Pcm16Scale;
        // Each sample may differ from the scaled render by half a 16-bit step. The small excess
        // over 0.5 absorbs float error in the estimated gain.
        for (int i = 0; i < held.Length; i++)
            Assert.True(Math.Abs(held[i] - render[i] * gain) <= step * 0.51f + 1e-7f, $"sample {i}: {held[i]} against {render[i] * gain}");
    }

    [Fact]
    public void A_song_is_rendered_only_when_one_of_its_layers_is_first_asked_for()
    {
        var songs = new SongRenders([new ChaseSong(), new CreepSong()]);
        // Building the object must not start a render.
        Assert.Equal(0, songs.Started);
        var drums = songs.Layer(2, 0);
        Assert.Equal(1, songs.Started);
        Assert.Same(drums, songs.Layer(2, 0));
        Assert.Equal(drums.FrameCount, songs.Layer(2, 3).FrameCount);
        // Started counts songs, not layers: asking for layer 3 after layer 0 of the same song
        // starts nothing new.
        Assert.Equal(1, songs.Started);
    }

    [Fact]
    public void A_layer_asked_for_without_waiting_is_handed_out_pending_and_gets_the_values_the_waiting_load_sees()
    {
        var songs = new SongRenders([new ChaseSong(), new CreepSong()]);
        var pending = Enumerable.Range(0, Song.LayerCount).Select(l => songs.Layer(1, l, wait: false)).ToArray();
        // A pending clip must report its final length before its samples exist, and that length
        // comes from the song itself.
        Assert.All(pending, clip => Assert.Equal(new ChaseSong().Length, clip.FrameCount));
        var ready = Enumerable.Range(0, Song.LayerCount).Select(l => songs.Layer(1, l)).ToArray();
        // The waiting load must return the clips already handed out, so whoever holds a pending
        // one sees it filled in place.
        Assert.Equal(pending, ready);
        Assert.All(ready, clip => Assert.True(clip.IsReady));
        Assert.Equal(Clips[SoundBank.LayerPath(1, 2)].Samples.ToArray(), ready[2].Samples.ToArray());
    }

    [Fact]
    public async Task A_failed_render_leaves_a_pending_layer_silent_and_reports_the_error_to_whoever_asked()
    {
        var songs = new SongRenders([new BrokenSong()]);
        var reported = new TaskCompletionSource<Exception>();
        var lead = songs.Layer(1, 3, wait: false);
        // The render was started by the line above and may have failed by now, so the error must
        // be reported even to a callback that registers late.
        songs.WhenFailed(1, error => reported.TrySetResult(error));
        // The time limit turns an error that is never reported into a failed test instead of a
        // hang.
        var error = await reported.Task.WaitAsync(TimeSpan.FromMinutes(1));
        Assert.Equal("the lead part is missing", error.Message);
        Assert.False(lead.IsReady);
        Assert.Throws<InvalidOperationException>(lead.WaitUntilReady);
        // The failure counts for the whole song: layer 0 is refused too, though only the lead part
        // throws.
        Assert.Throws<InvalidOperationException>(() => songs.Layer(1, 0));
    }

    /// <summary>
    /// The other three parts draw nothing, so the exception from Lead is the only thing that can go
    /// wrong in the render.
    /// </summary>
    private sealed class BrokenSong : Song
    {
        public override string Name => "Broken";
        public override int Bpm => 120;
        public override int Bars => 1;
        protected override void Drums(ClipCanvas c) { }
        protected override void Bass(ClipCanvas c) { }
        protected override void Harmony(ClipCanvas c) { }
        protected override void Lead(ClipCanvas c) => throw new InvalidOperationException("the lead part is missing");
    }
}
