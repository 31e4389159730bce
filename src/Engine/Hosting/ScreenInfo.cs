namespace Evac.Engine;

/// <summary>
/// The size of the window (or of the virtual screen in headless runs), in pixels, and the resolution the 3D view is
/// drawn at. A lower rendering resolution is drawn upscaled to fill the window; the UI always uses the full size.
/// </summary>
public sealed class ScreenInfo
{
    private float renderScaleX = 1f, renderScaleY = 1f;

    public int Width { get; internal set; } = 540;
    public int Height { get; internal set; } = 960;

    /// <summary>Width in pixels the 3D view is drawn at (at most <see cref="Width"/>).</summary>
    public int RenderWidth => Scaled(Width, renderScaleX);

    /// <summary>Height in pixels the 3D view is drawn at (at most <see cref="Height"/>).</summary>
    public int RenderHeight => Scaled(Height, renderScaleY);

    /// <summary>True while the 3D view is drawn at less than the window's size.</summary>
    public bool IsRenderScaled => RenderWidth != Width || RenderHeight != Height;

    /// <summary>Set by hosts when the window is resized. The rendering resolution keeps its proportion of the window.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>
    /// Asks for the 3D view to be drawn at <paramref name="width"/> × <paramref name="height"/> pixels from the next
    /// frame on; each side is kept between 1 pixel and the window's size. Later window resizes keep the proportion.
    /// </summary>
    public void SetResolution(int width, int height)
    {
        renderScaleX = Math.Clamp(width, 1, Width) / (float)Width;
        renderScaleY = Math.Clamp(height, 1, Height) / (float)Height;
    }

    private static int Scaled(int side, float scale)
        => scale >= 1f ? side : Math.Clamp((int)MathF.Round(side * scale), 1, side);
}
