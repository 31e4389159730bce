/*
 * Checks where FlowLayout puts the children of a UI element, comparing exact rectangles in canvas
 * units with y growing upwards. A test builds a canvas and a parent, adds children and a flow,
 * calls Canvas.Layout and then reads places back through Bounds. After a change to sizes, order or
 * visibility it calls Layout again before looking. The window given to Layout is half the canvas,
 * yet the expected numbers stay in canvas units.
 */
using System.Numerics;
using Evac.Engine.UI;
using static Evac.Engine.Tests.UI.CanvasLayoutTests;

namespace Evac.Engine.Tests.UI;

public sealed class FlowLayoutTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    // A 600 × 400 box centred on the 1080 × 1920 canvas: its lower-left corner is at (240, 760), its top at 1160.
    private static (Canvas Canvas, RectTransform Box) Box()
    {
        var canvas = UIObject.CreateCanvas();
        var box = UIObject.Create("box", canvas.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 400), new Vector2(0.5f, 0.5f));
        return (canvas, box);
    }

    /// <summary>
    /// Anchored at its middle with no offset, so the child is centred in the cell the flow gives
    /// it: 100 wide in the 600 wide box, it starts at 540 - 50 = 490.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, float w, float h) =>
        UIObject.Create(name, parent).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, h), new Vector2(0.5f, 0.5f));

    /// <summary>
    /// Along the direction the children and their gaps form one block, which the alignment places
    /// inside the padded box. Column, Centre, spacing 20: the block is 50 + 20 + 80 = 150 high
    /// around 960, so it starts at 1035 and the corners are at 985 and 885. Row, End, right padding
    /// 60: the end is at 780, so b starts at 580 and a at 580 - 40 - 100 = 440.
    /// </summary>
    [Theory]
    // direction, alignment, spacing, padding (left, right, top, bottom), then the expected lower-left corners of a 100 × 50 and a 200 × 80 child
    [InlineData(FlowDirection.Column, FlowAlignment.Start, 0f, 0f, 0f, 0f, 0f, 490f, 1110f, 440f, 1030f)]
    [InlineData(FlowDirection.Column, FlowAlignment.Start, 20f, 0f, 0f, 30f, 0f, 490f, 1080f, 440f, 980f)]
    [InlineData(FlowDirection.Column, FlowAlignment.Centre, 20f, 0f, 0f, 0f, 0f, 490f, 985f, 440f, 885f)]
    [InlineData(FlowDirection.Column, FlowAlignment.End, 20f, 0f, 0f, 0f, 10f, 490f, 870f, 440f, 770f)]
    [InlineData(FlowDirection.Column, FlowAlignment.Centre, 0f, 100f, 0f, 0f, 0f, 540f, 975f, 490f, 895f)] // padding on the left moves the middle across
    [InlineData(FlowDirection.Row, FlowAlignment.Start, 0f, 0f, 0f, 0f, 0f, 240f, 935f, 340f, 920f)]
    [InlineData(FlowDirection.Row, FlowAlignment.Start, 40f, 25f, 0f, 0f, 0f, 265f, 935f, 405f, 920f)]
    [InlineData(FlowDirection.Row, FlowAlignment.Centre, 40f, 0f, 0f, 0f, 0f, 370f, 935f, 510f, 920f)]
    [InlineData(FlowDirection.Row, FlowAlignment.End, 40f, 0f, 60f, 0f, 0f, 440f, 935f, 580f, 920f)]
    [InlineData(FlowDirection.Row, FlowAlignment.Centre, 0f, 0f, 0f, 0f, 200f, 390f, 1035f, 490f, 1020f)] // padding below moves the middle up
    public void Children_follow_one_another_with_spacing_padding_and_alignment(FlowDirection direction, FlowAlignment alignment, float spacing,
        float left, float right, float top, float bottom, float ax, float ay, float bx, float by)
    {
        var (canvas, box) = Box();
        var a = Child(box, "a", 100, 50);
        var b = Child(box, "b", 200, 80);
        FlowLayout.On(box, direction, spacing, alignment, new UIPadding(left, right, top, bottom));
        canvas.Layout(540, 960);
        Assert.Equal(new Vector2(ax, ay), Bounds(a).Min);
        Assert.Equal(new Vector2(bx, by), Bounds(b).Min);
        Assert.Equal(new Vector2(100, 50), Bounds(a).Size);
        Assert.Equal(new Vector2(200, 80), Bounds(b).Size);
    }

    /// <summary>
    /// The sums count down from the box's top at 1160 through the heights and gaps above the child.
    /// The last one goes from 1050 to 980, then 940, and rises to 1070 once the first is hidden.
    /// </summary>
    [Fact]
    public void A_new_or_longer_child_moves_the_ones_after_it_and_a_hidden_one_takes_no_room()
    {
        var (canvas, box) = Box();
        FlowLayout.On(box, FlowDirection.Column, 10f);
        var first = Child(box, "first", 100, 50);
        var last = Child(box, "last", 100, 50);
        canvas.Layout(540, 960);
        Assert.Equal(1160f - 50f - 10f - 50f, Bounds(last).Y);

        first.SizeDelta = new Vector2(100, 120);
        canvas.Layout(540, 960);
        Assert.Equal(1160f - 120f - 10f - 50f, Bounds(last).Y);

        var added = Child(box, "added", 100, 30);
        // Sibling order decides the place in the flow, not the time of creation.
        added.SetSiblingIndex(1);
        canvas.Layout(540, 960);
        Assert.Equal(1160f - 120f - 10f, Bounds(added).Max.Y);
        Assert.Equal(1160f - 120f - 10f - 30f - 10f - 50f, Bounds(last).Y);

        // Hiding drops the gap along with the height, so the added child touches the top.
        first.GameObject.SetActive(false);
        canvas.Layout(540, 960);
        Assert.Equal(1160f, Bounds(added).Max.Y);
        Assert.Equal(1160f - 30f - 10f - 50f, Bounds(last).Y);
    }

    /// <summary>
    /// The mark hangs from the box's top right corner (840, 1160): the offset takes its own corner
    /// to (830, 1154), and its size puts the lower left at (700, 1070).
    /// </summary>
    [Fact]
    public void A_child_that_ignores_the_layout_takes_no_room_and_is_placed_against_the_whole_element()
    {
        var (canvas, box) = Box();
        var flow = FlowLayout.On(box, FlowDirection.Column, 10f);
        var first = Child(box, "first", 100, 50);
        var mark = UIObject.Create("mark", box).Place(new Vector2(1, 1), new Vector2(-10, -6), new Vector2(130, 84));
        mark.IgnoreLayout = true;
        var last = Child(box, "last", 100, 50);
        canvas.Layout(540, 960);
        Assert.Equal(new UIRect(490, 1110, 100, 50), Bounds(first));
        Assert.Equal(new UIRect(700, 1070, 130, 84), Bounds(mark));
        Assert.Equal(1160f - 50f - 10f - 50f, Bounds(last).Y);
        // The widest child by the summed heights and gap, 50 + 10 + 50, with the mark left out of
        // both.
        Assert.Equal(new Vector2(100, 110), flow.ContentSize());

        mark.IgnoreLayout = false;
        canvas.Layout(540, 960);
        Assert.Equal(1160f - 50f - 10f - 84f - 10f - 50f, Bounds(last).Y);
    }

    /// <summary>
    /// With 20 of padding the cells run from x 260 to 820 and stack down from y 1140, each as high
    /// as its child. Anchors work against the cell, so the right child starts at 820 - 100 = 720.
    /// </summary>
    [Fact]
    public void A_child_places_itself_inside_its_cell_and_its_offset_moves_it_from_there()
    {
        var (canvas, box) = Box();
        FlowLayout.On(box, FlowDirection.Column, 0f, FlowAlignment.Start, UIPadding.All(20));
        var left = UIObject.Create("left", box).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(100, 50));
        var right = UIObject.Create("right", box).Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(100, 50));
        var stretched = UIObject.Create("stretched", box);
        stretched.AnchorMin = new Vector2(0, 0.5f);
        stretched.AnchorMax = new Vector2(1, 0.5f);
        // Between spread anchors the width is relative to the cell: 560 - 40 = 520, centred from x
        // 280.
        stretched.SizeDelta = new Vector2(-40, 60);
        stretched.AnchoredPosition = Vector2.Zero;
        canvas.Layout(540, 960);
        Assert.Equal(new UIRect(260, 1090, 100, 50), Bounds(left));
        Assert.Equal(new UIRect(720, 1040, 100, 50), Bounds(right));
        Assert.Equal(new UIRect(280, 980, 520, 60), Bounds(stretched));

        // An animation that slides a child moves it from its cell and leaves the others where they were.
        left.AnchoredPosition = new Vector2(-300, 15);
        canvas.Layout(540, 960);
        Assert.Equal(new Vector2(-40, 1105), Bounds(left).Min);
        Assert.Equal(new UIRect(720, 1040, 100, 50), Bounds(right));
    }

    /// <summary>
    /// Along the direction the size is the children, the 20 gap and 5 of padding at both ends;
    /// across it, the largest child plus padding. The row is 140 + 20 + 160 + 10 = 330 by 310. The
    /// pivot equals the anchor, so the pinned corner holds still: the top right stack ends at 1040
    /// and starts at 1040 - 170 = 870.
    /// </summary>
    [Theory]
    // anchor of the stack (also its pivot), offset, direction; expected bounds of the stack
    [InlineData(0f, 1f, 40f, -40f, FlowDirection.Row, 40f, 1570f, 330f, 310f)]     // top left, growing right
    [InlineData(1f, 1f, -40f, -40f, FlowDirection.Column, 870f, 1350f, 170f, 530f)] // top right, growing down
    [InlineData(0.5f, 0f, 0f, 100f, FlowDirection.Row, 375f, 100f, 330f, 310f)]     // bottom middle, growing both ways
    public void An_anchored_stack_sizes_itself_to_its_children_and_stays_pinned(float anchorX, float anchorY, float dx, float dy,
        FlowDirection direction, float x, float y, float w, float h)
    {
        var canvas = UIObject.CreateCanvas();
        var stack = FlowLayout.AnchoredStack(canvas.Transform, "stack", new Vector2(anchorX, anchorY), new Vector2(dx, dy), direction, 20f, template: false);
        stack.Padding = UIPadding.All(5);
        Child((RectTransform)stack.Transform, "a", 140, 200);
        Child((RectTransform)stack.Transform, "b", 160, 300);
        canvas.Layout(540, 960);
        Assert.Equal(new UIRect(x, y, w, h), Bounds((RectTransform)stack.Transform));
    }

    /// <summary>
    /// The outer size depends on the inner one, so a single Layout call has to measure the inner
    /// stack first: 210 by 60. The outer is then 60 + 10 + 50 = 120 high, with the inner one on top
    /// at y 60.
    /// </summary>
    [Fact]
    public void Stacks_inside_stacks_size_from_the_inside_out()
    {
        var canvas = UIObject.CreateCanvas();
        var outer = FlowLayout.AnchoredStack(canvas.Transform, "outer", new Vector2(0, 0), Vector2.Zero, FlowDirection.Column, 10f, template: false);
        var inner = FlowLayout.AnchoredStack(outer.Transform, "inner", new Vector2(0.5f, 0.5f), Vector2.Zero, FlowDirection.Row, 10f, template: false);
        Child((RectTransform)inner.Transform, "a", 100, 40);
        Child((RectTransform)inner.Transform, "b", 100, 60);
        Child((RectTransform)outer.Transform, "c", 50, 50);
        canvas.Layout(540, 960);
        Assert.Equal(new UIRect(0, 0, 210, 120), Bounds((RectTransform)outer.Transform));
        Assert.Equal(new UIRect(0, 60, 210, 60), Bounds((RectTransform)inner.Transform));
    }
}
