namespace Evac.Engine.Tweening;

/// <summary>A tween of a value read and written through a getter and a setter, interpolated linearly.</summary>
internal abstract class ValueTween<T>(Func<T> getter, Action<T> setter, T endValue, float duration) : Tween(duration)
    where T : struct
{
    private T start;
    private T end;

    private protected override void CaptureStart()
    {
        start = getter();
        end = relative ? Add(start, endValue) : endValue;
    }

    private protected override void ApplyProgress(float progress)
    {
        T value = progress == 1f ? end : progress == 0f ? start : Lerp(start, end, progress);
        setter(snapping ? Round(value) : value);
    }

    protected abstract T Add(T a, T b);

    protected abstract T Lerp(T a, T b, float progress);

    protected abstract T Round(T value);
}
