using System.Numerics;
using Evac.Engine.Diagnostics;

namespace Evac.Game.Tests.Play;

/// <summary>
/// One shipped level played from the menu through the screens and the on-screen joystick: walks to survivors and
/// props, into the lift, and checks the result screen.
/// </summary>
internal sealed class RescueRun
{
    private readonly GameTestHost game;

    /// <param name="levelFile">A saved level file to play instead of the shipped level (its template is named after <paramref name="level"/>).</param>
    public RescueRun(GameTestHost game, int level, string? levelFile = null)
    {
        this.game = game;
        Screens = new ScreenDriver(game);
        Screens.Boot(level, levelFile);
        Screens.PlayFromMenu();
        Pilot = new JoystickPilot(game);
        Level = GameManager.Instance!.LevelController!;
        if (levelFile is null) Assert.Equal($"Level {level}", Level.Name);
        began = game.Engine.Time.Time;
    }

    private readonly double began;

    /// <summary>Seconds of play since play began.</summary>
    public double Played => game.Engine.Time.Time - began;

    /// <summary>Seconds of play until the lift took the level (from <see cref="IntoLift"/>), the finish left out.</summary>
    public double PlayedToLift { get; private set; }

    public ScreenDriver Screens { get; }
    public JoystickPilot Pilot { get; }
    public LevelController Level { get; }

    public Vector3 Here => Level.character!.Transform.Position;

    /// <summary>The level's survivors, in the order the level template lists them.</summary>
    public AIFollow[] Survivors => Level.allAIFollow.Where(a => a.ai == AIFollow.AI.PEOPLE).ToArray();

    /// <summary>The survivor the level template names <paramref name="name"/>.</summary>
    public AIFollow Survivor(string name) => Assert.Single(Survivors, s => s.Name == name);

    /// <summary>Walks the waypoints in order and fails the test with the character's position if one is not reached.</summary>
    public void Walk(params Vector3[] waypoints)
        => Assert.True(Pilot.Follow(waypoints), $"stuck at {Here} on the way to {string.Join(" -> ", waypoints)}");

    /// <summary>
    /// In the level being played, walks with the joystick to every survivor waiting in the open until each follows,
    /// then lets go of the stick: what a level with no locks needs before its lift takes it. The walk first follows
    /// <paramref name="approach"/>, the way round the level's walls to where the survivors are in a straight line.
    /// </summary>
    public static void FetchWaitingSurvivors(GameTestHost game, params Vector3[] approach)
    {
        var level = GameManager.Instance!.LevelController!;
        var pilot = new JoystickPilot(game);
        Assert.True(pilot.Follow(approach), $"stuck at {level.character!.Transform.Position} on the way to the survivors");
        foreach (var survivor in level.allAIFollow.Where(a => a is { ai: AIFollow.AI.PEOPLE, isCage: false, isStay: true }))
        {
            bool joined = pilot.WalkTo(() => survivor.Transform.Position, AIFollow.PickUpDistance * 0.8f, 900)
                && game.Host.StepUntil(() => level.aiFollowFriend.Contains(survivor), 10);
            Assert.True(joined, $"'{survivor.Name}' did not join");
        }
        pilot.Release();
    }

    /// <summary>Walks up to <paramref name="survivor"/> until it joins the followers.</summary>
    public void Fetch(AIFollow survivor, int maxFrames = 600)
    {
        bool joined = Pilot.WalkTo(() => survivor.Transform.Position, AIFollow.PickUpDistance * 0.8f, maxFrames)
            && game.Host.StepUntil(() => Level.aiFollowFriend.Contains(survivor), 10);
        Assert.True(joined, $"'{survivor.Name}' did not join; the character is at {Here}, the survivor at {survivor.Transform.Position}");
    }

    /// <summary>
    /// Lifts the finger until every follower has caught up within <paramref name="within"/> units, as a player waits
    /// for a trailing group before a door or a long leg (a follower left more than ten units behind stops following).
    /// </summary>
    public void Regroup(float within = 2.5f, int maxFrames = 60 * 5)
    {
        bool gathered = game.Idle(Pilot, () => Level.aiFollowFriend.All(f => Vector3.Distance(f.Transform.Position, Here) <= within), maxFrames);
        Assert.True(gathered, "the followers never caught up: " + string.Join(", ", Level.aiFollowFriend.Select(f => $"{f.Name} {f.Transform.Position}")));
    }

    /// <summary>Walks the waypoints, then up to the lift's door and in, lets go of the stick and waits for the win screen.</summary>
    public void IntoLift(params Vector3[] waypoints)
    {
        Walk(waypoints);
        var front = Level.safeArea!.Transform.TransformPoint(new Vector3(0, 0, -2.2f));
        // Once the lift has taken the level the finish walk moves the character: the walk ends where it stands.
        bool reached = Pilot.WalkTo(() => Level.isFinish ? Here : front, 0.4f, 600) && Pilot.IntoTheLift(Level, 600);
        Assert.True(reached, $"the lift did not take the level; the character is at {Here}");
        PlayedToLift = Played;
        Screens.Settle(UISTATE.WIN, 60 * 30);
    }

    /// <summary>The win screen shows <paramref name="stars"/> stars, <paramref name="saved"/> followers saved, and nothing went wrong.</summary>
    public void AssertWon(int stars, int saved)
    {
        var win = Screens.UI.uiWin!;
        Assert.Equal(stars, win.stars);
        Assert.Equal(saved, Level.aiFollowFriend.Count);
        Assert.Equal(saved, Level.totalInside);
        // The HUD's saved counter followed the lift's count through the finish.
        Assert.Equal($"{saved}/{Level.totalAI}", Screens.UI.uiGameplay!.peopleText!.Value);
        Assert.Equal(0, game.Engine.ErrorCount);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
