using Evac.Engine.Animation;

namespace Evac;

/// <summary>What every screen does on a press: a sound and a short buzz; and the screens' "Close" animation.</summary>
public static class ScreenFeedback
{
    /// <summary>Plays <paramref name="sfx"/> and gives the feedback buzz.</summary>
    public static void Press(SFX sfx = SFX.ACCEPT)
    {
        AudioManager.Instance?.PlaySFX(sfx);
        Vibration.Vibrate();
    }

    /// <summary>Plays the animator's "Close" state when it has one; a screen without that animation just stays as it is.</summary>
    public static bool PlayClose(Animator? anim)
    {
        if (anim is null || !anim.HasState("Close")) return false;
        return anim.Play("Close");
    }
}
