using System.Numerics;
using Evac.Engine;
using Evac.Engine.Input;
using Evac.Engine.Physics;

namespace Evac.Demos;

/// <summary>
/// Moves the object over the ground with the on-screen joystick (a drag, WASD or the arrow keys, a gamepad's left
/// stick; up is +Z) and turns it toward where it goes: through its rigid body when it has one, so walls stop it,
/// else by moving it, inside <see cref="Area"/> when one is given.
/// </summary>
public sealed class StickMover : Component
{
    /// <summary>The joystick read; the first one in the scene when not set.</summary>
    public Joystick? Stick;

    /// <summary>Metres per second.</summary>
    public float Speed { get; set; } = 4f;

    /// <summary>Degrees per second.</summary>
    public float TurnSpeed { get; set; } = 720f;

    /// <summary>The ground rectangle (min X, min Z, max X, max Z) the object stays in; none when null.</summary>
    public Vector4? Area { get; set; }

    protected override void Update()
    {
        Stick ??= Engine.FindFirst<Joystick>();
        if (Stick is null) return;
        var dir = new Vector2(Stick.Horizontal, Stick.Vertical);
        float amount = Math.Min(1f, dir.Length());
        var body = GetComponent<Rigidbody>();
        if (amount < 0.05f)
        {
            if (body is { IsKinematic: false }) body.Velocity = Vector3.Zero;
            return;
        }
        dir /= dir.Length();

        float dt = Engine.Time.DeltaTime;
        var velocity = new Vector3(dir.X, 0, dir.Y) * Speed * amount;
        if (body is { IsKinematic: false })
        {
            // A body is moved by physics, so walls stop it.
            body.Velocity = velocity;
        }
        else
        {
            var p = Transform.Position + velocity * dt;
            if (Area is { } a) p = new Vector3(Math.Clamp(p.X, a.X, a.Z), p.Y, Math.Clamp(p.Z, a.Y, a.W));
            Transform.Position = p;
        }

        float targetYaw = MathF.Atan2(dir.X, dir.Y) * 180f / MathF.PI;
        float yaw = Transform.EulerAngles.Y;
        float delta = EulerMath.DeltaAngle(yaw, targetYaw);
        float step = TurnSpeed * dt;
        yaw += Math.Clamp(delta, -step, step);
        Transform.EulerAngles = new Vector3(0, yaw, 0);
    }
}
