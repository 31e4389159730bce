namespace Evac.Engine.Audio;

/// <summary>One clip playing on a bus: where it is, how fast it moves through the clip, and its own gain.</summary>
internal struct MixerVoice
{
    /// <summary>The clip's float samples, or null when it stores 16-bit values (<see cref="Pcm16"/>).</summary>
    public float[]? Data;
    public short[]? Pcm16;
    /// <summary>A clip whose values had not arrived when the voice started (both sample arrays null until they do).</summary>
    public AudioClip? Pending;
    public float Pcm16Scale;
    public int Channels;
    public int Frames;
    public double Position;
    /// <summary>Clip frames per output frame: the clip's rate over the mixer's.</summary>
    public double Step;
    public bool Loop;
    public float Gain;
    public float GainStep;
    /// <summary>The gain a fade-in ends on exactly.</summary>
    public float GainTarget;
    public int GainRampLeft;
    /// <summary>Fading out; freed when the fade ends.</summary>
    public bool Stopping;
    /// <summary>The play serial reported back when a bus's main voice ends; 0 for one-shots and replaced voices.</summary>
    public int Serial;
    public int Next;
}
