using System.Numerics;
using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.Rendering;
using Evac.Engine.UI;

namespace Evac;

/// <summary>
/// Builds pieces of screen templates in the game's look: rounded buttons with a darker lower edge and a soft
/// shadow, bold outlined labels, icons beside numbers. Everything made here is a template (inert until copied).
/// </summary>
public static class ScreenKit
{
    public static readonly Color Sky = Color.FromHex("#6FC7E8");
    public static readonly Color Cream = Color.FromHex("#FFF4DE");
    public static readonly Color Ink = Color.FromHex("#3B2A4A");
    public static readonly Color Green = Color.FromHex("#5BCB4B");
    public static readonly Color GreenDark = Color.FromHex("#2E7D2A");
    public static readonly Color Orange = Color.FromHex("#FF9F2E");
    public static readonly Color OrangeDark = Color.FromHex("#B25E00");
    public static readonly Color Blue = Color.FromHex("#3FA9F5");
    public static readonly Color BlueDark = Color.FromHex("#1B5F96");
    public static readonly Color Pink = Color.FromHex("#FF5E7E");
    public static readonly Color PinkDark = Color.FromHex("#9E2342");
    public static readonly Color Gold = Color.FromHex("#FFD23F");
    public static readonly Color Track = Color.FromHex("#C9BBA8");

    /// <summary>Opacity of the dimming layer behind a centred panel.</summary>
    public const float DimAlpha = 0.55f;

    /// <summary>The middle of a rectangle, as anchor or pivot.</summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A count as the screens show it: digits only, whatever the player's culture.</summary>
    public static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A full-screen template root carrying an animator for its "Close" state.</summary>
    public static RectTransform Root(string name)
    {
        var root = UIObject.CreateTemplate(name).Stretch();
        root.GameObject.AddComponent<Animator>();
        return root;
    }

    /// <summary>
    /// Lets the keys and the gamepad work the screen: <paramref name="primary"/> (the first that can be pressed) takes
    /// the focus when it opens, and the back key presses <paramref name="back"/>.
    /// </summary>
    public static FocusScope Focus(RectTransform root, Selectable? back, params Selectable?[] primary)
    {
        var scope = root.GameObject.AddComponent<FocusScope>();
        scope.BackButton = back;
        scope.Primary = primary;
        return scope;
    }

    /// <summary>A full-screen dimming layer that also stops presses reaching the game below.</summary>
    public static Image Dim(Transform parent)
    {
        var rect = UIObject.CreateTemplate("dim", parent).Stretch();
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = Color.Black.WithAlpha(DimAlpha);
        return image;
    }

    /// <summary>A rounded box placed by anchor, position and size (pivot at its centre unless given).</summary>
    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius, Vector2? pivot = null)
    {
        var rect = UIObject.CreateTemplate(name, parent).Place(anchor, position, size, pivot ?? Centre);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>A centred panel with a thick lower edge and a shadow.</summary>
    public static Image Panel(Transform parent, Vector2 size, Vector2 position)
    {
        var panel = Box(parent, "panel", Centre, position, size, Cream, 60);
        panel.BottomEdge = 24;
        panel.ShadowDepth = 26;
        return panel;
    }

    /// <summary>
    /// A row or column stretched over <paramref name="parent"/> that places what is added to it one after another;
    /// what goes in sits centred in its place unless its own anchor says otherwise.
    /// </summary>
    public static RectTransform Flow(Transform parent, string name, FlowDirection direction, float spacing, FlowAlignment alignment,
        UIPadding padding = default)
    {
        var rect = UIObject.CreateTemplate(name, parent).Stretch();
        FlowLayout.On(rect, direction, spacing, alignment, padding);
        return rect;
    }

    /// <summary>A row as large as what is added to it, placed like any other element (centred unless moved).</summary>
    public static RectTransform Row(Transform parent, string name, float spacing) =>
        (RectTransform)FlowLayout.AnchoredStack(parent, name, Centre, Vector2.Zero, FlowDirection.Row, spacing).Transform;

    /// <summary>
    /// A row or column as large as what is added to it, with its <paramref name="pivot"/> point (the anchor point
    /// unless given) at <paramref name="anchor"/> of <paramref name="parent"/>, moved by <paramref name="offset"/>:
    /// a corner's buttons, a screen's heading.
    /// </summary>
    public static RectTransform Stack(Transform parent, string name, FlowDirection direction, float spacing, Vector2 anchor, Vector2 offset,
        Vector2? pivot = null)
    {
        var rect = (RectTransform)FlowLayout.AnchoredStack(parent, name, anchor, offset, direction, spacing).Transform;
        rect.Pivot = pivot ?? anchor;
        return rect;
    }

    /// <summary>
    /// Makes <paramref name="box"/> a row whose room ends at the top of its darker lower edge, so that what it holds
    /// sits centred on its face.
    /// </summary>
    public static FlowLayout OverEdge(Image box, FlowAlignment alignment) =>
        FlowLayout.On(box.Rect!, FlowDirection.Row, alignment: alignment, padding: new UIPadding(0, 0, 0, box.BottomEdge));

    /// <summary>
    /// A centred element of <paramref name="size"/> that draws nothing: it holds what shares one place, or keeps the
    /// place of what it holds in a row or column while that is hidden.
    /// </summary>
    public static RectTransform Holder(Transform parent, string name, Vector2 size) =>
        UIObject.CreateTemplate(name, parent).Place(Centre, Vector2.Zero, size, Centre);

    /// <summary>A ribbon with an outlined title at the top edge of <paramref name="panel"/>.</summary>
    public static Text Ribbon(Transform panel, string title, Color color, Color edge)
    {
        var ribbon = Box(panel, "title", new Vector2(0.5f, 1f), new Vector2(0, 10), new Vector2(640, 150), color, 50);
        ribbon.BottomEdge = 16;
        ribbon.RaycastTarget = false;
        OverEdge(ribbon, FlowAlignment.Centre);
        return Label(ribbon.Transform, title, Centre, Vector2.Zero, new Vector2(620, 140), 84, Color.White, edge, 6);
    }

    /// <summary>A code-drawn icon that ignores presses.</summary>
    public static Image Icon(Transform parent, Icon icon, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var image = Box(parent, icon.ToString(), anchor, position, new Vector2(size, size), color, 0);
        image.Sprite = UISprite.Of(icon);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A bold label, outlined when <paramref name="outlineWidth"/> is above zero.</summary>
    public static Text Label(Transform parent, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color,
        Color? outline = null, float outlineWidth = 0)
    {
        var rect = UIObject.CreateTemplate("label", parent).Place(anchor, position, size, Centre);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        if (outline is { } edge)
        {
            text.OutlineColor = edge;
            text.OutlineWidth = outlineWidth > 0 ? outlineWidth : 5;
        }
        return text;
    }

    /// <summary>A square rounded button showing an icon.</summary>
    public static Button IconButton(Transform parent, string name, Icon icon, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var image = Box(parent, name, anchor, position, new Vector2(size, size), color, size * 0.26f);
        image.BottomEdge = size * 0.09f;
        image.ShadowDepth = size * 0.08f;
        var button = image.GameObject.AddComponent<Button>();
        Icon(image.Transform, icon, Centre, new Vector2(0, size * 0.045f), size * 0.55f, Color.White);
        return button;
    }

    /// <summary>A wide rounded button with an icon on its left and an outlined label.</summary>
    public static Button TextButton(Transform parent, string name, string value, Icon? icon, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Color edge, float fontSize = 76)
    {
        var image = Box(parent, name, anchor, position, size, color, size.Y / 3f);
        image.BottomEdge = size.Y * 0.12f;
        image.ShadowDepth = size.Y * 0.1f;
        var button = image.GameObject.AddComponent<Button>();
        // The icon, then the words, in a row over the lower edge; a mark added to the button later keeps out of it.
        var row = OverEdge(image, icon is null ? FlowAlignment.Centre : FlowAlignment.Start);
        float words = size.X - size.Y;
        if (icon is { } shown)
        {
            row.Padding = row.Padding with { Left = size.Y * 0.34f };
            Icon(image.Transform, shown, Centre, Vector2.Zero, size.Y * 0.52f, Color.White);
            words -= size.Y * 0.22f;
        }
        Label(image.Transform, value, Centre, Vector2.Zero, new Vector2(words, size.Y * 0.85f), fontSize, Color.White, edge, 5);
        return button;
    }

    /// <summary>A dark pill with an icon on its left and a number label; returns the label.</summary>
    public static Text Counter(Transform parent, string name, Icon icon, Color iconColor, string value, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var pill = Box(parent, name, anchor, position, size, Ink.WithAlpha(0.55f), size.Y / 2f, pivot);
        pill.RaycastTarget = false;
        // The icon against the rounded left end, the number in the rest: a row with the same room at either end.
        float end = size.Y * 0.15f;
        FlowLayout.On(pill.Rect!, FlowDirection.Row, padding: new UIPadding(end, end, 0, 0));
        Icon(pill.Transform, icon, Centre, Vector2.Zero, size.Y * 0.8f, iconColor);
        return Label(pill.Transform, value, Centre, Vector2.Zero, new Vector2(size.X - size.Y * 0.8f - 2 * end, size.Y * 0.9f),
            size.Y * 0.55f, Color.White, Ink, 4);
    }

    /// <summary>A small red dot drawn on a button's corner: the shop badge.</summary>
    public static GameObject Badge(Transform button)
    {
        var dot = Box(button, "notif", new Vector2(1, 1), new Vector2(-8, -8), new Vector2(50, 50), Pink, 25);
        dot.Rect!.IgnoreLayout = true; // on the corner, whatever row the button lays its insides out in
        dot.RaycastTarget = false;
        dot.ShadowDepth = 4;
        Label(dot.Transform, "!", Centre, Vector2.Zero, new Vector2(50, 50), 38, Color.White);
        return dot.GameObject;
    }
}
