using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;
using Evac.Engine.UI;
using static Evac.ScreenKit;

namespace Evac;

/// <summary>The HUD's template: level label and bonus banner, survivor and key counters, pause, cool-down ring and zoom button.</summary>
public static class GameplayScreen
{
    public static GameObject BuildTemplate()
    {
        var root = Root("Gameplay");
        var hud = root.GameObject.AddComponent<UIGameplay>();
        // The level's name at the top middle, the bonus banner under it when the level is a bonus one.
        var top = FlowLayout.AnchoredStack(root, "top", new Vector2(0.5f, 1), new Vector2(0, -40), FlowDirection.Column, 30).Transform;
        var level = Box(top, "level", Centre, Vector2.Zero, new Vector2(360, 120), Orange, 50);
        level.BottomEdge = 14;
        level.RaycastTarget = false;
        hud.levelText = Label(level.Transform, "Lvl 1", new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(340, 110), 72, Color.White, OrangeDark, 6);
        var banner = Box(top, "bonusLevel", Centre, Vector2.Zero, new Vector2(520, 96), Pink, 48);
        banner.RaycastTarget = false;
        Label(banner.Transform, "BONUS LEVEL", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 90), 58, Color.White, PinkDark, 5);
        hud.bonusLevel = banner.GameObject;
        banner.GameObject.SetActive(false);
        // The counters down the top left corner, each against the left edge.
        var counters = FlowLayout.AnchoredStack(root, "counters", new Vector2(0, 1), new Vector2(40, -40), FlowDirection.Column, 20).Transform;
        hud.peopleText = Counter(counters, "people", Engine.UI.Icon.Survivor, Green, "0/0", new Vector2(0, 1), Vector2.Zero, new Vector2(280, 110), new Vector2(0, 1));
        hud.keyText = Counter(counters, "keys", Engine.UI.Icon.Key, Gold, "x0", new Vector2(0, 1), Vector2.Zero, new Vector2(240, 110), new Vector2(0, 1));
        hud.pause = IconButton(root, "pause", Engine.UI.Icon.Pause, new Vector2(1, 1), new Vector2(-110, -100), 140, Orange);

        var group = UIObject.CreateTemplate("cooldownGroup", root).Place(new Vector2(1, 0), new Vector2(-150, 830), new Vector2(170, 170));
        Icon(group, Engine.UI.Icon.Skull, new Vector2(0.5f, 0.5f), Vector2.Zero, 110, Ink.WithAlpha(0.35f));
        var ring = Box(group, "cooldown", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 170), Orange, 0);
        ring.Fill = ImageFill.Radial;
        ring.RingThickness = 0.22f;
        ring.RaycastTarget = false;
        hud.cooldown = ring;

        hud.detail = new[]
        {
            Hint(root, "detail0", "Bring every survivor to the lift!"),
            Hint(root, "detail1", "Bonus! Grab the snacks, then take the lift!"),
        };
        hud.detail[1].SetActive(false);
        hud.zoom = TextButton(root, "zoom", "TAP TO START", Engine.UI.Icon.Play, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(720, 170), Green, GreenDark, 70);
        // In play the direction keys steer the character: the focus only rests on the start button, and back pauses.
        Focus(root, hud.pause, hud.zoom).Navigable = false;
        return root.GameObject;
    }

    private static GameObject Hint(Transform root, string name, string text)
    {
        var box = Box(root, name, new Vector2(0.5f, 0.33f), Vector2.Zero, new Vector2(860, 120), Ink.WithAlpha(0.55f), 40);
        box.RaycastTarget = false;
        Label(box.Transform, text, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 110), 46, Color.White).Wrap = true;
        box.GameObject.AddComponent<GoalHint>();
        return box.GameObject;
    }
}
