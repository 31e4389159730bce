/*
 * Checks what a pointer does to buttons, toggles, a slider and a joystick, and which control gets
 * it where several overlap. Tests give points in canvas units; Press and Release turn them into
 * window pixels with Screen, set the pointer and step one frame, and Tap does both. For a drag, a
 * test moves the pointer and steps frames between Press and Release. xUnit builds a new instance
 * for each case, so each has its own host and canvas.
 */
using System.Numerics;
using Evac.Engine.Input;
using Evac.Engine.UI;

namespace Evac.Engine.Tests.UI;

/// <summary>Pointer presses routed to controls in a 540 × 960 window (half the reference layout).</summary>
public sealed class PointerRoutingTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Canvas canvas;

    public PointerRoutingTests() => canvas = UIObject.CreateCanvas();

    public void Dispose() => host.Dispose();

    /// <summary>A button centred at a canvas point; returns it with a click counter.</summary>
    private (Button Button, Func<int> Clicks) MakeButton(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var image = UIObject.Add<Image>(name, parent ?? canvas.Transform, Vector2.Zero, centre, size);
        var button = image.GameObject.AddComponent<Button>();
        // Captured by both lambdas, so the returned function reads the running count and not a
        // copy taken now.
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    /// <summary>Screen pixel of a canvas point in the 540 × 960 window.</summary>
    private static Vector2 Screen(Vector2 canvasPoint) => new(canvasPoint.X / 2, 960 - canvasPoint.Y / 2);

    /// <summary>
    /// The pointer stays down after the frame, so a test can look at the held state before it calls
    /// Release.
    /// </summary>
    private void Press(Vector2 canvasPoint)
    {
        host.Input.MovePointer(Screen(canvasPoint));
        host.Input.PointerDown(PointerButton.Left);
        host.Step();
    }

    private void Release(Vector2 canvasPoint)
    {
        host.Input.MovePointer(Screen(canvasPoint));
        host.Input.PointerUp(PointerButton.Left);
        host.Step();
    }

    private void Tap(Vector2 canvasPoint)
    {
        Press(canvasPoint);
        Release(canvasPoint);
    }

    /// <summary>
    /// The button covers x 390 to 690 and y 900 to 1020. A click needs both the press and the
    /// release inside: (600, 980) to (610, 990) counts, while a release at y 1300 or a press at
    /// (100, 100) spoils it.
    /// </summary>
    [Fact]
    public void A_button_clicks_on_release_inside_and_not_on_press_nor_after_sliding_off()
    {
        var (button, clicks) = MakeButton("ok", new Vector2(540, 960), new Vector2(300, 120));
        host.Step();

        Press(new Vector2(600, 980));
        Assert.True(button.IsPressed);
        Assert.NotEqual(Evac.Engine.Rendering.Color.White, button.TargetGraphic!.StateTint);
        Assert.Equal(0, clicks());
        Release(new Vector2(610, 990));
        Assert.Equal(1, clicks());
        Assert.False(button.IsPressed);
        Assert.Equal(Evac.Engine.Rendering.Color.White, button.TargetGraphic.StateTint);

        Press(new Vector2(540, 960));
        Release(new Vector2(540, 1300)); // slid off before letting go
        Assert.Equal(1, clicks());

        Press(new Vector2(100, 100)); // down outside, up inside: no click either
        Release(new Vector2(540, 960));
        Assert.Equal(1, clicks());
    }

    /// <summary>
    /// With TimeScale at 0 scaled time stands still, so the punch has to run on real time. The last
    /// check has no tolerance: the scale must land on one, not just come near it.
    /// </summary>
    [Fact]
    public void A_click_punches_the_scale_and_it_settles_back_even_while_time_is_stopped()
    {
        var (button, _) = MakeButton("ok", new Vector2(540, 960), new Vector2(300, 120));
        host.Engine.Time.TimeScale = 0f;
        Tap(new Vector2(540, 960));
        host.Step(2);
        Assert.NotEqual(Vector3.One, button.Transform.LocalScale);
        host.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    /// <summary>
    /// Lower covers x 340 to 740 and upper 440 to 840, so x 700 hits both and x 400 just the lower
    /// one. The counts are running totals, and a pair that does not change means the tap was
    /// swallowed.
    /// </summary>
    [Fact]
    public void The_topmost_target_wins_and_a_blocker_swallows_everything_under_it()
    {
        var (lower, lowerClicks) = MakeButton("lower", new Vector2(540, 960), new Vector2(400, 400));
        var (upper, upperClicks) = MakeButton("upper", new Vector2(640, 960), new Vector2(400, 400));
        var label = UIObject.Add<Text>("label", upper.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 100));
        host.Step();

        Tap(new Vector2(700, 960)); // where both overlap: the later sibling is on top (the label takes no pointer)
        Tap(new Vector2(400, 960)); // only the lower one is here
        Assert.Equal((1, 1), (lowerClicks(), upperClicks()));

        label.RaycastTarget = true; // a target inside the button still clicks the button
        Tap(new Vector2(640, 960));
        Assert.Equal(2, upperClicks());

        // Moving upper to the front of the sibling list puts it, with its label, beneath lower,
        // which now gets the tap at x 700.
        upper.Transform.SetSiblingIndex(0);
        Tap(new Vector2(700, 960));
        Assert.Equal((2, 2), (lowerClicks(), upperClicks()));

        // Sort order ranks whole canvases, so this image covers both buttons whatever their
        // sibling order. Being see-through, at 0.4 alpha, does not let presses past; RaycastTarget
        // decides that.
        var overlay = UIObject.CreateCanvas("overlay", sortOrder: 10);
        var blocker = overlay.GameObject.AddComponent<Image>();
        blocker.Color = new Evac.Engine.Rendering.Color(0, 0, 0, 0.4f);
        host.Step();
        Tap(new Vector2(700, 960));
        Tap(new Vector2(400, 960));
        Assert.Equal((2, 2), (lowerClicks(), upperClicks()));

        blocker.RaycastTarget = false; // a blocker turned off lets presses through again
        Tap(new Vector2(400, 960));
        Assert.Equal(3, lowerClicks());
    }

    [Fact]
    public void A_button_not_interactable_or_hidden_does_not_click()
    {
        var (button, clicks) = MakeButton("ok", new Vector2(540, 960), new Vector2(300, 120));
        button.Interactable = false;
        Tap(new Vector2(540, 960));
        Assert.Equal(0, clicks());

        button.Interactable = true;
        button.GameObject.SetActive(false);
        Tap(new Vector2(540, 960));
        Assert.Equal(0, clicks());

        button.GameObject.SetActive(true);
        // The press starts on a live button that is then hidden. Showing it again must not finish
        // the old press, and the next full tap must click as usual, so no held state is left
        // behind.
        Press(new Vector2(540, 960));
        button.GameObject.SetActive(false); // hidden while held
        Release(new Vector2(540, 960));
        button.GameObject.SetActive(true);
        Assert.Equal(0, clicks());
        Tap(new Vector2(540, 960));
        Assert.Equal(1, clicks());
    }

    /// <summary>
    /// Toggle i is centred at x 200 + 300 * i, so the taps at x 500 hit toggle 1. Turning it on
    /// makes the group turn toggle 0 off, and both changes are reported.
    /// </summary>
    [Fact]
    public void Toggles_report_only_changes_and_a_group_keeps_one_on()
    {
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var reports = new List<(int, bool)>();
        for (int i = 0; i < 3; i++)
        {
            var image = UIObject.Add<Image>($"t{i}", canvas.Transform, Vector2.Zero, new Vector2(200 + 300 * i, 500), new Vector2(200, 200));
            var t = image.GameObject.AddComponent<Toggle>();
            // The state is set before the listener is added, so the starting values do not show up
            // in the reports.
            t.IsOn = i == 0;
            t.SetGroup(group);
            // A for loop has one variable for all its rounds; without this copy each listener
            // would report the final i, which is 3.
            int index = i;
            t.OnValueChanged.AddListener(on => reports.Add((index, on)));
            toggles[i] = t;
        }
        host.Step();

        Tap(new Vector2(500, 500));
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        // Sorted by index, so the test does not depend on which of the two toggles reports first.
        Assert.Equal(new[] { (0, false), (1, true) }, reports.OrderBy(r => r.Item1));

        reports.Clear();
        Tap(new Vector2(500, 500)); // the one that is on stays on
        Assert.True(toggles[1].IsOn);
        toggles[1].IsOn = true; // setting the same state reports nothing
        Assert.Empty(reports);

        // With this on, tapping the active toggle turns it off, and the group may be left with
        // none on.
        group.AllowSwitchOff = true;
        Tap(new Vector2(500, 500));
        Assert.Equal(new[] { false, false, false }, toggles.Select(t => t.IsOn));
        Assert.Equal(new[] { (1, false) }, reports);
        Assert.Null(group.ActiveToggle());
    }

    [Fact]
    public void A_toggle_outside_a_group_flips_and_shows_its_checkmark()
    {
        var image = UIObject.Add<Image>("switch", canvas.Transform, Vector2.Zero, new Vector2(540, 500), new Vector2(200, 100));
        var mark = UIObject.Add<Image>("mark", image.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        var toggle = image.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = mark;
        // Sets the starting state and must update the checkmark as well, although no listener is
        // told.
        toggle.SetIsOnWithoutNotify(false);
        int reports = 0;
        toggle.OnValueChanged.AddListener(_ => reports++);
        Assert.False(mark.Enabled);

        Tap(new Vector2(540, 500));
        Assert.Equal((true, true, 1), (toggle.IsOn, mark.Enabled, reports));
        // The checkmark now shows at the very point being tapped, and the tap still has to reach
        // the toggle around it.
        Tap(new Vector2(540, 500));
        Assert.Equal((false, false, 2), (toggle.IsOn, mark.Enabled, reports));
    }

    /// <summary>
    /// The track runs from x 240 to 840, and the value follows the pointer's share of that width:
    /// 150 / 600 of the range 0 to 10 is 2.5, and 450 / 600 is 7.5. The fill shows the same share
    /// through its right anchor.
    /// </summary>
    [Fact]
    public void A_slider_follows_the_drag_and_clamps_past_its_ends()
    {
        var track = UIObject.Add<Image>("track", canvas.Transform, Vector2.Zero, new Vector2(540, 800), new Vector2(600, 60));
        var fill = UIObject.Create("fill", track.Transform);
        fill.GameObject.AddComponent<Image>().RaycastTarget = false;
        fill.Stretch();
        var slider = track.GameObject.AddComponent<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.FillRect = fill;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        host.Step();

        Press(new Vector2(240 + 150, 800)); // a quarter of the way along
        Assert.Equal(2.5f, slider.Value, 3);
        host.Input.MovePointer(Screen(new Vector2(240 + 450, 820)));
        host.Step();
        Assert.Equal(7.5f, slider.Value, 3);
        Assert.Equal(0.75f, fill.AnchorMax.X, 3);
        host.Input.MovePointer(Screen(new Vector2(2000, 820))); // dragged far past the right end
        host.Step();
        Release(new Vector2(2000, 820));
        Assert.Equal(10f, slider.Value);
        // The frame at the far end and the release there both give 10, but it is reported once, as
        // the value did not change again.
        Assert.Equal(new[] { 2.5f, 7.5f, 10f }, values.Select(v => MathF.Round(v, 3)));

        slider.WholeNumbers = true;
        // With whole numbers on, a value set from code is rounded too, not just one from a drag.
        slider.Value = 3.4f;
        Assert.Equal(3f, slider.Value);
    }

    /// <summary>
    /// The stick has no place on the canvas, so the guard decides by what lies under the press: the
    /// button at (980, 1820) keeps it from starting a drag, and the empty spot at (540, 600) lets
    /// it.
    /// </summary>
    [Fact]
    public void A_guarded_joystick_ignores_drags_that_start_on_a_target()
    {
        MakeButton("pause", new Vector2(980, 1820), new Vector2(160, 160));
        var stick = new GameObject("stick").AddComponent<Joystick>();
        UIInputSystem.For(host.Engine).Guard(stick);
        host.Step();

        Press(new Vector2(980, 1820));
        Assert.False(stick.IsDragging);
        Release(new Vector2(980, 1820));
        Press(new Vector2(540, 600));
        Assert.True(stick.IsDragging);
    }

    /// <summary>
    /// The last two numbers are what one attempt should add. The tap is one attempt and Submit
    /// another, so the totals double after the second; a given control either clicks or refuses,
    /// not both.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1)]
    [InlineData(true, 1, 0)]
    public void A_press_or_a_submit_on_a_control_that_is_not_interactable_is_refused_instead_of_worked(bool interactable, int clicked, int refusedEach)
    {
        var (button, clicks) = MakeButton("buy", new Vector2(540, 960), new Vector2(300, 120));
        button.Interactable = interactable;
        int refused = 0;
        button.Refused += s =>
        {
            Assert.Same(button, s);
            refused++;
        };
        host.Step();

        Tap(new Vector2(540, 960));
        Assert.Equal(clicked, clicks());
        Assert.Equal(refusedEach, refused);
        Assert.False(button.IsPressed);
        button.Submit();
        Assert.Equal(clicked * 2, clicks());
        Assert.Equal(refusedEach * 2, refused);

        // A tap away from the button is no attempt on it, so the refusal count must stay where it
        // was.
        Tap(new Vector2(100, 100));
        Assert.Equal(refusedEach * 2, refused);
    }
}
