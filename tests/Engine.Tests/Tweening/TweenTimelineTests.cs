/*
 * Covers the life of a single tween: delay, start, updates, loops, pause, completion and kill, and
 * which callbacks run at each point. The tests advance a headless engine by fixed frames of 1/60
 * s, so a duration turns into a known number of steps, and they often look one frame before and on
 * the frame of interest. Later tests deal with the engine around the tween: time scale, destroyed
 * targets, throwing callbacks, and the order of updates, tweens and timed sequences within a
 * frame.
 */
using System.Collections;
using System.Numerics;
using Evac.Engine.Tweening;

namespace Evac.Engine.Tests.Tweening;

public sealed class TweenTimelineTests : TweenFixture
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void Completes_on_the_frame_its_duration_is_reached_with_the_exact_end_value_and_callbacks_once(float duration)
    {
        var end = new Vector3(1.1f, -2.3f, 7.7f);
        int starts = 0, completes = 0, kills = 0, updates = 0;
        var tween = t.MoveTo(end, duration).OnStart(() => starts++).OnUpdate(() => updates++)
            .OnComplete(() => completes++).OnKill(() => kills++);
        // Durations of 0.5, 0.3 and 1 s give 30, 18 and 60 frames. The small slack keeps a
        // quotient that lands a hair above a whole number from being rounded up to one frame more.
        int frames = (int)MathF.Ceiling(duration / Frame - 1e-3f);

        host.Step(frames - 1);
        Assert.True(tween.IsActive);
        Assert.NotEqual(end, t.Position);
        Assert.Equal(0, completes);

        host.Step();
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.Equal(end, t.Position);

        host.Step(5);
        // The five extra frames would expose a repeated callback. OnKill also runs after a normal
        // completion, and the completing frame counts as an update.
        Assert.Equal((1, 1, 1, frames), (starts, completes, kills, updates));
        Assert.Equal(0, Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Value_is_a_function_of_time_so_seeking_matches_playing()
    {
        var played = t.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.InOutCubic);
        host.Step(15);
        var other = new GameObject("other").Transform;
        // This tween has never been stepped; it is put straight at the other's elapsed time and
        // must give the same position.
        other.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.InOutCubic).Goto(played.Elapsed);
        Near(t.Position, other.Position, 1e-5f);
        // The duration is 1 s, so the elapsed time is also the fraction to feed the ease.
        Assert.Equal(10f * Easing.Evaluate(Ease.InOutCubic, played.Elapsed), t.Position.X, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_keeps_the_current_value_or_completes_to_the_end(bool complete)
    {
        int completes = 0, kills = 0;
        var tween = t.MoveTo(new Vector3(4, 0, 0), 1f).OnComplete(() => completes++).OnKill(() => kills++);
        host.Step(10);
        var midway = t.Position;

        tween.Kill(complete);
        // The second kill must do nothing: each callback is still counted at most once.
        tween.Kill(complete);
        // Passes the full 60 frames of the move, so a tween that was still running would have
        // changed the position.
        host.Step(70);

        Assert.False(tween.IsActive);
        Assert.Equal(complete ? new Vector3(4, 0, 0) : midway, t.Position);
        Assert.Equal(complete ? 1 : 0, completes);
        Assert.Equal(1, kills);
    }

    [Fact]
    public void Complete_during_the_delay_reads_the_start_then_ends_at_the_relative_end()
    {
        t.Position = new Vector3(1, 0, 0);
        var tween = t.MoveBy(new Vector3(0, 2, 0), 0.5f).SetDelay(1f);
        // Only 3 of the 60 delay frames have passed, so no start value has been read. Completing
        // must read it first to have something to add the change to.
        host.Step(3);
        tween.Complete();
        Assert.Equal(new Vector3(1, 2, 0), t.Position);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens_and_kill_by_id_finds_tagged_ones()
    {
        var other = new GameObject("other").Transform;
        var a = t.MoveTo(Vector3.One, 1f);
        var b = t.ScaleTo(2f, 1f);
        var c = other.MoveTo(Vector3.One, 1f);
        float value = 0;
        // Works on a local variable and not on a transform, so the id is the handle used to find
        // it.
        var d = Tween.To(() => value, v => value = v, 1f, 1f).SetId("cooldown");
        host.Step(2);

        Assert.Equal(2, t.KillTweens(complete: false));
        Assert.False(a.IsActive || b.IsActive);
        Assert.True(c.IsActive && d.IsActive);
        Assert.True(Engine.Tweens.IsTweening(other));

        // The returned count is of tweens killed; with completion asked for, the value jumps to
        // its end of 1.
        Assert.Equal(1, Engine.Tweens.Kill("cooldown", complete: true));
        Assert.Equal(1f, value);
        Assert.True(c.IsActive);
    }

    [Fact]
    public void Unscaled_tween_runs_while_time_scale_is_zero_and_scaled_one_waits()
    {
        Engine.Time.TimeScale = 0;
        float scaled = 0, unscaled = 0;
        var s = Tween.To(() => scaled, v => scaled = v, 1f, 0.5f);
        var u = Tween.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUpdate(unscaled: true);
        host.Step(30);
        Assert.True(u.IsComplete);
        Assert.Equal(1f, unscaled);
        Assert.Equal(0f, scaled);
        // With no scaled time passing, the tween hasn't even begun.
        Assert.False(s.HasStarted);

        Engine.Time.TimeScale = 2;
        // At double speed 15 frames make 0.5 s, the whole duration.
        host.Step(15);
        Assert.True(s.IsComplete);
    }

    [Fact]
    public void Delay_holds_the_tween_and_the_start_value_is_read_when_it_ends()
    {
        int starts = 0;
        var tween = t.MoveTo(new Vector3(0, 0, 6), 0.5f).SetDelay(0.25f).SetEase(Ease.Linear).OnStart(() => starts++);
        host.Step(14);
        Assert.Equal(0, starts);
        t.Position = new Vector3(0, 0, 3); // moved by something else during the delay
        // Frame 15 ends the delay of 0.25 s, and the start value of 3 is read now. Halfway from 3
        // to 6 gives the 4.5 checked below; a start read at creation would give 3.
        host.Step(1);
        Assert.Equal(1, starts);
        host.Step(15);
        Assert.Equal(4.5f, t.Position.Z, 3);
        host.Step(15);
        Assert.True(tween.IsComplete);
        Assert.Equal(new Vector3(0, 0, 6), t.Position);
    }

    /// <summary>
    /// A restart ends at the end value, a yoyo at the start after an even number of loops and at
    /// the end after an odd one. Incremental loops build on each other: 3 × 3 = 9.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 3f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 3f)]
    [InlineData(LoopType.Incremental, 3, 9f)]
    public void Loops_end_where_their_kind_says(LoopType type, int loops, float expectedEnd)
    {
        float v = 0;
        int completes = 0;
        var tween = Tween.To(() => v, x => v = x, 3f, 0.25f).SetLoops(loops, type).OnComplete(() => completes++);
        // One loop of 0.25 s is 15 frames. Stopping one frame short shows that the tween doesn't
        // finish early.
        host.Step(15 * loops - 1);
        Assert.True(tween.IsActive);
        host.Step(1);
        Assert.False(tween.IsActive);
        Assert.Equal(expectedEnd, v);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Yoyo_plays_backward_on_odd_loops_and_endless_loops_complete_at_the_end_of_the_current_loop()
    {
        float v = 0;
        var tween = Tween.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        host.Step(45); // three quarters: halfway back
        Assert.Equal(0.5f, v, 3);
        host.Step(600); // 10.75 s: inside the 22nd loop, a backward one
        Assert.True(tween.IsActive);
        // An endless tween has no last loop, so completing takes it to the end of the one it is
        // in. A backward loop ends at the start value, 0.
        tween.Complete();
        Assert.Equal(0f, v);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Paused_tween_does_not_advance_until_played()
    {
        float v = 0;
        var tween = Tween.To(() => v, x => v = x, 1f, 0.5f);
        host.Step(5);
        tween.Pause();
        float held = v;
        host.Step(60);
        Assert.Equal(held, v);
        Assert.False(tween.IsPlaying);
        tween.Play();
        // 5 + 25 frames make up the 0.5 s, so the 60 paused frames must not have counted.
        host.Step(25);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void A_destroyed_target_stops_its_tween_silently()
    {
        int completes = 0, kills = 0;
        var tween = t.MoveTo(new Vector3(5, 0, 0), 0.5f).OnComplete(() => completes++).OnKill(() => kills++);
        host.Step(5);
        EngineObject.Destroy(t.GameObject);
        host.Step(60);
        Assert.False(tween.IsActive);
        // Losing its target ends the tween as a kill without completion, and no error is raised by
        // a write to the destroyed object.
        Assert.Equal((0, 1), (completes, kills));
        Assert.Equal(0, Engine.ErrorCount);
    }

    [Fact]
    public void A_throwing_completion_callback_is_reported_and_other_tweens_carry_on()
    {
        int kills = 0;
        float a = 0, b = 0;
        var failing = Tween.To(() => a, v => a = v, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom")).OnKill(() => kills++);
        var other = Tween.To(() => b, v => b = v, 1f, 0.5f);
        // The failing tween ends at frame 6. Its exception is counted as an engine error instead
        // of leaving the step, and its OnKill still runs.
        host.Step(10);
        Assert.Equal(1, Engine.ErrorCount);
        Assert.False(failing.IsActive);
        Assert.Equal(1, kills);
        host.Step(30);
        Assert.True(other.IsComplete);
        Assert.Equal(1, Engine.ErrorCount);
    }

    [Fact]
    public void Killing_tweens_from_inside_callbacks_is_safe()
    {
        float a = 0, b = 0;
        Tween? second = null;
        int firstKills = 0;
        var first = Tween.To(() => a, v => a = v, 1f, 1f).OnKill(() => firstKills++);
        // Attached after creation because the callback refers to the tween itself. The second
        // tween is assigned before the first step, so it is set by the time this runs.
        first.OnUpdate(() =>
        {
            if (a > 0.2f)
            {
                first.Kill();
                second!.Kill(complete: true);
                // Meets two tweens that have just been killed in the same callback; the counts
                // below require that neither is ended twice.
                Engine.Tweens.KillAll();
            }
        });
        second = Tween.To(() => b, v => b = v, 2f, 1f);
        host.Step(30);
        Assert.False(first.IsActive || second.IsActive);
        Assert.Equal(2f, b);
        Assert.Equal(1, firstKills);
        Assert.Equal(0, Engine.ErrorCount);
        Assert.Equal(0, Engine.Tweens.ActiveCount);
    }

    private sealed class StartsTweenInUpdate : Component
    {
        public Tween? Started;

        protected override void Update()
        {
            // Makes one tween, in the second frame, from inside the component's update.
            if (Engine.Time.FrameCount != 2) return;
            Started = Transform.MoveTo(new Vector3(1, 0, 0), 1f);
        }
    }

    [Fact]
    public void A_tween_made_in_an_update_advances_that_frame_and_one_made_in_a_tween_callback_the_next()
    {
        var maker = t.GameObject.AddComponent<StartsTweenInUpdate>();
        float v = 0;
        Tween? chained = null;
        Tween.To(() => v, x => v = x, 1f, 0.05f).OnComplete(() => chained = Tween.To(() => v, x => v = x, 0f, 1f));
        host.Step(2);
        // Tweens advance after component updates, so the new tween has already gained a frame in
        // the frame that made it.
        Assert.Equal(Frame, maker.Started!.Elapsed, 5);
        host.Step(1);
        Assert.NotNull(chained);
        // The 0.05 s tween completes in frame 3. A tween made by its callback waits for the next
        // frame to advance, and so still stands at 0.
        Assert.Equal(0f, chained.Elapsed);
        host.Step(1);
        Assert.Equal(Frame, chained.Elapsed, 5);
    }

    /// <summary>
    /// An empty component, needed only to run the timed sequence.
    /// </summary>
    private sealed class Runner : Component;

    [Fact]
    public void A_timed_sequence_can_wait_for_a_tween_to_complete_or_be_killed()
    {
        var runner = t.GameObject.AddComponent<Runner>();
        var log = new List<long>();
        var moving = t.MoveTo(Vector3.One, 0.5f);
        // Loops without end, so only the kill below can release the second wait.
        var endless = t.ScaleTo(3f, 1f).SetLoops(-1);
        IEnumerator Body()
        {
            yield return moving.WaitForCompletion();
            log.Add(Engine.Time.FrameCount);
            yield return endless.WaitForCompletion();
            log.Add(Engine.Time.FrameCount);
        }
        runner.StartSequence(Body());
        host.Step(40);
        // A single entry shows that the second wait still holds.
        Assert.Single(log);
        Assert.Equal(31, log[0]); // the tween ends in frame 30 after the sequences ran, so they see it in the next
        endless.Kill();
        host.Step(2);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Delayed_call_runs_once_after_its_time_and_bad_durations_are_treated_as_zero()
    {
        int calls = 0;
        Tween.DelayedCall(0.1f, () => calls++);
        float v = 0;
        // A duration that is not a number acts as zero: the tween takes its end value and
        // completes within the frames stepped below.
        var instant = Tween.To(() => v, x => v = x, 5f, float.NaN);
        // The call is due after 6 frames, so it must still be pending after 5 and have run once
        // after 10.
        host.Step(5);
        Assert.Equal(0, calls);
        Assert.Equal(5f, v);
        Assert.True(instant.IsComplete);
        host.Step(5);
        Assert.Equal(1, calls);
    }
}
