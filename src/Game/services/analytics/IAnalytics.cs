namespace Corvane.Nimbrel.Core.Analytics;

/// <summary>An analytics back end that takes named events, with or without parameters.</summary>
public interface IAnalytics
{
    void LogEvent(string eventName);

    /// <summary>Sends an event with parameters in the map's enumeration order; absent values are left out.</summary>
    void LogEvent(string eventName, IDictionary<string, object?>? param);
}
