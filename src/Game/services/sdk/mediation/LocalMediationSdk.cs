/*
 * Simulates an ad network with a clock, two deadlines and a queue of events. Load and show calls
 * change the state at once but only queue their events; after each frame's updates the clock
 * advances, deadlines that have passed turn into availability or a load failure, and the queue is
 * delivered. Init has to succeed before anything becomes available. A show uses up the ready ad,
 * and its closing schedules the next: rewarded videos while they have fill, interstitials while
 * automatic loading is on. Showing is shared by both formats, so one overlay blocks the other.
 */
using Evac.Engine;
using Evac.Engine.Assets;
using Evac.Engine.Storage;

namespace Corvane.Nimbrel.Sdk;

/// <summary>
/// The local advertisement mediation SDK. Its ads are the game's own house advertisements, shown as full-screen
/// overlays in the window: an interstitial with a close button that appears after a few seconds, and a rewarded video
/// whose countdown grants the reward when it ends (closing it early grants nothing). Availability, fill and failure
/// codes come from <see cref="MediationSettings"/>. Headless runs complete every ad at once unless
/// <see cref="CompleteAtOnce"/> says otherwise. Every event is raised on the main thread, after the frame updates,
/// in the order it happened.
/// </summary>
public sealed class LocalMediationSdk : IMediationSdk, IEngineSystem
{
    private readonly EngineCore engine;
    private readonly Queue<Action> raised = new();
    /// <summary>
    /// Unscaled seconds summed frame by frame from 0; both deadlines below are points on this
    /// scale.
    /// </summary>
    private double clock;
    private bool rewardedAvailable;
    /// <summary>
    /// Infinity means nothing is scheduled, because the clock can never reach it.
    /// </summary>
    private double rewardedAvailableAt = double.PositiveInfinity;
    private bool interstitialReady;
    /// <summary>
    /// Also tells whether a load is running: it is finite from LoadInterstitial until the frame in
    /// which the load finishes.
    /// </summary>
    private double interstitialReadyAt = double.PositiveInfinity;
    /// <summary>
    /// Hat index for the next overlay. It starts at a random hat and goes up with each overlay,
    /// growing past the hat count because HouseAdArt wraps it.
    /// </summary>
    private int shownCount;

    public LocalMediationSdk(EngineCore engine, MediationSettings? settings = null)
    {
        this.engine = engine;
        Settings = settings ?? LoadSettings(engine);
        shownCount = engine.Random.Range(0, HouseAdArt.Count);
    }

    /// <summary>
    /// Read afresh at each use, so replacing it affects later decisions, while a deadline already
    /// set keeps its time.
    /// </summary>
    public MediationSettings Settings { get; set; }

    /// <summary>Whether ads finish at once; null follows the settings in headless runs and shows overlays in a window.</summary>
    public bool? CompleteAtOnce { get; set; }

    public bool IsInitialized { get; private set; }
    public bool Consent { get; private set; }
    public bool AdaptersDebug { get; private set; }
    public bool Paused { get; private set; }
    public bool TracksNetworkState { get; private set; }
    public bool BannerVisible { get; private set; }
    public IReadOnlyList<string> AdUnits { get; private set; } = [];

    /// <summary>The overlay on screen, or null.</summary>
    public AdOverlay? Showing { get; private set; }

    int IEngineSystem.Order => 900;

    public event Action? InterstitialAdReadyEvent;
    public event Action<MediationError>? InterstitialAdLoadFailedEvent;
    public event Action? InterstitialAdShowSucceededEvent;
    public event Action<MediationError>? InterstitialAdShowFailedEvent;
    public event Action? InterstitialAdClickedEvent;
    public event Action? InterstitialAdOpenedEvent;
    public event Action? InterstitialAdClosedEvent;
    public event Action? RewardedVideoAdOpenedEvent;
    public event Action? RewardedVideoAdClosedEvent;
    public event Action<bool>? RewardedVideoAvailabilityChangedEvent;
    public event Action? RewardedVideoAdStartedEvent;
    public event Action? RewardedVideoAdEndedEvent;
    public event Action<MediationPlacement>? RewardedVideoAdRewardedEvent;
    public event Action<MediationError>? RewardedVideoAdShowFailedEvent;
    public event Action<MediationPlacement>? RewardedVideoAdClickedEvent;
    public event Action? BannerAdLoadedEvent;
    public event Action<MediationError>? BannerAdLoadFailedEvent;
    public event Action? BannerAdClickedEvent;
    public event Action? BannerAdScreenPresentedEvent;
    public event Action? BannerAdScreenDismissedEvent;
    public event Action? BannerAdLeftApplicationEvent;

    /// <summary>Reads the "mediation" asset; a missing one gives the defaults, a broken one is logged and gives them too.</summary>
    public static MediationSettings LoadSettings(EngineCore engine)
    {
        if (engine.Resources.Load<TextAsset>(MediationSettings.AssetName) is not { } text) return new MediationSettings();
        try
        {
            return JsonUtility.FromJson<MediationSettings>(text.Text);
        }
        catch (FormatException ex)
        {
            // Only a FormatException leads to the defaults; any other exception passes on to the
            // caller, which may be the constructor.
            engine.Log.Warning($"The mediation settings '{MediationSettings.AssetName}' cannot be read; the defaults are used. {ex.Message}");
            return new MediationSettings();
        }
    }

    public void SetConsent(bool consent) => Consent = consent;
    public void SetAdaptersDebug(bool enabled) => AdaptersDebug = enabled;
    public void OnApplicationPause(bool paused) => Paused = paused;
    public void ShouldTrackNetworkState(bool track) => TracksNetworkState = track;

    /// <summary>
    /// Takes effect once: after a successful start, further calls are ignored, even with other ad
    /// units. A blank key leaves the SDK unstarted, so a later call with a key still works.
    /// </summary>
    public void Init(string appKey, params string[] adUnits)
    {
        if (IsInitialized) return;
        if (string.IsNullOrWhiteSpace(appKey))
        {
            engine.Log.Error("The mediation SDK was started without an application key; no ads will be available.");
            return;
        }
        IsInitialized = true;
        AdUnits = adUnits;
        if (Has(IMediationSdk.RewardedVideoUnit))
        {
            // Listeners hear "not available" first. With the default of 3 seconds, a start at
            // clock 0 brings "available" in the first frame whose clock reaches 3; a negative
            // delay counts as 0.
            Raise(() => RewardedVideoAvailabilityChangedEvent?.Invoke(false));
            if (Settings.rewardedFill) rewardedAvailableAt = clock + Math.Max(0f, Settings.rewardedAvailableAfterSeconds);
        }
        // Has to come after IsInitialized is set, or the load would be refused with error 510.
        if (Has(IMediationSdk.InterstitialUnit) && Settings.autoLoadInterstitials) LoadInterstitial();
    }

    /// <summary>Writes which ad units are set up; the application key is never written.</summary>
    public void ValidateIntegration()
        => engine.Log.Info("Mediation integration: " + (IsInitialized ? "started with " + string.Join(", ", AdUnits) : "not started") + ".");

    private bool Has(string unit) => AdUnits.Contains(unit, StringComparer.OrdinalIgnoreCase);

    // ---- Interstitials -----------------------------------------------------------------------------------------

    public bool IsInterstitialReady() => interstitialReady && Showing is null;

    public void LoadInterstitial()
    {
        if (!IsInitialized)
        {
            Raise(() => InterstitialAdLoadFailedEvent?.Invoke(new MediationError(510, "The SDK is not started")));
            return;
        }
        // A ready ad or a running load makes this call do nothing and raise no event. Without the
        // check, repeated calls would keep pushing the deadline back.
        if (interstitialReady || !double.IsPositiveInfinity(interstitialReadyAt)) return;
        interstitialReadyAt = clock + Math.Max(0f, Settings.interstitialLoadSeconds);
    }

    public void ShowInterstitial() => ShowInterstitial("DefaultInterstitial");

    public void ShowInterstitial(string placementName)
    {
        // Tested before readiness, so a configured failure wins over a loaded ad and leaves that
        // ad loaded.
        if (Settings.interstitialShowErrorCode != 0)
        {
            var error = new MediationError(Settings.interstitialShowErrorCode, "Interstitial show failed");
            Raise(() => InterstitialAdShowFailedEvent?.Invoke(error));
            return;
        }
        // Also fails while any overlay is up, since readiness requires Showing to be null.
        if (!IsInterstitialReady())
        {
            Raise(() => InterstitialAdShowFailedEvent?.Invoke(new MediationError(MediationError.NoFill, "No ads to show")));
            return;
        }
        // Cleared before the closing step, because LoadInterstitial returns early while an ad is
        // still marked ready.
        interstitialReady = false;
        Raise(() => InterstitialAdOpenedEvent?.Invoke());
        Raise(() => InterstitialAdShowSucceededEvent?.Invoke());
        if (CompletesAtOnce)
        {
            InterstitialClosed();
            return;
        }
        // Show returns before the overlay can close, as closing comes from a later press or
        // update. So this assignment cannot overwrite the null set by onClosed.
        Showing = AdOverlay.Show(engine, AdOverlay.Kind.Interstitial, shownCount++, Settings.interstitialCloseAfterSeconds,
            onClick: () => Raise(() => InterstitialAdClickedEvent?.Invoke()),
            onReward: null,
            onClosed: () =>
            {
                // Without this reset, both formats would count as unavailable from here on.
                Showing = null;
                InterstitialClosed();
            });
    }

    /// <summary>
    /// Common end of the instant and the overlay path. The next load starts counting here, so with
    /// the default of 1 second an ad is ready about a second after closing.
    /// </summary>
    private void InterstitialClosed()
    {
        Raise(() => InterstitialAdClosedEvent?.Invoke());
        if (Settings.autoLoadInterstitials) LoadInterstitial();
    }

    // ---- Rewarded videos ---------------------------------------------------------------------------------------

    public bool IsRewardedVideoAvailable() => rewardedAvailable && Showing is null;

    /// <summary>
    /// The first entry whose name matches exactly, including case, wins; entries that are null or
    /// have no name are skipped. A missing reward name becomes an empty string, and no match gives
    /// null.
    /// </summary>
    public MediationPlacement? GetPlacementInfo(string placementName)
    {
        foreach (var p in Settings.placements ?? [])
            if (p is not null && string.Equals(p.name, placementName, StringComparison.Ordinal))
                return new MediationPlacement(p.name!, p.rewardName ?? "", p.rewardAmount);
        return null;
    }

    /// <summary>
    /// Never returns null: it tries the requested name, then the first named entry, then a built-in
    /// placement. With the default settings, an unknown name yields DefaultRewardedVideo with 1
    /// Coins.
    /// </summary>
    private MediationPlacement PlacementOrDefault(string? placementName)
    {
        if (placementName is not null && GetPlacementInfo(placementName) is { } named) return named;
        var first = Settings.placements?.FirstOrDefault(p => p?.name is not null);
        return first is null ? new MediationPlacement("DefaultRewardedVideo", "Coins", 1)
            : new MediationPlacement(first.name!, first.rewardName ?? "", first.rewardAmount);
    }

    public void ShowRewardedVideo() => ShowRewarded(null);

    public void ShowRewardedVideo(string placementName) => ShowRewarded(placementName);

    private void ShowRewarded(string? placementName)
    {
        if (Settings.rewardedShowErrorCode != 0)
        {
            var error = new MediationError(Settings.rewardedShowErrorCode, "Rewarded video show failed");
            Raise(() => RewardedVideoAdShowFailedEvent?.Invoke(error));
            return;
        }
        if (!IsRewardedVideoAvailable())
        {
            Raise(() => RewardedVideoAdShowFailedEvent?.Invoke(new MediationError(MediationError.NoFill, "No ads to show")));
            return;
        }
        // Chosen once per show, so the click and reward events carry the same placement even if
        // the settings are replaced meanwhile.
        var placement = PlacementOrDefault(placementName);
        // No deadline is pending at this point, so no video becomes available again before
        // RewardedClosed sets one.
        rewardedAvailable = false;
        Raise(() => RewardedVideoAvailabilityChangedEvent?.Invoke(false));
        Raise(() => RewardedVideoAdOpenedEvent?.Invoke());
        Raise(() => RewardedVideoAdStartedEvent?.Invoke());
        if (CompletesAtOnce)
        {
            // Gives listeners the same order as a video watched to its end: opened, started,
            // ended, rewarded, closed.
            Rewarded(placement);
            RewardedClosed();
            return;
        }
        Showing = AdOverlay.Show(engine, AdOverlay.Kind.Rewarded, shownCount++, Settings.rewardedVideoSeconds,
            onClick: () => Raise(() => RewardedVideoAdClickedEvent?.Invoke(placement)),
            onReward: () => Rewarded(placement),
            onClosed: () =>
            {
                Showing = null;
                RewardedClosed();
            });
    }

    /// <summary>
    /// Runs when the countdown ends, while the overlay still lingers, so these two events precede
    /// the closed one. A video closed early skips this method and raises only the closed event.
    /// </summary>
    private void Rewarded(MediationPlacement placement)
    {
        Raise(() => RewardedVideoAdEndedEvent?.Invoke());
        Raise(() => RewardedVideoAdRewardedEvent?.Invoke(placement));
    }

    private void RewardedClosed()
    {
        Raise(() => RewardedVideoAdClosedEvent?.Invoke());
        // The wait counts from closing, not from the reward. Without fill the deadline stays
        // infinite and no further video comes.
        if (Settings.rewardedFill) rewardedAvailableAt = clock + Math.Max(0f, Settings.rewardedReloadSeconds);
    }

    // ---- Banners (the local SDK draws none) ----------------------------------------------------------------------

    public void LoadBanner(string size, int position, string? placementName)
    {
        if (!IsInitialized)
        {
            Raise(() => BannerAdLoadFailedEvent?.Invoke(new MediationError(510, "The SDK is not started")));
            return;
        }
        // The flag changes at once, whereas listeners hear of the load at the next delivery.
        BannerVisible = true;
        Raise(() => BannerAdLoadedEvent?.Invoke());
    }

    public void HideBanner() => BannerVisible = false;
    public void DisplayBanner() => BannerVisible = true;

    /// <summary>Acts as if the player pressed the banner.</summary>
    public void ClickBanner()
    {
        Raise(() => BannerAdClickedEvent?.Invoke());
        Raise(() => BannerAdScreenPresentedEvent?.Invoke());
        Raise(() => BannerAdScreenDismissedEvent?.Invoke());
        Raise(() => BannerAdLeftApplicationEvent?.Invoke());
    }

    // ---- The clock and the delivery of events --------------------------------------------------------------------

    private bool CompletesAtOnce => CompleteAtOnce ?? (engine.Application.IsHeadless && Settings.headlessCompletesAtOnce);

    /// <summary>
    /// The lambdas passed in look up the subscribers when they run, so a handler added after the
    /// call but before delivery is still notified.
    /// </summary>
    private void Raise(Action raise) => raised.Enqueue(raise);

    void IEngineSystem.OnAfterUpdate(EngineCore e)
    {
        clock += e.Time.UnscaledDeltaTime;
        if (clock >= rewardedAvailableAt)
        {
            // Cleared so that the deadline fires once rather than in every later frame.
            rewardedAvailableAt = double.PositiveInfinity;
            if (!rewardedAvailable)
            {
                rewardedAvailable = true;
                Raise(() => RewardedVideoAvailabilityChangedEvent?.Invoke(true));
            }
        }
        if (clock >= interstitialReadyAt)
        {
            // Cleared on failure too, which lets LoadInterstitial be accepted again. A load
            // without fill is not retried here; a caller has to ask for it.
            interstitialReadyAt = double.PositiveInfinity;
            if (Settings.interstitialFill)
            {
                interstitialReady = true;
                Raise(() => InterstitialAdReadyEvent?.Invoke());
            }
            else
            {
                var error = new MediationError(Settings.interstitialNoFillCode, "No fill");
                Raise(() => InterstitialAdLoadFailedEvent?.Invoke(error));
            }
        }
        // Comes last so that changes found above are announced in the same frame.
        Deliver();
    }

    /// <summary>Raises every queued event now (the engine does this each frame); events raised meanwhile follow.</summary>
    public void Deliver()
    {
        while (raised.Count > 0)
        {
            // Removed before it runs, so a failing callback is not repeated. An exception skips
            // the remaining subscribers of that event, but the queued events after it still go
            // out.
            var next = raised.Dequeue();
            try
            {
                next();
            }
            catch (Exception ex)
            {
                engine.ReportError("A mediation SDK callback failed.", ex);
            }
        }
    }
}
