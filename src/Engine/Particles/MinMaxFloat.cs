namespace Evac.Engine.Particles;

/// <summary>
/// A particle property that is either a constant (<see cref="Min"/> equals <see cref="Max"/>) or picked at random
/// between two values for each particle. A plain float converts to a constant.
/// </summary>
public readonly record struct MinMaxFloat(float Min, float Max)
{
    public MinMaxFloat(float constant) : this(constant, constant) { }

    public bool IsConstant => Min == Max;

    public static implicit operator MinMaxFloat(float constant) => new(constant);

    /// <summary>The value for one particle.</summary>
    public float Evaluate(ref ParticleRandom random) => IsConstant ? Min : random.Range(Min, Max);

    /// <summary>The largest value this property can take.</summary>
    public float Largest => MathF.Max(Min, Max);
}
