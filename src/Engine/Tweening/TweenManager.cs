namespace Evac.Engine.Tweening;

/// <summary>
/// Runs the engine's tweens once per frame, after the timed sequences and before the late updates, in the order
/// they were created. A tween first advances in the first tween pass that begins after its creation: one created
/// by a component's update (or before the frame) advances in that same frame by the whole frame length; one created
/// by a tween callback during the pass first advances in the next frame. Scaled tweens advance by the scaled frame
/// length (not at all while the time scale is 0), unscaled ones by the real frame length.
/// <para>
/// A new tween of a property (a transform's position, scale or rotation, a colour, an alpha) replaces the tweens of
/// the same property of the same target made before it: they are killed without completing (their <c>OnKill</c>
/// runs, their <c>OnComplete</c> does not). A tween without a delay replaces them before any tween of the pass
/// advances, so an older one cannot finish in the frame its successor begins; a delayed one replaces them when
/// its delay ends, and until then they play on. Tweens inside a sequence neither replace nor are replaced.
/// </para>
/// Running tweens allocate nothing per frame.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> tweens = new(64);
    private bool anyEnded;

    internal TweenManager(EngineCore engine) => Engine = engine;

    internal EngineCore Engine { get; }

    /// <summary>Number of tweens that are still active (created and not yet completed or killed).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (t.IsActive && t.sequence is null) n++;
            return n;
        }
    }

    internal void Add(Tween tween)
    {
        tween.manager = this;
        if (tween.listed) return; // a replayed tween that ended but is not yet removed keeps its place
        tween.listed = true;
        tweens.Add(tween);
    }

    internal void NoteEnded() => anyEnded = true;

    internal void Update()
    {
        float scaled = Engine.Time.FrameDeltaTime;
        float unscaled = Engine.Time.UnscaledDeltaTime;
        int count = tweens.Count; // tweens created by callbacks during this pass wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.replaceChecked) continue;
            t.replaceChecked = true;
            if (t.property is not null && t.sequence is null && t.delay <= 0f && t.IsActive) ReplaceOlder(t);
        }
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.sequence is null) t.Advance(t.unscaled ? unscaled : scaled);
        }
        if (anyEnded) RemoveEnded();
    }

    private void RemoveEnded()
    {
        anyEnded = false;
        int w = 0;
        for (int r = 0; r < tweens.Count; r++)
        {
            var t = tweens[r];
            if (t.IsActive && t.sequence is null) tweens[w++] = t;
            else t.listed = false;
        }
        tweens.RemoveRange(w, tweens.Count - w);
    }

    /// <summary>
    /// Kills every active tween whose target is <paramref name="targetOrId"/> (the same object) or whose id equals it;
    /// with <paramref name="complete"/> each first jumps to its end and runs its completion callback.
    /// Tweens created by those callbacks are left running. Returns how many were killed.
    /// </summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        int killed = 0;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || t.sequence is not null || !Matches(t, targetOrId)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills the free tweens made before <paramref name="newer"/> that change the same property of its target.</summary>
    internal void ReplaceOlder(Tween newer)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (ReferenceEquals(t, newer)) return;
            if (t.IsActive && t.sequence is null && t.property == newer.property && ReferenceEquals(t.target, newer.target)) t.Kill();
        }
    }

    /// <summary>Kills every active tween (completing each first when <paramref name="complete"/>).</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || t.sequence is not null) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>True if an active tween has <paramref name="targetOrId"/> as its target or id.</summary>
    public bool IsTweening(object targetOrId)
    {
        foreach (var t in tweens)
            if (t.IsActive && t.sequence is null && Matches(t, targetOrId)) return true;
        return false;
    }

    private static bool Matches(Tween t, object targetOrId)
        => ReferenceEquals(t.target, targetOrId) || (t.id is not null && t.id.Equals(targetOrId));
}
