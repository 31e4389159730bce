/*
 * Checks how the canvas scales to a window and how elements are placed, drawn and copied within
 * it. The tests build a small tree of UI objects, call Layout with a window size in pixels, and
 * compare the results in canvas units. Layout has to be called again after a change to the tree or
 * the window before the new result is read. Two helpers at the end do the comparing: one reduces
 * an element's corners to a rounded rectangle, the other compares points within a tolerance.
 */
using System.Numerics;
using Evac.Engine.UI;

namespace Evac.Engine.Tests.UI;

public sealed class CanvasLayoutTests : IDisposable
{
    /// <summary>
    /// Keeps an engine alive for the length of a test. The test framework makes a new instance of
    /// the class for each test and disposes it afterwards.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the canvas size is the
    /// window divided by it. For 1920 × 1080 that is min(1.78, 0.5625), so the canvas is 1920 /
    /// 0.5625 = 3413.33 wide.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]     // the phone layout: half the reference, same shape
    [InlineData(1920, 1080, 0.5625f, 3413.33f, 1920f)] // landscape: height decides, the canvas grows wider
    [InlineData(1080, 1080, 0.5625f, 1920f, 1920f)]
    [InlineData(1080, 4000, 1f, 1080f, 4000f)]     // a tall window: width decides
    public void Canvas_scales_so_the_whole_reference_area_stays_visible(int w, int h, float scale, float cw, float ch)
    {
        var canvas = UIObject.CreateCanvas();
        canvas.Layout(w, h);
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(cw, canvas.Size.X, 1);
        Assert.Equal(ch, canvas.Size.Y, 1);
        Assert.True(canvas.Size.X >= 1080f - 0.01f && canvas.Size.Y >= 1920f - 0.01f);

        // Screen pixels have Y down, canvas units Y up; the two conversions undo each other.
        Assert.Equal(new Vector2(0, ch), canvas.ScreenToCanvas(Vector2.Zero), Vec(0.1f));
        Assert.Equal(new Vector2(cw, 0), canvas.ScreenToCanvas(new Vector2(w, h)), Vec(0.1f));
        // A point off the centre and with unequal coordinates, so that a swapped or mirrored axis
        // would not go unnoticed.
        var p = new Vector2(123, 456);
        Assert.Equal(p, canvas.CanvasToScreen(canvas.ScreenToCanvas(p)), Vec(0.01f));
    }

    [Fact]
    public void Anchors_pivot_and_size_place_elements_in_canvas_units()
    {
        var canvas = UIObject.CreateCanvas();
        // A bar stretched along the top edge, 200 high, inset 40 on each side.
        var bar = UIObject.Create("bar", canvas.Transform);
        // Anchors apart in X make the width the parent's plus SizeDelta: 1080 - 80 = 1000. In Y
        // they coincide, so 200 is the height itself. The pivot at the top puts that edge 10 below
        // the canvas top, at 1910, and the bottom at 1710.
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(-80, 200);
        bar.AnchoredPosition = new Vector2(0, -10);
        // A 100-wide square at the bar's right end, centred vertically.
        var icon = UIObject.Create("icon", bar).Place(new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(100, 100), new Vector2(1, 0.5f));

        canvas.Layout(540, 960);
        Assert.Equal(new UIRect(40, 1710, 1000, 200), Bounds(bar));
        // The bar's right end is at 1040 and its middle at 1810. The square's right edge lies 20
        // further in, at 1020, which gives a left edge of 920 and a bottom of 1760.
        Assert.Equal(new UIRect(920, 1760, 100, 100), Bounds(icon));

        // The same tree in a landscape window: the bar follows the wider canvas, the square keeps its size.
        canvas.Layout(1920, 1080);
        Assert.Equal(3413.33f - 80f, Bounds(bar).Width, 1);
        Assert.Equal(100f, Bounds(icon).Width, 3);
        Assert.Equal(3413.33f - 40f - 20f, Bounds(icon).Max.X, 1);
    }

    [Fact]
    public void Scale_and_rotation_turn_about_the_pivot_and_carry_to_children()
    {
        var canvas = UIObject.CreateCanvas();
        var panel = UIObject.Create("panel", canvas.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200), new Vector2(0.5f, 0.5f));
        var child = UIObject.Create("child", panel).Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(20, 20), new Vector2(0.5f, 0.5f));
        // The panel doubles about its centre (540, 960) and becomes 800 by 400. The child hangs on
        // its right edge, 200 × 2 = 400 from the centre, at X 940.
        panel.LocalScale = new Vector3(2, 2, 1);
        canvas.Layout(540, 960);
        Assert.Equal(new UIRect(140, 760, 800, 400), Bounds(panel));
        Assert.Equal(new Vector2(940, 960), Bounds(child).Center, Vec(0.01f));

        panel.LocalScale = Vector3.One;
        panel.LocalEulerAngles = new Vector3(0, 0, 90); // a quarter turn anticlockwise
        canvas.Layout(540, 960);
        // The right edge now points up, so the child sits 200 above the centre.
        Assert.Equal(new Vector2(540, 1160), Bounds(child).Center, Vec(0.01f));
        Assert.True(panel.ContainsCanvasPoint(new Vector2(540, 1150)));
        // The turned panel covers X 440 to 640. This point would be inside the unturned one, which
        // reaches to 740, so the hit test has to take the rotation into account.
        Assert.False(panel.ContainsCanvasPoint(new Vector2(730, 960)));
    }

    [Fact]
    public void Inactive_objects_and_disabled_graphics_are_not_drawn_and_order_follows_the_hierarchy()
    {
        var canvas = UIObject.CreateCanvas();
        var back = UIObject.Add<Image>("back", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.One);
        var front = UIObject.Add<Image>("front", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.One);
        var label = UIObject.Add<Text>("label", back.Transform, Vector2.Zero, Vector2.Zero, Vector2.One);
        var hidden = UIObject.Add<Image>("hidden", front.Transform, Vector2.Zero, Vector2.Zero, Vector2.One);
        // Only this object is switched off; its parent stays visible and must still be drawn.
        hidden.GameObject.SetActive(false);
        canvas.Layout(540, 960);
        // A parent comes before its children, and a child before its parent's next sibling.
        Assert.Equal(new Graphic[] { back, label, front }, canvas.Graphics);

        // Moves the back image behind its sibling in the order, so that it is now drawn last. The
        // disabled label drops out although its object is still active.
        back.Transform.SetSiblingIndex(1);
        label.Enabled = false;
        canvas.Layout(540, 960);
        Assert.Equal(new Graphic[] { front, back }, canvas.Graphics);
    }

    [Fact]
    public void Copies_of_a_template_keep_the_placement_and_the_look()
    {
        var template = UIObject.CreateTemplate("badge");
        template.Place(new Vector2(1, 1), new Vector2(-30, -40), new Vector2(120, 60), new Vector2(1, 1));
        var image = template.GameObject.AddComponent<Image>();
        image.CornerRadius = 18;
        image.Fill = ImageFill.Radial;
        image.FillAmount = 0.25f;
        // Nested inside the badge, to show that copying takes children along with their
        // components.
        var label = UIObject.CreateTemplate("label", template).GameObject.AddComponent<Text>();
        label.Value = "x3";
        label.OutlineWidth = 4;

        var canvas = UIObject.CreateCanvas();
        var copy = EngineObject.Instantiate(template.GameObject, canvas.Transform);
        // The copy must have a UI transform and not the plain kind, or its anchors and size would
        // be lost.
        var rect = Assert.IsType<RectTransform>(copy.Transform);
        Assert.Equal((new Vector2(1, 1), new Vector2(-30, -40), new Vector2(120, 60)), (rect.AnchorMax, rect.AnchoredPosition, rect.SizeDelta));
        var copiedImage = copy.GetComponent<Image>()!;
        Assert.Equal((18f, ImageFill.Radial, 0.25f), (copiedImage.CornerRadius, copiedImage.Fill, copiedImage.FillAmount));
        var copiedLabel = copy.GetComponentInChildren<Text>()!;
        Assert.Equal(("x3", 4f, false), (copiedLabel.Value, copiedLabel.OutlineWidth, copiedLabel.RaycastTarget));

        canvas.Layout(540, 960);
        // Anchor and pivot are both the top right corner: the right edge is 1080 - 30 = 1050 and
        // the top 1920 - 40 = 1880. Taking off 120 and 60 gives the corner at (930, 1820).
        Assert.Equal(new UIRect(930, 1820, 120, 60), Bounds(rect));
    }

    /// <summary>
    /// Takes the least and greatest of the four corners, whatever their order. For a turned element
    /// this is the enclosing box, not its own shape. Rounding to two decimals lets callers compare
    /// rectangles exactly.
    /// </summary>
    internal static UIRect Bounds(RectTransform r)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        r.GetCanvasCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return new UIRect(MathF.Round(min.X, 2), MathF.Round(min.Y, 2), MathF.Round(max.X - min.X, 2), MathF.Round(max.Y - min.Y, 2));
    }

    /// <summary>
    /// The tolerance is a distance between points, not a limit for each axis. The hash is the same
    /// for all values, because points that count as equal must not have different hashes.
    /// </summary>
    private static IEqualityComparer<Vector2> Vec(float tolerance) => EqualityComparer<Vector2>.Create(
        (a, b) => Vector2.Distance(a, b) <= tolerance, v => 0);
}
