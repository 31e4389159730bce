using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// The blocky person every actor is made of, with the proportions of <see cref="BlockyCharacter"/> so that hats and
/// clothes fit each of them: legs and arms hang from pivots ("LegL", "LegR", "ArmL", "ArmR") that clips swing, a
/// torso ("Body"), a waist band ("Hips"), a head with eyes. About 1.75 m tall, facing +Z, feet at the origin.
/// </summary>
internal static class Figure
{
    /// <summary>The colours of one figure.</summary>
    public sealed record Look(Color Skin, Color Shirt, Color Sleeves, Color Trousers, Color Waist, Color Eyes);

    /// <summary>Height of the shoulder joints the arms hang from.</summary>
    public const float ShoulderHeight = 1.2f;
    /// <summary>Length of an arm from shoulder to wrist; the hand hangs below it.</summary>
    public const float ArmLength = 0.56f;

    /// <summary>
    /// Height of the eyes: low enough on the face that a short cap brim does not hide them from a camera looking
    /// down at about 60°.
    /// </summary>
    public const float EyeHeight = 1.45f;

    /// <summary>The depth of a cap's brim that keeps the eyes in view from the play camera.</summary>
    public const float BrimDepth = 0.1f;

    /// <summary>Size of an eye; eyes stand a little proud of the face, at <see cref="EyeFront"/>.</summary>
    public static readonly Vector3 EyeSize = new(0.09f, 0.12f, 0.04f);

    /// <summary>Depth of the eyes' centre in front of the figure's middle (the face is at 0.24).</summary>
    public const float EyeFront = 0.25f;

    /// <summary>
    /// How far in front of the face (0.24) a hat's brim may reach at <paramref name="height"/> above the head's top
    /// before it hides the middle of the eyes from a camera pitched <paramref name="pitchDegrees"/> down.
    /// </summary>
    public static float BrimReach(float height, float pitchDegrees)
        => (GameLook.HeadTop + height - EyeHeight) / MathF.Tan(pitchDegrees * MathF.PI / 180f);
    private static readonly Vector3 ShoulderSize = new(0.24f, 0.14f, 0.28f);

    /// <summary>Builds the figure under <paramref name="root"/>.</summary>
    public static void Build(Transform root, Look look)
    {
        Limb(root, "LegL", new Vector3(-0.14f, 0.62f, 0), new Vector3(0.22f, 0.62f, 0.26f), look.Trousers);
        Limb(root, "LegR", new Vector3(0.14f, 0.62f, 0), new Vector3(0.22f, 0.62f, 0.26f), look.Trousers);
        var body = Parts.Box(root, "Body", new Vector3(0, 0.93f, 0), new Vector3(0.6f, 0.62f, 0.36f), M(look.Shirt));
        body.CastShadow = true;
        body.ShadowRadius = 0.48f;
        Parts.Box(root, "Hips", new Vector3(0, 0.67f, 0), new Vector3(0.62f, 0.12f, 0.38f), M(look.Waist));
        var armL = Limb(root, "ArmL", new Vector3(-0.4f, ShoulderHeight, 0), new Vector3(0.18f, ArmLength, 0.22f), look.Sleeves);
        var armR = Limb(root, "ArmR", new Vector3(0.4f, ShoulderHeight, 0), new Vector3(0.18f, ArmLength, 0.22f), look.Sleeves);
        // Shoulder blocks stand proud of the torso's top, so the arms still read from the play camera high above.
        Parts.Box(armL, "ShoulderL", Vector3.Zero, ShoulderSize, M(look.Sleeves));
        Parts.Box(armR, "ShoulderR", Vector3.Zero, ShoulderSize, M(look.Sleeves));
        Parts.Box(armL, "HandL", new Vector3(0, -ArmLength - 0.05f, 0), new Vector3(0.16f, 0.12f, 0.18f), M(look.Skin));
        Parts.Box(armR, "HandR", new Vector3(0, -ArmLength - 0.05f, 0), new Vector3(0.16f, 0.12f, 0.18f), M(look.Skin));
        Parts.Box(root, "Head", new Vector3(0, 1.47f, 0.01f), new Vector3(0.5f, 0.44f, 0.46f), M(look.Skin));
        Parts.Box(root, "EyeL", new Vector3(-0.11f, EyeHeight, EyeFront), EyeSize, M(look.Eyes));
        Parts.Box(root, "EyeR", new Vector3(0.11f, EyeHeight, EyeFront), EyeSize, M(look.Eyes));
    }

    /// <summary>A pivot at the joint with the box hanging below it; returns the pivot.</summary>
    public static Transform Limb(Transform parent, string name, Vector3 joint, Vector3 size, Color color)
    {
        var pivot = Parts.Child(parent, name, joint);
        Parts.Box(pivot.Transform, name + "Box", new Vector3(0, -size.Y * 0.5f, 0), size, M(color));
        return pivot.Transform;
    }

    /// <summary>The shared material of a colour.</summary>
    public static Material M(Color c) => BlockyCharacter.MaterialFor(c);

    /// <summary>The shared material of a colour given as "#RRGGBB".</summary>
    public static Material M(string hex) => BlockyCharacter.MaterialFor(Color.FromHex(hex));
}
