/*
 * Checks how bodies move, push, stop and turn, by building a small scene, running it a fixed
 * number of steps and comparing final positions and logged contacts. xUnit creates a new instance
 * of the class for each test case and disposes it afterwards, so no scene outlives its case. One
 * step covers 0.02 seconds, so a speed of 4 moves a free body 0.08 units per step. Expected
 * stopping points come from geometry: the wall's near face minus the body's radius, with a small
 * tolerance. Loops that drive a body set its velocity again before every step, so it keeps
 * pressing after contact.
 */
using System.Numerics;
using Evac.Engine.Physics;

namespace Evac.Engine.Tests.Physics;

public sealed class BodyTests : IDisposable
{
    private readonly PhysicsFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_kinematic_pusher_shoves_a_dynamic_body_without_slowing_down()
    {
        var (pusher, rb) = PhysicsFixture.Disc("pusher", new Vector3(-2, 0, 0), 0.5f, kinematic: true);
        var (crate, crateBody) = PhysicsFixture.Disc("crate", new Vector3(0, 0, 0), 0.5f);
        f.Steps(1);
        for (int i = 0; i < 100; i++)
        {
            // The target is computed from the current position, so any slowdown caused by the
            // crate would add up and show in the final X. Unhindered, 100 moves of 0.05 take the
            // pusher from -2 to 3.
            rb.MovePosition(pusher.Transform.Position + new Vector3(0.05f, 0, 0));
            f.Steps(1);
        }
        Assert.Equal(3f, pusher.Transform.Position.X, 3);
        // Two radii of 0.5 keep the centres at least 1 apart, so with the pusher at 3 the crate
        // belongs at 4 or beyond; 0.1 is left for contact softness.
        Assert.True(crate.Transform.Position.X > 3.9f, $"crate at {crate.Transform.Position.X}");
        Assert.True(crateBody.Velocity.X >= 0);
    }

    [Fact]
    public void A_collider_moved_by_code_pushes_dynamic_bodies_out_of_its_way()
    {
        // The paddle has a collider but no Rigidbody, so its only motion is the direct change of
        // its Transform below.
        var paddle = PhysicsFixture.Box("paddle", new Vector3(-2, 0, 0), new Vector3(0.4f, 1, 3));
        var (ball, _) = PhysicsFixture.Disc("ball", Vector3.Zero, 0.5f);
        f.Steps(1);
        for (int i = 0; i < 60; i++)
        {
            paddle.Transform.Position += new Vector3(0.05f, 0, 0);
            f.Steps(1);
        }
        Assert.Equal(1f, paddle.Transform.Position.X, 3);
        // The paddle ends at X = 1 with its right face at 1.2; adding the ball's radius of 0.5
        // gives 1.7, less 0.1 of tolerance.
        Assert.True(ball.Transform.Position.X > 1.6f, $"ball at {ball.Transform.Position.X}");
    }

    [Fact]
    public void Frozen_bodies_stay_put_when_pushed_and_keep_their_height()
    {
        // The post stands 2 units higher than the runner, yet is expected to block it: contact is
        // decided in the XZ plane and height plays no part.
        var (post, rb) = PhysicsFixture.Disc("post", new Vector3(0, 2, 0), 0.5f);
        rb.Constraints = RigidbodyConstraints.FreezeAll;
        var (runner, runnerBody) = PhysicsFixture.Disc("runner", new Vector3(-2, 0, 0), 0.5f);
        for (int i = 0; i < 60; i++)
        {
            runnerBody.Velocity = new Vector3(3, 0, 0);
            f.Steps(1);
        }
        Assert.Equal(new Vector3(0, 2, 0), post.Transform.Position);
        // Free movement would bring the runner to -2 + 60 * 0.06 = 1.6. Blocked by the post at X =
        // 0, it stops near -1, the sum of the two radii.
        Assert.True(runner.Transform.Position.X < -0.9f, $"runner at {runner.Transform.Position.X}");
    }

    [Fact]
    public void Velocity_moves_a_body_along_the_ground_and_a_wall_stops_it_with_one_contact_each_side()
    {
        var wall = PhysicsFixture.Box("wall", new Vector3(3, 0, 0), new Vector3(1, 1, 10));
        var (actor, rb) = PhysicsFixture.Disc("actor", new Vector3(0, 1, 0), 0.5f);
        var actorLog = PhysicsFixture.Log(actor);
        var wallLog = PhysicsFixture.Log(wall);
        for (int i = 0; i < 100; i++)
        {
            // The Y part of 7 must have no effect, which the exact check on height below proves.
            // The Z part of 0.5 gives 1 unit of sliding over the 2 simulated seconds.
            rb.Velocity = new Vector3(4, 7, 0.5f);
            f.Steps(1);
        }
        var p = actor.Transform.Position;
        Assert.Equal(1f, p.Y);
        // The wall's near face is at 3 - 0.5 = 2.5, so a radius of 0.5 stops the centre at 2.0.
        Assert.InRange(p.X, 1.95f, 2.01f);
        Assert.True(p.Z > 0.9f, "sliding along the wall without friction");
        // Pressing against the wall for many steps must still log a single hit, with no repeat and
        // no "unhit" while sliding.
        Assert.Equal(["hit:wall"], actorLog.Lines);
        Assert.Equal(["hit:actor"], wallLog.Lines);
    }

    [Fact]
    public void Switching_kinematic_on_and_off_stops_a_body_without_contact_callbacks()
    {
        var wall = PhysicsFixture.Box("wall", new Vector3(1.5f, 0, 0), new Vector3(1, 1, 10));
        var (actor, rb) = PhysicsFixture.Disc("actor", Vector3.Zero, 0.5f);
        var log = PhysicsFixture.Log(actor);
        rb.Velocity = new Vector3(2, 0, 1);
        // The wall's face is at X = 1, so the centre has 0.5 to travel at 0.04 per step. Contact
        // comes after about 13 steps, well within 20.
        f.Steps(20);
        Assert.Equal(["hit:wall"], log.Lines);

        // Going through kinematic clears the velocity, including the Z part that the wall did not
        // stop. The contact must survive the switch: neither an "unhit" nor a second "hit" may
        // appear.
        rb.IsKinematic = true;
        rb.IsKinematic = false;
        Assert.Equal(Vector3.Zero, rb.Velocity);
        f.Steps(10);
        Assert.Equal(["hit:wall"], log.Lines);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void Code_turns_a_fixed_rotation_body_and_its_child_volume_follows()
    {
        var (actor, _) = PhysicsFixture.Disc("actor", Vector3.Zero, 0.3f);
        var eye = new GameObject("eye");
        eye.Transform.SetParent(actor.Transform, false);
        // The volume sits 2 units along the actor's local +Z, so at first it is at (0, 0, 2),
        // clear of the bait at (2, 0, 0).
        eye.Transform.LocalPosition = new Vector3(0, 0, 2);
        var volume = eye.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 0.5f;
        var bait = PhysicsFixture.Box("bait", new Vector3(2, 0, 0), new Vector3(0.2f, 1, 0.2f), trigger: true);
        var eyeLog = PhysicsFixture.Log(eye);
        f.Steps(3);
        Assert.Empty(eyeLog.Lines);

        actor.Transform.EulerAngles = new Vector3(0, 90, 0); // now facing +X: the eye is over the bait
        f.Steps(3);
        Assert.Equal(["enter:bait"], eyeLog.Lines);
        // The eye has no Rigidbody of its own; its collider belongs to the one on its parent.
        Assert.Same(actor.GetComponent<Rigidbody>(), volume.AttachedRigidbody);
        // The steps must not write an older rotation back over the angle set by code.
        Assert.Equal(90f, actor.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void A_door_footprint_that_shrinks_first_blocks_then_lets_a_body_through()
    {
        var footprint = new Footprint(Footprint.Rectangle(-0.25f, -2f, 0.25f, 2f));
        var door = new GameObject("door");
        door.Transform.Position = new Vector3(2, 0, 0);
        // The collider gets the footprint once. The later SetOutline calls change that same
        // object, and the collider has to notice without Source being assigned again.
        door.AddComponent<MeshCollider>().Source = footprint;
        var (actor, rb) = PhysicsFixture.Disc("actor", Vector3.Zero, 0.4f);
        for (int i = 0; i < 60; i++)
        {
            rb.Velocity = new Vector3(3, 0, 0);
            f.Steps(1);
        }
        // The door's near face is at 2 - 0.25 = 1.75, so a radius of 0.4 stops the actor at 1.35.
        Assert.InRange(actor.Transform.Position.X, 1.3f, 1.36f);

        // The door slides aside along Z in 20 steps, the way a baked mesh would shrink each step.
        for (int i = 1; i <= 20; i++)
        {
            // The lower edge rises by 0.2 per step. The actor reaches up to Z = 0.4, so the way is
            // still barred at i = 12 (0.399) and opens at i = 13 (0.599).
            float minZ = -2f + 4f * i / 20f - 0.001f;
            // The cap at 1.9 takes effect only at i = 20, where minZ is 1.999; it leaves a strip
            // 0.1 deep instead of a nearly flat outline.
            footprint.SetOutline(0, Footprint.Rectangle(-0.25f, MathF.Min(minZ, 1.9f), 0.25f, 2f));
            rb.Velocity = new Vector3(3, 0, 0);
            f.Steps(1);
        }
        for (int i = 0; i < 40; i++)
        {
            rb.Velocity = new Vector3(3, 0, 0);
            f.Steps(1);
        }
        Assert.True(actor.Transform.Position.X > 3, $"actor at {actor.Transform.Position.X}");
    }

    [Fact]
    public void A_concave_footprint_is_split_into_pieces_that_block_along_its_whole_outline()
    {
        // An L-shaped footprint: the notch at the top right is open.
        var l = new Vector2[] { new(0, 0), new(4, 0), new(4, 1), new(1, 1), new(1, 4), new(0, 4) };
        var wall = new GameObject("L");
        wall.AddComponent<MeshCollider>().Source = new Footprint(l);
        // The name is written in full because plain Physics would resolve to this test namespace.
        // The distance of 2 shows that the notch is open: a convex hull would have its slanted
        // edge x + z = 5 in the way and be hit after 1 unit.
        Assert.True(Evac.Engine.Physics.Physics.Raycast(new Vector3(3, 0, 3), new Vector3(0, 0, -1), out var down, 10));
        Assert.Equal(2f, down.Distance, 3);
        Assert.True(Evac.Engine.Physics.Physics.Raycast(new Vector3(3, 0, 3), new Vector3(-1, 0, 0), out var left, 10));
        Assert.Equal(2f, left.Distance, 3);
        Assert.False(Evac.Engine.Physics.Physics.Raycast(new Vector3(3, 0, 3), new Vector3(1, 0, 1), 10));
    }

    [Theory]
    [InlineData("none", 1.95f, 2.01f)]
    [InlineData("holder moved", 3.95f, 4.01f)]
    [InlineData("holder widened", 0.95f, 1.01f)]
    [InlineData("layer ignored", 6f, 99f)]
    public void A_wall_that_stood_still_for_a_while_still_follows_later_changes(string change, float minX, float maxX)
    {
        var holder = new GameObject("holder");
        holder.Transform.Position = new Vector3(3, 0, 0);
        var wall = PhysicsFixture.Box("wall", new Vector3(3, 0, 0), new Vector3(1, 1, 10));
        wall.Transform.SetParent(holder.Transform, true);
        var (actor, rb) = PhysicsFixture.Disc("actor", Vector3.Zero, 0.5f);
        // The change must come after these idle steps, since the case is about a wall that has
        // already been at rest.
        f.Steps(10);
        // "none" matches no case on purpose and serves as the baseline. A misspelt name would
        // silently behave the same way.
        switch (change)
        {
            case "holder moved": holder.Transform.Position = new Vector3(5, 0, 0); break;
            case "holder widened": holder.Transform.LocalScale = new Vector3(3, 1, 1); break;
            case "layer ignored":
                PhysicsSystem.Of(f.Host.Engine).Layers.IgnoreLayerCollision(0, 7);
                wall.Layer = 7;
                break;
        }
        for (int i = 0; i < 100; i++)
        {
            rb.Velocity = new Vector3(4, 0, 0);
            f.Steps(1);
        }
        Assert.InRange(actor.Transform.Position.X, minX, maxX);
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(20f)]
    public void A_small_fast_body_stops_at_a_thin_wall(float speed)
    {
        PhysicsFixture.Box("wall", new Vector3(3, 0, 0), new Vector3(0.2f, 1, 10));
        var (actor, rb) = PhysicsFixture.Disc("actor", Vector3.Zero, 0.3f);
        for (int i = 0; i < 60; i++)
        {
            rb.Velocity = new Vector3(speed, 0, 0);
            f.Steps(1);
        }
        Assert.InRange(actor.Transform.Position.X, 2.55f, 2.61f);
    }
}
