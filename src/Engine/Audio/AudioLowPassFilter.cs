namespace Evac.Engine.Audio;

/// <summary>
/// A second-order low-pass on what the <see cref="AudioSource"/>s of its object play. The cut-off may move every
/// physics step; the mixer glides to each new value over a few milliseconds. A cut-off of 10 Hz or less silences the
/// sources; 22,000 Hz or more leaves them unfiltered, as does disabling the component.
/// </summary>
public sealed class AudioLowPassFilter : Component
{
    private float cutoffFrequency = 5000f;
    private float resonanceQ = 1f;

    /// <summary>Cut-off frequency in Hz, from 0 to 22,000 (5,000 by default).</summary>
    public float CutoffFrequency
    {
        get => cutoffFrequency;
        set => cutoffFrequency = float.IsNaN(value) ? cutoffFrequency : Math.Clamp(value, 0f, Mixer.OpenCutoff);
    }

    /// <summary>Resonance (Q) at the cut-off; 1 by default, 0.707 is flat.</summary>
    public float ResonanceQ
    {
        get => resonanceQ;
        set => resonanceQ = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 10f) : resonanceQ;
    }
}
