namespace Evac.Engine.Physics;

/// <summary>
/// What a contact callback receives: the other collider and where they touched. A value, so that delivering a
/// contact allocates nothing; keep it only as long as the collider it names is of use.
/// </summary>
public readonly struct Collision
{
    public Collision(Collider collider, System.Numerics.Vector3 point)
    {
        Collider = collider;
        Point = point;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    /// <summary>A contact point in world space (height taken from the other object).</summary>
    public System.Numerics.Vector3 Point { get; }
}
