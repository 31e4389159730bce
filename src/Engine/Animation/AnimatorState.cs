namespace Evac.Engine.Animation;

/// <summary>A named state of an <see cref="Animator"/>: the clip it plays and a speed multiplier of its own.</summary>
public sealed record AnimatorState(string Name, AnimationClip Clip, float Speed = 1f);
