/*
 * Reports store activity as four named events that share one set of four parameters. Callers fill
 * Context first and then call an event method; Send reads the context at that moment and looks the
 * service up again on each call. Nothing here resets the context, so a value carries over into
 * later events until it is overwritten.
 */
namespace Corvane.Nimbrel.Core.Analytics;

/// <summary>The store vocabulary; sent through the container's analytics service, or not at all (with an error line).</summary>
public sealed class IAPAnalytics : IIAPAnalytics
{
    public const string EVENT_IAP_CLICK = "iap_click";
    public const string EVENT_IAP_IMPRESSION = "iap_impression";
    public const string EVENT_IAP_PURCHASED = "iap_purchased";
    public const string EVENT_IAP_PURCHASED_FAIL = "iap_purchased_fail";

    private readonly IAPContext m_context = new();

    public IAPContext Context => m_context;

    public void IAPClick() => Send(EVENT_IAP_CLICK);
    public void IAPImpression() => Send(EVENT_IAP_IMPRESSION);
    public void IAPPurchased() => Send(EVENT_IAP_PURCHASED);
    public void IAPFailed() => Send(EVENT_IAP_PURCHASED_FAIL);

    private void Send(string eventName)
    {
        // The first live registered IAnalytics wins, so registration order decides which back end
        // receives store events.
        var analytics = Bootstrap.GetService<IAnalytics>();
        if (analytics is null)
        {
            Development.EngineLogger.Error("Analytics Service is not available");
            return;
        }
        analytics.LogEvent(eventName, new ParameterMap()
            .Add("item_source", m_context.ItemSource).Add("screen", m_context.Screen)
            .Add("order", m_context.Order).Add("package", m_context.Package));
    }
}
