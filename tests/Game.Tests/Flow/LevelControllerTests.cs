/*
 * Exercises LevelController on levels built in code, without reading level files. A test gets its
 * level from Spawn, which copies a LevelTemplates template, hands the controller to the game
 * manager and runs Init. Follow can then turn survivors into followers, after which the test calls
 * the scoring, finishing, sound or lift method and reads the controller, the manager's TempMoney
 * or the events sent. xUnit creates the class anew for each test case, so no case sees another's
 * scene or money.
 */
using Evac.Engine;

namespace Evac.Game.Tests.Flow;

public sealed class LevelControllerTests : IDisposable
{
    private readonly FlowFixture flow = new();

    public void Dispose() => flow.Dispose();

    /// <summary>
    /// Does by hand what a file load would do: the manager is given its levelController here
    /// because no load runs. A null tempStar leaves the template's thresholds of 1, 3 and 5
    /// followers.
    /// </summary>
    private LevelController Spawn(int survivors = 2, int zombies = 1, int[]? tempStar = null)
    {
        var level = EngineObject.Instantiate(LevelTemplates.Build(survivors: survivors, zombies: zombies, tempStar: tempStar));
        var controller = level.GetComponent<LevelController>()!;
        flow.Manager.levelController = controller;
        controller.Init(isHome: false);
        flow.Step();
        return controller;
    }

    /// <summary>
    /// Writes the state of a following survivor directly, the RUN state plus a place in
    /// aiFollowFriend, so no character has to walk up to them. Take starts from the first survivor
    /// on every call, so a second call on one level would add the same agents twice.
    /// </summary>
    private static void Follow(LevelController level, int count)
    {
        foreach (var agent in level.allAIFollow.Where(a => a.ai == AIFollow.AI.PEOPLE).Take(count))
        {
            agent.peopleState = AIFollow.PEOPLECONDITIONSTATE.RUN;
            level.aiFollowFriend.Add(agent);
        }
    }

    [Fact]
    public void Init_finds_the_actors_and_counts_survivors_and_zombies()
    {
        var level = Spawn(survivors: 3, zombies: 2);
        Assert.NotNull(level.character);
        Assert.NotNull(level.safeArea);
        Assert.Equal(5, level.allAIFollow.Length);
        Assert.Equal((3, 2), (level.totalAI, level.totalEnemy));
        Assert.All(level.allAIFollow.Where(a => a.ai != AIFollow.AI.PEOPLE), z => Assert.True(z.IsInside));
        Assert.All(level.allAIFollow.Where(a => a.ai == AIFollow.AI.PEOPLE), s => Assert.Same(level.character!.Transform, s.target));
        Assert.False(level.IsFinish());
    }

    /// <summary>
    /// With thresholds 1, 3 and 5, two followers pass only the first (one star) and four pass the
    /// first two (two stars). Calling TempStar is itself what rolls the coins.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 99)]
    [InlineData(2, 1, 150, 249)]
    [InlineData(4, 2, 300, 449)]
    public void Stars_below_the_top_roll_their_coins(int following, int stars, int min, int max)
    {
        var level = Spawn(survivors: 6, tempStar: new[] { 1, 3, 5 });
        Follow(level, following);
        Assert.Equal(stars, level.TempStar());
        Assert.InRange(flow.Manager.TempMoney, min, max);
    }

    /// <summary>
    /// Five followers meet the top threshold exactly and six exceed it. The 50 set beforehand is a
    /// marker that must survive the call.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void All_stars_roll_no_coins_in_the_star_count(int following)
    {
        var level = Spawn(survivors: 6, tempStar: new[] { 1, 3, 5 });
        Follow(level, following);
        flow.Manager.TempMoney = 50;
        Assert.Equal(3, level.TempStar());
        Assert.Equal(50, flow.Manager.TempMoney);
    }

    [Fact]
    public void A_level_without_survivors_gives_three_stars_and_the_finish_rolls_for_three()
    {
        var level = Spawn(survivors: 0, zombies: 2);
        flow.Manager.TempMoney = 50;
        Assert.Equal(3, level.TempStar());
        Assert.Equal(50, flow.Manager.TempMoney);
        Assert.True(level.IsFinish());
        // The coins for three stars come from Finish, as TempStar has just left the 50 untouched.
        level.Finish(null);
        Assert.InRange(flow.Manager.TempMoney, 450, 799);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_caught_character_reaching_the_lift_does_not_win(int survivors)
    {
        // Every survivor follows, or there are none, so isDead is the one thing left to hold back
        // the win.
        var level = Spawn(survivors: survivors);
        Follow(level, survivors);
        flow.Manager.IsGameplay = true;
        level.character!.isDead = true;
        level.safeArea!.PlayerEntered();
        level.Finish(null);
        Assert.False(level.isFinish);
        flow.Game.Host.StepSeconds(4f);
        Assert.DoesNotContain(flow.Events, e => e.Id == "FinishGame");
    }

    [Fact]
    public void Finish_waits_for_every_survivor_and_then_runs_once()
    {
        var level = Spawn(survivors: 2);
        var van = level.safeArea!.animatorVan;
        level.Finish(van);
        // A refused finish still stores the van it was given.
        Assert.False(level.isFinish);
        Assert.Same(van, level.animatorVan);

        Follow(level, 2);
        flow.Manager.IsGameplay = true;
        level.Finish(null);
        level.Finish(null);
        Assert.True(level.isFinish);
        Assert.False(flow.Manager.IsGameplay);

        flow.Game.Host.StepSeconds(2.6f);
        Assert.False(level.character!.GameObject.ActiveSelf);
        // A call after the character is hidden must not start a second win either; one event and
        // one screen request are allowed in total.
        level.Finish(null);
        flow.Game.Host.StepSeconds(4f);
        Assert.Single(flow.Events, e => e.Id == "FinishGame");
        Assert.Single(UIManager.Instance!.requests);
    }

    [Fact]
    public void Two_layers_opened_and_one_closed_leave_one_counted()
    {
        var level = Spawn();
        level.SetSound(true, false);
        level.SetSound(true, false);
        level.SetSound(false, false);
        Assert.Equal(1, level.songCounted);
    }

    [Fact]
    public void The_count_caps_at_three_the_final_call_sets_three_and_closing_may_go_below_zero()
    {
        var level = Spawn();
        for (int i = 0; i < 5; i++) level.SetSound(true, false);
        // Five opens leave 4, and one close then gives 2, not 3.
        Assert.Equal(4, level.songCounted);
        level.SetSound(false, false);
        Assert.Equal(2, level.songCounted);
        level.SetSound(true, true);
        Assert.Equal(3, level.songCounted);

        var fresh = Spawn();
        fresh.SetSound(false, false);
        Assert.Equal(-1, fresh.songCounted);
    }

    [Fact]
    public void Sending_followers_to_the_lift_counts_all_but_the_bitten()
    {
        var level = Spawn(survivors: 3);
        Follow(level, 3);
        level.aiFollowFriend[1].peopleState = AIFollow.PEOPLECONDITIONSTATE.BITTEN;
        // The stale 7 shows that SafeArea replaces the count: three followers less one bitten
        // gives 2.
        level.totalInside = 7;
        level.SafeArea();
        Assert.Equal(2, level.totalInside);
        Assert.Same(level.safeArea!.Transform, level.aiFollowFriend[0].safeAreaTransform);
        Assert.Null(level.aiFollowFriend[1].safeAreaTransform);
    }
}
