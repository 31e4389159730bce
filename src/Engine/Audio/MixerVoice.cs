namespace Evac.Engine.Audio;

/// <summary>One clip playing on a bus: where it is, how fast it moves through the clip, and its own gain.</summary>
internal struct MixerVoice
{
    public float[]? Data;
    public int Channels;
    public int Frames;
    public double Position;
    /// <summary>Clip frames per output frame: the clip's rate over the mixer's.</summary>
    public double Step;
    public bool Loop;
    public float Gain;
    public float GainStep;
    public int GainRampLeft;
    /// <summary>Fading out; freed when the fade ends.</summary>
    public bool Stopping;
    /// <summary>The play serial reported back when a bus's main voice ends; 0 for one-shots and replaced voices.</summary>
    public int Serial;
    public int Next;
}
