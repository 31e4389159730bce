/*
 * AdsManager is tested alone against doubles for the video and interstitial units, whose events
 * the tests fire by hand. The constructor puts the doubles in a container, creates the manager and
 * steps once so that it subscribes; only then can a fired event reach it. Request passes callbacks
 * that raise two counters, and those counters show which action of a pending pair ran and how
 * often.
 */
using Evac.Engine.Diagnostics;
using Evac.Game.Tests.Services.Doubles;

namespace Evac.Game.Tests.Services;

public sealed class AdsManagerTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly VideoAdsDouble video = new();
    private readonly InterstitialAdsDouble interstitial = new();
    private readonly AdsManager ads;
    private int successes, failures;

    public AdsManagerTests()
    {
        // The doubles must be registered before the manager starts, because it takes its
        // subscriptions from the units it finds then.
        ServiceDoubles.Container(video, interstitial);
        ads = new Evac.Engine.GameObject("AdsManager").AddComponent<AdsManager>();
        game.Step(); // the manager subscribes when it starts
    }

    public void Dispose() => game.Dispose();

    private void Request() => ads.ShowRewardedAd(() => successes++, () => failures++);

    [Fact]
    public void Every_third_result_screen_tries_an_interstitial_and_a_lost_turn_starts_the_count_again()
    {
        // Result 3 is a turn with no ad ready, so nothing is shown and the count restarts. The ad
        // becomes ready just before result 6, which shows it, and result 9 shows the next. The
        // ninth call also leaves the counter at 0.
        interstitial.IsInterstitialReady = false;
        var shownAfter = new List<int>();
        for (int result = 1; result <= 9; result++)
        {
            if (result == 6) interstitial.IsInterstitialReady = true;
            int before = interstitial.ShowRequests;
            ads.ShowInterstitial();
            if (interstitial.ShowRequests > before) shownAfter.Add(result);
        }
        Assert.Equal(new[] { 6, 9 }, shownAfter);
        Assert.Equal(0, ads.countInterstitial);
    }

    /// <summary>
    /// The first rewarded or failed event uses up the pair, so a later one finds nothing to run. A
    /// close event leaves the pair in place: "closed,rewarded" still pays once, while "closed"
    /// alone runs neither action.
    /// </summary>
    [Theory]
    [InlineData("rewarded,failed", 1, 0)]
    [InlineData("failed,rewarded", 0, 1)]
    [InlineData("closed,rewarded", 1, 0)]
    [InlineData("closed", 0, 0)]
    [InlineData("rewarded,rewarded", 1, 0)]
    public void One_request_runs_at_most_one_action_once(string events, int expectedSuccesses, int expectedFailures)
    {
        video.RewardedVideoAvailability = true;
        Request();
        Assert.Equal(1, video.ShowRequests);
        foreach (var e in events.Split(','))
        {
            if (e == "rewarded") video.FireRewarded();
            else if (e == "failed") video.FireShowFailed();
            else video.FireClosed();
        }
        Assert.Equal(expectedSuccesses, successes);
        Assert.Equal(expectedFailures, failures);
    }

    [Fact]
    public void Without_an_available_video_nothing_runs_and_the_pair_waits_for_the_next_event()
    {
        game.ExpectError("VideoAds service is not available.");
        Assert.False(ads.IsRewardedReady());
        // The pair is stored although no video can be shown, and neither callback runs at this
        // point; the failure action is not used to report the missing video.
        Request();
        Assert.Equal(0, video.ShowRequests);
        Assert.Equal(1, game.Count(LogLevel.Error, "VideoAds service is not available."));
        Assert.Equal(0, successes + failures);

        video.FireRewarded(); // a late event still pays the pending request
        Assert.Equal(1, successes);
    }

    [Fact]
    public void A_new_request_replaces_the_pending_pair()
    {
        video.RewardedVideoAvailability = true;
        Request();
        int second = 0;
        // Only the newest pair is kept, so the first success action is lost without its failure
        // action running. The failure action may be null.
        ads.ShowRewardedAd(() => second++, null);
        video.FireRewarded();
        Assert.Equal((0, 1), (successes, second));
    }

    [Fact]
    public void An_action_that_asks_for_the_next_video_keeps_that_request_pending()
    {
        video.RewardedVideoAvailability = true;
        int second = 0;
        // The inner request is made while the outer success action runs. The manager therefore has
        // to clear the old pair before calling the action; clearing it afterwards would wipe the
        // new request and leave second at 0 after the next event.
        ads.ShowRewardedAd(() => ads.ShowRewardedAd(() => second++, null), null);
        video.FireRewarded();
        Assert.Equal(0, second);
        video.FireRewarded();
        Assert.Equal(1, second);
    }

    [Fact]
    public void A_destroyed_manager_leaves_the_units_lists_empty()
    {
        // No step follows the destruction, so the manager must remove its handlers from all six
        // lists within this call.
        Engine.EngineObject.DestroyImmediate(ads.GameObject);
        Assert.Empty(video.onVideoAdRewardedEvent);
        Assert.Empty(video.onVideoAdShowFailedEvent);
        Assert.Empty(video.onVideoAdsClosedEvent);
        Assert.Empty(interstitial.onInterstitialAdClosedEvent);
        Assert.Empty(interstitial.onInterstitialAdShowFailedEvent);
        Assert.Empty(interstitial.onInterstitialAdShowSucceededEvent);
    }
}
