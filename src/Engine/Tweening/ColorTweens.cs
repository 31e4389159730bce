using Evac.Engine.Rendering;

namespace Evac.Engine.Tweening;

/// <summary>Colour and alpha tweens of anything with a colour (images, texts, materials); that object is the target.
/// A colour tween replaces the one running on the same object, and an alpha tween the alpha tween.</summary>
public static class ColorTweens
{
    /// <summary>Changes the whole colour (red, green, blue and alpha) to <paramref name="end"/>.</summary>
    public static Tween ColorTo(this IHasColor c, Color end, float duration)
        => Tween.Register(c as Component, new ColorTween(() => c.Color, v => c.Color = v, end, duration), c, TweenProperty.Color);

    /// <summary>Changes only the alpha to <paramref name="alpha"/>, keeping red, green and blue.</summary>
    public static Tween FadeTo(this IHasColor c, float alpha, float duration)
        => Tween.Register(c as Component, new FloatTween(() => c.Color.A, v => c.Color = c.Color.WithAlpha(v), alpha, duration), c, TweenProperty.Alpha);

    /// <summary>Kills every tween whose target is this object; with <paramref name="complete"/> each ends at its end first.</summary>
    public static int KillTweens(this IHasColor c, bool complete = false)
        => ((c as Component)?.Engine ?? EngineCore.Current).Tweens.Kill(c, complete);
}
