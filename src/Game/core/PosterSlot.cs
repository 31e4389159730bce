using Evac.Engine;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// One poster of the preparation stage: shows a <see cref="PosterPicture"/> by painting its portrait renderers
/// (torso, hat, scarf) in the picture's materials.
/// </summary>
public sealed class PosterSlot : Component
{
    private PosterPicture? picture;

    /// <summary>The portrait's torso (body colour); set on the object.</summary>
    public Renderer? body;

    /// <summary>The portrait's hat; set on the object.</summary>
    public Renderer? hat;

    /// <summary>The portrait's scarf (clothes colour); set on the object.</summary>
    public Renderer? cloth;

    /// <summary>The picture shown; setting it repaints the portrait.</summary>
    public PosterPicture? Picture
    {
        get => picture;
        set
        {
            picture = value;
            if (value is null) return;
            if (body is not null && value.Body is not null) body.Material = value.Body;
            if (hat is not null && value.Hat is not null) hat.Material = value.Hat;
            if (cloth is not null && value.Cloth is not null) cloth.Material = value.Cloth;
        }
    }
}
