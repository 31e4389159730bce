using System.Numerics;
using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.Rendering;
using Evac.Engine.UI;
using static Evac.ScreenKit;

namespace Evac;

/// <summary>
/// The settings template: a centred panel with the sound, music, vibration and motion switches (all on), the
/// colour-blind-safe cones switch (off), CONTROLS (which opens
/// the key bindings over it), OK, and the game's version in small print at the foot.
/// </summary>
public static class SettingsScreen
{
    private static readonly Color VersionInk = Color.FromHex("#8C7E96");

    private const float Width = 820;

    public static GameObject BuildTemplate()
    {
        var root = Root("Settings");
        var settings = root.GameObject.AddComponent<UISettings>();
        Dim(root);
        var panel = Panel(root, new Vector2(Width, 0), Vector2.Zero);
        Ribbon(panel.Transform, "SETTINGS", Blue, BlueDark);
        // The switches down from under the ribbon, CONTROLS and OK up from above the small print.
        var switches = Flow(panel.Transform, "switches", FlowDirection.Column, 60, FlowAlignment.Start, new UIPadding(0, 0, 180, 0));
        settings.toggleData = new ToggleData?[]
        {
            Switch(switches, "Sound", Engine.UI.Icon.Sound),
            Switch(switches, "Music", Engine.UI.Icon.Music),
            Switch(switches, "Vibration", Engine.UI.Icon.Vibrate),
            Switch(switches, "Motion", null),
            Switch(switches, "Safe cones", null),
        };
        var foot = Flow(panel.Transform, "foot", FlowDirection.Column, 35, FlowAlignment.End, new UIPadding(0, 0, 0, 100));
        settings.controls = TextButton(foot, "controls", "CONTROLS", null, Centre, Vector2.Zero, new Vector2(480, 130), Blue, BlueDark, 64);
        settings.accept = TextButton(foot, "accept", "OK", null, Centre, Vector2.Zero, new Vector2(420, 160), Green, GreenDark, 84);
        // As tall as the switches and the foot with a gap between them, so that another switch makes the panel taller.
        panel.Rect!.SizeDelta = new Vector2(Width, Height(switches) + 75 + Height(foot));
        Label(panel.Transform, "v" + GameVersion.Text, new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(600, 44), 32, VersionInk).GameObject.Name = "version";
        Focus(root, settings.accept, settings.accept);
        ScreenClips.PanelScreen(root.GameObject.GetComponent<Animator>()!, "panel", "dim", DimAlpha);
        settings.controlsPanel = ControlsPanel.Build(root);
        return root.GameObject;
    }

    private static float Height(RectTransform flow) => flow.GameObject.GetComponent<FlowLayout>()!.ContentSize().Y;

    /// <summary>
    /// A row across the panel: a place for the icon (kept when there is none, so every name starts at the same
    /// place), the name, and the switch.
    /// </summary>
    private static ToggleData Switch(Transform switches, string name, Icon? icon)
    {
        var row = UIObject.CreateTemplate(name, switches);
        row.AnchorMin = new Vector2(0, 0.5f);
        row.AnchorMax = new Vector2(1, 0.5f);
        row.SizeDelta = new Vector2(0, 100);
        FlowLayout.On(row, FlowDirection.Row, 15, padding: new UIPadding(45, 0, 0, 0));
        var iconPlace = Holder(row, "icon", new Vector2(150, 100));
        if (icon is { } shown) Icon(iconPlace, shown, Centre, Vector2.Zero, 90, Ink);
        Label(row, name, Centre, Vector2.Zero, new Vector2(360, 100), name.Length > 9 ? 54 : 62, Ink).Alignment = TextAlignment.MiddleLeft;
        var track = Box(row, name + " switch", Centre, Vector2.Zero, new Vector2(150, 80), Track, 40);
        var on = Box(track.Transform, "on", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 80), Green, 40);
        on.RaycastTarget = false;
        var knob = Box(track.Transform, "knob", new Vector2(0.5f, 0.5f), new Vector2(UISettings.KnobTravel, 0), new Vector2(68, 68), Color.White, 34);
        knob.RaycastTarget = false;
        knob.ShadowDepth = 6;
        var data = track.GameObject.AddComponent<ToggleData>();
        data.name = name;
        data.toggle = track.GameObject.AddComponent<Toggle>();
        data.handle = knob.Rect;
        data.backgroundOn = on;
        return data;
    }
}
