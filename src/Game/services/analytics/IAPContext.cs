/*
 * Carries mutable values from callers to IAPAnalytics; a property never assigned is sent as null.
 */
namespace Corvane.Nimbrel.Core.Analytics;

/// <summary>What the store events say.</summary>
public sealed class IAPContext
{
    public string? ItemSource { get; set; }
    public string? Screen { get; set; }
    public string? Order { get; set; }
    public string? Package { get; set; }
}
