using System.Numerics;

namespace Evac.Engine.Tweening;

/// <summary>
/// Shakes a value around its start and returns exactly to it: the offset swings <c>vibrato</c> half-waves through
/// the tween, first toward <c>punch</c>, with an amplitude that falls linearly to zero. Swings to the far side of
/// the start are scaled by <c>elasticity</c> (0: never past the start, 1: as far as toward the punch).
/// Punches are linear in time by default.
/// </summary>
internal abstract class PunchTween : Tween
{
    private readonly Vector3 punch;
    private readonly int vibrato;
    private readonly float elasticity;

    private protected PunchTween(Vector3 punch, float duration, int vibrato, float elasticity) : base(duration)
    {
        this.punch = punch;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        ease = Ease.Linear;
    }

    /// <summary>The offset from the start at progress <paramref name="t"/> in [0, 1]; zero at both ends.</summary>
    internal Vector3 OffsetAt(float t)
    {
        if (t <= 0f || t >= 1f) return Vector3.Zero;
        float wave = MathF.Sin(MathF.PI * vibrato * t);
        if (wave < 0f) wave *= elasticity;
        return punch * (wave * (1f - t));
    }

    private protected sealed override void ApplyProgress(float progress)
    {
        float t = progress - MathF.Floor(progress); // incremental loops punch again from the start
        ApplyOffset(progress >= 1f && t == 0f ? Vector3.Zero : OffsetAt(t));
    }

    private protected abstract void ApplyOffset(Vector3 offset);
}

/// <summary>A punch of a vector value (position, scale): start + offset.</summary>
internal sealed class VectorPunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
    : PunchTween(punch, duration, vibrato, elasticity)
{
    private Vector3 start;

    private protected override void CaptureStart() => start = getter();

    private protected override void ApplyOffset(Vector3 offset) => setter(offset == Vector3.Zero ? start : start + offset);
}

/// <summary>A punch of a rotation: the offset is Euler angles in degrees about the object's own axes.</summary>
internal sealed class RotationPunchTween(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 punch, float duration, int vibrato, float elasticity)
    : PunchTween(punch, duration, vibrato, elasticity)
{
    private Quaternion start;

    private protected override void CaptureStart() => start = getter();

    private protected override void ApplyOffset(Vector3 offset)
        => setter(offset == Vector3.Zero ? start : start * EulerMath.FromEuler(offset));
}
