using System.Numerics;
using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// The props' animated models, built in code with their animator states: the escape van ("VanIdle", "VanWin"), the
/// finish gate ("gateIdle", "GateOpen") and the key icon shown over the character ("Hidden", "Take", "Use"). Each
/// animator's first state is its resting one, which plays when the animator first runs.
/// </summary>
internal static class PropAnimations
{
    /// <summary>How far the van drives along its +X when the level is won.</summary>
    public const float VanDrive = 18f;

    /// <summary>Seconds of the van's drive.</summary>
    public const float VanSeconds = 2.6f;

    /// <summary>Seconds the gate's arm takes to rise.</summary>
    public const float GateSeconds = 0.6f;

    /// <summary>The van, its Animator on the root; the root itself drives off (place the model under a parked spot).</summary>
    public static GameObject Van(Material paint)
    {
        var root = GameObject.CreateTemplate("Van");
        Shape(root, PropModels.Van(), paint).CastShadow = true;
        var idle = new AnimationClip("VanIdle", loop: true)
            .SetCurve("", AnimatedProperty.PositionX, AnimationCurve.Constant(0f))
            .SetCurve("", AnimatedProperty.PositionY, AnimationCurve.Smooth((0f, 0f), (0.25f, 0.015f), (0.5f, 0f)));
        idle.Length = 0.5f;
        var win = new AnimationClip("VanWin")
            .SetCurve("", AnimatedProperty.PositionX, AnimationCurve.Smooth((0f, 0f), (0.5f, 0.4f), (1.4f, VanDrive * 0.35f), (VanSeconds, VanDrive)))
            .SetCurve("", AnimatedProperty.PositionY, AnimationCurve.Smooth((0f, 0f), (0.3f, 0.06f), (0.6f, 0f), (VanSeconds, 0f)))
            .SetCurve("", AnimatedProperty.RotationZ, AnimationCurve.Smooth((0f, 0f), (0.35f, 4f), (0.9f, 0f)));
        var animator = root.AddComponent<Animator>();
        animator.AddState("VanIdle", idle);
        animator.AddState("VanWin", win);
        return root;
    }

    /// <summary>The finish gate: posts, a striped arm on a pivot ("Arm") and a lamp ("Lamp"), Animator on the root.</summary>
    public static GameObject Gate(Material paint, Material lamp)
    {
        var root = GameObject.CreateTemplate("Gate");
        Shape(root, PropModels.GatePosts(), paint);
        var arm = Parts.Child(root.Transform, "Arm", new Vector3(0, 1.0f, -1.6f));
        Shape(arm, PropModels.GateArm(), paint);
        var light = Parts.Child(root.Transform, "Lamp", new Vector3(0, 1.42f, -1.6f));
        Shape(light, PropModels.Lamp(), lamp);
        var idle = new AnimationClip("gateIdle", loop: true)
            .SetCurve("Arm", AnimatedProperty.RotationX, AnimationCurve.Constant(0f));
        Scale(idle, "Lamp", Blink());
        var open = new AnimationClip("GateOpen")
            .SetCurve("Arm", AnimatedProperty.RotationX, AnimationCurve.Smooth((0f, 0f), (GateSeconds * 0.8f, -86f), (GateSeconds, -80f)));
        Scale(open, "Lamp", AnimationCurve.Constant(1.3f));
        var animator = root.AddComponent<Animator>();
        animator.AddState("gateIdle", idle);
        animator.AddState("GateOpen", open);
        return root;
    }

    /// <summary>
    /// The key icon a character carries over its head ("Key" at 2.4 units up), hidden at rest: "Take" pops it up and
    /// spins it, "Use" pops it and turns it as in a lock; both end hidden.
    /// </summary>
    public static GameObject KeyIcon(Material paint)
    {
        var root = GameObject.CreateTemplate("KeyIcon");
        var key = Parts.Child(root.Transform, "Key", new Vector3(0, 2.4f, 0));
        key.Transform.LocalScale = new Vector3(0.8f);
        Shape(key, PropModels.Key(), paint);
        var hidden = new AnimationClip("Hidden", loop: true);
        Scale(hidden, "Key", AnimationCurve.Constant(0f));
        hidden.Length = 0.5f;
        var take = new AnimationClip("Take");
        Scale(take, "Key", AnimationCurve.Smooth((0f, 0f), (0.18f, 1.05f), (0.3f, 0.8f), (0.85f, 0.8f), (1f, 0f)));
        take.SetCurve("Key", AnimatedProperty.RotationY, AnimationCurve.Linear((0f, 0f), (1f, 540f)));
        take.SetCurve("Key", AnimatedProperty.PositionY, AnimationCurve.Smooth((0f, 2.1f), (0.3f, 2.5f), (1f, 2.7f)));
        var use = new AnimationClip("Use");
        Scale(use, "Key", AnimationCurve.Smooth((0f, 0f), (0.15f, 1.05f), (0.25f, 0.8f), (0.8f, 0.8f), (1f, 0f)));
        use.SetCurve("Key", AnimatedProperty.RotationY, AnimationCurve.Constant(90f));
        use.SetCurve("Key", AnimatedProperty.RotationX, AnimationCurve.Smooth((0f, 0f), (0.3f, 0f), (0.6f, 90f), (1f, 90f)));
        var animator = root.AddComponent<Animator>();
        animator.AddState("Hidden", hidden);
        animator.AddState("Take", take);
        animator.AddState("Use", use);
        return root;
    }

    /// <summary>Drives the scale of the object at <paramref name="path"/> evenly on all three axes by one curve.</summary>
    private static void Scale(AnimationClip clip, string path, AnimationCurve curve)
    {
        clip.SetCurve(path, AnimatedProperty.ScaleX, curve);
        clip.SetCurve(path, AnimatedProperty.ScaleY, curve);
        clip.SetCurve(path, AnimatedProperty.ScaleZ, curve);
    }

    private static AnimationCurve Blink() => AnimationCurve.Steps((0f, 1f), (0.5f, 0.7f), (1f, 1f));

    private static MeshRenderer Shape(GameObject owner, Mesh mesh, Material material)
    {
        var r = owner.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
