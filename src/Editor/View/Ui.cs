/*
 * Creates the editor's UI pieces: each builder makes an object under the given parent, places it
 * from the parent's lower left corner, adds its component and returns that component for further
 * changes. Nothing is remembered here, so the caller has to remove what it builds, as Redraw does
 * through its layers. Button is put together from Box and Label.
 */
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;
using Evac.Engine.UI;

namespace Evac.Editor.View;

/// <summary>Small builders of the editor's UI pieces: boxes, labels, buttons and lines, placed from a corner.</summary>
internal static class Ui
{
    /// <summary>
    /// Button uses this for its text too, so button colours need to be light enough to read it on.
    /// </summary>
    public static readonly Color Ink = Color.FromHex("#27213A");
    public static readonly Color Paper = Color.FromHex("#F4EEDF");
    public static readonly Color Accent = Color.FromHex("#FF9F2E");
    public static readonly Color Problem = Color.FromHex("#E8344E");

    /// <summary>A box whose lower left corner is at <paramref name="at"/> in its parent's lower left units.</summary>
    public static Image Box(Transform parent, string name, Vector2 at, Vector2 size, Color color, float radius = 0)
    {
        var rect = UIObject.Create(name, parent).Place(Vector2.Zero, at, size, Vector2.Zero);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        // Plain boxes let the pointer through to what lies behind; Button turns this back on for
        // its own box.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Wrapping is not set here; callers with long text set Wrap on the result.
    /// </summary>
    public static Text Label(Transform parent, string value, Vector2 at, Vector2 size, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleLeft)
    {
        var rect = UIObject.Create("label", parent).Place(Vector2.Zero, at, size, Vector2.Zero);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    public static Button Button(Transform parent, string label, Vector2 at, Vector2 size, Color color, Action onClick, float fontSize = 22)
    {
        // The label doubles as the object's name, so callers whose label changes rename the object
        // afterwards.
        var image = Box(parent, label, at, size, color, 8);
        image.RaycastTarget = true;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.PunchStrength = 0;
        button.OnClick.AddListener(onClick);
        // Inset by 8 on both sides: a button 232 wide leaves 216 for its text.
        Label(image.Transform, label, new Vector2(8, 0), size - new Vector2(16, 0), fontSize, Ink, TextAlignment.Center);
        return button;
    }

    /// <summary>A line of <paramref name="width"/> from <paramref name="a"/> to <paramref name="b"/> (parent units).</summary>
    public static Image Line(Transform parent, Vector2 a, Vector2 b, float width, Color color)
    {
        var d = b - a;
        float length = d.Length();
        // A thin rectangle centred on the midpoint and turned about it. From (0, 0) to (3, 4) it
        // is 5 long, centred on (1.5, 2) and turned by about 53 degrees. Equal end points give
        // length 0 and angle 0, with no error.
        var rect = UIObject.Create("line", parent).Place(Vector2.Zero, (a + b) / 2, new Vector2(length, width), new Vector2(0.5f, 0.5f));
        rect.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
