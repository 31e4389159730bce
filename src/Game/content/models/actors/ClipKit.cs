using Evac.Engine.Animation;

namespace Evac;

/// <summary>Short-hand for the procedural clips of the actors: named curves on paths below an animator.</summary>
internal static class ClipKit
{
    /// <summary>One driven value: a path below the animator, the property and (time, value) points.</summary>
    public readonly record struct Track(string Path, AnimatedProperty Property, (float Time, float Value)[] Points, bool Smooth = true);

    /// <summary>A smooth track through the (time, value) points.</summary>
    public static Track T(string path, AnimatedProperty property, params (float, float)[] points) => new(path, property, points);

    /// <summary>A clip of the tracks; a looping clip lasts <paramref name="length"/>, the others end on their last key.</summary>
    public static AnimationClip Clip(string name, bool loop, float length, params Track[] tracks)
    {
        var clip = new AnimationClip(name, loop);
        foreach (var t in tracks)
            clip.SetCurve(t.Path, t.Property, t.Smooth ? AnimationCurve.Smooth(t.Points) : AnimationCurve.Linear(t.Points));
        if (length > 0f) clip.Length = length;
        return clip;
    }

    /// <summary>Adds an animator with the clips as states (named after the clips), the first playing by default.</summary>
    public static Animator Animate(Engine.GameObject go, params AnimationClip[] clips)
    {
        var animator = go.AddComponent<Animator>();
        foreach (var c in clips) animator.AddState(c.Name, c);
        if (clips.Length > 0) animator.DefaultState = clips[0].Name;
        return animator;
    }
}
