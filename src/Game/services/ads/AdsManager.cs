using Corvane.Nimbrel.Core;
using Corvane.Nimbrel.Core.AdUnits;
using Evac.Engine;

namespace Evac;

/// <summary>
/// The game's entry to advertisements. It keeps the success and failure actions of the last rewarded-video request
/// and runs at most one of them, once, when the video unit reports a reward or a show failure; it shows an interstitial
/// on every third result screen. The units are looked up in the service container when the engine starts this
/// component, so they must be registered by then; a unit that is not registered is passed over.
/// </summary>
public sealed class AdsManager : SceneSingleton<AdsManager>
{
    /// <summary>The pending actions of the last rewarded request; null once one of them ran.</summary>
    [NonSerialized] public Action? onSuccessRewarded;
    [NonSerialized] public Action? onFailedRewarded;

    /// <summary>Result screens counted since the last interstitial turn (0, 1, 2).</summary>
    [NonSerialized] public int countInterstitial;

    /// <summary>How many result screens come to one interstitial turn.</summary>
    public const int InterstitialEvery = 3;

    [NonSerialized] private IVideoAds? video;
    [NonSerialized] private IInterstitialAds? interstitial;
    [NonSerialized] private readonly Action<string, string, int> onRewarded;
    [NonSerialized] private readonly Action<string> onVideoShowFailed;

    public AdsManager()
    {
        onRewarded = OnRewarded;
        onVideoShowFailed = OnVideoShowFailed;
    }

    protected override void Start()
    {
        video = Bootstrap.GetService<IVideoAds>();
        interstitial = Bootstrap.GetService<IInterstitialAds>();
        if (video is not null)
        {
            video.onVideoAdRewardedEvent.Add(onRewarded);
            video.onVideoAdShowFailedEvent.Add(onVideoShowFailed);
        }
    }

    protected override void OnDestroy()
    {
        if (video is not null)
        {
            video.onVideoAdRewardedEvent.Remove(onRewarded);
            video.onVideoAdShowFailedEvent.Remove(onVideoShowFailed);
        }
        base.OnDestroy();
    }

    /// <summary>Whether a rewarded video can be shown now.</summary>
    public bool IsRewardedReady() => VideoUnit?.RewardedVideoAvailability == true;

    /// <summary>
    /// Asks for a rewarded video. The pair replaces a pending one; <paramref name="onSuccess"/> runs when the reward is
    /// granted, <paramref name="onFailed"/> when the show fails, at most one of them and once. With no video available
    /// an error line is written, nothing runs and the pair stays pending.
    /// </summary>
    public void ShowRewardedAd(Action? onSuccess, Action? onFailed)
    {
        onSuccessRewarded = onSuccess;
        onFailedRewarded = onFailed;
        var unit = VideoUnit;
        if (unit is not null && unit.RewardedVideoAvailability) unit.ShowRewardedVideo();
        else MDL.LogError("VideoAds service is not available.");
    }

    /// <summary>Asks the interstitial unit to load one.</summary>
    public void LoadInterstitial() => InterstitialUnit?.LoadInterstitial();

    /// <summary>Counts one result screen; every third one shows an interstitial when one is ready (else the turn is lost).</summary>
    public void ShowInterstitial()
    {
        countInterstitial++;
        if (countInterstitial < InterstitialEvery) return;
        countInterstitial = 0;
        var unit = InterstitialUnit;
        if (unit is not null && unit.IsInterstitialReady) unit.ShowInterstitial();
    }

    private IVideoAds? VideoUnit => video ?? Bootstrap.GetService<IVideoAds>();
    private IInterstitialAds? InterstitialUnit => interstitial ?? Bootstrap.GetService<IInterstitialAds>();

    private void OnRewarded(string placement, string rewardName, int amount)
    {
        if (onSuccessRewarded is not { } success) return;
        // Both are cleared before the action runs: an action that throws or asks for the next video must not leave
        // this pair pending or lose the new one.
        onFailedRewarded = null;
        onSuccessRewarded = null;
        success();
    }

    private void OnVideoShowFailed(string error)
    {
        if (onFailedRewarded is not { } failed) return;
        onSuccessRewarded = null;
        onFailedRewarded = null;
        failed();
    }
}
