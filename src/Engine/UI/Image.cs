using Evac.Engine.Rendering;

namespace Evac.Engine.UI;

/// <summary>
/// A coloured shape filling the element's rectangle: a plain or rounded panel (<see cref="CornerRadius"/>), with an
/// optional darker lower edge and soft shadow for a raised look, or an icon <see cref="Sprite"/> tinted by the colour.
/// <see cref="Fill"/> with <see cref="FillAmount"/> shows only part of it (a radial fill makes a cool-down ring).
/// </summary>
public class Image : Graphic
{
    /// <summary>An icon drawn in place of the panel; null draws the panel.</summary>
    public UISprite? Sprite;

    /// <summary>Keeps the icon's square shape inside a rectangle of another shape.</summary>
    public bool PreserveAspect = true;

    /// <summary>Radius of the panel's corners in reference pixels (clamped to half the shorter side).</summary>
    public float CornerRadius;

    /// <summary>Height of a darker band along the lower edge in reference pixels, for a pressable look; 0 for none.</summary>
    public float BottomEdge;

    /// <summary>Offset of a soft shadow under the panel in reference pixels; 0 for none.</summary>
    public float ShadowDepth;

    /// <summary>How the fill amount cuts the image.</summary>
    public ImageFill Fill = ImageFill.None;

    /// <summary>Part shown, 0 to 1 (only when <see cref="Fill"/> is not <see cref="ImageFill.None"/>).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
    private float fillAmount = 1f;

    /// <summary>Thickness of a radial fill's ring as a fraction of the radius; 1 fills a pie.</summary>
    public float RingThickness = 1f;
}

/// <summary>How an image's fill amount cuts it.</summary>
public enum ImageFill
{
    None,
    /// <summary>From the left edge to the right.</summary>
    Horizontal,
    /// <summary>From the bottom edge upwards.</summary>
    Vertical,
    /// <summary>A circle swept clockwise from the top.</summary>
    Radial,
}
