using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.Tweening;
using Evac.Engine.UI;

namespace Evac;

/// <summary>
/// The preparation stage's screen: zoom the stage camera in and out, start play or go back to the menu. The two zoom
/// buttons take turns: at rest one is at full scale with its animator on, the other at scale zero.
/// </summary>
public sealed class UIPrepare : Component
{
    public const float ScaleDuration = 0.3f;

    public Animator? animZoomIn;
    public Animator? animZoomOut;
    public Button? zoom;
    public Button? zoomOut;
    public Button? play;
    public Button? back;

    protected override void Start()
    {
        play?.OnClick.AddListener(Play);
        zoom?.OnClick.AddListener(Zoom);
        zoomOut?.OnClick.AddListener(ZoomOut);
        back?.OnClick.AddListener(Back);
    }

    /// <summary>Puts the zoom-in button forward and the stage camera at its normal place; called when the screen opens.</summary>
    public void EnableUI()
    {
        if (animZoomOut is not null) animZoomOut.Enabled = false;
        if (animZoomIn is not null) animZoomIn.Enabled = true;
        KillScaleTweens();
        if (zoomOut is not null) zoomOut.Transform.LocalScale = System.Numerics.Vector3.Zero;
        if (zoom is not null) zoom.Transform.LocalScale = System.Numerics.Vector3.One;
        GameManager.Instance?.prepareEnvironment?.ChangePosition(false);
    }

    /// <summary>Zooms the stage camera in and swaps the zoom-in button for the zoom-out one.</summary>
    public void Zoom()
    {
        ScreenFeedback.Press();
        if (animZoomIn is not null) animZoomIn.Enabled = false;
        KillScaleTweens();
        zoomOut?.Transform.ScaleTo(1f, ScaleDuration).OnComplete(() => { if (animZoomOut is not null) animZoomOut.Enabled = true; });
        zoom?.Transform.ScaleTo(0f, ScaleDuration);
        PassFocus(zoomOut);
        GameManager.Instance?.prepareEnvironment?.ChangePosition(true);
    }

    /// <summary>Moves the stage camera back and swaps the buttons again.</summary>
    public void ZoomOut()
    {
        ScreenFeedback.Press();
        if (animZoomOut is not null) animZoomOut.Enabled = false;
        KillScaleTweens();
        zoomOut?.Transform.ScaleTo(0f, ScaleDuration).OnComplete(() => { if (animZoomIn is not null) animZoomIn.Enabled = true; });
        zoom?.Transform.ScaleTo(1f, ScaleDuration);
        PassFocus(zoom);
        GameManager.Instance?.prepareEnvironment?.ChangePosition(false);
    }

    /// <summary>Starts play at once.</summary>
    public void Play()
    {
        ScreenFeedback.Press();
        ScreenPlay.Start(0f);
    }

    /// <summary>Returns to the menu.</summary>
    public void Back()
    {
        ScreenFeedback.Press();
        UIManager.Instance?.UIState(UISTATE.MENU, 0f);
    }

    // The two zoom buttons share one place: the focus goes over to the one that grows in.
    private void PassFocus(Button? to)
    {
        var focus = UIInputSystem.For(Engine).Focus;
        if (to is not null && (focus.Focused == zoom || focus.Focused == zoomOut)) focus.SetFocus(to);
    }

    private void KillScaleTweens()
    {
        zoomOut?.Transform.KillTweens();
        zoom?.Transform.KillTweens();
    }
}
