using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.UI;

namespace Evac;

/// <summary>The pause screen over the stopped game: resume, or go home.</summary>
public sealed class UIPause : Component
{
    public const float CloseDelay = 0.5f;

    /// <summary>The screen's animator, taken when the component starts; it runs in real time.</summary>
    public Animator? anim;
    public Button? resume;
    public Button? home;
    /// <summary>The shop badge.</summary>
    public GameObject? notif;

    protected override void Start()
    {
        resume?.OnClick.AddListener(Resume);
        home?.OnClick.AddListener(Home);
        anim = GetComponent<Animator>();
        if (anim is not null) anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
    }

    /// <summary>Shows the shop badge while a skin can be bought; called when the screen opens.</summary>
    public void EnableUIPause() => notif?.SetActive(UIManager.Instance is { canBuy: true });

    /// <summary>Moves the camera back in (which resumes play when it arrives) and closes the screen.</summary>
    public void Resume()
    {
        GameManager.Instance?.ZoomInCamera();
        ScreenFeedback.Press();
        ScreenFeedback.PlayClose(anim);
        Chronos.WaitOnRealtimeSecond(() => GameObject.SetActive(false), CloseDelay);
    }

    /// <summary>Leaves the level for the menu through the home transition.</summary>
    public void Home()
    {
        ScreenFeedback.Press(SFX.DECLINE);
        if (UIManager.Instance is { } ui) ui.StartTransition(0f, false);
    }
}
