namespace Evac.Engine.Particles;

/// <summary>
/// A number of particles emitted at once at <see cref="Time"/> seconds into each loop of a system, repeated
/// <see cref="Cycles"/> times <see cref="Interval"/> seconds apart. Only cycles that fall inside the system's duration
/// fire; <see cref="int.MaxValue"/> cycles repeat for the whole loop.
/// </summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f)
{
    /// <summary>A burst repeated every <paramref name="interval"/> seconds for the whole loop.</summary>
    public static ParticleBurst Repeating(float time, int count, float interval) => new(time, count, int.MaxValue, interval);
}
