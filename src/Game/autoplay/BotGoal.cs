using System.Numerics;
using Evac.Engine;

namespace Evac;

/// <summary>
/// One thing the bot means to do in a level: reach a place within <see cref="Radius"/> of <see cref="Point"/> and,
/// when <see cref="Touch"/>, walk on into the thing there until <see cref="Done"/> holds.
/// </summary>
public sealed class BotGoal
{
    public BotGoal(string what, Component target, Func<Vector3> point, Func<bool> done, float radius, bool touch = true)
    {
        What = what;
        Target = target;
        Point = point;
        Done = done;
        Radius = radius;
        Touch = touch;
    }

    /// <summary>What the goal is, for the report ("key 'Key'", "survivor 'Prisoner'").</summary>
    public string What { get; }

    /// <summary>The object the goal is about; a goal that failed is skipped for a while by it.</summary>
    public Component Target { get; }

    public Func<Vector3> Point { get; }
    public Func<bool> Done { get; }
    public float Radius { get; }
    public bool Touch { get; }

    /// <summary>When set, only ground points for which it holds count as reaching the goal (inside the lift's doorway).</summary>
    public Func<Vector2, bool>? Region { get; init; }

    /// <summary>When set, the bot holds still at the place it reached until this holds, then walks on into the goal.</summary>
    public Func<bool>? Ready { get; init; }

    /// <summary>Worth a walk only while an earlier goal is out of reach (a pad that may open the way).</summary>
    public bool OnlyWhenStuck { get; init; }

    /// <summary>Only a place no cone sees now or soon will do (a hiding place).</summary>
    public bool Hide { get; init; }

    /// <summary>A zombie the bot goes for: its cone and reach are no reason to keep away.</summary>
    public AIFollow? Prey { get; init; }
}
