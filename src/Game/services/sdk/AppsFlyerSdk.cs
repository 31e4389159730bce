namespace Corvane.Nimbrel.Sdk;

/// <summary>What the attribution services call on the install-attribution SDK.</summary>
public interface IAppsFlyerSdk
{
    void SetDevKey(string devKey);
    void SetIsDebug(bool isDebug);
    void InitSdk(string devKey, string callbackObjectName);
    void SetAppId(string appId);
    void GetConversionData(string callbackObjectName);
    void TrackAppLaunch();
    void SendEvent(string eventName, IDictionary<string, string> values);
}

/// <summary>The local attribution SDK: it remembers how it was set up and writes in-app events to the event log.</summary>
public sealed class LocalAppsFlyerSdk(AnalyticsEventLog events) : IAppsFlyerSdk
{
    public const string BackEnd = "appsflyer";

    /// <summary>Whether a developer key was given (the key itself is never written anywhere).</summary>
    public bool HasDevKey { get; private set; }
    public bool IsDebug { get; private set; }
    public bool Started { get; private set; }
    public string? CallbackObjectName { get; private set; }

    public void SetDevKey(string devKey) => HasDevKey = !string.IsNullOrEmpty(devKey);
    public void SetIsDebug(bool isDebug) => IsDebug = isDebug;

    public void InitSdk(string devKey, string callbackObjectName)
    {
        HasDevKey |= !string.IsNullOrEmpty(devKey);
        CallbackObjectName = callbackObjectName;
        Started = true;
    }

    public void SetAppId(string appId) { }
    public void GetConversionData(string callbackObjectName) => CallbackObjectName = callbackObjectName;

    public void TrackAppLaunch()
    {
        Started = true;
        events.Append(BackEnd, "launch", "app_launch");
    }

    public void SendEvent(string eventName, IDictionary<string, string> values)
        => events.Append(BackEnd, "event", eventName, values.Select(v => new KeyValuePair<string, object?>(v.Key, v.Value)));
}
