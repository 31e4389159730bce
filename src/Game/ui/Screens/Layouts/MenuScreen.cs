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
        // The coin balance in the top left corner, settings in the top right one.
        var purse = Stack(root, "purse", FlowDirection.Row, 0, new Vector2(0, 1), new Vector2(40, -40));
        menu.coin = Counter(purse, "coins", Engine.UI.Icon.Coin, Gold, "0", Centre, Vector2.Zero, new Vector2(320, 110), Centre);
        var corner = Stack(root, "corner", FlowDirection.Row, 0, new Vector2(1, 1), new Vector2(-40, -30));
        menu.setting = IconButton(corner, "setting", Engine.UI.Icon.Gear, Centre, Vector2.Zero, 140, Blue);
        // The title with its line under it, its middle at 72 % of the height; the title's box keeps room under its
        // letters, so the line tucks a little into it.
        var heading = Stack(root, "heading", FlowDirection.Column, -8, new Vector2(0.5f, 0.72f), new Vector2(0, 150), new Vector2(0.5f, 1));
        var title = Label(heading, "EVAC", Centre, Vector2.Zero, new Vector2(900, 300), 260, Gold, PinkDark, 14);
        title.ShadowOffset = new Vector2(0, -14);
        title.GameObject.Name = "title";
        Label(heading, "rescue them all", Centre, Vector2.Zero, new Vector2(800, 100), 64, Color.White, Ink, 5).GameObject.Name = "subtitle";
        // PLAY with its middle at 30 % of the height, the shop under it.
        var actions = Stack(root, "actions", FlowDirection.Column, 127.2f, new Vector2(0.5f, 0.3f), new Vector2(0, 95), new Vector2(0.5f, 1));
        menu.play = TextButton(actions, "play", "PLAY", Engine.UI.Icon.Play, Centre, Vector2.Zero, new Vector2(640, 190), Green, GreenDark, 96);
        menu.shop = IconButton(actions, "shop", Engine.UI.Icon.Cart, Centre, Vector2.Zero, 170, Pink);
        menu.notif = Badge(menu.shop.Transform);
        Focus(root, null, menu.play); // back asks whether to quit (UIMenu)
        // Each part slides in from away to rest in its place in the layout.
        ScreenClips.SlideScreen(root.GameObject.GetComponent<Animator>()!,
            ("purse/coins", Vector2.Zero, new Vector2(0, 300)),
            ("corner/setting", Vector2.Zero, new Vector2(0, 300)),
            ("heading/title", Vector2.Zero, new Vector2(0, 800)),
            ("heading/subtitle", Vector2.Zero, new Vector2(0, 900)),
            ("actions/play", Vector2.Zero, new Vector2(0, -900)),
            ("actions/shop", Vector2.Zero, new Vector2(0, -700)));
        return root.GameObject;
    }
}
