using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.UI;

namespace Evac;

/// <summary>The quit confirmation over the main menu.</summary>
public sealed class UILeave : Component
{
    /// <summary>The screen's animator, taken when the component starts.</summary>
    public Animator? anim;
    public Button? cancel;
    public Button? confirm;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        cancel?.OnClick.AddListener(Cancel);
        confirm?.OnClick.AddListener(Confirm);
    }

    /// <summary>Closes the question and returns to the menu.</summary>
    public void Cancel()
    {
        ScreenFeedback.Press(SFX.DECLINE);
        ScreenFeedback.PlayClose(anim);
        UIManager.Instance?.UIState(UISTATE.MENU, 0.33f);
    }

    /// <summary>Quits the game.</summary>
    public void Confirm() => Engine.Application.Quit();
}
