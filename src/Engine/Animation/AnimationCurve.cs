namespace Evac.Engine.Animation;

/// <summary>
/// A float as a function of time, given by sorted key frames. Before the first key the curve holds the first value,
/// after the last key the last value. <see cref="Evaluate"/> does not allocate.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>The keys, sorted by time.</summary>
    public ReadOnlySpan<Keyframe> Keys => keys;

    /// <summary>Time of the last key (0 without keys).</summary>
    public float EndTime => keys.Length == 0 ? 0f : keys[^1].Time;

    /// <summary>Adds a key, keeping the keys sorted; a key at an existing time replaces it.</summary>
    public void AddKey(Keyframe key)
    {
        int i = FindSegment(key.Time);
        if (i >= 0 && keys[i].Time == key.Time) { keys[i] = key; return; }
        var grown = new Keyframe[keys.Length + 1];
        Array.Copy(keys, 0, grown, 0, i + 1);
        grown[i + 1] = key;
        Array.Copy(keys, i + 1, grown, i + 2, keys.Length - i - 1);
        keys = grown;
    }

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (time <= k[0].Time) return k[0].Value;
        if (time >= k[^1].Time) return k[^1].Value;
        int i = FindSegment(time);
        ref readonly var a = ref k[i];
        ref readonly var b = ref k[i + 1];
        float span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        float s = (time - a.Time) / span;
        switch (a.Interpolation)
        {
            case KeyInterpolation.Step: return a.Value;
            case KeyInterpolation.Linear: return a.Value + (b.Value - a.Value) * s;
            default:
                float s2 = s * s, s3 = s2 * s;
                float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
                return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
        }
    }

    /// <summary>Index of the last key at or before <paramref name="time"/> (−1 when before every key).</summary>
    private int FindSegment(float time)
    {
        int lo = 0, hi = keys.Length - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            if (keys[mid].Time <= time) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }

    /// <summary>A curve that is <paramref name="value"/> at all times.</summary>
    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    /// <summary>Straight lines through the given (time, value) points.</summary>
    public static AnimationCurve Linear(params (float Time, float Value)[] points)
        => From(points, KeyInterpolation.Linear);

    /// <summary>Values held from each point to the next.</summary>
    public static AnimationCurve Steps(params (float Time, float Value)[] points)
        => From(points, KeyInterpolation.Step);

    /// <summary>A smooth curve through the points; slopes follow the neighbouring points and are flat at both ends.</summary>
    public static AnimationCurve Smooth(params (float Time, float Value)[] points)
    {
        var sorted = points.OrderBy(static p => p.Time).ToArray();
        var keys = new Keyframe[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            float slope = 0f;
            if (i > 0 && i < sorted.Length - 1)
            {
                float dt = sorted[i + 1].Time - sorted[i - 1].Time;
                slope = dt > 0f ? (sorted[i + 1].Value - sorted[i - 1].Value) / dt : 0f;
            }
            keys[i] = new Keyframe(sorted[i].Time, sorted[i].Value, slope, slope);
        }
        return new AnimationCurve(keys);
    }

    /// <summary>From <paramref name="from"/> at <paramref name="start"/> to <paramref name="to"/> at <paramref name="end"/>, easing in and out.</summary>
    public static AnimationCurve EaseInOut(float start, float from, float end, float to)
        => new(new Keyframe(start, from), new Keyframe(end, to));

    private static AnimationCurve From((float Time, float Value)[] points, KeyInterpolation mode)
    {
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++) keys[i] = new Keyframe(points[i].Time, points[i].Value, 0f, 0f, mode);
        return new AnimationCurve(keys);
    }
}
