/*
 * Runs a Joystick component inside a HeadlessHost and drags the pointer upward. The Reader
 * component copies the vertical axis in its FixedUpdate, so its value shows whether the axes were
 * already updated when the physics step of that same frame ran.
 */
using System.Numerics;
using Evac.Engine.Input;

namespace Evac.Engine.Tests.Input;

public sealed class JoystickComponentTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Reader : Component
    {
        public Joystick? Stick;
        public float SeenVertical;
        protected override void FixedUpdate() => SeenVertical = Stick!.Vertical;
    }

    [Fact]
    public void A_drag_scaled_to_the_window_gives_the_axes_before_physics_steps_read_them()
    {
        var go = new GameObject("joystick");
        var stick = go.AddComponent<Joystick>();
        var reader = go.AddComponent<Reader>();
        reader.Stick = stick;
        host.Step();

        // The default window is 540 × 960: half the reference layout, so a full drag is 75 pixels.
        host.Input.MovePointer(new Vector2(200, 500));
        host.Input.PointerDown(PointerButton.Left);
        host.Step();
        host.Input.MovePointer(new Vector2(200, 500 - 75));
        host.FrameLength = 0.02f;
        host.Step();
        Assert.True(stick.IsDragging);
        Assert.Equal(1f, stick.Vertical, 3);
        Assert.Equal(1f, reader.SeenVertical, 3);

        // Deactivating the object must end the drag although the pointer is still down, and the
        // axes read zero at once, without another step.
        go.SetActive(false);
        Assert.Equal(0f, stick.Vertical);
        Assert.False(stick.IsDragging);
    }
}
