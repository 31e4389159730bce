using Raylib_cs;
using Evac.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Evac.Engine.Raylib;

/// <summary>
/// Streams interleaved stereo 48 kHz float frames from a callback to the sound card. raylib plays a stream from two
/// buffers of <see cref="FramesPerBuffer"/> frames; whenever one has been played, exactly that many frames are
/// written (a larger write would be dropped, a smaller one would leave a gap).
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IDisposable
{
    public const int SampleRate = 48000;
    public const int FramesPerBuffer = 1024;

    private readonly Action<Span<float>> fill;
    private readonly float[] buffer = new float[FramesPerBuffer * 2];
    private AudioStream stream;
    private bool open;

    private RaylibAudioOutput(Action<Span<float>> fill) => this.fill = fill;

    /// <summary>Opens the sound card and starts streaming; null (after one log line) when there is no sound card.</summary>
    public static RaylibAudioOutput? TryOpen(Action<Span<float>> fill, Logger log)
    {
        // The missing-device case is reported once below in our own words; keep raylib's own warning out of the log.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!RL.IsAudioDeviceReady())
        {
            log.Warning("No sound card could be opened; the game runs silent.");
            return null;
        }
        var output = new RaylibAudioOutput(fill);
        RL.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        output.stream = RL.LoadAudioStream(SampleRate, 32, 2);
        RL.PlayAudioStream(output.stream);
        output.open = true;
        return output;
    }

    /// <summary>Refills the buffers that have been played; called once per frame.</summary>
    public void Pump(Logger log)
    {
        if (!open) return;
        for (int i = 0; i < 2 && RL.IsAudioStreamProcessed(stream); i++)
        {
            try
            {
                fill(buffer);
            }
            catch (Exception ex)
            {
                Array.Clear(buffer);
                log.Error("The audio mix failed; a buffer of silence was played.", ex);
            }
            fixed (float* p = buffer) RL.UpdateAudioStream(stream, p, FramesPerBuffer);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
    }
}
