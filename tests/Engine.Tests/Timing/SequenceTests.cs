/*
 * Covers when sequences start, resume and end. The host runs frames of 0.02 seconds only when a
 * test calls Step, so waits can be checked against exact frame numbers. Tests start iterators on
 * an otherwise empty runner component and collect frame numbers, step numbers or words in local
 * lists, then compare these after a known number of frames. Together they cover the kinds of wait,
 * nesting, waiting on other sequences, and the effect of errors and deactivation.
 */
using System.Collections;
using Evac.Engine;
using Evac.Engine.Timing;

namespace Evac.Engine.Tests.Timing;

public sealed class SequenceTests : IDisposable
{
    private readonly HeadlessHost host = new(frameLength: 0.02f);
    private readonly Runner runner;

    public SequenceTests() => runner = new GameObject("runner").AddComponent<Runner>();

    public void Dispose() => host.Dispose();

    private sealed class Runner : Component;

    /// <summary>
    /// Notes the frame number each time the wait ends. The same wait object is yielded on every
    /// round, and null means waiting for the next frame.
    /// </summary>
    private static IEnumerator Mark(List<long> frames, EngineCore e, object? wait, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            yield return wait;
            frames.Add(e.Time.FrameCount);
        }
    }

    [Fact]
    public void Runs_at_once_up_to_the_first_wait_and_a_zero_wait_ends_on_a_later_frame()
    {
        var frames = new List<long>();
        bool started = false;
        IEnumerator Body()
        {
            started = true;
            yield return new WaitForRealtime(0);
            frames.Add(host.Engine.Time.FrameCount);
        }
        runner.StartSequence(Body());
        // Checked before any Step, which proves that the body ran inside StartSequence. The empty
        // list then shows that even a wait of zero gives up control.
        Assert.True(started);
        Assert.Empty(frames);
        host.Step();
        Assert.Equal(new long[] { 1 }, frames);
    }

    [Fact]
    public void Realtime_wait_completes_while_time_scale_is_zero_and_scaled_wait_does_not()
    {
        host.Engine.Time.TimeScale = 0;
        var real = new List<long>();
        var scaled = new List<long>();
        var physics = new List<long>();
        runner.StartSequence(Mark(real, host.Engine, new WaitForRealtime(0.1f)));
        runner.StartSequence(Mark(scaled, host.Engine, new WaitForSeconds(0.01f)));
        runner.StartSequence(Mark(physics, host.Engine, WaitForPhysicsStep.Instance));
        host.Step(10);
        // At 0.02 seconds a frame, 0.1 real seconds are over on frame 5. The other two waits
        // depend on scaled time, which has stood still for all ten frames.
        Assert.Equal(new long[] { 5 }, real);
        Assert.Empty(scaled);
        Assert.Empty(physics);

        host.Engine.Time.TimeScale = 1;
        host.Step();
        // The first frame with time running adds 0.02 seconds, which is more than the 0.01 asked
        // for and enough for one physics step, so both waits end on frame 11.
        Assert.Equal(new long[] { 11 }, scaled);
        Assert.Equal(new long[] { 11 }, physics);
    }

    [Fact]
    public void Physics_step_waits_resume_once_per_step_and_never_twice_in_one_step()
    {
        host.FrameLength = 0.05f; // 2 or 3 steps a frame
        var steps = new List<long>();
        IEnumerator Body()
        {
            for (int i = 0; i < 5; i++)
            {
                yield return WaitForPhysicsStep.Instance;
                steps.Add(host.Engine.Time.PhysicsStepCount);
            }
        }
        runner.StartSequence(Body());
        // Three frames of at least 2 steps give 6 or more steps, enough for the five waits.
        host.Step(3);
        // Consecutive numbers show that no step was skipped and that none resumed the body twice.
        Assert.Equal(new long[] { 1, 2, 3, 4, 5 }, steps);
    }

    [Fact]
    public void Nested_sequences_run_inline_and_handles_stop_them()
    {
        var order = new List<string>();
        IEnumerator Inner()
        {
            order.Add("inner-start");
            yield return new WaitForSeconds(0.04f);
            order.Add("inner-end");
        }
        IEnumerator Outer()
        {
            order.Add("outer-start");
            yield return Inner();
            order.Add("outer-after");
            // Ten seconds are 500 frames, so the 600 frames stepped after the stop would reach the
            // last entry if the sequence were still alive.
            yield return new WaitForSeconds(10);
            order.Add("never");
        }
        var seq = runner.StartSequence(Outer());
        // Starting the outer sequence also enters the inner one at once, with no frame in between.
        Assert.Equal(new[] { "outer-start", "inner-start" }, order);
        host.Step(2);
        // The wait of 0.04 seconds ends on the second frame, and the outer body goes on in that
        // same frame.
        Assert.Equal(new[] { "outer-start", "inner-start", "inner-end", "outer-after" }, order);
        seq.Stop();
        Assert.False(seq.IsRunning);
        Assert.True(seq.WasStopped);
        host.Step(600);
        Assert.DoesNotContain("never", order);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_sequences_but_disabling_the_component_does_not()
    {
        var frames = new List<long>();
        var s1 = runner.StartSequence(Mark(frames, host.Engine, null, times: 100));
        runner.Enabled = false;
        host.Step(2);
        // One entry per frame shows that the sequence goes on although its component is disabled.
        Assert.Equal(2, frames.Count);
        runner.GameObject.SetActive(false);
        // The stop takes effect inside SetActive, before another frame is stepped.
        Assert.False(s1.IsRunning);
        host.Step(2);
        Assert.Equal(2, frames.Count);

        // On an inactive object the caller still gets a handle, but one that is not running.
        var refused = runner.StartSequence(Mark(frames, host.Engine, null));
        Assert.False(refused.IsRunning);
    }

    [Fact]
    public void Error_inside_a_sequence_ends_only_that_sequence()
    {
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("bad step");
        }
        var frames = new List<long>();
        var bad = runner.StartSequence(Bad());
        var good = runner.StartSequence(Mark(frames, host.Engine, null, times: 3));
        host.Step(3);
        Assert.False(bad.IsRunning);
        // The good sequence was started after the bad one, so an error that cut the frame's work
        // short would cost it an entry.
        Assert.Equal(3, frames.Count);
        Assert.Equal(1, host.Engine.ErrorCount);
    }

    [Fact]
    public void Waiting_on_another_sequence_and_on_a_condition()
    {
        bool flag = false;
        var order = new List<string>();
        var first = runner.StartSequence(Mark(new List<long>(), host.Engine, new WaitForSeconds(0.1f)));
        IEnumerator Waiter()
        {
            yield return first;
            order.Add("after-first");
            yield return new WaitUntil(() => flag);
            order.Add("after-flag");
        }
        runner.StartSequence(Waiter());
        // The first sequence needs 5 frames for its 0.1 seconds. The sixth leaves room for the
        // waiter to notice the end a frame later.
        host.Step(6);
        Assert.Equal(new[] { "after-first" }, order);
        // The condition reads the captured variable, so changing it between frames is enough to
        // end the wait on the next one.
        flag = true;
        host.Step();
        Assert.Equal(new[] { "after-first", "after-flag" }, order);
    }
}
