namespace Evac.Engine.Physics;

/// <summary>What a contact callback receives: the other collider and where they touched.</summary>
public sealed class Collision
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
