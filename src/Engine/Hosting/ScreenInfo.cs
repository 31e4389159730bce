namespace Evac.Engine;

/// <summary>The size of the window (or of the virtual screen in headless runs), in pixels.</summary>
public sealed class ScreenInfo
{
    public int Width { get; internal set; } = 540;
    public int Height { get; internal set; } = 960;

    /// <summary>Set by hosts when the window is resized.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
