namespace Evac.Engine.Input;

/// <summary>What a player's key does, whichever key is bound to it. Values are dense from 0 so they index arrays.</summary>
public enum InputAction
{
    MoveUp,
    MoveDown,
    MoveLeft,
    MoveRight,
    Pause,
    Confirm,
    Back,
}
