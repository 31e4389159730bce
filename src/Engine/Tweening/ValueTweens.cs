/*
 * Supplies the per-type arithmetic that ValueTween needs to animate floats, vectors and colours.
 * The base class reads the start through the getter, calls Add only for a relative end value, Lerp
 * for progress other than exactly 0 or 1, and Round only when snapping is on, then passes the
 * result to the setter. These classes hold no state of their own.
 */
using System.Numerics;
using Evac.Engine.Rendering;

namespace Evac.Engine.Tweening;

internal sealed class FloatTween(Func<float> getter, Action<float> setter, float end, float duration)
    : ValueTween<float>(getter, setter, end, duration)
{
    protected override float Add(float a, float b) => a + b;
    /// <summary>
    /// Progress is not clamped, so an ease that overshoots carries the value past its end: from 10
    /// to 20, 1.1 gives 21.
    /// </summary>
    protected override float Lerp(float a, float b, float p) => a + (b - a) * p;
    /// <summary>
    /// Halves go to the nearest even number: 2.5 becomes 2, 3.5 becomes 4.
    /// </summary>
    protected override float Round(float v) => MathF.Round(v);
}

internal sealed class Vector2Tween(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    : ValueTween<Vector2>(getter, setter, end, duration)
{
    protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    protected override Vector2 Lerp(Vector2 a, Vector2 b, float p) => a + (b - a) * p;
    protected override Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
}

internal sealed class Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    : ValueTween<Vector3>(getter, setter, end, duration)
{
    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float p) => a + (b - a) * p;
    protected override Vector3 Round(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}

internal sealed class Vector4Tween(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration)
    : ValueTween<Vector4>(getter, setter, end, duration)
{
    protected override Vector4 Add(Vector4 a, Vector4 b) => a + b;
    protected override Vector4 Lerp(Vector4 a, Vector4 b, float p) => a + (b - a) * p;
    protected override Vector4 Round(Vector4 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), MathF.Round(v.W));
}

internal sealed class ColorTween(Func<Color> getter, Action<Color> setter, Color end, float duration)
    : ValueTween<Color>(getter, setter, end, duration)
{
    protected override Color Add(Color a, Color b) => a + b;
    /// <summary>
    /// The unclamped form keeps overshoot, as in the other tweens.
    /// </summary>
    protected override Color Lerp(Color a, Color b, float p) => Color.LerpUnclamped(a, b, p);
    /// <summary>
    /// Rounds each channel, alpha included, so 0.4 becomes 0 and 0.6 becomes 1.
    /// </summary>
    protected override Color Round(Color v) => new(MathF.Round(v.R), MathF.Round(v.G), MathF.Round(v.B), MathF.Round(v.A));
}
