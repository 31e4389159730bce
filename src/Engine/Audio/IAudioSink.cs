namespace Evac.Engine.Audio;

/// <summary>Where a mixer's output goes when the engine drives the mixer from its own clock (headless runs).</summary>
public interface IAudioSink
{
    /// <summary>Takes a block of interleaved stereo samples at <see cref="Mixer.SampleRate"/>; the span is reused after the call.</summary>
    void Write(ReadOnlySpan<float> interleavedStereo);
}
