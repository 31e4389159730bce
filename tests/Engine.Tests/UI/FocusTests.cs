/*
 * Checks how UIFocus and FocusScope turn keys, pad buttons, the stick and the pointer into a
 * focused control, a ring and clicks. The constructor builds the screen and runs one frame, so a
 * test starts with the scope open and b1 focused. Input set on the headless host takes effect when
 * frames are stepped, by Tap, by Pad or directly; the tests then read Focus and the click counts.
 * xUnit builds a new instance for each case, so focus and counts start fresh.
 */
using System.Numerics;
using Evac.Engine.Input;
using Evac.Engine.UI;

namespace Evac.Engine.Tests.UI;

/// <summary>
/// The keys and the gamepad working a screen: a scope with a 3 × 2 grid of buttons over a "home" button below, in a
/// 540 × 960 window.
/// </summary>
public sealed class FocusTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Canvas canvas;
    private readonly FocusScope scope;
    /// <summary>
    /// Filled by Make; a name is the column letter and the row number, with row 1 on top.
    /// </summary>
    private readonly Dictionary<string, Button> buttons = new();
    private readonly Dictionary<string, int> clicks = new();

    public FocusTests()
    {
        canvas = UIObject.CreateCanvas();
        var root = UIObject.Create("screen", canvas.Transform).Stretch();
        // Columns at x 240, 540, 840; rows at y 1300 (top) and 1000; home centred below at y 500.
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
                Make($"{"abc"[col]}{row + 1}", root, new Vector2(240 + 300 * col, 1300 - 300 * row), new Vector2(200, 200));
        Make("home", root, new Vector2(540, 500), new Vector2(400, 150));
        // The scope comes after the buttons because Primary and BackButton look them up in the
        // dictionary.
        scope = root.GameObject.AddComponent<FocusScope>();
        scope.Primary = new Selectable?[] { buttons["b1"] };
        scope.BackButton = buttons["home"];
        // The scope takes up its primary control in this frame; the tests rely on b1 being focused
        // from here on.
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private UIFocus Focus => UIInputSystem.For(host.Engine).Focus;

    /// <summary>
    /// Anchored to the parent's lower-left corner, so under a stretched parent the centre is a
    /// canvas point. The count starts at zero so that a test can read it for a button that was not
    /// clicked.
    /// </summary>
    private Button Make(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var image = UIObject.Add<Image>(name, parent, Vector2.Zero, centre, size);
        var button = image.GameObject.AddComponent<Button>();
        clicks[name] = 0;
        button.OnClick.AddListener(() => clicks[name]++);
        return buttons[name] = button;
    }

    /// <summary>A key pressed and let go within a frame, then a frame with it up (so the next tap is a new press).</summary>
    private void Tap(Key key)
    {
        host.Input.Tap(key);
        host.Step(2);
    }

    /// <summary>
    /// One frame down and one up: without the second the button would stay held and the next call
    /// would be no new press.
    /// </summary>
    private void Pad(GamepadButton button)
    {
        host.Input.SetGamepadButton(button, true);
        host.Step();
        host.Input.SetGamepadButton(button, false);
        host.Step();
    }

    /// <summary>
    /// On the canvas b1 spans (440, 1200) to (640, 1400). Halved, that is x 220 to 320 and y 600 to
    /// 700; screen y counts down from the top, so the ring runs from y 260 to 360 and min is its
    /// top left corner.
    /// </summary>
    [Fact]
    public void The_primary_control_takes_the_focus_when_the_scope_opens()
    {
        Assert.Same(buttons["b1"], Focus.Focused);
        Assert.True(Focus.RingVisible);
        Assert.True(Focus.TryGetRing(out var min, out var max, out _, out var ringCanvas));
        Assert.Same(canvas, ringCanvas);
        // b1 is 200 reference pixels wide at x 540 (half size on screen), its centre 1300 up the 1920 canvas.
        Assert.True(Vector2.Distance(new Vector2(220, 960 - 700), min) < 0.01f, $"{min}");
        Assert.True(Vector2.Distance(new Vector2(320, 960 - 600), max) < 0.01f, $"{max}");
    }

    /// <summary>
    /// From a1 at (240, 1300), down picks a2, which lies 300 straight below. From a2 nothing is
    /// straight below, so home is taken although its centre is 300 to the side, at (540, 500).
    /// </summary>
    [Theory]
    [InlineData("b1", Key.Left, "a1")]
    [InlineData("b1", Key.D, "c1")]
    [InlineData("b1", Key.Down, "b2")]
    [InlineData("b1", Key.W, "b1")] // nothing above: the focus stays
    [InlineData("a1", Key.S, "a2")] // straight down, not the nearer middle one
    [InlineData("a2", Key.Down, "home")]
    [InlineData("home", Key.Up, "b2")]
    [InlineData("c2", Key.Right, "c2")]
    [InlineData("a2", Key.Right, "b2")]
    public void A_direction_moves_the_focus_to_the_nearest_control_that_way(string from, Key key, string expected)
    {
        Focus.SetFocus(buttons[from]);
        Tap(key);
        Assert.Same(buttons[expected], Focus.Focused);
    }

    [Theory]
    [InlineData(GamepadButton.DpadRight, "c1")]
    [InlineData(GamepadButton.DpadDown, "b2")]
    public void The_d_pad_moves_the_focus_and_works_on_a_pad_plugged_in_mid_run(GamepadButton button, string expected)
    {
        Pad(button); // no pad connected: nothing happens
        Assert.Same(buttons["b1"], Focus.Focused);
        host.Input.ConnectGamepad(true);
        Pad(button);
        Assert.Same(buttons[expected], Focus.Focused);
    }

    /// <summary>
    /// A lean moves the focus at once and the next move waits for RepeatDelay. The time held adds
    /// up to RepeatDelay - 0.1 and then RepeatDelay + 0.05 seconds, so the two checks fall on
    /// either side of the first repeat.
    /// </summary>
    [Fact]
    public void The_left_stick_moves_the_focus_once_per_lean_then_repeats_while_held()
    {
        host.Input.ConnectGamepad(true);
        Focus.SetFocus(buttons["a1"]);
        host.Input.SetGamepadAxis(GamepadAxis.LeftX, 0.3f); // inside the threshold
        host.Step(5);
        Assert.Same(buttons["a1"], Focus.Focused);
        host.Input.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        host.Step();
        Assert.Same(buttons["b1"], Focus.Focused);
        host.StepSeconds(UIFocus.RepeatDelay - 0.1f);
        Assert.Same(buttons["b1"], Focus.Focused);
        host.StepSeconds(0.15f);
        Assert.Same(buttons["c1"], Focus.Focused);
        // The stick goes from right to up without a centred frame between, and the new direction
        // still counts at once: one frame takes the focus from c2 to c1.
        host.Input.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        host.Input.SetGamepadAxis(GamepadAxis.LeftY, -1f); // up the screen
        Focus.SetFocus(buttons["c2"]);
        host.Step();
        Assert.Same(buttons["c1"], Focus.Focused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Confirm_keys_click_the_focused_control(Key key)
    {
        Tap(key);
        Assert.Equal(1, clicks["b1"]);
        Assert.Equal(0, clicks["home"]);
    }

    /// <summary>
    /// Back works on BackButton while the focus is on b1: home gathers three clicks, from East,
    /// Escape and Backspace, and b1 keeps the one from South.
    /// </summary>
    [Fact]
    public void The_south_button_clicks_and_the_east_button_and_back_keys_press_the_back_button()
    {
        host.Input.ConnectGamepad(true);
        Pad(GamepadButton.South);
        Assert.Equal(1, clicks["b1"]);
        Pad(GamepadButton.East);
        Tap(Key.Escape);
        Tap(Key.Backspace);
        Assert.Equal(3, clicks["home"]);
        Assert.Equal(1, clicks["b1"]);
    }

    /// <summary>
    /// A control added under a scope that is already open can be focused too. The toggle starts on,
    /// so the first confirm turns it off.
    /// </summary>
    [Fact]
    public void A_toggle_flips_on_confirm()
    {
        var image = UIObject.Add<Image>("switch", scope.Transform, Vector2.Zero, new Vector2(540, 200), new Vector2(150, 80));
        var toggle = image.GameObject.AddComponent<Toggle>();
        host.Step();
        Focus.SetFocus(toggle);
        Tap(Key.Enter);
        Assert.False(toggle.IsOn);
        Tap(Key.Space);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void A_cover_over_the_screen_keeps_the_keys_off_it_and_a_control_that_is_not_interactable_loses_the_focus()
    {
        // The image sits on the canvas object itself, and the higher sort order puts it above the
        // whole screen, so confirm, back and direction keys all lose their effect.
        var cover = UIObject.CreateCanvas("cover", sortOrder: 5).GameObject.AddComponent<Image>();
        host.Step();
        Tap(Key.Enter);
        Tap(Key.Escape);
        Tap(Key.Right);
        Assert.Equal((0, 0), (clicks["b1"], clicks["home"]));
        Assert.False(Focus.TryGetRing(out _, out _, out _, out _));

        cover.GameObject.SetActive(false);
        host.Step();
        buttons["b1"].Interactable = false;
        host.Step();
        Assert.NotSame(buttons["b1"], Focus.Focused);
        // Wherever the focus went, a direction and a confirm must not bring a click to the
        // disabled b1.
        Tap(Key.Right);
        Tap(Key.Enter);
        Assert.Equal(0, clicks["b1"]);
    }

    /// <summary>
    /// Mouse movement hides the ring but keeps the focus. The first Right therefore brings the ring
    /// back on b1, and the second moves on to c1, so a key does not move a focus that cannot be
    /// seen.
    /// </summary>
    [Fact]
    public void The_ring_hides_while_the_mouse_is_used_and_the_first_key_after_only_shows_it()
    {
        host.Input.MovePointer(new Vector2(10, 10));
        host.Step();
        host.Input.MovePointer(new Vector2(30, 40));
        host.Step();
        Assert.False(Focus.RingVisible);
        Assert.False(Focus.TryGetRing(out _, out _, out _, out _));

        Tap(Key.Right);
        Assert.True(Focus.RingVisible);
        Assert.Same(buttons["b1"], Focus.Focused);
        Tap(Key.Right);
        Assert.Same(buttons["c1"], Focus.Focused);

        // A control pressed with the pointer takes the focus.
        var canvasPoint = new Vector2(240, 1000);
        // Halved and with y flipped, (240, 1000) becomes the pixel (120, 460), the middle of a2.
        host.Input.MovePointer(new Vector2(canvasPoint.X / 2, 960 - canvasPoint.Y / 2));
        host.Input.PointerDown(PointerButton.Left);
        host.Step();
        host.Input.PointerUp(PointerButton.Left);
        host.Step();
        Assert.Equal(1, clicks["a2"]);
        Assert.Same(buttons["a2"], Focus.Focused);
        Assert.False(Focus.RingVisible);
        Tap(Key.Escape); // back works at once
        Assert.Equal(1, clicks["home"]);
    }

    [Fact]
    public void A_scope_opened_over_another_takes_the_keys_and_on_closing_gives_back_the_focus_it_found()
    {
        // c2 is not the primary control, so finding it focused at the end tells a restored focus
        // from a scope that merely opened again.
        Focus.SetFocus(buttons["c2"]);
        var panel = UIObject.Create("panel", canvas.Transform).Stretch();
        panel.GameObject.AddComponent<Image>(); // covers the screen below, as a dimmed panel does
        var ok = Make("ok", panel, new Vector2(540, 960), new Vector2(300, 150));
        var inner = panel.GameObject.AddComponent<FocusScope>();
        inner.Primary = new Selectable?[] { ok };
        inner.BackButton = ok;
        host.Step();
        Assert.Same(inner, Focus.TopScope);
        Assert.Same(ok, Focus.Focused);
        Tap(Key.Left); // nothing else in the panel
        // On the screen below, a2 lies to the left at (240, 1000), but the search stays within the
        // top scope.
        Assert.Same(ok, Focus.Focused);

        panel.GameObject.SetActive(false);
        host.Step();
        Assert.Same(scope, Focus.TopScope);
        Assert.Same(buttons["c2"], Focus.Focused);
    }

    /// <summary>
    /// Right and Down both have a target from b1, so the focus staying there shows that the keys
    /// were ignored.
    /// </summary>
    [Fact]
    public void A_scope_that_is_not_navigable_leaves_the_direction_keys_alone_and_back_still_works()
    {
        scope.Navigable = false;
        Tap(Key.Right);
        Tap(Key.Down);
        Assert.Same(buttons["b1"], Focus.Focused);
        Tap(Key.Escape);
        Assert.Equal(1, clicks["home"]);
    }

    /// <summary>
    /// The focus outlives the suspension, so Enter works on b1 without a new SetFocus. The final
    /// count of 1 also shows that presses made meanwhile are dropped and not saved up.
    /// </summary>
    [Fact]
    public void While_suspended_no_key_works_the_screen()
    {
        Focus.Suspended = true;
        Tap(Key.Enter);
        Tap(Key.Right);
        Tap(Key.Escape);
        Assert.Equal((0, 0), (clicks["b1"], clicks["home"]));
        Assert.Same(buttons["b1"], Focus.Focused);
        Focus.Suspended = false;
        Tap(Key.Enter);
        Assert.Equal(1, clicks["b1"]);
    }
}
