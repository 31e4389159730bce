using Corvane.Nimbrel.Sdk;

namespace Corvane.Nimbrel.Core.Analytics;

/// <summary>The main analytics back end, with its on/off switch and its own parameter form.</summary>
public interface IFirebaseAnalytics : IAnalytics
{
    bool Enable { get; set; }
    void LogEvent(string eventName, Parameter[] para);
}
