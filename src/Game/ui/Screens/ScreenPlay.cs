namespace Evac;

/// <summary>Starting play from a screen: the switch to the game, the start of play and the HUD's zoom button.</summary>
public static class ScreenPlay
{
    /// <summary>Requests the in-game state after <paramref name="delay"/> seconds, starts play and shows the zoom button.</summary>
    public static void Start(float delay)
    {
        var ui = UIManager.Instance;
        ui?.UIState(UISTATE.INGAME, delay);
        GameManager.Instance?.StartGame();
        var zoom = ui?.zoomButton ?? ui?.canvas?.GameObject.GetComponentInChildren<UIGameplay>(includeInactive: true)?.zoom?.GameObject;
        zoom?.SetActive(true);
    }
}
