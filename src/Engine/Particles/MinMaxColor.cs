using System.Numerics;

namespace Evac.Engine.Particles;

/// <summary>
/// A particle start colour: a constant (<see cref="A"/> equals <see cref="B"/>) or a random blend between two colours
/// for each particle. A single colour converts to a constant.
/// </summary>
public readonly record struct MinMaxColor(Vector4 A, Vector4 B)
{
    public MinMaxColor(Vector4 constant) : this(constant, constant) { }

    public static implicit operator MinMaxColor(Vector4 constant) => new(constant);

    /// <summary>The colour for one particle.</summary>
    public Vector4 Evaluate(ref ParticleRandom random) => A == B ? A : Vector4.Lerp(A, B, random.NextFloat());
}
