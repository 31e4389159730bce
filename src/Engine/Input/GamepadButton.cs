namespace Evac.Engine.Input;

/// <summary>Gamepad buttons by position: the face buttons South/East/West/North, then the rest, the d-pad last.</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    Start,
    Back,
    LeftShoulder,
    RightShoulder,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
