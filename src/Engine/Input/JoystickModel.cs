using System.Numerics;

namespace Evac.Engine.Input;

/// <summary>
/// The on-screen joystick's logic, giving the "Horizontal" and "Vertical" axes (−1..1, up the screen
/// is +1 Vertical). A left-pointer press starts a drag at the press position; the knob follows the
/// pointer up to <see cref="Radius"/> away and the axes are the knob's offset over the radius.
/// With no drag, the move keys (WASD unless rebound, and the arrows) give a full-length direction (diagonals normalised);
/// with no key either, the gamepad's left stick.
/// </summary>
public sealed class JoystickModel
{
    /// <summary>Pixels of a full drag at the reference resolution.</summary>
    public float Radius { get; set; } = 150f;

    /// <summary>When false, <see cref="Update"/> ends any drag and leaves the axes at 0.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Decides whether a press at a pointer position may start a drag (for example, not over a button); null allows all.</summary>
    public Func<Vector2, bool>? CanStartDrag { get; set; }

    /// <summary>Where the current drag started, in window pixels.</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>Where the knob is drawn: the pointer, kept within the radius of <see cref="Origin"/>.</summary>
    public Vector2 Knob { get; private set; }

    public bool IsDragging { get; private set; }

    public float Horizontal { get; private set; }

    public float Vertical { get; private set; }

    /// <summary>The axis by name: "Horizontal" or "Vertical"; any other name reads 0.</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Horizontal,
        "Vertical" => Vertical,
        _ => 0f,
    };

    /// <summary>Sets the axes to 0 and ends the drag; a new drag needs a new press.</summary>
    public void Reset()
    {
        IsDragging = false;
        Horizontal = 0f;
        Vertical = 0f;
        Knob = Origin;
    }

    /// <summary>
    /// Reads this frame's input. <paramref name="pixelScale"/> is window pixels per reference pixel;
    /// the radius in window pixels is <see cref="Radius"/> times it.
    /// </summary>
    public void Update(InputState input, float pixelScale)
    {
        if (!Enabled)
        {
            Reset();
            return;
        }

        Vector2 pointer = input.PointerPosition;
        if (IsDragging && !input.GetPointer(PointerButton.Left))
            Reset();
        if (!IsDragging && input.GetPointerDown(PointerButton.Left) && (CanStartDrag?.Invoke(pointer) ?? true))
        {
            IsDragging = true;
            Origin = pointer;
        }

        Vector2 axes = IsDragging ? DragAxes(pointer, pixelScale) : KeyAxes(input);
        if (!IsDragging && axes == Vector2.Zero && input.GamepadConnected)
            axes = StickAxes(input);
        Horizontal = axes.X;
        Vertical = axes.Y;
    }

    private Vector2 DragAxes(Vector2 pointer, float pixelScale)
    {
        float radius = Radius * (pixelScale > 0f ? pixelScale : 1f);
        if (!(radius > 0f))
        {
            Knob = Origin;
            return Vector2.Zero;
        }
        Vector2 offset = pointer - Origin;
        float length = offset.Length();
        if (length > radius)
            offset *= radius / length;
        Knob = Origin + offset;
        // Screen Y grows downwards; the stick's Vertical grows upwards.
        return ClampLength(new Vector2(offset.X / radius, -offset.Y / radius));
    }

    private static Vector2 KeyAxes(InputState input)
    {
        float x = Direction(input, InputAction.MoveRight) - Direction(input, InputAction.MoveLeft);
        float y = Direction(input, InputAction.MoveUp) - Direction(input, InputAction.MoveDown);
        var axes = new Vector2(x, y);
        return axes == Vector2.Zero ? axes : Vector2.Normalize(axes);
    }

    private static float Direction(InputState input, InputAction move) => input.GetAction(move) ? 1f : 0f;

    private static Vector2 StickAxes(InputState input) =>
        ClampLength(new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), -input.GetGamepadAxis(GamepadAxis.LeftY)));

    private static Vector2 ClampLength(Vector2 axes)
    {
        float length = axes.Length();
        return length > 1f ? axes / length : axes;
    }
}
