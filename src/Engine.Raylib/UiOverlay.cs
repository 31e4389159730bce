using System.Numerics;
using Evac.Engine.Input;
using Evac.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using EColor = Evac.Engine.Rendering.Color;
using Image = Evac.Engine.UI.Image;

namespace Evac.Engine.Raylib;

/// <summary>
/// Draws every enabled UI canvas over the 3D scene, bottom canvas first and each in hierarchy order: panels as
/// (rounded) rectangles with an optional lower edge and shadow, fills, code-drawn icons and text in the system's
/// bold sans-serif font, and the pictures of <see cref="ModelView"/> elements, and the focus ring of the keys and the
/// gamepad over its canvas. Then the on-screen joystick: a ring
/// where the drag started and a knob that follows, fading
/// out on release. Must be created on the window's thread.
/// </summary>
public sealed class UiOverlay : IOverlayPass, IDisposable
{
    private const float JoystickFadeSeconds = 0.25f;
    private UiFont? font;
    private float joystickAlpha;
    private Vector2 joystickOrigin, joystickKnob;
    private float joystickRadius;

    private Task<UiFontRaster>? raster;
    private string? fontFile;

    /// <summary>
    /// A font file to draw with before any of the system's (the game's own); set before the first frame. Setting it
    /// starts rasterising the font on a worker thread, so that the first frame only uploads it.
    /// </summary>
    public string? FontFile
    {
        get => fontFile;
        set
        {
            fontFile = value;
            if (font is null) raster = UiFontRaster.Start(value);
        }
    }

    /// <summary>The font file in use once the first frame drew (null for the built-in font).</summary>
    public string? FontPath => font?.Path;

    /// <summary>Processor time of each UI pass in milliseconds: layout, the draw calls it issues and drawing its batch.</summary>
    public FrameTimeSampler DrawTimes { get; } = new();

    /// <summary>
    /// Makes the font ready to draw (its atlas uploaded) unless it is: the first draw does it otherwise. Call on the
    /// window's thread once the window is open; it waits for the font's rasterising if that has not ended.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(font))]
    public void LoadFont(Diagnostics.Logger log)
    {
        if (font is not null) return;
        font = new UiFont(log, raster?.GetAwaiter().GetResult() ?? UiFontRaster.Make(FontFile));
        raster = null;
    }

    public void Draw(EngineCore engine, RenderStats stats)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawPass(engine);
        DrawTimes.Add(System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    private void DrawPass(EngineCore engine)
    {
        LoadFont(engine.Log);
        int width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
        font.BeginPass();
        try
        {
            DrawCanvases(engine, width, height);
        }
        finally
        {
            font.EndPass();
        }
        DrawJoystick(engine, width, height);
    }

    private void DrawCanvases(EngineCore engine, int width, int height)
    {
        var system = UIInputSystem.For(engine);
        system.LayoutAll(width, height);
        var canvases = system.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var graphics = canvas.Graphics;
            for (int g = 0; g < graphics.Count; g++) DrawGraphic(canvas, graphics[g], height);
            // The ring goes over its own canvas and under any canvas above it (an advertisement).
            if (system.Focus.TryGetRing(out var min, out var max, out float radius, out var ringCanvas) && ringCanvas == canvas)
                DrawFocusRing(min, max, radius, canvas.ScaleFactor, engine.Time.UnscaledTime);
        }
    }

    /// <summary>
    /// The focus ring: a thick white band with a dark rim, a little way outside the control's box, that breathes
    /// slowly so the eye finds it; sizes are in reference pixels, like the buttons' edges.
    /// </summary>
    private static void DrawFocusRing(Vector2 min, Vector2 max, float radius, float scale, double time)
    {
        float pulse = 0.5f + 0.5f * MathF.Sin((float)(time * Math.PI * 2.0 / 1.2));
        float gap = (10f + 6f * pulse) * scale, band = 13f * scale, rim = 5f * scale;
        // Dark, white, dark: the ring reads on a light panel and on a dark scene alike.
        DrawBand(min, max, radius, gap + band + 2 * rim, band + 2 * rim, new RColor((byte)59, (byte)42, (byte)74, (byte)240));
        DrawBand(min, max, radius, gap + band + rim, band, new RColor((byte)255, (byte)255, (byte)255, (byte)255));
    }

    private static void DrawBand(Vector2 min, Vector2 max, float radius, float outset, float thickness, RColor color)
    {
        var box = new Rectangle(min.X - outset, min.Y - outset, max.X - min.X + 2 * outset, max.Y - min.Y + 2 * outset);
        float r = radius + outset;
        float roundness = Math.Clamp(r * 2f / MathF.Min(box.Width, box.Height), 0f, 1f);
        int segments = Math.Clamp((int)(r / 2f), 6, 24);
        // Lines grow inwards from the box, so the band hugs the control from outside.
        RL.DrawRectangleRoundedLinesEx(new Rectangle(box.X + thickness, box.Y + thickness, box.Width - 2 * thickness, box.Height - 2 * thickness),
            roundness, segments, thickness, color);
    }

    private void DrawGraphic(Canvas canvas, Graphic graphic, int screenHeight)
    {
        if (graphic.Rect is not { } rect) return;
        var color = graphic.DrawColor;
        if (!(color.A > 0.002f) && graphic is not Text) return;
        float s = canvas.ScaleFactor;
        var m = rect.LocalToCanvas;
        // The element's frame on screen: the pivot's pixel, the turn and the scale along each axis.
        var pivot = new Vector2(m.M31 * s, screenHeight - m.M32 * s);
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12) * s, sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22) * s;
        if (!(sx > 1e-4f) || !(sy > 1e-4f)) return;
        float angle = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        var r = rect.Rect;
        // Local rectangle in screen pixels relative to the pivot, Y down.
        var box = new Rectangle(r.X * sx, -(r.Y + r.Height) * sy, r.Width * sx, r.Height * sy);
        bool turned = MathF.Abs(angle) > 0.01f;
        if (turned)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(pivot.X, pivot.Y, 0f);
            Rlgl.Rotatef(-angle, 0f, 0f, 1f);
        }
        else
        {
            box.X += pivot.X;
            box.Y += pivot.Y;
        }
        float units = MathF.Min(sx, sy); // pixels per reference unit for thicknesses
        switch (graphic)
        {
            case Image image: DrawImage(image, box, units, color); break;
            case Text text: DrawText(text, box, units, color); break;
            case ModelView view: DrawModelView(view, box, color); break;
        }
        if (turned) Rlgl.PopMatrix();
    }

    private static void DrawImage(Image image, Rectangle box, float units, EColor color)
    {
        var tint = VertexStaging.ToBytes(color);
        if (image.Sprite is { } sprite)
        {
            float side = image.PreserveAspect ? MathF.Min(box.Width, box.Height) : MathF.Max(box.Width, box.Height);
            var centre = new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
            if (image.Fill is ImageFill.Horizontal or ImageFill.Vertical && image.FillAmount < 1f)
            {
                var cut = Cut(box, image);
                RL.BeginScissorMode((int)cut.X, (int)cut.Y, (int)MathF.Ceiling(cut.Width), (int)MathF.Ceiling(cut.Height));
                IconPainter.Draw(sprite.Icon, centre, side, tint);
                RL.EndScissorMode();
            }
            else IconPainter.Draw(sprite.Icon, centre, side, tint);
            return;
        }

        if (image.Fill == ImageFill.Radial)
        {
            if (image.FillAmount <= 0f) return;
            var centre = new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
            float outer = MathF.Min(box.Width, box.Height) / 2;
            float inner = outer * (1f - Math.Clamp(image.RingThickness, 0f, 1f));
            int segments = Math.Clamp((int)(outer * image.FillAmount), 8, 96);
            RL.DrawRing(centre, inner, outer, -90f, -90f + 360f * image.FillAmount, segments, tint);
            return;
        }

        if (image.Fill is ImageFill.Horizontal or ImageFill.Vertical) box = Cut(box, image);
        if (box.Width <= 0f || box.Height <= 0f) return;
        float radius = MathF.Min(image.CornerRadius * units, MathF.Min(box.Width, box.Height) / 2);
        if (image.ShadowDepth > 0f)
        {
            float depth = image.ShadowDepth * units;
            byte a = (byte)(tint.A * 0.18f);
            Panel(new Rectangle(box.X - depth * 0.25f, box.Y + depth * 0.6f, box.Width + depth * 0.5f, box.Height + depth * 0.6f), radius + depth * 0.3f, new RColor((byte)0, (byte)0, (byte)0, a));
            Panel(new Rectangle(box.X, box.Y + depth, box.Width, box.Height), radius, new RColor((byte)0, (byte)0, (byte)0, a));
        }
        if (image.BottomEdge > 0f)
        {
            float edge = MathF.Min(image.BottomEdge * units, box.Height * 0.5f);
            Panel(box, radius, IconPainter.Shade(tint, 0.7f));
            Panel(new Rectangle(box.X, box.Y, box.Width, box.Height - edge), radius, tint);
        }
        else Panel(box, radius, tint);
    }

    /// <summary>Draws the picture the model pass made for the element this frame (its rows run bottom-up).</summary>
    private static void DrawModelView(ModelView view, Rectangle box, EColor color)
    {
        if (view.hostData is not ModelViewPass.Target target) return;
        var texture = target.Texture.Texture;
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        RL.DrawTexturePro(texture, source, box, Vector2.Zero, 0f, VertexStaging.ToBytes(color));
    }

    private static Rectangle Cut(Rectangle box, Image image)
    {
        float f = image.FillAmount;
        return image.Fill == ImageFill.Horizontal
            ? new Rectangle(box.X, box.Y, box.Width * f, box.Height)
            : new Rectangle(box.X, box.Y + box.Height * (1f - f), box.Width, box.Height * f);
    }

    private static void Panel(Rectangle box, float radius, RColor color)
    {
        if (radius < 0.5f)
        {
            RL.DrawRectangleRec(box, color);
            return;
        }
        float roundness = Math.Clamp(radius * 2f / MathF.Min(box.Width, box.Height), 0f, 1f);
        int segments = Math.Clamp((int)(radius / 2f), 4, 16);
        RL.DrawRectangleRounded(box, roundness, segments, color);
    }

    private void DrawText(Text text, Rectangle box, float units, EColor color)
    {
        var value = text.Value;
        if (string.IsNullOrEmpty(value) || !(color.A > 0.002f) && !(text.OutlineColor.A > 0.002f)) return;
        var f = font!;
        float size = text.FontSize * units;
        if (size < 1f) return;
        float lineHeight = size * (1f + text.LineSpacing);
        float maxWidth = text.Wrap ? box.Width : float.PositiveInfinity;

        int lines = 0;
        for (int start = 0; start <= value.Length;)
        {
            int end = NextLine(f, value, start, size, maxWidth, out int next);
            lines++;
            if (next >= value.Length && end >= value.Length) break;
            start = next;
        }
        float blockHeight = lines * lineHeight - size * text.LineSpacing;
        float y = box.Y + (box.Height - blockHeight) * text.Alignment.Vertical();
        float h = text.Alignment.Horizontal();
        var main = VertexStaging.ToBytes(color);
        var outline = VertexStaging.ToBytes(text.OutlineColor.WithAlpha(text.OutlineColor.A * color.A));
        var shadow = VertexStaging.ToBytes(text.ShadowColor.WithAlpha(text.ShadowColor.A * color.A));
        float o = text.OutlineWidth * units;
        var shadowOffset = new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y) * units;

        for (int start = 0; start <= value.Length;)
        {
            int end = NextLine(f, value, start, size, maxWidth, out int next);
            float x = box.X + (box.Width - f.Measure(value, start, end, size)) * h;
            if (shadowOffset != Vector2.Zero) f.Draw(value, start, end, x + shadowOffset.X, y + shadowOffset.Y, size, shadow);
            if (!(o > 0.05f) || !f.TryDrawOutlined(value, start, end, x, y, size, main, outline, o))
            {
                if (o > 0.05f) f.DrawOutlineCopies(value, start, end, x, y, size, outline, o);
                f.Draw(value, start, end, x, y, size, main);
            }
            y += lineHeight;
            if (next >= value.Length && end >= value.Length) break;
            start = next;
        }
    }

    /// <summary>The end of the line starting at <paramref name="start"/> and where the next one starts.</summary>
    private static int NextLine(UiFont f, string s, int start, float size, float maxWidth, out int next)
    {
        int newline = s.IndexOf('\n', start);
        int hardEnd = newline < 0 ? s.Length : newline;
        if (float.IsPositiveInfinity(maxWidth) || f.Measure(s, start, hardEnd, size) <= maxWidth)
        {
            next = newline < 0 ? s.Length : newline + 1;
            return hardEnd;
        }
        int lastBreak = -1;
        for (int i = start + 1; i <= hardEnd; i++)
        {
            if (i < hardEnd && s[i] != ' ') continue;
            if (f.Measure(s, start, i, size) > maxWidth) break;
            lastBreak = i;
        }
        if (lastBreak < 0)
        {
            // One word longer than the line: break it where it stops fitting.
            int i = start + 1;
            while (i < hardEnd && f.Measure(s, start, i + 1, size) <= maxWidth) i++;
            next = i;
            return i;
        }
        next = lastBreak;
        while (next < hardEnd && s[next] == ' ') next++;
        if (next == hardEnd && newline >= 0) next = newline + 1;
        return lastBreak;
    }

    private void DrawJoystick(EngineCore engine, int width, int height)
    {
        var stick = engine.FindFirst<Joystick>();
        float dt = engine.Time.UnscaledDeltaTime;
        if (stick is { IsActiveAndEnabled: true, IsDragging: true })
        {
            joystickAlpha = 1f;
            joystickOrigin = stick.Model.Origin;
            joystickKnob = stick.Model.Knob;
            joystickRadius = stick.Radius * Canvas.ScaleFor(width, height);
        }
        else joystickAlpha = MathF.Max(0f, joystickAlpha - dt / JoystickFadeSeconds);
        if (joystickAlpha <= 0f || joystickRadius <= 0f) return;
        byte a = (byte)(joystickAlpha * 255);
        RL.DrawCircleV(joystickOrigin, joystickRadius, new RColor((byte)0, (byte)0, (byte)0, (byte)(a * 0.18f)));
        RL.DrawRing(joystickOrigin, joystickRadius * 0.9f, joystickRadius, 0, 360, 48, new RColor((byte)255, (byte)255, (byte)255, (byte)(a * 0.8f)));
        RL.DrawCircleV(joystickKnob + new Vector2(0, joystickRadius * 0.06f), joystickRadius * 0.42f, new RColor((byte)0, (byte)0, (byte)0, (byte)(a * 0.25f)));
        RL.DrawCircleV(joystickKnob, joystickRadius * 0.4f, new RColor((byte)255, (byte)255, (byte)255, (byte)(a * 0.95f)));
    }

    public void Dispose()
    {
        font?.Dispose();
        font = null;
        // A raster never drawn with still holds native memory.
        raster?.ContinueWith(t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
        raster = null;
    }
}
