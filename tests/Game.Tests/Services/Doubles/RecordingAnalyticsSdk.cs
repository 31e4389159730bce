using Corvane.Nimbrel.Sdk;

namespace Evac.Game.Tests.Services.Doubles;

/// <summary>The main analytics back end as a list: every event and user property it was handed, in order.</summary>
public sealed class RecordingAnalyticsSdk : IFirebaseAnalyticsSdk
{
    public bool Collection { get; private set; }
    public List<(string Name, Parameter[] Parameters)> Events { get; } = new();
    public List<(string Name, string Value)> UserProperties { get; } = new();
    public Exception? ThrowOnSend { get; set; }

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    public void SetAnalyticsCollectionEnabled(bool enabled) => Collection = enabled;
    public void LogEvent(string name) => LogEvent(name, []);

    public void LogEvent(string name, params Parameter[] parameters)
    {
        if (ThrowOnSend is { } ex) throw ex;
        Events.Add((name, parameters));
    }

    public void SetUserProperty(string name, string value) => UserProperties.Add((name, value));
}
