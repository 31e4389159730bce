namespace Evac.Engine.Tweening;

/// <summary>
/// Fluent options of a tween, e.g. <c>t.MoveTo(p, 0.7f).SetEase(Ease.OutQuint).SetUpdate(unscaled: true)</c>.
/// Each returns the same tween (keeping its type, so a <see cref="TweenSequence"/> stays one). Options that shape
/// the start (delay, relative) only take effect if set before the tween starts, i.e. in the frame it is created.
/// </summary>
public static class TweenOptions
{
    /// <summary>Sets the ease (default <see cref="Tween.DefaultEase"/>).</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ease = ease;
        tween.customEase = null;
        return tween;
    }

    /// <summary>Sets an ease of our own: a function from time fraction [0, 1] to progress; 0 and 1 map to themselves.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> ease) where T : Tween
    {
        tween.customEase = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> (on the tween's own clock) before starting.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.delay = Checked(tween, seconds, "delay");
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (−1: until killed) in the given way.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (loops == 0 || loops < -1)
        {
            tween.manager?.Engine.Log.Warning($"A tween was given {loops} loops; it plays once (use −1 to loop until killed).");
            loops = 1;
        }
        tween.loops = loops;
        tween.loopType = loopType;
        return tween;
    }

    /// <summary>Runs on unscaled real time (advancing while the time scale is 0), or on scaled time (the default).</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.unscaled = unscaled;
        return tween;
    }

    /// <summary>Treats the end value as an offset from the start value read when the tween starts.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween.relative = relative;
        return tween;
    }

    /// <summary>Rounds applied values to whole numbers (off by default).</summary>
    public static T SetSnapping<T>(this T tween, bool snapping = true) where T : Tween
    {
        tween.snapping = snapping;
        return tween;
    }

    /// <summary>Gives the tween an identifier for <see cref="TweenManager.Kill(object, bool)"/>.</summary>
    public static T SetId<T>(this T tween, object id) where T : Tween
    {
        tween.id = id;
        return tween;
    }

    /// <summary>Sets the object the tween belongs to: it is killed by target and stops if that object is destroyed.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.target = target;
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> once when the delay is over and the start value has been read.</summary>
    public static T OnStart<T>(this T tween, Action action) where T : Tween
    {
        tween.onStart += action;
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> every frame after the value was applied.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween
    {
        tween.onUpdate += action;
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> once when the tween reaches its end (not when killed without completing).</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.onComplete += action;
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> once when the tween ends for any reason (after <c>OnComplete</c>).</summary>
    public static T OnKill<T>(this T tween, Action action) where T : Tween
    {
        tween.onKill += action;
        return tween;
    }

    /// <summary>Starts the tween paused; <see cref="Tween.Play"/> lets it run.</summary>
    public static T Paused<T>(this T tween) where T : Tween
    {
        tween.paused = true;
        return tween;
    }

    internal static float Checked(Tween tween, float seconds, string what)
    {
        if (float.IsFinite(seconds) && seconds >= 0f) return seconds;
        (tween.manager?.Engine ?? EngineCore.CurrentOrNull)?.Log.Warning($"A tween was given a {what} of {seconds} s; 0 s is used.");
        return 0f;
    }
}
