namespace Corvane.Nimbrel.Core.AdUnits;

/// <summary>An interstitial unit: loads and shows full-screen advertisements and reports through callback lists.</summary>
public interface IInterstitialAds
{
    void LoadInterstitial();
    void ShowInterstitial();
    void ShowInterstitial(string placementName);

    /// <summary>Sends an interstitial analytics event with the shared context's parameters.</summary>
    void LogFullAds(string eventName);

    AdsContext? Context { get; }

    /// <summary>Told the error's description when loading fails.</summary>
    List<Action<string>> onInterstitialAdLoadFailedEvent { get; set; }

    /// <summary>Told the error's description when showing fails.</summary>
    List<Action<string>> onInterstitialAdShowFailedEvent { get; set; }

    List<Action> onInterstitialAdShowSucceededEvent { get; set; }
    List<Action> onInterstitialAdReadyEvent { get; set; }

    /// <summary>Whether an interstitial is loaded and can be shown now.</summary>
    bool IsInterstitialReady { get; }

    List<Action> onInterstitialAdClosedEvent { get; set; }
}
