using System.Numerics;

namespace Evac.Engine.Input;

/// <summary>
/// An input source driven by code, for tests and bots. Calls change what the next
/// <see cref="InputState.BeginFrame"/> sees; held state persists until changed.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly bool[] heldKeys = new bool[InputState.KeyCount];
    private readonly bool[] pressedKeys = new bool[InputState.KeyCount];
    private readonly bool[] heldPointer = new bool[InputState.PointerButtonCount];
    private readonly bool[] heldGamepad = new bool[InputState.GamepadButtonCount];
    private readonly float[] axes = new float[InputState.GamepadAxisCount];
    private Vector2 pointerPosition;
    private Vector2 scroll;
    private bool gamepadConnected;

    /// <summary>Holds the key down from the next frame until <see cref="Release"/>.</summary>
    public void Press(Key key)
    {
        heldKeys[(int)key] = true;
        pressedKeys[(int)key] = true;
    }

    public void Release(Key key) => heldKeys[(int)key] = false;

    /// <summary>Presses and releases the key within one frame: down on the next frame, up on the one after.</summary>
    public void Tap(Key key) => pressedKeys[(int)key] = true;

    public void MovePointer(Vector2 position) => pointerPosition = position;

    public void PointerDown(PointerButton button) => heldPointer[(int)button] = true;

    public void PointerUp(PointerButton button) => heldPointer[(int)button] = false;

    /// <summary>Adds wheel movement to the next frame only.</summary>
    public void Scroll(Vector2 delta) => scroll += delta;

    public void ConnectGamepad(bool connected) => gamepadConnected = connected;

    /// <summary>Sets a raw stick axis (before the dead zone), device convention: Y positive down.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value) => axes[(int)axis] = value;

    public void SetGamepadButton(GamepadButton button, bool held) => heldGamepad[(int)button] = held;

    public void Poll(InputSnapshot snapshot)
    {
        for (int i = 0; i < heldKeys.Length; i++)
        {
            snapshot.SetKey((Key)i, heldKeys[i]);
            if (pressedKeys[i])
                snapshot.QueueKeyPress((Key)i);
        }
        Array.Clear(pressedKeys);
        for (int i = 0; i < heldPointer.Length; i++)
            snapshot.SetPointerButton((PointerButton)i, heldPointer[i]);
        for (int i = 0; i < heldGamepad.Length; i++)
            snapshot.SetGamepadButton((GamepadButton)i, heldGamepad[i]);
        for (int i = 0; i < axes.Length; i++)
            snapshot.SetGamepadAxis((GamepadAxis)i, axes[i]);
        snapshot.PointerPosition = pointerPosition;
        snapshot.ScrollDelta = scroll;
        scroll = Vector2.Zero;
        snapshot.GamepadConnected = gamepadConnected;
    }
}
