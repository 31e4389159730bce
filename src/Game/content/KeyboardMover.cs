using System.Numerics;
using Evac.Engine;
using Evac.Engine.Input;

namespace Evac;

/// <summary>
/// Moves the object over the ground with WASD or the arrow keys (W and Up toward +Z) and turns it toward where it
/// goes. Stays inside <see cref="Area"/> when one is given.
/// </summary>
public sealed class KeyboardMover : Component
{
    /// <summary>Metres per second.</summary>
    public float Speed { get; set; } = 4f;

    /// <summary>Degrees per second.</summary>
    public float TurnSpeed { get; set; } = 720f;

    /// <summary>The ground rectangle (min X, min Z, max X, max Z) the object stays in; none when null.</summary>
    public Vector4? Area { get; set; }

    protected override void Update()
    {
        var input = Engine.Input;
        var dir = Vector2.Zero;
        if (input.GetKey(Key.W) || input.GetKey(Key.Up)) dir.Y += 1;
        if (input.GetKey(Key.S) || input.GetKey(Key.Down)) dir.Y -= 1;
        if (input.GetKey(Key.D) || input.GetKey(Key.Right)) dir.X += 1;
        if (input.GetKey(Key.A) || input.GetKey(Key.Left)) dir.X -= 1;
        if (dir == Vector2.Zero) return;
        dir = Vector2.Normalize(dir);

        float dt = Engine.Time.DeltaTime;
        var p = Transform.Position + new Vector3(dir.X, 0, dir.Y) * Speed * dt;
        if (Area is { } a) p = new Vector3(Math.Clamp(p.X, a.X, a.Z), p.Y, Math.Clamp(p.Z, a.Y, a.W));
        Transform.Position = p;

        float targetYaw = MathF.Atan2(dir.X, dir.Y) * 180f / MathF.PI;
        float yaw = Transform.EulerAngles.Y;
        float delta = EulerMath.DeltaAngle(yaw, targetYaw);
        float step = TurnSpeed * dt;
        yaw += Math.Clamp(delta, -step, step);
        Transform.EulerAngles = new Vector3(0, yaw, 0);
    }
}
