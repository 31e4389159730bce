using System.Collections.Concurrent;
using System.Reflection;

namespace Evac.Engine.Animation;

/// <summary>
/// Plays named states, each an <see cref="AnimationClip"/>, on its object and the children the clips name by path.
/// <para>The <see cref="AnimationSystem"/> advances every enabled animator once per frame, after the frame updates
/// and before the late updates, so a <see cref="Play(string)"/> made in an update shows in the same frame and late
/// updates see the animated pose. <see cref="UpdateMode"/> chooses scaled or real time. Disabling the component
/// pauses it where it is; enabling it resumes.</para>
/// <para>Paths are resolved once, when the animator first runs (or after <see cref="Rebind"/>); the values they
/// have then are the rest pose written back when a new state no longer drives them. Copies of a template resolve
/// against their own hierarchy.</para>
/// </summary>
public sealed class Animator : Component
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> eventMethods = new();

    private List<AnimatorState> states = new();
    private string? defaultState;
    private float speed = 1f;
    private AnimatorUpdateMode updateMode;

    [NonSerialized] private AnimatorBindings? bindings;
    [NonSerialized] private AnimatorState? current, previous;
    [NonSerialized] private float time, previousTime, fadeElapsed, fadeDuration;
    [NonSerialized] private int loops, playCount;
    [NonSerialized] private bool finished, startEventsPending, restorePending;
    [NonSerialized] private HashSet<string>? warned;
    [NonSerialized] internal int systemSlot = -1;

    /// <summary>Raised once when a state whose clip does not loop reaches its end (animator, state name).</summary>
    public event Action<Animator, string>? StateFinished;

    /// <summary>The states, in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The state played when the animator first runs without a state; the first added state unless set.</summary>
    public string? DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0].Name : null);
        set => defaultState = value;
    }

    /// <summary>Multiplies the playback speed of every state (1 = as authored, 0 = frozen).</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Scaled time (frozen while the time scale is 0) or real time.</summary>
    public AnimatorUpdateMode UpdateMode
    {
        get => updateMode;
        set => updateMode = value;
    }

    /// <summary>Name of the state playing, or null before the first state.</summary>
    public string? CurrentStateName => current?.Name;

    /// <summary>The clip of the state playing, or null.</summary>
    public AnimationClip? CurrentClip => current?.Clip;

    /// <summary>Seconds into the current pass of the current state's clip.</summary>
    public float StateTime => time;

    /// <summary>Progress of the current state: passes completed plus the fraction of this pass (0..1 for a clip that does not loop).</summary>
    public float NormalizedTime
    {
        get
        {
            if (current is null) return 0f;
            float length = current.Clip.Length;
            return length > 0f ? loops + time / length : 1f;
        }
    }

    /// <summary>True once a state that does not loop has reached its end (until the next play).</summary>
    public bool IsFinished => finished;

    /// <summary>True while a cross-fade blends the previous state into the current one.</summary>
    public bool IsInTransition => previous is not null && fadeDuration > 0f;

    /// <summary>True when <paramref name="stateName"/> is the current state and it has not finished.</summary>
    public bool IsPlaying(string stateName) => current is not null && current.Name == stateName && !finished;

    public bool HasState(string stateName) => FindState(stateName) is not null;

    /// <summary>Adds (or replaces) a state playing <paramref name="clip"/>.</summary>
    public AnimatorState AddState(string name, AnimationClip clip, float stateSpeed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        var state = new AnimatorState(name, clip, stateSpeed);
        int i = states.FindIndex(s => s.Name == name);
        if (i >= 0) states[i] = state;
        else states.Add(state);
        bindings = null;
        return state;
    }

    /// <summary>Starts <paramref name="stateName"/> from its beginning, even if it is already playing.</summary>
    public bool Play(string stateName) => Play(stateName, 0f);

    /// <summary>Starts <paramref name="stateName"/> at <paramref name="normalizedTime"/> (0 = start, 1 = end of the first pass).</summary>
    public bool Play(string stateName, float normalizedTime) => Begin(stateName, normalizedTime, 0f);

    /// <summary>Starts <paramref name="stateName"/> and blends into it from the current pose over <paramref name="duration"/> seconds.</summary>
    public bool CrossFade(string stateName, float duration, float normalizedTime = 0f) => Begin(stateName, normalizedTime, duration);

    /// <summary>Resolves the clips' paths again (after children were added or renamed).</summary>
    public void Rebind() => bindings = null;

    /// <summary>
    /// Writes the current state's pose at its current time at once, without advancing time or firing events, so a
    /// state played outside the frame updates (from a timed sequence, say) shows in the frame drawn next.
    /// </summary>
    public void Sample()
    {
        if (current is null) return;
        bindings ??= AnimatorBindings.Build(this, states, Engine.Log);
        bindings.Apply(current.Clip, time, null, 0f, 1f);
    }

    private AnimatorState? FindState(string name)
    {
        foreach (var s in states) if (s.Name == name) return s;
        return null;
    }

    private bool Begin(string stateName, float normalizedTime, float fade)
    {
        var state = stateName is null ? null : FindState(stateName);
        if (state is null)
        {
            warned ??= new HashSet<string>();
            if (warned.Add(stateName ?? ""))
                EngineCore.CurrentOrNull?.Log.Warning($"Animator on '{Name}' has no state '{stateName}'; it keeps playing {current?.Name ?? "nothing"}.");
            return false;
        }
        if (current is not null)
        {
            previous = current;
            previousTime = time;
        }
        current = state;
        float length = state.Clip.Length;
        float start = float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) * length : 0f;
        loops = 0;
        if (state.Clip.Loop && length > 0f && start >= length)
        {
            loops = (int)(start / length);
            start -= loops * length;
        }
        time = Math.Min(start, length);
        finished = false;
        startEventsPending = true;
        fadeDuration = fade > 0f && float.IsFinite(fade) && previous is not null ? fade : 0f;
        fadeElapsed = 0f;
        restorePending = previous is not null;
        playCount++;
        return true;
    }

    protected override void OnEnable() => AnimationSystem.For(Engine).Add(this);

    protected override void OnDisable() => EngineCore.CurrentOrNull?.GetSystem<AnimationSystem>()?.Remove(this);

    /// <summary>Advances by <paramref name="delta"/> seconds of this animator's clock and writes the pose.</summary>
    internal void Tick(float delta)
    {
        bindings ??= AnimatorBindings.Build(this, states, Engine.Log);
        if (current is null)
        {
            var first = DefaultState;
            if (first is null || !Play(first)) return;
        }
        var state = current!;
        int playedAt = playCount;
        float step = delta * speed * state.Speed;
        bool fromStart = startEventsPending;
        startEventsPending = false;
        float before = time;
        int loopsBefore = loops;
        bool reachedEnd = AdvanceTime(state.Clip, step);
        if (step > 0f && !FireEvents(state.Clip, before, loops > loopsBefore, fromStart, playedAt)) return;

        float weight = 1f;
        if (previous is not null && fadeDuration > 0f)
        {
            fadeElapsed += Math.Abs(delta * speed);
            weight = Math.Min(1f, fadeElapsed / fadeDuration);
            previousTime = Wrap(previous.Clip, previousTime + delta * speed * previous.Speed);
        }
        bindings.Apply(state.Clip, time, restorePending ? previous?.Clip : null, previousTime, weight);
        if (weight >= 1f)
        {
            previous = null;
            restorePending = false;
            fadeDuration = 0f;
        }
        if (reachedEnd && !finished)
        {
            finished = true;
            var handler = StateFinished;
            if (handler is not null)
            {
                try { handler(this, state.Name); }
                catch (Exception ex) { Engine.ReportError($"A state-finished handler of the animator on '{Name}' failed.", ex); }
            }
        }
    }

    private static float Wrap(AnimationClip clip, float t)
    {
        float length = clip.Length;
        if (length <= 0f) return 0f;
        if (clip.Loop) { t %= length; return t < 0f ? t + length : t; }
        return Math.Clamp(t, 0f, length);
    }

    /// <summary>Moves <see cref="time"/> on; true when a clip that does not loop is at its end.</summary>
    private bool AdvanceTime(AnimationClip clip, float step)
    {
        float length = clip.Length;
        if (!clip.Loop || length <= 0f)
        {
            time = Math.Clamp(time + step, 0f, length);
            return step >= 0f && time >= length;
        }
        float t = time + step;
        if (t >= length)
        {
            int passes = (int)(t / length);
            loops += passes;
            t -= passes * length;
        }
        else if (t < 0f)
        {
            int passes = (int)Math.Ceiling(-t / length);
            loops -= passes;
            t += passes * length;
        }
        time = t;
        return false;
    }

    /// <summary>Fires the events passed since <paramref name="before"/>; false if one of them started another state.</summary>
    private bool FireEvents(AnimationClip clip, float before, bool wrapped, bool fromStart, int playedAt)
    {
        var events = clip.Events;
        if (events.Count == 0) return true;
        float end = wrapped ? clip.Length : time;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if ((e.Time > before || (fromStart && e.Time == before)) && e.Time <= end && !Raise(e, playedAt)) return false;
        }
        if (!wrapped) return true;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time <= time && e.Time < clip.Length && !Raise(e, playedAt)) return false;
        }
        return true;
    }

    private bool Raise(AnimationEvent e, int playedAt)
    {
        if (e.Callback is not null)
        {
            try { e.Callback(this); }
            catch (Exception ex) { Engine.ReportError($"An animation event of '{current?.Clip.Name}' on '{Name}' failed.", ex); }
        }
        else if (e.FunctionName is { } fn)
        {
            bool found = false;
            var list = GameObject.Components;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                var method = eventMethods.GetOrAdd((c.GetType(), fn), static key =>
                    key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes));
                if (method is null || c.IsDestroyed) continue;
                found = true;
                Engine.Invoke(c, comp => method.Invoke(comp, null));
            }
            if (!found)
            {
                warned ??= new HashSet<string>();
                if (warned.Add("event:" + fn))
                    Engine.Log.Warning($"Animation event '{fn}' of '{current?.Clip.Name}': no component on '{Name}' has a public method of that name.");
            }
        }
        return playCount == playedAt && IsActiveAndEnabled;
    }
}
