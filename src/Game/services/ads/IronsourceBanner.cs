/*
 * Drives the mediation SDK's banner and reports on it through static handlers that use no instance
 * state. Start attaches them, after which loads, failures, clicks and screen changes go to the
 * development log, and clicks and presented screens also to analytics. Unlike the other ad units
 * it has no callback lists, so callers learn of no outcome from it.
 */
using Corvane.Nimbrel.Core;
using Corvane.Nimbrel.Core.AdUnits;
using Corvane.Nimbrel.Core.Analytics;
using Corvane.Nimbrel.Sdk;
using Evac.Engine;

namespace Corvane.Nimbrel.Ironsrc;

/// <summary>
/// The banner unit: loads, hides and shows the mediation SDK's banner and logs its events. It listens from its start
/// for the rest of the run (the unit lives as long as the application) and never stops listening.
/// </summary>
[InjectService(IsComponent = true)]
public sealed class IronsourceBanner : Component, IBannerAds
{
    public const string EVENT_BANNER_ADS_SHOW = VideoAdsEventTypes.EVENT_BANNERADS_SHOW;
    public const string EVENT_BANNER_CLICK = VideoAdsEventTypes.EVENT_BANNERADS_CLICK;

    [NonSerialized] private IMediationSdk? sdk;

    private IMediationSdk Sdk => sdk ??= PublisherSdks.Mediation;

    /// <summary>
    /// Expected to run once per run: a second instance would attach the same static handlers again,
    /// and each click would be sent twice.
    /// </summary>
    protected override void Start()
    {
        var s = Sdk;
        s.BannerAdLoadedEvent += OnLoaded;
        s.BannerAdLoadFailedEvent += OnLoadFailed;
        s.BannerAdClickedEvent += OnClicked;
        s.BannerAdScreenPresentedEvent += OnPresented;
        s.BannerAdScreenDismissedEvent += OnDismissed;
        s.BannerAdLeftApplicationEvent += OnLeftApplication;
    }

    public void LoadBanner(BannerPosition position)
    {
        Development.Log("LoadBanner " + position);
        Send(EVENT_BANNER_ADS_SHOW);
        // The position goes to the SDK as its enum number, so renumbering BannerPosition would
        // move banners.
        Sdk.LoadBanner(IMediationSdk.SmartBannerSize, (int)position, null);
    }

    public void HideBanner() => Sdk.HideBanner();

    public void ShowBanner() => Sdk.DisplayBanner();

    private static void OnLoaded() => Development.Log("BannerAdLoadedEvent");

    private static void OnLoadFailed(MediationError e) => Development.Log("BannerAdLoadFailedEvent " + e.Description);

    private static void OnClicked()
    {
        Development.Log("BannerAdClickedEvent");
        Send(EVENT_BANNER_CLICK);
    }

    private static void OnPresented()
    {
        Development.Log("BannerAdScreenPresentedEvent");
        // The same event name is sent by LoadBanner, so a load followed by a presented screen
        // gives two "bannerads_show" events.
        Send(EVENT_BANNER_ADS_SHOW);
    }

    private static void OnDismissed() => Development.Log("BannerAdScreenDismissedEvent");

    private static void OnLeftApplication() => Development.Log("BannerAdLeftApplicationEvent");

    /// <summary>
    /// With no analytics service registered the event is silently dropped.
    /// </summary>
    private static void Send(string eventName) => Bootstrap.GetService<IAnalytics>()?.LogEvent(eventName);
}
