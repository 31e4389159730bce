using System.Numerics;
using Evac.Engine;
using Evac.Engine.Input;
using Evac.Engine.UI;

namespace Evac.Game.Tests.Play;

/// <summary>Boots the real game and drives its screens with scripted pointer presses only.</summary>
internal sealed class ScreenDriver
{
    private readonly GameTestHost game;

    public ScreenDriver(GameTestHost game) => this.game = game;

    public UIManager UI => UIManager.Instance!;

    /// <summary>Starts the game (at <paramref name="level"/>, or playing <paramref name="levelFile"/>, when given) and waits for the menu to open.</summary>
    public UIManager Boot(int? level = null, string? levelFile = null)
    {
        GameBoot.Start(game.Engine, level: level, levelFile: levelFile);
        Assert.True(game.Host.StepUntil(() => game.Engine.FindFirst<UIManager>() is { startupDone: true }, 900));
        Settle(UISTATE.MENU);
        return UI;
    }

    /// <summary>Presses and releases the pointer on the middle of <paramref name="control"/>, as a finger would.</summary>
    public void Press(Selectable control)
    {
        Assert.True(control.IsActiveAndEnabled, $"'{control.Name}' is not on screen");
        var canvas = control.GetComponentInParent<Canvas>()!;
        Span<Vector2> corners = stackalloc Vector2[4];
        control.Rect!.GetCanvasCorners(corners);
        var screen = canvas.CanvasToScreen((corners[0] + corners[2]) / 2);
        game.Host.Input.MovePointer(screen);
        game.Host.Input.PointerDown(PointerButton.Left);
        game.Step();
        game.Host.Input.PointerUp(PointerButton.Left);
        game.Step();
    }

    /// <summary>Waits for <paramref name="state"/> with the blocker down, then for the opening animations to settle.</summary>
    public void Settle(UISTATE state, int maxFrames = 240)
    {
        var ui = UI;
        Assert.True(game.Host.StepUntil(() => ui.currState == state && !ui.raycast!.ActiveSelf && !ui.transition!.ActiveSelf, maxFrames),
            $"never reached {state}; at {ui.currState}");
        game.Host.StepSeconds(0.5f);
    }

    /// <summary>Takes a won level's plain reward: "NEXT", or "NO THANKS" when a rewarded video is on offer.</summary>
    public void PressNext() => Press(UI.uiWin!.nextStage.First(b => b is { IsActiveAndEnabled: true })!);

    /// <summary>From the menu into play: PLAY, the preparation stage's PLAY (ordinary levels), then the zoom button.</summary>
    public void PlayFromMenu()
    {
        var ui = UI;
        var gm = GameManager.Instance!;
        Press(ui.mainMenu!.GetComponent<UIMenu>()!.play!);
        if (!gm.IsBonusLevel)
        {
            Settle(UISTATE.PREPARE);
            Press(ui.prepare!.GetComponent<UIPrepare>()!.play!);
        }
        Settle(UISTATE.INGAME);
        Press(ui.uiGameplay!.zoom!);
        Assert.True(game.Host.StepUntil(() => gm.IsGameplay, 240), "play never began");
    }
}
