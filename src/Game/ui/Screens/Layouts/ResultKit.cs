using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;
using Evac.Engine.UI;
using static Evac.ScreenKit;

namespace Evac;

/// <summary>Pieces the win and lose templates share: the balance at the top, the stars, the stats row, the reward line and its coins, the button columns.</summary>
public static class ResultKit
{
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>The balance pill at the top of the screen; returns its label and the coin icon the payment flies to.</summary>
    public static (Text Label, GameObject Icon) Balance(Transform root)
    {
        var label = Counter(root, "balance", Engine.UI.Icon.Coin, Gold, "0", Top, new Vector2(0, -60), new Vector2(380, 124), Top);
        var pill = label.Transform.Parent!;
        return (label, pill.GetChild(0).GameObject);
    }

    /// <summary>Centre-to-centre distance of two neighbouring stars, and how far the side stars sit below the middle one.</summary>
    public const float StarStep = 235f, StarDip = 50f;

    /// <summary>
    /// A column hanging <paramref name="top"/> below the panel's top, starting with three track-coloured stars in a
    /// row: the middle one <paramref name="middle"/> across, the side ones <paramref name="side"/> across and lower.
    /// Returns the column (for what goes under the stars) and the stars, left to right.
    /// </summary>
    public static (RectTransform Column, Image[] Stars) Stars(Transform panel, float top, float middle, float side, float spacing = 0f)
    {
        var column = (RectTransform)FlowLayout.AnchoredStack(panel, "head", Top, new Vector2(0, top), FlowDirection.Column, spacing).Transform;
        var row = FlowLayout.AnchoredStack(column, "stars", Centre, Vector2.Zero, FlowDirection.Row, StarStep - (middle + side) / 2).Transform;
        var stars = new Image[3];
        for (int i = 0; i < stars.Length; i++)
        {
            bool centre = i == 1;
            stars[i] = Icon(row, Engine.UI.Icon.Star, Centre, new Vector2(0, centre ? 0 : -StarDip), centre ? middle : side, Track);
        }
        return (column, stars);
    }

    /// <summary>A gold star over <paramref name="place"/>, as large as it.</summary>
    public static Image GoldStar(Image place) => Icon(place.Transform, Engine.UI.Icon.Star, Centre, Vector2.Zero, place.Rect!.SizeDelta.X, Gold);

    /// <summary>
    /// A column hanging <paramref name="top"/> below the panel's top: two dark pills in a row (survivors saved and
    /// zombies shot), then the reward line (a coin and "+N"). Returns the labels and the reward line.
    /// </summary>
    public static (Text Survivors, Text Zombies, Text Reward, RectTransform Line) Figures(Transform panel, float top, float spacing)
    {
        var column = FlowLayout.AnchoredStack(panel, "figures", Top, new Vector2(0, top), FlowDirection.Column, spacing).Transform;
        var row = FlowLayout.AnchoredStack(column, "stats", Centre, Vector2.Zero, FlowDirection.Row, 40).Transform;
        var survivors = Counter(row, "survivors", Engine.UI.Icon.Survivor, Sky, "0X", Centre, Vector2.Zero, new Vector2(330, 110), Centre);
        var zombies = Counter(row, "zombies", Engine.UI.Icon.Skull, Cream, "0X", Centre, Vector2.Zero, new Vector2(330, 110), Centre);

        // The line only holds the amount and, later, the coins that fly from its middle.
        var line = UIObject.CreateTemplate("reward", column).Place(Centre, Vector2.Zero, new Vector2(560, 150), Centre);
        var amount = UIObject.CreateTemplate("amount", line).Stretch();
        FlowLayout.On(amount, FlowDirection.Row, padding: new UIPadding(35, 35, 0, 0));
        Icon(amount, Engine.UI.Icon.Coin, Centre, Vector2.Zero, 120, Gold);
        var reward = Label(amount, "+0", Centre, Vector2.Zero, new Vector2(370, 150), 118, Gold, OrangeDark, 8);
        reward.ShadowOffset = new Vector2(0, -8);
        reward.ShadowColor = Ink.WithAlpha(0.3f);
        return (survivors, zombies, reward, line);
    }

    /// <summary>
    /// A column of buttons under <paramref name="panel"/>, its top <paramref name="gap"/> below the panel's lower edge;
    /// what is added to it follows one another downwards.
    /// </summary>
    public static RectTransform Below(Transform panel, string name, float gap, float spacing)
    {
        var column = (RectTransform)FlowLayout.AnchoredStack(panel, name, new Vector2(0.5f, 0f), new Vector2(0, -gap), FlowDirection.Column, spacing).Transform;
        column.Pivot = Top;
        return column;
    }

    /// <summary>
    /// A column stretched over <paramref name="panel"/> whose buttons stand on its lower edge, <paramref name="bottom"/>
    /// above it, the first on top.
    /// </summary>
    public static RectTransform Ways(Transform panel, string name, float bottom, float spacing = 0f) =>
        Flow(panel, name, FlowDirection.Column, spacing, FlowAlignment.End, new UIPadding(0, 0, 0, bottom));

    /// <summary>Six hidden coins at the centre of <paramref name="from"/>, drawn over everything added before them.</summary>
    public static RectTransform?[] Coins(Transform from)
    {
        var holder = UIObject.CreateTemplate("coins", from).Place(Centre, Vector2.Zero, Vector2.Zero, Centre);
        var coins = new RectTransform?[CoinPayment.Coins];
        for (int i = 0; i < coins.Length; i++)
        {
            var coin = Icon(holder, Engine.UI.Icon.Coin, Centre, Vector2.Zero, 96, Gold);
            coin.GameObject.Name = "coin " + i;
            coin.GameObject.SetActive(false);
            coins[i] = coin.Rect;
        }
        return coins;
    }

    /// <summary>A small gold bubble with a label, on the upper right corner of a button.</summary>
    public static GameObject Mark(Transform button, string name, string value)
    {
        var bubble = Box(button, name, new Vector2(1, 1), new Vector2(-10, -6), new Vector2(130, 84), Gold, 42);
        bubble.Rect!.IgnoreLayout = true; // on the corner, out of the button's row of icon and words
        bubble.RaycastTarget = false;
        bubble.ShadowDepth = 6;
        Label(bubble.Transform, value, Centre, new Vector2(0, 2), new Vector2(130, 84), 60, Color.White, OrangeDark, 5);
        return bubble.GameObject;
    }

    /// <summary>A button drawn as outlined text only, for the quiet choice under a panel.</summary>
    public static Button TextLink(Transform parent, string name, string value, Vector2 anchor, Vector2 position)
    {
        var hit = Box(parent, name, anchor, position, new Vector2(520, 110), Color.White.WithAlpha(0f), 0);
        var button = hit.GameObject.AddComponent<Button>();
        Label(hit.Transform, value, Centre, Vector2.Zero, new Vector2(520, 110), 58, Color.White, Ink, 5);
        return button;
    }
}
