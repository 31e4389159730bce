namespace Evac.Engine.UI;

/// <summary>Where a <see cref="FlowLayout"/>'s run of children sits along its direction when it is shorter than the room.</summary>
public enum FlowAlignment
{
    /// <summary>At the left of a row, at the top of a column.</summary>
    Start,

    /// <summary>In the middle.</summary>
    Centre,

    /// <summary>At the right of a row, at the bottom of a column.</summary>
    End,
}
