/*
 * Pins down when starting one tween ends another. A table of pairs drives the main test: a tween
 * gives way to a newer one on the same property of the same target, while other properties, other
 * targets and blendable moves run on together. The other tests cover timing, namely what happens
 * to the value, on the last frame, and during a delay. Replacement takes effect when the newer
 * tween starts, not when it is made, so the tests step the engine before they look.
 */
using System.Numerics;
using Evac.Engine.Rendering;
using Evac.Engine.Tweening;
using Evac.Engine.UI;

namespace Evac.Engine.Tests.Tweening;

public sealed class TweenReplacementTests : TweenFixture
{
    /// <summary>Starts a tween of one kind on a transform; the second transform stands for "another target".</summary>
    public static TheoryData<string, string, bool, bool> Pairs() => new()
    {
        // first, second, same target, replaced
        { "MoveTo", "MoveTo", true, true },
        { "MoveTo", "JumpTo", true, true },
        { "ScaleTo", "ScaleTo", true, true },
        { "ScaleTo", "PunchScale", true, true },
        { "RotateTo", "TurnToFace", true, true },
        { "MoveLocalX", "MoveLocalX", true, true },
        { "MoveTo", "MoveTo", false, false },
        { "MoveTo", "ScaleTo", true, false },
        { "MoveTo", "MoveLocalTo", true, false },
        { "MoveLocalX", "MoveLocalY", true, false },
        { "MoveTo", "BlendableMoveBy", true, false },
        { "BlendableMoveBy", "BlendableMoveBy", true, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_new_tween_of_the_same_property_of_the_same_target_replaces_the_running_one(string first, string second, bool sameTarget, bool replaced)
    {
        var other = new GameObject("other").Transform;
        bool completed = false, killed = false;
        var old = Start(t, first).OnComplete(() => completed = true).OnKill(() => killed = true);
        // The first tween must be under way before the second is made. Both last a second, so
        // after six frames an inactive tween can only have been replaced, not finished.
        host.Step(5);
        var next = Start(sameTarget ? t : other, second);
        host.Step();
        Assert.Equal(!replaced, old.IsActive);
        Assert.True(next.IsActive);
        Assert.False(completed);
        // Being replaced counts as a kill: OnKill runs and OnComplete does not.
        Assert.Equal(replaced, killed);
    }

    [Fact]
    public void The_replaced_tween_leaves_the_value_where_it_was_and_the_new_one_goes_on_from_there()
    {
        t.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        host.Step(30);
        Near(new Vector3(5, 0, 0), t.Position);
        // The new end has the same X as the present position, so X should stay at 5. Were the
        // first move still running, it would pull X on towards 10.
        t.MoveTo(new Vector3(5, 0, 10), 0.5f).SetEase(Ease.Linear);
        host.Step(15);
        Near(new Vector3(5, 0, 5), t.Position);
        host.Step(15);
        Near(new Vector3(5, 0, 10), t.Position);
        // Runs well past the time at which the first move would have ended.
        host.Step(60);
        Near(new Vector3(5, 0, 10), t.Position); // the first one never comes back
    }

    [Fact]
    public void An_older_tween_cannot_complete_in_the_frame_its_successor_begins()
    {
        bool completed = false;
        // Ten frames long, so the tenth step would complete it. The successor is made after the
        // ninth and must end it in that step before it can finish.
        t.MoveTo(new Vector3(1, 0, 0), 10 * Frame).OnComplete(() => completed = true);
        host.Step(9);
        t.MoveTo(new Vector3(-1, 0, 0), 1f);
        host.Step();
        Assert.False(completed);
    }

    [Fact]
    public void A_delayed_tween_lets_the_running_one_play_until_its_delay_ends()
    {
        var running = t.ScaleTo(3f, 1f);
        var delayed = t.ScaleTo(0f, 0.2f).SetDelay(0.5f);
        // The delay is 30 frames. Looking after 29 and after 31 leaves a frame on either side, so
        // rounding in the summed time can't upset the test.
        host.Step(29);
        Assert.True(running.IsActive);
        Assert.False(delayed.HasStarted);
        host.Step(2);
        Assert.False(running.IsActive);
        Assert.True(delayed.IsActive);
    }

    [Fact]
    public void A_tween_waiting_in_its_delay_is_replaced_by_a_newer_one_that_starts_first()
    {
        var waiting = t.MoveTo(Vector3.One, 0.2f).SetDelay(1f);
        var newer = t.MoveTo(-Vector3.One, 0.2f);
        // The waiting tween would have needed 72 frames, delay included. The 120 steps show that
        // it is gone and not merely late.
        host.Step(120);
        Assert.False(waiting.HasStarted);
        Assert.True(newer.IsComplete);
        Near(-Vector3.One, t.Position);
    }

    [Fact]
    public void Tweens_inside_a_sequence_neither_replace_nor_are_replaced()
    {
        // Moves the same property as the sequence's children. It lasts 60 frames and the sequence
        // 12, so after three frames both must be alive if neither has ended the other.
        var free = t.MoveTo(new Vector3(0, 0, 9), 1f);
        var sequence = Tween.Sequence()
            .Append(t.MoveTo(new Vector3(1, 0, 0), 0.1f))
            .Append(t.MoveTo(new Vector3(2, 0, 0), 0.1f));
        host.Step(3);
        Assert.True(free.IsActive);
        Assert.True(sequence.IsActive);
        host.Step(20);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void An_alpha_tween_replaces_the_running_alpha_tween_but_not_a_colour_tween()
    {
        var image = new GameObject("image").AddComponent<Image>();
        // The colour tween writes alpha as well, yet counts as a different property from the fade,
        // so it survives both fades.
        var colour = image.ColorTo(new Color(10, 20, 30, 255), 1f);
        var fade = image.FadeTo(0f, 1f);
        // Lets the first fade start before its successor is made.
        host.Step();
        var fadeAgain = image.FadeTo(1f, 1f);
        host.Step();
        Assert.True(colour.IsActive);
        Assert.False(fade.IsActive);
        Assert.True(fadeAgain.IsActive);
    }

    /// <summary>
    /// Turns a name from the table into a running tween. Each lasts one second, far longer than the
    /// test steps. An unknown name throws, so a misspelt row fails instead of passing unnoticed.
    /// </summary>
    private Tween Start(Transform target, string kind) => kind switch
    {
        "MoveTo" => target.MoveTo(new Vector3(3, 0, 0), 1f),
        "MoveLocalTo" => target.MoveLocalTo(new Vector3(0, 0, 3), 1f),
        "MoveLocalX" => target.MoveLocalX(2f, 1f),
        "MoveLocalY" => target.MoveLocalY(2f, 1f),
        "JumpTo" => target.JumpTo(new Vector3(0, 0, 2), 1f, 1, 1f),
        "ScaleTo" => target.ScaleTo(2f, 1f),
        "PunchScale" => target.PunchScale(new Vector3(0.3f), 1f),
        "RotateTo" => target.RotateTo(new Vector3(0, 90, 0), 1f),
        "TurnToFace" => target.TurnToFace(new Vector3(-5, 0, 0), 1f),
        "BlendableMoveBy" => target.BlendableMoveBy(new Vector3(1, 0, 0), 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };
}
