namespace Evac.Engine.Timing;

/// <summary>
/// The engine's clock, owned by <see cref="EngineCore"/> and advanced by the host once per frame.
/// Scaled time follows <see cref="TimeScale"/>; unscaled time always runs. Physics steps are
/// <see cref="FixedDeltaTime"/> long and only happen while scaled time runs.
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    /// <summary>Multiplier of scaled time; 0 pauses physics steps, scaled waits and scaled tweens.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame that is simulated; longer frames (a hitch, a debugger) are cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled length of the current frame, or the physics step length inside a physics step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled length of the current frame, also inside a physics step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real length of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start, at the beginning of the current frame.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since start, at the beginning of the current frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled time at the current (or last) physics step.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps begun since start; the first step is 1.</summary>
    public long PhysicsStepCount { get; internal set; }

    /// <summary>True while physics-step callbacks and the physics world run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Frames per second the application asks its host for; −1 lets the host choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal double FixedAccumulator;

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        FrameDeltaTime = Math.Min(unscaledDelta, MaximumDeltaTime) * timeScale;
        Time += FrameDeltaTime;
        FixedAccumulator += FrameDeltaTime;
    }
}
