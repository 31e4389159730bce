using System.Globalization;
using System.Text;
using Corvane.Nimbrel.Core;
using Corvane.Nimbrel.Core.Analytics;
using Corvane.Nimbrel.Sdk;
using Evac.Engine;

namespace Corvane.Nimbrel.Appsflyer;

/// <summary>
/// Starts the install-attribution SDK with the "appsflyer" asset's keys and reports the app's opening. The platform
/// classes differ in how they start the SDK; without the asset nothing is started.
/// </summary>
[ServiceConfiguration("appsflyer", typeof(AppsflyerConfiguration))]
public abstract class AppsflyerService : Component, IAppsflyerService, IStartup
{
    /// <summary>Name of the scene object that receives the SDK's callbacks.</summary>
    public const string CallbackObjectName = "AppsFlyerTrackerCallbacks";

    [NonSerialized] public AppsflyerConfiguration? configuration;

    /// <summary>True once the SDK was started (Android and iOS); nothing gates on it.</summary>
    public bool IsInitialized { get; protected set; }

    protected IAppsFlyerSdk Sdk => PublisherSdks.AppsFlyer;

    public void Startup()
    {
        configuration = ConfigurationService.GetConfiguration<AppsflyerService, AppsflyerConfiguration>();
        if (configuration is null) return;
        Init(configuration.devKey, configuration.appId);
    }

    public abstract void Init(string? devKey, string? ituneId);
    public abstract void AppsFlyerTrackerCallbacks();

    /// <summary>Sends an in-app event with the single value "af_count" = "1".</summary>
    public virtual void LogEvent(string eventName) => Sdk.SendEvent(eventName, new Dictionary<string, string> { ["af_count"] = "1" });

    /// <summary>Sends an in-app event with the map's present values in text form.</summary>
    public virtual void LogEvent(string eventName, IDictionary<string, object?>? param)
    {
        var values = new Dictionary<string, string>();
        if (param is not null)
            foreach (var (key, value) in param)
                if (value is not null) values[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        Sdk.SendEvent(eventName, values);
    }
}

/// <summary>Attribution on Android phones.</summary>
[InjectService(IsComponent = true, Package = "CvnAppsflyers", TargetPlatform = RuntimePlatformCode.Android)]
[StartupService]
public sealed class AppsflyerAndroidService : AppsflyerService
{
    public override void Init(string? devKey, string? ituneId)
    {
        Sdk.SetDevKey(devKey ?? "");
        Sdk.SetIsDebug(true);
        Sdk.InitSdk(devKey ?? "", CallbackObjectName);
        IsInitialized = true;
        LogEvent("af_open_session");
    }

    public override void AppsFlyerTrackerCallbacks() => LogEvent("af_android_conversion");
}

/// <summary>Attribution on iPhones.</summary>
[InjectService(IsComponent = true, Package = "CvnAppsflyers", TargetPlatform = RuntimePlatformCode.IPhonePlayer)]
[StartupService]
public sealed class AppsflyerIosService : AppsflyerService
{
    public override void Init(string? devKey, string? ituneId)
    {
        Sdk.SetDevKey(devKey ?? "");
        Sdk.SetAppId(ituneId ?? "");
        Sdk.GetConversionData(CallbackObjectName);
        Sdk.TrackAppLaunch();
        IsInitialized = true;
        LogEvent("af_open_session");
    }

    public override void AppsFlyerTrackerCallbacks() => LogEvent("af_ios_conversion");
}

/// <summary>Attribution inside the desktop editor: nothing is started, events are only logged.</summary>
public abstract class AppsflyerEditorService : AppsflyerService
{
    public override void Init(string? devKey, string? ituneId) => LogEvent("af_open_session");

    public override void AppsFlyerTrackerCallbacks() => LogEvent("af_editor_conversion");

    public override void LogEvent(string eventName) => Engine.Log.Info("[Editor] LogEvent " + eventName);

    public override void LogEvent(string eventName, IDictionary<string, object?>? param)
    {
        var line = new StringBuilder("[Editor] LogEvent params: ");
        if (param is not null)
            foreach (var (key, value) in param)
                line.Append(key).Append('=').Append(Convert.ToString(value, CultureInfo.InvariantCulture)).Append(", ");
        Engine.Log.Info(line.ToString());
    }
}

/// <summary>Attribution inside the Windows editor.</summary>
[InjectService(IsComponent = true, Package = "CvnAppsflyers", TargetPlatform = RuntimePlatformCode.WindowsEditor)]
[StartupService]
public sealed class AppsflyerWindowsService : AppsflyerEditorService;

/// <summary>Attribution inside the macOS editor.</summary>
[InjectService(IsComponent = true, Package = "CvnAppsflyers", TargetPlatform = RuntimePlatformCode.OSXEditor)]
[StartupService]
public sealed class AppsflyerMacService : AppsflyerEditorService;
