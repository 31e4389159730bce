namespace Evac.Engine.Audio;

/// <summary>How <see cref="WavCodec"/> writes samples.</summary>
public enum WavSampleFormat
{
    /// <summary>16-bit signed integers, clipped to full scale and rounded.</summary>
    Pcm16,

    /// <summary>32-bit IEEE floats, as mixed.</summary>
    Float32,
}
