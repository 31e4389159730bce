/*
 * Lays out one fixed demo screen in code, giving each element an anchor on its parent, an offset
 * from it and a size. Box makes the basic coloured rectangle, and Icon, IconButton and TextButton
 * build on it, while Label makes text objects directly. A control is a Box whose object also gets
 * a Toggle, Slider or Button component, with its decorative children closed to raycasts so that
 * presses reach the control. After Build returns, only the listeners it added change the screen:
 * one moves the switch's knob, the other counts taps on the play button.
 */
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Input;
using Evac.Engine.Rendering;
using Evac.Engine.UI;

namespace Evac.Demos;

/// <summary>
/// A screen of the UI toolkit on a plain background: a rounded panel with a title, icon buttons, a switch, a slider,
/// a coin counter, a cool-down ring and every icon, so its look can be checked in a window.
/// </summary>
public static class UiDemoStage
{
    private static readonly Color Panel = Color.FromHex("#FFF4DE");
    private static readonly Color Ink = Color.FromHex("#3B2A4A");
    private static readonly Color Green = Color.FromHex("#5BCB4B");
    private static readonly Color Orange = Color.FromHex("#FF9F2E");
    private static readonly Color Blue = Color.FromHex("#3FA9F5");
    private static readonly Color Pink = Color.FromHex("#FF5E7E");

    /// <summary>Builds the screen into <paramref name="scene"/>, which must be the active scene.</summary>
    public static void Build(Scene scene)
    {
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.BackgroundColor = Color.FromHex("#6FC7E8");
        var stick = new GameObject("joystick").AddComponent<Joystick>();

        var canvas = UIObject.CreateCanvas("demo canvas");
        UIInputSystem.For(EngineCore.Current).Guard(stick);
        var root = canvas.Transform;

        // Coin counter in the top-left corner.
        var coins = Box(root, "coins", new Vector2(0, 1), new Vector2(40, -40), new Vector2(300, 110), Ink.WithAlpha(0.55f), 55, new Vector2(0, 1));
        // Sits 60 in from the pill's left edge, so at size 90 it covers 15 to 105 of the 300
        // width; the number's box is shifted 40 right to sit beside it.
        Icon(coins.Transform, Engine.UI.Icon.Coin, new Vector2(0, 0.5f), new Vector2(60, 0), 90, Color.FromHex("#FFD23F"));
        Label(coins.Transform, "1250", new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(180, 100), 58, Color.White);

        // Round pause button in the top-right corner.
        var pause = IconButton(root, "pause", new Vector2(1, 1), new Vector2(-110, -95), 140, Orange, Engine.UI.Icon.Pause);
        // Half of the size 140, which turns the rounded square from IconButton into a circle.
        pause.Image.CornerRadius = 70;

        // The panel.
        var panel = Box(root, "panel", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(900, 1080), Panel, 60, new Vector2(0.5f, 0.5f));
        panel.BottomEdge = 24;
        panel.ShadowDepth = 26;
        // Centred 20 above the panel's top edge, so of its 150 height 95 stands above the panel
        // and 55 overlaps it.
        var title = Box(panel.Transform, "title", new Vector2(0.5f, 1f), new Vector2(0, 20), new Vector2(620, 150), Pink, 50, new Vector2(0.5f, 0.5f));
        title.BottomEdge = 16;
        // The 8 upward is half of the title's BottomEdge of 16, which centres the text on the part
        // above that edge. The buttons shift their contents by the same rule.
        var titleText = Label(title.Transform, "SETTINGS", new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(600, 140), 84, Color.White);
        titleText.OutlineWidth = 6;
        titleText.OutlineColor = Color.FromHex("#9E2342");

        // Sound switch.
        Label(panel.Transform, "Sound", new Vector2(0, 1), new Vector2(400, -210), new Vector2(400, 100), 64, Ink).Alignment = TextAlignment.MiddleLeft;
        Icon(panel.Transform, Engine.UI.Icon.Sound, new Vector2(0, 1), new Vector2(130, -210), 90, Ink);
        var track = Box(panel.Transform, "switch", new Vector2(1, 1), new Vector2(-190, -210), new Vector2(200, 96), Color.FromHex("#C9BBA8"), 48, new Vector2(0.5f, 0.5f));
        // Has the track's exact size, so as the toggle's checkmark it covers the grey track
        // completely while shown.
        var on = Box(track.Transform, "on", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 96), Green, 48, new Vector2(0.5f, 0.5f));
        on.RaycastTarget = false;
        // The starting offset of 50 is the listener's position for true. The listener runs only on
        // a change, so this offset and the toggle's initial value have to agree.
        var knob = Box(track.Transform, "knob", new Vector2(0.5f, 0.5f), new Vector2(50, 0), new Vector2(84, 84), Color.White, 42, new Vector2(0.5f, 0.5f));
        knob.RaycastTarget = false;
        knob.ShadowDepth = 6;
        var toggle = track.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = on;
        // Half the track is 100 and half the knob 42, so an offset of 50 leaves a gap of 8 at
        // either end.
        toggle.OnValueChanged.AddListener(value => knob.Rect!.AnchoredPosition = new Vector2(value ? 50 : -50, 0));

        // Music volume slider.
        Icon(panel.Transform, Engine.UI.Icon.Music, new Vector2(0, 1), new Vector2(130, -360), 90, Ink);
        var bar = Box(panel.Transform, "slider", new Vector2(0, 1), new Vector2(520, -360), new Vector2(580, 44), Color.FromHex("#C9BBA8"), 22, new Vector2(0.5f, 0.5f));
        var fill = Box(bar.Transform, "fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, Blue, 22, Vector2.Zero);
        // The fill was placed as a point with zero size at the bar's lower left corner; moving the
        // upper anchor to the opposite corner stretches it over the bar.
        fill.Rect!.AnchorMax = new Vector2(1, 1);
        fill.RaycastTarget = false;
        var handle = Box(bar.Transform, "handle", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(80, 80), Color.White, 40, new Vector2(0.5f, 0.5f));
        handle.RaycastTarget = false;
        handle.ShadowDepth = 6;
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        // Set after both rects are assigned, so the slider already holds the parts that show its
        // value.
        slider.Value = 0.7f;

        // Cool-down ring and the wrapped hint text.
        Icon(panel.Transform, Engine.UI.Icon.Skull, new Vector2(0, 1), new Vector2(150, -540), 110, Ink.WithAlpha(0.25f));
        // Shares its centre with the skull icon; at 150 against 110 the ring runs around it.
        var cool = Box(panel.Transform, "cooldown", new Vector2(0, 1), new Vector2(150, -540), new Vector2(150, 150), Orange, 0, new Vector2(0.5f, 0.5f));
        cool.Fill = ImageFill.Radial;
        // Fixed, not animated. The hint text below quotes it as 65%, so change both together.
        cool.FillAmount = 0.65f;
        cool.RingThickness = 0.22f;
        var hint = Label(panel.Transform, "Tap the buttons below; the ring shows a cool-down at 65%.", new Vector2(0, 1), new Vector2(560, -540),
            new Vector2(560, 180), 44, Ink);
        hint.Wrap = true;
        hint.Alignment = TextAlignment.MiddleLeft;

        // Buttons along the bottom of the panel.
        var play = TextButton(panel.Transform, "PLAY", new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(620, 150), Green, Engine.UI.Icon.Play);
        // Captured by the listener, so the count lives on after Build returns. It is raised before
        // it is formatted, so the first tap shows "PLAY x1".
        int taps = 0;
        play.Button.OnClick.AddListener(() => play.Label.Value = $"PLAY x{++taps}");
        // The four centres lie about 147 apart, leaving some 17 between buttons 130 wide. The row
        // covers 30 to 160 above the panel's bottom, just under the play button, which begins at
        // 175.
        IconButton(panel.Transform, "home", new Vector2(0.5f, 0), new Vector2(-220, 95), 130, Blue, Engine.UI.Icon.Home);
        IconButton(panel.Transform, "retry", new Vector2(0.5f, 0), new Vector2(-73, 95), 130, Orange, Engine.UI.Icon.Retry);
        IconButton(panel.Transform, "shop", new Vector2(0.5f, 0), new Vector2(73, 95), 130, Pink, Engine.UI.Icon.Cart);
        IconButton(panel.Transform, "gear", new Vector2(0.5f, 0), new Vector2(220, 95), 130, Ink, Engine.UI.Icon.Gear);

        // Every icon along the bottom of the screen.
        var icons = Enum.GetValues<Engine.UI.Icon>();
        var strip = Box(root, "icons", new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(1000, 230), Ink.WithAlpha(0.45f), 40, new Vector2(0.5f, 0));
        for (int i = 0; i < icons.Length; i++)
        {
            // Eight columns centred on the strip: index 0 lands at (-413, 52), index 7 at (413,
            // 52) and index 8 at (-413, -52). There are only two rows, so 16 places; index 16
            // would fall on index 8.
            float x = (i % 8 - 3.5f) * 118f, y = i < 8 ? 52 : -52;
            Icon(strip.Transform, icons[i], new Vector2(0.5f, 0.5f), new Vector2(x, y), 88, i % 3 == 0 ? Color.FromHex("#FFD23F") : Color.White);
        }
    }

    /// <summary>
    /// The pivot is the point of the box itself that is put at anchor plus position. The coin
    /// counter uses its top-left corner, so its offset is the gap to the screen corner; with a
    /// centre pivot the offset leads to the middle.
    /// </summary>
    private static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius, Vector2 pivot)
    {
        var rect = UIObject.Create(name, parent).Place(anchor, position, size, pivot);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>
    /// Raycasts are turned off so that an icon lying on a button does not take the press meant for
    /// it.
    /// </summary>
    private static Image Icon(Transform parent, Engine.UI.Icon icon, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var image = Box(parent, icon.ToString(), anchor, position, new Vector2(size, size), color, 0, new Vector2(0.5f, 0.5f));
        image.Sprite = UISprite.Of(icon);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Leaves alignment, wrapping and outline at the component's defaults; callers set them on the
    /// returned text. The position is that of the box's centre, also for left-aligned text.
    /// </summary>
    private static Text Label(Transform parent, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var rect = UIObject.Create("label", parent).Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        return text;
    }

    /// <summary>
    /// Returns the image too, so that a caller can restyle it, as the pause button does with its
    /// corners.
    /// </summary>
    private static (Button Button, Image Image) IconButton(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Color color, Engine.UI.Icon icon)
    {
        var image = Box(parent, name, anchor, position, new Vector2(size, size), color, 34, new Vector2(0.5f, 0.5f));
        image.BottomEdge = 12;
        image.ShadowDepth = 10;
        var button = image.GameObject.AddComponent<Button>();
        // The icon scales with the button (130 gives 71.5), but the upward shift stays 6, half of
        // the BottomEdge set above.
        Icon(image.Transform, icon, new Vector2(0.5f, 0.5f), new Vector2(0, 6), size * 0.55f, Color.White);
        return (button, image);
    }

    private static (Button Button, Text Label) TextButton(Transform parent, string value, Vector2 anchor, Vector2 position, Vector2 size, Color color, Engine.UI.Icon icon)
    {
        var image = Box(parent, value, anchor, position, size, color, 50, new Vector2(0.5f, 0.5f));
        image.BottomEdge = 18;
        image.ShadowDepth = 14;
        var button = image.GameObject.AddComponent<Button>();
        Icon(image.Transform, icon, new Vector2(0, 0.5f), new Vector2(90, 9), 80, Color.White);
        // Offsets and width are fixed and suit a button 620 wide: the icon covers 50 to 130 from
        // the left, the label's box 120 to 560. A much narrower button needs other numbers.
        var label = Label(image.Transform, value, new Vector2(0.5f, 0.5f), new Vector2(30, 9), new Vector2(440, 130), 76, Color.White);
        label.OutlineWidth = 5;
        // Stays the same whatever color is passed in.
        label.OutlineColor = Color.FromHex("#2E7D2A");
        return (button, label);
    }
}
