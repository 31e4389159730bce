using Evac.Engine;

namespace Evac;

/// <summary>
/// Owns the screens and the state they show. This form records each requested state and, after the request's
/// real-time wait, completes the switch: the state becomes <see cref="currState"/> and the time scale is set as the
/// state requires. The screens themselves come with the user interface.
/// </summary>
public sealed class UIManager : SceneSingleton<UIManager>
{
    /// <summary>Parent of every screen.</summary>
    public Transform? canvas;

    /// <summary>The in-game screen's zoom button; made visible at the end of every level load.</summary>
    public GameObject? zoomButton;

    /// <summary>The tutorial overlay.</summary>
    public GameObject? tutorial;

    /// <summary>The state whose switch completed last.</summary>
    public UISTATE currState = UISTATE.MENU;

    /// <summary>The player can afford the next skin and one is still for sale.</summary>
    public bool canBuy;

    /// <summary>Every request made, in order, with its wait.</summary>
    [NonSerialized] public readonly List<(UISTATE State, float Duration)> requests = new();

    /// <summary>Requests a switch to <paramref name="state"/> after <paramref name="duration"/> seconds of real time.</summary>
    public void UIState(UISTATE state, float duration)
    {
        requests.Add((state, duration));
        var game = GameManager.Instance;
        if (game?.preparePlace is not null) game.preparePlace.SetActive(false);
        if (game?.environment is not null) game.environment.SetActive(true);
        game?.levelController?.light?.GameObject.SetActive(true);
        Chronos.WaitOnRealtimeSecond(() => Switch(state), duration);
    }

    /// <summary>Shows the tutorial overlay, or hides it.</summary>
    public void SetActiveTutorial(bool act) => tutorial?.SetActive(act);

    private void Switch(UISTATE state)
    {
        var time = EngineCore.Current.Time;
        switch (state)
        {
            case UISTATE.WIN:
            case UISTATE.LOSE:
            case UISTATE.INGAME:
            case UISTATE.SHOP:
                time.TimeScale = 1f;
                break;
            case UISTATE.PAUSE:
                time.TimeScale = 0f;
                break;
            case UISTATE.PREPARE:
                GameManager.Instance?.preparePlace?.SetActive(true);
                // What the preparation screen does when it opens: the stage camera goes to its normal place.
                GameManager.Instance?.prepareEnvironment?.ChangePosition(false);
                GameManager.Instance?.levelController?.light?.GameObject.SetActive(false);
                break;
        }
        currState = state;
    }
}
