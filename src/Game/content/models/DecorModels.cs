using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// The models that dress a level and play no part in it: marks on the floor, things on the walls, a plant or a few
/// boxes in a corner. Each is one vertex-coloured mesh standing on its origin, built once per run; the floor marks are
/// a few millimetres thin, under every prop's contact shadow.
/// </summary>
internal static class DecorModels
{
    private static readonly RunSlot<Dictionary<DecorKind, Mesh>> Meshes = RunSlot<Dictionary<DecorKind, Mesh>>.MadeBy(() => new());

    private static readonly Color Ink = Color.FromHex("#2E3340");
    private static readonly Color Steel = Color.FromHex("#5D6573");
    private static readonly Color SteelLight = Color.FromHex("#8E97A5");
    private static readonly Color Hazard = Color.FromHex("#F2C23C");

    /// <summary>The mesh of a kind, built on first use.</summary>
    public static Mesh For(DecorKind kind)
    {
        var meshes = Meshes.Get();
        if (!meshes.TryGetValue(kind, out var mesh))
        {
            mesh = Build(kind).ToMesh("Decor " + kind);
            meshes[kind] = mesh;
        }
        return mesh;
    }

    /// <summary>How far a kind reaches from its origin across the floor, in metres (for keeping clear of what matters).</summary>
    public static float Reach(DecorKind kind) => kind switch
    {
        DecorKind.Drain => 0.45f,
        DecorKind.Hazard => 0.75f,
        DecorKind.Manhole => 0.5f,
        DecorKind.Plant => 0.35f,
        DecorKind.Boxes => 0.45f,
        _ => 0.4f,
    };

    /// <summary>Whether a kind hangs on the face of a wall rather than lying on the floor.</summary>
    public static bool OnWall(DecorKind kind) => kind is DecorKind.Poster or DecorKind.Vent;

    /// <summary>Whether a kind stands up from the floor (kept to corners, where nobody walks).</summary>
    public static bool Stands(DecorKind kind) => kind is DecorKind.Plant or DecorKind.Boxes;

    private static ModelKit Build(DecorKind kind)
    {
        var k = new ModelKit();
        switch (kind)
        {
            case DecorKind.Drain:
                k.Box(new Vector3(0, 0.003f, 0), new Vector3(0.8f, 0.006f, 0.8f), Steel);
                for (int i = 0; i < 5; i++)
                    k.Box(new Vector3(-0.28f + i * 0.14f, 0.0045f, 0), new Vector3(0.07f, 0.006f, 0.62f), Ink);
                break;
            case DecorKind.Hazard:
                k.Box(new Vector3(0, 0.003f, 0), new Vector3(1.5f, 0.006f, 0.5f), Hazard);
                for (int i = 0; i < 6; i++)
                    k.Box(new Vector3(-0.62f + i * 0.25f, 0.0045f, 0), new Vector3(0.1f, 0.006f, 0.52f), Ink, new Vector3(0, 35, 0));
                // The stripes' ends past the patch are hidden under a frame.
                k.Box(new Vector3(0, 0.0055f, 0.27f), new Vector3(1.56f, 0.006f, 0.08f), Ink);
                k.Box(new Vector3(0, 0.0055f, -0.27f), new Vector3(1.56f, 0.006f, 0.08f), Ink);
                k.Box(new Vector3(0.77f, 0.0055f, 0), new Vector3(0.08f, 0.006f, 0.62f), Ink);
                k.Box(new Vector3(-0.77f, 0.0055f, 0), new Vector3(0.08f, 0.006f, 0.62f), Ink);
                break;
            case DecorKind.Manhole:
                k.Cylinder(new Vector3(0, 0.003f, 0), 0.46f, 0.006f, Steel, round: true);
                k.Cylinder(new Vector3(0, 0.0045f, 0), 0.38f, 0.006f, SteelLight, round: true);
                for (int i = 0; i < 3; i++)
                    k.Box(new Vector3(0, 0.0065f, -0.2f + i * 0.2f), new Vector3(0.5f - MathF.Abs(i - 1) * 0.14f, 0.006f, 0.05f), Steel);
                break;
            case DecorKind.Stain:
                k.Cylinder(new Vector3(0, 0.002f, 0), 0.34f, 0.004f, Color.FromHex("#6B6F5C"), round: true);
                k.Cylinder(new Vector3(0.28f, 0.0025f, 0.12f), 0.18f, 0.004f, Color.FromHex("#6B6F5C"), round: true);
                k.Cylinder(new Vector3(-0.2f, 0.0025f, -0.22f), 0.13f, 0.004f, Color.FromHex("#6B6F5C"), round: true);
                k.Cylinder(new Vector3(0.05f, 0.003f, 0.02f), 0.2f, 0.004f, Color.FromHex("#5A5E4D"), round: true);
                break;
            case DecorKind.Poster:
                // Faces -Z, its back against the wall at z = 0.
                k.Box(new Vector3(0, 0.62f, -0.01f), new Vector3(0.62f, 0.5f, 0.02f), Color.FromHex("#F4EEDC"));
                k.Box(new Vector3(0, 0.7f, -0.022f), new Vector3(0.44f, 0.22f, 0.01f), Color.FromHex("#E25B4C"));
                k.Box(new Vector3(0, 0.7f, -0.028f), new Vector3(0.08f, 0.16f, 0.01f), Color.White);
                k.Box(new Vector3(0, 0.7f, -0.028f), new Vector3(0.16f, 0.08f, 0.01f), Color.White);
                k.Box(new Vector3(0, 0.49f, -0.022f), new Vector3(0.44f, 0.04f, 0.01f), Ink);
                k.Box(new Vector3(-0.06f, 0.43f, -0.022f), new Vector3(0.32f, 0.03f, 0.01f), SteelLight);
                break;
            case DecorKind.Vent:
                k.Box(new Vector3(0, 0.72f, -0.015f), new Vector3(0.56f, 0.34f, 0.03f), SteelLight);
                for (int i = 0; i < 4; i++)
                    k.Box(new Vector3(0, 0.6f + i * 0.08f, -0.032f), new Vector3(0.46f, 0.035f, 0.01f), Ink);
                break;
            case DecorKind.Plant:
                k.Cylinder(new Vector3(0, 0.17f, 0), 0.2f, 0.34f, Color.FromHex("#C2693F"));
                k.Cylinder(new Vector3(0, 0.35f, 0), 0.23f, 0.05f, Color.FromHex("#A85532"));
                k.Sphere(new Vector3(0, 0.58f, 0), new Vector3(0.5f, 0.42f, 0.5f), Color.FromHex("#4FA35A"));
                k.Sphere(new Vector3(0.12f, 0.78f, -0.05f), new Vector3(0.32f, 0.3f, 0.32f), Color.FromHex("#63BD6B"));
                k.Sphere(new Vector3(-0.12f, 0.74f, 0.08f), new Vector3(0.28f, 0.26f, 0.28f), Color.FromHex("#3F8C4B"));
                break;
            case DecorKind.Boxes:
                k.Box(new Vector3(-0.1f, 0.2f, 0.05f), new Vector3(0.5f, 0.4f, 0.5f), Color.FromHex("#C69A62"));
                k.Box(new Vector3(-0.1f, 0.2f, 0.05f), new Vector3(0.12f, 0.405f, 0.505f), Color.FromHex("#E0C089"));
                k.Box(new Vector3(0.2f, 0.14f, -0.22f), new Vector3(0.34f, 0.28f, 0.3f), Color.FromHex("#B6864F"), new Vector3(0, 18, 0));
                k.Box(new Vector3(-0.05f, 0.52f, 0.08f), new Vector3(0.36f, 0.24f, 0.36f), Color.FromHex("#D1A870"), new Vector3(0, -12, 0));
                break;
        }
        return k;
    }
}
