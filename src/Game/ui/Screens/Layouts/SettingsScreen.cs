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

    public static GameObject BuildTemplate()
    {
        var root = Root("Settings");
        var settings = root.GameObject.AddComponent<UISettings>();
        Dim(root);
        var panel = Panel(root, new Vector2(820, 1420), Vector2.Zero);
        Ribbon(panel.Transform, "SETTINGS", Blue, BlueDark);
        settings.toggleData = new ToggleData?[]
        {
            Switch(panel.Transform, "Sound", Engine.UI.Icon.Sound, -230),
            Switch(panel.Transform, "Music", Engine.UI.Icon.Music, -390),
            Switch(panel.Transform, "Vibration", Engine.UI.Icon.Vibrate, -550),
            Switch(panel.Transform, "Motion", null, -710),
            Switch(panel.Transform, "Safe cones", null, -870),
        };
        settings.controls = TextButton(panel.Transform, "controls", "CONTROLS", null, new Vector2(0.5f, 0), new Vector2(0, 360), new Vector2(480, 130), Blue, BlueDark, 64);
        settings.accept = TextButton(panel.Transform, "accept", "OK", null, new Vector2(0.5f, 0), new Vector2(0, 180), new Vector2(420, 160), Green, GreenDark, 84);
        Label(panel.Transform, "v" + GameVersion.Text, new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(600, 44), 32, VersionInk).GameObject.Name = "version";
        Focus(root, settings.accept, settings.accept);
        ScreenClips.PanelScreen(root.GameObject.GetComponent<Animator>()!, "panel", "dim", DimAlpha);
        settings.controlsPanel = ControlsPanel.Build(root);
        return root.GameObject;
    }

    private static ToggleData Switch(Transform panel, string name, Icon? icon, float y)
    {
        if (icon is { } shown) Icon(panel, shown, new Vector2(0, 1), new Vector2(120, y), 90, Ink);
        Label(panel, name, new Vector2(0, 1), new Vector2(390, y), new Vector2(360, 100), name.Length > 9 ? 54 : 62, Ink).Alignment = TextAlignment.MiddleLeft;
        var track = Box(panel, name + " switch", new Vector2(1, 1), new Vector2(-160, y), new Vector2(150, 80), Track, 40);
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
