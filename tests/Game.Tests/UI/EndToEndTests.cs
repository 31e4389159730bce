/*
 * Takes the booted game from the menu through a level to the win screen, and checks leaving from
 * pause, reopening a closed panel and the fading goal hint. Boot starts the game, Press works a
 * control, and Settle brings the game to the named UI state before the next press. Longer waits go
 * through StepUntil with a limit on frames, so a screen that never comes fails its test. Where a
 * screen's own button is not the point, a test calls UIState, Resume or PlayerEntered directly.
 */
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Input;
using Evac.Engine.UI;
using Evac.Game.Tests.Play;

namespace Evac.Game.Tests.UI;

/// <summary>The booted game played through its real screens with scripted pointer presses only.</summary>
public sealed class EndToEndTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Assigned in the constructor, because a field initialiser cannot refer to the game field of
    /// the same instance.
    /// </summary>
    private readonly ScreenDriver screens;

    public EndToEndTests() => screens = new ScreenDriver(game);

    private UIManager Boot() => screens.Boot();

    private void Press(Selectable control) => screens.Press(control);

    private void Settle(UIManager ui, UISTATE state) => screens.Settle(state);

    [Fact]
    public void From_start_up_through_the_menu_preparation_and_zoom_into_play_and_on_to_the_win_screen()
    {
        var ui = Boot();
        var gm = GameManager.Instance!;
        Assert.Equal(1, gm.Level);
        Settle(ui, UISTATE.MENU);

        Press(ui.mainMenu!.GetComponent<UIMenu>()!.play!);
        Settle(ui, UISTATE.PREPARE);
        Assert.False(ui.mainMenu.ActiveSelf);
        Assert.False(gm.IsGameplay);

        Press(ui.prepare!.GetComponent<UIPrepare>()!.play!);
        Settle(ui, UISTATE.INGAME);
        var hud = ui.uiGameplay!;
        Assert.True(hud.zoom!.GameObject.ActiveInHierarchy);
        // Reaching INGAME does not begin play: IsGameplay stays false until the zoom button has
        // been pressed and its move is over.
        Assert.False(gm.IsGameplay);

        Press(hud.zoom);
        Assert.True(game.Host.StepUntil(() => gm.IsGameplay, 240));
        Assert.False(hud.zoom.GameObject.ActiveSelf);
        Assert.Equal(1f, game.Engine.Time.TimeScale);

        // The survivor fetched with the joystick, then the player reaching the lift, driven directly.
        RescueRun.FetchWaitingSurvivors(game, YardRoute.ToSurvivor);
        gm.LevelController!.safeArea!.PlayerEntered();
        Assert.True(game.Host.StepUntil(() => ui.currState == UISTATE.WIN, 60 * 20), $"no win; at {ui.currState}");
        Assert.True(ui.win!.ActiveSelf);
        Assert.False(gm.IsGameplay);
        Assert.Contains(CorvaneManager.Instance!.sent, e => e.Id == "FinishGame");
        // The finish view looks down on the whole level, and the goal hint has gone.
        Assert.True(System.Numerics.Vector3.Distance(GameScene.FinishView, gm.cam!.Transform.Position) < 0.1f, $"camera at {gm.cam!.Transform.Position}");
        Assert.False(hud.detail[0].ActiveSelf);
        // The escape van has driven off along the road behind the lift.
        Assert.True(gm.LevelController!.animatorVan!.Transform.LocalPosition.X > 10f, "the van did not drive off");
        // Catches engine errors raised along the way that left the screens looking right.
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void Home_from_the_pause_screen_leaves_the_level_for_the_menu()
    {
        var ui = Boot();
        var gm = GameManager.Instance!;
        screens.PlayFromMenu();

        Press(ui.uiGameplay!.pause!);
        Settle(ui, UISTATE.PAUSE);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Press(ui.uiPause!.home!);
        // Waits for the cover to go as well as for the state, so the checks below see the finished
        // menu.
        Assert.True(game.Host.StepUntil(() => ui.currState == UISTATE.MENU && !ui.transition!.ActiveSelf, 600));
        Assert.True(ui.mainMenu!.ActiveSelf);
        Assert.False(ui.pause!.ActiveSelf);
        Assert.False(ui.gameplay!.ActiveSelf);
        // Pause had set the scale to 0; leaving by Home has to set time going again, as Resume
        // would.
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Equal(1, gm.Level);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void A_closed_panel_comes_back_whole_and_its_animations_run_while_time_is_stopped()
    {
        var ui = Boot();
        Settle(ui, UISTATE.MENU);
        ui.UIState(UISTATE.PAUSE, 0f);
        Settle(ui, UISTATE.PAUSE);
        var panel = ui.pause!.Transform.Find("panel")!;
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.Equal(1f, panel.LocalScale.X, 3);

        ui.uiPause!.Resume();
        game.Host.StepSeconds(0.35f);
        Assert.Equal(0f, panel.LocalScale.X, 3); // the close ran on real time, whatever the time scale
        // The panel reaches zero size before its screen has to be off, so the switch-off gets up
        // to 60 more frames.
        Assert.True(game.Host.StepUntil(() => !ui.pause.ActiveSelf, 60));

        ui.UIState(UISTATE.PAUSE, 0f);
        Settle(ui, UISTATE.PAUSE);
        // The close left the panel at scale 0, so opening has to restore the scale, and the dim's
        // alpha below, or the second pause would show nothing.
        Assert.Equal(1f, panel.LocalScale.X, 3);
        Assert.Equal(ScreenKit.DimAlpha, ui.pause.Transform.Find("dim")!.GetComponent<Image>()!.Color.A, 2);
    }

    [Fact]
    public void The_goal_hint_fades_a_few_seconds_into_play_and_is_back_for_the_next_level()
    {
        var ui = Boot();
        screens.PlayFromMenu();
        var hint = ui.uiGameplay!.detail[0];
        var box = hint.GetComponent<Image>()!;
        // Read before the fade begins, as the value the hint must keep while shown and regain for
        // the next level.
        float alpha = box.Color.A;
        Assert.True(hint.ActiveInHierarchy);
        // Stops 0.2 s before the hint's time is up. The later wait of FadeSeconds + 0.3 s then
        // ends 0.1 s after the fade is due to finish.
        game.Host.StepSeconds(GoalHint.ShownSeconds - 0.2f);
        Assert.True(hint.ActiveSelf);
        Assert.Equal(alpha, box.Color.A, 3);
        game.Host.StepSeconds(GoalHint.FadeSeconds + 0.3f);
        Assert.False(hint.ActiveSelf);

        // Stands for the start of another level, and has to undo both the switch-off and the faded
        // alpha.
        ui.uiGameplay.EnableUIGameplay();
        game.Step();
        Assert.True(hint.ActiveSelf);
        Assert.Equal(alpha, box.Color.A, 3);
    }
}
