/*
 * Both tests boot the full game through one ScreenDriver, wait until a rewarded video is ready,
 * and then press buttons and step frames until the expected screen settles. Results are read from
 * GameManager, from the events CorvaneManager has sent and, for the won level, from the event file
 * on disk. The wait has to come before play starts, because both offers depend on a video being
 * available.
 */
using Evac.Game.Tests.Play;

namespace Evac.Game.Tests.Services;

/// <summary>
/// The booted game with its real service layer and local ad stand-in, played through the screens: a won level's
/// reward doubled by a rewarded video, and a lost level skipped by one. Headless runs finish videos at once.
/// </summary>
public sealed class AdsEndToEndTests : IDisposable
{
    private readonly GameTestHost game = new(persistentPrefs: true);
    private readonly ScreenDriver screens;

    public AdsEndToEndTests() => screens = new ScreenDriver(game);

    public void Dispose() => game.Dispose();

    private string EventLog => Path.Combine(game.DataFolder!, "analytics", "events.jsonl");

    /// <summary>
    /// While the manager does not exist yet, the null-conditional yields null, which is not equal
    /// to true, so stepping goes on up to the limit of 600.
    /// </summary>
    private void WaitForVideo() =>
        Assert.True(game.Host.StepUntil(() => AdsManager.Instance?.IsRewardedReady() == true, 60 * 10), "no rewarded video became available");

    [Fact]
    public void A_won_level_takes_the_doubled_reward_through_a_rewarded_video_and_the_events_reach_the_log()
    {
        var ui = screens.Boot();
        var gm = GameManager.Instance!;
        WaitForVideo();
        screens.PlayFromMenu();
        RescueRun.FetchWaitingSurvivors(game, YardRoute.ToSurvivor);
        gm.LevelController!.safeArea!.PlayerEntered();
        screens.Settle(UISTATE.WIN, 60 * 20);
        // Both amounts are read before the offer is pressed. With Money 100 and TempMoney 30, the
        // doubled payout must end at 160.
        int before = gm.Money, reward = gm.TempMoney;
        Assert.True(reward > 0);

        var offer = ui.uiWin!.watchAds[0]!;
        Assert.True(offer.IsActiveAndEnabled, "the double-reward offer is not shown");
        screens.Press(offer);
        screens.Settle(UISTATE.PREPARE, 60 * 10);
        Assert.Equal(2, gm.Level);
        Assert.Equal(before + 2 * reward, gm.Money);

        var names = File.ReadAllLines(EventLog)
            .Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement)
            .Select(e => e.GetProperty("name").GetString())
            .ToList();
        foreach (var expected in new[] { "FinishGame", "videoads_show_ready", "videoads_show", "videoads_finish", "ClickCoin2XAds" })
            Assert.Contains(expected, names);
        // IndexOf gives -1 for a missing name, which would pass as "earlier", so the Contains
        // checks above must come first.
        Assert.True(names.IndexOf("videoads_show_ready") < names.IndexOf("videoads_show"));
        Assert.True(names.IndexOf("FinishGame") < names.LastIndexOf("ClickCoin2XAds"));
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void A_lost_level_skipped_through_a_rewarded_video_arrives_at_the_next_level()
    {
        var ui = screens.Boot();
        var gm = GameManager.Instance!;
        WaitForVideo();
        screens.PlayFromMenu();
        // The player caught, driven directly: play stops and the lose screen opens.
        gm.IsGameplay = false;
        ui.UIState(UISTATE.LOSE, 0f);
        screens.Settle(UISTATE.LOSE);

        screens.Press(ui.uiLose!.skip!);
        // Level, screen state and the hidden transition must hold in the same step, since the
        // level number alone could change while the transition still covers the screen.
        Assert.True(game.Host.StepUntil(() => gm.Level == 2 && ui.currState == UISTATE.PREPARE && !ui.transition!.ActiveSelf, 60 * 10),
            $"at level {gm.Level}, {ui.currState}");
        Assert.Equal(2, gm.currentLevel);
        Assert.Contains(CorvaneManager.Instance!.sent, e => e.Id == "SkipAds" && e.Count == "1");
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
