using System.Numerics;
using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.Rendering;
using Evac.Engine.UI;
using static Evac.ScreenKit;

namespace Evac;

/// <summary>
/// The tutorial overlay's template: a hint over the HUD that lets presses through. It teaches the move only; the HUD's
/// goal hint below it already says where the survivors go.
/// </summary>
public static class TutorialScreen
{
    public static GameObject BuildTemplate()
    {
        var root = Root("Tutorial");
        root.GameObject.AddComponent<UITutorial>();
        var box = Box(root, "hint", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(880, 260), Ink.WithAlpha(0.7f), 50);
        box.RaycastTarget = false;
        // The arrow, then the words beside it.
        FlowLayout.On((RectTransform)box.Transform, FlowDirection.Row, 10, padding: new UIPadding(60, 30, 0, 0));
        Icon(box.Transform, Engine.UI.Icon.Arrow, Centre, Vector2.Zero, 140, Gold);
        Label(box.Transform, "Press anywhere and drag to move!", Centre, Vector2.Zero, new Vector2(640, 230), 52, Color.White).Wrap = true;
        ScreenClips.HintScreen(root.GameObject.GetComponent<Animator>()!, "hint", Vector2.Zero, box.Color.A);
        return root.GameObject;
    }
}
