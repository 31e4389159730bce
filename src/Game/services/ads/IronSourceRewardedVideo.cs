/*
 * Shows rewarded videos through the mediation SDK and passes what happens to them on to analytics
 * and to callback lists. Start attaches the handlers once and OnDestroy detaches them, so
 * disabling the component does not stop the reports. A show request logs its own events at once;
 * the opening, end, reward, failure and closing arrive later through the SDK's events. Some of
 * those only log, some only call subscribers, and some do both, so check the handler before
 * relying on either output.
 */
using Corvane.Nimbrel.Core;
using Corvane.Nimbrel.Core.AdUnits;
using Corvane.Nimbrel.Sdk;
using Evac.Engine;

namespace Corvane.Nimbrel.Ironsrc;

/// <summary>
/// The rewarded-video unit: keeps the availability the mediation SDK reports and turns its video events into
/// analytics events and subscriber calls. It listens to the SDK from its start to its destruction.
/// </summary>
[InjectService(IsComponent = true)]
public sealed class IronSourceRewardedVideo : Component, IVideoAds
{
    [NonSerialized] private IMediationSdk? sdk;
    /// <summary>
    /// Tells OnDestroy whether Start ever ran; a component destroyed before its start has attached
    /// nothing.
    /// </summary>
    [NonSerialized] private bool subscribed;

    /// <summary>The availability from the SDK's last availability event; false before the first.</summary>
    public bool RewardedVideoAvailability { get; private set; }

    /// <summary>Kept for callers that track a user; passed nowhere.</summary>
    public string? DynamicUserId { get; set; }

    public List<Action> onVideoAdsOpenedEvent { get; set; } = new();
    public List<Action> onVideoAdsClosedEvent { get; set; } = new();
    public List<Action<string, string, int>> onVideoAdRewardedEvent { get; set; } = new();
    public List<Action<string>> onVideoAdShowFailedEvent { get; set; } = new();

    public AdsContext? Context => Bootstrap.GetService<AdsContext>();

    private IMediationSdk Sdk => sdk ??= PublisherSdks.Mediation;

    protected override void Start()
    {
        var s = Sdk;
        s.ShouldTrackNetworkState(true);
        s.RewardedVideoAdOpenedEvent += OnOpened;
        s.RewardedVideoAdClosedEvent += OnClosed;
        s.RewardedVideoAvailabilityChangedEvent += OnAvailabilityChanged;
        s.RewardedVideoAdStartedEvent += OnStarted;
        s.RewardedVideoAdEndedEvent += OnEnded;
        s.RewardedVideoAdRewardedEvent += OnRewarded;
        s.RewardedVideoAdShowFailedEvent += OnShowFailed;
        s.RewardedVideoAdClickedEvent += OnClicked;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        // Leaves before Sdk is read, so the SDK is not looked up merely to remove handlers that
        // were never added.
        if (!subscribed) return;
        var s = Sdk;
        s.RewardedVideoAdOpenedEvent -= OnOpened;
        s.RewardedVideoAdClosedEvent -= OnClosed;
        s.RewardedVideoAvailabilityChangedEvent -= OnAvailabilityChanged;
        s.RewardedVideoAdStartedEvent -= OnStarted;
        s.RewardedVideoAdEndedEvent -= OnEnded;
        s.RewardedVideoAdRewardedEvent -= OnRewarded;
        s.RewardedVideoAdShowFailedEvent -= OnShowFailed;
        s.RewardedVideoAdClickedEvent -= OnClicked;
    }

    public void ShowRewardedVideo()
    {
        LogVideoAds(VideoAdsEventTypes.EVENT_VIDEOADS_SHOW_READY);
        Sdk.ShowRewardedVideo();
        if (!Sdk.IsRewardedVideoAvailable()) NotReady();
    }

    /// <summary>
    /// The first event marks the request, not a video being available: with none available this
    /// logs "videoads_show_ready", then "videoads_show_notready", and the SDK is not asked to show
    /// anything.
    /// </summary>
    public void ShowRewardedVideo(AdPlacement adPlacement)
    {
        LogVideoAds(VideoAdsEventTypes.EVENT_VIDEOADS_SHOW_READY);
        // Asks the SDK directly instead of reading RewardedVideoAvailability, which changes only
        // when an availability event arrives.
        if (Sdk.IsRewardedVideoAvailable()) Sdk.ShowRewardedVideo(adPlacement.PlacementName ?? "");
        else NotReady();
    }

    /// <summary>
    /// Only logs; it calls no callback list, so show-failed subscribers hear nothing from here.
    /// </summary>
    private void NotReady()
    {
        LogVideoAds(VideoAdsEventTypes.EVENT_VIDEOADS_SHOW_NOTREADY);
        Engine.Log.Info("IronSourceRewardedVideo: the SDK reports no rewarded video available.");
    }

    /// <summary>
    /// Copies the SDK's placement into the game's own type, so callers do not depend on SDK types.
    /// </summary>
    public AdPlacement? GetPlacement(string placementName)
        => Sdk.GetPlacementInfo(placementName) is { } p
            ? new AdPlacement { PlacementName = p.PlacementName, RewardName = p.RewardName, RewardAmount = p.RewardAmount }
            : null;

    public void LogVideoAds(string eventName)
    {
        // Sends with withType on, where the interstitial unit has it off, and reports a failed
        // send as an error instead of a warning.
        if (!AdCallbacks.TrySend(eventName, Context, withType: true)) Engine.Log.Error("Missing an analytics provider");
    }

    /// <summary>
    /// "videoads_show" is logged when the video opens, so a request that never opens one does not
    /// count as a show.
    /// </summary>
    private void OnOpened()
    {
        LogVideoAds(VideoAdsEventTypes.EVENT_VIDEOADS_SHOW);
        AdCallbacks.SafeInvoke(onVideoAdsOpenedEvent);
    }

    /// <summary>
    /// Calls subscribers only; the finish event is logged by OnEnded.
    /// </summary>
    private void OnClosed() => AdCallbacks.SafeInvoke(onVideoAdsClosedEvent);

    private void OnAvailabilityChanged(bool available)
    {
        RewardedVideoAvailability = available;
        Development.Log("IronSourceRewardedVideo: RewardedVideoAvailabilityChangedEvent: " + (available ? "True" : "False"), Development.LogInfo);
    }

    private void OnStarted() => Development.Log("IronSourceRewardedVideo: RewardedVideoAdStartedEvent", Development.LogInfo);

    private void OnEnded() => LogVideoAds(VideoAdsEventTypes.EVENT_VIDEOADS_FINISH);

    /// <summary>
    /// The reward is announced only here, not on end or close, so code that grants it belongs in
    /// this list. No analytics event is sent.
    /// </summary>
    private void OnRewarded(MediationPlacement placement)
    {
        Development.Log("IronSourceRewardedVideo: RewardedVideoAdRewardedEvent", Development.LogInfo);
        AdCallbacks.SafeInvoke(onVideoAdRewardedEvent, placement.PlacementName, placement.RewardName, placement.RewardAmount);
    }

    private void OnShowFailed(MediationError error)
    {
        LogVideoAds(VideoAdsEventTypes.EVENT_VIDEOADS_SHOW_FAILED);
        AdCallbacks.SafeInvoke(onVideoAdShowFailedEvent, error.Description);
    }

    private void OnClicked(MediationPlacement placement) => LogVideoAds(VideoAdsEventTypes.EVENT_VIDEOADS_CLICK);
}
