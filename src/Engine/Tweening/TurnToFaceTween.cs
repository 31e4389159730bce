using System.Numerics;

namespace Evac.Engine.Tweening;

/// <summary>
/// Turns a transform about the world's vertical axis only, the short way, until its forward direction points at a
/// world point seen from above. Pitch and roll are kept; the point is read when the tween starts.
/// </summary>
internal sealed class TurnToFaceTween(Transform transform, Vector3 point, float duration) : Tween(duration)
{
    private Quaternion start;
    private float turnRadians;

    private protected override void CaptureStart()
    {
        start = transform.Rotation;
        var toPoint = point - transform.Position;
        var forward = transform.Forward;
        if (toPoint.X * toPoint.X + toPoint.Z * toPoint.Z < 1e-12f || forward.X * forward.X + forward.Z * forward.Z < 1e-12f)
        {
            turnRadians = 0f;
            return;
        }
        float degrees = EulerMath.DeltaAngle(EulerMath.YawOf(forward), EulerMath.YawOf(toPoint));
        turnRadians = degrees * EulerMath.Deg2Rad;
    }

    private protected override void ApplyProgress(float progress)
    {
        if (progress == 0f) transform.Rotation = start;
        else transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnRadians * progress) * start;
    }
}
