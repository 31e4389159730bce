using System.Numerics;
using Evac.Engine;

namespace Evac;

/// <summary>Swells and shrinks its object about its own scale (scaled time).</summary>
public sealed class Pulse : Component
{
    /// <summary>Largest change of scale, as a fraction of the object's own scale.</summary>
    public float amount = 0.15f;

    /// <summary>Pulses per second.</summary>
    public float frequency = 2f;

    [NonSerialized] private Vector3 rest;
    [NonSerialized] private float time;

    protected override void Start() => rest = Transform.LocalScale;

    protected override void Update()
    {
        time += Engine.Time.DeltaTime;
        float k = 1f + amount * MathF.Sin(MathF.Tau * frequency * time);
        Transform.LocalScale = rest * k;
    }
}
