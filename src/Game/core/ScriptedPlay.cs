using System.Collections;
using Evac.Engine;
using Evac.Engine.Timing;

namespace Evac;

/// <summary>
/// Goes from the menu into play on its own, through the operations the player's presses run: the menu's play
/// (to the preparation stage, or straight into play on a bonus level), the preparation screen's play, then the
/// HUD's zoom button. Used by <c>--play</c> so that a run can time or show real play.
/// </summary>
public sealed class ScriptedPlay : Component
{
    /// <summary>Real seconds the script lingers on each screen, as a player would.</summary>
    public float Pause = 1.5f;

    protected override void Start() => StartSequence(Run());

    private IEnumerator Run()
    {
        yield return new WaitUntil(() => GameManager.Instance?.LevelController is not null
            && UIManager.Instance is { } ui && ui.currState == UISTATE.MENU && ui.requests.Count > 0);
        var game = GameManager.Instance!;
        var ui = UIManager.Instance!;
        yield return new WaitForRealtime(Pause);

        // The menu's play: to the preparation stage, or straight into play on a bonus level.
        Press(ui.uiMenu?.play, () =>
        {
            if (!game.IsBonusLevel) ui.UIState(UISTATE.PREPARE, 0.5f);
            else StartPlay(ui, game, 0.5f);
        });
        if (!game.IsBonusLevel)
        {
            yield return new WaitUntil(() => ui.currState == UISTATE.PREPARE);
            yield return new WaitForRealtime(Pause);
            // The preparation screen's play.
            Press(ui.uiPrepare?.play, () => StartPlay(ui, game, 0f));
        }
        yield return new WaitUntil(() => ui.currState == UISTATE.INGAME);
        yield return new WaitForRealtime(Pause);

        // The HUD's zoom button.
        Press(ui.uiGameplay?.zoom, () =>
        {
            ui.zoomButton?.SetActive(false);
            game.ZoomInCamera();
        });
    }

    /// <summary>Runs what a press on <paramref name="button"/> runs; without the screen, the same steps directly.</summary>
    private static void Press(Evac.Engine.UI.Button? button, Action withoutScreen)
    {
        if (button is not null) button.OnClick.Invoke();
        else withoutScreen();
    }

    private static void StartPlay(UIManager ui, GameManager game, float duration)
    {
        ui.UIState(UISTATE.INGAME, duration);
        game.StartGame();
        ui.zoomButton?.SetActive(true);
    }
}
