/*
 * Exercises GameManager on the level flow fixture: coin rewards, level progress, the win screen's
 * delay, skins and the tutorial flag. Several tests compare the manager's value in memory with
 * UserData.Load, because some setters save at once and others leave the change for a later save.
 * Timed behaviour is driven by stepping the host through simulated seconds, so no test waits in
 * real time.
 */
using Evac.Game.Tests.Flow;

namespace Evac.Game.Tests.Core;

public sealed class GameManagerTests : IDisposable
{
    private readonly FlowFixture flow = new();

    public void Dispose() => flow.Dispose();

    private GameManager Manager => flow.Manager;

    /// <summary>
    /// The bounds here are the lowest and highest values that can come up, so 1 to 99 stands for a
    /// range from 1 up to but not including 100.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 99)]
    [InlineData(1, 150, 249)]
    [InlineData(2, 300, 449)]
    [InlineData(3, 450, 799)]
    public void Coin_roll_stays_in_its_half_open_range_and_reaches_both_ends(int star, int min, int max)
    {
        var seen = new HashSet<int>();
        // The widest range holds 350 values (450 to 799), so with even odds 20000 draws give each
        // about 57 times and a missed end is practically ruled out.
        for (int i = 0; i < 20000; i++)
        {
            Manager.GetMoney(star);
            seen.Add(Manager.TempMoney);
        }
        Assert.Equal(min, seen.Min());
        Assert.Equal(max, seen.Max());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void Coin_roll_for_another_star_count_leaves_the_purse(int star)
    {
        // A marker value shows that an unknown star count leaves TempMoney untouched instead of
        // setting it to zero.
        Manager.TempMoney = 123;
        Manager.GetMoney(star);
        Assert.Equal(123, Manager.TempMoney);
    }

    /// <summary>
    /// Replaying level 3 while the latest is 7 moves the shown level to 4 but leaves the latest at
    /// 7. The record is read back as well, so the latest level must be saved at once.
    /// </summary>
    [Theory]
    [InlineData(7, 7, 8, 8)]
    [InlineData(3, 7, 4, 7)]
    public void Advancing_moves_the_latest_level_only_when_the_latest_was_played(int level, int latest, int newLevel, int newLatest)
    {
        Manager.LatestLevel = latest;
        Manager.Level = level;
        Manager.AddLatestLevel();
        Assert.Equal(newLevel, Manager.Level);
        Assert.Equal(newLatest, Manager.LatestLevel);
        Assert.Equal(newLatest, UserData.Load().latestLevel);
    }

    [Fact]
    public void Finishing_twice_within_the_wait_opens_the_win_screen_once_and_sends_one_event()
    {
        Manager.LatestLevel = 4;
        Manager.Level = 4;
        Manager.currentLevel = 4;
        Manager.FinishGame();
        flow.Game.Host.StepSeconds(2f);
        Manager.FinishGame();
        // Now 5.4 seconds after the first call and nothing is open; 0.2 later the screen must be
        // there. A second call that restarted the wait would push it to about 7.5 seconds.
        flow.Game.Host.StepSeconds(3.4f);
        Assert.Empty(UIManager.Instance!.requests);

        flow.Game.Host.StepSeconds(0.2f);
        flow.Step();
        Assert.Equal(new[] { (UISTATE.WIN, 0f) }, UIManager.Instance!.requests);
        Assert.Equal(UISTATE.WIN, UIManager.Instance.currState);
        Assert.Single(flow.Events, e => e.Id == "FinishGame");
        Assert.Equal((5, 5), (Manager.Level, Manager.LatestLevel));

        // Runs past the moment when a wait begun by the second call would end, to catch a late
        // second event.
        flow.Game.Host.StepSeconds(5f);
        Assert.Single(flow.Events, e => e.Id == "FinishGame");
    }

    /// <summary>
    /// The formula is 2 * atan(tan(30 / 2) / aspect): tan 15 is 0.268, divided by 0.5 gives 0.536,
    /// whose arctangent is 28.19 degrees, doubled 56.37.
    /// </summary>
    [Fact]
    public void Vertical_field_of_view_for_30_degrees_at_aspect_one_half()
        => Assert.Equal(56.37f, GameManager.CalcVertivalFOV(30f, 0.5f), 0.01f);

    [Fact]
    public void Start_up_on_a_fresh_install_owns_skin_0_only_and_stores_all_six_flags()
    {
        flow.WriteAllLevels();
        flow.Register(FlowFixture.LevelTemplate, LevelTemplates.Build());
        flow.Run(Manager.Preload());
        Assert.Equal(1, Manager.Level);
        Assert.Equal(new[] { true, false, false, false, false, false }, Manager.skinBought);
        // HasKey is checked apart from the value, because a missing key could also read as false.
        for (int i = 0; i < 6; i++)
        {
            Assert.True(flow.Engine.Prefs.HasKey("SaveSkinBought" + i));
            Assert.Equal(i == 0, PlayerPrefsExt.GetBool("SaveSkinBought" + i));
        }
        Assert.Equal(60, flow.Engine.Time.TargetFrameRate);
    }

    [Fact]
    public void Start_up_keeps_skins_bought_before()
    {
        // Must be stored before Preload, which reads the flags. Skin 0 comes out as owned although
        // only skin 3 was stored.
        PlayerPrefsExt.SetBool("SaveSkinBought3", true);
        flow.WriteAllLevels();
        flow.Register(FlowFixture.LevelTemplate, LevelTemplates.Build());
        flow.Run(Manager.Preload());
        Assert.Equal(new[] { true, false, false, true, false, false }, Manager.skinBought);
    }

    [Fact]
    public void The_tutorial_flag_waits_for_the_next_save()
    {
        Manager.Tutorial = false;
        Assert.True(UserData.Load().tutorial);
        // Saving the money writes the whole record, and the waiting tutorial flag goes with it.
        Manager.Money = 300;
        Assert.False(UserData.Load().tutorial);
    }

    [Fact]
    public void Starting_play_hides_the_tutorial_two_seconds_later_without_saving()
    {
        var ui = UIManager.Instance!;
        ui.tutorial = new Evac.Engine.GameObject("Tutorial");
        Manager.Level = 3;
        Manager.StartGame();
        flow.Game.Host.StepSeconds(1.9f);
        Assert.True(ui.tutorial.ActiveSelf);
        flow.Game.Host.StepSeconds(0.2f);
        Assert.False(ui.tutorial.ActiveSelf);
        Assert.False(Manager.Tutorial);
        // The flag is off in memory only, so a fresh load of the record still finds it on.
        Assert.True(UserData.Load().tutorial);
    }
}
