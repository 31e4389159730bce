using Evac.Engine.Rendering;

namespace Evac.Engine.UI;

/// <summary>
/// Something a canvas draws in its element's rectangle: an image or a text. With <see cref="RaycastTarget"/> it
/// also takes the pointer: the topmost such graphic under the pointer receives the press, and nothing beneath it.
/// </summary>
public abstract class Graphic : Component, IHasColor
{
    /// <summary>True when the graphic catches the pointer (and hides what lies under it from the pointer).</summary>
    public bool RaycastTarget = true;

    public Color Color { get; set; } = Color.White;

    /// <summary>A multiplier a control sets for its pressed or disabled look; drawn as <see cref="Color"/> times this.</summary>
    [NonSerialized] public Color StateTint = Color.White;

    /// <summary>The element's rectangle transform, or null when the object has a plain transform (then nothing is drawn).</summary>
    public RectTransform? Rect => Transform as RectTransform;

    /// <summary>The colour drawn: <see cref="Color"/> with the control's tint.</summary>
    public Color DrawColor => Color * StateTint;
}
