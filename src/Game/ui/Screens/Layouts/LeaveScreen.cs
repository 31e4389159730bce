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
        Label(panel.Transform, "The survivors are still waiting!", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(700, 160), 54, Ink).Wrap = true;
        leave.cancel = TextButton(panel.Transform, "cancel", "NO", null, new Vector2(0.5f, 0), new Vector2(-170, 150), new Vector2(300, 150), Green, GreenDark, 76);
        leave.confirm = TextButton(panel.Transform, "confirm", "YES", null, new Vector2(0.5f, 0), new Vector2(170, 150), new Vector2(300, 150), Pink, PinkDark, 76);
        Focus(root, leave.cancel, leave.cancel);
        ScreenClips.PanelScreen(root.GameObject.GetComponent<Animator>()!, "panel", "dim", DimAlpha);
        return root.GameObject;
    }
}
