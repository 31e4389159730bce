using BenchmarkDotNet.Attributes;
using Evac.Engine.Audio;

namespace Evac.Bench;

/// <summary>
/// The mixer's cost: one second of output (48,000 frames, rendered 1,024 at a time like a sound card's buffer) with
/// the four layers of a song looping through their low-passes (two at 5,000 Hz, one open, one ramping 50 Hz every
/// 20 ms as the game does) and eight effects overlapping on one source. The budget is 2% of a core: under 20 ms.
/// Also the start-up cost of rendering every built-in sound on one thread. BenchmarkDotNet:
/// <c>dotnet run -c Release --project bench/Evac.Bench -- --filter *AudioBenchmarks*</c>. Quick line
/// <see cref="QuickName"/>: add <see cref="QuickCases"/> to the quick runner's cases
/// (<c>cases.AddRange(AudioBenchmarks.QuickCases());</c>), then <c>-- --quick mix</c>.
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    /// <summary>The name of the quick line.</summary>
    public const string QuickName = "mix-1s-4-layers-8-sfx";

    private MixFixture? fixture;

    [GlobalSetup(Target = nameof(MixOneSecond))]
    public void Setup() => fixture = new MixFixture();

    /// <summary>Mixes one second of audio: four music layers and eight overlapping effects.</summary>
    [Benchmark]
    public void MixOneSecond() => fixture!.MixOneSecond();

    /// <summary>Renders all 22 effects and both songs' layers on the calling thread (start-up spreads them over cores).</summary>
    [Benchmark]
    public int RenderEverySound()
    {
        int frames = 0;
        foreach (var name in SoundEffects.Names) frames += SoundEffects.Render(name).Length;
        foreach (var song in new Song[] { new ChaseSong(), new CreepSong() })
        {
            var layers = Enumerable.Range(0, Song.LayerCount).Select(l => LayerPcm.Of(song.RenderLayer(l))).ToArray();
            Song.BalanceGain(layers);
            frames += layers.Sum(l => l.Length);
        }
        return frames;
    }

    /// <summary>
    /// The quick runner's cases: <see cref="QuickName"/>, one second mixed as <see cref="MixOneSecond"/>; and
    /// "song-render-wait", the wall time from the first request of a song that nothing rendered before to its layers'
    /// values (the longer song, rendered as the game does), which a headless run waits for at most where the level's
    /// music first plays; "song-window-load-wait", what the first load of the song's layers waits in a
    /// window, where it takes the layers still rendering; "song-held-memory", what its four layers hold once rendered; and
    /// "song-render-garbage", what else the render allocates on the managed heap (and leaves there for the collector).
    /// </summary>
    public static IEnumerable<QuickCase> QuickCases()
    {
        yield return new QuickCase(QuickName, () => new MixFixture().MixOneSecond);
        AudioClip[]? layers = null;
        AudioClip[] RenderLongerSong()
        {
            var songs = new SongRenders([new ChaseSong(), new CreepSong()]);
            return Enumerable.Range(0, Song.LayerCount).Select(l => songs.Layer(2, l)).ToArray();
        }
        yield return new QuickCase("song-render-wait", () => () => { }, Measure: () =>
        {
            var started = System.Diagnostics.Stopwatch.StartNew();
            layers = RenderLongerSong();
            return (started.Elapsed.TotalMilliseconds, "ms");
        });
        yield return new QuickCase("song-window-load-wait", () => () => { }, Measure: () =>
        {
            var songs = new SongRenders([new ChaseSong(), new CreepSong()]);
            var started = System.Diagnostics.Stopwatch.StartNew();
            for (int l = 0; l < Song.LayerCount; l++) songs.Layer(2, l, wait: false);
            double waited = started.Elapsed.TotalMilliseconds;
            songs.Layer(2, 0);
            return (waited, "ms");
        });
        static long HeldBytes(AudioClip[] clips) => clips.Sum(l => (long)l.SampleCount * (l.IsPcm16 ? sizeof(short) : sizeof(float)));
        yield return new QuickCase("song-held-memory", () => () => { }, Measure: () =>
        {
            layers ??= RenderLongerSong();
            return (HeldBytes(layers) / 1e6, "MB");
        });
        yield return new QuickCase("song-render-garbage", () => () => { }, Measure: () =>
        {
            // What a render leaves on the managed heap beyond the layers it keeps: play runs no collection to take it.
            long before = GC.GetTotalAllocatedBytes(precise: true);
            var rendered = RenderLongerSong();
            long garbage = GC.GetTotalAllocatedBytes(precise: true) - before - HeldBytes(rendered);
            return (garbage / 1e6, "MB");
        });
    }

    /// <summary>A mixer with a song's four layers playing and eight long effects to fire on one source.</summary>
    public sealed class MixFixture
    {
        private const int BufferFrames = 1024;
        private readonly Mixer mixer = new();
        private readonly float[] buffer = new float[BufferFrames * 2];
        private readonly int[] layers = new int[Song.LayerCount];
        private readonly int effects;
        private readonly AudioClip[] effectClips;
        private float ramp;

        public MixFixture()
        {
            var clips = SoundBank.RenderAll();
            float[] cutoffs = [5000f, 5000f, Mixer.OpenCutoff, 0f];
            for (int l = 0; l < layers.Length; l++)
            {
                layers[l] = mixer.CreateBus();
                mixer.SetVolume(layers[l], 0.5f);
                mixer.SetLoop(layers[l], true);
                mixer.SetLowPass(layers[l], cutoffs[l], 1f);
                mixer.Play(layers[l], clips[SoundBank.LayerPath(1, l)]);
            }
            effects = mixer.CreateBus();
            mixer.SetVolume(effects, 0.5f);
            // The eight longest effects, so all eight sound for the whole second.
            effectClips = SoundBank.EffectNames.Select(n => clips[SoundBank.EffectPath(n)])
                .OrderByDescending(c => c.Length).Take(8).ToArray();
        }

        public void MixOneSecond()
        {
            mixer.Stop(effects);
            foreach (var clip in effectClips) mixer.PlayOneShot(effects, clip);
            int rampEvery = Mixer.SampleRate / 50, sinceRamp = 0;
            for (int done = 0; done < Mixer.SampleRate; done += BufferFrames)
            {
                int n = Math.Min(BufferFrames, Mixer.SampleRate - done);
                mixer.Render(buffer.AsSpan(0, n * 2));
                sinceRamp += n;
                if (sinceRamp >= rampEvery)
                {
                    sinceRamp -= rampEvery;
                    ramp = ramp >= 5000f ? 0f : ramp + 50f;
                    mixer.SetLowPass(layers[3], ramp, 1f);
                }
            }
        }
    }
}
