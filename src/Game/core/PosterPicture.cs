using Evac.Engine.Rendering;

namespace Evac;

/// <summary>The picture on a survivor's poster: a portrait in the survivor's body, hat and clothes colours.</summary>
public sealed class PosterPicture
{
    public PosterPicture(string name, Material? body, Material? hat, Material? cloth)
    {
        Name = name;
        Body = body;
        Hat = hat;
        Cloth = cloth;
    }

    public string Name { get; }
    public Material? Body { get; }
    public Material? Hat { get; }
    public Material? Cloth { get; }

    public override string ToString() => $"Poster picture '{Name}'";
}
