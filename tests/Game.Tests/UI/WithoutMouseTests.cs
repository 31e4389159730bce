using System.Numerics;
using Evac.Engine.Input;
using Evac.Engine.UI;
using Evac.Game.Tests.Play;

namespace Evac.Game.Tests.UI;

/// <summary>
/// The booted game played from start-up without a pointer: PLAY, the preparation stage, play, the win, NEXT, the shop
/// and a purchase, back, the settings and a new key for moving up, and play with that key; once with the keyboard
/// and once with a gamepad (a key binding is made with a key, whatever the hands).
/// </summary>
public sealed class WithoutMouseTests : IDisposable
{
    private readonly GameTestHost game = new(seed: 11);
    private readonly ScreenDriver screens;

    public WithoutMouseTests() => screens = new ScreenDriver(game);

    public void Dispose() => game.Dispose();

    private UIFocus Focus => UIInputSystem.For(game.Engine).Focus;

    private Hands HandsFor(string device) => device == "keyboard" ? new KeyboardHands(game) : new GamepadHands(game);

    [Theory]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    public void From_start_up_through_a_win_the_shop_and_a_new_key_to_play_with_it(string device)
    {
        var ui = screens.Boot();
        var hands = HandsFor(device);
        var gm = GameManager.Instance!;
        gm.Money = 10_000; // enough for a skin after one level; the rest is earned and spent through the screens

        FocusedIs(ui.uiMenu!.play);
        hands.Confirm();
        screens.Settle(UISTATE.PREPARE);
        FocusedIs(ui.uiPrepare!.play);
        hands.Confirm();
        screens.Settle(UISTATE.INGAME);
        FocusedIs(ui.uiGameplay!.zoom);
        hands.Confirm();
        Assert.True(game.Host.StepUntil(() => gm.IsGameplay, 240), "play never began");

        WinLevelOne(hands);
        var win = ui.uiWin!;
        FocusedIs(win.nextStage[0]!.IsActiveAndEnabled ? win.nextStage[0] : win.watchAds[0]);
        // The plain reward: NEXT, or NO THANKS under the video offers.
        for (int i = 0; i < 3 && !IsNext(win, Focus.Focused); i++) hands.Navigate(InputAction.MoveDown);
        Assert.True(IsNext(win, Focus.Focused), $"the focus is on {Focus.Focused?.Name}");
        int money = gm.Money, reward = gm.TempMoney;
        hands.Confirm();
        screens.Settle(UISTATE.PREPARE, 60 * 10);
        Assert.Equal(2, gm.Level);
        Assert.Equal(money + reward, gm.Money);

        hands.Back();
        screens.Settle(UISTATE.MENU);
        FocusedIs(ui.uiMenu.play);
        hands.Navigate(InputAction.MoveDown);
        FocusedIs(ui.uiMenu.shop);
        hands.Confirm();
        screens.Settle(UISTATE.SHOP);
        var shop = ui.uiShop!;
        FocusedIs(shop.buySkin);
        hands.Confirm();
        Assert.True(game.Host.StepUntil(() => gm.TotalSkin == 1 && shop.roulette is { IsRunning: false }, 60 * 30), "no skin was bought");
        game.Host.StepSeconds(0.5f);
        hands.Back();
        screens.Settle(UISTATE.MENU);

        hands.Navigate(InputAction.MoveUp);
        FocusedIs(ui.uiMenu.setting);
        hands.Confirm();
        screens.Settle(UISTATE.SETTINGS);
        var settings = ui.uiSettings!;
        FocusedIs(settings.accept);
        hands.Navigate(InputAction.MoveUp);
        FocusedIs(settings.controls);
        hands.Confirm();
        game.Host.StepSeconds(0.3f);
        var controls = settings.controlsPanel!;
        FocusedIs(controls.keyButtons[0]);
        hands.Confirm();
        Assert.Equal(0, controls.waiting);
        game.Host.Input.Tap(Key.I);
        game.Step(3);
        Assert.Equal(Key.I, game.Engine.Input.Bindings.KeyOf(InputAction.MoveUp));
        Assert.Equal("I", controls.keyLabels[0]!.Value);
        Assert.Equal("MOVE UP: I", controls.message!.Value);
        FocusedIs(controls.keyButtons[0]); // the key that was bound worked nothing else
        hands.Back();
        Assert.False(controls.GameObject.ActiveSelf);
        hands.Back();
        screens.Settle(UISTATE.MENU);

        hands.Confirm();
        screens.Settle(UISTATE.PREPARE);
        hands.Confirm();
        screens.Settle(UISTATE.INGAME);
        hands.Confirm();
        Assert.True(game.Host.StepUntil(() => gm.IsGameplay, 240), "play never began");
        Assert.True(Moved(Key.I) > 0.5f, "the new key did not move the character up the screen");
        Assert.True(Math.Abs(Moved(Key.W)) < 0.05f, "the old key still moves the character");
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    private void FocusedIs(Selectable? control)
    {
        Assert.NotNull(control);
        Assert.True(game.Host.StepUntil(() => Focus.Focused == control, 60), $"the focus is on {Focus.Focused?.Name}, not {control.Name}");
        Assert.True(Focus.RingVisible);
    }

    private static bool IsNext(UIWin win, Selectable? focused) => focused is not null && win.nextStage.Contains(focused);

    /// <summary>How far up the screen (+Z) holding <paramref name="key"/> for half a second moves the character.</summary>
    private float Moved(Key key)
    {
        var character = GameManager.Instance!.LevelController!.character!.Transform;
        float before = character.Position.Z;
        game.Host.Input.Press(key);
        game.Host.StepSeconds(0.5f);
        game.Host.Input.Release(key);
        game.Host.StepSeconds(0.3f);
        return character.Position.Z - before;
    }

    /// <summary>Level 1 by the hands alone: to its one survivor, then into the lift, until the win screen settles.</summary>
    private void WinLevelOne(Hands hands)
    {
        var level = GameManager.Instance!.LevelController!;
        var character = level.character!.Transform;
        var survivor = Assert.Single(level.allAIFollow, a => a.ai == AIFollow.AI.PEOPLE);
        Walk(hands, () => character.Position, YardRoute.ToSurvivor);
        Assert.True(hands.WalkTo(() => character.Position, () => survivor.Transform.Position, AIFollow.PickUpDistance * 0.8f, 900)
            && game.Host.StepUntil(() => level.aiFollowFriend.Contains(survivor), 10), $"the survivor did not join; at {character.Position}");
        Walk(hands, () => character.Position, YardRoute.ToLift);
        var walkIn = level.safeArea!.winPos!;
        Assert.True(hands.WalkTo(() => character.Position, () => level.isFinish ? character.Position : walkIn.Position, 0.05f, 900),
            $"the lift did not take the level; at {character.Position}");
        hands.LetGo();
        screens.Settle(UISTATE.WIN, 60 * 30);
    }

    /// <summary>Steers through the waypoints in order, as a player turns at each opening of the yard walls.</summary>
    private static void Walk(Hands hands, Func<Vector3> character, Vector3[] waypoints)
    {
        foreach (var waypoint in waypoints)
            Assert.True(hands.WalkTo(character, () => waypoint, 0.4f, 900), $"stuck at {character()} on the way to {waypoint}");
    }
}
