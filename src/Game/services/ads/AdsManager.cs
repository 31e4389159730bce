namespace Evac;

/// <summary>
/// The game's entry to advertisements. This stand-in has no ad source: interstitial requests are counted, and no
/// rewarded video is ever ready, so neither of its actions runs.
/// </summary>
public sealed class AdsManager : SceneSingleton<AdsManager>
{
    /// <summary>Interstitial requests made in this run.</summary>
    [NonSerialized] public int interstitialRequests;

    /// <summary>Asks for an interstitial after a result screen.</summary>
    public void ShowInterstitial() => interstitialRequests++;

    /// <summary>Whether a rewarded video can be shown now.</summary>
    public bool IsRewardedReady() => false;

    /// <summary>Shows a rewarded video; with none ready, neither action runs.</summary>
    public void ShowRewardedAd(Action onSuccess, Action onFailed)
    {
        if (!IsRewardedReady()) MDL.LogWarning("No rewarded video is ready");
    }
}
