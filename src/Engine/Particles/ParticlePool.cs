using System.Numerics;
using Evac.Engine.Rendering;

namespace Evac.Engine.Particles;

/// <summary>
/// The live particles of one system as parallel arrays (structure of arrays), allocated once at the system's
/// maximum count. A dead particle is replaced by the last live one, so live particles are always 0..Count-1.
/// </summary>
internal sealed class ParticlePool
{
    public readonly Vector3[] Position;
    public readonly Vector3[] Velocity;
    public readonly float[] Age;
    public readonly float[] Lifetime;
    public readonly float[] StartSize;
    public readonly float[] Size;
    public readonly float[] Rotation;
    public readonly float[] AngularVelocity;
    public readonly Color[] StartColor;
    public readonly Color[] Color;
    public int Count;

    public ParticlePool(int capacity)
    {
        Position = new Vector3[capacity];
        Velocity = new Vector3[capacity];
        Age = new float[capacity];
        Lifetime = new float[capacity];
        StartSize = new float[capacity];
        Size = new float[capacity];
        Rotation = new float[capacity];
        AngularVelocity = new float[capacity];
        StartColor = new Color[capacity];
        Color = new Color[capacity];
    }

    public int Capacity => Position.Length;

    public void RemoveAt(int i)
    {
        int last = --Count;
        if (i == last) return;
        Position[i] = Position[last];
        Velocity[i] = Velocity[last];
        Age[i] = Age[last];
        Lifetime[i] = Lifetime[last];
        StartSize[i] = StartSize[last];
        Size[i] = Size[last];
        Rotation[i] = Rotation[last];
        AngularVelocity[i] = AngularVelocity[last];
        StartColor[i] = StartColor[last];
        Color[i] = Color[last];
    }

    /// <summary>Copies the live particles into a larger pool (the maximum count was raised).</summary>
    public ParticlePool Grown(int capacity)
    {
        var bigger = new ParticlePool(capacity);
        Position.AsSpan(0, Count).CopyTo(bigger.Position);
        Velocity.AsSpan(0, Count).CopyTo(bigger.Velocity);
        Age.AsSpan(0, Count).CopyTo(bigger.Age);
        Lifetime.AsSpan(0, Count).CopyTo(bigger.Lifetime);
        StartSize.AsSpan(0, Count).CopyTo(bigger.StartSize);
        Size.AsSpan(0, Count).CopyTo(bigger.Size);
        Rotation.AsSpan(0, Count).CopyTo(bigger.Rotation);
        AngularVelocity.AsSpan(0, Count).CopyTo(bigger.AngularVelocity);
        StartColor.AsSpan(0, Count).CopyTo(bigger.StartColor);
        Color.AsSpan(0, Count).CopyTo(bigger.Color);
        bigger.Count = Count;
        return bigger;
    }
}
