/*
 * Checks how the win and lose screens offer a rewarded video and what each outcome pays. A double
 * takes the place of the video unit: a tap on an offer makes the screen request a video, and the
 * test then fires either the reward or the failure. Win and Lose set the manager's reward, balance
 * and level before enabling the screen, which builds its offer from them. Payment runs over
 * several frames, so the tests step on until the balance or the transition shows that it is done.
 */
using Evac.Game.Tests.Services.Doubles;

namespace Evac.Game.Tests.Results;

/// <summary>The result screens' video offers with a rewarded-video unit the test drives through the service layer.</summary>
public sealed class VideoOfferTests : IDisposable
{
    private readonly VideoAdsDouble video = new() { RewardedVideoAvailability = true };
    private readonly ScreenFixture f;

    /// <summary>
    /// The double has to reach the fixture's constructor, because the service container holding it
    /// is set up there before the ads manager is created.
    /// </summary>
    public VideoOfferTests() => f = new ScreenFixture(video: video);

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Passing an earlier screen reuses it, which keeps its adsClaimed flag from one win to the
    /// next.
    /// </summary>
    private UIWin Win(int stars, int reward, int balance, UIWin? screen = null)
    {
        f.EarnStars(stars);
        f.Manager.TempMoney = reward;
        f.Manager.Money = balance;
        f.Manager.Level = 4;
        var win = screen ?? f.Show<UIWin>(WinScreen.BuildTemplate);
        // A previous collect leaves the transition shown, so it is hidden again before the screen
        // is reused.
        f.Ui.transition!.SetActive(false);
        win.EnableUIResult();
        f.Step();
        return win;
    }

    private UILose Lose(int reward, int balance)
    {
        f.Manager.TempMoney = reward;
        f.Manager.Money = balance;
        f.Manager.Level = 4;
        var lose = f.Show<UILose>(LoseScreen.BuildTemplate);
        lose.EnableUILose();
        f.Step();
        return lose;
    }

    [Fact]
    public void With_a_video_ready_both_screens_show_their_video_groups_instead_of_the_plain_buttons()
    {
        var win = Win(3, 100, 0);
        Assert.True(win.watchAds[0]!.IsActiveAndEnabled);
        Assert.True(win.watchAds[1]!.IsActiveAndEnabled);
        Assert.True(win.nextStage[1]!.IsActiveAndEnabled);
        Assert.False(win.nextStage[0]!.GameObject.ActiveSelf);
        Assert.False(win.watchAds[2]!.GameObject.ActiveSelf);

        var lose = Lose(50, 0);
        Assert.True(lose.skip!.IsActiveAndEnabled);
        Assert.True(lose.retry[1]!.IsActiveAndEnabled);
        Assert.False(lose.retry[0]!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 33, 200, "ClickCoin2XAds")]
    [InlineData(false, 50, 300, "ClickCoin3XAds")]
    public void A_watched_video_multiplies_the_reward_shown_and_paid(bool offersDouble, int share, int reward, string eventId)
    {
        var win = Win(3, 100, 1000);
        // The flag decides the offer: true gives the double, false the triple. Win has already
        // enabled the screen once, so it is enabled again for the new value to take effect.
        win.adsClaimed = offersDouble;
        win.EnableUIResult();
        f.Tap(win.watchAds[0]!);
        Assert.Equal(1, video.ShowRequests);
        // One press locks the video buttons against a second request, while the plain next button
        // stays usable.
        Assert.All(win.watchAds, b => Assert.False(b!.Interactable));
        Assert.True(win.nextStage[1]!.Interactable);

        video.FireRewarded();
        Assert.Equal("+" + reward, win.rewardText!.Value);
        // The share is a sixth of the reward in whole numbers: 200 / 6 gives 33 and 300 / 6 gives
        // 50.
        Assert.Equal((share, 1000 + reward), (win.temp, win.tempTotalCoin));
        Assert.True(win.adsClaimed);
        Assert.Contains((eventId, "Level", "4"), f.Events);
        var seen = f.BalancesUntil(() => f.Manager.Money == 1000 + reward);
        // Five equal shares are paid, then the balance is set to the exact total, which absorbs
        // the rounding: 1033, 1066, 1099, 1132, 1165, 1200.
        Assert.Equal(Enumerable.Range(1, 5).Select(k => 1000 + share * k).Append(1000 + reward), seen);
        Assert.True(f.Ui.transition!.ActiveSelf);
    }

    [Fact]
    public void A_multiplier_video_that_fails_pays_the_plain_reward_and_goes_on()
    {
        var win = Win(3, 100, 0);
        f.Tap(win.watchAds[1]!);
        video.FireShowFailed();
        Assert.Equal("+100", win.rewardText!.Value);
        var seen = f.BalancesUntil(() => f.Manager.Money == 100);
        // 100 / 6 gives 16, so five steps reach 80 and the last one adds the remaining 20.
        Assert.Equal(new[] { 16, 32, 48, 64, 80, 100 }, seen);
        Assert.True(f.Ui.transition!.ActiveSelf);
        Assert.False(win.adsClaimed);
        Assert.DoesNotContain(f.Events, e => e.Id.StartsWith("ClickCoin", StringComparison.Ordinal));
    }

    [Fact]
    public void The_offer_alternates_double_then_triple_after_a_plain_collect_then_double_after_the_triple()
    {
        var marks = new List<string>();
        string Mark(UIWin w) => w.ads2x!.ActiveSelf ? "x2" : w.ads3x!.ActiveSelf ? "x3" : "none";

        var win = Win(3, 60, 0);
        marks.Add(Mark(win));
        f.Tap(win.nextStage[1]!);
        f.BalancesUntil(() => f.Manager.Money == 60);

        // The same screen is used again, because the alternation lives in its adsClaimed flag.
        // Collecting plainly leaves the flag false, so the triple comes next; the watched triple
        // sets it, so the double returns.
        Win(3, 60, 0, win);
        marks.Add(Mark(win));
        f.Tap(win.watchAds[0]!);
        video.FireRewarded();
        // The triple of 60 is 180, counted from a balance that Win has put back to 0.
        f.BalancesUntil(() => f.Manager.Money == 180);

        Win(3, 60, 0, win);
        marks.Add(Mark(win));
        Assert.Equal(new[] { "x2", "x3", "x2" }, marks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_won_levels_retry_video_replays_without_paying_and_a_failed_one_pays_and_goes_on(bool watched)
    {
        var win = Win(1, 0, 500);
        // Read back once the screen is up, so the expected payment is what the manager holds then
        // and not the 0 passed in.
        int reward = f.Manager.TempMoney;
        f.Tap(win.watchAds[2]!);
        if (watched) video.FireRewarded();
        else video.FireShowFailed();
        // 90 frames leave time for a payment to be counted out and the transition to appear.
        f.Step(90);
        Assert.True(f.Ui.transition!.ActiveSelf);
        Assert.Equal(watched, f.Events.Contains(("RetryAds", "Level", "4")));
        Assert.Equal(watched ? 500 : 500 + reward, f.Manager.Money);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lose_screens_skip_video_skips_without_paying_and_a_failed_one_retries_with_the_coins(bool watched)
    {
        var lose = Lose(60, 200);
        f.Tap(lose.skip!);
        Assert.Equal(1, video.ShowRequests);
        Assert.True(lose.retry[1]!.Interactable);
        if (watched) video.FireRewarded();
        else video.FireShowFailed();
        f.Step(90);
        Assert.True(f.Ui.transition!.ActiveSelf);
        Assert.Equal(watched, f.Events.Contains(("SkipAds", "Level", "4")));
        // A watched video leaves the 200 untouched; a failed one adds the 60 coins of the round.
        Assert.Equal(watched ? 200 : 260, f.Manager.Money);
    }
}
