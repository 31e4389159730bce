/*
 * Takes one scene's plane world through a step in a fixed order: push, simulate, pull, settle held
 * contacts, deliver callbacks. The push turns transform changes into body poses or velocities, and
 * the pull writes simulated poses back. SyncedVersion ties the two together: a transform version
 * that differs from it means something other than this sync changed the transform. Contacts are
 * only recorded while the world steps or a fast trigger is swept. Their callbacks run last, once
 * the poses are written back, because they may change the world.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Evac.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The delegates are made once and kept, so that passing them on every step allocates nothing.
    /// </summary>
    private readonly Func<Collider, Collider, bool> heldCheck;
    private readonly Action<ContactBook.PendingEvent> deliverEvent;
    private readonly RayCastReportFixtureDelegate sweepReport;
    private readonly List<(Fixture Fixture, float Fraction, AVec2 Point)> sweepHits = new();
    private PhysicsBody? sweepBody;

    /// <summary>Number of steps taken.</summary>
    public int StepCount { get; private set; }

    /// <summary>One physics step of <paramref name="dt"/> seconds, with the delivery of its contact callbacks.</summary>
    public void Step(float dt)
    {
        // The negated test turns away NaN as well as zero; Drive divides by dt, so neither may get
        // through.
        if (disposed || !(dt > 0)) return;
        PushTransforms(dt);
        world.Step(dt);
        StepCount++;
        PullTransforms();
        contacts.ResolveHeld(heldCheck);
        contacts.Deliver(deliverEvent);
    }

    private void PushTransforms(float dt)
    {
        // The plane engine keeps its filter answer for pairs it already knows, so a changed layer
        // matrix reaches them only once their fixtures are refiltered.
        if (system.Layers.Version != matrixVersion)
        {
            matrixVersion = system.Layers.Version;
            FixedShapesChanged();
            foreach (var b in bodies) RefilterAll(b);
            foreach (var b in statics) RefilterAll(b);
        }
        // Marking only queues the collider. The Flush below rebuilds it before the step, and
        // BuildShapes stores the new footprint version, which ends the mismatch.
        foreach (var mc in meshColliders)
            if (mc.owner is not null && mc.Source is { } src && src.FootprintVersion != mc.builtFootprintVersion) MarkShapeDirty(mc);
        Flush();

        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            CheckColliders(b);
            if (b.Mode == BodyMode.Driven)
            {
                Drive(b, dt);
                continue;
            }
            if (b.Transform.version != b.SyncedVersion) Teleport(b);
            // Taken after the teleport and before the step, so a frozen body that code moved is
            // held at its new place instead of being pulled back to the old one.
            b.FrozenPosition = b.Body.Position;
            // SetVelocity zeroes the frozen axes, so passing a body its own velocity strips
            // whatever it gained along them.
            if (b.Rigidbody is { } rb && (rb.Constraints & RigidbodyConstraints.FreezePosition) != 0) b.SetVelocity(b.GetVelocity());
        }

        // Static bodies cost a version and a layer check each. Their transform was read when they were last synced,
        // so a later change to it or to a parent bumps its version. Those that code moved become driven, after the
        // loop above so that they are driven once; backwards, as that takes them out of this list.
        for (int i = statics.Count - 1; i >= 0; i--)
        {
            var b = statics[i];
            var t = b.Transform;
            if (t.version == b.SyncedVersion && t.GameObject.Layer == b.SyncedLayer) continue;
            FixedShapesChanged();
            CheckColliders(b);
            b.SyncedLayer = t.GameObject.Layer;
            // If only the layer changed, CheckColliders has already refiltered the fixtures and
            // the body can stay static.
            if (t.version == b.SyncedVersion) continue;
            if (t.GameObject.IsStatic) { Teleport(b); continue; }
            MakeDriven(b);
            Drive(b, dt);
        }
    }

    private static void RefilterAll(PhysicsBody b)
    {
        foreach (var c in b.Colliders)
            foreach (var f in c.fixtures) Refilter(f);
    }

    /// <summary>Layer changes, and compound children that moved relative to their body.</summary>
    private void CheckColliders(PhysicsBody b)
    {
        var list = b.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.GameObject.Layer != c.builtLayer)
            {
                c.builtLayer = c.GameObject.Layer;
                foreach (var f in c.fixtures) Refilter(f);
            }
            // On the body's own object only scale matters, as the body itself carries position and
            // rotation. A child's local pose is baked into its fixtures, so a change there needs a
            // rebuild; world scale is compared too when another object sits between child and
            // body.
            var t = c.Transform;
            bool moved = t == b.Transform
                ? t.LossyScale != c.builtScale
                : t.LocalPosition != c.builtLocalPosition || t.LocalRotation != c.builtLocalRotation || t.LocalScale != c.builtLocalScale
                  || (t.Parent != b.Transform && t.LossyScale != c.builtScale);
            if (moved) MarkShapeDirty(c);
        }
        if (dirtyShapes.Count > 0) Flush();
    }

    /// <summary>A collider without a rigid body that code moved becomes a driven body from now on.</summary>
    private void MakeDriven(PhysicsBody b)
    {
        // Changing the body type destroys the body's contacts. Holding them first and suppressing
        // the end callbacks keeps listeners from getting a false exit; StillTouching judges the
        // held pairs after the step.
        foreach (var c in b.Colliders) contacts.HoldAll(c);
        suppressEnds++;
        try { b.Body.BodyType = BodyType.Dynamic; }
        finally { suppressEnds--; }
        FixedShapesChanged();
        // Unlist and AddBody pick their list from Mode, so the body must leave under the old mode
        // and join under the new one. Unlist fills the gap with the last entry, which the backward
        // loop in PushTransforms has already visited.
        Unlist(b);
        b.Mode = BodyMode.Driven;
        AddBody(b);
        var body = b.Body;
        body.SleepingAllowed = false;
        body.IgnoreGravity = true;
        body.FixedRotation = true;
        body.LinearDamping = 0;
        ApplyMass(b);
    }

    private void Drive(PhysicsBody b, float dt)
    {
        var body = b.Body;
        var t = b.Transform;
        var current = body.Position;
        // At rest a driven body holds the pose it was given, not wherever contacts nudged it.
        AVec2 target = b.Target;
        float angle = b.TargetAngle;
        // A pending move takes precedence over the transform's position and is cleared so that it
        // is used once. The angle still comes from the transform.
        if (b.Rigidbody is { pendingMove: { } move } rb)
        {
            rb.pendingMove = null;
            target = PlaneMath.ToPlane(move);
            angle = PlaneMath.PlaneAngle(t.Rotation);
        }
        else if (t.version != b.SyncedVersion)
        {
            target = PlaneMath.ToPlane(t.Position);
            angle = PlaneMath.PlaneAngle(t.Rotation);
        }
        var d = target - current;
        float dist2 = d.LengthSquared();
        // A trigger that moves further than its SweepSize could skip over something between two
        // steps. With a SweepSize of 0.1, a move of 0.3 is swept, since 0.09 > 0.01.
        if (b.SensorsOnly && dist2 > b.SweepSize * b.SweepSize && dist2 > 1e-8f) Sweep(b, current, target);
        // The plane engine caps how far a body travels in one step. Since 0.81 is 0.9 squared,
        // moves beyond nine tenths of that cap are placed directly, and push nothing on the way.
        if (dist2 > 0.81f * nkast.Aether.Physics2D.Settings.MaxTranslationSquared)
        {
            body.SetTransform(target, angle);
            body.LinearVelocity = AVec2.Zero;
        }
        else
        {
            if (MathF.Abs(PlaneMath.AngleDelta(angle, body.Rotation)) > 1e-6f) body.SetTransform(current, angle);
            // This velocity covers the whole distance in one step: 0.1 units with a dt of 0.02
            // gives 5 units/s.
            body.LinearVelocity = d * (1f / dt);
        }
        body.AngularVelocity = 0;
        b.Target = target;
        b.TargetAngle = angle;
        b.SyncedVersion = t.version;
    }

    private void PullTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var body = b.Body;
            if (b.Mode == BodyMode.Driven)
            {
                // Contacts may have nudged the body off course, so it is put exactly on its
                // target. Clearing the velocity afterwards stops it from coasting; Drive sets a
                // new one each step.
                if (body.Position != b.Target || body.Rotation != b.TargetAngle)
                    body.SetTransform(b.Target, b.TargetAngle);
                body.LinearVelocity = AVec2.Zero;
                if (b.Rigidbody is not null) WritePose(b, b.Target, null);
                continue;
            }
            var p = body.Position;
            var rb = b.Rigidbody!;
            var frozen = rb.Constraints & RigidbodyConstraints.FreezePosition;
            // Contact solving can shift a body even when its velocity along an axis is zero, so
            // frozen axes are restored from the position saved before the step. Plane Y holds
            // world Z.
            if (frozen != 0)
            {
                if ((frozen & RigidbodyConstraints.FreezePositionX) != 0) p.X = b.FrozenPosition.X;
                if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0) p.Y = b.FrozenPosition.Y;
                if (p != body.Position) body.SetTransform(p, body.Rotation);
            }
            WritePose(b, p, body.FixedRotation ? null : body.Rotation);
        }
    }

    private static void WritePose(PhysicsBody b, AVec2 p, float? angle)
    {
        var t = b.Transform;
        if (t.Parent is null)
        {
            // A root's local position is its world position: no need to work out its matrix every step.
            var old = t.LocalPosition;
            if (old.X != p.X || old.Z != p.Y) t.LocalPosition = new Vector3(p.X, old.Y, p.Y);
        }
        else
        {
            var old = t.Position;
            if (old.X != p.X || old.Z != p.Y) t.Position = new Vector3(p.X, old.Y, p.Y);
        }
        if (angle is { } a && MathF.Abs(PlaneMath.AngleDelta(a, PlaneMath.PlaneAngle(t.Rotation))) > 1e-6f)
            t.Rotation = PlaneMath.FromPlaneAngle(a);
        // Recorded after the writes above, so that the next push does not take them for a move
        // made by code and teleport the body.
        b.SyncedVersion = t.version;
    }

    // ---- Sweeps of fast triggers ------------------------------------------------------------------------------

    private void Sweep(PhysicsBody b, AVec2 from, AVec2 to)
    {
        // The ray follows the body's origin only, and sweepBody lets SweepReport recognise the
        // body's own fixtures. Sorting by fraction records the contacts in the order they lie
        // along the path.
        sweepBody = b;
        sweepHits.Clear();
        world.RayCast(sweepReport, from, to);
        sweepBody = null;
        if (sweepHits.Count == 0) return;
        sweepHits.Sort(static (x, y) => x.Fraction.CompareTo(y.Fraction));
        foreach (var (fixture, _, point) in sweepHits)
        {
            if (fixture.Tag is not Collider other || other.owner is null) continue;
            foreach (var c in b.Colliders)
                if (ShouldContact(c, true, other, other.IsTrigger) && !contacts.IsTouching(c, other))
                    contacts.Begin(c, other, trigger: true, point, swept: true);
        }
        sweepHits.Clear();
    }

    private float SweepReport(Fixture fixture, AVec2 point, AVec2 normal, float fraction)
    {
        // Returning -1 skips the fixture; returning 1 below leaves the ray at full length, so
        // fixtures further along are reported too.
        if (fixture.Body == sweepBody?.Body) return -1;
        sweepHits.Add((fixture, fraction, point));
        return 1;
    }

    private bool StillTouching(Collider a, Collider b)
    {
        if (a.owner is null || b.owner is null) return false;
        bool sensorA = a.IsTrigger, sensorB = b.IsTrigger;
        if (!ShouldContact(a, sensorA, b, sensorB)) return false;
        // Colliders that now share a body, for example after a rigid body was added above both, no
        // longer count as touching.
        if (a.owner == b.owner) return false;
        return ContactBook.ShapesOverlap(a, b);
    }

    // ---- Delivery ----------------------------------------------------------------------------------------------

    private bool IsLive(Collider c, int id) => c.world == this && c.id == id && c.owner is not null;

    private void Deliver(ContactBook.PendingEvent e)
    {
        // A collider that left the world since the event was recorded gets nothing, and nothing is said about it.
        if (!IsLive(e.A, e.IdA) || !IsLive(e.B, e.IdB)) return;
        var engine = e.A.GameObject.Engine ?? EngineCore.Current;
        if (e.Trigger) engine.DispatchTrigger(e.A.GameObject, e.B, e.Enter);
        else engine.DispatchCollision(e.A.GameObject, new Collision(e.B, PointFor(e, e.B)), e.Enter);
        // The first callback may have disabled or destroyed either collider. Registering again
        // gives a new id, so one that was disabled and enabled in between also fails this check.
        if (!IsLive(e.A, e.IdA) || !IsLive(e.B, e.IdB)) return;
        if (e.Trigger) engine.DispatchTrigger(e.B.GameObject, e.A, e.Enter);
        else engine.DispatchCollision(e.B.GameObject, new Collision(e.A, PointFor(e, e.A)), e.Enter);
    }

    private static Vector3 PointFor(in ContactBook.PendingEvent e, Collider other)
    {
        var op = other.Transform.Position;
        // An exit has no contact point to give, so the other object's position stands in for it.
        return e.Enter ? PlaneMath.ToWorld(e.Point, op.Y) : op;
    }
}
