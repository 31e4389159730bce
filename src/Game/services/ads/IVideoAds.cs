namespace Corvane.Nimbrel.Core.AdUnits;

/// <summary>A rewarded-video unit: shows videos that grant a reward and reports through callback lists.</summary>
public interface IVideoAds
{
    void ShowRewardedVideo();
    void ShowRewardedVideo(AdPlacement adPlacement);

    /// <summary>Whether a rewarded video can be shown, as last reported by the mediation SDK.</summary>
    bool RewardedVideoAvailability { get; }

    /// <summary>Sends a rewarded-video analytics event with the shared context's parameters.</summary>
    void LogVideoAds(string eventName);

    AdsContext? Context { get; }
    List<Action> onVideoAdsOpenedEvent { get; set; }
    List<Action> onVideoAdsClosedEvent { get; set; }

    /// <summary>Told the placement name, reward name and reward amount when the reward is granted.</summary>
    List<Action<string, string, int>> onVideoAdRewardedEvent { get; set; }

    /// <summary>Told the error's description when showing fails.</summary>
    List<Action<string>> onVideoAdShowFailedEvent { get; set; }

    /// <summary>The placement of that name, or null when the SDK knows none.</summary>
    AdPlacement? GetPlacement(string placementName);
}
