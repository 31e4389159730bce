/*
 * Drives the fully booted game through its screen states. Boot runs start-up to its end, after
 * which the menu is the current state and its request is the first entry in ui.requests. Tests
 * then call UIState, StartTransition or a screen's own method, or tap Escape, and step frames
 * before checking, since a request does not switch at once. The blocker, ui.raycast, is up while a
 * request waits, and it also holds back Escape and pointer presses. Pausing sets the time scale to
 * 0, yet frames keep stepping and pending switches still finish.
 */
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Input;
using Evac.Engine.UI;

namespace Evac.Game.Tests.UI;

/// <summary>The booted game's screens: start-up, switches, the blocker, the back key and the transitions.</summary>
public sealed class StateMachineTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// StepUntil reports whether the condition came true within 900 frames, so a start-up that
    /// hangs fails here and not in a later check. The pattern is also false while no UIManager
    /// exists. A given state is passed on to be requested after the menu.
    /// </summary>
    private UIManager Boot(UISTATE? state = null)
    {
        GameBoot.Start(game.Engine, state: state);
        Assert.True(game.Host.StepUntil(() => game.Engine.FindFirst<UIManager>() is { startupDone: true }, 900));
        return UIManager.Instance!;
    }

    /// <summary>
    /// The order must match ScreenTemplates.Names, which the start-up tests compare by position:
    /// the loading screen first, the blocker last. Each call reads the fields anew, so entries are
    /// null until their screen has arrived.
    /// </summary>
    private GameObject?[] Screens(UIManager ui) => new[]
    {
        ui.loadingScreen, ui.mainMenu, ui.gameplay, ui.prepare, ui.tutorial, ui.shop, ui.settings,
        ui.win, ui.lose, ui.pause, ui.leaveConfirm, ui.transition, ui.raycast,
    };

    [Fact]
    public void Start_up_shows_the_loading_screen_then_opens_the_menu_with_every_screen_loaded()
    {
        GameBoot.Start(game.Engine);
        Assert.True(game.Host.StepUntil(() => game.Engine.FindFirst<UIManager>()?.uiLoading is not null, 120));
        var ui = UIManager.Instance!;
        Assert.True(ui.loadingScreen!.ActiveInHierarchy);
        // The blocker is the last screen to load, so its absence shows that loading is still under
        // way.
        Assert.Null(ui.raycast);

        Assert.True(game.Host.StepUntil(() => ui.startupDone, 900));
        Assert.Equal(UISTATE.MENU, ui.currState);
        var screens = Screens(ui);
        Assert.All(screens, s => Assert.Same(ui.canvas, s!.Transform.Parent));
        Assert.Equal(ScreenTemplates.Names, screens.Select(s => s!.Name));
        // The menu must be the one active screen, which also proves that the loading screen and
        // the blocker have been put away.
        Assert.Equal(new[] { ui.mainMenu }, screens.Where(s => s!.ActiveSelf));
        Assert.Equal(1.0f, ui.uiLoading!.currValue, 4);
        Assert.Equal(1f, ui.uiLoading.loadingBar!.Value);
        Assert.NotNull(ui.uiWin);
        Assert.NotNull(ui.uiLose);
        Assert.NotNull(ui.uiShop);
        Assert.NotNull(ui.uiTransition);
        Assert.NotNull(GameManager.Instance!.LevelController);
        Assert.Equal((UISTATE.MENU, 0.4f), ui.requests[0]);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void Start_up_builds_the_screens_ahead_so_that_each_arrives_one_physics_step_after_the_one_before()
    {
        GameBoot.Start(game.Engine);
        Assert.True(game.Host.StepUntil(() => game.Engine.FindFirst<UIManager>()?.uiLoading is not null, 120));
        var ui = UIManager.Instance!;
        var arrived = new Dictionary<string, long>();
        // The loading screen is already there and is left out, hence the minus one and Skip(1).
        // The frame limit ends the loop if a screen never arrives; the lookup of its name below
        // then throws.
        while (arrived.Count < ScreenTemplates.Names.Length - 1 && game.Engine.Time.FrameCount < 600)
        {
            game.Step();
            foreach (var screen in Screens(ui).Skip(1))
                if (screen is not null) arrived.TryAdd(screen.Name, game.Engine.Time.PhysicsStepCount);
        }
        var order = ScreenTemplates.Names.Skip(1).ToArray();
        // After Skip(1) the index i lags by one, so order[i] is the screen just before name.
        // Arrivals at steps 10, 11 and 13 would give gaps of 1 and 2, and the 2 would fail.
        var gaps = order.Skip(1).Select((name, i) => arrived[name] - arrived[order[i]]).ToArray();
        Assert.True(gaps.All(g => g == 1), string.Join(" ", order.Select(n => n + "@" + arrived[n])));
    }

    /// <summary>
    /// A null shown means the state has no screen of its own, so the active set must stay as it
    /// was. LEAVE hides nothing, because its question opens over the menu.
    /// </summary>
    [Theory]
    [InlineData(UISTATE.SHOP, "Shop", "Menu")]
    [InlineData(UISTATE.SETTINGS, "Settings", "Menu")]
    [InlineData(UISTATE.LEAVE, "Leave", null)]
    [InlineData(UISTATE.STAGESELECT, null, null)]
    [InlineData(UISTATE.INGAME, "Gameplay", "Menu")]
    public void A_request_raises_the_blocker_and_switches_on_a_later_frame(UISTATE state, string? shown, string? hidden)
    {
        var ui = Boot();
        var before = Screens(ui).Where(s => s!.ActiveSelf).ToArray();
        ui.UIState(state, 0f);
        Assert.Equal(UISTATE.MENU, ui.currState);
        Assert.True(ui.raycast!.ActiveSelf);
        // Until the switch happens, the blocker is the only difference, so it is left out of the
        // comparison.
        Assert.Equal(before, Screens(ui).Where(s => s!.ActiveSelf && s != ui.raycast));

        game.Step();
        Assert.Equal(state, ui.currState);
        Assert.False(ui.raycast.ActiveSelf);
        var active = Screens(ui).Where(s => s!.ActiveSelf).Select(s => s!.Name).ToArray();
        if (shown is not null) Assert.Contains(shown, active);
        if (hidden is not null) Assert.DoesNotContain(hidden, active);
        if (shown is null) Assert.Equal(before.Select(s => s!.Name), active);
        if (state == UISTATE.LEAVE) Assert.Contains("Menu", active);
    }

    [Fact]
    public void While_paused_switches_and_the_home_transition_still_complete()
    {
        var ui = Boot();
        ui.UIState(UISTATE.PAUSE, 0f);
        game.Step();
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.True(ui.pause!.ActiveSelf);

        ui.UIState(UISTATE.SETTINGS, 0.5f);
        game.Host.StepSeconds(0.4f);
        // The request was made with a 0.5 s delay: after 0.4 s it is still pending, after 0.6 s it
        // is done. With the time scale at 0 throughout, the delay cannot be counted in scaled
        // time.
        Assert.Equal(UISTATE.PAUSE, ui.currState);
        game.Host.StepSeconds(0.2f);
        Assert.Equal(UISTATE.SETTINGS, ui.currState);
        Assert.Equal(0f, game.Engine.Time.TimeScale);

        // With the number first, the flag chooses between home (false) and the next level (true).
        // The overload that takes the flag first is a different transition, so swapping the
        // arguments still compiles but does something else.
        ui.StartTransition(0.2f, false);
        Assert.True(ui.transition!.ActiveSelf);
        Assert.True(game.Host.StepUntil(() => !ui.transition.ActiveSelf, 600));
        Assert.Equal(UISTATE.MENU, ui.currState);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Equal(0f, ui.uiTransition!.background!.Color.A);
        Assert.True(ui.mainMenu!.ActiveSelf);
    }

    [Theory]
    [InlineData(2, UISTATE.PREPARE, false)]
    [InlineData(5, UISTATE.INGAME, true)]
    public void The_next_level_transition_opens_the_stage_or_starts_a_bonus_level(int level, UISTATE expected, bool playing)
    {
        var ui = Boot();
        // As after a win: the level number has already moved on to the one to load.
        GameManager.Instance!.Level = level;
        ui.StartTransition(0f, true);
        Assert.True(game.Host.StepUntil(() => !ui.transition!.ActiveSelf, 900));
        Assert.Equal(level, GameManager.Instance.Level);
        Assert.Equal(expected, ui.currState);
        // An ordinary level must stop at preparation, so INGAME may not appear anywhere in the
        // requests, not even briefly.
        Assert.Equal(playing, ui.requests.Any(r => r.State == UISTATE.INGAME));
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void The_back_key_opens_the_quit_question_from_the_menu_only_and_not_while_the_blocker_is_up()
    {
        var ui = Boot();
        // Taken before both presses, so the final difference of one also proves that the press
        // ignored under the blocker gave no pulse.
        int pulses = Vibration.Count;
        ui.RaycastTarget(true);
        game.Host.Input.Tap(Key.Escape);
        game.Step(2);
        Assert.Equal(UISTATE.MENU, ui.currState);
        // The one entry is the menu request from start-up; the blocked press added none.
        Assert.Single(ui.requests);

        ui.RaycastTarget(false);
        game.Host.Input.Tap(Key.Escape);
        game.Step(2);
        Assert.Equal(UISTATE.LEAVE, ui.currState);
        Assert.True(ui.leaveConfirm!.ActiveSelf);
        Assert.True(ui.mainMenu!.ActiveSelf);
        Assert.Equal(pulses + 1, Vibration.Count);
    }

    [Theory]
    [InlineData(UISTATE.WIN)]
    [InlineData(UISTATE.LOSE)]
    public void The_back_key_does_nothing_on_the_result_screens(UISTATE state)
    {
        var ui = Boot();
        ui.UIState(state, 0f);
        game.Step(2);
        int requests = ui.requests.Count;
        game.Host.Input.Tap(Key.Escape);
        game.Step(2);
        Assert.Equal(requests, ui.requests.Count);
        Assert.Equal(state, ui.currState);
    }

    [Theory]
    [InlineData(UISTATE.SHOP)]
    [InlineData(UISTATE.PREPARE)]
    [InlineData(UISTATE.SETTINGS)]
    public void The_back_key_goes_back_to_the_menu_from_the_shop_preparation_and_settings_as_their_home_buttons_do(UISTATE state)
    {
        var ui = Boot();
        ui.UIState(state, 0f);
        game.Step(2);
        game.Host.Input.Tap(Key.Escape);
        game.Step(2);
        Assert.Equal(UISTATE.MENU, ui.requests[^1].State);
        // The request is recorded within two frames, but the switch may come later, so the state
        // is awaited.
        Assert.True(game.Host.StepUntil(() => ui.currState == UISTATE.MENU, 60));
        Assert.True(ui.mainMenu!.ActiveSelf);
    }

    [Theory]
    [InlineData("playing", true)]
    [InlineData("paused", false)]
    [InlineData("playing again after resume", true)]
    [InlineData("blocker up", false)]
    public void Escape_in_play_opens_the_pause_screen_as_the_pause_button_does(string moment, bool pauses)
    {
        var ui = Boot();
        var gm = GameManager.Instance!;
        ui.UIState(UISTATE.INGAME, 0f);
        // Being in INGAME is not yet play: IsGameplay turns true only after the camera has zoomed
        // in, and the test needs that point before pressing Escape.
        gm.ZoomInCamera();
        Assert.True(game.Host.StepUntil(() => gm.IsGameplay, 120));
        if (moment != "playing" && moment != "blocker up")
        {
            ui.uiGameplay!.Pause();
            game.Step(2);
        }
        if (moment == "playing again after resume")
        {
            ui.uiPause!.Resume();
            Assert.True(game.Host.StepUntil(() => gm.IsGameplay, 120));
            // Play resumes before the pause screen has finished closing, so this wait lets it
            // disappear.
            game.Host.StepSeconds(0.6f);
            Assert.False(ui.pause!.ActiveSelf);
        }
        if (moment == "blocker up") ui.RaycastTarget(true);
        // Captured after the setup, because the state and the number of requests differ from one
        // moment to another.
        var before = ui.currState;
        int requests = ui.requests.Count;

        game.Host.Input.Tap(Key.Escape);
        game.Step(2);

        if (!pauses)
        {
            Assert.Equal(requests, ui.requests.Count);
            Assert.Equal(before, ui.currState);
            return;
        }
        Assert.Equal((UISTATE.PAUSE, 0f), ui.requests[^1]);
        Assert.Equal(UISTATE.PAUSE, ui.currState);
        Assert.True(ui.pause!.ActiveSelf);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.False(gm.IsGameplay);
        Assert.False(ui.uiGameplay!.zoom!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_back_key_in_the_quit_question_cancels_it_back_to_the_menu()
    {
        var ui = Boot();
        game.Host.Input.Tap(Key.Escape);
        game.Step(2);
        Assert.Equal(UISTATE.LEAVE, ui.currState);

        game.Host.Input.Tap(Key.Escape);
        // Cancelling takes longer than opening the question, so half a second is allowed here
        // instead of two frames.
        game.Host.StepSeconds(0.5f);
        Assert.Equal(UISTATE.MENU, ui.currState);
        Assert.False(game.Engine.Application.QuitRequested);
    }

    [Fact]
    public void Pausing_stops_time_and_resuming_runs_it_again_once_the_camera_is_back()
    {
        var ui = Boot();
        var gm = GameManager.Instance!;
        ui.UIState(UISTATE.INGAME, 0f);
        gm.ZoomInCamera();
        Assert.True(game.Host.StepUntil(() => gm.IsGameplay, 120));

        ui.uiGameplay!.Pause();
        game.Step(2);
        Assert.Equal(UISTATE.PAUSE, ui.currState);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.False(gm.IsGameplay);
        Assert.True(ui.pause!.ActiveSelf);

        ui.uiPause!.Resume();
        game.Step(2);
        // Time stays stopped during the glide, so the camera has to move independently of the time
        // scale. The scale returns to 1 only when IsGameplay does.
        Assert.Equal(0f, game.Engine.Time.TimeScale); // the camera is still gliding back
        Assert.True(game.Host.StepUntil(() => gm.IsGameplay, 120));
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        game.Host.StepSeconds(0.6f);
        Assert.False(ui.pause.ActiveSelf);
    }

    [Fact]
    public void The_blocker_swallows_a_press_on_a_button_under_it()
    {
        var ui = Boot();
        var image = UIObject.Add<Image>("probe", ui.canvas!, Vector2.Zero, new Vector2(540, 960), new Vector2(300, 200));
        // Taking the blocker's sibling index puts the probe directly beneath it. Left as the last
        // child, the probe would lie above the blocker and receive the press.
        image.Transform.SetSiblingIndex(ui.raycast!.Transform.GetSiblingIndex());
        int clicks = 0;
        image.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        game.Step();

        void Tap()
        {
            // The probe's centre at canvas (540, 960) is the middle of the window, (270, 480).
            game.Host.Input.MovePointer(new Vector2(270, 480));
            game.Host.Input.PointerDown(PointerButton.Left);
            game.Step();
            game.Host.Input.PointerUp(PointerButton.Left);
            game.Step();
        }

        ui.RaycastTarget(true);
        Tap();
        Assert.Equal(0, clicks);
        // The second tap is the control: it proves that the probe can be clicked, so the zero
        // above was the blocker's doing.
        ui.RaycastTarget(false);
        Tap();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_state_chosen_at_boot_is_requested_once_the_menu_is_open()
    {
        var ui = Boot(UISTATE.SHOP);
        // The chosen state is requested as start-up ends, and its switch needs one more frame.
        game.Step();
        Assert.Equal(UISTATE.SHOP, ui.currState);
        Assert.Equal(new[] { UISTATE.MENU, UISTATE.SHOP }, ui.requests.Select(r => r.State));
    }

    /// <summary>
    /// Names match in any letter case. Enum.TryParse alone would accept "7" and "MENU,LEAVE", so
    /// the option has to turn down numbers and lists itself. Each refused value must also come with
    /// an error.
    /// </summary>
    [Theory]
    [InlineData("shop", UISTATE.SHOP)]
    [InlineData("PAUSE", UISTATE.PAUSE)]
    [InlineData("7", null)]
    [InlineData("MENU,LEAVE", null)]
    [InlineData("lobby", null)]
    public void The_state_option_takes_a_state_name(string value, UISTATE? expected)
    {
        var cl = CommandLine.Parse(new[] { "--state", value }, out var error);
        Assert.Equal(expected, cl?.State);
        Assert.Equal(expected is null, error is not null);
    }
}
