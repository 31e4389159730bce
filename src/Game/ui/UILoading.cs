using System.Collections;
using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.Timing;
using Evac.Engine.Tweening;
using Evac.Engine.UI;

namespace Evac;

/// <summary>
/// The loading screen shown while the screens load: a caption cycling "LOADING" to "LOADING..." every 3 s, a
/// progress bar the start-up fills step by step, and a closing animation that hides the screen.
/// </summary>
public sealed class UILoading : Component
{
    /// <summary>Seconds each caption text stays.</summary>
    public const float CaptionStep = 0.75f;

    /// <summary>Seconds from the start of the closing animation until the screen is hidden.</summary>
    public const float CloseSeconds = 0.67f;

    private static readonly string[] Captions = { "LOADING", "LOADING.", "LOADING..", "LOADING..." };

    /// <summary>The screen's animator, when it has one with a "Close" state.</summary>
    [NonSerialized] public Animator? anim;

    /// <summary>The caption label.</summary>
    public Text? loading;

    /// <summary>The progress bar.</summary>
    public Slider? loadingBar;

    /// <summary>Progress added so far.</summary>
    public float currValue;

    [NonSerialized] private Tween? barTween;

    protected override void Start()
    {
        // The first screen a player sees: the log says how soon after the process started a window first showed it.
        Engine.Application.ShowingFirstScreen(seconds =>
            Engine.Log.Info($"The loading screen was drawn {seconds:0.00} s after the process started."));
        anim = GameObject.GetComponent<Animator>();
        StartSequence(Caption());
        loadingBar?.SetValueWithoutNotify(0f);
    }

    private IEnumerator Caption()
    {
        foreach (var caption in Captions)
        {
            if (loading is not null) loading.Value = caption;
            yield return new WaitForSeconds(CaptionStep);
        }
        StartSequence(Caption());
    }

    /// <summary>Adds <paramref name="value"/> to the progress and moves the bar one step ahead of the total.</summary>
    public void AddLoadingBar(float value)
    {
        currValue += value;
        if (loadingBar is not { } bar) return;
        barTween?.Kill();
        barTween = Tween.To(() => bar.Value, v => bar.Value = v, currValue + value, 0.3f);
    }

    /// <summary>Starts the closing animation; the screen hides itself when it ends.</summary>
    public void FadeAnimation() => StartSequence(_FadeAnimation());

    private IEnumerator _FadeAnimation()
    {
        if (anim is null || !anim.Play("Close")) CloseInCode();
        yield return new WaitForSeconds(CloseSeconds);
        GameObject.SetActive(false);
    }

    /// <summary>The closing animation of a screen without an animator: everything fades while the title lifts.</summary>
    private void CloseInCode()
    {
        foreach (var graphic in GameObject.GetComponentsInChildren<Graphic>())
        {
            float start = graphic.Color.A;
            Tween.To(() => 1f, t => graphic.Color = graphic.Color.WithAlpha(start * t), 0f, CloseSeconds * 0.9f).SetEase(Ease.InQuad);
        }
        if (Transform.Find("heading/words/title") is { } title) title.MoveLocalBy(new System.Numerics.Vector3(0, 120, 0), CloseSeconds).SetEase(Ease.InBack);
    }
}
