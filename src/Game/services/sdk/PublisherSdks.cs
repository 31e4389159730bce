using Evac;
using Evac.Engine;

namespace Corvane.Nimbrel.Sdk;

/// <summary>
/// The outside SDKs the service layer talks to, one set per run of the engine. Each is the local stand-in unless a
/// test or tool put another one in its place before first use. Read and set these on the main thread only.
/// </summary>
public static class PublisherSdks
{
    private static readonly RunSlot<AnalyticsEventLog?> eventLog = new(null);
    private static readonly RunSlot<IFirebaseAnalyticsSdk?> firebaseAnalytics = new(null);
    private static readonly RunSlot<IFacebookSdk?> facebook = new(null);
    private static readonly RunSlot<IAppsFlyerSdk?> appsFlyer = new(null);
    private static readonly RunSlot<IMediationSdk?> mediation = new(null);
    private static readonly RunSlot<IFirebaseAppSdk?> firebaseApp = new(null);
    private static readonly RunSlot<IRemoteConfigSdk?> remoteConfig = new(null);
    private static readonly RunSlot<IMessagingSdk?> messaging = new(null);

    private static EngineCore Engine => EngineCore.Current;

    /// <summary>Where the local analytics back ends write (the data folder's <c>analytics/events.jsonl</c>).</summary>
    public static AnalyticsEventLog EventLog
    {
        get => eventLog.Get() ?? Set(eventLog, new AnalyticsEventLog(Engine.Options.DataFolder, Engine.Log));
        set => eventLog.Set(value);
    }

    public static IFirebaseAnalyticsSdk FirebaseAnalytics
    {
        get => firebaseAnalytics.Get() ?? Set(firebaseAnalytics, new LocalFirebaseAnalytics(EventLog));
        set => firebaseAnalytics.Set(value);
    }

    public static IFacebookSdk Facebook
    {
        get => facebook.Get() ?? Set(facebook, new LocalFacebookSdk(EventLog));
        set => facebook.Set(value);
    }

    public static IAppsFlyerSdk AppsFlyer
    {
        get => appsFlyer.Get() ?? Set(appsFlyer, new LocalAppsFlyerSdk(EventLog));
        set => appsFlyer.Set(value);
    }

    public static IMediationSdk Mediation
    {
        get => mediation.Get() ?? Set(mediation, Attach(new LocalMediationSdk(Engine)));
        set => mediation.Set(Attach(value));
    }

    public static IFirebaseAppSdk FirebaseApp
    {
        get => firebaseApp.Get() ?? Set(firebaseApp, new LocalFirebaseApp());
        set => firebaseApp.Set(value);
    }

    public static IRemoteConfigSdk RemoteConfig
    {
        get => remoteConfig.Get() ?? Set(remoteConfig, new LocalRemoteConfig(Engine.ShippedDataFolder, Engine.Options.DataFolder, Engine.Log));
        set => remoteConfig.Set(value);
    }

    public static IMessagingSdk Messaging
    {
        get => messaging.Get() ?? Set(messaging, Attach(new LocalMessaging(Engine, Engine.Options.DataFolder)));
        set => messaging.Set(Attach(value));
    }

    private static T Set<T>(RunSlot<T?> slot, T value) where T : class
    {
        slot.Set(value);
        return value;
    }

    /// <summary>SDKs that keep time or deliver events on the main thread run as engine systems.</summary>
    private static T Attach<T>(T sdk)
    {
        if (sdk is IEngineSystem system) Engine.AddSystem(system);
        return sdk;
    }
}
