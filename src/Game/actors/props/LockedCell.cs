using System.Numerics;
using Evac.Engine;
using Evac.Engine.Physics;

namespace Evac;

/// <summary>
/// A locked cell door. Its rigid body is held still until the player touches the cell with a key; then the lock
/// comes off and the door moves freely under physics.
/// </summary>
public sealed class LockedCell : Component
{
    /// <summary>Opened already.</summary>
    public bool isOpen;

    /// <summary>The cell door's rigid body.</summary>
    public Rigidbody? rb;

    /// <summary>Padlock icon over the door.</summary>
    public GameObject? lockIcon;

    protected override void Awake()
    {
        if (rb is not null) rb.Constraints = RigidbodyConstraints.FreezeAll;
        lockIcon?.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PropTouch.IsPlayer(other) || isOpen) return;
        var character = PropTouch.CharacterOf(other);
        if (character is null || character.totalKey <= 0) return;
        PropTouch.Play(SFX.COIN);
        PropTouch.Buzz();
        PropTouch.UseKey(character);
        isOpen = true;
        if (rb is not null) rb.Constraints = RigidbodyConstraints.None;
        lockIcon?.SetActive(false);
        ParticleManager.Instance?.StartParticle("HelpingPeople", Transform.Position, Quaternion.Identity, 2f);
    }
}
