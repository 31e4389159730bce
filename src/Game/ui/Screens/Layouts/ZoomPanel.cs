using System.Numerics;
using Evac.Engine;
using Evac.Engine.UI;
using static Evac.ScreenKit;

namespace Evac;

/// <summary>A template carrying the small zoom panel: PLAY and back to the preparation stage.</summary>
public static class ZoomPanel
{
    public static GameObject BuildTemplate()
    {
        var root = Root("Zoom");
        var zoom = root.GameObject.AddComponent<UIZoom>();
        zoom.back = IconButton(root, "back", Engine.UI.Icon.Arrow, new Vector2(0, 1), new Vector2(110, -100), 140, Blue);
        zoom.play = TextButton(root, "play", "PLAY", Engine.UI.Icon.Play, new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(640, 190), Green, GreenDark, 96);
        Focus(root, zoom.back, zoom.play);
        return root.GameObject;
    }
}
