/*
 * Stands in for a rewarded-video unit: a show request only raises a counter, and the test then
 * plays the outcome through the Fire methods, which run the registered callbacks synchronously in
 * list order. Showing leaves the availability flag alone.
 */
using Corvane.Nimbrel.Core.AdUnits;

namespace Evac.Game.Tests.Services.Doubles;

/// <summary>A rewarded-video unit a test drives: it records show requests and fires its callback lists on demand.</summary>
public sealed class VideoAdsDouble : IVideoAds
{
    public bool RewardedVideoAvailability { get; set; }
    public int ShowRequests { get; private set; }
    public List<string> Sent { get; } = new();
    public AdsContext? Context => null;
    public List<Action> onVideoAdsOpenedEvent { get; set; } = new();
    public List<Action> onVideoAdsClosedEvent { get; set; } = new();
    public List<Action<string, string, int>> onVideoAdRewardedEvent { get; set; } = new();
    public List<Action<string>> onVideoAdShowFailedEvent { get; set; } = new();

    public void ShowRewardedVideo() => ShowRequests++;
    /// <summary>
    /// The placement is not kept; both overloads raise the same counter.
    /// </summary>
    public void ShowRewardedVideo(AdPlacement adPlacement) => ShowRequests++;
    public void LogVideoAds(string eventName) => Sent.Add(eventName);
    public AdPlacement? GetPlacement(string placementName) => null;

    public void FireRewarded(string placement = "DefaultRewardedVideo", string reward = "Coins", int amount = 1)
    {
        // Walks a copy, because a callback may add or remove entries while it runs and that would
        // break enumeration of the live list. One added during the call first runs at the next
        // firing.
        foreach (var a in onVideoAdRewardedEvent.ToArray()) a(placement, reward, amount);
    }

    public void FireShowFailed(string error = "no fill")
    {
        foreach (var a in onVideoAdShowFailedEvent.ToArray()) a(error);
    }

    public void FireClosed()
    {
        foreach (var a in onVideoAdsClosedEvent.ToArray()) a();
    }
}
