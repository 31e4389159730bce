/*
 * Runs the ad services against the local mediation SDK and checks rewards, interstitials, overlays
 * and the analytics events they leave. A test first calls Boot, which installs the SDK, starts the
 * container and adds an AdsManager. Time passes only when the host is stepped, so loads,
 * countdowns and taps are all driven by explicit steps. Outcomes are read from the success and
 * failure counters, from the overlay in sdk.Showing and from the recent lines of the event log.
 */
using System.Numerics;
using Corvane.Nimbrel.Core;
using Corvane.Nimbrel.Core.AdUnits;
using Corvane.Nimbrel.Sdk;
using Evac.Engine;
using Evac.Engine.Input;
using Evac.Engine.UI;

namespace Evac.Game.Tests.Services;

/// <summary>The whole chain on the local mediation SDK: container, units, <see cref="AdsManager"/> and the overlays.</summary>
public sealed class LocalMediationTests : IDisposable
{
    private readonly ServiceTestHost services = new();
    /// <summary>
    /// Both fields are null until Boot runs; the settings test at the end never calls it and so
    /// must not touch them.
    /// </summary>
    private LocalMediationSdk sdk = null!;
    private AdsManager ads = null!;
    /// <summary>
    /// Counted by the two callbacks that Request passes. Comparing them as a pair also catches a
    /// show that runs both actions or runs one twice.
    /// </summary>
    private int successes, failures;

    public void Dispose() => services.Dispose();

    /// <summary>
    /// The order matters: settings are tuned before the SDK is built from them, and the SDK is
    /// installed before the container boots so that the ad units find it. With completeAtOnce false
    /// an overlay stays up and has to be played through; null leaves the choice to the SDK, which
    /// in these headless runs finishes a show without waiting.
    /// </summary>
    private void Boot(Action<MediationSettings>? tune = null, bool? completeAtOnce = null)
    {
        var settings = LocalMediationSdk.LoadSettings(services.Engine);
        tune?.Invoke(settings);
        sdk = new LocalMediationSdk(services.Engine, settings) { CompleteAtOnce = completeAtOnce };
        PublisherSdks.Mediation = sdk;
        services.Boot();
        ads = new GameObject("AdsManager").AddComponent<AdsManager>();
        services.Step();
    }

    /// <summary>
    /// Filters the raw JSON lines by text before parsing them. The fragment "ads_" matches both
    /// videoads_ and fullads_ names, so rewarded and interstitial events come back together, in log
    /// order, while other analytics events drop out.
    /// </summary>
    private List<string> FirebaseEvents() => PublisherSdks.EventLog.Recent
        .Where(l => l.Contains("\"sdk\":\"firebase\"", StringComparison.Ordinal) && l.Contains("ads_", StringComparison.Ordinal))
        .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToList();

    private void Request() => ads.ShowRewardedAd(() => successes++, () => failures++);

    [Fact]
    public void Rewarded_videos_become_available_a_few_seconds_after_launch_and_headless_ones_pay_at_once()
    {
        Boot();
        Assert.False(ads.IsRewardedReady());
        // Half the configured delay must not be enough, which shows that availability follows the
        // setting and not merely the first few frames.
        services.Host.StepSeconds(sdk.Settings.rewardedAvailableAfterSeconds * 0.5f);
        Assert.False(ads.IsRewardedReady());
        services.StepUntil(ads.IsRewardedReady, 600, "a rewarded video became available");

        Request();
        services.Step();
        Assert.Equal((1, 0), (successes, failures));
        // Showing uses up the loaded video, so readiness drops at once and comes back only after
        // another load, which the last line waits for.
        Assert.False(ads.IsRewardedReady());
        Assert.Equal(["videoads_show_ready", "videoads_show_notready", "videoads_show", "videoads_finish"],
            FirebaseEvents().Where(e => e.StartsWith("videoads", StringComparison.Ordinal)));
        Assert.True(File.Exists(Path.Combine(services.DataFolder, "analytics", "events.jsonl")));

        services.StepUntil(ads.IsRewardedReady, 600, "the next video loaded");
    }

    [Fact]
    public void A_show_failure_code_from_the_settings_runs_the_failure_action()
    {
        // The error code makes the show itself fail; loading still succeeds, which is why the test
        // can wait for readiness first.
        Boot(s => s.rewardedShowErrorCode = 520);
        services.StepUntil(ads.IsRewardedReady);
        Request();
        services.Step();
        Assert.Equal((0, 1), (successes, failures));
        Assert.Contains("videoads_show_failed", FirebaseEvents());
    }

    [Fact]
    public void An_interstitial_loads_by_itself_and_every_third_result_shows_it()
    {
        Boot();
        var unit = Bootstrap.GetService<IInterstitialAds>()!;
        services.StepUntil(() => unit.IsInterstitialReady);
        // Calls one and two are only counted. The third reaches the threshold and shows the ad, so
        // fullads_show must be missing after two calls and present after three.
        ads.ShowInterstitial();
        ads.ShowInterstitial();
        services.Step();
        Assert.DoesNotContain("fullads_show", FirebaseEvents());
        ads.ShowInterstitial();
        services.Step();
        // The whole list is compared, so a second show or an extra request event would fail the
        // test too.
        Assert.Equal(["fullads_request_success", "fullads_show", "fullads_finish"], FirebaseEvents());
    }

    [Fact]
    public void Without_fill_an_interstitial_load_fails_with_the_no_fill_code()
    {
        Boot(s => s.interstitialFill = false);
        var unit = Bootstrap.GetService<IInterstitialAds>()!;
        var errors = new List<string>();
        // Subscribed right after boot, before any time is stepped, so the first load's failure
        // cannot be missed.
        unit.onInterstitialAdLoadFailedEvent.Add(errors.Add);
        // The extra 0.2 seconds carries the clock past the load time despite frame rounding. The
        // errors list must then hold exactly one entry, so a second failure within that time would
        // fail the test.
        services.Host.StepSeconds(sdk.Settings.interstitialLoadSeconds + 0.2f);
        Assert.False(unit.IsInterstitialReady);
        Assert.Equal(["No fill"], errors);
        // Asking for an ad that never loaded opens nothing and is recorded as
        // fullads_show_notready.
        unit.ShowInterstitial();
        services.Step();
        Assert.Equal(["fullads_request_failed", "fullads_show_notready"], FirebaseEvents());
    }

    /// <summary>
    /// Clicks a control the way a player would, through pointer input and not by calling its
    /// handler. Layout runs first so that the corners are current; corners 0 and 2 lie diagonally
    /// opposite, so half their sum is the centre. For example, (10, 20) and (50, 40) give (30, 30).
    /// Press and release each get their own step, so one tap advances the game by two frames.
    /// </summary>
    private void Tap(Selectable control)
    {
        var canvas = control.GetComponentInParent<Canvas>()!;
        canvas.Layout();
        Span<Vector2> corners = stackalloc Vector2[4];
        control.Rect!.GetCanvasCorners(corners);
        var screen = canvas.CanvasToScreen((corners[0] + corners[2]) / 2);
        services.Host.Input.MovePointer(screen);
        services.Host.Input.PointerDown(PointerButton.Left);
        services.Step();
        services.Host.Input.PointerUp(PointerButton.Left);
        services.Step();
    }

    [Fact]
    public void A_rewarded_overlay_counts_down_and_grants_the_reward_when_the_count_ends()
    {
        Boot(completeAtOnce: false);
        services.StepUntil(ads.IsRewardedReady);
        Request();
        // The overlay is already there without a step, because the show request creates it
        // synchronously.
        var overlay = Assert.IsType<AdOverlay>(sdk.Showing);
        Assert.Equal(AdOverlay.CanvasOrder, overlay.GetComponent<Canvas>()!.SortOrder);
        // Halfway through the video the countdown must be visible and the reward still unpaid.
        services.Host.StepSeconds(sdk.Settings.rewardedVideoSeconds * 0.5f);
        Assert.StartsWith("Reward in ", overlay.countdown!.Value);
        Assert.Equal(0, successes);

        services.StepUntil(() => successes == 1, 600, "the reward was granted");
        Assert.Equal("Reward granted!", overlay.countdown.Value);
        // The reward comes before the overlay goes away, so closing is awaited separately. The
        // counters are checked again afterwards to show that closing does not pay a second time.
        services.StepUntil(() => sdk.Showing is null, 120, "the overlay closed by itself");
        Assert.Equal((1, 0), (successes, failures));
    }

    [Fact]
    public void Closing_a_rewarded_overlay_early_grants_nothing_and_runs_neither_action()
    {
        Boot(completeAtOnce: false);
        services.StepUntil(ads.IsRewardedReady);
        Request();
        var overlay = sdk.Showing!;
        services.Host.StepSeconds(1f);
        Tap(overlay.close!);
        Assert.Null(sdk.Showing);
        // Steps through a full video length after closing, so that a countdown still running
        // without its overlay would be caught paying out late.
        services.Host.StepSeconds(sdk.Settings.rewardedVideoSeconds);
        Assert.Equal((0, 0), (successes, failures));
        Assert.DoesNotContain("videoads_finish", FirebaseEvents());
        Assert.NotNull(ads.onSuccessRewarded); // the request stays pending until a reward or a failure
    }

    /// <summary>
    /// The second step gives the UI a frame to act on the key before the test looks at the result.
    /// </summary>
    private void TapKey(Key key)
    {
        services.Host.Input.Tap(key);
        services.Step(2);
    }

    [Fact]
    public void By_keys_an_interstitial_closes_only_once_its_close_button_shows_and_that_button_takes_the_focus()
    {
        Boot(completeAtOnce: false);
        var unit = Bootstrap.GetService<IInterstitialAds>()!;
        services.StepUntil(() => unit.IsInterstitialReady);
        unit.ShowInterstitial();
        var overlay = sdk.Showing!;
        var focus = UIInputSystem.For(services.Engine).Focus;
        services.Step();
        // Neither back nor confirm may close the ad during its wait. The same overlay must still
        // be showing, and the focus must not yet be on the hidden close button.
        TapKey(Key.Escape);
        TapKey(Key.Enter);
        Assert.Same(overlay, sdk.Showing);
        Assert.NotSame(overlay.close, focus.Focused);

        services.Host.StepSeconds(sdk.Settings.interstitialCloseAfterSeconds);
        // Two more frames let the button appear and take the focus, after which the same Escape
        // key that did nothing before closes the ad.
        services.Step(2);
        Assert.Same(overlay.close, focus.Focused);
        TapKey(Key.Escape);
        Assert.Null(sdk.Showing);
    }

    [Fact]
    public void By_keys_a_rewarded_video_starts_with_nothing_focused_and_back_closes_it_early_for_no_reward()
    {
        Boot(completeAtOnce: false);
        services.StepUntil(ads.IsRewardedReady);
        Request();
        var overlay = sdk.Showing!;
        var focus = UIInputSystem.For(services.Engine).Focus;
        services.Step(3);
        Assert.Null(focus.Focused);
        TapKey(Key.Enter); // a confirm still coming from the offer does not close the video
        Assert.Same(overlay, sdk.Showing);

        // The gamepad's East button acts as back. It is held for one step and released in the next
        // so that the input system sees both edges.
        services.Host.Input.ConnectGamepad(true);
        services.Host.Input.SetGamepadButton(GamepadButton.East, true);
        services.Step();
        services.Host.Input.SetGamepadButton(GamepadButton.East, false);
        services.Step();
        Assert.Null(sdk.Showing);
        // Leaving early is neither success nor failure, so both counters stay at zero.
        Assert.Equal((0, 0), (successes, failures));
    }

    [Fact]
    public void An_interstitial_overlay_offers_its_close_button_only_after_its_wait()
    {
        Boot(completeAtOnce: false);
        var unit = Bootstrap.GetService<IInterstitialAds>()!;
        services.StepUntil(() => unit.IsInterstitialReady);
        unit.ShowInterstitial();
        var overlay = sdk.Showing!;
        services.Step();
        // The close button exists from the start but is inactive, so the test checks ActiveSelf
        // and not null.
        Assert.False(overlay.close!.GameObject.ActiveSelf);
        Assert.Equal("Close in 3", overlay.countdown!.Value);
        // Tapping the ad's action button records a click and leaves the overlay open, so the close
        // button can still be reached afterwards.
        Tap(overlay.action!);
        services.Host.StepSeconds(sdk.Settings.interstitialCloseAfterSeconds);
        Assert.True(overlay.close.GameObject.ActiveSelf);
        Tap(overlay.close);
        Assert.Null(sdk.Showing);
        // Only the first four events are compared, so anything logged after the ad finishes does
        // not affect the result.
        Assert.Equal(["fullads_request_success", "fullads_show", "fullads_click", "fullads_finish"], FirebaseEvents().Take(4));
    }

    [Fact]
    public void A_broken_settings_asset_is_logged_and_the_defaults_are_used()
    {
        // The text is broken twice: a string stands where a number belongs, and the closing brace
        // is missing. Loading must not throw; it yields default settings and exactly one warning.
        services.Resource("mediation.json", "{ \"rewardedVideoSeconds\": \"long\" ");
        var settings = LocalMediationSdk.LoadSettings(services.Engine);
        Assert.Equal(new MediationSettings().rewardedVideoSeconds, settings.rewardedVideoSeconds);
        Assert.Single(services.Lines, l => l.Level == Evac.Engine.Diagnostics.LogLevel.Warning);
    }
}
