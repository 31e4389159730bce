/*
 * Exercises the tweens that act on a transform's position, rotation and scale, and those on plain
 * floats and colours. The tests start tweens on the fixture's object, step the engine by whole
 * frames of 1/60 s, and compare the result with values worked out by hand. Some also sample inside
 * OnUpdate or between steps, because a wrong path can still arrive at the right end. End values
 * are often compared exactly, where a tween must write its end and not a rounded neighbour.
 */
using System.Numerics;
using Evac.Engine.Rendering;
using Evac.Engine.Tweening;

namespace Evac.Engine.Tests.Tweening;

public sealed class TransformTweenTests : TweenFixture
{
    [Fact]
    public void Punches_shake_around_the_start_and_return_exactly_to_it()
    {
        var startPos = new Vector3(1.3f, 0.7f, -2.1f);
        var startScale = new Vector3(0.9f, 1.1f, 1.7f);
        var startRot = EulerMath.FromEuler(10, 33, 0);
        t.LocalPosition = startPos;
        t.LocalScale = startScale;
        t.LocalRotation = startRot;
        // Reads the rotation back, so that the exact comparison at the end is with what the
        // transform reports and not with the value handed to it.
        startRot = t.LocalRotation;
        // The three act on different properties and so run side by side. The longest takes 0.5 s,
        // which is the 30 frames stepped below.
        var punches = new[]
        {
            t.PunchPosition(new Vector3(0, 1, 0), 0.5f),
            t.PunchScale(new Vector3(0.2f), 0.2f, vibrato: 10, elasticity: 1f),
            t.PunchRotation(new Vector3(0, 30, 0), 0.4f, vibrato: 4, elasticity: 0.5f),
        };
        float maxMove = 0, maxScale = 0, maxTurn = 0;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            maxMove = MathF.Max(maxMove, Vector3.Distance(startPos, t.LocalPosition));
            maxScale = MathF.Max(maxScale, Vector3.Distance(startScale, t.LocalScale));
            maxTurn = MathF.Max(maxTurn, AngleBetween(startRot, t.LocalRotation));
        }
        Assert.All(punches, p => Assert.True(p.IsComplete));
        // The lower bounds prove that something moved at all; the upper one holds the swing within
        // the punch's length of 1.
        Assert.True(maxMove > 0.5f && maxMove <= 1f, $"moved {maxMove}");
        Assert.True(maxScale > 0.1f, $"scaled {maxScale}");
        Assert.True(maxTurn > 10f, $"turned {maxTurn}");
        Assert.Equal(startPos, t.LocalPosition);
        Assert.Equal(startScale, t.LocalScale);
        Assert.Equal(startRot, t.LocalRotation);
    }

    [Fact]
    public void Punch_without_elasticity_never_swings_past_the_start()
    {
        // The object starts at height 0 and is punched upward, so a swing past the start would
        // show as a negative Y.
        float lowest = float.MaxValue;
        t.PunchPosition(new Vector3(0, 1, 0), 0.5f, vibrato: 6, elasticity: 0f).OnUpdate(() => lowest = MathF.Min(lowest, t.LocalPosition.Y));
        host.Step(30);
        Assert.True(lowest >= 0f, $"went down to {lowest}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Jump_hops_to_the_power_and_lands_exactly(int jumps)
    {
        var start = new Vector3(2, 1, 0);
        var end = new Vector3(6, 1, 3);
        t.LocalPosition = start;
        var tween = t.JumpLocalTo(end, power: 2f, jumps, duration: 1.2f).SetEase(Ease.Linear);
        float highest = 0;
        tween.OnUpdate(() => highest = MathF.Max(highest, t.LocalPosition.Y - 1f));
        // 1.2 s at 60 frames a second. A hop takes 72 / jumps frames and peaks halfway: frame 36
        // for one jump, frame 12 for three. The linear ease keeps the hops equally long.
        int frames = 72;
        host.Step(frames / (2 * jumps)); // the top of the first hop
        Assert.Equal(2f, t.LocalPosition.Y - 1f, 2);
        host.Step(frames);
        Assert.True(tween.IsComplete);
        Assert.Equal(end, t.LocalPosition);
        Assert.True(highest <= 2f + 1e-4f, $"rose {highest}");
    }

    [Fact]
    public void Relative_move_adds_to_the_position_at_start()
    {
        t.Position = new Vector3(3, 0, 3);
        // The end is the start plus the change: (3, 0, 3) + (-1, 2, 0) = (2, 2, 3).
        t.MoveBy(new Vector3(-1, 2, 0), 0.5f);
        host.Step(30);
        Assert.Equal(new Vector3(2, 2, 3), t.Position);
    }

    [Fact]
    public void Blendable_moves_on_one_target_add_their_changes()
    {
        t.Position = new Vector3(1, 1, 1);
        t.BlendableMoveBy(new Vector3(3, 0, 0), 0.5f);
        t.BlendableMoveBy(new Vector3(0, -2, 0), 0.25f).SetEase(Ease.InCubic);
        t.BlendableMoveBy(new Vector3(0, 0, 4), 1f).SetDelay(0.1f);
        // After 0.25 s the Y move is done, 1 - 2 = -1, while X is halfway through its time and Z
        // has been out of its delay for 0.15 s.
        host.Step(15);
        Assert.Equal(-1f, t.Position.Y, 4);
        Assert.True(t.Position.X > 1f && t.Position.Z > 1f);
        // With no other tween on the object, the blendable move to a point must land on that
        // point.
        var alone = new GameObject("alone").Transform;
        alone.Position = new Vector3(2, 2, 2);
        alone.BlendableMoveTo(new Vector3(-1, 0, 3), 0.5f);
        // Brings the total to 75 frames; the slowest move, 0.1 s of delay and 1 s of travel, ends
        // at frame 66.
        host.Step(60);
        Near(new Vector3(4, -1, 5), t.Position);
        Near(new Vector3(-1, 0, 3), alone.Position);
    }

    [Fact]
    public void Turn_to_face_rotates_about_the_vertical_axis_only()
    {
        // The point lies at (-5, 7, 0) from the object. The height of 7 must not tilt it, so the
        // pitch of 20 and roll of 5 are compared on each update.
        t.Position = new Vector3(1, 0, 1);
        t.EulerAngles = new Vector3(20, 30, 5);
        var before = t.EulerAngles;
        int frames = 0;
        var tween = t.TurnToFace(new Vector3(-4, 7, 1), 0.3f).OnUpdate(() =>
        {
            frames++;
            var e = t.EulerAngles;
            Assert.Equal(before.X, e.X, 2);
            Assert.Equal(before.Z, e.Z, 2);
        });
        host.Step(18);
        Assert.True(tween.IsComplete);
        Assert.Equal(18, frames);
        Assert.Equal(270f, t.EulerAngles.Y, 2); // facing −X, the short way from 30 (turning left)
    }

    [Fact]
    public void Shortest_rotation_takes_the_short_way_and_full_rotation_runs_the_euler_angles()
    {
        var other = new GameObject("other").Transform;
        t.EulerAngles = new Vector3(0, 10, 0);
        other.EulerAngles = new Vector3(0, 10, 0);
        // From 10 to 350 the short way is -20 degrees and passes 0 at half time; the full way is
        // +340 and passes 180. Both end at the same orientation.
        t.RotateTo(new Vector3(0, 350, 0), 1f).SetEase(Ease.Linear);
        other.RotateTo(new Vector3(0, 350, 0), 1f, RotateMode.Full).SetEase(Ease.Linear);
        host.Step(30);
        // Compared as an angle difference, since a yaw just below 360 is as good as one just above
        // 0.
        Assert.Equal(0f, EulerMath.DeltaAngle(0, t.EulerAngles.Y), 2);
        Assert.Equal(180f, other.EulerAngles.Y, 2);
        host.Step(30);
        Assert.True(AngleBetween(EulerMath.FromEuler(0, 350, 0), t.Rotation) < 0.01f);
        Assert.True(AngleBetween(EulerMath.FromEuler(0, 350, 0), other.Rotation) < 0.01f);
    }

    [Fact]
    public void Relative_local_spin_passes_a_whole_turn()
    {
        var yaws = new List<float>();
        // A whole turn ends where it began, so the end alone could not tell a spin from standing
        // still. The samples at frames 15, 30 and 45 show the quarters.
        t.RotateLocalBy(new Vector3(0, 360, 0), 1f).SetEase(Ease.Linear).OnUpdate(() => yaws.Add(t.LocalEulerAngles.Y));
        host.Step(60);
        Assert.Equal(90f, yaws[14], 1);
        Assert.Equal(180f, yaws[29], 1);
        Assert.Equal(270f, yaws[44], 1);
        Assert.True(AngleBetween(Quaternion.Identity, t.LocalRotation) < 0.01f);
    }

    [Fact]
    public void Local_tweens_work_in_the_parent_space()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        t.SetParent(parent, worldPositionStays: false);
        t.MoveLocalTo(new Vector3(0, 0, 2), 0.5f);
        // Both tweens write X and neither stops the other; the expected X of 1 needs this one,
        // made second, to have the last word.
        t.MoveLocalX(1f, 0.5f).SetEase(Ease.Linear);
        host.Step(30);
        Assert.Equal(new Vector3(1, 0, 2), t.LocalPosition);
        // The parent's yaw of 90 turns local (1, 0, 2) into (2, 0, -1), and its position adds 10
        // to X.
        Near(new Vector3(12, 0, -1), t.Position);
    }

    [Fact]
    public void Scale_and_float_tweens_reach_their_ends_and_snapping_rounds()
    {
        float fov = 60f;
        float snapped = 0f;
        // Collects the distinct values seen along the way, so that rounding is checked on the
        // intermediate steps too.
        var seen = new HashSet<float>();
        t.ScaleTo(0.25f, 0.5f);
        Tween.To(() => fov, v => fov = v, 56.37f, 0.5f);
        Tween.To(() => snapped, v => snapped = v, 10f, 0.5f).SetSnapping().OnUpdate(() => seen.Add(snapped));
        host.Step(30);
        Assert.Equal(new Vector3(0.25f), t.LocalScale);
        Assert.Equal(56.37f, fov);
        Assert.All(seen, v => Assert.Equal(MathF.Round(v), v));
        Assert.Equal(10f, snapped);
    }

    /// <summary>
    /// The least a component needs for the colour tweens. Alpha starts at 0 and the other channels
    /// differ from one another, so a fade that touched them would show.
    /// </summary>
    private sealed class Tinted : Component, IHasColor
    {
        public Color Color { get; set; } = new(1f, 0.5f, 0.25f, 0f);
    }

    [Fact]
    public void Fade_changes_only_alpha_and_colour_tween_reaches_the_colour()
    {
        var image = t.GameObject.AddComponent<Tinted>();
        image.FadeTo(1f, 0.3f).SetUpdate(unscaled: true);
        // Scaled time stands still here, so only the unscaled setting lets the fade finish in its
        // 18 frames.
        Engine.Time.TimeScale = 0f;
        host.Step(18);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), image.Color);

        Engine.Time.TimeScale = 1f;
        image.ColorTo(new Color(0, 0, 1, 0.5f), 0.3f);
        host.Step(5);
        // Five of 18 frames have run. The count of 1 shows that the finished fade is no longer
        // held, and completing puts the colour at its end at once.
        Assert.Equal(1, image.KillTweens(complete: true));
        Assert.Equal(new Color(0, 0, 1, 0.5f), image.Color);
    }
}
