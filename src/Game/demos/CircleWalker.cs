using System.Numerics;
using Evac.Engine;

namespace Evac.Demos;

/// <summary>Walks the object round a circle on the ground, facing the way it goes.</summary>
public sealed class CircleWalker : Component
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 2f;

    /// <summary>Metres per second along the circle; negative walks clockwise seen from above.</summary>
    public float Speed { get; set; } = 2f;

    /// <summary>Where on the circle to start, in degrees (0 along +Z from the centre).</summary>
    public float StartAngle { get; set; }

    private float angle;

    protected override void Start()
    {
        angle = StartAngle * MathF.PI / 180f;
        Place();
    }

    protected override void Update()
    {
        if (Radius > 0) angle += Speed / Radius * Engine.Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        var offset = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * Radius;
        Transform.Position = Center + offset;
        // Moving counter-clockwise seen from above (angle growing toward +X) the heading is 90° ahead.
        float yaw = angle * 180f / MathF.PI + (Speed >= 0 ? 90f : -90f);
        Transform.EulerAngles = new Vector3(0, yaw, 0);
    }
}
