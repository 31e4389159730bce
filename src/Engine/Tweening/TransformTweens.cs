using System.Numerics;

namespace Evac.Engine.Tweening;

/// <summary>
/// Tweens of a transform's placement, read like a sentence: <c>transform.MoveTo(p, 0.7f).OnComplete(...)</c>.
/// Every tween here has the transform as its target: <see cref="KillTweens"/> stops them, and they stop silently
/// when the transform's object is destroyed (they keep running while it is inactive). A tween of a property replaces
/// the one running on the same property of the same transform (see <see cref="TweenManager"/>); blendable moves
/// replace nothing and are never replaced, since they add up on purpose. World ("Move", "Rotate") and local ("MoveLocal", "RotateLocal")
/// variants read and write the matching property every frame.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween MoveTo(this Transform t, Vector3 end, float duration)
        => Tween.Register(t, new Vector3Tween(() => t.Position, v => t.Position = v, end, duration), t, TweenProperty.Position);

    /// <summary>Moves the world position by <paramref name="offset"/> (a relative move).</summary>
    public static Tween MoveBy(this Transform t, Vector3 offset, float duration) => t.MoveTo(offset, duration).SetRelative();

    /// <summary>Moves the local position to <paramref name="end"/>.</summary>
    public static Tween MoveLocalTo(this Transform t, Vector3 end, float duration)
        => Tween.Register(t, new Vector3Tween(() => t.LocalPosition, v => t.LocalPosition = v, end, duration), t, TweenProperty.LocalPosition);

    /// <summary>Moves the local position by <paramref name="offset"/> (a relative move).</summary>
    public static Tween MoveLocalBy(this Transform t, Vector3 offset, float duration) => t.MoveLocalTo(offset, duration).SetRelative();

    /// <summary>Moves only the x of the local position.</summary>
    public static Tween MoveLocalX(this Transform t, float x, float duration)
        => Tween.Register(t, new FloatTween(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, x, duration), t, TweenProperty.LocalPositionX);

    /// <summary>Moves only the y of the local position.</summary>
    public static Tween MoveLocalY(this Transform t, float y, float duration)
        => Tween.Register(t, new FloatTween(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, y, duration), t, TweenProperty.LocalPositionY);

    /// <summary>
    /// A blendable move of the world position to <paramref name="end"/>: it adds its change, so blendable moves running
    /// together on one transform sum up. With <c>SetRelative</c> the end is an offset.
    /// </summary>
    public static Tween BlendableMoveTo(this Transform t, Vector3 end, float duration)
        => Tween.Register(t, new BlendableTween(() => t.Position, v => t.Position = v, end, duration), t);

    /// <summary>A blendable, relative move of the world position by <paramref name="offset"/>.</summary>
    public static Tween BlendableMoveBy(this Transform t, Vector3 offset, float duration) => t.BlendableMoveTo(offset, duration).SetRelative();

    /// <summary>A blendable, relative move of the local position by <paramref name="offset"/>.</summary>
    public static Tween BlendableMoveLocalBy(this Transform t, Vector3 offset, float duration)
        => Tween.Register(t, new BlendableTween(() => t.LocalPosition, v => t.LocalPosition = v, offset, duration), t).SetRelative();

    /// <summary>A blendable, relative change of the local scale by <paramref name="offset"/>.</summary>
    public static Tween BlendableScaleBy(this Transform t, Vector3 offset, float duration)
        => Tween.Register(t, new BlendableTween(() => t.LocalScale, v => t.LocalScale = v, offset, duration), t).SetRelative();

    /// <summary>Rotates the world rotation to <paramref name="end"/> the shortest way.</summary>
    public static Tween RotateTo(this Transform t, Quaternion end, float duration)
        => Tween.Register(t, new RotationTween(() => t.Rotation, v => t.Rotation = v, end, duration), t, TweenProperty.Rotation);

    /// <summary>Rotates the world rotation to Euler angles <paramref name="euler"/> (degrees), the shortest way or fully.</summary>
    public static Tween RotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest)
        => mode == RotateMode.Full
            ? Tween.Register(t, new Vector3Tween(() => t.EulerAngles, v => t.EulerAngles = v, euler, duration), t, TweenProperty.Rotation)
            : t.RotateTo(EulerMath.FromEuler(euler), duration);

    /// <summary>Rotates the local rotation to <paramref name="end"/> the shortest way.</summary>
    public static Tween RotateLocalTo(this Transform t, Quaternion end, float duration)
        => Tween.Register(t, new RotationTween(() => t.LocalRotation, v => t.LocalRotation = v, end, duration), t, TweenProperty.LocalRotation);

    /// <summary>Rotates the local rotation to Euler angles <paramref name="euler"/> (degrees), the shortest way or fully.</summary>
    public static Tween RotateLocalTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest)
        => mode == RotateMode.Full
            ? Tween.Register(t, new Vector3Tween(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, euler, duration), t, TweenProperty.LocalRotation)
            : t.RotateLocalTo(EulerMath.FromEuler(euler), duration);

    /// <summary>Adds <paramref name="euler"/> degrees to the local Euler angles, passing 360° if asked (a spin).</summary>
    public static Tween RotateLocalBy(this Transform t, Vector3 euler, float duration)
        => t.RotateLocalTo(euler, duration, RotateMode.Full).SetRelative();

    /// <summary>Turns about the world's vertical axis only, the short way, to face <paramref name="worldPoint"/>.</summary>
    public static Tween TurnToFace(this Transform t, Vector3 worldPoint, float duration)
        => Tween.Register(t, new TurnToFaceTween(t, worldPoint, duration), t, TweenProperty.Rotation);

    /// <summary>Changes the local scale to <paramref name="end"/>.</summary>
    public static Tween ScaleTo(this Transform t, Vector3 end, float duration)
        => Tween.Register(t, new Vector3Tween(() => t.LocalScale, v => t.LocalScale = v, end, duration), t, TweenProperty.LocalScale);

    /// <summary>Changes the local scale to <paramref name="end"/> on all three axes.</summary>
    public static Tween ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    /// <summary>Jumps the world position onto <paramref name="end"/>: <paramref name="jumps"/> hops of height <paramref name="power"/>.</summary>
    public static Tween JumpTo(this Transform t, Vector3 end, float power, int jumps, float duration)
        => Tween.Register(t, new JumpTween(() => t.Position, v => t.Position = v, end, power, jumps, duration), t, TweenProperty.Position);

    /// <summary>Jumps the local position onto <paramref name="end"/>: <paramref name="jumps"/> hops of height <paramref name="power"/>.</summary>
    public static Tween JumpLocalTo(this Transform t, Vector3 end, float power, int jumps, float duration)
        => Tween.Register(t, new JumpTween(() => t.LocalPosition, v => t.LocalPosition = v, end, power, jumps, duration), t, TweenProperty.LocalPosition);

    /// <summary>Shakes the local position toward <paramref name="punch"/> and back, ending exactly where it started.</summary>
    public static Tween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Tween.Register(t, new VectorPunchTween(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity), t, TweenProperty.LocalPosition);

    /// <summary>Shakes the local scale by <paramref name="punch"/> and back, ending exactly at the start scale.</summary>
    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Tween.Register(t, new VectorPunchTween(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity), t, TweenProperty.LocalScale);

    /// <summary>Shakes the local rotation by <paramref name="punch"/> Euler degrees and back, ending exactly at the start.</summary>
    public static Tween PunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Tween.Register(t, new RotationPunchTween(() => t.LocalRotation, v => t.LocalRotation = v, punch, duration, vibrato, elasticity), t, TweenProperty.LocalRotation);

    /// <summary>Kills every tween whose target is this transform; with <paramref name="complete"/> each ends at its end value first.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => t.Engine.Tweens.Kill(t, complete);
}
