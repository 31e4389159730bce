namespace Evac.Engine.Physics;

/// <summary>Base of the collider components; the physics system gives them their shapes in the ground plane.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps without blocking.</summary>
    public bool IsTrigger;
}
