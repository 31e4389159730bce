using System.Collections;
using Evac.Engine;
using Evac.Engine.Timing;

namespace Evac;

/// <summary>
/// Starts the game in a booted game scene: the game manager's preload (which starts the first level load), a short
/// hold, then the menu. The screens' own start-up sequence takes this over once the user interface has its screens.
/// </summary>
public sealed class GameStartup : Component
{
    /// <summary>Real seconds between the preload and the menu.</summary>
    public float Hold = 1f;

    protected override void Start() => StartSequence(Run());

    private IEnumerator Run()
    {
        if (GameManager.Instance is { } game) yield return game.Preload();
        yield return new WaitForRealtime(Hold);
        UIManager.Instance?.UIState(UISTATE.MENU, 0f);
    }
}
