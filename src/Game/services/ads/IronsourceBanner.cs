using Corvane.Nimbrel.Core;
using Corvane.Nimbrel.Core.AdUnits;
using Corvane.Nimbrel.Core.Analytics;
using Corvane.Nimbrel.Sdk;
using Evac.Engine;

namespace Corvane.Nimbrel.Ironsrc;

/// <summary>The banner unit: loads, hides and shows the mediation SDK's banner and logs its events.</summary>
[InjectService(IsComponent = true)]
public sealed class IronsourceBanner : Component, IBannerAds
{
    public const string EVENT_BANNER_ADS_SHOW = "bannerads_show";
    public const string EVENT_BANNER_CLICK = "bannerads_click";

    [NonSerialized] private IMediationSdk? sdk;

    private IMediationSdk Sdk => sdk ??= PublisherSdks.Mediation;

    protected override void Start()
    {
        var s = Sdk;
        s.BannerAdLoadedEvent += () => Development.Log("BannerAdLoadedEvent");
        s.BannerAdLoadFailedEvent += e => Development.Log("BannerAdLoadFailedEvent " + e.Description);
        s.BannerAdClickedEvent += () =>
        {
            Development.Log("BannerAdClickedEvent");
            Send(EVENT_BANNER_CLICK);
        };
        s.BannerAdScreenPresentedEvent += () =>
        {
            Development.Log("BannerAdScreenPresentedEvent");
            Send(EVENT_BANNER_ADS_SHOW);
        };
        s.BannerAdScreenDismissedEvent += () => Development.Log("BannerAdScreenDismissedEvent");
        s.BannerAdLeftApplicationEvent += () => Development.Log("BannerAdLeftApplicationEvent");
    }

    public void LoadBanner(BannerPosition position)
    {
        Development.Log("LoadBanner " + position);
        Send(EVENT_BANNER_ADS_SHOW);
        Sdk.LoadBanner(IMediationSdk.SmartBannerSize, (int)position, null);
    }

    public void HideBanner() => Sdk.HideBanner();

    public void ShowBanner() => Sdk.DisplayBanner();

    private static void Send(string eventName) => Bootstrap.GetService<IAnalytics>()?.LogEvent(eventName);
}
