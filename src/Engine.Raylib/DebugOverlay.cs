using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Evac.Engine.Raylib;

/// <summary>The F3 overlay: median frame time over the last second or so, frames per second and draw calls.</summary>
public sealed class DebugOverlay : IOverlayPass
{
    private readonly FrameTimeSampler frames;
    private string cached = "";
    private int refresh;

    public DebugOverlay(FrameTimeSampler frames) => this.frames = frames;

    public bool Visible { get; set; }

    public void Draw(EngineCore engine, RenderStats stats)
    {
        if (!Visible) return;
        // Rebuilding the text a few times a second keeps the overlay from allocating every frame.
        if (refresh-- <= 0 || cached.Length == 0)
        {
            refresh = 15;
            double ms = frames.Median(90);
            double fps = ms > 0 ? 1000.0 / ms : 0;
            cached = $"{ms:0.00} ms  {fps:0} fps  {stats.DrawCalls} draws  {stats.BatchedRenderers}+{stats.StaticRenderers} obj";
        }
        int w = RL.MeasureText(cached, 20);
        RL.DrawRectangle(6, 6, w + 16, 32, new Color(0, 0, 0, 150));
        RL.DrawText(cached, 14, 12, 20, new Color(235, 245, 255, 255));
    }
}
