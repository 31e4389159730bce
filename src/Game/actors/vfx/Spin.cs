using System.Numerics;
using Evac.Engine;

namespace Evac;

/// <summary>Turns its object about its local vertical axis at a steady rate (scaled time): pick-ups, icons, stars.</summary>
public sealed class Spin : Component
{
    /// <summary>Degrees per second; negative turns the other way.</summary>
    public float degreesPerSecond = 90f;

    protected override void Update()
    {
        float step = degreesPerSecond * Engine.Time.DeltaTime;
        if (step == 0f) return;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * MathF.PI / 180f);
    }
}
