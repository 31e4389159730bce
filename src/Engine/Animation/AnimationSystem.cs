namespace Evac.Engine.Animation;

/// <summary>
/// Advances every enabled <see cref="Animator"/> once per frame, after the frame updates (so states played in an
/// update show in the same frame) and before timed sequences, tweens and late updates. Added to the engine by the
/// first animator that is enabled.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly List<Animator?> animators = new();
    private int holes;

    /// <summary>Animators run before other systems of the same phase.</summary>
    public int Order => -100;

    /// <summary>Number of animators being advanced.</summary>
    public int Count => animators.Count - holes;

    /// <summary>The system of <paramref name="engine"/>, added if it has none yet.</summary>
    public static AnimationSystem For(EngineCore engine)
    {
        return engine.GetOrAddSystem(static _ => new AnimationSystem());
    }

    internal void Add(Animator animator)
    {
        if (animator.systemSlot >= 0) return;
        animator.systemSlot = animators.Count;
        animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        int slot = animator.systemSlot;
        if (slot < 0 || slot >= animators.Count || animators[slot] != animator) return;
        animators[slot] = null;
        animator.systemSlot = -1;
        holes++;
    }

    public void OnAfterUpdate(EngineCore engine)
    {
        var time = engine.Time;
        float scaled = time.FrameDeltaTime;
        float unscaled = Math.Min(time.UnscaledDeltaTime, time.MaximumDeltaTime);
        int count = animators.Count; // animators enabled by an event start next frame
        for (int i = 0; i < count; i++)
        {
            var a = animators[i];
            if (a is null) continue;
            try
            {
                a.Tick(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled);
            }
            catch (Exception ex)
            {
                engine.ReportError($"The animator on '{a.Name}' failed.", ex);
            }
        }
        if (holes > 0) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < animators.Count; r++)
        {
            var a = animators[r];
            if (a is null) continue;
            a.systemSlot = w;
            animators[w++] = a;
        }
        animators.RemoveRange(w, animators.Count - w);
        holes = 0;
    }
}
