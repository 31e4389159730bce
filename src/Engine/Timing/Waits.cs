namespace Evac.Engine.Timing;

/// <summary>Yielded by a timed sequence: resume after this many seconds of scaled time (never in the same frame).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded by a timed sequence: resume after this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>
/// Yielded by a timed sequence: resume right after the next physics step (after the world has stepped and contact
/// callbacks ran). No physics step runs while the time scale is 0, so this wait does not end then.
/// </summary>
public sealed class WaitForPhysicsStep
{
    /// <summary>The shared instance; the wait holds no state.</summary>
    public static readonly WaitForPhysicsStep Instance = new();
}

/// <summary>A custom wait: the sequence resumes in the first later frame in which <see cref="KeepWaiting"/> is false.</summary>
public interface ISequenceWait
{
    bool KeepWaiting { get; }
}

/// <summary>Yielded by a timed sequence: resume in the first later frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : ISequenceWait
{
    public bool KeepWaiting => !condition();
}

/// <summary>Yielded by a timed sequence: resume in the first later frame in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : ISequenceWait
{
    public bool KeepWaiting => condition();
}

/// <summary>Short names for the waits, for use in sequences: <c>yield return Wait.Seconds(1);</c>.</summary>
public static class Wait
{
    public static WaitForSeconds Seconds(float seconds) => new(seconds);
    public static WaitForRealtime Realtime(float seconds) => new(seconds);
    public static WaitForPhysicsStep PhysicsStep => WaitForPhysicsStep.Instance;
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitWhile While(Func<bool> condition) => new(condition);
}
