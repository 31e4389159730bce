/*
 * Drives an InputState from a ScriptedInput in place of real devices: a test records presses,
 * moves and axis values on the script, then calls BeginFrame, which takes them in and fixes what
 * the getters report until the next call. Down and up edges last one frame, while held state and
 * pointer position carry over. xUnit builds a new instance for each test case, so the two fields
 * never leak state between tests.
 */
using System.Numerics;
using Evac.Engine.Input;

namespace Evac.Engine.Tests.Input;

public class InputStateTests
{
    private readonly ScriptedInput script = new();
    private readonly InputState input = new();

    /// <summary>
    /// Each call uses up one frame before reading, so two calls in a row show whether an edge has
    /// gone again.
    /// </summary>
    private (bool Held, bool Down, bool Up) Frame(Key key)
    {
        input.BeginFrame(script);
        return (input.GetKey(key), input.GetKeyDown(key), input.GetKeyUp(key));
    }

    [Fact]
    public void Held_key_goes_down_once_and_up_once()
    {
        script.Press(Key.Space);
        Assert.Equal((true, true, false), Frame(Key.Space));
        Assert.True(input.AnyKeyDown);
        Assert.Equal((true, false, false), Frame(Key.Space));
        Assert.False(input.AnyKeyDown);

        script.Release(Key.Space);
        Assert.Equal((false, false, true), Frame(Key.Space));
        Assert.Equal((false, false, false), Frame(Key.Space));
        Assert.False(input.GetKey(Key.Enter));
    }

    [Fact]
    public void Press_and_release_within_one_frame_still_gives_one_down_then_one_up()
    {
        // Both events arrive before the same BeginFrame, so looking at the final state alone would
        // miss the press. The down edge is reported first and the up edge is held over to the
        // second frame; the third has neither.
        script.Press(Key.Escape);
        script.Release(Key.Escape);
        script.Tap(Key.A);

        input.BeginFrame(script);
        Assert.True(input.GetKeyDown(Key.Escape));
        Assert.True(input.GetKeyDown(Key.A));
        input.BeginFrame(script);
        Assert.True(input.GetKeyUp(Key.Escape));
        Assert.True(input.GetKeyUp(Key.A));
        Assert.False(input.GetKeyDown(Key.Escape));
        Assert.Equal((false, false, false), Frame(Key.Escape));
    }

    [Fact]
    public void Pointer_buttons_have_edges_and_position_and_scroll_last_one_frame()
    {
        script.MovePointer(new Vector2(12, 34));
        script.PointerDown(PointerButton.Right);
        script.Scroll(new Vector2(0, 2));

        input.BeginFrame(script);
        Assert.Equal(new Vector2(12, 34), input.PointerPosition);
        Assert.True(input.GetPointerDown(PointerButton.Right));
        Assert.True(input.GetPointer(PointerButton.Right));
        Assert.False(input.GetPointer(PointerButton.Left));
        Assert.True(input.AnyKeyDown);
        Assert.Equal(new Vector2(0, 2), input.ScrollDelta);

        // The script gets no new move or scroll here: the position must persist while the scroll
        // falls back to zero by itself.
        script.PointerUp(PointerButton.Right);
        input.BeginFrame(script);
        Assert.True(input.GetPointerUp(PointerButton.Right));
        Assert.False(input.GetPointerDown(PointerButton.Right));
        Assert.Equal(Vector2.Zero, input.ScrollDelta);
        Assert.Equal(new Vector2(12, 34), input.PointerPosition);
    }

    /// <summary>
    /// The expected values fit a dead zone of 0.15 with the rest stretched to full range: (0.575 −
    /// 0.15) / (1 − 0.15) = 0.5. Input beyond ±1 is clamped, so −1.2 gives −1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.15f, 0f)]
    [InlineData(-0.15f, 0f)]
    [InlineData(0.575f, 0.5f)]
    [InlineData(-0.575f, -0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1.2f, -1f)]
    public void Gamepad_axes_apply_the_dead_zone_and_rescale_the_rest(float raw, float expected)
    {
        script.ConnectGamepad(true);
        script.SetGamepadAxis(GamepadAxis.RightY, raw);

        input.BeginFrame(script);

        Assert.Equal(expected, input.GetGamepadAxis(GamepadAxis.RightY), 5);
    }

    [Fact]
    public void Gamepad_buttons_have_edges_and_read_released_while_disconnected()
    {
        script.ConnectGamepad(true);
        script.SetGamepadButton(GamepadButton.South, true);
        script.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        input.BeginFrame(script);
        Assert.True(input.GamepadConnected);
        Assert.True(input.GetGamepadButtonDown(GamepadButton.South));
        Assert.True(input.AnyKeyDown);

        // The button and the axis stay set on the script, so the release and the zero come from
        // the disconnection alone.
        script.ConnectGamepad(false);
        input.BeginFrame(script);
        Assert.False(input.GetGamepadButton(GamepadButton.South));
        Assert.True(input.GetGamepadButtonUp(GamepadButton.South));
        Assert.Equal(0f, input.GetGamepadAxis(GamepadAxis.LeftX));
    }

    [Fact]
    public void Without_a_source_everything_is_released()
    {
        script.Press(Key.W);
        script.PointerDown(PointerButton.Left);
        input.BeginFrame(script);

        // Nothing was released on the script; a null source by itself must produce the up edges.
        input.BeginFrame(null);

        Assert.True(input.GetKeyUp(Key.W));
        Assert.True(input.GetPointerUp(PointerButton.Left));
        Assert.False(input.GetKey(Key.W));
    }

    [Fact]
    public void A_frame_does_not_allocate()
    {
        script.Press(Key.W);
        script.ConnectGamepad(true);
        // Runs one frame before measuring, so that anything set up once on first use is not
        // counted.
        input.BeginFrame(script);

        long allocated = Support.Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                script.Tap(Key.Space);
                input.BeginFrame(script);
            }
        });

        Assert.Equal(0, allocated);
    }
}
