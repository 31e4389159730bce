using Evac.Engine.Animation;

namespace Evac;

/// <summary>
/// The "Bitten" state a trap plays on a victim's animator: a jolt, a shiver and a slump that holds, on the object at
/// <c>path</c> below the animator ("" for the animator's own object). Add it with
/// <c>animator.AddState("Bitten", TrapAnimations.Bitten())</c>.
/// </summary>
public static class TrapAnimations
{
    /// <summary>Seconds of the jolt and slump.</summary>
    public const float BittenSeconds = 0.8f;

    public static AnimationClip Bitten(string path = "")
        => new AnimationClip("Bitten")
            .SetCurve(path, AnimatedProperty.PositionY, AnimationCurve.Smooth((0f, 0f), (0.12f, 0.35f), (0.3f, 0f), (BittenSeconds, -0.15f)))
            .SetCurve(path, AnimatedProperty.RotationZ, AnimationCurve.Linear((0f, 0f), (0.1f, 12f), (0.2f, -12f), (0.3f, 10f), (0.4f, -8f), (0.5f, 4f), (BittenSeconds, 0f)))
            .SetCurve(path, AnimatedProperty.RotationX, AnimationCurve.Smooth((0f, 0f), (0.4f, 0f), (BittenSeconds, 28f)))
            .SetCurve(path, AnimatedProperty.ScaleY, AnimationCurve.Smooth((0f, 1f), (0.12f, 1.12f), (0.3f, 0.9f), (BittenSeconds, 0.94f)));
}
