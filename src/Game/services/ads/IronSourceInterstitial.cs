/*
 * Connects the mediation SDK's interstitial events to two outputs: an analytics event sent with
 * the shared context, and the callback lists that callers add themselves to. Enabling the
 * component attaches the handlers and disabling it detaches them, so a load or show requested
 * while it is disabled still reaches the SDK but its outcome is not reported here. Callers load,
 * wait for the ready list or check IsInterstitialReady, and then show.
 */
using Corvane.Nimbrel.Core;
using Corvane.Nimbrel.Core.AdUnits;
using Corvane.Nimbrel.Sdk;
using Evac.Engine;

namespace Corvane.Nimbrel.Ironsrc;

/// <summary>
/// The interstitial unit: turns the mediation SDK's interstitial events into analytics events and subscriber calls.
/// It listens to the SDK while it is enabled.
/// </summary>
[InjectService(IsComponent = true)]
public sealed class IronSourceInterstitial : Component, IInterstitialAds
{
    /// <summary>
    /// Filled on first use by Sdk and kept, so handlers are removed from the same object they were
    /// added to.
    /// </summary>
    [NonSerialized] private IMediationSdk? sdk;

    public List<Action<string>> onInterstitialAdLoadFailedEvent { get; set; } = new();
    public List<Action<string>> onInterstitialAdShowFailedEvent { get; set; } = new();
    public List<Action> onInterstitialAdShowSucceededEvent { get; set; } = new();
    public List<Action> onInterstitialAdReadyEvent { get; set; } = new();
    public List<Action> onInterstitialAdClosedEvent { get; set; } = new();

    /// <summary>Kept for subscribers of clicks and openings; never called.</summary>
    public List<Action> onInterstitialAdClickedEvent { get; set; } = new();
    public List<Action> onInterstitialAdOpenedEvent { get; set; } = new();

    /// <summary>
    /// Looked up on each read, so a context registered later is carried by the next event.
    /// </summary>
    public AdsContext? Context => Bootstrap.GetService<AdsContext>();

    public bool IsInterstitialReady => Sdk.IsInterstitialReady();

    private IMediationSdk Sdk => sdk ??= PublisherSdks.Mediation;

    /// <summary>
    /// Must mirror OnDisable: a handler added here but not removed there would be attached again on
    /// the next enable and run twice per event.
    /// </summary>
    protected override void OnEnable()
    {
        var s = Sdk;
        s.InterstitialAdReadyEvent += OnReady;
        s.InterstitialAdLoadFailedEvent += OnLoadFailed;
        s.InterstitialAdShowSucceededEvent += OnShowSucceeded;
        s.InterstitialAdShowFailedEvent += OnShowFailed;
        s.InterstitialAdClickedEvent += OnClicked;
        s.InterstitialAdOpenedEvent += OnOpened;
        s.InterstitialAdClosedEvent += OnClosed;
    }

    protected override void OnDisable()
    {
        var s = Sdk;
        s.InterstitialAdReadyEvent -= OnReady;
        s.InterstitialAdLoadFailedEvent -= OnLoadFailed;
        s.InterstitialAdShowSucceededEvent -= OnShowSucceeded;
        s.InterstitialAdShowFailedEvent -= OnShowFailed;
        s.InterstitialAdClickedEvent -= OnClicked;
        s.InterstitialAdOpenedEvent -= OnOpened;
        s.InterstitialAdClosedEvent -= OnClosed;
    }

    public void LoadInterstitial()
    {
        // Logged before the SDK is asked, so the request precedes its success or failure event
        // even if the SDK answers during the call.
        LogFullAds(FullAdsTypes.EVENT_FULLADS_REQUEST);
        Sdk.LoadInterstitial();
    }

    public void ShowInterstitial() => Sdk.ShowInterstitial();

    public void ShowInterstitial(string placementName) => Sdk.ShowInterstitial(placementName);

    public void LogFullAds(string eventName)
    {
        // A failed send only leaves a warning; the load or callback around it carries on.
        if (!AdCallbacks.TrySend(eventName, Context, withType: false)) Engine.Log.Warning("Missing an analytics provider");
    }

    private void OnReady()
    {
        AdCallbacks.SafeInvoke(onInterstitialAdReadyEvent);
        LogFullAds(FullAdsTypes.EVENT_FULLADS_REQUEST_SUCCESS);
    }

    private void OnLoadFailed(MediationError error)
    {
        LogFullAds(FullAdsTypes.EVENT_FULLADS_REQUEST_FAILED);
        AdCallbacks.SafeInvoke(onInterstitialAdLoadFailedEvent, error.Description);
    }

    private void OnShowSucceeded()
    {
        AdCallbacks.SafeInvoke(onInterstitialAdShowSucceededEvent);
        LogFullAds(FullAdsTypes.EVENT_FULLADS_SHOW);
    }

    private void OnShowFailed(MediationError error)
    {
        // A show that fails with the NoFill code is logged as not ready, any other code as failed;
        // subscribers get the description in both cases.
        LogFullAds(error.Code == MediationError.NoFill ? FullAdsTypes.EVENT_FULLADS_SHOW_NOTREADY : FullAdsTypes.EVENT_FULLADS_SHOW_FAILED);
        AdCallbacks.SafeInvoke(onInterstitialAdShowFailedEvent, error.Description);
    }

    private void OnClicked() => LogFullAds(FullAdsTypes.EVENT_FULLADS_CLICK);

    /// <summary>
    /// Sends nothing; the show event comes from OnShowSucceeded.
    /// </summary>
    private void OnOpened() { }

    private void OnClosed()
    {
        LogFullAds(FullAdsTypes.EVENT_FULLADS_FINISH);
        AdCallbacks.SafeInvoke(onInterstitialAdClosedEvent);
    }
}
