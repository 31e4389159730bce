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
        pause.resume = TextButton(panel.Transform, "resume", "RESUME", Engine.UI.Icon.Play, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(600, 170), Green, GreenDark, 80);
        pause.home = IconButton(panel.Transform, "home", Engine.UI.Icon.Home, new Vector2(0.5f, 0), new Vector2(0, 150), 150, Blue);
        pause.notif = Badge(pause.home.Transform);
        Focus(root, pause.resume, pause.resume);
        ScreenClips.PanelScreen(root.GameObject.GetComponent<Animator>()!, "panel", "dim", DimAlpha);
        return root.GameObject;
    }
}
