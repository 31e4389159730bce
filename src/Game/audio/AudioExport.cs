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
                var (peak, rms) = Measure(clip);
                output.WriteLine($"{path,-28} {clip.Length,7:0.000} s  peak {peak,6:0.0} dBFS  rms {rms,6:0.0} dBFS");
            }
            output.WriteLine($"{clips.Count} clips rendered in {renderMs:0} ms, written to {Path.GetFullPath(dir)}");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"Exporting the sounds to '{dir}' failed: {ex.Message}");
            return 1;
        }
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
        double rms = Math.Sqrt(sum / Math.Max(1, clip.Samples.Length));
        return (20 * Math.Log10(Math.Max(peak, 1e-10)), 20 * Math.Log10(Math.Max(rms, 1e-10)));
    }
}
