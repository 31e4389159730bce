namespace Evac.Engine.Animation;

/// <summary>A transform value a clip curve can drive. Rotations are local Euler angles in degrees.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    RotationX, RotationY, RotationZ,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>A value of a component, written through the binding's own setter.</summary>
    Custom,
}
