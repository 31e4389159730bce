/*
 * Checks which enter and exit callbacks triggers send, to whom, and how often. Objects are moved
 * by velocity or by writing their Transform, and ContactLog components record the events on both
 * sides. Exact list comparisons catch missing, repeated and misordered events alike. Other cases
 * change the scene while a contact exists, even from inside a callback, or use layers that ignore
 * each other.
 */
using System.Numerics;
using Evac.Engine.Physics;

namespace Evac.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly PhysicsFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>How the moving side of a pair is made and moved.</summary>
    public enum Mover
    {
        DynamicBodyIntoStaticTrigger,
        DynamicTriggerIntoDynamicBody,
        CodeMovedTriggerOverRestingBody,
        CodeMovedTriggerOverStaticCollider,
        CodeMovedTriggerOverFrozenBody,
        CompoundChildVolumeOverBody,
    }

    [Theory]
    [InlineData(Mover.DynamicBodyIntoStaticTrigger)]
    [InlineData(Mover.DynamicTriggerIntoDynamicBody)]
    [InlineData(Mover.CodeMovedTriggerOverRestingBody)]
    [InlineData(Mover.CodeMovedTriggerOverStaticCollider)]
    [InlineData(Mover.CodeMovedTriggerOverFrozenBody)]
    [InlineData(Mover.CompoundChildVolumeOverBody)]
    public void Passing_through_reports_one_enter_then_one_exit_to_both_sides(Mover kind)
    {
        // The mover crosses x = 0 from x = -3 to x = +3 at 3 units per second; the target stands at the origin.
        GameObject mover, target;
        // Stays null for movers without a Rigidbody; the loop below uses this to choose between
        // setting a velocity and moving the Transform.
        Rigidbody? moverBody = null;
        switch (kind)
        {
            case Mover.DynamicBodyIntoStaticTrigger:
                target = PhysicsFixture.Box("target", Vector3.Zero, new Vector3(1, 1, 1), trigger: true);
                (mover, moverBody) = PhysicsFixture.Disc("mover", new Vector3(-3, 0, 0));
                break;
            case Mover.DynamicTriggerIntoDynamicBody:
                (target, _) = PhysicsFixture.Disc("target", Vector3.Zero);
                (mover, moverBody) = PhysicsFixture.Disc("mover", new Vector3(-3, 0, 0), trigger: true);
                break;
            case Mover.CodeMovedTriggerOverRestingBody:
                (target, _) = PhysicsFixture.Disc("target", Vector3.Zero);
                mover = PhysicsFixture.Box("mover", new Vector3(-3, 0, 0), new Vector3(0.6f, 1, 0.6f), trigger: true);
                break;
            case Mover.CodeMovedTriggerOverStaticCollider:
                target = PhysicsFixture.Box("target", Vector3.Zero, new Vector3(1, 1, 1));
                mover = PhysicsFixture.Box("mover", new Vector3(-3, 0, 0), new Vector3(0.6f, 1, 0.6f), trigger: true);
                break;
            case Mover.CodeMovedTriggerOverFrozenBody:
                (target, var frozen) = PhysicsFixture.Disc("target", Vector3.Zero);
                // With all axes frozen the target cannot move by itself, yet the passing trigger
                // must still be reported.
                frozen.Constraints = RigidbodyConstraints.FreezeAll;
                mover = PhysicsFixture.Box("mover", new Vector3(-3, 0, 0), new Vector3(0.6f, 1, 0.6f), trigger: true);
                break;
            default:
                (target, _) = PhysicsFixture.Disc("target", Vector3.Zero);
                var carrier = new GameObject("carrier");
                // The carrier travels at Z = -5 and its child sits 5 units along +Z, so only the
                // child's volume crosses the target at the origin. The carrier's own small
                // collider passes 5 units away.
                carrier.Transform.Position = new Vector3(-3, 0, -5);
                moverBody = carrier.AddComponent<Rigidbody>();
                carrier.AddComponent<SphereCollider>().Radius = 0.2f;
                mover = new GameObject("mover");
                mover.Transform.SetParent(carrier.Transform, false);
                mover.Transform.LocalPosition = new Vector3(0, 0, 5);
                var volume = mover.AddComponent<SphereCollider>();
                volume.IsTrigger = true;
                volume.Radius = 0.5f;
                // The carrier gets a log as well, so the end of the test can show that events for
                // the child's volume are not also sent to the parent.
                PhysicsFixture.Log(carrier);
                break;
        }
        var moverLog = PhysicsFixture.Log(mover);
        var targetLog = PhysicsFixture.Log(target);

        int enteredAt = -1;
        // 100 steps of 0.06 cover the 6 units from -3 to 3, enough to leave the target completely.
        for (int step = 0; step < 100; step++)
        {
            if (moverBody is not null) moverBody.Velocity = new Vector3(3, 0, 0);
            else mover.Transform.Position += new Vector3(0.06f, 0, 0);
            f.Steps(1);
            // Keeps only the first step at which the target has logged something. With a combined
            // half-width of 1 contact begins at X = -1, after 2 / 0.06, or about 33 steps; the
            // narrower box movers need about 37.
            if (enteredAt < 0 && targetLog.Lines.Count > 0) enteredAt = step;
        }

        Assert.Equal(["enter:mover", "exit:mover"], targetLog.Lines);
        Assert.Equal(["enter:target", "exit:target"], moverLog.Lines);
        // Touching starts when the shapes meet, about a second into the run (not at once, not never).
        Assert.InRange(enteredAt, 30, 60);
        // The child's events went to the child alone, although the Rigidbody sits on the parent.
        if (kind == Mover.CompoundChildVolumeOverBody)
            Assert.Empty(mover.Transform.Parent!.GameObject.GetComponent<ContactLog>()!.Lines);
    }

    [Fact]
    public void Disabling_a_collider_inside_a_trigger_sends_no_exit_and_enabling_it_enters_again()
    {
        var zone = PhysicsFixture.Box("zone", Vector3.Zero, new Vector3(4, 1, 4), trigger: true);
        var (actor, _) = PhysicsFixture.Disc("actor", Vector3.Zero);
        var zoneLog = PhysicsFixture.Log(zone);
        var actorLog = PhysicsFixture.Log(actor);
        f.Steps(3);
        Assert.Equal(["enter:actor"], zoneLog.Lines);

        // Switching off the collider, and then the whole object, ends the contact silently: both
        // logs must still hold just their first enter.
        actor.GetComponent<SphereCollider>()!.Enabled = false;
        f.Steps(5);
        actor.SetActive(false);
        f.Steps(3);
        Assert.Equal(["enter:actor"], zoneLog.Lines);
        Assert.Equal(["enter:zone"], actorLog.Lines);

        // Both switches were turned off, so both have to be turned on before the collider counts
        // again. The pair then starts afresh, giving a second enter with no exit between.
        actor.SetActive(true);
        actor.GetComponent<SphereCollider>()!.Enabled = true;
        f.Steps(3);
        Assert.Equal(["enter:actor", "enter:actor"], zoneLog.Lines);
    }

    [Fact]
    public void A_callback_may_destroy_and_create_objects_and_later_events_for_the_dead_one_are_dropped()
    {
        var zone = PhysicsFixture.Box("zone", Vector3.Zero, new Vector3(4, 1, 4), trigger: true);
        var (a, _) = PhysicsFixture.Disc("a", new Vector3(-1, 0, 0), 0.3f);
        var (b, _) = PhysicsFixture.Disc("b", new Vector3(1, 0, 0), 0.3f);
        var zoneLog = PhysicsFixture.Log(zone);
        GameObject? spawned = null;
        // The handler runs while the engine is delivering events, and both actors start inside the
        // zone, so the first removal happens with the other actor's event possibly still to come.
        zoneLog.OnEnter = other =>
        {
            // Immediate removal of both actors from inside the delivery, and a new body in their place.
            other.GameObject.SetActive(false);
            EngineObject.Destroy(other.GameObject);
            // The assignment happens only while spawned is null, so two enter events create one
            // body. At X = 10 it is far outside the zone, which ends at X = 2.
            spawned ??= PhysicsFixture.Disc("spawned", new Vector3(10, 0, 0)).Go;
        };
        f.Steps(5);

        // One enter per actor and nothing more: removing them adds no exit lines.
        Assert.Equal(2, zoneLog.Lines.Count);
        Assert.True(a.IsDestroyed && b.IsDestroyed);
        Assert.NotNull(spawned);
        // An error during delivery might be counted by the engine without failing the test, so the
        // count is checked explicitly.
        Assert.Equal(0, f.Host.Engine.ErrorCount);
        // The world is left consistent: the new body is there, the zone touches nothing.
        var world = PhysicsWorld.For(zone);
        Assert.Equal(0, world.TouchingPairCount);
        // The two are the zone, which counts although it has no Rigidbody, and the spawned disc.
        Assert.Equal(2, world.BodyCount);
    }

    [Fact]
    public void A_fast_small_trigger_moved_by_code_does_not_tunnel_through_a_thin_target()
    {
        var target = PhysicsFixture.Box("target", Vector3.Zero, new Vector3(0.05f, 1, 2));
        var bullet = new GameObject("bullet");
        bullet.Transform.Position = new Vector3(-3, 0, 0);
        var s = bullet.AddComponent<SphereCollider>();
        s.Radius = 0.1f;
        s.IsTrigger = true;
        var bulletLog = PhysicsFixture.Log(bullet);
        var targetLog = PhysicsFixture.Log(target);
        // Lets the bullet settle at its starting place, so the first move is a movement from a
        // known position.
        f.Steps(2);
        for (int i = 0; i < 8; i++)
        {
            // 0.8 units per step: far more than the bullet's size; it is at -0.6, then 0.2, never overlapping the target.
            bullet.Transform.Position += new Vector3(0.8f, 0, 0);
            f.Steps(1);
        }
        Assert.True(bullet.Transform.Position.X > 2);
        // Since no resting position overlaps the target, the contact can only come from the path
        // between two positions. It must still give a full enter and exit pair.
        Assert.Equal(["enter:target", "exit:target"], bulletLog.Lines);
        Assert.Equal(["enter:bullet", "exit:bullet"], targetLog.Lines);
    }

    [Fact]
    public void Ignored_layer_pairs_neither_block_nor_report()
    {
        // The pair is ignored before any object on these layers exists, so no contact can begin
        // earlier.
        Evac.Engine.Physics.Physics.IgnoreLayerCollision(8, 9);
        var wall = PhysicsFixture.Box("wall", Vector3.Zero, new Vector3(0.5f, 1, 4), layer: 9);
        var zone = PhysicsFixture.Box("zone", new Vector3(3, 0, 0), new Vector3(1, 1, 4), trigger: true, layer: 9);
        var (ghost, rb) = PhysicsFixture.Disc("ghost", new Vector3(-3, 0, 0));
        // The builder for discs takes no layer, so it is set here, before the first step.
        ghost.Layer = 8;
        var log = PhysicsFixture.Log(ghost);
        var wallLog = PhysicsFixture.Log(wall);
        var zoneLog = PhysicsFixture.Log(zone);
        for (int i = 0; i < 150; i++)
        {
            rb.Velocity = new Vector3(4, 0, 0);
            f.Steps(1);
        }
        // Free travel is 150 * 0.08 = 12 units, from -3 to about 9. Passing 4 means the ghost has
        // crossed both the wall and the zone, which ends at 3.5; a blocking wall would hold it
        // near -0.75.
        Assert.True(ghost.Transform.Position.X > 4, $"ghost stopped at {ghost.Transform.Position.X}");
        Assert.Empty(log.Lines);
        Assert.Empty(wallLog.Lines);
        Assert.Empty(zoneLog.Lines);
    }
}
