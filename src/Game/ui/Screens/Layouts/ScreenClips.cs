using System.Numerics;
using Evac.Engine.Animation;

namespace Evac;

/// <summary>
/// The screens' "Open" and "Close" animations and the zoom buttons' idle pulse, as animator clips. Screen clips
/// run in real time so they play while the game is paused, and every "Close" ends within <see cref="CloseSeconds"/>,
/// before the screen manager hides the screen.
/// </summary>
public static class ScreenClips
{
    /// <summary>Length of every "Close" clip.</summary>
    public const float CloseSeconds = 0.3f;

    /// <summary>Length of every "Open" clip.</summary>
    public const float OpenSeconds = 0.28f;

    /// <summary>A centred panel pops in over a dim that fades in; "Close" shrinks the panel away and fades the dim out.</summary>
    public static Animator PanelScreen(Animator anim, string panelPath, string dimPath, float dimAlpha)
    {
        var open = new AnimationClip("Open")
            .SetCurve(dimPath, AnimatedProperty.ColorA, AnimationCurve.Linear((0f, 0f), (OpenSeconds * 0.6f, dimAlpha)));
        Scale(open, panelPath, AnimationCurve.Smooth((0f, 0.6f), (OpenSeconds * 0.7f, 1.06f), (OpenSeconds, 1f)));
        var close = new AnimationClip("Close")
            .SetCurve(dimPath, AnimatedProperty.ColorA, AnimationCurve.Linear((0f, dimAlpha), (CloseSeconds, 0f)));
        Scale(close, panelPath, AnimationCurve.Smooth((0f, 1f), (CloseSeconds * 0.3f, 1.06f), (CloseSeconds, 0f)));
        return Prepare(anim, open, close);
    }

    /// <summary>
    /// Parts of a full-screen layout slide in from an offset on "Open" and back out to it on "Close".
    /// <paramref name="parts"/> give each part's path, its resting anchored position and the offset it slides from.
    /// </summary>
    public static Animator SlideScreen(Animator anim, params (string Path, Vector2 Resting, Vector2 Offset)[] parts)
    {
        var open = new AnimationClip("Open");
        var close = new AnimationClip("Close");
        foreach (var (path, rest, offset) in parts)
        {
            var away = rest + offset;
            var overshoot = rest - offset * 0.04f;
            open.SetCurve(path, AnimatedProperty.PositionX, AnimationCurve.Smooth((0f, away.X), (OpenSeconds * 0.75f, overshoot.X), (OpenSeconds, rest.X)))
                .SetCurve(path, AnimatedProperty.PositionY, AnimationCurve.Smooth((0f, away.Y), (OpenSeconds * 0.75f, overshoot.Y), (OpenSeconds, rest.Y)));
            close.SetCurve(path, AnimatedProperty.PositionX, AnimationCurve.Smooth((0f, rest.X), (CloseSeconds * 0.3f, overshoot.X), (CloseSeconds, away.X)))
                .SetCurve(path, AnimatedProperty.PositionY, AnimationCurve.Smooth((0f, rest.Y), (CloseSeconds * 0.3f, overshoot.Y), (CloseSeconds, away.Y)));
        }
        return Prepare(anim, open, close);
    }

    /// <summary>A hint box fades in and rises a little on "Open"; "Close" fades it out while it sinks.</summary>
    public static Animator HintScreen(Animator anim, string boxPath, Vector2 rest, float alpha)
    {
        var open = new AnimationClip("Open")
            .SetCurve(boxPath, AnimatedProperty.ColorA, AnimationCurve.Linear((0f, 0f), (OpenSeconds, alpha)))
            .SetCurve(boxPath, AnimatedProperty.PositionY, AnimationCurve.Smooth((0f, rest.Y - 60f), (OpenSeconds, rest.Y)));
        var close = new AnimationClip("Close")
            .SetCurve(boxPath, AnimatedProperty.ColorA, AnimationCurve.Linear((0f, alpha), (CloseSeconds, 0f)));
        Scale(close, boxPath, AnimationCurve.Smooth((0f, 1f), (CloseSeconds, 0.7f)));
        return Prepare(anim, open, close);
    }

    /// <summary>A looping "Pulse" on the child at <paramref name="path"/> that draws the eye to a button.</summary>
    public static Animator Pulse(Animator anim, string path, float period = 1.1f)
    {
        var pulse = new AnimationClip("Pulse", loop: true);
        Scale(pulse, path, AnimationCurve.Smooth((0f, 1f), (period * 0.5f, 1.18f), (period, 1f)));
        anim.AddState("Pulse", pulse);
        anim.UpdateMode = AnimatorUpdateMode.Normal;
        return anim;
    }

    private static Animator Prepare(Animator anim, AnimationClip open, AnimationClip close)
    {
        anim.AddState("Open", open);
        anim.AddState("Close", close);
        anim.DefaultState = "Open";
        anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        anim.GameObject.AddComponent<OpenOnEnable>();
        return anim;
    }

    private static void Scale(AnimationClip clip, string path, AnimationCurve curve) =>
        clip.SetCurve(path, AnimatedProperty.ScaleX, curve).SetCurve(path, AnimatedProperty.ScaleY, curve);
}
