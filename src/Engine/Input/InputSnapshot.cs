using System.Numerics;

namespace Evac.Engine.Input;

/// <summary>
/// The raw device state an <see cref="IInputSource"/> fills each frame: what is held now, where the
/// pointer is, and the keys that went down at any moment within the frame (so a key pressed and
/// released between two frames is still seen).
/// </summary>
public sealed class InputSnapshot
{
    internal readonly bool[] HeldKeys = new bool[InputState.KeyCount];
    internal readonly bool[] PressedKeys = new bool[InputState.KeyCount];
    internal readonly bool[] HeldPointer = new bool[InputState.PointerButtonCount];
    internal readonly bool[] HeldGamepad = new bool[InputState.GamepadButtonCount];
    internal readonly float[] Axes = new float[InputState.GamepadAxisCount];

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Wheel movement during this frame (Y positive away from the user).</summary>
    public Vector2 ScrollDelta { get; set; }

    public bool GamepadConnected { get; set; }

    public void SetKey(Key key, bool held) => HeldKeys[(int)key] = held;

    public bool IsKeyHeld(Key key) => HeldKeys[(int)key];

    /// <summary>Records that the key went down during this frame, whether or not it is still held.</summary>
    public void QueueKeyPress(Key key) => PressedKeys[(int)key] = true;

    public void SetPointerButton(PointerButton button, bool held) => HeldPointer[(int)button] = held;

    public void SetGamepadButton(GamepadButton button, bool held) => HeldGamepad[(int)button] = held;

    /// <summary>Sets a raw stick axis, −1..1 (values outside are clamped when read).</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value) => Axes[(int)axis] = value;

    internal void ReleaseAll()
    {
        Array.Clear(HeldKeys);
        Array.Clear(HeldPointer);
        Array.Clear(HeldGamepad);
        Array.Clear(Axes);
        GamepadConnected = false;
    }

    internal void ClearFrameEvents()
    {
        Array.Clear(PressedKeys);
        ScrollDelta = Vector2.Zero;
    }
}
