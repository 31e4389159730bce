using System.Numerics;

namespace Evac.Engine.Tweening;

/// <summary>
/// Moves a point to an end point (eased) while hopping <c>jumps</c> times along +Y: each hop is a parabola of height
/// <c>power</c>, timed linearly, so the point lands exactly on the end.
/// </summary>
internal sealed class JumpTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float power, int jumps, float duration)
    : Tween(duration)
{
    private readonly int jumps = Math.Max(1, jumps);
    private Vector3 start;
    private Vector3 end;

    private protected override void CaptureStart()
    {
        start = getter();
        end = relative ? start + endValue : endValue;
    }

    private protected override void ApplyProgress(float progress)
    {
        if (progress == 1f) { setter(end); return; }
        if (progress == 0f && RawFraction == 0f) { setter(start); return; }
        var ground = start + (end - start) * progress;
        float hop = RawFraction * jumps;
        hop -= MathF.Floor(hop);
        setter(ground + new Vector3(0f, power * 4f * hop * (1f - hop), 0f));
    }
}
