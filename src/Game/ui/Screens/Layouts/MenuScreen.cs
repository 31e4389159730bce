using System.Numerics;
using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.Rendering;
using Evac.Engine.UI;
using static Evac.ScreenKit;

namespace Evac;

/// <summary>The main menu's template: the title, the coin balance, PLAY, and the settings and shop buttons.</summary>
public static class MenuScreen
{
    public static GameObject BuildTemplate()
    {
        var root = Root("Menu");
        var menu = root.GameObject.AddComponent<UIMenu>();
        menu.coin = Counter(root, "coins", Engine.UI.Icon.Coin, Gold, "0", new Vector2(0, 1), new Vector2(40, -40), new Vector2(320, 110), new Vector2(0, 1));
        var title = Label(root, "EVAC", new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(900, 300), 260, Gold, PinkDark, 14);
        title.ShadowOffset = new Vector2(0, -14);
        title.GameObject.Name = "title";
        Label(root, "rescue them all", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(800, 100), 64, Color.White, Ink, 5).GameObject.Name = "subtitle";
        menu.play = TextButton(root, "play", "PLAY", Engine.UI.Icon.Play, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(640, 190), Green, GreenDark, 96);
        menu.setting = IconButton(root, "setting", Engine.UI.Icon.Gear, new Vector2(1, 1), new Vector2(-110, -100), 140, Blue);
        menu.shop = IconButton(root, "shop", Engine.UI.Icon.Cart, new Vector2(0.5f, 0.14f), Vector2.Zero, 170, Pink);
        menu.notif = Badge(menu.shop.Transform);
        Focus(root, null, menu.play); // back asks whether to quit (UIMenu)
        ScreenClips.SlideScreen(root.GameObject.GetComponent<Animator>()!,
            ("coins", new Vector2(40, -40), new Vector2(0, 300)),
            ("setting", new Vector2(-110, -100), new Vector2(0, 300)),
            ("title", Vector2.Zero, new Vector2(0, 800)),
            ("subtitle", Vector2.Zero, new Vector2(0, 900)),
            ("play", Vector2.Zero, new Vector2(0, -900)),
            ("shop", Vector2.Zero, new Vector2(0, -700)));
        return root.GameObject;
    }
}
