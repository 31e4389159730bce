using System.Numerics;

namespace Evac.Engine.Rendering;

/// <summary>A directional light (like the sun) shining along the object's forward axis.</summary>
public sealed class Light : Component
{
    [NonSerialized] internal int worldSlot = -1;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies the colour; 1 is full strength.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space (unit length).</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    protected override void OnDisable() => RenderWorld.Of(Engine).Remove(this);
}
