/*
 * Plays both sides of the mediation SDK. Code under test calls the interface methods, which append
 * a text line to Calls or answer from flags the test has set; the test calls the short raising
 * methods near the end, which invoke the matching event synchronously on the calling thread. The
 * two sides are not linked: showing an ad raises no event, so a test plays out the sequence of
 * opened, rewarded and closed itself, in whatever order it wants to examine.
 */
using Corvane.Nimbrel.Sdk;

namespace Evac.Game.Tests.Services.Doubles;

/// <summary>A mediation SDK a test drives: it records calls and raises whichever event the test asks for, at once.</summary>
public sealed class ScriptedMediationSdk : IMediationSdk
{
    public List<string> Calls { get; } = new();
    public bool InterstitialReady { get; set; }
    public bool RewardedAvailable { get; set; }

    /// <summary>Whether showing a rewarded video takes availability away (as a real SDK does until it reloads).</summary>
    public bool ShowConsumesAvailability { get; set; }

    public void SetConsent(bool consent) => Calls.Add("SetConsent " + consent);
    public void SetAdaptersDebug(bool enabled) => Calls.Add("SetAdaptersDebug " + enabled);
    /// <summary>
    /// The ad units are joined with commas, so key "k" with units "a" and "b" is recorded as "Init
    /// k a,b"; without units the entry ends in the space after the key.
    /// </summary>
    public void Init(string appKey, params string[] adUnits) => Calls.Add("Init " + appKey + " " + string.Join(",", adUnits));
    public void ValidateIntegration() => Calls.Add("ValidateIntegration");
    public void OnApplicationPause(bool paused) => Calls.Add("OnApplicationPause " + paused);
    public void ShouldTrackNetworkState(bool track) => Calls.Add("ShouldTrackNetworkState " + track);
    public void LoadInterstitial() => Calls.Add("LoadInterstitial");
    public void ShowInterstitial() => Calls.Add("ShowInterstitial");
    public void ShowInterstitial(string placementName) => Calls.Add("ShowInterstitial " + placementName);
    /// <summary>
    /// The two queries answer from the test's flags and leave no entry in Calls, so polling does
    /// not disturb a comparison of the journal.
    /// </summary>
    public bool IsInterstitialReady() => InterstitialReady;
    public bool IsRewardedVideoAvailable() => RewardedAvailable;

    public void ShowRewardedVideo()
    {
        Calls.Add("ShowRewardedVideo");
        // Only the flag drops here; no availability event follows, so a test that needs the
        // notification calls Availability(false) as well.
        if (ShowConsumesAvailability) RewardedAvailable = false;
    }

    public void ShowRewardedVideo(string placementName)
    {
        Calls.Add("ShowRewardedVideo " + placementName);
        if (ShowConsumesAvailability) RewardedAvailable = false;
    }

    /// <summary>
    /// Exactly one name resolves, compared case-sensitively; any other gives null, which lets a
    /// test reach the path for an unknown placement.
    /// </summary>
    public MediationPlacement? GetPlacementInfo(string placementName)
        => placementName == "Known" ? new MediationPlacement("Known", "Coins", 5) : null;

    /// <summary>
    /// A missing placement is written as "-", so size "S" at position 1 without a name gives
    /// "LoadBanner S 1 -" and stays visible in the entry.
    /// </summary>
    public void LoadBanner(string size, int position, string? placementName) => Calls.Add($"LoadBanner {size} {position} {placementName ?? "-"}");
    public void HideBanner() => Calls.Add("HideBanner");
    public void DisplayBanner() => Calls.Add("DisplayBanner");

    /// <summary>
    /// An event without subscribers is null, which is why the raising methods use a
    /// null-conditional call: raising one that nobody listens to does nothing.
    /// </summary>
    public event Action? InterstitialAdReadyEvent;
    public event Action<MediationError>? InterstitialAdLoadFailedEvent;
    public event Action? InterstitialAdShowSucceededEvent;
    public event Action<MediationError>? InterstitialAdShowFailedEvent;
    public event Action? InterstitialAdClickedEvent;
    public event Action? InterstitialAdOpenedEvent;
    public event Action? InterstitialAdClosedEvent;
    public event Action? RewardedVideoAdOpenedEvent;
    public event Action? RewardedVideoAdClosedEvent;
    public event Action<bool>? RewardedVideoAvailabilityChangedEvent;
    public event Action? RewardedVideoAdStartedEvent;
    public event Action? RewardedVideoAdEndedEvent;
    public event Action<MediationPlacement>? RewardedVideoAdRewardedEvent;
    public event Action<MediationError>? RewardedVideoAdShowFailedEvent;
    public event Action<MediationPlacement>? RewardedVideoAdClickedEvent;
    public event Action? BannerAdLoadedEvent;
    public event Action<MediationError>? BannerAdLoadFailedEvent;
    public event Action? BannerAdClickedEvent;
    public event Action? BannerAdScreenPresentedEvent;
    public event Action? BannerAdScreenDismissedEvent;
    public event Action? BannerAdLeftApplicationEvent;

    /// <summary>
    /// Lets a test see whether handlers are attached. It looks at the ready and closed events only,
    /// and turns false again once both have lost their last handler.
    /// </summary>
    public bool HasInterstitialListeners => InterstitialAdReadyEvent is not null || InterstitialAdClosedEvent is not null;
    /// <summary>
    /// Judged by the rewarded event alone; handlers on the other video events do not count.
    /// </summary>
    public bool HasVideoListeners => RewardedVideoAdRewardedEvent is not null;

    public void Ready() => InterstitialAdReadyEvent?.Invoke();
    /// <summary>
    /// The code is repeated in the message, so LoadFailed(5) delivers code 5 with "load failed 5"
    /// and a test can recognise either in a log.
    /// </summary>
    public void LoadFailed(int code) => InterstitialAdLoadFailedEvent?.Invoke(new MediationError(code, "load failed " + code));
    public void Shown() => InterstitialAdShowSucceededEvent?.Invoke();
    public void InterstitialShowFailed(int code) => InterstitialAdShowFailedEvent?.Invoke(new MediationError(code, "show failed " + code));
    public void InterstitialClicked() => InterstitialAdClickedEvent?.Invoke();
    public void InterstitialOpened() => InterstitialAdOpenedEvent?.Invoke();
    public void InterstitialClosed() => InterstitialAdClosedEvent?.Invoke();
    public void VideoOpened() => RewardedVideoAdOpenedEvent?.Invoke();
    public void VideoClosed() => RewardedVideoAdClosedEvent?.Invoke();
    /// <summary>
    /// Raises the event without touching RewardedAvailable, so a test that wants the query to agree
    /// sets that flag too, before raising.
    /// </summary>
    public void Availability(bool available) => RewardedVideoAvailabilityChangedEvent?.Invoke(available);
    public void VideoStarted() => RewardedVideoAdStartedEvent?.Invoke();
    public void VideoEnded() => RewardedVideoAdEndedEvent?.Invoke();
    /// <summary>
    /// The amount is 2 for whatever placement is named, while GetPlacementInfo("Known") reports 5,
    /// so an asserted amount shows which of the two sources it came from.
    /// </summary>
    public void Rewarded(string placement = "DefaultRewardedVideo") => RewardedVideoAdRewardedEvent?.Invoke(new MediationPlacement(placement, "Coins", 2));
    public void VideoShowFailed(int code) => RewardedVideoAdShowFailedEvent?.Invoke(new MediationError(code, "video failed " + code));
    public void VideoClicked() => RewardedVideoAdClickedEvent?.Invoke(new MediationPlacement("DefaultRewardedVideo", "Coins", 2));
    public void BannerLoaded() => BannerAdLoadedEvent?.Invoke();
    public void BannerLoadFailed() => BannerAdLoadFailedEvent?.Invoke(new MediationError(606, "no banner"));
    public void BannerClicked() => BannerAdClickedEvent?.Invoke();
    public void BannerPresented() => BannerAdScreenPresentedEvent?.Invoke();
    public void BannerDismissed() => BannerAdScreenDismissedEvent?.Invoke();
    public void BannerLeftApplication() => BannerAdLeftApplicationEvent?.Invoke();
}
