using Evac.Engine.Timing;

namespace Evac.Engine.Tweening;

/// <summary>A timed-sequence wait that ends once its tween has completed or was killed.</summary>
internal sealed class TweenCompletionWait(Tween tween) : ISequenceWait
{
    public bool KeepWaiting => tween.IsActive;
}
