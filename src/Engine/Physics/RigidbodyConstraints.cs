namespace Evac.Engine.Physics;

/// <summary>Axes a <see cref="Rigidbody"/> may not move or turn along. Height and tilt are never simulated.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionZ = 2,
    /// <summary>Physics does not turn the body; code may still set its rotation.</summary>
    FreezeRotation = 4,
    FreezePosition = FreezePositionX | FreezePositionZ,
    FreezeAll = FreezePosition | FreezeRotation,
}
