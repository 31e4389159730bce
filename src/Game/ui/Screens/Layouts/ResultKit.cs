using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;
using Evac.Engine.UI;
using static Evac.ScreenKit;

namespace Evac;

/// <summary>Pieces the win and lose templates share: the balance at the top, the stats row, the reward line and its coins.</summary>
public static class ResultKit
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The balance pill at the top of the screen; returns its label and the coin icon the payment flies to.</summary>
    public static (Text Label, GameObject Icon) Balance(Transform root)
    {
        var label = Counter(root, "balance", Engine.UI.Icon.Coin, Gold, "0", Top, new Vector2(0, -60), new Vector2(380, 124), Top);
        var pill = label.Transform.Parent!;
        return (label, pill.GetChild(0).GameObject);
    }

    /// <summary>Two dark pills in a row centred <paramref name="y"/> below the panel's top: survivors saved and zombies shot; returns their labels.</summary>
    public static (Text Survivors, Text Zombies) Stats(Transform panel, float y)
    {
        var row = (RectTransform)FlowLayout.AnchoredStack(panel, "stats", Top, new Vector2(0, y), FlowDirection.Row, 40).Transform;
        row.Pivot = Centre;
        var survivors = Counter(row, "survivors", Engine.UI.Icon.Survivor, Sky, "0X", Centre, Vector2.Zero, new Vector2(330, 110), Centre);
        var zombies = Counter(row, "zombies", Engine.UI.Icon.Skull, Cream, "0X", Centre, Vector2.Zero, new Vector2(330, 110), Centre);
        return (survivors, zombies);
    }

    /// <summary>The reward line (a coin and "+N") centred at <paramref name="y"/> below the panel's top; returns the label and the line.</summary>
    public static (Text Label, RectTransform Line) Reward(Transform panel, float y)
    {
        var line = UIObject.CreateTemplate("reward", panel).Place(Top, new Vector2(0, y), new Vector2(560, 150), Centre);
        Icon(line, Engine.UI.Icon.Coin, new Vector2(0, 0.5f), new Vector2(95, 0), 120, Gold);
        var label = Label(line, "+0", Centre, new Vector2(60, 0), new Vector2(400, 150), 118, Gold, OrangeDark, 8);
        label.ShadowOffset = new Vector2(0, -8);
        label.ShadowColor = Ink.WithAlpha(0.3f);
        return (label, line);
    }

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

    /// <summary>A star icon placed from the panel's top edge.</summary>
    public static Image Star(Transform panel, Vector2 position, float size, Color color)
        => Icon(panel, Engine.UI.Icon.Star, Top, position, size, color);

    /// <summary>A group that stretches over its parent and draws nothing: it only shows or hides what it holds.</summary>
    public static RectTransform Group(Transform parent, string name) => UIObject.CreateTemplate(name, parent).Stretch();

    /// <summary>A small gold bubble with a label, on the upper right corner of a button.</summary>
    public static GameObject Mark(Transform button, string name, string value)
    {
        var bubble = Box(button, name, new Vector2(1, 1), new Vector2(-10, -6), new Vector2(130, 84), Gold, 42);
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
