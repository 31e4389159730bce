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
    /// <summary>Slot size and the room between two neighbouring slots, in reference pixels.</summary>
    public static readonly Vector2 SlotSize = new(300, 350), SlotGap = new(30, 35);

    /// <summary>Centre of the slot grid relative to the screen's centre.</summary>
    public static readonly Vector2 GridCentre = new(0, 250);

    /// <summary>The buy button's size, which the covers over it share.</summary>
    private static readonly Vector2 BuySize = new(600, 180);

    /// <summary>The equip button's size, which the worn mark over it shares.</summary>
    private static readonly Vector2 EquipSize = new(460, 140);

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

        // Two rows of three slots, centred on the grid's place.
        var grid = FlowLayout.AnchoredStack(root, "slots", Centre, GridCentre, FlowDirection.Column, SlotGap.Y);
        shop.toggleGroup = grid.GameObject.AddComponent<ToggleGroup>();
        shop.skinAnim = new Animator?[shop.skin.Length];
        RectTransform? row = null;
        for (int i = 0; i < shop.skin.Length; i++)
        {
            if (i % 3 == 0) row = (RectTransform)FlowLayout.AnchoredStack(grid.Transform, "row " + i / 3, Centre, Vector2.Zero, FlowDirection.Row, SlotGap.X).Transform;
            var slot = Slot(row!, i, shop);
            shop.skin[i] = slot.GameObject;
            shop.skinAnim[i] = slot.GameObject.GetComponent<Animator>();
        }

        // Under the grid: EQUIP (or the worn mark over it), then the buy button under its caption. The covers that
        // share a button's place sit with it in a holder of the button's size, so that they take no room of their own.
        var lower = (RectTransform)FlowLayout.AnchoredStack(root, "lower", Centre, new Vector2(0, -200), FlowDirection.Column, 40).Transform;
        lower.Pivot = new Vector2(0.5f, 1f);
        var choice = Holder(lower, "choice", EquipSize);
        shop.changeBtn = TextButton(choice, "equip", "EQUIP", null, Centre, Vector2.Zero, EquipSize, Blue, BlueDark, 72);
        var worn = Box(choice, "worn", Centre, Vector2.Zero, EquipSize, GreenDark, 46);
        worn.RaycastTarget = true; // covers the equip button while the worn skin is selected
        Label(worn.Transform, "WORN", Centre, new Vector2(0, 0), new Vector2(420, 130), 72, Color.White, Ink, 5);
        shop.equippedSkin = worn.GameObject;

        var purchase = FlowLayout.AnchoredStack(lower, "purchase", Centre, Vector2.Zero, FlowDirection.Column, 10).Transform;
        Label(purchase, "UNLOCK A RANDOM SKIN", Centre, Vector2.Zero, new Vector2(900, 80), 50, Color.White, Ink, 4);
        var price = Holder(purchase, "price", BuySize);
        var buy = Box(price, "buy", Centre, Vector2.Zero, BuySize, Green, 60);
        buy.BottomEdge = 20;
        buy.ShadowDepth = 18;
        shop.buySkin = buy.GameObject.AddComponent<Button>();
        var coinAndPrice = OverEdge(buy, FlowAlignment.Start);
        coinAndPrice.Padding = coinAndPrice.Padding with { Left = 65, Right = 65 };
        Icon(buy.Transform, Engine.UI.Icon.Coin, Centre, Vector2.Zero, 110, Gold);
        shop.price = Label(buy.Transform, "4000", Centre, Vector2.Zero, new Vector2(360, 160), 100, Color.White, GreenDark, 6);

        var soldOut = Box(price, "sold out", Centre, Vector2.Zero, BuySize, Ink, 60);
        Label(soldOut.Transform, "SOLD OUT", Centre, Vector2.Zero, new Vector2(560, 160), 90, Gold, Color.Black, 5);
        soldOut.GameObject.SetActive(false);
        shop.soldOut = soldOut.GameObject;

        var picking = Box(price, "purchasing", Centre, Vector2.Zero, BuySize, Orange, 60);
        picking.BottomEdge = 20;
        OverEdge(picking, FlowAlignment.Centre);
        Label(picking.Transform, "PICKING...", Centre, Vector2.Zero, new Vector2(560, 160), 86, Color.White, OrangeDark, 6);
        picking.GameObject.SetActive(false);
        shop.purchasing = picking.GameObject;
        Focus(root, shop.backHome, shop.buySkin, shop.backHome);
        ScreenClips.SlideScreen(root.GameObject.GetComponent<Animator>()!,
            ("slots", GridCentre, new Vector2(0, 1500)),
            ("lower/purchase/price/buy", Vector2.Zero, new Vector2(0, -900)),
            ("lower/choice", Vector2.Zero, new Vector2(0, -1200)));
        return root.GameObject;
    }

    private static RectTransform Slot(Transform row, int i, UIShop shop)
    {
        var frame = Box(row, "Skin " + i, Centre, Vector2.Zero, SlotSize, shop.skinSpr[UIShop.PlainLook], 44);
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
