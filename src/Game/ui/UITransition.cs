using System.Collections;
using Evac.Engine;
using Evac.Engine.Timing;
using Evac.Engine.Tweening;
using Evac.Engine.UI;

namespace Evac;

/// <summary>
/// The full-screen cover around level changes: it fades in, stays opaque while the next level, the menu's level or
/// the same level is built behind it, opens the right screen, and fades out again, hiding itself at the end.
/// </summary>
public sealed class UITransition : Component
{
    public const float FadeInSeconds = 0.3f;
    public const float FadeOutSeconds = 0.7f;

    /// <summary>The full-screen image whose alpha is faded.</summary>
    public Image? background;

    /// <summary>Starts the next-level (<paramref name="loadStage"/> true) or home sequence.</summary>
    public void StartTransition(float delay, bool loadStage) => StartSequence(_StartTransition(delay, loadStage));

    /// <summary>Starts the retry (<paramref name="retry"/> true) or skip sequence.</summary>
    public void StartTransition(bool retry, float delay) => StartSequence(_StartTransition(retry, delay));

    /// <summary>Next level or home, faded in and out in real time so it also runs while the game is paused.</summary>
    public IEnumerator _StartTransition(float delay, bool loadStage)
    {
        yield return new WaitForRealtime(delay);
        Fade(1f, FadeInSeconds, unscaled: true);
        yield return new WaitForRealtime(FadeInSeconds);
        var game = GameManager.Instance;
        if (loadStage)
        {
            if (game is not null) yield return game.LoadLevel(false, true, false, false);
            OpenLevel(game);
        }
        else
        {
            Engine.Time.TimeScale = 1f;
            if (game is not null) yield return game.Home();
            UIManager.Instance?.UIState(UISTATE.MENU, 0f);
        }
        FadeOut();
    }

    /// <summary>Retry or skip; the fade-in runs in scaled time, the fade-out in real time.</summary>
    public IEnumerator _StartTransition(bool retry, float delay)
    {
        yield return new WaitForRealtime(delay);
        Fade(1f, FadeInSeconds, unscaled: false);
        yield return new WaitForRealtime(FadeInSeconds);
        var game = GameManager.Instance;
        if (game is not null) yield return retry ? game.RetryLevel() : game.SkipLevel();
        OpenLevel(game);
        yield return WaitForPhysicsStep.Instance;
        FadeOut();
    }

    /// <summary>Bonus levels (every fifth) start play at once; the others open the preparation stage.</summary>
    private static void OpenLevel(GameManager? game)
    {
        var ui = UIManager.Instance;
        int level = game?.Level ?? 1;
        if (level % 5 != 0)
        {
            ui?.UIState(UISTATE.PREPARE, 0f);
            return;
        }
        ui?.UIState(UISTATE.INGAME, 0f);
        game?.StartGame();
        ui?.ZoomButton?.SetActive(true);
    }

    private Tween? Fade(float alpha, float seconds, bool unscaled)
    {
        if (background is null) return null;
        return background.FadeTo(alpha, seconds).SetUpdate(unscaled);
    }

    private void FadeOut()
    {
        var tween = Fade(0f, FadeOutSeconds, unscaled: true);
        if (tween is null) GameObject.SetActive(false);
        else tween.OnComplete(() => GameObject.SetActive(false));
    }
}
