/*
 * Covers the ways into the game: the command line, the placeholder stage and the normal boot. The
 * option tests call CommandLine.Parse, which returns null and an error text for bad input. The
 * boot tests call GameBoot.Start on a headless engine and then step frames, because scenes,
 * managers and menus come up over several frames. Each boot test also expects the engine's error
 * count to stay at zero, except the one about the usable-menu message.
 */
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Input;

namespace Evac.Game.Tests.Core;

public sealed class BootTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_placeholder_stage_character_follows_the_joystick()
    {
        GameBoot.Start(game.Engine, "placeholder");
        // The scene and its hero are looked up only after two frames, once the stage has had time
        // to load.
        game.Step(2);
        Assert.Equal(GameBoot.GameSceneIndex, game.Engine.Scenes.ActiveScene.BuildIndex);
        var hero = game.Engine.FindObjectsWithTag("Player").Single();
        var start = hero.Transform.Position;

        game.Host.Input.Press(Key.D);
        game.Step(30);
        game.Host.Input.Release(Key.D);
        // Holding D must move the hero along X alone, and a heading of 90 degrees about Y makes it
        // face the way it walks.
        var moved = hero.Transform.Position - start;
        Assert.True(moved.X > 1f, $"moved {moved}");
        Assert.True(MathF.Abs(moved.Z) < 0.01f);
        Assert.Equal(90f, hero.Transform.EulerAngles.Y, 1);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    /// <summary>
    /// The rows that must be refused cover an option without its value, a negative count and an
    /// unknown name. Their frames and seed are never compared, as the test returns once the result
    /// is null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--frames", "600", "--seed", "7" }, true, 600L, 7)]
    [InlineData(new[] { "--frames" }, false, null, 0)]
    [InlineData(new[] { "--frames", "-3" }, false, null, 0)]
    [InlineData(new[] { "--bogus" }, false, null, 0)]
    public void Command_line_options_parse_or_name_the_wrong_one(string[] args, bool ok, long? frames, int seed)
    {
        var cl = CommandLine.Parse(args, out var error);
        Assert.Equal(ok, cl is not null);
        if (cl is null)
        {
            Assert.False(string.IsNullOrEmpty(error));
            return;
        }
        Assert.True(cl.Headless);
        Assert.Equal(frames, cl.Frames);
        Assert.Equal(seed, cl.Seed);
    }

    /// <summary>
    /// A width of 0 marks a value that must be refused. The capital X is accepted, and 20x20 is
    /// well formed but still refused, so the size has a lower limit as well.
    /// </summary>
    [Theory]
    [InlineData("1920x1080", 1920, 1080)]
    [InlineData("540X960", 540, 960)]
    [InlineData("1920", 0, 0)]
    [InlineData("-5x100", 0, 0)]
    [InlineData("20x20", 0, 0)]
    [InlineData("1920x1080x3", 0, 0)]
    public void The_window_size_option_takes_a_width_and_a_height(string value, int width, int height)
    {
        var cl = CommandLine.Parse(new[] { "--size", value }, out var error);
        if (width == 0)
        {
            Assert.Null(cl);
            // The error has to name the option, so that a player can tell which argument was
            // wrong.
            Assert.Contains("--size", error);
            return;
        }
        Assert.Equal((width, height), (cl!.WindowWidth, cl.WindowHeight));
    }

    /// <summary>
    /// A rate of -1 marks a value that must be refused, be it negative, too high or no number. Zero
    /// is a real setting and must come through as 0, because null means that no rate was given.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]      // uncapped
    [InlineData("144", 144)]
    [InlineData("-1", -1)]
    [InlineData("1001", -1)]
    [InlineData("fast", -1)]
    public void The_frame_rate_option_takes_a_rate_or_zero_for_uncapped(string value, int fps)
    {
        var cl = CommandLine.Parse(new[] { "--fps", value }, out var error);
        if (fps < 0)
        {
            Assert.Null(cl);
            Assert.Contains("--fps", error);
            return;
        }
        Assert.Equal(fps, cl!.Fps);
        Assert.Null(CommandLine.Parse(Array.Empty<string>(), out _)!.Fps); // the game's own rate unless given
    }
}

/// <summary>
/// Boots the full game rather than a demo stage, so the menu, the managers and the level loading
/// take part.
/// </summary>
public sealed class GameBootTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_game_boots_into_the_menu_with_the_latest_level_loaded()
    {
        GameBoot.Start(game.Engine);
        // The lookups give null until the game scene exists, so the condition is simply false in
        // the first frames. The menu counts as open only when a request was recorded too, since
        // the state value alone might be there before anything was shown.
        Assert.True(game.Host.StepUntil(() => game.Engine.FindFirst<UIManager>() is { } ui && ui.currState == UISTATE.MENU
            && ui.requests.Count > 0 && game.Engine.FindFirst<GameManager>()?.LevelController is not null, 600));
        Assert.Equal(1, game.Engine.Count<GameManager>());
        Assert.Equal(1, GameManager.Instance!.Level);
        Assert.False(GameManager.Instance.IsGameplay);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void The_log_says_once_how_long_after_the_process_started_the_menu_became_usable()
    {
        GameBoot.Start(game.Engine);
        // Nothing is usable straight after Start; the value appears only while frames are stepped.
        Assert.Null(game.Engine.Application.UsableAfterSeconds);
        Assert.True(game.Host.StepUntil(() => game.Engine.Application.UsableAfterSeconds is not null, 600));
        Assert.Equal(UISTATE.MENU, UIManager.Instance!.currState);
        Assert.True(game.Engine.Application.UsableAfterSeconds > 0);
        // Leaves the menu and comes back, which would log the message a second time if it were
        // tied to each opening of the menu.
        UIManager.Instance.UIState(UISTATE.SETTINGS, 0f);
        game.Step(5);
        UIManager.Instance.UIState(UISTATE.MENU, 0f);
        game.Step(5);
        Assert.Single(game.Log.Entries, e => e.Message.StartsWith("The menu is usable ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_chosen_level_with_play_goes_through_the_stage_into_play_and_keeps_progress()
    {
        GameBoot.Start(game.Engine, level: 2, play: true);
        // Reading a manager's instance before the game scene exists would make one; look it up instead.
        Assert.True(game.Host.StepUntil(() => game.Engine.FindFirst<GameManager>()?.IsGameplay == true, 1200));
        Assert.Equal(1, game.Engine.Count<GameManager>());
        var gm = GameManager.Instance!;
        Assert.Equal(2, gm.Level);
        // Level 2 is being played, yet the saved progress stays at 1: choosing a level on the
        // command line must not unlock anything.
        Assert.Equal(1, gm.LatestLevel);
        Assert.Equal(UISTATE.INGAME, UIManager.Instance!.currState);
        // The list of requests keeps the states passed through, so PREPARE is still found there
        // after play has begun.
        Assert.Contains(UIManager.Instance.requests, r => r.State == UISTATE.PREPARE);
        Assert.Equal(1f, game.Engine.Time.TimeScale);

        var hero = gm.levelController!.character!.Transform;
        var start = hero.Position;
        game.Host.Input.Press(Evac.Engine.Input.Key.D);
        game.Step(30);
        game.Host.Input.Release(Evac.Engine.Input.Key.D);
        Assert.True(hero.Position.X - start.X > 1f, $"the character went from {start} to {hero.Position}");
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
