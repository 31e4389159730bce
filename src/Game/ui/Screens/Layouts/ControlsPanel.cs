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
    private static readonly Color HintInk = Color.FromHex("#8C7E96");

    /// <summary>Room between two action rows, and the first row's top below the panel's top edge.</summary>
    public const float RowGap = 24f, FirstRowTop = 148f;

    /// <summary>The room between the message line and DEFAULTS and OK, and theirs above the panel's lower edge.</summary>
    public const float FootGap = 82f, FootBottom = 70f;

    private const float Width = 920f;
    private static readonly Vector2 KeySize = new(340, 104), MessageSize = new(820, 124), AnswerSize = new(380, 140);

    public static UIControls Build(Transform settingsRoot)
    {
        var root = UIObject.CreateTemplate("controls", settingsRoot).Stretch();
        var controls = root.GameObject.AddComponent<UIControls>();
        Dim(root);
        var panel = Panel(root, new Vector2(Width, 0), Vector2.Zero);
        Ribbon(panel.Transform, "CONTROLS", Blue, BlueDark);
        // A row for every action, then the message line, down from under the ribbon.
        var rows = FlowLayout.AnchoredStack(panel.Transform, "actions", new Vector2(0.5f, 1f), new Vector2(0, -FirstRowTop), FlowDirection.Column, RowGap).Transform;
        var actions = KeyBindings.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            // The action's name over the key that always works beside the chosen one, then the key button.
            var row = FlowLayout.AnchoredStack(rows, action + " row", Centre, Vector2.Zero, FlowDirection.Row);
            row.Padding = new UIPadding(60, 40, 0, 0);
            var names = FlowLayout.AnchoredStack(row.Transform, "names", Centre, Vector2.Zero, FlowDirection.Column).Transform;
            var name = Label(names, KeyNames.Of(action), Centre, Vector2.Zero, new Vector2(480, 72), 54, Ink);
            name.Alignment = TextAlignment.MiddleLeft;
            string hint = KeyBindings.FixedKeyOf(action) is { } always ? "also " + KeyNames.Of(always) : "";
            var also = Label(names, hint, Centre, Vector2.Zero, new Vector2(480, 28), 34, HintInk);
            also.Alignment = TextAlignment.MiddleLeft;
            var key = Box(row.Transform, action + " key", Centre, Vector2.Zero, KeySize, Color.White, 30);
            key.BottomEdge = 12;
            key.ShadowDepth = 8;
            controls.keyButtons[i] = key.GameObject.AddComponent<Button>();
            OverEdge(key, FlowAlignment.Centre);
            controls.keyLabels[i] = Label(key.Transform, KeyNames.Of(KeyBindings.DefaultOf(action)), Centre, Vector2.Zero, new Vector2(320, 90), 48, Ink);
        }
        var message = Label(rows, "", Centre, Vector2.Zero, MessageSize, 44, PinkDark);
        message.Wrap = true;
        message.GameObject.Name = "message";
        controls.message = message;
        var answers = FlowLayout.AnchoredStack(panel.Transform, "answers", new Vector2(0.5f, 0f), new Vector2(0, FootBottom), FlowDirection.Row, 30).Transform;
        controls.defaults = TextButton(answers, "defaults", "DEFAULTS", null, Centre, Vector2.Zero, AnswerSize, Orange, OrangeDark, 62);
        controls.close = TextButton(answers, "close", "OK", null, Centre, Vector2.Zero, AnswerSize, Green, GreenDark, 76);
        // As tall as the rows, the message line and the foot, so that another action makes the panel taller.
        float rowsHeight = actions.Count * (KeySize.Y + RowGap) + MessageSize.Y;
        panel.Rect!.SizeDelta = new Vector2(Width, FirstRowTop + rowsHeight + FootGap + AnswerSize.Y + FootBottom);
        Focus(root, controls.close, controls.keyButtons[0]);
        root.GameObject.SetActive(false);
        return controls;
    }
}
