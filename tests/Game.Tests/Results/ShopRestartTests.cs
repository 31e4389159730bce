/*
 * Runs the game twice on one data folder and checks that the second run finds what the first one
 * left. The first game buys a skin, puts the starting skin back on and is disposed; the second is
 * booted afterwards and its manager and shop are compared with the values noted before. The two
 * must not overlap, because the test reaches the running game through the static Instance
 * properties.
 */
using Evac.Engine;

namespace Evac.Game.Tests.Results;

/// <summary>The balance, the skins bought and the worn skin kept over a restart on the same data folder.</summary>
public sealed class ShopRestartTests : IDisposable
{
    /// <summary>
    /// A fresh GUID in the name keeps runs from reading each other's saved data.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "evac-shop-" + Guid.NewGuid().ToString("N"));

    public ShopRestartTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private GameTestHost Boot()
    {
        var game = new GameTestHost(seed: 9, dataFolder: folder);
        GameBoot.Start(game.Engine);
        // The pattern fails both when no manager exists yet and when its startup is unfinished, so
        // waiting covers both cases.
        Assert.True(game.Host.StepUntil(() => game.Engine.FindFirst<UIManager>() is { startupDone: true }, 900));
        return game;
    }

    [Fact]
    public void A_bought_and_a_worn_skin_and_the_balance_survive_a_restart()
    {
        int won, worn;
        // The block ends the first game before the second boots. The results are kept in locals
        // declared outside it, since the first manager must not be consulted afterwards.
        using (var first = Boot())
        {
            var gm = GameManager.Instance!;
            gm.Money = 12000;
            var screens = UIManager.Instance!;
            screens.UIState(UISTATE.SHOP, 0f);
            Assert.True(first.Host.StepUntil(() => screens.currState == UISTATE.SHOP, 30));
            var shop = screens.uiShop!;
            shop.BuySkin();
            Assert.True(first.Host.StepUntil(() => gm.TotalSkin == 1 && shop.roulette is { IsRunning: false }, 60 * 30));
            won = gm.SkinUsed;
            // Selecting a slot only marks it; ChangeButton is what wears it. Going back to skin 0
            // makes the worn skin differ from the last one bought, so the two are checked
            // separately after the restart.
            shop.skinButton[0]!.selectedSkinToggle!.IsOn = true;
            shop.ChangeButton();
            worn = gm.SkinUsed;
            Assert.Equal(0, worn);
            Assert.Equal(8000, gm.Money);
        }

        using var second = Boot();
        var again = GameManager.Instance!;
        var ui = UIManager.Instance!;
        Assert.Equal(8000, again.Money);
        Assert.Equal(1, again.TotalSkin);
        Assert.Equal(worn, again.SkinUsed);
        // Lists the indices of the owned slots: the starting skin 0 and the one won, in ascending
        // order.
        Assert.Equal(new[] { 0, won }, Enumerable.Range(0, 6).Where(i => again.skinBought[i]));
        var shopAgain = ui.uiShop!;
        // One sale raises the price from 4000 to 5000, which the remaining 8000 covers, so canBuy
        // is expected to be true below.
        Assert.Equal("5000", shopAgain.price!.Value);
        Assert.Equal(4, shopAgain.lockedSkin.Count);
        Assert.False(shopAgain.skinButton[won]!.locked!.ActiveSelf);
        Assert.True(shopAgain.skinButton[worn]!.selectedSkinToggle!.IsOn);
        Assert.True(shopAgain.equippedSkin!.ActiveSelf);
        Assert.True(ui.canBuy);
    }
}
