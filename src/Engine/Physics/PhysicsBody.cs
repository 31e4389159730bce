using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Evac.Engine.Physics;

/// <summary>How a body moves: not at all, by physics, or by code (pushing dynamic bodies on the way).</summary>
internal enum BodyMode { Static, Dynamic, Driven }

/// <summary>
/// One body of the plane world: a rigid body with its compound colliders, or a collider on its own. Driven bodies
/// are plane-dynamic bodies of very large mass whose velocity is set each step toward the pose code gave them, so
/// they push dynamic bodies, meet static triggers and are snapped onto that pose after the step.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, Rigidbody? rigidbody, Transform transform, Body body, BodyMode mode)
    {
        World = world;
        Rigidbody = rigidbody;
        Transform = transform;
        Body = body;
        Mode = mode;
        SyncedVersion = transform.version;
        SyncedLayer = transform.GameObject.Layer;
        Target = body.Position;
        TargetAngle = body.Rotation;
    }

    public PhysicsWorld World { get; }
    public Rigidbody? Rigidbody { get; }
    public Transform Transform { get; }
    public Body Body { get; }
    public BodyMode Mode;
    public readonly List<Collider> Colliders = new(2);
    public int SyncedVersion;
    public int SyncedLayer;
    public int Index;
    public bool HasCompoundChildren;
    public bool SensorsOnly;
    public float SweepSize;
    public AVec2 Target;
    public float TargetAngle;
    public AVec2 FrozenPosition;

    public Vector3 GetVelocity()
    {
        if (Mode == BodyMode.Static) return Vector3.Zero;
        var v = Body.LinearVelocity;
        return new Vector3(v.X, 0, v.Y);
    }

    public void SetVelocity(Vector3 v)
    {
        if (Mode != BodyMode.Dynamic) return;
        var c = Rigidbody?.Constraints ?? RigidbodyConstraints.None;
        Body.LinearVelocity = new AVec2((c & RigidbodyConstraints.FreezePositionX) != 0 ? 0 : v.X,
            (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0 : v.Z);
    }

    public void ApplySettings() => World.ApplySettings(this);

    /// <summary>Puts the body where its transform is, at once.</summary>
    public void Teleport() => World.Teleport(this);
}
