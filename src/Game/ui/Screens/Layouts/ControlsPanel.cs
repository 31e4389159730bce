using System.Numerics;
using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.Input;
using Evac.Engine.Rendering;
using Evac.Engine.UI;
using static Evac.ScreenKit;

namespace Evac;

/// <summary>
/// The controls panel inside the settings template: over a dimmed settings panel, a row for every action (its name,
/// the key that always works beside the chosen one, and a key button), the message line, DEFAULTS and OK. Hidden
/// until the settings' CONTROLS button opens it.
/// </summary>
public static class ControlsPanel
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Color HintInk = Color.FromHex("#8C7E96");

    /// <summary>Distance between two rows and the first row's centre below the panel's top edge.</summary>
    public const float RowStep = 128f, FirstRow = -200f;

    public static UIControls Build(Transform settingsRoot)
    {
        var root = UIObject.CreateTemplate("controls", settingsRoot).Stretch();
        var controls = root.GameObject.AddComponent<UIControls>();
        Dim(root);
        var panel = Panel(root, new Vector2(920, 1460), Vector2.Zero);
        Ribbon(panel.Transform, "CONTROLS", Blue, BlueDark);
        var actions = KeyBindings.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            float y = FirstRow - RowStep * i;
            var action = actions[i];
            var name = Label(panel.Transform, KeyNames.Of(action), new Vector2(0, 1), new Vector2(300, y + 14), new Vector2(480, 70), 54, Ink);
            name.Alignment = TextAlignment.MiddleLeft;
            string hint = KeyBindings.FixedKeyOf(action) is { } always ? "also " + KeyNames.Of(always) : "";
            var also = Label(panel.Transform, hint, new Vector2(0, 1), new Vector2(300, y - 36), new Vector2(480, 40), 34, HintInk);
            also.Alignment = TextAlignment.MiddleLeft;
            var key = Box(panel.Transform, action + " key", new Vector2(1, 1), new Vector2(-210, y), new Vector2(340, 104), Color.White, 30);
            key.BottomEdge = 12;
            key.ShadowDepth = 8;
            controls.keyButtons[i] = key.GameObject.AddComponent<Button>();
            controls.keyLabels[i] = Label(key.Transform, KeyNames.Of(KeyBindings.DefaultOf(action)), new Vector2(0.5f, 0.5f), new Vector2(0, 6),
                new Vector2(320, 90), 48, Ink);
        }
        var message = Label(panel.Transform, "", Top, new Vector2(0, FirstRow - RowStep * actions.Count - 10), new Vector2(820, 110), 44, PinkDark);
        message.Wrap = true;
        message.GameObject.Name = "message";
        controls.message = message;
        controls.defaults = TextButton(panel.Transform, "defaults", "DEFAULTS", null, new Vector2(0.5f, 0), new Vector2(-205, 140), new Vector2(380, 140), Orange, OrangeDark, 62);
        controls.close = TextButton(panel.Transform, "close", "OK", null, new Vector2(0.5f, 0), new Vector2(205, 140), new Vector2(380, 140), Green, GreenDark, 76);
        Focus(root, controls.close, controls.keyButtons[0]);
        root.GameObject.SetActive(false);
        return controls;
    }
}
