namespace Evac;

/// <summary>
/// A piece of looping music in four layers of exactly the same length, meant to be heard together: 0 drums,
/// 1 bass, 2 harmony, 3 lead. Each layer is rendered on its own onto a looping canvas.
/// </summary>
internal abstract class Song
{
    /// <summary>The resource folder name, "Song1" and so on.</summary>
    public abstract string Name { get; }
    public abstract int Bpm { get; }
    public abstract int Bars { get; }

    public const int LayerCount = 4;

    /// <summary>Frames per sixteenth note; the tempo is chosen so this is a whole number.</summary>
    public int FramesPerStep
    {
        get
        {
            int perMinute = SynthMath.Rate * 60;
            if (perMinute % (Bpm * 4) != 0) throw new InvalidOperationException($"{Bpm} BPM does not give whole frames per step.");
            return perMinute / (Bpm * 4);
        }
    }

    /// <summary>Frames in one pass of the loop.</summary>
    public int Length => Bars * Score.StepsPerBar * FramesPerStep;

    public float Seconds => Length / (float)SynthMath.Rate;

    public int Frame(int step) => step * FramesPerStep;

    /// <summary>Layers lose what lies below this many Hz, DC offset included (the lowest bass note is well above it).</summary>
    public const float LowestHz = 20f;

    /// <summary>The loudness of the four layers heard together at their playing volume, in LUFS: a bed under the effects.</summary>
    public const double BedLufs = -25.0;

    /// <summary>Renders one layer onto a new canvas, or onto <paramref name="buffer"/> (of <see cref="Length"/> frames, silent) when given.</summary>
    public ClipCanvas RenderLayer(int layer, NativeSamples? buffer = null)
    {
        if (buffer is not null && buffer.Length != Length) throw new ArgumentException($"A layer needs a buffer of {Length} frames.", nameof(buffer));
        var canvas = buffer is null ? new ClipCanvas(Length, looping: true) : new ClipCanvas(buffer, looping: true);
        switch (layer)
        {
            case 0: Drums(canvas); break;
            case 1: Bass(canvas); break;
            case 2: Harmony(canvas); break;
            case 3: Lead(canvas); break;
            default: throw new ArgumentOutOfRangeException(nameof(layer), layer, "Songs have layers 0 to 3.");
        }
        canvas.RemoveDc(LowestHz);
        return canvas;
    }

    protected abstract void Drums(ClipCanvas c);
    protected abstract void Bass(ClipCanvas c);
    protected abstract void Harmony(ClipCanvas c);
    protected abstract void Lead(ClipCanvas c);

    /// <summary>
    /// The gain for the four rendered layers together so that their sum at the layers' playing volume of 0.5 is as
    /// loud as <see cref="BedLufs"/>, and no louder than keeps each layer and that sum below full scale.
    /// </summary>
    public static float BalanceGain(IReadOnlyList<LayerPcm> layers, float layerPeak = 0.89f, float mixPeak = 0.89f, float playingVolume = 0.5f)
    {
        var all = ClipStats.OfSum(layers, playingVolume);
        float toBed = SynthMath.DbToGain((float)(BedLufs - all.IntegratedLufs));
        float loudest = layers.Max(l => l.Peak);
        return Math.Min(toBed, Math.Min(layerPeak / Math.Max(loudest, 1e-9f), mixPeak / Math.Max((float)all.Peak, 1e-9f)));
    }
}
