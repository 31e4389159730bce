using System.Numerics;
using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.UI;
using static Evac.ScreenKit;

namespace Evac;

/// <summary>The preparation stage's template: back, the zoom pair and a big PLAY.</summary>
public static class PrepareScreen
{
    public static GameObject BuildTemplate()
    {
        var root = Root("Prepare");
        var prepare = root.GameObject.AddComponent<UIPrepare>();
        var corner = Stack(root, "corner", FlowDirection.Row, 0, new Vector2(0, 1), new Vector2(40, -30));
        prepare.back = IconButton(corner, "back", Engine.UI.Icon.Home, Centre, Vector2.Zero, 140, Blue);
        // The zoom pair takes turns in one place at the right edge: one at full size, the other shrunk away.
        var side = Stack(root, "side", FlowDirection.Column, 0, new Vector2(1, 0.3f), new Vector2(-40, 0), new Vector2(1, 0.5f));
        var zoomPlace = Holder(side, "zoomPlace", new Vector2(160, 160));
        prepare.zoom = TextButton(zoomPlace, "zoom", "+", null, Centre, Vector2.Zero, new Vector2(160, 160), Orange, OrangeDark, 120);
        prepare.zoomOut = TextButton(zoomPlace, "zoomOut", "-", null, Centre, Vector2.Zero, new Vector2(160, 160), Orange, OrangeDark, 120);
        prepare.zoomOut.Transform.LocalScale = Vector3.Zero;
        prepare.animZoomIn = ScreenClips.Pulse(prepare.zoom.GameObject.AddComponent<Animator>(), "label");
        prepare.animZoomOut = ScreenClips.Pulse(prepare.zoomOut.GameObject.AddComponent<Animator>(), "label");
        prepare.play = TextButton(root, "play", "PLAY", Engine.UI.Icon.Play, new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(640, 190), Green, GreenDark, 96);
        Focus(root, prepare.back, prepare.play, prepare.zoom);
        return root.GameObject;
    }
}
