namespace Corvane.Nimbrel.Sdk;

/// <summary>An error the mediation SDK reports: a code (509: no ad to show) and a description.</summary>
public sealed class MediationError(int code, string description)
{
    /// <summary>The code of a show or load that found no ad.</summary>
    public const int NoFill = 509;

    public int Code { get; } = code;
    public string Description { get; } = description;
    public override string ToString() => Code + ": " + Description;
}

/// <summary>A placement the mediation SDK knows, with the reward its rewarded videos grant.</summary>
public sealed class MediationPlacement(string placementName, string rewardName, int rewardAmount)
{
    public string PlacementName { get; } = placementName;
    public string RewardName { get; } = rewardName;
    public int RewardAmount { get; } = rewardAmount;
}

/// <summary>
/// What the ad units and the mediation service call on the advertisement mediation SDK. Every event is raised on the
/// main thread.
/// </summary>
public interface IMediationSdk
{
    const string RewardedVideoUnit = "rewardedvideo", InterstitialUnit = "interstitial", OfferwallUnit = "offerwall", BannerUnit = "banner";
    const string SmartBannerSize = "SMART";

    void SetConsent(bool consent);
    void SetAdaptersDebug(bool enabled);
    void Init(string appKey, params string[] adUnits);
    void ValidateIntegration();
    void OnApplicationPause(bool paused);
    void ShouldTrackNetworkState(bool track);

    void LoadInterstitial();
    void ShowInterstitial();
    void ShowInterstitial(string placementName);
    bool IsInterstitialReady();
    event Action? InterstitialAdReadyEvent;
    event Action<MediationError>? InterstitialAdLoadFailedEvent;
    event Action? InterstitialAdShowSucceededEvent;
    event Action<MediationError>? InterstitialAdShowFailedEvent;
    event Action? InterstitialAdClickedEvent;
    event Action? InterstitialAdOpenedEvent;
    event Action? InterstitialAdClosedEvent;

    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo();
    void ShowRewardedVideo(string placementName);
    MediationPlacement? GetPlacementInfo(string placementName);
    event Action? RewardedVideoAdOpenedEvent;
    event Action? RewardedVideoAdClosedEvent;
    event Action<bool>? RewardedVideoAvailabilityChangedEvent;
    event Action? RewardedVideoAdStartedEvent;
    event Action? RewardedVideoAdEndedEvent;
    event Action<MediationPlacement>? RewardedVideoAdRewardedEvent;
    event Action<MediationError>? RewardedVideoAdShowFailedEvent;
    event Action<MediationPlacement>? RewardedVideoAdClickedEvent;

    void LoadBanner(string size, int position, string? placementName);
    void HideBanner();
    void DisplayBanner();
    event Action? BannerAdLoadedEvent;
    event Action<MediationError>? BannerAdLoadFailedEvent;
    event Action? BannerAdClickedEvent;
    event Action? BannerAdScreenPresentedEvent;
    event Action? BannerAdScreenDismissedEvent;
    event Action? BannerAdLeftApplicationEvent;
}
