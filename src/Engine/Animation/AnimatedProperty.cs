namespace Evac.Engine.Animation;

/// <summary>A value a clip curve can drive. Rotations are local Euler angles in degrees.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    RotationX, RotationY, RotationZ,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>Colour channels of the first component on the object that has a colour (<see cref="Rendering.IHasColor"/>).</summary>
    ColorR, ColorG, ColorB, ColorA,
    /// <summary>A value of a component, written through the binding's own setter.</summary>
    Custom,
}
