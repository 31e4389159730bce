using System.Numerics;

namespace Evac.Engine.Tweening;

/// <summary>Colour and alpha tweens of anything with a colour; the coloured object is the tween's target.</summary>
public static class ColorTweens
{
    /// <summary>Changes the whole colour (RGBA) to <paramref name="end"/>.</summary>
    public static Tween ColorTo(this IColorTarget c, Vector4 end, float duration)
        => Tween.Register(c as Component, new Vector4Tween(() => c.ColorValue, v => c.ColorValue = v, end, duration), c);

    /// <summary>Changes only the alpha to <paramref name="alpha"/>, keeping red, green and blue.</summary>
    public static Tween FadeTo(this IColorTarget c, float alpha, float duration)
        => Tween.Register(c as Component, new FloatTween(() => c.ColorValue.W, v => c.ColorValue = c.ColorValue with { W = v }, alpha, duration), c);

    /// <summary>Kills every tween whose target is this object.</summary>
    public static int KillTweens(this IColorTarget c, bool complete = false)
        => ((c as Component)?.Engine ?? EngineCore.Current).Tweens.Kill(c, complete);
}
