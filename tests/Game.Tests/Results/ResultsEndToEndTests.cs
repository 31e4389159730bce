using System.Numerics;
using Evac.Engine;
using Evac.Engine.Input;
using Evac.Engine.UI;

namespace Evac.Game.Tests.Results;

/// <summary>The booted game through its real screens: winning and collecting, and buying a skin that is then worn.</summary>
public sealed class ResultsEndToEndTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    private UIManager Boot()
    {
        GameBoot.Start(game.Engine);
        Assert.True(game.Host.StepUntil(() => game.Engine.FindFirst<UIManager>() is { startupDone: true }, 900));
        return UIManager.Instance!;
    }

    private void Press(Selectable control)
    {
        Assert.True(control.IsActiveAndEnabled, $"'{control.Name}' is not on screen");
        var canvas = control.GetComponentInParent<Canvas>()!;
        Span<Vector2> corners = stackalloc Vector2[4];
        control.Rect!.GetCanvasCorners(corners);
        game.Host.Input.MovePointer(canvas.CanvasToScreen((corners[0] + corners[2]) / 2));
        game.Host.Input.PointerDown(PointerButton.Left);
        game.Step();
        game.Host.Input.PointerUp(PointerButton.Left);
        game.Step();
    }

    private void Settle(UIManager ui, UISTATE state, int maxFrames = 600)
    {
        Assert.True(game.Host.StepUntil(() => ui.currState == state && !ui.raycast!.ActiveSelf && !ui.transition!.ActiveSelf, maxFrames),
            $"never reached {state}; at {ui.currState}");
        game.Host.StepSeconds(0.5f);
    }

    /// <summary>From the menu into play on the current level, then the player reaching the lift, up to the win screen.</summary>
    private void PlayAndWin(UIManager ui)
    {
        var gm = GameManager.Instance!;
        Press(ui.uiMenu!.play!);
        Settle(ui, UISTATE.PREPARE);
        Press(ui.uiPrepare!.play!);
        Settle(ui, UISTATE.INGAME);
        Press(ui.uiGameplay!.zoom!);
        Assert.True(game.Host.StepUntil(() => gm.IsGameplay, 240));
        gm.LevelController!.safeArea!.PlayerEntered();
        Settle(ui, UISTATE.WIN, 60 * 20);
    }

    /// <summary>Takes the plain reward: "NEXT", or "NO THANKS" when a rewarded video is on offer.</summary>
    private void PressNext(UIManager ui) => Press(ui.uiWin!.nextStage.First(b => b is { IsActiveAndEnabled: true })!);

    [Fact]
    public void Winning_level_1_and_collecting_arrives_in_level_2s_preparation_with_the_reward_added()
    {
        var ui = Boot();
        var gm = GameManager.Instance!;
        Settle(ui, UISTATE.MENU);
        int before = gm.Money;
        PlayAndWin(ui);
        int reward = gm.TempMoney;
        Assert.True(reward > 0);
        Assert.Equal("+" + reward, ui.uiWin!.rewardText!.Value);

        PressNext(ui);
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
        var ui = Boot();
        var gm = GameManager.Instance!;
        Settle(ui, UISTATE.MENU);
        gm.Money = 10000;
        Press(ui.uiMenu!.shop!);
        Settle(ui, UISTATE.SHOP);
        Assert.Equal("10000", ui.uiShop!.money!.Value);
        Press(ui.uiShop.buySkin!);
        Assert.True(game.Host.StepUntil(() => gm.TotalSkin == 1 && !ui.raycast!.ActiveSelf, 60 * 30));
        int worn = gm.SkinUsed;
        Assert.NotEqual(0, worn);
        Assert.Equal(6000, gm.Money);

        Press(ui.uiShop.backHome!);
        Settle(ui, UISTATE.MENU);
        PlayAndWin(ui);
        PressNext(ui);
        Settle(ui, UISTATE.PREPARE);
        Assert.Equal(2, gm.Level);
        var character = gm.LevelController!.character!;
        Assert.NotNull(character.clothMesh);
        Assert.Equal(ResourceManager.Instance!.skinMesh[worn]!.GameObject.Name, character.clothMesh!.Name);
        Assert.True(character.clothMesh.ActiveInHierarchy);
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
