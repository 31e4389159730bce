using Corvane.Nimbrel.Sdk;

namespace Evac.Game.Tests.Services.Doubles;

/// <summary>The social SDK as a list; a test says whether it starts and can hide or show the game.</summary>
public sealed class RecordingFacebookSdk : IFacebookSdk
{
    private Action<bool>? onHide;

    public bool StartsSuccessfully { get; set; } = true;
    public bool IsInitialized { get; private set; }
    public int Activations { get; private set; }
    public List<(string Name, float? Sum, Dictionary<string, object> Parameters)> Events { get; } = new();

    public void Init(Action onInit, Action<bool> onHideGame)
    {
        onHide = onHideGame;
        IsInitialized = StartsSuccessfully;
        onInit();
    }

    public void ActivateApp() => Activations++;

    public void LogAppEvent(string logEvent, float? valueToSum, IDictionary<string, object> parameters)
        => Events.Add((logEvent, valueToSum, new Dictionary<string, object>(parameters)));

    public void Hide(bool isGameShown) => onHide?.Invoke(isGameShown);
}
