/*
 * Feeds scripted devices through an InputState into a JoystickModel and checks the axes that come
 * out. Step begins the input frame first and updates the model second, so the model sees the edges
 * of the current frame. A pointer drag, the keys and the gamepad's left stick all feed the same
 * two axes, and the tests settle which of them wins and that a diagonal is no longer than a
 * straight push.
 */
using System.Numerics;
using Evac.Engine.Input;

namespace Evac.Engine.Tests.Input;

public class JoystickModelTests
{
    private static readonly Vector2 Start = new(400, 300);
    private readonly ScriptedInput script = new();
    private readonly InputState input = new();
    private readonly JoystickModel joystick = new();

    private void Step(float pixelScale = 1f)
    {
        input.BeginFrame(script);
        joystick.Update(input, pixelScale);
    }

    /// <summary>
    /// A drag starts on the down edge, so the pointer must have been up in the frame before this
    /// call.
    /// </summary>
    private void BeginDrag(Vector2 at)
    {
        script.MovePointer(at);
        script.PointerDown(PointerButton.Left);
        Step();
    }

    [Fact]
    public void Drag_starts_at_the_press_and_gives_offset_over_radius_with_up_positive()
    {
        BeginDrag(Start);
        Assert.True(joystick.IsDragging);
        Assert.Equal(Start, joystick.Origin);
        Assert.Equal(0f, joystick.Horizontal);

        // At scale 1 the radius is 150 pixels: 75 / 150 = 0.5 across. Window y grows downward, so
        // −30 reads as 30 / 150 = 0.2 upward.
        script.MovePointer(Start + new Vector2(75, -30));
        Step();

        Assert.Equal(0.5f, joystick.Horizontal, 5);
        Assert.Equal(0.2f, joystick.Vertical, 5);
        Assert.Equal(Start + new Vector2(75, -30), joystick.Knob);
        Assert.Equal(joystick.Vertical, joystick.GetAxis("Vertical"));
        // A name that is not one of the axes gives 0 rather than an exception.
        Assert.Equal(0f, joystick.GetAxis("Jump"));
    }

    [Fact]
    public void Knob_is_clamped_to_the_radius_scaled_to_the_window()
    {
        BeginDrag(Start);
        script.MovePointer(Start + new Vector2(0, 900));
        // Scale 2 makes the radius 300 pixels, so the offset of 900 is cut to 300 and the axis
        // reads −1. The later offset of 150 is half that radius and gives 0.5.
        Step(pixelScale: 2f);

        Assert.Equal(Start + new Vector2(0, 300), joystick.Knob);
        Assert.Equal(-1f, joystick.Vertical, 5);
        Assert.Equal(0f, joystick.Horizontal, 5);

        script.MovePointer(Start + new Vector2(150, 0));
        Step(pixelScale: 2f);
        Assert.Equal(0.5f, joystick.Horizontal, 5);
    }

    /// <summary>
    /// Opposite keys cancel before the length is set to 1: A, Right and Up leave (0, 1), while W
    /// and D give (1, 1) / √2, about 0.7071 each.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.W, Key.D }, 0.70710677f, 0.70710677f)]
    [InlineData(new[] { Key.S, Key.Left }, -0.70710677f, -0.70710677f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.A, Key.Right, Key.Up }, 0f, 1f)]
    public void Keys_give_a_full_length_direction(Key[] keys, float horizontal, float vertical)
    {
        foreach (var key in keys)
            script.Press(key);

        Step();

        Assert.Equal(horizontal, joystick.Horizontal, 5);
        Assert.Equal(vertical, joystick.Vertical, 5);
    }

    [Fact]
    public void A_key_reads_the_same_as_a_full_drag_in_that_direction()
    {
        script.Press(Key.D);
        script.Press(Key.W);
        Step();
        var fromKeys = new Vector2(joystick.Horizontal, joystick.Vertical);
        // Let go before the drag, so that the second reading owes nothing to the keys.
        script.Release(Key.D);
        script.Release(Key.W);

        BeginDrag(Start);
        script.MovePointer(Start + new Vector2(500, -500));
        Step();

        Assert.Equal(fromKeys.X, joystick.Horizontal, 5);
        Assert.Equal(fromKeys.Y, joystick.Vertical, 5);
    }

    [Fact]
    public void Releasing_the_pointer_ends_the_drag_and_keys_take_over()
    {
        BeginDrag(Start);
        script.MovePointer(Start + new Vector2(150, 0));
        Step();
        Assert.Equal(1f, joystick.Horizontal, 5);

        // Both changes fall in one frame, so the keys must take over with no idle frame between.
        script.PointerUp(PointerButton.Left);
        script.Press(Key.S);
        Step();

        Assert.False(joystick.IsDragging);
        Assert.Equal(0f, joystick.Horizontal);
        Assert.Equal(-1f, joystick.Vertical);
    }

    [Fact]
    public void Reset_zeroes_the_axes_and_a_held_pointer_does_not_restart_the_drag()
    {
        BeginDrag(Start);
        script.MovePointer(Start + new Vector2(100, 0));
        Step();

        // The pointer stays down across the reset. As only a new down edge starts a drag, the test
        // has to release and run a frame before it can drag again.
        joystick.Reset();
        Assert.Equal(0f, joystick.Horizontal);
        Step();
        Assert.False(joystick.IsDragging);
        Assert.Equal(0f, joystick.Horizontal);

        script.PointerUp(PointerButton.Left);
        Step();
        BeginDrag(Start);
        Assert.True(joystick.IsDragging);
    }

    [Fact]
    public void A_press_the_hook_refuses_does_not_start_a_drag()
    {
        // The hook is given the press position: y = 50 is refused and y = 150 passes.
        joystick.CanStartDrag = p => p.Y > 100;
        BeginDrag(new Vector2(50, 50));
        Assert.False(joystick.IsDragging);

        script.PointerUp(PointerButton.Left);
        Step();
        BeginDrag(new Vector2(50, 150));
        Assert.True(joystick.IsDragging);
    }

    [Fact]
    public void Gamepad_left_stick_drives_the_axes_with_up_positive_when_nothing_else_does()
    {
        script.ConnectGamepad(true);
        script.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        script.SetGamepadAxis(GamepadAxis.LeftY, -1f); // the device reports up as negative
        Step();

        Assert.Equal(0.70710677f, joystick.Horizontal, 5);
        Assert.Equal(0.70710677f, joystick.Vertical, 5);

        // The stick is still pushed, yet the result is exactly (−1, 0): a key replaces the stick
        // rather than adding to it.
        script.Press(Key.A);
        Step();
        Assert.Equal(-1f, joystick.Horizontal);
        Assert.Equal(0f, joystick.Vertical);
    }

    [Fact]
    public void Disabled_joystick_reads_zero_and_drops_its_drag()
    {
        BeginDrag(Start);
        script.MovePointer(Start + new Vector2(100, 0));
        // The key is held as well, so the zeros show that neither source gets through.
        script.Press(Key.W);
        joystick.Enabled = false;
        Step();

        Assert.False(joystick.IsDragging);
        Assert.Equal(0f, joystick.Horizontal);
        Assert.Equal(0f, joystick.Vertical);
    }
}
