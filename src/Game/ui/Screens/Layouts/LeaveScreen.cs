/*
 * Builds the quit question as an inert template: dim, panel and answers go under one root, UILeave
 * is handed both buttons, and the open and close clips are added last.
 */
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.UI;
using static Evac.ScreenKit;

namespace Evac;

/// <summary>The quit question's template: a centred panel with NO and YES.</summary>
public static class LeaveScreen
{
    public static GameObject BuildTemplate()
    {
        var root = Root("Leave");
        var leave = root.GameObject.AddComponent<UILeave>();
        Dim(root);
        var panel = Panel(root, new Vector2(820, 620), Vector2.Zero);
        Ribbon(panel.Transform, "QUIT?", Pink, PinkDark);
        // Stacked from the bottom, 75 padding + 150 buttons + 67 gap + 160 label take 452 of the
        // panel's 620, keeping clear of the ribbon.
        var body = Flow(panel.Transform, "body", FlowDirection.Column, 67, FlowAlignment.End, new UIPadding(0, 0, 0, 75));
        Label(body, "The survivors are still waiting!", Centre, Vector2.Zero, new Vector2(700, 160), 54, Ink).Wrap = true;
        var answers = Row(body, "answers", 40);
        leave.cancel = TextButton(answers, "cancel", "NO", null, Centre, Vector2.Zero, new Vector2(300, 150), Green, GreenDark, 76);
        leave.confirm = TextButton(answers, "confirm", "YES", null, Centre, Vector2.Zero, new Vector2(300, 150), Pink, PinkDark, 76);
        // NO takes both the back key and the first focus, so quitting needs a deliberate move to
        // YES.
        Focus(root, leave.cancel, leave.cancel);
        ScreenClips.PanelScreen(root.GameObject.GetComponent<Animator>()!, "panel", "dim", DimAlpha);
        return root.GameObject;
    }
}
