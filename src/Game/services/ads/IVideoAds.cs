namespace Corvane.Nimbrel.Core.AdUnits;

/// <summary>A rewarded-video unit: shows videos that grant a reward and reports through callback lists.</summary>
public interface IVideoAds
{
    /// <summary>Shows a rewarded video at the default placement; the rewarded or show-failed list follows.</summary>
    void ShowRewardedVideo();

    /// <summary>As <see cref="ShowRewardedVideo()"/>, at the given placement, and only when a video is available.</summary>
    void ShowRewardedVideo(AdPlacement adPlacement);

    /// <summary>Whether a rewarded video can be shown, as last reported by the mediation SDK.</summary>
    bool RewardedVideoAvailability { get; }

    /// <summary>Sends a rewarded-video analytics event with the shared context's parameters.</summary>
    void LogVideoAds(string eventName);

    /// <summary>The shared context the unit's events carry, or null when none is registered.</summary>
    AdsContext? Context { get; }

    /// <summary>Told when a video starts playing.</summary>
    List<Action> onVideoAdsOpenedEvent { get; set; }

    /// <summary>Told when the video goes away, rewarded or not.</summary>
    List<Action> onVideoAdsClosedEvent { get; set; }

    /// <summary>Told the placement name, reward name and reward amount when the reward is granted.</summary>
    List<Action<string, string, int>> onVideoAdRewardedEvent { get; set; }

    /// <summary>Told the error's description when showing fails.</summary>
    List<Action<string>> onVideoAdShowFailedEvent { get; set; }

    /// <summary>The placement of that name, or null when the SDK knows none.</summary>
    AdPlacement? GetPlacement(string placementName);
}
