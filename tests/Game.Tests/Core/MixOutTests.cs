/*
 * Checks the --mix-out option first in the command line parser alone and then in a whole headless
 * run, whose WAV file is read back and measured. The run passes through CommandLine.Parse and
 * GameProgram.Run, with the data folder, the crash reporter and the WAV path all under one
 * temporary folder that Dispose removes.
 */
using Evac.Engine;
using Evac.Engine.Audio;
using Evac.Engine.Diagnostics;

namespace Evac.Game.Tests.Core;

/// <summary>The --mix-out option: a headless run writes what its mixer played into a WAV file.</summary>
public sealed class MixOutTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "evac-mixout-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, and the parsing cases run no game
        // that would create it.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// A null path marks a command line that must be refused with an error naming the option. Both
    /// orders of the first two cases are accepted, so the need for --headless can be judged only
    /// once all arguments are read. An option such as --play is not taken as the file name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--mix-out", "run.wav" }, "run.wav")]
    [InlineData(new[] { "--mix-out", "run.wav", "--headless" }, "run.wav")]
    [InlineData(new[] { "--mix-out", "run.wav" }, null)]
    [InlineData(new[] { "--headless", "--mix-out" }, null)]
    [InlineData(new[] { "--headless", "--mix-out", "--play" }, null)]
    public void The_option_takes_a_file_and_needs_a_headless_run(string[] args, string? path)
    {
        var cl = CommandLine.Parse(args, out var error);
        if (path is null)
        {
            Assert.Null(cl);
            Assert.Contains("--mix-out", error);
            return;
        }
        Assert.Equal(path, cl!.MixOutPath);
    }

    [Fact]
    public void A_headless_run_of_a_bonus_level_writes_every_frame_of_its_mix_and_its_music_is_heard()
    {
        var log = new Logger();
        var said = new MemoryLogSink();
        log.AddSink(said);
        var crash = new CrashReporter(folder, GameVersion.Banner, new LogTail(), log);
        var options = new EngineOptions { Seed = 5, Logger = log, DataFolder = folder };
        // The test does not create the "out" folder, so the run has to make it before writing.
        var wav = Path.Combine(folder, "out", "mix.wav");
        var cl = CommandLine.Parse(new[] { "--headless", "--level", "5", "--play", "--frames", "480", "--mix-out", wav }, out _)!;

        Assert.Equal(0, GameProgram.Run(cl, options, crash));

        var clip = WavCodec.Read(wav);
        Assert.Equal((2, Mixer.SampleRate), (clip.Channels, clip.SampleRate));
        Assert.Equal(480 * Mixer.SampleRate / 60, clip.FrameCount); // 8 s of 1/60 s frames
        // Play starts about two seconds in; from then on all four layers of the bonus level's song play.
        Assert.True(Rms(clip, from: 4 * Mixer.SampleRate) > 0.02, "the music of the bonus level is not heard in the mix");
        Assert.Contains(said.Entries, e => e.Message.Contains("mix.wav", StringComparison.Ordinal));
        Assert.DoesNotContain(said.Entries, e => e.Level == LogLevel.Error);
    }

    private static double Rms(AudioClip clip, int from)
    {
        // Samples are interleaved stereo, so frame n starts at index 2n.
        var samples = clip.Samples[(from * 2)..];
        double mean = 0, sum = 0;
        // The mean is taken off first so that a constant offset does not count as sound: samples
        // that are all 0.5 give 0, not 0.5.
        foreach (float s in samples) mean += s;
        mean /= samples.Length;
        foreach (float s in samples) sum += (s - mean) * (s - mean);
        return Math.Sqrt(sum / samples.Length);
    }
}
