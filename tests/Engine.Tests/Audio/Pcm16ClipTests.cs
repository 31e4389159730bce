/*
 * Holds clips stored as 16-bit values with a scale to the behaviour of float clips. Pair builds
 * both forms of one tone, Mix plays a clip on a fresh mixer and collects the whole output, and the
 * two outputs must be equal sample for sample. A second test covers the clip's counts, decoding
 * and argument checks.
 */
using Evac.Engine.Audio;

namespace Evac.Engine.Tests.Audio;

public class Pcm16ClipTests
{
    // A tone stored as 16-bit values at a gain, and the float clip of exactly the samples it stands for.
    private static (AudioClip Pcm, AudioClip Float) Pair(int channels, int sampleRate, float scale)
    {
        var values = new short[sampleRate / 4 * channels];
        // In stereo the odd indices are the right channel, which gets the tone halved and
        // inverted, so swapped or merged channels would change the mix.
        for (int i = 0; i < values.Length; i++)
            values[i] = (short)Math.Round(30_000 * Math.Sin(i * 0.05) * (channels == 2 && i % 2 == 1 ? -0.5 : 1));
        var pcm = new AudioClip("pcm", values, scale, channels, sampleRate);
        // The float clip takes the samples the 16-bit clip decodes, so a difference in output can
        // only arise in mixing.
        return (pcm, new AudioClip("float", pcm.Samples.ToArray(), channels, sampleRate));
    }

    private static float[] Mix(AudioClip clip, bool loop)
    {
        var mixer = new Mixer();
        int bus = mixer.CreateBus();
        mixer.SetLoop(bus, loop);
        mixer.Play(bus, clip);
        var block = new float[512 * 2];
        var all = new List<float>();
        // 40 blocks are 20,480 frames, longer than the quarter-second clip, so the output covers
        // the loop point or the clip's end.
        for (int i = 0; i < 40; i++)
        {
            Array.Clear(block);
            mixer.Render(block);
            all.AddRange(block);
        }
        return all.ToArray();
    }

    [Theory]
    [InlineData(1, Mixer.SampleRate, false)]
    [InlineData(1, Mixer.SampleRate, true)]
    [InlineData(2, Mixer.SampleRate, true)]
    [InlineData(1, 22_050, true)]
    [InlineData(2, 44_100, false)]
    public void A_16_bit_clip_mixes_exactly_like_the_float_clip_of_the_samples_it_stands_for(int channels, int sampleRate, bool loop)
    {
        var (pcm, asFloat) = Pair(channels, sampleRate, 0.7f / short.MaxValue);
        var expected = Mix(asFloat, loop);
        // Two silent mixes would also be equal; the tone should peak near 0.64.
        Assert.True(expected.Max(Math.Abs) > 0.3f, "the reference mix is silent");
        Assert.Equal(expected, Mix(pcm, loop));
    }

    [Fact]
    public void A_16_bit_clip_reports_its_length_and_decodes_its_values_at_its_scale()
    {
        var clip = new AudioClip("c", new short[] { short.MaxValue, -short.MaxValue, 0, 16_384 }, 0.5f / short.MaxValue, 2, 48_000);
        Assert.True(clip.IsPcm16);
        Assert.Equal(2, clip.FrameCount);
        Assert.Equal(4, clip.SampleCount);
        Assert.Equal(new[] { 0.5f, -0.5f, 0f, 16_384 * 0.5f / short.MaxValue }, clip.Samples.ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("c", new short[2], -1f, 1, 48_000));
        // Three values cannot form whole two-channel frames.
        Assert.Throws<ArgumentException>(() => new AudioClip("c", new short[3], 1f, 2, 48_000));
    }
}
