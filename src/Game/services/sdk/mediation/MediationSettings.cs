namespace Corvane.Nimbrel.Sdk;

/// <summary>
/// How the local mediation SDK behaves, read from the "mediation" asset (every member optional). Error codes of 0 mean
/// no failure; 509 is the SDK's no-fill code.
/// </summary>
[Serializable]
public sealed class MediationSettings
{
    /// <summary>Resource path of the asset.</summary>
    public const string AssetName = "mediation";

    /// <summary>Seconds after start-up before the first rewarded video is available.</summary>
    public float rewardedAvailableAfterSeconds = 3f;

    /// <summary>Seconds after a rewarded video closes before the next one is available.</summary>
    public float rewardedReloadSeconds = 2f;

    /// <summary>Whether rewarded videos ever become available.</summary>
    public bool rewardedFill = true;

    /// <summary>A code every rewarded show fails with (0: shows succeed).</summary>
    public int rewardedShowErrorCode;

    /// <summary>Length of a rewarded video's countdown; the reward is granted when it ends.</summary>
    public float rewardedVideoSeconds = 6f;

    /// <summary>Seconds an interstitial load takes.</summary>
    public float interstitialLoadSeconds = 1f;

    /// <summary>Whether interstitial loads find an ad (else they fail with <see cref="interstitialNoFillCode"/>).</summary>
    public bool interstitialFill = true;

    /// <summary>The load-failure code when there is no fill.</summary>
    public int interstitialNoFillCode = MediationError.NoFill;

    /// <summary>A code every interstitial show fails with (0: shows succeed).</summary>
    public int interstitialShowErrorCode;

    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public float interstitialCloseAfterSeconds = 3f;

    /// <summary>Whether an interstitial is loaded again by itself after start-up and after each one is shown.</summary>
    public bool autoLoadInterstitials = true;

    /// <summary>Whether headless runs complete every ad at once (no overlay, no countdown).</summary>
    public bool headlessCompletesAtOnce = true;

    /// <summary>The placements; the first is used when a show names none or an unknown one.</summary>
    public MediationPlacementSetting[]? placements =
    [
        new() { name = "DefaultRewardedVideo", rewardName = "Coins", rewardAmount = 1 },
    ];
}

/// <summary>One placement of <see cref="MediationSettings"/>.</summary>
[Serializable]
public sealed class MediationPlacementSetting
{
    public string? name;
    public string? rewardName;
    public int rewardAmount;
}
