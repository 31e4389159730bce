using Evac.Engine.Rendering;

namespace Evac.Engine.UI;

/// <summary>
/// A text label of the screen-space UI: its string, size, colour and alignment inside its rectangle, with an
/// optional outline or drop shadow, and wrapping at word breaks. By default a label does not take the pointer.
/// </summary>
public class Text : Graphic
{
    public Text() => RaycastTarget = false;

    /// <summary>The string shown.</summary>
    public string Value = "";

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize = 36f;

    /// <summary>Name of a font the host knows; null for the default bold sans-serif.</summary>
    public string? Font;

    /// <summary>Where the lines sit inside the rectangle.</summary>
    public TextAlignment Alignment = TextAlignment.Center;

    /// <summary>Breaks lines at spaces to fit the rectangle's width (explicit line breaks always apply).</summary>
    public bool Wrap;

    /// <summary>Extra space between lines as a fraction of the font size.</summary>
    public float LineSpacing = 0.1f;

    /// <summary>Outline thickness in reference pixels; 0 for none.</summary>
    public float OutlineWidth;

    public Color OutlineColor = Color.Black;

    /// <summary>Offset of a drop shadow in reference pixels (Y down is negative); zero for none.</summary>
    public System.Numerics.Vector2 ShadowOffset;

    public Color ShadowColor = new(0f, 0f, 0f, 0.5f);
}
