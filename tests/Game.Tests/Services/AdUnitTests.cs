/*
 * Tests the advertising units between two doubles: a scripted mediation SDK that raises callbacks
 * and records calls, and an analytics SDK that records events. The constructor puts both into
 * static slots, and booting the service host then creates the units that use them. A test usually
 * calls Boot, fires SDK callbacks, and compares the analytics names, log lines and SDK calls that
 * result. Tests of the startup itself boot the host directly, because the Boot helper wipes the
 * events and log that startup produced.
 */
using Corvane.Nimbrel.Core;
using Corvane.Nimbrel.Core.AdUnits;
using Corvane.Nimbrel.Firebase;
using Corvane.Nimbrel.Ironsrc;
using Corvane.Nimbrel.Sdk;
using Evac.Engine;
using Evac.Engine.Diagnostics;
using Evac.Game.Tests.Services.Doubles;

namespace Evac.Game.Tests.Services;

public sealed class AdUnitTests : IDisposable
{
    private readonly ServiceTestHost services = new();
    private readonly ScriptedMediationSdk sdk = new();
    private readonly RecordingAnalyticsSdk analytics = new();

    public AdUnitTests()
    {
        // Set before any boot, so that the units meet the doubles when they start.
        PublisherSdks.Mediation = sdk;
        PublisherSdks.FirebaseAnalytics = analytics;
    }

    public void Dispose() => services.Dispose();

    private static readonly Type[] Units =
    [
        typeof(IronsourceBanner), typeof(IronSourceInterstitial), typeof(IronSourceRewardedVideo), typeof(IronSourceService),
        typeof(FirebaseAnalyticsService), typeof(DoOnMainThread), typeof(AdsContext),
    ];

    /// <summary>
    /// Without arguments it boots the full list in Units. The events and log lines of startup are
    /// cleared at the end so that tests can compare whole lists, but the SDK's recorded calls are
    /// kept.
    /// </summary>
    private void Boot(params Type[] types)
    {
        services.Boot(types: types.Length == 0 ? Units : types);
        services.Step();
        analytics.Events.Clear();
        services.Log.Clear();
    }

    private IInterstitialAds Interstitial => Bootstrap.GetService<IInterstitialAds>()!;
    private IVideoAds Video => Bootstrap.GetService<IVideoAds>()!;
    /// <summary>
    /// Each access takes a new copy, so a list read earlier does not grow with later events.
    /// </summary>
    private List<string> Sent => analytics.Names.ToList();

    [Fact]
    public void The_mediation_service_starts_the_sdk_with_the_assets_key_and_consent()
    {
        services.Resource("ironsource.json", "{\"appKeyAndroid\":\"ANDROID-KEY\",\"appKeyIos\":\"IOS-KEY\",\"consent\":false}");
        services.Boot(types: Units);
        services.Step();
        // The whole list is compared, so an additional call or a changed order fails. Of the
        // asset's two keys, the Android one is expected.
        Assert.Equal(["ShouldTrackNetworkState True", "SetConsent True", "SetAdaptersDebug True",
            "Init ANDROID-KEY rewardedvideo,interstitial,offerwall,banner", "ValidateIntegration"], sdk.Calls);
        // Both sample keys contain KEY, so this catches either of them appearing in the log.
        Assert.DoesNotContain(services.Lines, l => l.Message.Contains("KEY", StringComparison.Ordinal));

        services.Engine.SetApplicationPaused(true);
        Assert.Equal("OnApplicationPause True", sdk.Calls[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_debug_build_runs_the_sdks_debug_adapters_and_integration_check(bool debugBuild)
    {
        // Debug or release is chosen when a host is built, so this test boots its own and leaves
        // the shared one unbooted.
        using var build = new ServiceTestHost(debugBuild: debugBuild);
        PublisherSdks.Mediation = sdk;
        build.Boot(types: Units);
        build.Step();
        Assert.Equal(debugBuild, sdk.Calls.Contains("SetAdaptersDebug True"));
        Assert.Equal(debugBuild, sdk.Calls.Contains("ValidateIntegration"));
        // Shows that the SDK did start; otherwise the release case would pass merely because
        // nothing ran.
        Assert.Contains(sdk.Calls, c => c.StartsWith("Init ", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_asset_the_sdk_is_not_started()
    {
        services.ExpectError("Could not found ironsource asset");
        // A null text stands for an absent asset.
        services.Resource("ironsource.json", null);
        services.Boot(types: Units);
        services.Step();
        Assert.DoesNotContain(sdk.Calls, c => c.StartsWith("Init", StringComparison.Ordinal));
        Assert.Equal(1, services.Count(LogLevel.Error, "Could not found ironsource asset"));
    }

    [Fact]
    public void With_the_context_never_written_each_event_carries_only_the_level()
    {
        Boot();
        Interstitial.LogFullAds("fullads_show");
        Video.LogVideoAds("videoads_show");
        // The level is a number and goes out as 0 when never set, while unset texts are left out
        // of the event and reported as warnings instead.
        Assert.All(analytics.Events, e => Assert.Equal(["level=0"], e.Parameters.Select(p => p.ToString())));
        // The first three warnings come from the interstitial event; the video event adds a fourth
        // for its type.
        Assert.Equal(["Parameter song_id is null", "Parameter song_name is null", "Parameter screen is null",
            "Parameter song_id is null", "Parameter song_name is null", "Parameter screen is null", "Parameter type is null"],
            services.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message));
    }

    [Fact]
    public void A_written_context_is_read_at_the_moment_of_sending()
    {
        Boot();
        var context = Bootstrap.GetService<AdsContext>()!;
        // Written after the units have booted, so the values can only reach the event if they are
        // read when it is sent. The song fields stay unset and are missing from the expected
        // parameters.
        context.Screen = "win";
        context.Level = 7;
        context.Type = AdsContext.ADS_TYPE_X2DIAMOND;
        Video.LogVideoAds("videoads_show");
        Assert.Equal(["screen=win", "level=7", "type=x2diamond"], analytics.Events[^1].Parameters.Select(p => p.ToString()));
    }

    [Theory]
    [InlineData(509, "fullads_show_notready")]
    [InlineData(510, "fullads_show_failed")]
    [InlineData(0, "fullads_show_failed")]
    public void An_interstitial_show_failure_is_reported_by_its_code(int code, string expected)
    {
        Boot();
        var told = new List<string>();
        Interstitial.onInterstitialAdShowFailedEvent.Add(told.Add);
        sdk.InterstitialShowFailed(code);
        Assert.Equal([expected], Sent);
        Assert.Equal(["show failed " + code], told);
    }

    [Theory]
    [InlineData(509)]
    [InlineData(520)]
    public void A_rewarded_show_failure_is_reported_whatever_its_code(int code)
    {
        Boot();
        sdk.VideoShowFailed(code);
        Assert.Equal(["videoads_show_failed"], Sent);
    }

    [Fact]
    public void Interstitial_events_send_and_notify_in_the_order_of_the_table()
    {
        Boot();
        var journal = new List<string>();
        // Each subscriber notes how many events had been sent when it was called, which reveals
        // the order. When ready fires, only the request has gone out, so its count is 1; had the
        // unit sent first, it would be 2.
        Interstitial.onInterstitialAdReadyEvent.Add(() => journal.Add("ready:" + Sent.Count));
        Interstitial.onInterstitialAdLoadFailedEvent.Add(e => journal.Add("load failed:" + Sent.Count));
        Interstitial.onInterstitialAdShowSucceededEvent.Add(() => journal.Add("shown:" + Sent.Count));
        Interstitial.onInterstitialAdClosedEvent.Add(() => journal.Add("closed:" + Sent.Count));
        Interstitial.LoadInterstitial();
        sdk.Ready();
        sdk.LoadFailed(509);
        sdk.InterstitialOpened();
        sdk.Shown();
        sdk.InterstitialClicked();
        sdk.InterstitialClosed();
        Assert.Equal(["fullads_request", "fullads_request_success", "fullads_request_failed", "fullads_show", "fullads_click", "fullads_finish"], Sent);
        // Ready and shown notify before sending; load failed and closed send first.
        Assert.Equal(["ready:1", "load failed:3", "shown:3", "closed:6"], journal);
        // The request is still the last SDK call, so none of the callbacks made the unit call back
        // into the SDK, for instance to load another ad.
        Assert.Equal("LoadInterstitial", sdk.Calls[^1]);
    }

    [Fact]
    public void A_disabled_interstitial_unit_stops_listening()
    {
        Boot();
        ((Component)Interstitial).Enabled = false;
        Assert.False(sdk.HasInterstitialListeners);
        ((Component)Interstitial).Enabled = true;
        // After switching the unit back on, one callback must give exactly one event, so listeners
        // are neither missing nor doubled.
        sdk.Ready();
        Assert.Equal(["fullads_request_success"], Sent);
    }

    [Fact]
    public void Rewarded_video_events_send_log_and_notify()
    {
        Boot();
        var rewards = new List<(string, string, int)>();
        Video.onVideoAdRewardedEvent.Add((p, r, a) => rewards.Add((p, r, a)));
        sdk.Availability(true);
        // The property follows the value delivered by the SDK's availability callback.
        Assert.True(Video.RewardedVideoAvailability);
        sdk.VideoOpened();
        sdk.VideoStarted();
        sdk.VideoEnded();
        sdk.Rewarded("DoubleCoins");
        sdk.VideoClicked();
        sdk.VideoClosed();
        // Seven callbacks give only three events: availability, start and close are among those
        // that send nothing.
        Assert.Equal(["videoads_show", "videoads_finish", "videoads_click"], Sent);
        Assert.Equal([("DoubleCoins", "Coins", 2)], rewards);
        Assert.Equal(["IronSourceRewardedVideo: RewardedVideoAvailabilityChangedEvent: True", "IronSourceRewardedVideo: RewardedVideoAdStartedEvent",
            "IronSourceRewardedVideo: RewardedVideoAdRewardedEvent"], services.Lines.Where(l => l.Level == LogLevel.Info && l.Message.StartsWith("IronSource", StringComparison.Ordinal)).Select(l => l.Message));
    }

    [Fact]
    public void Showing_on_an_sdk_whose_video_is_used_up_by_the_show_sends_ready_then_not_ready()
    {
        Boot();
        sdk.RewardedAvailable = true;
        sdk.ShowConsumesAvailability = true;
        Video.ShowRewardedVideo();
        // The video was available and was shown, but availability is read after the show has used
        // it up, hence the not-ready event.
        Assert.Equal(["videoads_show_ready", "videoads_show_notready"], Sent);
        Assert.Equal("ShowRewardedVideo", sdk.Calls[^1]);
    }

    [Theory]
    [InlineData(true, new[] { "videoads_show_ready" }, "ShowRewardedVideo Known")]
    [InlineData(false, new[] { "videoads_show_ready", "videoads_show_notready" }, null)]
    public void Showing_a_placement_asks_for_availability_first(bool available, string[] expected, string? call)
    {
        Boot();
        sdk.RewardedAvailable = available;
        Video.ShowRewardedVideo(Video.GetPlacement("Known")!);
        Assert.Equal(expected, Sent);
        Assert.Equal(call, sdk.Calls.LastOrDefault(c => c.StartsWith("ShowRewardedVideo", StringComparison.Ordinal)));
        // An unknown placement name gives null, so callers have to check before showing.
        Assert.Null(Video.GetPlacement("Unknown"));
    }

    [Fact]
    public void A_subscriber_that_throws_stops_the_notification_and_is_logged_once()
    {
        services.ExpectError("Ads Analytics error: subscriber broke");
        Boot();
        bool secondCalled = false;
        Video.onVideoAdsOpenedEvent.Add(() => throw new InvalidOperationException("subscriber broke"));
        Video.onVideoAdsOpenedEvent.Add(() => secondCalled = true);
        sdk.VideoOpened();
        // Subscribers run in the order they were added, and the exception ends the round before
        // the second one. The analytics event is sent all the same, and the engine's own error
        // count stays at 0.
        Assert.False(secondCalled);
        Assert.Equal(1, services.Count(LogLevel.Error, "Ads Analytics error: subscriber broke"));
        Assert.Equal(["videoads_show"], Sent);
        Assert.Equal(0, services.Engine.ErrorCount);
    }

    [Fact]
    public void Without_an_analytics_service_the_units_log_and_go_on()
    {
        services.ExpectError("Missing an analytics provider");
        // The analytics service is left out of the list on purpose; the units must still notify
        // their subscribers.
        Boot(typeof(IronSourceInterstitial), typeof(IronSourceRewardedVideo), typeof(DoOnMainThread), typeof(AdsContext));
        int closed = 0;
        Interstitial.onInterstitialAdClosedEvent.Add(() => closed++);
        sdk.InterstitialClosed();
        sdk.VideoEnded();
        Assert.Equal(1, closed);
        // The two callbacks leave one warning and one error between them, since Boot has cleared
        // whatever startup logged.
        Assert.Equal(1, services.Count(LogLevel.Warning, "Missing an analytics provider"));
        Assert.Equal(1, services.Count(LogLevel.Error, "Missing an analytics provider"));
    }

    [Fact]
    public void The_banner_unit_loads_at_its_position_and_logs_its_events()
    {
        Boot();
        var banner = Bootstrap.GetService<IBannerAds>()!;
        banner.LoadBanner(BannerPosition.BOTTOM);
        sdk.BannerLoaded();
        sdk.BannerClicked();
        sdk.BannerLoadFailed();
        // Loading is still the last SDK call, so the three callbacks trigger no reload, not even
        // the failed load.
        Assert.Equal("LoadBanner SMART 2 -", sdk.Calls[^1]);
        // The failed load is only logged; it sends no analytics event.
        Assert.Equal(["bannerads_show", "bannerads_click"], Sent);
        Assert.Equal(["LoadBanner BOTTOM", "BannerAdLoadedEvent", "BannerAdClickedEvent", "BannerAdLoadFailedEvent no banner"],
            services.Lines.Where(l => l.Level == LogLevel.Info && (l.Message.StartsWith("Banner", StringComparison.Ordinal) || l.Message.StartsWith("LoadBanner", StringComparison.Ordinal))).Select(l => l.Message));
    }
}
