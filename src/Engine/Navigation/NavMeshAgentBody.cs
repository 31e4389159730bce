using System.Numerics;
using Evac.Engine.Physics;

namespace Evac.Engine.Navigation;

public sealed partial class NavMeshAgent
{
    /// <summary>The rigid body the agent drives, looked up when the agent is enabled.</summary>
    [NonSerialized] private Rigidbody? body;

    private Rigidbody? Body => body is { IsActiveAndEnabled: true } && !body.IsDestroyed ? body : null;

    private void FindBody() => body = GetComponent<Rigidbody>();

    private Vector3 Position => Body?.Position ?? Transform.Position;

    private void SetPosition(Vector3 position)
    {
        if (Body is { } b) b.Position = position;
        else Transform.Position = position;
        world?.Moved(this);
    }

    /// <summary>
    /// Dynamic bodies get the velocity (physics then moves them and walls stop them); kinematic bodies are moved
    /// there; bodies with frozen position stay. Without a body the transform moves.
    /// </summary>
    private void MoveBody(Vector3 position, Vector3 v, float dt)
    {
        var b = Body;
        if (b is null) { Transform.Position = position + v * dt; world?.Moved(this); return; }
        if (b.IsKinematic) { b.MovePosition(position + v * dt); world?.Moved(this); }
        else if (!b.IsDriven) b.Velocity = v;
    }
}
