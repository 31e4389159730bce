using System.Numerics;

namespace Evac.Engine.Tweening;

/// <summary>
/// A rotation along the shortest way between two orientations. A relative end is an extra rotation about the
/// object's own axes. Progress beyond 1 (incremental loops) keeps turning about the same axis.
/// </summary>
internal sealed class RotationTween(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
    : Tween(duration)
{
    private Quaternion endValue = endValue;
    private Quaternion start;
    private Quaternion end;
    private Vector3 axis;
    private float angle;

    private protected override void CaptureStart()
    {
        start = getter();
        end = Quaternion.Normalize(relative ? start * endValue : endValue);
        var delta = Quaternion.Inverse(start) * end;
        if (delta.W < 0) delta = -delta;
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        angle = 2f * MathF.Atan2(sinHalf, delta.W);
        axis = sinHalf > 1e-7f ? new Vector3(delta.X, delta.Y, delta.Z) / sinHalf : Vector3.UnitY;
    }

    private protected override void ApplyProgress(float progress)
    {
        if (progress == 1f) setter(end);
        else if (progress == 0f) setter(start);
        else setter(Quaternion.Normalize(start * Quaternion.CreateFromAxisAngle(axis, angle * progress)));
    }

    /// <summary>Makes the ended tween new again with another end and length, keeping its getter and setter.</summary>
    internal void Rearm(Quaternion newEnd, float newDuration)
    {
        Rearm(newDuration);
        endValue = newEnd;
    }
}
