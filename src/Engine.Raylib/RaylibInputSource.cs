using Evac.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EGamepadButton = Evac.Engine.Input.GamepadButton;
using EGamepadAxis = Evac.Engine.Input.GamepadAxis;
using RGamepadButton = Raylib_cs.GamepadButton;
using RGamepadAxis = Raylib_cs.GamepadAxis;

namespace Evac.Engine.Raylib;

/// <summary>
/// Reads the window's keyboard, mouse and gamepad into the engine's input snapshot. Keys pressed and released within
/// one frame are still reported through raylib's key queue. Of the gamepads, the first one connected drives (see
/// <see cref="GamepadChooser"/>); the slots are looked at every frame, so a pad plugged in mid-run works at once.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>Gamepad slots looked at.</summary>
    private const int GamepadSlots = 4;

    private readonly GamepadChooser chooser = new();
    private readonly bool[] connected = new bool[GamepadSlots];

    private readonly (Key Key, KeyboardKey Raylib)[] keys;
    private readonly Dictionary<KeyboardKey, Key> byRaylibKey = new();

    private static readonly (EGamepadButton Ours, RGamepadButton Raylib)[] Buttons =
    [
        (EGamepadButton.South, RGamepadButton.RightFaceDown),
        (EGamepadButton.East, RGamepadButton.RightFaceRight),
        (EGamepadButton.West, RGamepadButton.RightFaceLeft),
        (EGamepadButton.North, RGamepadButton.RightFaceUp),
        (EGamepadButton.Start, RGamepadButton.MiddleRight),
        (EGamepadButton.Back, RGamepadButton.MiddleLeft),
        (EGamepadButton.LeftShoulder, RGamepadButton.LeftTrigger1),
        (EGamepadButton.RightShoulder, RGamepadButton.RightTrigger1),
        (EGamepadButton.DpadUp, RGamepadButton.LeftFaceUp),
        (EGamepadButton.DpadDown, RGamepadButton.LeftFaceDown),
        (EGamepadButton.DpadLeft, RGamepadButton.LeftFaceLeft),
        (EGamepadButton.DpadRight, RGamepadButton.LeftFaceRight),
    ];

    private static readonly (EGamepadAxis Ours, RGamepadAxis Raylib)[] Axes =
    [
        (EGamepadAxis.LeftX, RGamepadAxis.LeftX),
        (EGamepadAxis.LeftY, RGamepadAxis.LeftY),
        (EGamepadAxis.RightX, RGamepadAxis.RightX),
        (EGamepadAxis.RightY, RGamepadAxis.RightY),
    ];

    /// <summary>The gamepad slot that drives, as of the last poll; −1 when none is connected.</summary>
    public int DrivingGamepad => chooser.Current;

    public RaylibInputSource()
    {
        var list = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            var rk = ToRaylib(key);
            if (rk == KeyboardKey.Null) continue;
            list.Add((key, rk));
            byRaylibKey[rk] = key;
        }
        keys = list.ToArray();
    }

    /// <summary>The raylib key for one of ours, or <see cref="KeyboardKey.Null"/> when there is none.</summary>
    public static KeyboardKey ToRaylib(Key key)
    {
        var name = key.ToString();
        if (name.StartsWith("Digit", StringComparison.Ordinal))
            return KeyboardKey.Zero + (name[^1] - '0');
        return Enum.TryParse<KeyboardKey>(name, out var rk) ? rk : KeyboardKey.Null;
    }

    public void Poll(InputSnapshot snapshot)
    {
        foreach (var (key, rk) in keys) snapshot.SetKey(key, RL.IsKeyDown(rk));
        for (var pressed = (KeyboardKey)RL.GetKeyPressed(); pressed != KeyboardKey.Null; pressed = (KeyboardKey)RL.GetKeyPressed())
            if (byRaylibKey.TryGetValue(pressed, out var key)) snapshot.QueueKeyPress(key);

        snapshot.PointerPosition = RL.GetMousePosition();
        snapshot.ScrollDelta = RL.GetMouseWheelMoveV();
        snapshot.SetPointerButton(PointerButton.Left, RL.IsMouseButtonDown(MouseButton.Left));
        snapshot.SetPointerButton(PointerButton.Right, RL.IsMouseButtonDown(MouseButton.Right));
        snapshot.SetPointerButton(PointerButton.Middle, RL.IsMouseButtonDown(MouseButton.Middle));

        for (int i = 0; i < GamepadSlots; i++) connected[i] = RL.IsGamepadAvailable(i);
        int slot = chooser.Choose(connected);
        bool pad = slot >= 0;
        snapshot.GamepadConnected = pad;
        foreach (var (ours, rb) in Buttons) snapshot.SetGamepadButton(ours, pad && RL.IsGamepadButtonDown(slot, rb));
        foreach (var (ours, ra) in Axes) snapshot.SetGamepadAxis(ours, pad ? RL.GetGamepadAxisMovement(slot, ra) : 0f);
    }
}
