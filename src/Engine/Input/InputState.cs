using System.Numerics;

namespace Evac.Engine.Input;

/// <summary>
/// The input of the current frame as the game reads it: what is held, and what went down or up since
/// the previous frame. <see cref="BeginFrame"/> advances it once per frame; no allocation after construction.
/// </summary>
public sealed class InputState
{
    /// <summary>Stick values closer to the centre than this read as 0; the rest is rescaled to 0..1.</summary>
    public const float GamepadDeadZone = 0.15f;

    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    internal static readonly int PointerButtonCount = Enum.GetValues<PointerButton>().Length;
    internal static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;
    internal static readonly int GamepadAxisCount = Enum.GetValues<GamepadAxis>().Length;

    private readonly InputSnapshot snapshot = new();
    private readonly ButtonSet keys = new(KeyCount);
    private readonly ButtonSet pointer = new(PointerButtonCount);
    private readonly ButtonSet gamepad = new(GamepadButtonCount);
    private readonly float[] axes = new float[GamepadAxisCount];

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Wheel movement during this frame.</summary>
    public Vector2 ScrollDelta { get; private set; }

    public bool GamepadConnected { get; private set; }

    /// <summary>Which key does what; the game loads the player's choice into it and the UI and joystick read it.</summary>
    public KeyBindings Bindings { get; } = new();

    /// <summary>True when any key, pointer button or gamepad button went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>
    /// Starts a new frame: asks <paramref name="source"/> for the device state and derives this frame's
    /// down and up edges from the previous frame's held state. A key queued as pressed counts as held
    /// for this frame, so a tap shorter than a frame gives a down now and an up next frame.
    /// With no source, everything reads released and no gamepad is connected.
    /// </summary>
    public void BeginFrame(IInputSource? source)
    {
        snapshot.ClearFrameEvents();
        if (source != null)
            source.Poll(snapshot);
        else
            snapshot.ReleaseAll();

        bool anyDown = keys.Advance(snapshot.HeldKeys, snapshot.PressedKeys);
        anyDown |= pointer.Advance(snapshot.HeldPointer, null);

        GamepadConnected = snapshot.GamepadConnected;
        if (GamepadConnected)
        {
            anyDown |= gamepad.Advance(snapshot.HeldGamepad, null);
            for (int i = 0; i < axes.Length; i++)
                axes[i] = ApplyDeadZone(snapshot.Axes[i]);
        }
        else
        {
            gamepad.Advance(null, null);
            Array.Clear(axes);
        }

        PointerPosition = snapshot.PointerPosition;
        ScrollDelta = snapshot.ScrollDelta;
        AnyKeyDown = anyDown;
    }

    public bool GetKey(Key key) => keys.Held((int)key);

    public bool GetKeyDown(Key key) => keys.Down((int)key);

    public bool GetKeyUp(Key key) => keys.Up((int)key);

    /// <summary>The first key (in <see cref="Key"/> order) that went down this frame; false when none did.</summary>
    public bool TryGetKeyDown(out Key key)
    {
        for (int i = 0; i < KeyCount; i++)
        {
            if (!keys.Down(i)) continue;
            key = (Key)i;
            return true;
        }
        key = default;
        return false;
    }

    /// <summary>True when the chosen or fixed key of <paramref name="action"/> went down this frame.</summary>
    public bool GetActionDown(InputAction action) => Bindings.Down(this, action);

    /// <summary>True while the chosen or fixed key of <paramref name="action"/> is held.</summary>
    public bool GetAction(InputAction action) => Bindings.Held(this, action);

    public bool GetPointer(PointerButton button) => pointer.Held((int)button);

    public bool GetPointerDown(PointerButton button) => pointer.Down((int)button);

    public bool GetPointerUp(PointerButton button) => pointer.Up((int)button);

    public bool GetGamepadButton(GamepadButton button) => gamepad.Held((int)button);

    public bool GetGamepadButtonDown(GamepadButton button) => gamepad.Down((int)button);

    public bool GetGamepadButtonUp(GamepadButton button) => gamepad.Up((int)button);

    /// <summary>A stick axis, −1..1 with the dead zone applied; 0 when no gamepad is connected.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => axes[(int)axis];

    internal static float ApplyDeadZone(float raw)
    {
        float magnitude = Math.Abs(raw);
        if (!(magnitude > GamepadDeadZone))
            return 0f;
        return MathF.CopySign(Math.Min(1f, (magnitude - GamepadDeadZone) / (1f - GamepadDeadZone)), raw);
    }
}
