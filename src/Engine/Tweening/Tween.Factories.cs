using System.Numerics;
using Evac.Engine.Rendering;

namespace Evac.Engine.Tweening;

public abstract partial class Tween
{
    /// <summary>Tweens a float read by <paramref name="getter"/> and written by <paramref name="setter"/> (a slider value,
    /// a fill amount, a filter cut-off, a field of view). Use <c>SetTarget</c> to kill it by its owner.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
        => Register(null, new FloatTween(getter, setter, end, duration), null);

    /// <summary>Tweens a <see cref="Vector2"/> through a getter and a setter.</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => Register(null, new Vector2Tween(getter, setter, end, duration), null);

    /// <summary>Tweens a <see cref="Vector3"/> through a getter and a setter.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Register(null, new Vector3Tween(getter, setter, end, duration), null);

    /// <summary>Tweens a <see cref="Vector4"/> (a colour as RGBA) through a getter and a setter.</summary>
    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration)
        => Register(null, new Vector4Tween(getter, setter, end, duration), null);

    /// <summary>Tweens a <see cref="Color"/> through a getter and a setter.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => Register(null, new ColorTween(getter, setter, end, duration), null);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> (scaled unless <c>SetUpdate(true)</c>);
    /// it is a tween of nothing, so it can be killed, delayed further or awaited like any other.</summary>
    public static Tween DelayedCall(float seconds, Action action)
    {
        float t = 0f;
        return Register(null, new FloatTween(() => t, v => t = v, 1f, seconds), null).SetEase(Ease.Linear).OnComplete(action);
    }

    /// <summary>A new empty sequence; add tweens with Append, Join and Insert before it starts.</summary>
    public static TweenSequence Sequence() => Register(null, new TweenSequence(), null);

    /// <summary>Kills the tweens of the current engine whose target or id is <paramref name="targetOrId"/>
    /// (see <see cref="TweenManager.Kill(object, bool)"/>).</summary>
    public static int KillTweensOf(object targetOrId, bool complete = false) => EngineCore.Current.Tweens.Kill(targetOrId, complete);

    /// <summary>Hands a new tween to its engine: the engine of <paramref name="owner"/>, or the current one.</summary>
    internal static T Register<T>(Component? owner, T tween, object? target, TweenProperty? property = null) where T : Tween
    {
        var engine = owner?.Engine ?? EngineCore.Current;
        tween.target = target;
        tween.property = property;
        engine.Tweens.Add(tween);
        tween.duration = TweenOptions.Checked(tween, tween.duration, "duration");
        return tween;
    }
}
