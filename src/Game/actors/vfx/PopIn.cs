using System.Numerics;
using Evac.Engine;

namespace Evac;

/// <summary>Grows its object from nothing to its own scale with a little overshoot when it appears (scaled time).</summary>
public sealed class PopIn : Component
{
    /// <summary>Seconds the pop takes.</summary>
    public float duration = 0.25f;

    [NonSerialized] private Vector3 full;
    [NonSerialized] private float time;
    [NonSerialized] private bool done;

    protected override void Awake()
    {
        full = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void Update()
    {
        if (done) return;
        time += Engine.Time.DeltaTime;
        float t = duration > 0f ? Math.Clamp(time / duration, 0f, 1f) : 1f;
        // An ease that passes 1 by about a tenth before settling.
        float s = 1f + 2.2f * MathF.Pow(t - 1f, 3) + 1.2f * MathF.Pow(t - 1f, 2);
        Transform.LocalScale = full * s;
        done = t >= 1f;
    }
}
