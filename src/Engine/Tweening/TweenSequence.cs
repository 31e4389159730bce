namespace Evac.Engine.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline that plays as a single tween (linear by default): <c>Append</c> puts
/// a tween after everything appended so far, <c>Join</c> starts it with the last appended one, <c>Insert</c> at a
/// given time. Build the sequence before it starts (in the frame it is created); a tween placed in it no longer runs
/// on its own, and each child reads its start value when the timeline first reaches it. Callbacks run each time
/// playback passes them forward. Killing the sequence kills its tweens.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Entry> entries = new();
    private double cursor;
    private double lastStart;
    private double previousTime = -1;

    internal TweenSequence() : base(0f) => ease = Ease.Linear;

    /// <summary>Places <paramref name="tween"/> after everything appended so far.</summary>
    public TweenSequence Append(Tween tween)
    {
        if (!Place(cursor, tween, out double length)) return this;
        lastStart = cursor;
        cursor += length;
        return this;
    }

    /// <summary>Places <paramref name="tween"/> to start together with the last appended tween.</summary>
    public TweenSequence Join(Tween tween)
    {
        if (!Place(lastStart, tween, out double length)) return this;
        cursor = Math.Max(cursor, lastStart + length);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="seconds"/> from the start of the sequence.</summary>
    public TweenSequence Insert(float seconds, Tween tween)
    {
        Place(Math.Max(0f, seconds), tween, out _);
        return this;
    }

    /// <summary>Leaves <paramref name="seconds"/> of nothing after everything appended so far.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        if (!CanBuild()) return this;
        cursor += TweenOptions.Checked(this, seconds, "interval");
        duration = (float)Math.Max(duration, cursor);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> at the current end of the sequence.</summary>
    public TweenSequence AppendCallback(Action callback)
    {
        if (CanBuild()) entries.Add(new Entry(cursor, null, callback));
        return this;
    }

    private bool Place(double at, Tween tween, out double length)
    {
        length = 0;
        if (!CanBuild()) return false;
        if (tween == this || tween.sequence is not null || tween.HasStarted || !tween.IsActive)
        {
            Warn("A tween that has started, has ended or is in a sequence already cannot be added to a sequence; it was left out.");
            return false;
        }
        if (tween.loops < 0)
        {
            Warn("A tween that loops forever cannot be placed in a sequence; it plays once there.");
            tween.loops = 1;
        }
        tween.sequence = this;
        manager?.NoteEnded(); // the tween leaves the manager's list
        length = tween.delay + tween.PlayLength;
        entries.Add(new Entry(at, tween, null));
        duration = (float)Math.Max(duration, at + length);
        return true;
    }

    private bool CanBuild()
    {
        if (!HasStarted && IsActive) return true;
        Warn("A sequence cannot change once it has started.");
        return false;
    }

    private void Warn(string message) => (manager?.Engine ?? EngineCore.CurrentOrNull)?.Log.Warning(message);

    private protected override void CaptureStart()
    {
    }

    private protected override void ApplyProgress(float progress)
    {
        double time = Math.Clamp(progress, 0f, 1f) * (double)duration;
        if (time < previousTime && loopType != LoopType.Yoyo)
        {
            RunCallbacks(previousTime, duration); // a new loop: finish the last one's callbacks, then start over
            previousTime = -1;
        }
        for (int i = 0; i < entries.Count && IsActive; i++)
        {
            var e = entries[i];
            if (e.Tween is not null) e.Tween.SeekInSequence(time - e.At);
            else if (previousTime < e.At && e.At <= time) e.Callback!();
        }
        previousTime = time;
    }

    private void RunCallbacks(double after, double upTo)
    {
        foreach (var e in entries)
            if (e.Callback is not null && after < e.At && e.At <= upTo) e.Callback();
    }

    private protected override void OnEnded(bool completed)
    {
        foreach (var e in entries) e.Tween?.EndInSequence(completed);
    }

    private readonly record struct Entry(double At, Tween? Tween, Action? Callback);
}
