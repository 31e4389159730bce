using Evac.Engine;
using Evac.Engine.Animation;

namespace Evac;

/// <summary>
/// Plays the screen animator's "Open" state every time the screen is shown, so a screen hidden after its "Close"
/// animation comes back whole instead of where that animation left it. The opening pose is written at once: a screen
/// shown from a timed sequence (after the animators' turn in the frame) would otherwise be drawn for one frame in
/// the pose it was left in.
/// </summary>
public sealed class OpenOnEnable : Component
{
    protected override void OnEnable()
    {
        if (GetComponent<Animator>() is { } anim && anim.HasState("Open"))
        {
            anim.Play("Open");
            anim.Sample();
        }
    }
}
