using System.Numerics;

namespace Evac.Engine.Tweening;

/// <summary>
/// Shortest-way turns of one transform's world rotation that a component plays again and again: each
/// <see cref="RotateTo"/> behaves as <see cref="TransformTweens.RotateTo(Transform, Vector3, float, RotateMode)"/>
/// but re-arms the tween of the previous call once that one has ended, so steady turning allocates nothing. The
/// returned tween is only valid until the next call.
/// </summary>
public sealed class ReusableRotation
{
    private readonly Transform transform;
    private readonly Func<Quaternion> getter;
    private readonly Action<Quaternion> setter;
    private RotationTween? last;

    /// <summary>Turns for <paramref name="transform"/>.</summary>
    public ReusableRotation(Transform transform)
    {
        this.transform = transform;
        getter = () => transform.Rotation;
        setter = v => transform.Rotation = v;
    }

    /// <summary>Starts a turn to Euler angles <paramref name="euler"/> (degrees) in <paramref name="duration"/> seconds.</summary>
    public Tween RotateTo(Vector3 euler, float duration)
    {
        var end = EulerMath.FromEuler(euler);
        if (last is null || last.IsActive || last.sequence is not null || last.manager != transform.Engine.Tweens)
            last = new RotationTween(getter, setter, end, duration);
        else
            last.Rearm(end, duration);
        return Tween.Register(transform, last, transform, TweenProperty.Rotation);
    }
}
