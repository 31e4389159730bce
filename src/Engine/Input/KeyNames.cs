namespace Evac.Engine.Input;

/// <summary>How keys and actions are named to the player: short, upper-case words that fit a key cap.</summary>
public static class KeyNames
{
    /// <summary>The key's name on screen: "W", "SPACE", "UP ARROW", "1", "F5", "LEFT SHIFT".</summary>
    public static string Of(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Up => "UP ARROW",
        Key.Down => "DOWN ARROW",
        Key.Left => "LEFT ARROW",
        Key.Right => "RIGHT ARROW",
        Key.LeftShift => "LEFT SHIFT",
        Key.RightShift => "RIGHT SHIFT",
        Key.LeftControl => "LEFT CTRL",
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>The action's name on screen: "MOVE UP", "PAUSE", "CONFIRM".</summary>
    public static string Of(InputAction action) => action switch
    {
        InputAction.MoveUp => "MOVE UP",
        InputAction.MoveDown => "MOVE DOWN",
        InputAction.MoveLeft => "MOVE LEFT",
        InputAction.MoveRight => "MOVE RIGHT",
        _ => action.ToString().ToUpperInvariant(),
    };
}
