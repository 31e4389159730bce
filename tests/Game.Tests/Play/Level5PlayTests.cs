/*
 * Plays the bonus level by joystick against a running game and checks its outcome, then checks two
 * places where the zombies must not notice the player. The long test drives the menu, eats the
 * snacks in an ordered chain of dashes, opens the vault and rides the lift; each dash starts where
 * the previous one ended, so their order matters. The two shorter tests walk to a spot, wait there
 * and fail if a zombie starts chasing.
 */
using System.Numerics;
using Evac.Engine;

namespace Evac.Game.Tests.Play;

/// <summary>Level 5, a bonus level, played through the joystick: every snack on the way, the vault, the lift.</summary>
public sealed class Level5PlayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so both lanes of the theory and the two
    /// facts each get their own host with the same seed, disposed afterwards.
    /// </summary>
    private readonly GameTestHost game = new(seed: 5);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Every_snack_is_eaten_past_the_slow_zombies_and_the_lift_ends_the_bonus_level_with_three_stars()
    {
        var screens = new ScreenDriver(game);
        screens.Boot(level: 5);
        var prepareShown = false;
        var ui = screens.UI;
        var gm = GameManager.Instance!;
        screens.Press(ui.mainMenu!.GetComponent<UIMenu>()!.play!);
        // The condition also records whether PREPARE shows up at any poll, because by the time
        // INGAME is reached the current state alone could not reveal it.
        Assert.True(game.Host.StepUntil(() => { prepareShown |= ui.currState == UISTATE.PREPARE; return ui.currState == UISTATE.INGAME; }, 240));
        screens.Settle(UISTATE.INGAME);
        Assert.False(prepareShown, "a bonus level has no preparation screen");
        Assert.True(ui.uiGameplay!.bonusLevel!.ActiveSelf, "the bonus banner is missing");
        screens.Press(ui.uiGameplay.zoom!);
        Assert.True(game.Host.StepUntil(() => gm.IsGameplay, 240), "play never began");

        var level = gm.LevelController!;
        // totalAI is zero although two zombies are present, so it does not count them.
        Assert.Equal(0, level.totalAI);
        var zombies = level.allAIFollow.Where(a => a.ai != AIFollow.AI.PEOPLE).ToList();
        Assert.Equal(2, zombies.Count);
        // Counted before the first bite: eaten snacks drop out of FindAll, and the money check at
        // the end needs the starting number.
        int total = game.Engine.FindAll<Foods>().Count();
        Assert.True(total > 0, "a bonus level without snacks");
        var pilot = new JoystickPilot(game);
        var character = level.character!;

        Vector3 At(float x, float z) => new(x, 0, z);
        // The message is built after SneakAlong returns, so the position it reports is where the
        // character stopped.
        void Dash(string where, params Vector3[] points)
            => Assert.True(game.SneakAlong(pilot, zombies, points), $"held up {where} at {character.Transform.Position}");
        // Snack lanes along the side walls, a loop round the crates, a vault behind a sliding door. The dashes wait
        // in corners no cone reaches and run behind the zombies' backs.
        float[] lane = Enumerable.Range(0, 8).Select(i => -8.6f + i * (10.8f / 7)).ToArray();
        // A circle of radius 2.3 round (0, 0.4) in 30 degree steps, from the west point (i = 0)
        // over north (i = 3, z = 2.7) to east (i = 6) and south (i = 9). Point 12 repeats point 0.
        var loop = Enumerable.Range(0, 13).Select(i => At(-2.3f * MathF.Cos(i * MathF.PI / 6), 0.4f + 2.3f * MathF.Sin(i * MathF.PI / 6))).ToArray();

        Dash("on the welcome trail", At(0, -8.6f), At(0, -7.8f), At(0, -7f), At(0, -6.2f), At(-5.6f, -8.6f));
        Dash("in the west lane", lane.Select(z => At(-5.6f, z)).Append(At(-5.6f, 1.9f)).ToArray());
        // Points 7 to 11 reversed run west to east, from about (-2, -0.75) through (0, -1.9) to
        // (2, -0.75), ending near the east lane.
        Dash("on the loop's south half", loop.Skip(7).Take(5).Reverse().Append(At(5.6f, 1f)).ToArray());
        Dash("in the east lane", lane.Reverse().Select(z => At(5.6f, z)).ToArray());
        Dash("back up the east wall", At(6.3f, 1f));
        // Points 0 to 6 reversed cross back from east to west over the north side, so the two
        // halves together cover the circle.
        Dash("on the loop's north half", loop.Take(7).Reverse().Append(At(-5.6f, 1.9f)).ToArray());
        Dash("by the west wall", At(-6.2f, 2.2f));
        // Touches the button, then retreats to the corner to wait, since the vault can only be
        // entered once the door is done sliding.
        Dash("at the vault's button", At(-5.6f, 5.4f), At(-6.2f, 2.2f));
        var door = level.GetComponentInChildren<FunctionalSlide>()!;
        Assert.True(game.Idle(pilot, () => door.isDone, 60 * 3), "the vault door never opened");
        Dash("into the vault", At(-4.3f, 6.2f), At(-3.1f, 8f), At(-4.3f, 8f), At(-5.5f, 8f), At(-5.5f, 9f), At(-4.3f, 9f), At(-3.1f, 9f),
            At(-3.1f, 10f), At(-4.3f, 10f), At(-5.5f, 10f), At(-3.4f, 7.8f));
        Dash("out of the vault", At(-3.8f, 6.3f), At(-1f, 6.5f), At(0.8f, 10.2f));
        Dash("on the lift's cookies", At(2f, 6.6f), At(3f, 6.4f));

        Assert.Empty(game.Engine.FindAll<Foods>());
        // Each snack must pay exactly 50, so a missed or doubly counted one breaks the sum.
        Assert.Equal(total * 50, gm.TempMoney);
        Assert.True(gm.TempMoney > 0);

        Dash("in front of the lift", At(4.5f, 6.2f));
        Assert.True(pilot.IntoTheLift(level), "the lift never took the character in");
        screens.Settle(UISTATE.WIN, 60 * 30);
        Assert.Equal(3, ui.uiWin!.stars);
        Assert.False(character.isDead);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void The_welcome_trail_is_out_of_the_slow_zombies_sight_behind_the_counter()
    {
        var screens = new ScreenDriver(game);
        screens.Boot(level: 5);
        screens.PlayFromMenu();
        var level = GameManager.Instance!.LevelController!;
        var zombies = level.allAIFollow.Where(a => a.ai != AIFollow.AI.PEOPLE).ToList();
        var pilot = new JoystickPilot(game);

        // Straight up the trail from the start and a wait at its top, as a player who has not looked up yet would.
        bool seen = false;
        // The target is a function so that the chase check runs whenever the pilot asks for it;
        // seen only ever turns true, so a brief chase is not forgotten.
        foreach (var z in new[] { -8.6f, -7.8f, -7f, -6.2f })
            pilot.WalkTo(() => { seen |= zombies.Any(a => a.isChasing); return new Vector3(0, 0, z); }, 0.3f, 120);
        // Idle returns true as soon as a chase starts; passing means the whole wait of 720 runs
        // out.
        seen |= game.Idle(pilot, () => zombies.Any(a => a.isChasing), 60 * 12);
        Assert.False(seen, "a zombie saw the player on the welcome trail");
        Assert.False(level.character!.isDead);
    }

    [Theory]
    [InlineData(-5.6f)]
    [InlineData(5.6f)]
    public void A_side_lane_is_out_of_the_south_walkers_sight_behind_the_counter_ends(float lane)
    {
        var screens = new ScreenDriver(game);
        screens.Boot(level: 5);
        screens.PlayFromMenu();
        var level = GameManager.Instance!.LevelController!;
        // The south walker is the zombie with the smallest z when play begins.
        var walker = level.allAIFollow.Where(a => a.ai != AIFollow.AI.PEOPLE).MinBy(a => a.Transform.Position.Z)!;
        var pilot = new JoystickPilot(game);

        // Along the bottom to the lane, then a wait beside the walker's beat for two of its rounds.
        bool seen = false;
        foreach (var p in new[] { new Vector3(lane, 0, -8.6f), new Vector3(lane, 0, -4.2f) })
            pilot.WalkTo(() => { seen |= walker.isChasing; return p; }, 0.3f, 240);
        seen |= game.Idle(pilot, () => walker.isChasing, 60 * 20);
        Assert.False(seen, "the south walker saw the player in the lane");
    }
}

