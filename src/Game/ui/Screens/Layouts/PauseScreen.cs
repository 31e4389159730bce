/*
 * Assembles the pause template under one root, hands UIPause its two buttons and the badge object,
 * and binds the open and close clips to the children by name.
 */
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.UI;
using static Evac.ScreenKit;

namespace Evac;

/// <summary>The pause screen's template: a centred panel over the dimmed game with RESUME and home.</summary>
public static class PauseScreen
{
    public static GameObject BuildTemplate()
    {
        var root = Root("Pause");
        var pause = root.GameObject.AddComponent<UIPause>();
        Dim(root);
        var panel = Panel(root, new Vector2(820, 700), Vector2.Zero);
        Ribbon(panel.Transform, "PAUSED", Orange, OrangeDark);
        var body = Flow(panel.Transform, "body", FlowDirection.Column, 80, FlowAlignment.End, new UIPadding(0, 0, 0, 75));
        pause.resume = TextButton(body, "resume", "RESUME", Engine.UI.Icon.Play, Centre, Vector2.Zero, new Vector2(600, 170), Green, GreenDark, 80);
        pause.home = IconButton(body, "home", Engine.UI.Icon.Home, Centre, Vector2.Zero, 150, Blue);
        pause.notif = Badge(pause.home.Transform);
        // The back key presses RESUME, the button that also opens with the focus.
        Focus(root, pause.resume, pause.resume);
        // These paths must match the names Panel and Dim give their objects; the open clip brings
        // the dim to the opacity passed here.
        ScreenClips.PanelScreen(root.GameObject.GetComponent<Animator>()!, "panel", "dim", DimAlpha);
        return root.GameObject;
    }
}
