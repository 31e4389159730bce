using System.Collections;
using System.Numerics;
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

    /// <summary>The survivors that hop in turn on the cover; they fade with it.</summary>
    public Image[] hoppers = Array.Empty<Image>();

    /// <summary>The line under them that says what comes next; it fades with the cover.</summary>
    public Text? caption;

    /// <summary>Height of a hop in canvas units, and the seconds of one survivor's turn.</summary>
    public const float HopHeight = 60f, HopSeconds = 0.3f;

    [NonSerialized] private float hopClock;
    [NonSerialized] private float[]? hopperRest;

    /// <summary>Starts the next-level (<paramref name="loadStage"/> true) or home sequence.</summary>
    public void StartTransition(float delay, bool loadStage)
    {
        Caption(loadStage ? "NEXT LEVEL" : "");
        StartSequence(_StartTransition(delay, loadStage));
    }

    /// <summary>Starts the retry (<paramref name="retry"/> true) or skip sequence.</summary>
    public void StartTransition(bool retry, float delay)
    {
        Caption(retry ? "TRY AGAIN" : "NEXT LEVEL");
        StartSequence(_StartTransition(retry, delay));
    }

    private void Caption(string text)
    {
        if (caption is not null) caption.Value = text;
    }

    /// <summary>
    /// The hoppers and the caption follow the cover's alpha; the hoppers take turns at a hop, in real time so that
    /// they hop while the game is paused too, and stand still under reduced motion.
    /// </summary>
    protected override void LateUpdate()
    {
        float alpha = background?.Color.A ?? 0f;
        if (caption is not null) caption.Color = caption.Color.WithAlpha(alpha);
        if (hoppers.Length == 0) return;
        if (hopperRest is null)
        {
            hopperRest = new float[hoppers.Length];
            for (int i = 0; i < hoppers.Length; i++) hopperRest[i] = hoppers[i]?.Rect?.AnchoredPosition.Y ?? 0f;
        }
        bool still = GameManager.Instance is { ReducedMotion: true };
        hopClock += Engine.Time.UnscaledDeltaTime;
        float cycle = HopSeconds * hoppers.Length;
        float phase = hopClock % cycle;
        for (int i = 0; i < hoppers.Length; i++)
        {
            if (hoppers[i] is not { } hopper) continue;
            hopper.Color = hopper.Color.WithAlpha(alpha);
            if (hopper.Rect is not { } rect) continue;
            float t = (phase - i * HopSeconds) / HopSeconds;
            float lift = still || t < 0f || t > 1f ? 0f : MathF.Sin(t * MathF.PI) * HopHeight;
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, hopperRest[i] + lift);
        }
    }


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
        if (!(game?.IsBonusLevel ?? false))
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
