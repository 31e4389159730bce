namespace Corvane.Nimbrel.Sdk;

/// <summary>One parameter of an analytics event: a name with a text, a 64-bit integer or a double value.</summary>
public sealed class Parameter
{
    public Parameter(string name, string value) { Name = name; Value = value; }
    public Parameter(string name, long value) { Name = name; Value = value; }
    public Parameter(string name, double value) { Name = name; Value = value; }

    public string Name { get; }

    /// <summary>The value: a <see cref="string"/>, a <see cref="long"/> or a <see cref="double"/>.</summary>
    public object Value { get; }

    public override string ToString() => Name + "=" + Value;
}

/// <summary>What the service layer calls on the analytics back end.</summary>
public interface IFirebaseAnalyticsSdk
{
    void SetAnalyticsCollectionEnabled(bool enabled);
    void LogEvent(string name);
    void LogEvent(string name, params Parameter[] parameters);
    void SetUserProperty(string name, string value);
}

/// <summary>The local analytics back end: events and user properties go to the event log while collection is on.</summary>
public sealed class LocalFirebaseAnalytics(AnalyticsEventLog events) : IFirebaseAnalyticsSdk
{
    public const string BackEnd = "firebase";

    public bool CollectionEnabled { get; private set; }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name) => LogEvent(name, []);

    public void LogEvent(string name, params Parameter[] parameters)
    {
        if (!CollectionEnabled) return;
        events.Append(BackEnd, "event", name, parameters.Select(p => new KeyValuePair<string, object?>(p.Name, p.Value)));
    }

    public void SetUserProperty(string name, string value)
    {
        if (!CollectionEnabled) return;
        events.Append(BackEnd, "user_property", name, [new("value", value)]);
    }
}
