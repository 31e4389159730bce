namespace Evac.Engine.Audio;

/// <summary>
/// The mixer's side of one audio source: its voices, its gain (volume, mute and the silent cut-off folded into one
/// smoothed value) and its low-pass filter with the cut-off glide.
/// </summary>
internal struct MixerBus
{
    public bool Active;
    public int ListSlot;
    public int FirstVoice;
    public int MainVoice;

    public float Gain;
    public float GainTarget;
    public float GainStep;
    public int GainRampLeft;

    /// <summary>Cut-off the filter runs at now, in Hz.</summary>
    public double Cutoff;
    public double CutoffTarget;
    public double LogCutoffStep;
    public int CutoffStepsLeft;
    public double Q;
    /// <summary>Share of the filtered signal in the output: 0 bypasses the filter, 1 is fully filtered.</summary>
    public float Wet;
    public float WetTarget;
    public float WetStep;
    public int WetRampLeft;
    public bool CoefficientsDirty;
    public BiquadLowPass Filter;
    public float LastDryLeft, LastDryRight;

    /// <summary>Frames the filter still rings after the last voice ended.</summary>
    public int TailFrames;
}
