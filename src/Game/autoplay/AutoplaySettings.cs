namespace Evac;

/// <summary>What an autoplay run plays: a range of shown levels, how many times, and how it takes the result screens.</summary>
public sealed record AutoplaySettings
{
    /// <summary>The first shown level; null starts at the latest level reached.</summary>
    public int? FirstLevel { get; init; }

    /// <summary>The last shown level of the range; null plays on without end.</summary>
    public int? LastLevel { get; init; }

    /// <summary>How many times the range is played.</summary>
    public int Loops { get; init; } = 1;

    /// <summary>Takes a rewarded video when one is offered (a doubled reward, a skip of a lost level).</summary>
    public bool Videos { get; init; }

    /// <summary>Tries of one level before the run stops there.</summary>
    public int Attempts { get; init; } = 3;

    /// <summary>The seed the run was started with, for the table.</summary>
    public int Seed { get; init; }
}
