namespace Evac.Engine.UI;

/// <summary>Which way a <see cref="FlowLayout"/> places its children one after another.</summary>
public enum FlowDirection
{
    /// <summary>Left to right.</summary>
    Row,

    /// <summary>Top to bottom.</summary>
    Column,
}
