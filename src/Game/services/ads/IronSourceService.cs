/*
 * Brings up the mediation SDK that the ad units share: Startup reads the configuration, applies
 * the settings, then initialises the SDK for its four ad units. Later pauses and resumes are
 * forwarded to the same SDK.
 */
using Corvane.Nimbrel.Core;
using Corvane.Nimbrel.Sdk;
using Evac.Engine;

namespace Corvane.Nimbrel.Ironsrc;

/// <summary>Starts the mediation SDK with the "ironsource" asset's key and tells it when the application pauses.</summary>
[InjectService(IsComponent = true, Package = "CvnIronSource")]
[StartupService]
[ServiceConfiguration("ironsource", typeof(IronSourceConfiguration))]
public sealed class IronSourceService : Component, IStartup
{
    [NonSerialized] public IronSourceConfiguration? configuration;

    public void Startup()
    {
        configuration = ConfigurationService.GetConfiguration<IronSourceService, IronSourceConfiguration>();
        // Without the asset the SDK is never initialised from here.
        if (configuration is null) return;
        var sdk = PublisherSdks.Mediation;
        // Consent and adapter debugging are set before Init, and the integration check runs after
        // it.
        sdk.SetConsent(true);
        if (Development.IsDebugBuild) sdk.SetAdaptersDebug(true);
        sdk.Init(configuration.GetKey() ?? "", IMediationSdk.RewardedVideoUnit, IMediationSdk.InterstitialUnit,
            IMediationSdk.OfferwallUnit, IMediationSdk.BannerUnit);
        if (Development.IsDebugBuild) sdk.ValidateIntegration();
    }

    protected override void OnApplicationPause(bool paused) => PublisherSdks.Mediation.OnApplicationPause(paused);
}
