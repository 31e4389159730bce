namespace Evac.Engine.Input;

/// <summary>Gamepad stick axes, as devices report them: X positive to the right, Y positive down.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
}
