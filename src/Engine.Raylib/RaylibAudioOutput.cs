using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Evac.Engine.Audio;
using Evac.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Evac.Engine.Raylib;

/// <summary>
/// Plays interleaved stereo 48 kHz float frames on the sound card, independent of the frame rate: a
/// <see cref="MixingThread"/> keeps about 100 ms of the mix rendered ahead in a <see cref="MixAheadBuffer"/>, and
/// raylib's stream callback, on the sound card's own thread, copies from it. The stream's volume undoes raylib's
/// centre-pan gain, so the card plays the mix at the level it was mixed.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IDisposable
{
    public const int SampleRate = Mixer.SampleRate;

    /// <summary>
    /// The gain raylib applies to each channel of a stream panned to the centre (its pan law, 0.5·p·(3 − p²) at
    /// p = 0.5), after our mix.
    /// </summary>
    public const float CentrePanGain = 0.6875f;

    // raylib's stream callback carries no user pointer: the one output playing is found here.
    private static RaylibAudioOutput? playing;

    private readonly MixAheadBuffer ahead;
    private readonly MixingThread mixing;
    private AudioStream stream;
    private bool open;

    private RaylibAudioOutput(Action<Span<float>> fill, Logger log)
    {
        ahead = new MixAheadBuffer(fill);
        mixing = new MixingThread(ahead, log);
    }

    /// <summary>Stretches of silence the sound card played because the mix was not ready.</summary>
    public int Underruns => ahead.Underruns;

    /// <summary>Frames of silence played over all underruns.</summary>
    public long MissedFrames => ahead.MissedFrames;

    /// <summary>
    /// Opens the sound card and starts streaming, with the mix rendered ahead before the first frame is asked for;
    /// null (after one log line) when there is no sound card. <paramref name="fill"/> runs on the mixing thread.
    /// </summary>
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
        var output = new RaylibAudioOutput(fill, log);
        output.stream = RL.LoadAudioStream(SampleRate, 32, 2);
        output.ahead.Fill();
        Volatile.Write(ref playing, output);
        RL.SetAudioStreamCallback(output.stream, &OnAudio);
        RL.SetAudioStreamVolume(output.stream, 1f / CentrePanGain);
        output.mixing.Start();
        RL.PlayAudioStream(output.stream);
        output.open = true;
        return output;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAudio(void* data, uint frames)
    {
        var target = new Span<float>(data, (int)Math.Min(frames, int.MaxValue / 2) * 2);
        try
        {
            if (Volatile.Read(ref playing) is { } output) output.ahead.Read(target);
            else target.Clear();
        }
        catch (Exception)
        {
            // An exception must not leave the sound card's thread: play silence instead.
            target.Clear();
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        RL.StopAudioStream(stream);
        Volatile.Write(ref playing, null);
        mixing.Dispose();
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
    }
}
