namespace Corvane.Nimbrel.Core.Analytics;

/// <summary>A ready-made vocabulary of store events, each built from <see cref="Context"/>.</summary>
public interface IIAPAnalytics
{
    IAPContext Context { get; }
    void IAPClick();
    void IAPImpression();
    void IAPPurchased();
    void IAPFailed();
}
