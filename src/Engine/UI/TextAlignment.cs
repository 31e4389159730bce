namespace Evac.Engine.UI;

/// <summary>Placement of text inside its rectangle: vertical position then horizontal.</summary>
public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, Center, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public static class TextAlignmentExtensions
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(this TextAlignment a) => (int)a % 3 * 0.5f;

    /// <summary>0 top, 0.5 middle, 1 bottom (as lines run downwards).</summary>
    public static float Vertical(this TextAlignment a) => (int)a / 3 * 0.5f;
}
