using Evac.Engine.Rendering;

namespace Evac.Engine.Particles;

/// <summary>
/// An immutable colour ramp over normalised time 0..1: colour keys joined by straight blends, holding the end keys'
/// colours outside them. Particle colours are multiplied by it, so white keeps the start colour and alpha 0 hides.
/// </summary>
public sealed class ColorGradient
{
    private readonly float[] times;
    private readonly Color[] colors;

    /// <summary>Builds a ramp from (time, colour) keys; they are sorted by time. At least one key is needed.</summary>
    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys is null || keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        var keyTimes = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++) keyTimes[i] = keys[i].Time;
        var order = KeyOrder.ByTime(keyTimes);
        times = new float[keys.Length];
        colors = new Color[keys.Length];
        for (int i = 0; i < order.Length; i++)
        {
            times[i] = keys[order[i]].Time;
            colors[i] = keys[order[i]].Color;
        }
    }

    /// <summary>A ramp from <paramref name="start"/> at time 0 to <paramref name="end"/> at time 1.</summary>
    public static ColorGradient Between(Color start, Color end) => new((0f, start), (1f, end));

    /// <summary>White that fades from opaque to transparent: particles keep their colour and fade out.</summary>
    public static ColorGradient FadeOut { get; } = Between(Color.White, Color.White.WithAlpha(0));

    public int KeyCount => times.Length;

    /// <summary>The ramp's colour at <paramref name="t"/>.</summary>
    public Color Evaluate(float t)
    {
        if (t <= times[0]) return colors[0];
        int last = times.Length - 1;
        if (t >= times[last]) return colors[last];
        int i = 1;
        while (times[i] < t) i++;
        float span = times[i] - times[i - 1];
        float f = span > 0 ? (t - times[i - 1]) / span : 1f;
        return Color.LerpUnclamped(colors[i - 1], colors[i], f);
    }
}
