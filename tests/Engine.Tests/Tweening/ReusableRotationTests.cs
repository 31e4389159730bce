/*
 * Checks a rotation tween that is replayed through one object against turns made fresh. One test
 * plays the same chain of turns both ways and compares them frame by frame, one measures
 * allocation over a long replay, and one starts a turn while the previous is still running. The
 * transform and the stepped engine come from the base fixture.
 */
using System.Numerics;
using Evac.Engine.Tests.Support;
using Evac.Engine.Tweening;

namespace Evac.Engine.Tests.Tweening;

public sealed class ReusableRotationTests : TweenFixture
{
    private static readonly Vector3[] Ends = [new(0, 90, 0), new(0, 10, 0), new(0, -90, 0)];

    /// <summary>
    /// A chain of turns, each begun by the completion of the one before (a look-around), made by <paramref name="turn"/>;
    /// returns the rotation after every frame.
    /// </summary>
    private List<Quaternion> PlayChain(Func<Vector3, float, Tween> turn, int frames)
    {
        int next = 0;
        Action? step = null;
        // The variable is declared as null first so that the lambda can name itself: a completion
        // calls the step that starts the next turn.
        step = () =>
        {
            t.KillTweens();
            var end = Ends[next % Ends.Length];
            // End and length both repeat every three turns: 90° in 0.2 s, 10° in 0.3 s, -90° in
            // 0.4 s.
            float seconds = 0.2f + 0.1f * (next % 3);
            next++;
            turn(end, seconds).OnComplete(step!);
        };
        step();
        var seen = new List<Quaternion>(frames);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            seen.Add(t.Rotation);
        }
        return seen;
    }

    [Fact]
    public void A_replayed_turn_moves_exactly_as_fresh_turns_do()
    {
        var fresh = PlayChain((end, s) => t.RotateTo(end, s), 200);
        // Both chains must start from the same rotation. The last fresh turn is still running
        // here; the first step of the second chain kills it.
        t.Rotation = Quaternion.Identity;
        var reused = new ReusableRotation(t);
        var replayed = PlayChain(reused.RotateTo, 200);
        // The lists are compared without a tolerance, so both kinds of turn must do the same
        // arithmetic.
        Assert.Equal(fresh, replayed);
        Assert.Equal(1, Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Replaying_turns_allocates_nothing()
    {
        var reused = new ReusableRotation(t);
        Action next = null!;
        // The same delegate is passed on at each restart, so the test adds no closure of its own
        // to the measured bytes.
        next = () => reused.RotateTo(new Vector3(0, t.EulerAngles.Y > 0 ? -90 : 90, 0), 0.1f).OnComplete(next);
        next();
        host.Step(60); // the turns settle into their steady replay
        long bytes = Allocations.Least(() => host.Step(120));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_turn_started_while_the_last_still_runs_replaces_it_and_does_not_disturb_it()
    {
        var reused = new ReusableRotation(t);
        var first = reused.RotateTo(new Vector3(0, 90, 0), 1f);
        host.Step(10);
        var second = reused.RotateTo(new Vector3(0, -90, 0), 0.5f);
        Assert.NotSame(first, second);
        // With the 10 frames before, 50 of the first turn's 60 have passed, while the second
        // needed only 30.
        host.Step(40);
        Assert.False(first.IsComplete);
        Assert.True(second.IsComplete);
        Assert.True(AngleBetween(EulerMath.FromEuler(0, -90, 0), t.Rotation) < 1e-3f);
    }
}
