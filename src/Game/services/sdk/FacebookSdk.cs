namespace Corvane.Nimbrel.Sdk;

/// <summary>What the game calls on the social network's app-events SDK.</summary>
public interface IFacebookSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onInit"/> follows on the main thread, <paramref name="onHideGame"/> whenever the SDK hides (false) or shows (true) the game.</summary>
    void Init(Action onInit, Action<bool> onHideGame);

    void ActivateApp();
    void LogAppEvent(string logEvent, float? valueToSum, IDictionary<string, object> parameters);
}

/// <summary>The local app-events SDK: it starts at once and writes each app event to the event log.</summary>
public sealed class LocalFacebookSdk(AnalyticsEventLog events) : IFacebookSdk
{
    public const string BackEnd = "facebook";
    private Action<bool>? onHide;

    public bool IsInitialized { get; private set; }
    public int Activations { get; private set; }

    public void Init(Action onInit, Action<bool> onHideGame)
    {
        onHide = onHideGame;
        IsInitialized = true;
        onInit();
    }

    public void ActivateApp()
    {
        Activations++;
        events.Append(BackEnd, "activate_app", "fb_mobile_activate_app");
    }

    public void LogAppEvent(string logEvent, float? valueToSum, IDictionary<string, object> parameters)
    {
        IEnumerable<KeyValuePair<string, object?>> all = parameters.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value));
        if (valueToSum is { } sum) all = all.Prepend(new("_valueToSum", (double)sum));
        events.Append(BackEnd, "event", logEvent, all);
    }

    /// <summary>Tells the game it was hidden (false) or shown again (true), as the SDK's own screens do.</summary>
    public void RaiseHideGame(bool isGameShown) => onHide?.Invoke(isGameShown);
}
