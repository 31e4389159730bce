using Evac.Engine;
using Evac.Engine.UI;

namespace Evac;

/// <summary>A small panel with a play action and a way back to the preparation stage.</summary>
public sealed class UIZoom : Component
{
    public Button? play;
    public Button? back;

    protected override void Start()
    {
        play?.OnClick.AddListener(Play);
        back?.OnClick.AddListener(Back);
    }

    /// <summary>Nothing to refresh when the panel opens.</summary>
    public void EnableUI() { }

    /// <summary>Starts play at once.</summary>
    public void Play()
    {
        ScreenFeedback.Press();
        ScreenPlay.Start(0f);
    }

    /// <summary>Returns to the preparation stage.</summary>
    public void Back()
    {
        ScreenFeedback.Press();
        UIManager.Instance?.UIState(UISTATE.PREPARE, 0f);
    }
}
