using System.Numerics;

namespace Evac.Engine.UI;

/// <summary>
/// The root of a screen-space UI tree. Its elements are laid out in canvas units: the reference resolution
/// (1080 × 1920 by default) is scaled to the window by whichever of width or height keeps the whole reference area
/// visible, so the canvas is the reference size along one axis and larger along the other. Canvas units have the
/// origin at the lower-left corner with Y up; screen pixels have it at the top left with Y down. Canvases draw by
/// <see cref="SortOrder"/> (higher on top), then in the order they were enabled.
/// </summary>
public sealed class Canvas : Component
{
    public const float DefaultReferenceWidth = 1080f, DefaultReferenceHeight = 1920f;

    public float ReferenceWidth = DefaultReferenceWidth;
    public float ReferenceHeight = DefaultReferenceHeight;

    /// <summary>Higher canvases draw over lower ones and take the pointer first.</summary>
    public int SortOrder;

    [NonSerialized] private readonly List<List<UIRect>> cellLists = new();

    [NonSerialized] private readonly List<Graphic> graphics = new();
    [NonSerialized] private float scale = 1f;
    [NonSerialized] private Vector2 screenSize;

    /// <summary>Screen pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor => scale;

    /// <summary>The canvas size in canvas units, as of the last layout.</summary>
    public Vector2 Size => screenSize / scale;

    /// <summary>The graphics to draw, back to front, as of the last layout.</summary>
    public IReadOnlyList<Graphic> Graphics => graphics;

    /// <summary>Screen pixels per canvas unit for a window of the given size.</summary>
    public static float ScaleFor(float screenWidth, float screenHeight, float referenceWidth = DefaultReferenceWidth,
        float referenceHeight = DefaultReferenceHeight)
    {
        if (!(screenWidth > 0f) || !(screenHeight > 0f) || !(referenceWidth > 0f) || !(referenceHeight > 0f)) return 1f;
        return MathF.Min(screenWidth / referenceWidth, screenHeight / referenceHeight);
    }

    /// <summary>Converts a screen pixel (top-left origin, Y down) into canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X / scale, (screenSize.Y - screen.Y) / scale);

    /// <summary>Converts canvas units into a screen pixel (top-left origin, Y down).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => new(canvas.X * scale, screenSize.Y - canvas.Y * scale);

    /// <summary>
    /// Places every element for a window of the given size and lists the graphics to draw in hierarchy order.
    /// Objects that are inactive, or have a plain transform, are left out with everything under them.
    /// </summary>
    public void Layout(int screenWidth, int screenHeight)
    {
        screenSize = new Vector2(Math.Max(1, screenWidth), Math.Max(1, screenHeight));
        scale = ScaleFor(screenSize.X, screenSize.Y, ReferenceWidth, ReferenceHeight);
        graphics.Clear();
        if (Transform is not RectTransform root) return;
        root.LayoutAsRoot(Size);
        Collect(root);
    }

    /// <summary>Lays out for the engine's current screen size.</summary>
    public void Layout() => Layout(Engine.Screen.Width, Engine.Screen.Height);

    private void Collect(RectTransform node, int depth = 0)
    {
        var components = node.GameObject.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { Enabled: true } g) graphics.Add(g);
        List<UIRect>? cells = null;
        if (node.GameObject.GetComponent<FlowLayout>() is { Enabled: true } flow)
        {
            while (cellLists.Count <= depth) cellLists.Add(new List<UIRect>());
            cells = cellLists[depth];
            for (int i = 0; i < node.ChildCount; i++)
                if (node.GetChild(i) is RectTransform { GameObject.ActiveSelf: true } sized) Fit(sized);
            flow.Arrange(node.Rect, cells);
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (node.GetChild(i) is not RectTransform child || !child.GameObject.ActiveSelf) continue;
            if (cells is null) Fit(child);
            child.Layout(cells is null ? node.Rect : cells[i], node.LocalToCanvas);
            Collect(child, depth + 1);
        }
    }

    // A row or column sized by its children takes its size before its parent places it.
    private static void Fit(RectTransform element)
    {
        if (element.GameObject.GetComponent<FlowLayout>() is { Enabled: true } flow) flow.FitToContent();
    }

    /// <summary>The topmost graphic that takes the pointer at a canvas point, as of the last layout; null when none.</summary>
    public Graphic? Raycast(Vector2 canvasPoint)
    {
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (g.RaycastTarget && g.Rect is { } r && r.ContainsCanvasPoint(canvasPoint)) return g;
        }
        return null;
    }

    protected override void OnEnable() => UIInputSystem.For(Engine).Register(this);

    protected override void OnDisable() => UIInputSystem.For(Engine).Unregister(this);
}
