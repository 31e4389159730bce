/*
 * Adds a set-up call taking two optional keys to the event back end.
 */
namespace Corvane.Nimbrel.Core.Analytics;

/// <summary>An install-attribution service.</summary>
public interface IAppsflyerService : IAnalytics
{
    void Init(string? devKey, string? ituneId);
    void AppsFlyerTrackerCallbacks();
}
