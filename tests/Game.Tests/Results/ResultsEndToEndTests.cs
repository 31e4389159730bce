/*
 * Boots the whole game and drives it through its own screens, checking what carries over from one
 * level into the next. Each test boots through the screen driver, which presses controls and steps
 * frames until a wanted screen state is reached. PlayAndWin is the shared middle part: it must
 * start from the menu and ends on the win screen, from where PressNext collects the reward and
 * loads the next level. Both tests close by checking that the engine counted no errors on the way.
 */
using Evac.Engine;
using Evac.Engine.UI;
using Evac.Game.Tests.Play;

namespace Evac.Game.Tests.Results;

/// <summary>The booted game through its real screens: winning and collecting, and buying a skin that is then worn.</summary>
public sealed class ResultsEndToEndTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    private readonly ScreenDriver screens;

    /// <summary>
    /// Field initialisers run before the constructor body, so the game already exists when the
    /// driver takes it.
    /// </summary>
    public ResultsEndToEndTests() => screens = new ScreenDriver(game);

    private void Press(Selectable control) => screens.Press(control);

    private void Settle(UIManager ui, UISTATE state, int maxFrames = 600) => screens.Settle(state, maxFrames);

    /// <summary>From the menu into play on the current level, then the waiting survivor fetched and the player reaching the lift, up to the win screen.</summary>
    private void PlayAndWin()
    {
        screens.PlayFromMenu();
        RescueRun.FetchWaitingSurvivors(game, YardRoute.ToSurvivor);
        // The lift is entered by calling its handler, not by walking there, so the survivors have
        // to be fetched first. The win screen then gets up to 1200 frames, twice the default limit
        // of Settle.
        GameManager.Instance!.LevelController!.safeArea!.PlayerEntered();
        screens.Settle(UISTATE.WIN, 60 * 20);
    }

    [Fact]
    public void Winning_level_1_and_collecting_arrives_in_level_2s_preparation_with_the_reward_added()
    {
        var ui = screens.Boot();
        var gm = GameManager.Instance!;
        int before = gm.Money;
        PlayAndWin();
        // The reward is read while the win screen is still up, before PressNext pays it into the
        // balance.
        int reward = gm.TempMoney;
        Assert.True(reward > 0);
        Assert.Equal("+" + reward, ui.uiWin!.rewardText!.Value);

        screens.PressNext();
        Settle(ui, UISTATE.PREPARE);
        Assert.Equal(2, gm.Level);
        Assert.Equal(before + reward, gm.Money);
        Assert.True(ui.prepare!.ActiveSelf);
        Assert.False(ui.win!.ActiveSelf);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void A_skin_bought_in_the_shop_is_worn_by_the_character_in_the_next_level()
    {
        var ui = screens.Boot();
        var gm = GameManager.Instance!;
        gm.Money = 10000;
        Press(ui.uiMenu!.shop!);
        Settle(ui, UISTATE.SHOP);
        Assert.Equal("10000", ui.uiShop!.money!.Value);
        Press(ui.uiShop.buySkin!);
        // The count alone is not enough: the blocker over the screen must be gone too, because the
        // next step presses the back button.
        Assert.True(game.Host.StepUntil(() => gm.TotalSkin == 1 && !ui.raycast!.ActiveSelf, 60 * 30));
        int worn = gm.SkinUsed;
        Assert.NotEqual(0, worn);
        // The first skin costs 4000, so 10000 leaves 6000.
        Assert.Equal(6000, gm.Money);

        Press(ui.uiShop.backHome!);
        Settle(ui, UISTATE.MENU);
        PlayAndWin();
        screens.PressNext();
        Settle(ui, UISTATE.PREPARE);
        Assert.Equal(2, gm.Level);
        var character = gm.LevelController!.character!;
        Assert.NotNull(character.clothMesh);
        // The worn mesh is matched to the bought skin by object name, so the skin templates need
        // distinct names for this check to mean anything.
        Assert.Equal(ResourceManager.Instance!.skinMesh[worn]!.GameObject.Name, character.clothMesh!.Name);
        Assert.True(character.clothMesh.ActiveInHierarchy);
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
