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

    /// <summary>A zombie the bot goes for: its cone and reach are no reason to keep away.</summary>
    public AIFollow? Prey { get; init; }
}
