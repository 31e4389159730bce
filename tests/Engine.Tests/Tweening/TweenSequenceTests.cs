/*
 * Checks that a sequence lays its tweens out on one timeline and owns them from then on. The first
 * test logs callbacks with their frame numbers to prove order and timing; the second covers
 * killing a sequence and playing it backward. Times are multiples of 1/60 s, so each event falls
 * on a known frame.
 */
using System.Numerics;
using Evac.Engine.Tweening;

namespace Evac.Engine.Tests.Tweening;

public sealed class TweenSequenceTests : TweenFixture
{
    [Fact]
    public void Appended_joined_and_inserted_tweens_play_on_one_timeline()
    {
        var log = new List<(string What, long Frame)>();
        void Mark(string what) => log.Add((what, Engine.Time.FrameCount));
        float side = 0;
        // The move fills 0 to 0.5 s with the side value joined at its start. The interval runs to
        // 0.75 s, where the callback fires and the scaling begins, ending at 1.25 s.
        var seq = Tween.Sequence()
            .Append(t.MoveTo(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => Mark("move")))
            .Join(Tween.To(() => side, v => side = v, 1f, 0.25f).OnComplete(() => Mark("side")))
            .AppendInterval(0.25f)
            .AppendCallback(() => Mark("callback"))
            .Append(t.ScaleTo(2f, 0.5f).OnStart(() => Mark("scale start")))
            .Insert(0.1f, Tween.DelayedCall(0f, () => Mark("inserted")))
            .OnComplete(() => Mark("sequence"));
        Assert.Equal(1.25f, seq.Duration, 5);

        host.Step(15);
        Assert.Equal(0.5f, t.Position.X, 3);
        host.Step(75);
        Assert.Equal(new Vector3(1, 0, 0), t.Position);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(new[] { "inserted", "side", "move", "callback", "scale start", "sequence" }, log.Select(l => l.What));
        // Seconds times 60: 0.1 s is frame 6 and 1.25 s is frame 75. Callback and scale start
        // share frame 45 and keep the order in which they were appended.
        Assert.Equal(new long[] { 6, 15, 30, 45, 45, 75 }, log.Select(l => l.Frame));
        Assert.Equal(0, Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_tweens_and_a_yoyo_sequence_plays_back_to_the_start()
    {
        int childKills = 0;
        var child = t.MoveTo(new Vector3(0, 0, 4), 0.5f).OnKill(() => childKills++);
        var seq = Tween.Sequence().Append(child).SetLoops(2, LoopType.Yoyo);
        host.Step(45);
        Assert.Equal(3f, t.Position.Z, 3); // halfway back through an OutQuad move: 4 × OutQuad(0.5)
        // The child has already reached its end once, but stays active because the sequence still
        // has to run it backward.
        Assert.True(child.IsActive);
        seq.Kill();
        Assert.False(child.IsActive);
        Assert.Equal(1, childKills);

        var again = Tween.Sequence().Append(t.MoveTo(new Vector3(0, 0, 8), 0.25f)).SetLoops(2, LoopType.Yoyo);
        // Read before the first step, this is where the killed sequence left the object. Two loops
        // of 0.25 s take the 30 frames and must return exactly there.
        var startZ = t.Position.Z;
        host.Step(30);
        Assert.True(again.IsComplete);
        Assert.Equal(startZ, t.Position.Z);
    }
}
