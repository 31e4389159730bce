namespace Evac.Engine.Animation;

/// <summary>
/// An animation asset built in code: curves bound to transform values of the animated object and its children, or to
/// component values, plus optional events. A clip is shared by every animator that plays it; do not change it
/// while it plays.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<CurveBinding> curves = new();
    private readonly List<AnimationEvent> events = new();
    private float? length;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>True: playback wraps around at the end. False: it stops on the last pose and reports the end.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds of one pass; unless set, the time of the latest key of any curve or event.</summary>
    public float Length
    {
        get
        {
            if (length is { } l) return l;
            float end = 0f;
            foreach (var c in curves) end = Math.Max(end, c.Curve.EndTime);
            foreach (var e in events) end = Math.Max(end, e.Time);
            return end;
        }
        set => length = float.IsFinite(value) && value >= 0 ? value : null;
    }

    public IReadOnlyList<CurveBinding> Curves => curves;

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Drives a transform value of the object at <paramref name="path"/> ("" = the animated object itself).</summary>
    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        if (property == AnimatedProperty.Custom)
            throw new ArgumentException("Component values need a setter: use the overload that takes one.", nameof(property));
        return Add(new CurveBinding(path ?? "", property, curve ?? throw new ArgumentNullException(nameof(curve))));
    }

    /// <summary>
    /// Drives a value of the component of type <typeparamref name="T"/> on the object at <paramref name="path"/>
    /// (for example a colour's alpha). Clips that use the same path, type and <paramref name="propertyName"/> drive
    /// the same value, so a cross-fade blends them.
    /// </summary>
    public AnimationClip SetCurve<T>(string path, string propertyName, AnimationCurve curve, Action<T, float> apply) where T : class
    {
        ArgumentNullException.ThrowIfNull(curve);
        ArgumentNullException.ThrowIfNull(apply);
        return Add(new CurveBinding(path ?? "", AnimatedProperty.Custom, curve, typeof(T), propertyName,
            (target, value) => apply((T)target, value)));
    }

    /// <summary>Calls <paramref name="callback"/> when playback passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, Action<Animator> callback)
        => AddEvent(new AnimationEvent(time, null, callback ?? throw new ArgumentNullException(nameof(callback))));

    /// <summary>Calls the public parameterless method <paramref name="functionName"/> on the animated object's components.</summary>
    public AnimationClip AddEvent(float time, string functionName)
        => AddEvent(new AnimationEvent(time, functionName ?? throw new ArgumentNullException(nameof(functionName)), null));

    private AnimationClip AddEvent(AnimationEvent e)
    {
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
        return this;
    }

    private AnimationClip Add(CurveBinding binding)
    {
        int existing = curves.FindIndex(c => c.SameChannel(binding));
        if (existing >= 0) curves[existing] = binding;
        else curves.Add(binding);
        return this;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s{(Loop ? ", loop" : "")})";
}
