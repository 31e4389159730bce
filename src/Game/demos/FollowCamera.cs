using System.Numerics;
using Evac.Engine;

namespace Evac.Demos;

/// <summary>Keeps the object at a fixed offset from a target, easing toward it, and looking at the target.</summary>
public sealed class FollowCamera : Component
{
    public Transform? Target { get; set; }

    /// <summary>Where the camera sits relative to the target.</summary>
    public Vector3 Offset { get; set; } = new(0, 12f, -7.5f);

    /// <summary>How quickly the camera catches up (per second); 0 snaps.</summary>
    public float Smoothing { get; set; } = 6f;

    protected override void Start() => Snap();

    /// <summary>Jumps straight to the target.</summary>
    public void Snap()
    {
        if (Target is null) return;
        Transform.Position = Target.Position + Offset;
        Transform.LookAt(Target.Position);
    }

    protected override void LateUpdate()
    {
        if (Target is null) return;
        var goal = Target.Position + Offset;
        float dt = Engine.Time.DeltaTime;
        float k = Smoothing <= 0 ? 1f : 1f - MathF.Exp(-Smoothing * dt);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, k);
        Transform.LookAt(Transform.Position - Offset);
    }
}
