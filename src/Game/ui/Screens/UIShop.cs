using System.Collections;
using System.Globalization;
using Evac.Engine;
using Evac.Engine.UI;

namespace Evac;

/// <summary>The skin shop screen: the balance, the price of the next skin and whether it can be bought.</summary>
public sealed class UIShop : Component
{
    /// <summary>How many skins are for sale (slot 0 is owned from the start).</summary>
    public int skinTotal = 5;

    /// <summary>The balance label.</summary>
    public Text? money;

    /// <summary>The price label.</summary>
    public Text? price;

    /// <summary>The price of the next skin: 4000 coins, then 1000 more for every skin bought.</summary>
    public static int PriceOf(int skinsBought) => skinsBought * 1000 + 4000;

    /// <summary>Start-up work of the screen, run once by the screen manager.</summary>
    public IEnumerator Init()
    {
        UpdatePrice();
        yield break;
    }

    /// <summary>Prepares the screen as it opens.</summary>
    public void EnableUIShop()
    {
        if (money is not null && GameManager.Instance is { } game) money.Value = game.Money.ToString(CultureInfo.InvariantCulture);
        UpdatePrice();
    }

    /// <summary>Refreshes the price and <see cref="UIManager.canBuy"/>.</summary>
    public void UpdatePrice()
    {
        var ui = UIManager.Instance;
        if (ui is null) return;
        ui.canBuy = false;
        if (GameManager.Instance is not { } game) return;
        int next = PriceOf(game.TotalSkin);
        if (price is not null) price.Value = next.ToString(CultureInfo.InvariantCulture);
        if (game.Money >= next && game.TotalSkin < skinTotal) ui.canBuy = true;
    }
}
