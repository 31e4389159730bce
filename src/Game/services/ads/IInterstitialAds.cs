namespace Corvane.Nimbrel.Core.AdUnits;

/// <summary>An interstitial unit: loads and shows full-screen advertisements and reports through callback lists.</summary>
public interface IInterstitialAds
{
    /// <summary>Asks the SDK to load an interstitial; <see cref="onInterstitialAdReadyEvent"/> or the load-failed list follows.</summary>
    void LoadInterstitial();

    /// <summary>Shows the loaded interstitial at the default placement; with none loaded the show-failed list is told.</summary>
    void ShowInterstitial();

    /// <summary>As <see cref="ShowInterstitial()"/>, at a named placement.</summary>
    void ShowInterstitial(string placementName);

    /// <summary>Sends an interstitial analytics event with the shared context's parameters.</summary>
    void LogFullAds(string eventName);

    /// <summary>The shared context the unit's events carry, or null when none is registered.</summary>
    AdsContext? Context { get; }

    /// <summary>Told the error's description when loading fails.</summary>
    List<Action<string>> onInterstitialAdLoadFailedEvent { get; set; }

    /// <summary>Told the error's description when showing fails.</summary>
    List<Action<string>> onInterstitialAdShowFailedEvent { get; set; }

    /// <summary>Told when an interstitial starts showing.</summary>
    List<Action> onInterstitialAdShowSucceededEvent { get; set; }

    /// <summary>Told when a load has finished and an interstitial can be shown.</summary>
    List<Action> onInterstitialAdReadyEvent { get; set; }

    /// <summary>Whether an interstitial is loaded and can be shown now.</summary>
    bool IsInterstitialReady { get; }

    /// <summary>Told when the player closes the interstitial.</summary>
    List<Action> onInterstitialAdClosedEvent { get; set; }
}
