using System.Diagnostics;
using Evac.Engine.Audio;

namespace Evac;

/// <summary>
/// Writes every built-in sound as a 16-bit WAV file under a folder, at its resource path ("DIR/Audio/SFX/Coin.wav"),
/// so the folder can be listened to, measured, or dropped into the game's Resources folder to be edited there.
/// </summary>
public static class AudioExport
{
    /// <summary>Renders and writes everything; prints one line per file (length, peak and loudness) and returns 0, or 1 on failure.</summary>
    public static int Run(string dir, TextWriter? output = null)
    {
        output ??= Console.Out;
        try
        {
            var watch = Stopwatch.StartNew();
            var clips = SoundBank.RenderAll();
            double renderMs = watch.Elapsed.TotalMilliseconds;
            foreach (var path in SoundBank.AllPaths)
            {
                var clip = clips[path];
                var file = Path.Combine(dir, path.Replace('/', Path.DirectorySeparatorChar) + ".wav");
                WavCodec.Write(file, clip);
                var stats = ClipStats.Of(clip.Samples);
                var played = ClipStats.Of(clip.Samples, AudioManager.LayerVolume);
                output.WriteLine($"{path,-28} {clip.Length,7:0.000} s  peak {stats.PeakDb,6:0.0} dBFS  rms {stats.RmsDb,6:0.0} dBFS  " +
                    $"dc {stats.Dc,7:0.0000}  crest {stats.CrestFactor,4:0.0}  momentary {played.MaxMomentaryLufs,6:0.0} LUFS as played");
            }
            foreach (var line in BalanceReport(clips)) output.WriteLine(line);
            output.WriteLine($"{clips.Count} clips rendered in {renderMs:0} ms, written to {Path.GetFullPath(dir)}");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"Exporting the sounds to '{dir}' failed: {ex.Message}");
            return 1;
        }
    }

    /// <summary>
    /// How the effects stand against the music: each song's four layers heard together at their playing volume, and
    /// the quietest effect's loudest moment at its playing volume against the loudest song.
    /// </summary>
    public static IEnumerable<string> BalanceReport(IReadOnlyDictionary<string, AudioClip> clips)
    {
        double bed = double.NegativeInfinity;
        for (int song = 1; song <= SoundBank.SongCount; song++)
        {
            var layers = Enumerable.Range(0, Song.LayerCount).Select(l => clips[SoundBank.LayerPath(song, l)].Samples.ToArray()).ToArray();
            var all = ClipStats.OfSum(layers, AudioManager.LayerVolume);
            bed = Math.Max(bed, all.IntegratedLufs);
            yield return $"Song{song}, all four layers as played: {all.IntegratedLufs:0.0} LUFS integrated, loudest moment " +
                $"{all.MaxMomentaryLufs:0.0} LUFS, peak {all.PeakDb:0.0} dBFS";
        }
        var quietest = SoundBank.EffectNames
            .Select(n => (Name: n, Stats: ClipStats.Of(clips[SoundBank.EffectPath(n)].Samples, AudioManager.LayerVolume)))
            .MinBy(e => e.Stats.MaxMomentaryLufs);
        yield return $"Quietest effect as played: {quietest.Name} at {quietest.Stats.MaxMomentaryLufs:0.0} LUFS momentary, " +
            $"{quietest.Stats.MaxMomentaryLufs - bed:+0.0;-0.0} LU against the louder music bed";
    }

    /// <summary>Peak and RMS level of a clip in dBFS.</summary>
    public static (double PeakDb, double RmsDb) Measure(AudioClip clip)
    {
        double peak = 0, sum = 0;
        foreach (var s in clip.Samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
            sum += (double)s * s;
        }
        double rms = Math.Sqrt(sum / Math.Max(1, clip.SampleCount));
        return (20 * Math.Log10(Math.Max(peak, 1e-10)), 20 * Math.Log10(Math.Max(rms, 1e-10)));
    }
}
