using Evac.Engine.Rendering;

namespace Evac.Engine.Particles;

/// <summary>
/// A particle start colour: a constant (<see cref="A"/> equals <see cref="B"/>) or a random blend between two colours
/// for each particle. A single colour converts to a constant.
/// </summary>
public readonly record struct MinMaxColor(Color A, Color B)
{
    public MinMaxColor(Color constant) : this(constant, constant) { }

    public static implicit operator MinMaxColor(Color constant) => new(constant);

    /// <summary>The colour for one particle.</summary>
    public Color Evaluate(ref ParticleRandom random) => A == B ? A : Color.LerpUnclamped(A, B, random.NextFloat());
}
