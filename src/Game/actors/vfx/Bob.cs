using System.Numerics;
using Evac.Engine;

namespace Evac;

/// <summary>Floats its object up and down about the local position it started at (scaled time).</summary>
public sealed class Bob : Component
{
    /// <summary>Half the height of the float, in units.</summary>
    public float amplitude = 0.1f;

    /// <summary>Floats per second.</summary>
    public float frequency = 1.2f;

    /// <summary>Where in the float it starts, 0 to 1, so that neighbours do not move in step.</summary>
    public float phase;

    [NonSerialized] private Vector3 rest;
    [NonSerialized] private float time;

    protected override void Start() => rest = Transform.LocalPosition;

    protected override void Update()
    {
        time += Engine.Time.DeltaTime;
        float y = amplitude * MathF.Sin(MathF.Tau * (frequency * time + phase));
        Transform.LocalPosition = rest + new Vector3(0, y, 0);
    }
}
