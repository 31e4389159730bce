using System.Numerics;
using Evac.Engine;
using Evac.Engine.Physics;

namespace Evac;

/// <summary>
/// Makes a free door swing about its hinge instead of sliding away: each physics step the door is put back so that
/// its hinge point stays where it was when the door started, keeping the turn that the last push gave it. A door
/// whose rigid body is held (frozen) is left alone.
/// </summary>
public sealed class DoorHinge : Component
{
    /// <summary>The hinge point in the door's own space.</summary>
    public Vector3 hinge = new(-1f, 0f, 0f);

    [NonSerialized] private Rigidbody? body;
    [NonSerialized] private Vector3 anchor;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        anchor = Transform.TransformPoint(hinge);
    }

    protected override void FixedUpdate()
    {
        if (body is null || body.IsDriven) return;
        var drift = anchor - Transform.TransformPoint(hinge);
        drift.Y = 0f;
        if (drift.LengthSquared() < 1e-8f) return;
        body.Position = Transform.Position + drift;
        body.Velocity = Vector3.Zero;
    }
}
