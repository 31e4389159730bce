/*
 * Checks Transform's conventions and hierarchy maths: +Z is forward, positive yaw turns toward +X,
 * positive pitch looks down, and angles are in degrees. The hierarchy tests show that SetParent
 * preserves world placement by rewriting local values, whereas moving a parent carries its
 * children along.
 */
using System.Numerics;
using Evac.Engine;

namespace Evac.Engine.Tests.Scene;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Compares by distance, because rotations through quaternions and matrices leave small
    /// rounding errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, -1f)]
    [InlineData(270f, -1f, 0f, 0f)]
    public void Yaw_zero_looks_along_z_and_grows_toward_x(float yaw, float x, float y, float z)
    {
        // Forward is (sin yaw, 0, cos yaw): 90 gives +X, 180 gives -Z and 270 gives -X.
        var t = new GameObject().Transform;
        t.EulerAngles = new Vector3(0, yaw, 0);
        Near(new Vector3(x, y, z), t.Forward);
        Assert.Equal(yaw % 360f, t.EulerAngles.Y, 2);
    }

    [Fact]
    public void Positive_pitch_looks_down_and_euler_round_trips()
    {
        var t = new GameObject().Transform;
        t.EulerAngles = new Vector3(30, 45, 10);
        Assert.True(t.Forward.Y < 0);
        Near(new Vector3(30, 45, 10), t.EulerAngles, 1e-3f);
        // The direction (1, 0, 1) is level and halfway between +Z and +X, so yaw is 45; the
        // earlier pitch and roll are replaced by 0.
        t.LookAt(t.Position + new Vector3(1, 0, 1));
        Near(new Vector3(0, 45, 0), t.EulerAngles, 1e-3f);
    }

    [Fact]
    public void Children_follow_parents_and_set_parent_keeps_world_placement()
    {
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c").Transform;
        child.Position = new Vector3(1, 0, 0);
        child.SetParent(parent);
        Near(new Vector3(1, 0, 0), child.Position);

        parent.Position = new Vector3(0, 0, 5);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        Near(new Vector3(0, 0, 3), child.Position); // local (1,0,0) scaled 2, turned to −Z, moved to z=5
        Near(child.Position, parent.TransformPoint(child.LocalPosition));

        child.SetParent(null);
        Near(new Vector3(0, 0, 3), child.Position);
        // Once detached, the child has no parent to scale it, so the parent's factor of 2 moves
        // into its own local scale.
        Near(new Vector3(2, 2, 2), child.LocalScale);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);
        // b is already below a, so this would close a loop, and walking up the parents would never
        // reach a root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
