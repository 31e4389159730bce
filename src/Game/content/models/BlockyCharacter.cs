using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// Builds a friendly blocky person from ten boxes: legs and arms on pivots (named "LegL", "LegR", "ArmL", "ArmR")
/// so they can swing, a body, a head with two eyes, and a cap with a brim. About 1.75 m tall, facing +Z.
/// </summary>
public static class BlockyCharacter
{
    /// <summary>The colours of one character.</summary>
    public sealed record Palette(Color Skin, Color Shirt, Color Trousers, Color Cap, Color Eyes)
    {
        public static readonly Palette Default = new(
            Color.FromHex("#F2C9A0"), Color.FromHex("#4FA3E0"), Color.FromHex("#3D4A6B"),
            Color.FromHex("#E8534A"), Color.FromHex("#2A2A35"));
    }

    private static readonly RunSlot<Dictionary<Color, Material>> Materials = RunSlot<Dictionary<Color, Material>>.MadeBy(() => new());

    /// <summary>One shared material per colour, so characters of the same colours share their materials.</summary>
    public static Material MaterialFor(Color color)
    {
        var materials = Materials.Get();
        if (!materials.TryGetValue(color, out var m))
        {
            m = new Material("Blocky " + color.ToHex(), color);
            materials[color] = m;
        }
        return m;
    }

    /// <summary>Creates the character in the active scene, its feet at the root's origin.</summary>
    public static GameObject Build(string name, Palette? palette = null) => Build(new GameObject(name), palette);

    /// <summary>The character as a template, outside every scene, for templates and resources to copy.</summary>
    public static GameObject BuildTemplate(string name, Palette? palette = null) => Build(GameObject.CreateTemplate(name), palette);

    private static GameObject Build(GameObject root, Palette? palette)
    {
        var p = palette ?? Palette.Default;

        Limb(root, "LegL", new Vector3(-0.14f, 0.62f, 0), new Vector3(0.22f, 0.62f, 0.26f), p.Trousers);
        Limb(root, "LegR", new Vector3(0.14f, 0.62f, 0), new Vector3(0.22f, 0.62f, 0.26f), p.Trousers);
        var body = Part(root, "Body", new Vector3(0, 0.93f, 0), new Vector3(0.6f, 0.62f, 0.36f), p.Shirt);
        body.CastShadow = true;
        body.ShadowRadius = 0.48f;
        Limb(root, "ArmL", new Vector3(-0.4f, 1.2f, 0), new Vector3(0.18f, 0.56f, 0.22f), p.Shirt);
        Limb(root, "ArmR", new Vector3(0.4f, 1.2f, 0), new Vector3(0.18f, 0.56f, 0.22f), p.Shirt);
        Part(root, "Head", new Vector3(0, 1.47f, 0.01f), new Vector3(0.5f, 0.44f, 0.46f), p.Skin);
        // The eyes and the short brim of the figures in play, so a face reads the same on every screen.
        Part(root, "EyeL", new Vector3(-0.11f, Figure.EyeHeight, Figure.EyeFront), Figure.EyeSize, p.Eyes);
        Part(root, "EyeR", new Vector3(0.11f, Figure.EyeHeight, Figure.EyeFront), Figure.EyeSize, p.Eyes);
        Part(root, "Cap", new Vector3(0, 1.725f, -0.02f), new Vector3(0.52f, 0.12f, 0.48f), p.Cap);
        Part(root, "Brim", new Vector3(0, 1.68f, 0.24f + Figure.BrimDepth * 0.5f), new Vector3(0.5f, 0.04f, Figure.BrimDepth), p.Cap);
        return root;
    }

    private static MeshRenderer Part(GameObject parent, string name, Vector3 position, Vector3 size, Color color)
    {
        var go = NewChild(parent, name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Parts.UnitBox;
        r.Material = MaterialFor(color);
        return r;
    }

    /// <summary>A pivot at the joint with the box hanging below it, so rotating the pivot swings the limb.</summary>
    private static void Limb(GameObject parent, string name, Vector3 joint, Vector3 size, Color color)
    {
        var pivot = NewChild(parent, name);
        pivot.Transform.LocalPosition = joint;
        Part(pivot, name + "Box", new Vector3(0, -size.Y * 0.5f, 0), size, color);
    }

    private static GameObject NewChild(GameObject parent, string name)
    {
        var go = parent.IsTemplate ? GameObject.CreateTemplate(name) : new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }
}
