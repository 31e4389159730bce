/*
 * Stands in for an interstitial ad unit: load and show requests only raise counters, and nothing
 * here invokes the callback lists, so a test that needs an outcome walks the matching list itself.
 */
using Corvane.Nimbrel.Core.AdUnits;

namespace Evac.Game.Tests.Services.Doubles;

/// <summary>An interstitial unit a test drives: readiness is set by the test, show requests are counted.</summary>
public sealed class InterstitialAdsDouble : IInterstitialAds
{
    public bool IsInterstitialReady { get; set; }
    public int ShowRequests { get; private set; }
    public int LoadRequests { get; private set; }
    public AdsContext? Context => null;
    public List<Action<string>> onInterstitialAdLoadFailedEvent { get; set; } = new();
    public List<Action<string>> onInterstitialAdShowFailedEvent { get; set; } = new();
    public List<Action> onInterstitialAdShowSucceededEvent { get; set; } = new();
    public List<Action> onInterstitialAdReadyEvent { get; set; } = new();
    public List<Action> onInterstitialAdClosedEvent { get; set; } = new();

    public void LoadInterstitial() => LoadRequests++;
    public void ShowInterstitial() => ShowRequests++;
    /// <summary>
    /// The placement name is dropped and both overloads share one counter, so ShowRequests cannot
    /// tell which was called.
    /// </summary>
    public void ShowInterstitial(string placementName) => ShowRequests++;
    public void LogFullAds(string eventName) { }
}
