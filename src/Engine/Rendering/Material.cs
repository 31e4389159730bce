namespace Evac.Engine.Rendering;

/// <summary>
/// How a surface is shaded: a base colour (multiplied with the mesh's vertex colours), whether it is see-through,
/// lit or double-sided, and an emitted colour added after lighting. An asset shared by every renderer using it, so
/// changing it changes them all; give an object its own copy with <see cref="Clone"/> to tint it alone.
/// </summary>
public sealed class Material : IHasColor
{
    public Material(string name = "Material") => Name = name;

    public Material(string name, Color color) : this(name) => Color = color;

    public string Name { get; set; }

    /// <summary>Base colour; its alpha matters only for <see cref="Transparent"/> materials.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Blended over what is behind, drawn after the opaque surfaces, farthest first, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>Shown in its plain colour, ignoring light.</summary>
    public bool Unlit { get; set; }

    /// <summary>Both faces of each triangle are drawn.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Colour added after lighting (black by default: no glow).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Among transparent surfaces at a similar distance, higher values are drawn later (on top).</summary>
    public int RenderQueueOffset { get; set; }

    /// <summary>
    /// Width in metres of the panels that upright faces are drawn as, each a shade apart with a dark seam between
    /// them, laid out in world space so a long and a short wall match (0, the default: a plain surface). Only a
    /// surface drawn with its own material shows them (merged static geometry and meshes drawn alone).
    /// </summary>
    public float Panel { get; set; }

    public Material Clone(string? name = null) => new(name ?? Name)
    {
        Color = Color,
        Transparent = Transparent,
        Unlit = Unlit,
        DoubleSided = DoubleSided,
        Emission = Emission,
        RenderQueueOffset = RenderQueueOffset,
        Panel = Panel,
    };

    public override string ToString() => $"Material '{Name}' {Color}";
}
