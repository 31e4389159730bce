namespace Evac.Engine.Animation;

/// <summary>How a curve moves from one key to the next.</summary>
public enum KeyInterpolation
{
    /// <summary>Cubic Hermite through the keys, shaped by their tangents.</summary>
    Smooth,
    /// <summary>Straight line between the two keys' values.</summary>
    Linear,
    /// <summary>Holds the key's value until the next key.</summary>
    Step,
}

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, the slopes on either side (value per second) and
/// how the segment that starts at this key is interpolated.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f,
    KeyInterpolation Interpolation = KeyInterpolation.Smooth);
