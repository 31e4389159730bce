using System.Numerics;
using Evac.Engine.Input;

namespace Evac;

/// <summary>
/// What the bot hands the engine each frame, and all it hands it: the left stick of a gamepad (the joystick's axes)
/// and one pointer for the screens' buttons. Before each frame is read, <see cref="Think"/> decides the frame's input
/// from the world as the last frame left it; a <see cref="Recorder"/>, when set, keeps every frame's input.
/// </summary>
public sealed class BotInput : IInputSource
{
    private readonly ScriptedInput device = new();

    public BotInput() => device.ConnectGamepad(true);

    /// <summary>Called at the start of every frame, before the engine reads the input.</summary>
    public Action? Think { get; set; }

    /// <summary>Keeps the input of every frame when set.</summary>
    public ReplayRecorder? Recorder { get; set; }

    /// <summary>The stick's direction in the world's ground plane (x, z), of length 0 to 1.</summary>
    public Vector2 Stick { get; private set; }

    public bool PointerHeld { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Holds the stick towards world direction (x, z); zero lets it go.</summary>
    public void Steer(Vector2 worldDirection)
    {
        float length = worldDirection.Length();
        Stick = length > 1f ? worldDirection / length : worldDirection;
    }

    public void Pointer(Vector2 screen, bool held)
    {
        PointerPosition = screen;
        PointerHeld = held;
    }

    public void Poll(InputSnapshot snapshot)
    {
        Think?.Invoke();
        var frame = new InputFrame(Stick.X, Stick.Y, PointerHeld, PointerPosition.X, PointerPosition.Y);
        Recorder?.Add(frame);
        Apply(device, frame);
        device.Poll(snapshot);
    }

    /// <summary>Puts one frame's input on a scripted device: the stick (its Y runs down the screen) and the pointer.</summary>
    internal static void Apply(ScriptedInput device, InputFrame frame)
    {
        // The camera looks along +Z: up the screen is +Z in the world, and the device's Y axis points down.
        device.SetGamepadAxis(GamepadAxis.LeftX, frame.StickX);
        device.SetGamepadAxis(GamepadAxis.LeftY, -frame.StickZ);
        device.MovePointer(new Vector2(frame.PointerX, frame.PointerY));
        if (frame.PointerHeld) device.PointerDown(PointerButton.Left);
        else device.PointerUp(PointerButton.Left);
    }
}
