namespace Evac.Engine.Tweening;

/// <summary>The property a tween changes on its target; a new tween of one replaces the running one.</summary>
public enum TweenProperty
{
    Position,
    LocalPosition,
    LocalPositionX,
    LocalPositionY,
    Rotation,
    LocalRotation,
    LocalScale,
    Color,
    Alpha,
}
