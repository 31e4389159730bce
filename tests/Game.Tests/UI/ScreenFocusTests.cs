/*
 * Follows the keyboard focus: which control has it when a screen opens, and where the direction
 * keys, Enter, Escape and the pause key take it. ScreenDriver boots the game and settles a screen,
 * Tap sends one key, and Focus reads the input system that belongs to the same engine. The table
 * in Screens drives the test of opening screens; the other tests follow the focus through a swap
 * of two buttons, and into and out of play.
 */
using Evac.Engine.Input;
using Evac.Engine.UI;
using Evac.Game.Tests.Play;

namespace Evac.Game.Tests.UI;

/// <summary>Each screen opens with its main action focused, and its other controls are a key press away.</summary>
public sealed class ScreenFocusTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly ScreenDriver screens;

    public ScreenFocusTests() => screens = new ScreenDriver(game);

    public void Dispose() => game.Dispose();

    private UIFocus Focus => UIInputSystem.For(game.Engine).Focus;

    /// <summary>
    /// Two frames pass after the tap, so the caller can read its effect on the focus at once.
    /// </summary>
    private void Tap(Key key)
    {
        game.Host.Input.Tap(key);
        game.Step(2);
    }

    public static TheoryData<UISTATE, string, Key, string> Screens => new()
    {
        // state, the control focused on opening, a key, the control focused after it
        { UISTATE.PREPARE, "play", Key.Right, "zoom" },
        { UISTATE.SETTINGS, "accept", Key.Up, "controls" },
        { UISTATE.LEAVE, "cancel", Key.Right, "confirm" },
        { UISTATE.PAUSE, "resume", Key.Down, "home" },
        { UISTATE.SHOP, "home", Key.Down, "Skin 0" },
        { UISTATE.LOSE, "retry", Key.Up, "skip" },
        { UISTATE.WIN, "bonus", Key.Down, "retry" }, // no stars yet: the replay offer shows
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_opens_with_its_main_action_focused_and_a_direction_reaches_the_next(UISTATE state, string primary, Key key, string next)
    {
        var ui = screens.Boot();
        // The offer is awaited before the screen opens, so that the names listed for the result
        // screens, such as skip and bonus, are met with a video ready.
        Assert.True(game.Host.StepUntil(() => AdsManager.Instance!.IsRewardedReady(), 60 * 20), "no video offer came");
        ui.UIState(state, 0f);
        screens.Settle(state);
        // The focus may arrive some frames after the screen has settled, so it is polled before
        // its name is read.
        Assert.True(game.Host.StepUntil(() => Focus.Focused is not null, 30), "nothing took the focus");
        Assert.Equal(primary, Focus.Focused!.Name);
        Tap(key);
        Assert.Equal(next, Focus.Focused!.Name);
    }

    [Fact]
    public void The_preparation_stage_hands_the_focus_between_its_two_zoom_buttons()
    {
        var ui = screens.Boot();
        ui.UIState(UISTATE.PREPARE, 0f);
        screens.Settle(UISTATE.PREPARE);
        var prepare = ui.uiPrepare!;
        Tap(Key.Right);
        Assert.Same(prepare.zoom, Focus.Focused);
        Tap(Key.Enter);
        // The buttons change over with the zoom animation, so the wait runs just past its length.
        game.Host.StepSeconds(UIPrepare.ScaleDuration + 0.1f);
        Assert.Same(prepare.zoomOut, Focus.Focused);
        // A focused control also needs a ring to draw, or the player could not see where the focus
        // went after the swap.
        Assert.True(Focus.TryGetRing(out _, out _, out _, out _));
        Tap(Key.Enter);
        game.Host.StepSeconds(UIPrepare.ScaleDuration + 0.1f);
        Assert.Same(prepare.zoom, Focus.Focused);
        Assert.True(Focus.TryGetRing(out _, out _, out _, out _));
    }

    [Fact]
    public void In_play_the_direction_keys_steer_and_leave_the_focus_alone_and_the_pause_key_pauses_and_resumes()
    {
        var ui = screens.Boot();
        var gm = GameManager.Instance!;
        ScreenPlay.Start(0f);
        screens.Settle(UISTATE.INGAME);
        Assert.Same(ui.uiGameplay!.zoom, Focus.Focused);
        Tap(Key.Enter);
        Assert.True(game.Host.StepUntil(() => gm.IsGameplay, 240));
        game.Host.Input.Press(Key.Right);
        game.Step(10);
        game.Host.Input.Release(Key.Right);
        // The zoom button gave up the focus when play began, and ten frames of a held direction
        // key must not hand it to another control.
        Assert.Null(Focus.Focused);
        Assert.Equal(UISTATE.INGAME, ui.currState);

        Tap(Key.P);
        Assert.Equal(UISTATE.PAUSE, ui.currState);
        Assert.True(ui.pause!.ActiveSelf);
        game.Host.StepSeconds(0.5f);
        Assert.Same(ui.uiPause!.resume, Focus.Focused);
        Tap(Key.P);
        Assert.True(game.Host.StepUntil(() => gm.IsGameplay && !ui.pause.ActiveSelf, 120), "the pause key did not resume");
        Tap(Key.Escape);
        Assert.True(ui.pause.ActiveSelf);
        // Gives the pause screen time to finish opening, as before the first resume, so that
        // Escape meets a screen ready to take it.
        game.Host.StepSeconds(0.5f);
        Tap(Key.Escape); // back on the pause screen resumes as well
        Assert.True(game.Host.StepUntil(() => gm.IsGameplay && !ui.pause.ActiveSelf, 120), "back did not resume");
    }
}
