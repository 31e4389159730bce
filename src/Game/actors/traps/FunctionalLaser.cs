using System.Collections;
using Evac.Engine;
using Evac.Engine.Particles;
using Evac.Engine.Physics;
using Evac.Engine.Timing;

namespace Evac;

/// <summary>
/// A laser barrier, off at the start. Each press of its button flips the beam (collider, effects and beam models);
/// anything that walks into the live beam dies.
/// </summary>
public sealed class FunctionalLaser : Component
{
    /// <summary>Seconds the button shows its pressed look after a press.</summary>
    public const float PressedLookSeconds = 1f;

    /// <summary>The deadly trigger of the beam.</summary>
    public Collider? laserCollider;

    /// <summary>The beam effects.</summary>
    public ParticleSystem?[] laserParticle = Array.Empty<ParticleSystem?>();

    /// <summary>The beam models.</summary>
    public GameObject?[] laserParent = Array.Empty<GameObject?>();

    /// <summary>The button that toggles the beam; it gets its idle look back after a press.</summary>
    public FunctionalButton? funcButton;

    /// <summary>True while the beam is on.</summary>
    public bool isActivate;

    /// <summary>Flips the beam, and gives the button its idle look back a second later.</summary>
    public void ActivateLaser()
    {
        isActivate = !isActivate;
        if (laserCollider is not null) laserCollider.Enabled = isActivate;
        LaserParticle(isActivate);
        StartSequence(IdleLookLater());
    }

    /// <summary>Switches the emission of the beam effects and the beam models on or off.</summary>
    public void LaserParticle(bool value)
    {
        foreach (var effect in laserParticle)
            if (effect is not null) effect.EmissionEnabled = value;
        foreach (var beam in laserParent) beam?.SetActive(value);
    }

    protected override void OnTriggerEnter(Collider other) => TrapKill.Hit(other, laser: true);

    private IEnumerator IdleLookLater()
    {
        yield return new WaitForSeconds(PressedLookSeconds);
        funcButton?.ChangeMaterial(false);
    }
}
