using Evac.Engine.Rendering;

namespace Evac.Engine.UI;

/// <summary>A text label of the screen-space UI: its string, size and colour.</summary>
public class Text : Component, IHasColor
{
    /// <summary>The string shown.</summary>
    public string Value = "";

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize = 36f;

    public Color Color { get; set; } = Color.White;
}
