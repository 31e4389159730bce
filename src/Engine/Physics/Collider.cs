using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Evac.Engine.Physics;

/// <summary>
/// Base of the collider components. A collider becomes one or more shapes in the ground plane (world X,Z): on the
/// body of the nearest enabled <see cref="Rigidbody"/> at or above its object (a compound body), or, without one, on
/// a static body of its own that turns kinematic once code moves it. Only the yaw of its rotation counts.
/// Enter and exit callbacks go to the components of the collider's own object, after the physics step.
/// Disabling the collider or deactivating its object takes it out of the world without exit callbacks.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal int id;
    [NonSerialized] internal PhysicsBody? owner;
    [NonSerialized] internal bool queued;
    [NonSerialized] internal bool shapeDirty;
    [NonSerialized] internal int builtLayer;
    [NonSerialized] internal Vector3 builtScale;
    [NonSerialized] internal Vector3 builtLocalPosition;
    [NonSerialized] internal Quaternion builtLocalRotation;
    [NonSerialized] internal Vector3 builtLocalScale;
    internal readonly List<Fixture> fixtures = new(1);
    // Fixtures and the body of its own this collider had before it left the world or changed its pieces, kept to be
    // used again: a trap switched on and off, or reshaped into more or fewer pieces, then makes no garbage.
    [NonSerialized] internal readonly List<Fixture> spareFixtures = new(1);
    [NonSerialized] internal PhysicsBody? parkedBody;

    /// <summary>A trigger reports overlaps (trigger callbacks) without blocking. May change at any time.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            world?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a collider of its own.</summary>
    public Rigidbody? AttachedRigidbody => owner?.Rigidbody;

    /// <summary>True while the collider has shapes in a physics world.</summary>
    public bool IsInWorld => owner is not null;

    /// <summary>Writes the collider's shapes, in its own local X,Z, into <paramref name="shapes"/>.</summary>
    internal abstract void BuildShapes(ShapeBuilder shapes);

    /// <summary>Tells the world that the shape changed; it is rebuilt before the next step or query.</summary>
    protected void MarkShapeChanged() => world?.MarkShapeDirty(this);

    protected override void OnEnable() => PhysicsWorld.For(GameObject).Register(this);

    protected override void OnDisable() => world?.Unregister(this);
}
