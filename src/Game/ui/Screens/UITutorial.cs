using Evac.Engine;
using Evac.Engine.Animation;

namespace Evac;

/// <summary>The first-play hint shown over the HUD; closed by the game shortly after play starts.</summary>
public sealed class UITutorial : Component
{
    /// <summary>The overlay's animator, taken by <see cref="Init"/>.</summary>
    public Animator? anim;

    /// <summary>Takes the overlay's animator; called once at start-up.</summary>
    public void Init()
    {
        anim = GetComponent<Animator>();
        if (anim is not null)
        {
            anim.StateFinished -= OnStateFinished;
            anim.StateFinished += OnStateFinished;
        }
    }

    /// <summary>Plays the overlay's "Close" animation, which hides it at its end; does nothing while hidden.</summary>
    public void CloseTutorial()
    {
        if (!GameObject.ActiveInHierarchy) return;
        if (!ScreenFeedback.PlayClose(anim)) SetActiveFalse();
    }

    /// <summary>Clears the tutorial flag and hides the overlay.</summary>
    public void SetActiveFalse()
    {
        if (GameManager.Instance is { } game) game.Tutorial = false;
        GameObject.SetActive(false);
    }

    private void OnStateFinished(Animator animator, string state)
    {
        if (state == "Close") SetActiveFalse();
    }
}
