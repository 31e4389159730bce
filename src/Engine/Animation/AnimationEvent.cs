namespace Evac.Engine.Animation;

/// <summary>
/// A call made when playback passes <see cref="Time"/> (seconds into the clip): either <see cref="Callback"/>, or the
/// public parameterless method named <see cref="FunctionName"/> on every component of the animator's object.
/// </summary>
public sealed record AnimationEvent(float Time, string? FunctionName, Action<Animator>? Callback);
