using System.Numerics;

namespace Evac.Engine.Tweening;

/// <summary>
/// A move that adds its change to the value instead of setting it, so that several blendable tweens on one target
/// sum their changes (a non-blendable tween on the same value overrides them while it runs).
/// The end is an offset when relative, otherwise a destination turned into an offset when the tween starts.
/// </summary>
internal sealed class BlendableTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    : Tween(duration)
{
    private Vector3 change;
    private Vector3 applied;

    private protected override void CaptureStart()
    {
        change = relative ? endValue : endValue - getter();
        applied = Vector3.Zero;
    }

    private protected override void ApplyProgress(float progress)
    {
        var offset = progress == 1f ? change : change * progress;
        setter(getter() + (offset - applied));
        applied = offset;
    }
}
