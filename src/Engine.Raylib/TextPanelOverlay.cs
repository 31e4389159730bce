using Evac.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Evac.Engine.Raylib;

/// <summary>
/// Draws a small list of UI <see cref="Text"/> elements stacked in a dark panel near the top-left corner, for
/// diagnostics that have no screen of their own. The source is asked every frame; null or an empty list draws nothing.
/// Texts on inactive objects or disabled components are left out.
/// </summary>
public sealed class TextPanelOverlay : IOverlayPass
{
    private const int FontSize = 20;
    private const int Padding = 8;
    private const int LineGap = 4;
    private readonly Func<EngineCore, IReadOnlyList<Text>?> source;

    public TextPanelOverlay(Func<EngineCore, IReadOnlyList<Text>?> source) => this.source = source;

    /// <summary>Distance from the top of the window, below the frame-time overlay.</summary>
    public int Top { get; set; } = 46;

    public void Draw(EngineCore engine, RenderStats stats)
    {
        var texts = source(engine);
        if (texts is null || texts.Count == 0) return;

        int width = 0, height = 0;
        for (int i = 0; i < texts.Count; i++)
        {
            if (!Shown(texts[i])) continue;
            var size = Measure(texts[i].Value);
            width = Math.Max(width, size.Width);
            height += size.Height + LineGap;
        }
        if (height == 0) return;

        int x = 6, y = Top;
        RL.DrawRectangle(x, y, width + Padding * 2, height - LineGap + Padding * 2, new Color(0, 0, 0, 160));
        y += Padding;
        for (int i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            if (!Shown(text)) continue;
            RL.DrawText(text.Value, x + Padding, y, FontSize, VertexStaging.ToBytes(text.Color));
            y += Measure(text.Value).Height + LineGap;
        }
    }

    private static bool Shown(Text text) => text.IsActiveAndEnabled && text.Value.Length > 0;

    private static (int Width, int Height) Measure(string value)
    {
        var size = RL.MeasureTextEx(RL.GetFontDefault(), value, FontSize, FontSize / 10f);
        return ((int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y));
    }
}
