using System.Numerics;
using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.Tweening;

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

    /// <summary>How far a refused control shakes sideways, in canvas units, and for how long.</summary>
    public const float RefuseShake = 22f, RefuseSeconds = 0.35f;

    /// <summary>
    /// The head-shake of something that cannot be pressed now: a short sideways shake of <paramref name="shaken"/>
    /// (left out under reduced motion). A shake already running ends first, so quick taps never leave a control off
    /// its place.
    /// </summary>
    public static void Shake(params Transform?[] shaken)
    {
        if (GameManager.Instance is { ReducedMotion: true }) return;
        foreach (var t in shaken)
        {
            if (t is null) continue;
            t.KillTweens(complete: true);
            t.PunchPosition(new Vector3(RefuseShake, 0f, 0f), RefuseSeconds, vibrato: 8, elasticity: 0.6f).SetUpdate(true);
        }
    }

    /// <summary>Plays the animator's "Close" state when it has one; a screen without that animation just stays as it is.</summary>
    public static bool PlayClose(Animator? anim)
    {
        if (anim is null || !anim.HasState("Close")) return false;
        return anim.Play("Close");
    }
}
