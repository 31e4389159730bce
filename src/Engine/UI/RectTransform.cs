using System.Numerics;

namespace Evac.Engine.UI;

/// <summary>
/// The placement of a UI element inside its parent's rectangle. The anchors are fractions of the parent's rectangle
/// (0,0 lower left, 1,1 upper right); when they are apart the element stretches with the parent. The pivot is the
/// fraction of the element's own rectangle that sits at <see cref="AnchoredPosition"/> (measured from the anchors'
/// reference point) and that scale and rotation turn around. The anchored position is the transform's local X and Y,
/// so local-position tweens and animation curves move it; local scale and the rotation about Z apply as well.
/// Children draw after their parent and later siblings draw over earlier ones.
/// </summary>
public class RectTransform : Transform
{
    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the element's own rectangle that is placed and turned around, as fractions of its size.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Size added to the distance between the anchors (the full size when both anchors coincide).</summary>
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>
    /// When set, a row or column the element sits in (<see cref="FlowLayout"/>) leaves it out: it takes no room there
    /// and is placed against the whole of its parent's rectangle, like a mark on a button's corner.
    /// </summary>
    public bool IgnoreLayout;

    [NonSerialized] private UIRect rect;
    [NonSerialized] private Matrix3x2 toCanvas = Matrix3x2.Identity;
    [NonSerialized] private bool inverseValid;
    [NonSerialized] private Matrix3x2 fromCanvas = Matrix3x2.Identity;

    /// <summary>Position of the pivot relative to the anchors' reference point, in parent units.</summary>
    public Vector2 AnchoredPosition
    {
        get { var p = LocalPosition; return new Vector2(p.X, p.Y); }
        set => LocalPosition = new Vector3(value.X, value.Y, LocalPosition.Z);
    }

    /// <summary>The element's rectangle in its own units with the pivot at the origin, as of the last layout.</summary>
    public UIRect Rect => rect;

    /// <summary>Maps the element's own units (pivot at the origin) to canvas units, as of the last layout.</summary>
    public Matrix3x2 LocalToCanvas => toCanvas;

    /// <summary>Stretches the element over the whole parent rectangle (anchors 0..1, no size delta, centred pivot).</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Sets anchors (both to <paramref name="anchor"/>), pivot, position and size in one call.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>The four corners in canvas units (lower left, upper left, upper right, lower right).</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        corners[0] = Vector2.Transform(rect.Min, toCanvas);
        corners[1] = Vector2.Transform(new Vector2(rect.X, rect.Y + rect.Height), toCanvas);
        corners[2] = Vector2.Transform(rect.Max, toCanvas);
        corners[3] = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y), toCanvas);
    }

    /// <summary>Converts a canvas point into the element's own units (pivot at the origin).</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        if (!inverseValid)
        {
            if (!Matrix3x2.Invert(toCanvas, out fromCanvas)) fromCanvas = new Matrix3x2(0, 0, 0, 0, float.NaN, float.NaN);
            inverseValid = true;
        }
        return Vector2.Transform(canvasPoint, fromCanvas);
    }

    /// <summary>True when the canvas point lies inside the element's (possibly turned and scaled) rectangle.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint) => rect.Contains(CanvasToLocal(canvasPoint));

    /// <summary>Places the element inside a parent rectangle given in the parent's own units.</summary>
    internal void Layout(UIRect parentRect, Matrix3x2 parentToCanvas)
    {
        Vector2 anchorLow = parentRect.Min + AnchorMin * parentRect.Size;
        Vector2 anchorHigh = parentRect.Min + AnchorMax * parentRect.Size;
        Vector2 size = anchorHigh - anchorLow + SizeDelta;
        Vector2 pivotAt = Vector2.Lerp(anchorLow, anchorHigh, Pivot) + AnchoredPosition;
        rect = new UIRect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);

        var scale = LocalScale;
        float angle = LocalEulerAngles.Z * (MathF.PI / 180f);
        var local = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (angle != 0f) local *= Matrix3x2.CreateRotation(angle);
        local *= Matrix3x2.CreateTranslation(pivotAt);
        toCanvas = local * parentToCanvas;
        inverseValid = false;
    }

    /// <summary>Places a canvas root: its rectangle spans the canvas with the pivot at the lower-left corner.</summary>
    internal void LayoutAsRoot(Vector2 canvasSize)
    {
        rect = new UIRect(0f, 0f, canvasSize.X, canvasSize.Y);
        toCanvas = Matrix3x2.Identity;
        inverseValid = false;
    }
}
