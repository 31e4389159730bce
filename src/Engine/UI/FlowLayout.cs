using System.Numerics;

namespace Evac.Engine.UI;

/// <summary>
/// Places the element's active children one after another, as a row or a column, with <see cref="Spacing"/> between
/// them and <see cref="Padding"/> inside the element's edges. Each child gets a cell as long as its own size along
/// the direction (<see cref="RectTransform.SizeDelta"/>) and as wide as the room across it; the child's anchors,
/// pivot and anchored position then place it inside that cell, so a centred child with no offset sits in the middle
/// of its cell and an animation that moves its anchored position moves it away from its cell. An inactive child
/// takes no cell, so hiding one closes the gap; one with <see cref="RectTransform.IgnoreLayout"/> takes none either and
/// is placed against the whole element. With <see cref="SizeToContent"/> the element's own size follows its
/// children (keep its anchors together for that), which with an anchor at a corner or an edge makes a stack pinned
/// there that grows away from it.
/// </summary>
public sealed class FlowLayout : Component
{
    /// <summary>Row (left to right) or column (top to bottom).</summary>
    public FlowDirection Direction = FlowDirection.Column;

    /// <summary>Room between two neighbouring children, in UI units.</summary>
    public float Spacing;

    /// <summary>Room kept free inside the element's edges.</summary>
    public UIPadding Padding;

    /// <summary>Where the run of children sits along the direction when the room is longer than it.</summary>
    public FlowAlignment Alignment = FlowAlignment.Start;

    /// <summary>When set, the element's size is its children's run plus padding (across: the widest child).</summary>
    public bool SizeToContent;

    /// <summary>Makes <paramref name="element"/> a row or a column.</summary>
    public static FlowLayout On(RectTransform element, FlowDirection direction, float spacing = 0f,
        FlowAlignment alignment = FlowAlignment.Start, UIPadding padding = default)
    {
        var flow = element.GameObject.GetComponent<FlowLayout>() ?? element.GameObject.AddComponent<FlowLayout>();
        flow.Direction = direction;
        flow.Spacing = spacing;
        flow.Alignment = alignment;
        flow.Padding = padding;
        return flow;
    }

    /// <summary>
    /// A new element pinned at <paramref name="anchor"/> of <paramref name="parent"/> (its pivot on the same point,
    /// moved by <paramref name="offset"/>) that sizes itself to the children added to it later.
    /// </summary>
    public static FlowLayout AnchoredStack(Transform parent, string name, Vector2 anchor, Vector2 offset, FlowDirection direction,
        float spacing = 0f, bool template = true)
    {
        var rect = template ? UIObject.CreateTemplate(name, parent) : UIObject.Create(name, parent);
        rect.Place(anchor, offset, Vector2.Zero);
        var flow = On(rect, direction, spacing);
        flow.SizeToContent = true;
        return flow;
    }

    private bool Takes(Transform child) => child is RectTransform { IgnoreLayout: false } && child.GameObject.ActiveSelf;

    private int Axis => Direction == FlowDirection.Row ? 0 : 1;

    private static float Along(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>The size the children need: their run plus spacing and padding along, the widest plus padding across.</summary>
    public Vector2 ContentSize()
    {
        int axis = Axis;
        float run = 0f, widest = 0f;
        int count = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!Takes(child)) continue;
            var size = ((RectTransform)child).SizeDelta;
            run += Along(size, axis);
            widest = MathF.Max(widest, Along(size, 1 - axis));
            count++;
        }
        if (count > 1) run += Spacing * (count - 1);
        return axis == 0
            ? new Vector2(run + Padding.Left + Padding.Right, widest + Padding.Top + Padding.Bottom)
            : new Vector2(widest + Padding.Left + Padding.Right, run + Padding.Top + Padding.Bottom);
    }

    /// <summary>Sets the element's size to <see cref="ContentSize"/> when <see cref="SizeToContent"/> asks for it.</summary>
    internal void FitToContent()
    {
        if (!SizeToContent || Transform is not RectTransform rect) return;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (Takes(t.GetChild(i)) && t.GetChild(i).GameObject.GetComponent<FlowLayout>() is { Enabled: true } inner) inner.FitToContent();
        rect.SizeDelta = ContentSize();
    }

    /// <summary>
    /// The cell of each child that takes part, in the element's own units, for the element's rectangle
    /// <paramref name="rect"/>; children that take no part get the whole rectangle.
    /// </summary>
    internal void Arrange(UIRect rect, List<UIRect> cells)
    {
        cells.Clear();
        var room = Padding.Inside(rect);
        int axis = Axis;
        float roomLength = axis == 0 ? room.Width : room.Height;
        float run = Along(ContentSize(), axis) - (axis == 0 ? Padding.Left + Padding.Right : Padding.Top + Padding.Bottom);
        float lead = Alignment switch
        {
            FlowAlignment.Centre => (roomLength - run) * 0.5f,
            FlowAlignment.End => roomLength - run,
            _ => 0f,
        };
        float at = lead;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!Takes(child)) { cells.Add(rect); continue; }
            float length = Along(((RectTransform)child).SizeDelta, axis);
            cells.Add(axis == 0
                ? new UIRect(room.X + at, room.Y, length, room.Height)
                : new UIRect(room.X, room.Y + room.Height - at - length, room.Width, length));
            at += length + Spacing;
        }
    }
}
