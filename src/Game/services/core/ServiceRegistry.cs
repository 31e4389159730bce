using Corvane.Nimbrel.Appsflyer;
using Corvane.Nimbrel.Core.AdUnits;
using Corvane.Nimbrel.Core.Analytics;
using Corvane.Nimbrel.Firebase;
using Corvane.Nimbrel.Ironsrc;

namespace Corvane.Nimbrel.Core;

/// <summary>
/// The service classes of the game module in declaration order: the order the container keeps for classes of equal
/// <see cref="InjectServiceAttribute.Order"/> and the order in which it runs the start-up steps. A new service class
/// is added here, in the place its declaration takes.
/// </summary>
public static class ServiceRegistry
{
    public static readonly IReadOnlyList<Type> DeclaredTypes =
    [
        typeof(IronsourceBanner),
        typeof(IronSourceInterstitial),
        typeof(IronSourceRewardedVideo),
        typeof(IronSourceService),
        typeof(FirebaseAnalyticsService),
        typeof(FirebaseMessagingService),
        typeof(FirebaseRemoteConfigService),
        typeof(GoogleServiceChecker),
        typeof(DoOnMainThread),
        typeof(ConfigurationService),
        typeof(EngagmentAnalytics),
        typeof(AdsContext),
        typeof(AppsflyerAndroidService),
        typeof(AppsflyerWindowsService),
        typeof(AppsflyerMacService),
        typeof(AppsflyerIosService),
        typeof(TrackCallback),
    ];
}
