using Evac.Engine.Timing;

namespace Evac.Engine.Tweening;

/// <summary>
/// A value that changes over time from a start to an end: a function of the time played, so it is deterministic and
/// can be sought (<see cref="Goto"/>). Tweens are created by the extension methods of <see cref="TransformTweens"/>,
/// <see cref="ColorTweens"/> and the factories here (<see cref="To(Func{float}, Action{float}, float, float)"/>),
/// configured with the fluent options of <see cref="TweenOptions"/> and run by the engine's <see cref="TweenManager"/>.
/// <para>
/// Timeline: the delay runs first; then the start value is read (so a relative end is relative to the value at that
/// moment), <c>OnStart</c> runs and the loops play. Each frame the value is applied, then <c>OnUpdate</c> runs.
/// At the end the exact end value is applied, then <c>OnComplete</c> and <c>OnKill</c> run, once each. A killed tween
/// keeps its current value and runs only <c>OnKill</c>. A tween whose target object was destroyed stops silently
/// (only <c>OnKill</c> runs). A callback that throws is reported through <see cref="EngineCore.ReportError"/> and
/// ends the tween. Killing or completing any tween from inside a callback is safe.
/// </para>
/// </summary>
public abstract partial class Tween
{
    /// <summary>The ease of every new tween unless changed with <c>SetEase</c> (sequences and punches use Linear).</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    // Ending a tween exactly on a frame boundary must not depend on float round-off of the summed frame lengths.
    private const double EndTolerance = 1e-6;

    private TweenState state = TweenState.Waiting;
    private double clock;
    private bool started;
    private bool completedInSequence;

    internal TweenManager? manager;
    internal TweenSequence? sequence;
    internal float duration;
    internal float delay;
    internal Ease ease = DefaultEase;
    internal Func<float, float>? customEase;
    internal int loops = 1;
    internal LoopType loopType;
    internal bool unscaled;
    internal bool relative;
    internal bool snapping;
    internal bool paused;
    internal object? id;
    internal object? target;
    internal TweenProperty? property;
    internal bool replaceChecked;
    internal bool listed;
    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onComplete;
    internal Action? onKill;

    /// <summary>Fraction of the current loop played, before easing; for tweens whose shape ignores the ease.</summary>
    private protected float RawFraction { get; private set; }

    private protected Tween(float duration) => this.duration = duration;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => state is TweenState.Waiting or TweenState.Running;

    /// <summary>True while the tween is active and not paused.</summary>
    public bool IsPlaying => IsActive && !paused;

    /// <summary>True once the tween has reached its end (also through <see cref="Complete"/>).</summary>
    public bool IsComplete => state == TweenState.Completed;

    /// <summary>True once the delay is over and the start value has been read.</summary>
    public bool HasStarted => started;

    /// <summary>Seconds played after the delay, over all loops.</summary>
    public float Elapsed => (float)Math.Max(0, clock - delay);

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration => duration;

    /// <summary>Seconds waited before the tween starts.</summary>
    public float Delay => delay;

    /// <summary>Number of loops; −1 loops until killed.</summary>
    public int Loops => loops;

    /// <summary>True when the tween runs on unscaled (real) time.</summary>
    public bool IsUnscaled => unscaled;

    /// <summary>The object whose value the tween changes (a transform, an image...), or null.</summary>
    public object? Target => target;

    /// <summary>The identifier given with <c>SetId</c>, or null.</summary>
    public object? Id => id;

    /// <summary>Seconds from start to end over all loops (infinity for endless loops), without the delay.</summary>
    public double PlayLength => loops < 0 ? double.PositiveInfinity : (double)duration * loops;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end as <see cref="Complete"/> does.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        else Stop();
    }

    /// <summary>
    /// Jumps to the end and finishes: the end value is applied, then <c>OnComplete</c> and <c>OnKill</c> run.
    /// An endless tween ends at the end of its current loop. A tween still in its delay starts first.
    /// </summary>
    public void Complete()
    {
        if (!IsActive || !TargetAlive()) return;
        if (!started && !Begin()) return;
        double t = loops < 0 && duration > 0 ? (Math.Floor(Elapsed / duration) + 1) * duration : PlayLength;
        if (!TryApply(t, atEnd: true)) return;
        clock = delay + t;
        Finish();
    }

    /// <summary>Stops the tween from advancing; its value stays.</summary>
    public void Pause() => paused = true;

    /// <summary>Lets a paused tween advance again.</summary>
    public void Play() => paused = false;

    /// <summary>
    /// Seeks to <paramref name="seconds"/> after the delay and applies the value there (starting the tween if needed).
    /// Seeking to or beyond the end completes the tween.
    /// </summary>
    public void Goto(float seconds)
    {
        if (!IsActive || !TargetAlive()) return;
        if (!started && !Begin()) return;
        clock = delay + Math.Max(0f, seconds);
        Evaluate(clock - delay);
    }

    /// <summary>A wait for a timed sequence: <c>yield return tween.WaitForCompletion();</c> resumes once the tween has
    /// completed or was killed.</summary>
    public ISequenceWait WaitForCompletion() => new TweenCompletionWait(this);

    /// <summary>
    /// Makes an ended tween new again, as if just constructed with <paramref name="newDuration"/>: every option and
    /// callback is cleared. Only for a tween whose owner replays it (see <see cref="ReusableRotation"/>).
    /// </summary>
    internal void Rearm(float newDuration)
    {
        state = TweenState.Waiting;
        clock = 0;
        started = false;
        completedInSequence = false;
        RawFraction = 0f;
        duration = newDuration;
        delay = 0f;
        ease = DefaultEase;
        customEase = null;
        loops = 1;
        loopType = default;
        unscaled = false;
        relative = false;
        snapping = false;
        paused = false;
        id = null;
        replaceChecked = false;
        onStart = onUpdate = onComplete = onKill = null;
    }

    // ---- What a kind of tween provides ----------------------------------------------------------------------

    /// <summary>Reads the start value (and resolves a relative end) when the tween starts.</summary>
    private protected abstract void CaptureStart();

    /// <summary>
    /// Applies the value at eased progress <paramref name="progress"/>: 0 is the start, 1 the end; incremental loops
    /// pass values beyond 1. Exactly 0 and 1 must give exactly the start and end values.
    /// </summary>
    private protected abstract void ApplyProgress(float progress);

    // ---- Running ---------------------------------------------------------------------------------------------

    internal void Advance(float dt)
    {
        if (paused || !(dt > 0f) || !IsActive) return;
        if (!TargetAlive()) return;
        clock += dt;
        if (clock < delay) return;
        if (!started && !Begin()) return;
        Evaluate(clock - delay);
    }

    /// <summary>Plays the tween as part of a sequence at <paramref name="localTime"/> seconds from its placement.</summary>
    internal void SeekInSequence(double localTime)
    {
        if (!IsActive || !TargetAlive()) return;
        if (localTime < delay)
        {
            if (started) TryApply(0, atEnd: false);
            return;
        }
        if (!started && !Begin()) return;
        clock = localTime;
        double t = localTime - delay;
        bool atEnd = t >= PlayLength - EndTolerance;
        if (!TryApply(atEnd ? PlayLength : t, atEnd) || !Invoke(onUpdate, "update")) return;
        if (atEnd && !completedInSequence)
        {
            completedInSequence = true;
            Invoke(onComplete, "completion");
        }
    }

    /// <summary>Ends a tween owned by a sequence when the sequence ends.</summary>
    internal void EndInSequence(bool completed)
    {
        if (!IsActive) return;
        state = completed ? TweenState.Completed : TweenState.Killed;
        OnEnded(completed);
        Invoke(onKill, "kill");
    }

    private void Evaluate(double t)
    {
        bool atEnd = t >= PlayLength - EndTolerance;
        if (!TryApply(atEnd ? PlayLength : t, atEnd)) return;
        if (!Invoke(onUpdate, "update") || !IsActive) return;
        if (atEnd) Finish();
    }

    private bool Begin()
    {
        try
        {
            CaptureStart();
        }
        catch (Exception ex)
        {
            Report("A tween failed to read its start value; it stops.", ex);
            Stop();
            return false;
        }
        started = true;
        state = TweenState.Running;
        if (sequence is null && property is not null) manager?.ReplaceOlder(this);
        return Invoke(onStart, "start") && IsActive;
    }

    private bool TryApply(double t, bool atEnd)
    {
        try
        {
            ApplyAt(t, atEnd);
            return true;
        }
        catch (Exception ex)
        {
            Report("A tween failed to apply its value; it stops.", ex);
            Stop();
            return false;
        }
    }

    private void ApplyAt(double t, bool atEnd)
    {
        int cycle;
        double fraction;
        if (duration <= 0f)
        {
            cycle = loops > 0 ? loops - 1 : 0;
            fraction = 1;
        }
        else if (atEnd)
        {
            cycle = Math.Max(0, (int)Math.Ceiling(t / duration - EndTolerance) - 1);
            fraction = 1;
        }
        else
        {
            cycle = (int)(t / duration);
            fraction = (t - (double)cycle * duration) / duration;
        }
        if (loopType == LoopType.Yoyo && (cycle & 1) == 1) fraction = 1 - fraction;
        float raw = (float)fraction;
        RawFraction = raw;
        float progress = customEase is not null ? (raw <= 0f ? 0f : raw >= 1f ? 1f : customEase(raw)) : Easing.Evaluate(ease, raw);
        if (loopType == LoopType.Incremental) progress += cycle;
        ApplyProgress(progress);
    }

    private bool TargetAlive()
    {
        if (target is not EngineObject obj || !obj.IsDestroyed) return true;
        Stop();
        return false;
    }

    /// <summary>Called once when the tween completes or is killed, before its callbacks.</summary>
    private protected virtual void OnEnded(bool completed)
    {
    }

    private void Finish()
    {
        state = TweenState.Completed;
        manager?.NoteEnded();
        OnEnded(completed: true);
        Invoke(onComplete, "completion");
        Invoke(onKill, "kill");
    }

    private void Stop()
    {
        if (!IsActive) return;
        state = TweenState.Killed;
        manager?.NoteEnded();
        OnEnded(completed: false);
        Invoke(onKill, "kill");
    }

    private bool Invoke(Action? callback, string name)
    {
        if (callback is null) return true;
        try
        {
            callback();
            return true;
        }
        catch (Exception ex)
        {
            Report($"The {name} callback of a tween failed; the tween ends.", ex);
            if (sequence is not null) sequence.Kill();
            else Stop();
            return false;
        }
    }

    private void Report(string message, Exception ex)
    {
        var engine = manager?.Engine ?? EngineCore.CurrentOrNull;
        if (engine is not null) engine.ReportError(message, ex);
        else throw new InvalidOperationException(message, ex);
    }

    private enum TweenState
    {
        Waiting,
        Running,
        Completed,
        Killed,
    }
}
