/*
 * Checks that WavFileAudioSink streams stereo blocks into a WAV file that can be decoded both
 * after closing and while still being written. WriteFrames cuts a continuous sine from Signal into
 * blocks, and the tests read the result back through WavCodec. xUnit makes a new instance for each
 * test case, so each one has its own temporary folder, which Dispose deletes.
 */
using Evac.Engine.Audio;

namespace Evac.Engine.Tests.Audio;

public sealed class WavFileAudioSinkTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("evac-mix");

    public void Dispose() => folder.Delete(recursive: true);

    private string PathOf(string name) => Path.Combine(folder.FullName, name);

    /// <summary>A stereo test signal: a sine on the left, its negative at half level on the right.</summary>
    private static float[] Signal(int frames, int start)
    {
        var block = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            // The phase depends on start + i, so blocks generated one after another join without a
            // break and equal one long signal generated from 0.
            float v = 0.8f * MathF.Sin((start + i) * 2 * MathF.PI * 440 / Mixer.SampleRate);
            block[i * 2] = v;
            block[i * 2 + 1] = -v / 2;
        }
        return block;
    }

    /// <summary>
    /// Writes the frames in blocks and returns the number written. The last block may be shorter:
    /// 12,345 frames in blocks of 1000 end with one of 345.
    /// </summary>
    private static int WriteFrames(WavFileAudioSink sink, int frames, int blockFrames = 800)
    {
        int written = 0;
        while (written < frames)
        {
            int n = Math.Min(blockFrames, frames - written);
            sink.Write(Signal(n, written));
            written += n;
        }
        return written;
    }

    /// <summary>
    /// Decodes the file while the sink still holds it open. FileShare.ReadWrite is needed because
    /// opening fails on Windows if the share mode does not allow for the writer that already
    /// exists.
    /// </summary>
    private static AudioClip ReadWhileOpen(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return WavCodec.Decode(memory.ToArray(), "mix");
    }

    [Theory]
    [InlineData(WavSampleFormat.Pcm16, 1f / 32768)]
    [InlineData(WavSampleFormat.Float32, 0f)]
    public void The_file_holds_every_frame_written_in_stereo_at_the_mixer_rate(WavSampleFormat format, float tolerance)
    {
        var path = PathOf(Path.Combine("nested", "mix.wav"));
        int frames;
        // The sink must be disposed before the file is read, so the block ends ahead of the Read
        // call.
        using (var sink = new WavFileAudioSink(path, format))
        {
            frames = WriteFrames(sink, 12_345, blockFrames: 1000);
            Assert.Equal(frames, sink.FramesWritten);
        }

        var clip = WavCodec.Read(path);
        Assert.Equal((2, Mixer.SampleRate, frames), (clip.Channels, clip.SampleRate, clip.FrameCount));
        var expected = Signal(frames, 0);
        for (int i = 0; i < expected.Length; i++) Assert.InRange(clip.Samples[i], expected[i] - tolerance, expected[i] + tolerance);
    }

    [Fact]
    public void A_run_that_never_closes_the_file_still_leaves_its_header_up_to_date_past_each_second()
    {
        var path = PathOf("open.wav");
        var sink = new WavFileAudioSink(path);
        // A header that describes zero frames must already be on disk before the first Write.
        Assert.Equal(0, ReadWhileOpen(path).FrameCount);
        WriteFrames(sink, Mixer.SampleRate * 5 / 2);
        int seen = ReadWhileOpen(path).FrameCount;
        // After 2.5 seconds of sound the header may lag behind, but by less than the last full
        // second: at least 2 seconds must be visible. Only Dispose has to bring the count to the
        // exact total.
        Assert.InRange(seen, Mixer.SampleRate * 2, Mixer.SampleRate * 5 / 2);
        sink.Dispose();
        Assert.Equal(Mixer.SampleRate * 5 / 2, WavCodec.Read(path).FrameCount);
    }
}
