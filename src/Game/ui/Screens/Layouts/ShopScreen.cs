using System.Numerics;
using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.Rendering;
using Evac.Engine.UI;
using static Evac.ScreenKit;

namespace Evac;

/// <summary>
/// The shop's template: home, the title and the balance along the top; six slots in two rows of three, each a frame
/// around a live picture of its skin with its name, a lock over the darkened picture while it is for sale, and an
/// effect for when it is won; below them the worn mark or EQUIP, and the buy button with its price, covered by
/// SOLD OUT once everything is bought and by a banner while the roulette picks.
/// </summary>
public static class ShopScreen
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Slot size and the distance between slot centres, in reference pixels.</summary>
    public static readonly Vector2 SlotSize = new(300, 350), SlotStep = new(330, 385);

    /// <summary>Centre of the slot grid relative to the screen's centre.</summary>
    public static readonly Vector2 GridCentre = new(0, 250);

    public static GameObject BuildTemplate()
    {
        var root = Root("Shop");
        var shop = root.GameObject.AddComponent<UIShop>();
        var back = UIObject.CreateTemplate("background", root).Stretch().GameObject.AddComponent<Image>();
        back.Color = Sky;
        Box(root, "floor", new Vector2(0.5f, 0f), new Vector2(0, 0), new Vector2(4000, 760), Color.FromHex("#5DB8DB"), 0, new Vector2(0.5f, 0f)).RaycastTarget = false;

        shop.backHome = IconButton(root, "home", Engine.UI.Icon.Home, new Vector2(0.5f, 1), new Vector2(-430, -110), 140, Blue);
        Label(root, "SKINS", new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(500, 140), 110, Color.White, Ink, 8);
        shop.money = Counter(root, "balance", Engine.UI.Icon.Coin, Gold, "0", new Vector2(0.5f, 1), new Vector2(510, -50), new Vector2(330, 110), new Vector2(1, 1));

        var group = UIObject.CreateTemplate("slots", root).Place(Centre, GridCentre, Vector2.Zero, Centre);
        shop.toggleGroup = group.GameObject.AddComponent<ToggleGroup>();
        shop.skinAnim = new Animator?[shop.skin.Length];
        for (int i = 0; i < shop.skin.Length; i++)
        {
            int column = i % 3, row = i / 3;
            var position = new Vector2((column - 1) * SlotStep.X, (0.5f - row) * SlotStep.Y);
            var slot = Slot(group, i, position, shop);
            shop.skin[i] = slot.GameObject;
            shop.skinAnim[i] = slot.GameObject.GetComponent<Animator>();
        }

        shop.changeBtn = TextButton(root, "equip", "EQUIP", null, Centre, new Vector2(0, -270), new Vector2(460, 140), Blue, BlueDark, 72);
        var worn = Box(root, "worn", Centre, new Vector2(0, -270), new Vector2(460, 140), GreenDark, 46);
        worn.RaycastTarget = true; // covers the equip button while the worn skin is selected
        Label(worn.Transform, "WORN", Centre, new Vector2(0, 0), new Vector2(420, 130), 72, Color.White, Ink, 5);
        shop.equippedSkin = worn.GameObject;

        Label(root, "UNLOCK A RANDOM SKIN", Centre, new Vector2(0, -420), new Vector2(900, 80), 50, Color.White, Ink, 4);
        var buy = Box(root, "buy", Centre, new Vector2(0, -560), new Vector2(600, 180), Green, 60);
        buy.BottomEdge = 20;
        buy.ShadowDepth = 18;
        shop.buySkin = buy.GameObject.AddComponent<Button>();
        Icon(buy.Transform, Engine.UI.Icon.Coin, new Vector2(0, 0.5f), new Vector2(120, 10), 110, Gold);
        shop.price = Label(buy.Transform, "4000", Centre, new Vector2(55, 10), new Vector2(400, 160), 100, Color.White, GreenDark, 6);

        var soldOut = Box(root, "sold out", Centre, new Vector2(0, -560), new Vector2(600, 180), Ink, 60);
        Label(soldOut.Transform, "SOLD OUT", Centre, Vector2.Zero, new Vector2(560, 160), 90, Gold, Color.Black, 5);
        soldOut.GameObject.SetActive(false);
        shop.soldOut = soldOut.GameObject;

        var picking = Box(root, "purchasing", Centre, new Vector2(0, -560), new Vector2(600, 180), Orange, 60);
        picking.BottomEdge = 20;
        Label(picking.Transform, "PICKING...", Centre, new Vector2(0, 10), new Vector2(560, 160), 86, Color.White, OrangeDark, 6);
        picking.GameObject.SetActive(false);
        shop.purchasing = picking.GameObject;
        Focus(root, shop.backHome, shop.buySkin, shop.backHome);
        ScreenClips.SlideScreen(root.GameObject.GetComponent<Animator>()!,
            ("slots", GridCentre, new Vector2(0, 1500)),
            ("buy", new Vector2(0, -560), new Vector2(0, -900)),
            ("equip", new Vector2(0, -270), new Vector2(0, -1200)),
            ("worn", new Vector2(0, -270), new Vector2(0, -1200)));
        return root.GameObject;
    }

    private static RectTransform Slot(Transform grid, int i, Vector2 position, UIShop shop)
    {
        var frame = Box(grid, "Skin " + i, Centre, position, SlotSize, shop.skinSpr[UIShop.PlainLook], 44);
        frame.BottomEdge = 14;
        frame.ShadowDepth = 14;
        var toggle = frame.GameObject.AddComponent<Toggle>();
        toggle.SetIsOnWithoutNotify(false);
        toggle.DisabledTint = Color.White; // a locked slot shows its lock, not a greyed frame
        frame.GameObject.AddComponent<Animator>();
        var button = frame.GameObject.AddComponent<SkinButton>();
        button.selectedSkinToggle = toggle;

        // First child: the skin's name; second child: the well the roulette lights up, with the picture on it.
        button.caption = Label(frame.Transform, "", new Vector2(0.5f, 0f), new Vector2(0, 48), new Vector2(280, 60), 40, Ink);
        var well = Box(frame.Transform, "well", new Vector2(0.5f, 1f), new Vector2(0, -18), new Vector2(264, 250), shop.skinSpr[UIShop.PlainLook], 32, new Vector2(0.5f, 1f));
        well.RaycastTarget = false;
        var inner = Box(well.Transform, "shade", Centre, Vector2.Zero, new Vector2(240, 226), Color.FromHex("#CFE9F5").WithAlpha(0.55f), 26);
        inner.RaycastTarget = false;
        var preview = UIObject.CreateTemplate("preview", well.Transform).Stretch().GameObject.AddComponent<ModelView>();
        preview.Target = new Vector3(0, 1.15f, 0);
        preview.Distance = 4.0f;
        preview.Pitch = 16f;
        preview.Yaw = 25f + i * 40f;
        preview.SpinSpeed = 45f;
        preview.FieldOfView = 30f;
        button.preview = preview;

        var locked = Box(well.Transform, "locked", Centre, Vector2.Zero, new Vector2(240, 226), Ink.WithAlpha(0.6f), 26);
        locked.RaycastTarget = false;
        Icon(locked.Transform, Engine.UI.Icon.Lock, Centre, Vector2.Zero, 110, Color.White);
        button.locked = locked.GameObject;

        var burst = UIObject.CreateTemplate("particle", frame.Transform).Place(Centre, Vector2.Zero, Vector2.Zero, Centre);
        Confetti.AddTo(burst, 28, new[] { Gold, Pink, Color.White, Green, Blue }, burst: true, new Vector2(22, 12)).lifetime = 1.6f;
        burst.GameObject.SetActive(false);
        button.particle = burst.GameObject;
        return frame.Rect!;
    }
}
