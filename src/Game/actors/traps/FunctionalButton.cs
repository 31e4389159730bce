using Evac.Engine;
using Evac.Engine.Physics;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// A floor pad the player steps on: it lights up and starts its mechanism. A door, spike or pusher button stays dead
/// until its mechanism has finished and re-armed it; a laser button toggles the beam and can be pressed again at once.
/// </summary>
public sealed class FunctionalButton : Component
{
    /// <summary>The mechanism a button drives.</summary>
    public enum EFFECT
    {
        NONE = 0,
        SLIDE_DOOR = 1,
        SPIKE = 2,
        PUSH = 3,
        LASER = 4,
    }

    /// <summary>Which mechanism the button drives.</summary>
    public EFFECT effect;

    /// <summary>The pusher driven when <see cref="effect"/> is PUSH.</summary>
    public FunctionalPush? funcPush;
    /// <summary>The sliding door driven when <see cref="effect"/> is SLIDE_DOOR.</summary>
    public FunctionalSlide? funcSlide;
    /// <summary>The spikes driven when <see cref="effect"/> is SPIKE.</summary>
    public FunctionalSpike? funcSpike;
    /// <summary>The laser toggled when <see cref="effect"/> is LASER.</summary>
    public FunctionalLaser? funcLaser;

    /// <summary>The button can be pressed.</summary>
    public bool isDone = true;

    /// <summary>0: the idle look, 1: the pressed look.</summary>
    public Material?[] materials = Array.Empty<Material?>();

    /// <summary>The pad's renderer.</summary>
    public Renderer? buttonRenderer;

    protected override void OnTriggerEnter(Collider other)
    {
        if (PropTouch.IsPlayer(other) && isDone) TriggerEffect();
    }

    /// <summary>Lights the pad and starts the mechanism named by <see cref="effect"/>.</summary>
    public void TriggerEffect()
    {
        ChangeMaterial(true);
        switch (effect)
        {
            case EFFECT.SLIDE_DOOR: Drive(funcSlide); break;
            case EFFECT.SPIKE: Drive(funcSpike); break;
            case EFFECT.PUSH: Drive(funcPush); break;
            case EFFECT.LASER:
                isDone = false;
                if (funcLaser is null) MDL.LogWarning(Name + ": the laser button has no laser");
                funcLaser?.ActivateLaser();
                isDone = true;
                break;
        }
    }

    /// <summary>Shows the pressed look (<paramref name="isActive"/>) or the idle look.</summary>
    public void ChangeMaterial(bool isActive)
    {
        int index = isActive ? 1 : 0;
        if (buttonRenderer is null || index >= materials.Length || materials[index] is not { } material) return;
        buttonRenderer.Material = material;
    }

    private void Drive(BlendShapeMechanism? mechanism)
    {
        if (mechanism is null)
        {
            MDL.LogWarning(Name + ": the button has no " + effect + " mechanism to start");
            return;
        }
        isDone = false;
        mechanism.StartTrigger();
    }
}
