namespace Evac.Engine.Audio;

/// <summary>Keeps everything written to it so tests can measure what was mixed.</summary>
public sealed class CaptureAudioSink : IAudioSink
{
    private float[] buffer = new float[Mixer.SampleRate * 2];
    private int length;

    /// <summary>Everything captured, interleaved left, right.</summary>
    public ReadOnlySpan<float> Samples => buffer.AsSpan(0, length);

    /// <summary>Frames captured.</summary>
    public int FrameCount => length / 2;

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        if (length + interleavedStereo.Length > buffer.Length)
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + interleavedStereo.Length));
        interleavedStereo.CopyTo(buffer.AsSpan(length));
        length += interleavedStereo.Length;
    }

    /// <summary>One channel (0 left, 1 right) of the frames from <paramref name="startFrame"/> on, as a new array.</summary>
    public float[] Channel(int channel, int startFrame = 0, int frameCount = -1)
    {
        if (channel is not (0 or 1)) throw new ArgumentOutOfRangeException(nameof(channel));
        int end = frameCount < 0 ? FrameCount : Math.Min(FrameCount, startFrame + frameCount);
        var result = new float[Math.Max(0, end - startFrame)];
        for (int i = 0; i < result.Length; i++) result[i] = buffer[(startFrame + i) * 2 + channel];
        return result;
    }

    /// <summary>Forgets what was captured.</summary>
    public void Clear() => length = 0;
}
