namespace Evac.Engine.Audio;

/// <summary>Drops every sample: the output of headless runs and of machines without a sound card.</summary>
public sealed class NullAudioSink : IAudioSink
{
    public static readonly NullAudioSink Instance = new();

    /// <summary>Frames dropped so far.</summary>
    public long FramesWritten { get; private set; }

    public void Write(ReadOnlySpan<float> interleavedStereo) => FramesWritten += interleavedStereo.Length / 2;
}
