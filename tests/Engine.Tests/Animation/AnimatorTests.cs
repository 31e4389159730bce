/*
 * Drives Animator through a headless engine whose frames are a fixed 0.05 s, so poses can be
 * worked out from the number of steps. MakeAnimator adds states to a new object, host.Step
 * advances time, and the assertions read the transform, the normalized time or a probe component.
 * Most clips move X by 10 units a second, which makes one step worth 0.5 units. The log sink given
 * to the engine lets a test check warnings. xUnit creates a new instance of the class for each
 * case, so hosts and logs are not shared.
 */
using System.Numerics;
using Evac.Engine.Animation;
using Evac.Engine.Diagnostics;
using Evac.Engine.Rendering;

namespace Evac.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly MemoryLogSink log = new();
    private readonly HeadlessHost host;

    public AnimatorTests()
    {
        var logger = new Logger();
        logger.AddSink(log);
        // Twenty steps make one second; the expected values in the tests depend on this length.
        host = new HeadlessHost(new EngineOptions { Logger = logger }, frameLength: 0.05f);
    }

    public void Dispose() => host.Dispose();

    /// <summary>Moves the object along X from 0 to 10 over one second.</summary>
    private static AnimationClip Slide(bool loop) => new AnimationClip("slide", loop)
        .SetCurve("", AnimatedProperty.PositionX, AnimationCurve.Linear((0f, 0f), (1f, 10f)));

    /// <summary>
    /// The tests step without calling Play first, and rely on the first state added starting by
    /// itself.
    /// </summary>
    private static Animator MakeAnimator(string name, params (string State, AnimationClip Clip)[] states)
    {
        var animator = new GameObject(name).AddComponent<Animator>();
        foreach (var (state, clip) in states) animator.AddState(state, clip);
        return animator;
    }

    [Fact]
    public void Unscaled_animator_runs_while_time_is_stopped_and_a_normal_one_is_frozen()
    {
        var paused = MakeAnimator("pause screen", ("Open", Slide(false)));
        paused.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var world = MakeAnimator("zombie", ("Run", Slide(false)));
        // A scale of 0 stops scaled time while unscaled time goes on, which separates the two
        // update modes.
        host.Engine.Time.TimeScale = 0f;

        host.Step(10); // 0.5 s of real time
        Assert.Equal(5f, paused.Transform.Position.X, 3);
        Assert.Equal(0f, world.Transform.Position.X, 3);
        Assert.Equal(0f, world.NormalizedTime);

        host.Engine.Time.TimeScale = 1f;
        // Four steps are 0.2 s or 2 units: the world animator goes from 0 to 2, and the unscaled
        // one from 5 to 7.
        host.Step(4);
        Assert.Equal(2f, world.Transform.Position.X, 3);
        Assert.Equal(7f, paused.Transform.Position.X, 3);
    }

    /// <summary>
    /// After 1.5 s the loop is halfway through its second pass, so X is 5 while NormalizedTime
    /// keeps counting to 1.5. The once clip stays at X 10 and time 1.
    /// </summary>
    [Theory]
    [InlineData(true, 5f, 1.5f, false)]
    [InlineData(false, 10f, 1f, true)]
    public void Looping_clip_wraps_and_a_once_clip_holds_its_last_pose(bool loop, float x, float normalized, bool finished)
    {
        var animator = MakeAnimator("a", ("Idle", Slide(loop)));
        var ends = new List<string>();
        animator.StateFinished += (_, state) => ends.Add(state);

        host.Step(30); // 1.5 s
        Assert.Equal(x, animator.Transform.Position.X, 3);
        Assert.Equal(normalized, animator.NormalizedTime, 3);
        Assert.Equal(finished, animator.IsFinished);
        Assert.Equal(!finished, animator.IsPlaying("Idle"));
        // Another 1.5 s shows that a finished state reports its end only once and that a loop does
        // not report one.
        host.Step(30);
        Assert.Equal(finished ? ["Idle"] : [], ends);
    }

    [Fact]
    public void Play_restarts_a_state_and_a_new_state_puts_back_what_only_the_old_one_moved()
    {
        // This clip moves only Y and Slide only X, so a value left over from the previous state
        // would show up.
        var lift = new AnimationClip("lift").SetCurve("", AnimatedProperty.PositionY, AnimationCurve.Linear((0f, 0f), (1f, 4f)));
        var animator = MakeAnimator("a", ("Idle", Slide(true)), ("Jump", lift));
        // Set before the first step, so 1 is the resting height that Y must return to once Jump is
        // left.
        animator.Transform.LocalPosition = new Vector3(0, 1, 0);
        host.Step(10);
        Assert.Equal(5f, animator.Transform.Position.X, 3);

        // Play starts Jump at half its length; one step takes it to 0.55, so Y is 0.55 * 4 = 2.2,
        // and X goes back to 0 because Jump has no curve for it.
        Assert.True(animator.Play("Jump", 0.5f));
        host.Step(1);
        Assert.Equal(new Vector3(0f, 2.2f, 0f), animator.Transform.Position, new Vec3Comparer(1e-3f));

        // Idle starts again from 0 rather than where it was left: two steps give X 1 and a
        // normalized time of 0.1.
        animator.Play("Idle");
        host.Step(2);
        Assert.Equal(new Vector3(1f, 1f, 0f), animator.Transform.Position, new Vec3Comparer(1e-3f));
        Assert.Equal(0.1f, animator.NormalizedTime, 3);

        // An unknown state changes nothing: Play returns false, logs a warning with the name, and
        // the current state stays.
        Assert.False(animator.Play("Fly"));
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Fly"));
    }

    [Fact]
    public void Cross_fade_blends_both_poses_then_hands_over()
    {
        var high = new AnimationClip("high", true).SetCurve("", AnimatedProperty.PositionX, AnimationCurve.Constant(10f));
        // The constant curve spans no time of its own, so the clip is given a length here.
        high.Length = 1f;
        var low = new AnimationClip("low", true).SetCurve("", AnimatedProperty.PositionX, AnimationCurve.Constant(0f));
        low.Length = 1f;
        var animator = MakeAnimator("a", ("High", high), ("Low", low));
        host.Step(1);
        Assert.Equal(10f, animator.Transform.Position.X, 3);

        animator.CrossFade("Low", 0.2f);
        // One step is 0.05 of the 0.2 s fade, a weight of 0.25 for Low, so X is 10 * 0.75 + 0 *
        // 0.25 = 7.5. Three more steps complete the fade.
        host.Step(1);
        Assert.True(animator.IsInTransition);
        Assert.Equal(7.5f, animator.Transform.Position.X, 3);
        host.Step(3);
        Assert.False(animator.IsInTransition);
        Assert.Equal(0f, animator.Transform.Position.X, 3);
    }

    /// <summary>
    /// A probe that a curve can write to through Calls and an event can reach by the method name
    /// Clap.
    /// </summary>
    private sealed class Shoulder : Component
    {
        public int Calls;
        public void Clap() => Calls++;
    }

    [Fact]
    public void Child_paths_bind_to_each_copy_of_a_template()
    {
        var template = GameObject.CreateTemplate("zombie");
        var body = GameObject.CreateTemplate("Body");
        body.Transform.SetParent(template.Transform);
        var arm = GameObject.CreateTemplate("ArmL");
        arm.Transform.SetParent(body.Transform);
        arm.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
        arm.AddComponent<Shoulder>();
        // Paths are relative to the animator's object, so the same clip can find the arm inside
        // each copy. The setter scales the curve by 100, so 0.5 s is stored as 50.
        var swing = new AnimationClip("swing", loop: true)
            .SetCurve("Body/ArmL", AnimatedProperty.RotationX, AnimationCurve.Linear((0f, 0f), (1f, 90f)))
            .SetCurve<Shoulder>("Body/ArmL", "calls", AnimationCurve.Linear((0f, 0f), (1f, 1f)), (s, v) => s.Calls = (int)(v * 100));
        var templateAnimator = template.AddComponent<Animator>();
        templateAnimator.AddState("Run", swing);

        var first = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(template);
        // At half speed this copy reaches only 0.25 s of the clip, or 22.5 degrees, while the
        // first reaches 45.
        second.GetComponent<Animator>()!.Speed = 0.5f;
        host.Step(10); // 0.5 s

        Transform Arm(GameObject root) => root.Transform.Find("Body/ArmL")!;
        Assert.Equal(45f, Arm(first).LocalEulerAngles.X, 1);
        Assert.Equal(22.5f, Arm(second).LocalEulerAngles.X, 1);
        Assert.Equal(50, Arm(first).GetComponent<Shoulder>()!.Calls);
        // The template's own arm keeps its rotation, so playing a copy does not write back to the
        // template.
        Assert.Equal(Quaternion.Identity, arm.Transform.LocalRotation);
        Assert.Equal(new Vector3(0.5f, 1f, 0f), Arm(first).LocalPosition);

        // Each copy owns its states.
        first.GetComponent<Animator>()!.AddState("Extra", swing);
        Assert.Single(templateAnimator.States);
    }

    [Fact]
    public void Events_fire_once_per_pass_by_callback_or_method_name_and_may_change_state()
    {
        var shoulder = new GameObject("a").AddComponent<Shoulder>();
        var animator = shoulder.GameObject.AddComponent<Animator>();
        var times = new List<float>();
        // The event at 0 fires at the start of each pass, including the first; the second is found
        // by method name on a component of the object.
        var loop = Slide(true).AddEvent(0f, a => times.Add(a.NormalizedTime)).AddEvent(0.5f, nameof(Shoulder.Clap));
        var strike = new AnimationClip("strike").SetCurve("", AnimatedProperty.PositionY, AnimationCurve.Constant(3f))
            .AddEvent(0.1f, a => a.Play("Idle"));
        strike.Length = 1f;
        animator.AddState("Idle", loop);
        animator.AddState("Strike", strike);

        host.Step(50); // 2.5 s: passes start at 0, 1, 2; half-way points at 0.5, 1.5, 2.5
        Assert.Equal(3, times.Count);
        Assert.Equal(3, shoulder.Calls);

        animator.Play("Strike");
        // Three steps reach 0.15 s and pass the event at 0.1, which plays Idle from inside the
        // callback. Idle starts a new pass, so its event at 0 fires a fourth time.
        host.Step(3);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(4, times.Count);
        Assert.Equal(0, host.Engine.ErrorCount);
    }

    private sealed class Tint : Component, IHasColor
    {
        public Color Color { get; set; } = new(0.2f, 0.4f, 0.6f, 1f);
    }

    [Fact]
    public void Colour_curves_drive_a_coloured_component_and_leave_its_other_channels()
    {
        var tint = new GameObject("icon").AddComponent<Tint>();
        var animator = tint.GameObject.AddComponent<Animator>();
        animator.AddState("Fade", new AnimationClip("fade").SetCurve("", AnimatedProperty.ColorA, AnimationCurve.Linear((0f, 1f), (1f, 0f))));
        animator.AddState("Still", new AnimationClip("still").SetCurve("", AnimatedProperty.PositionX, AnimationCurve.Constant(0f)));
        // Five steps are 0.25 s, so alpha falls from 1 to 0.75 while red, green and blue keep the
        // component's values.
        host.Step(5);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.75f), tint.Color);
        // Still has no colour curve, so alpha goes back to the 1 it had before Fade.
        animator.Play("Still");
        host.Step(1);
        Assert.Equal(1f, tint.Color.A, 3);
    }

    [Fact]
    public void Disabled_animator_pauses_where_it_is()
    {
        var animator = MakeAnimator("a", ("Idle", Slide(false)));
        host.Step(4);
        animator.Enabled = false;
        // The 0.3 s spent disabled are not caught up later: X stays at 2, and two more steps bring
        // it to 3.
        host.Step(6);
        Assert.Equal(2f, animator.Transform.Position.X, 3);
        animator.Enabled = true;
        host.Step(2);
        Assert.Equal(3f, animator.Transform.Position.X, 3);
    }

    private sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash code, so
        /// one constant serves them all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
