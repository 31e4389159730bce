using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Evac.Engine.Physics;

/// <summary>
/// The physics of one loaded scene, in the ground plane (world X,Z). Made on first use by
/// <see cref="For(GameObject)"/> and stepped by the engine's <see cref="PhysicsSystem"/>; disposed with its scene.
/// <para>Each step: pending colliders and bodies are built; changed shapes are rebuilt; transforms that code moved
/// are pushed into the bodies (dynamic ones teleport, driven ones move by velocity); the plane world steps; dynamic
/// bodies write their pose back to their transforms; then the contacts that began or ended are delivered as
/// trigger and contact callbacks, in the order they happened, to both objects. Callbacks may create, move,
/// disable or destroy anything.</para>
/// <para>Not thread-safe: a world is used only on its engine's thread.</para>
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Mass given to driven (kinematic) bodies so that contacts barely move them.</summary>
    internal const float DrivenMass = 1e6f;

    private readonly World world;
    private readonly PhysicsSystem system;
    private readonly List<PhysicsBody> bodies = new();   // dynamic and driven: synced both ways every step
    private readonly List<PhysicsBody> statics = new();  // colliders of their own that code has not moved yet
    private readonly List<Collider> pendingColliders = new();
    private readonly List<Rigidbody> pendingBodies = new();
    private readonly List<Collider> dirtyShapes = new();
    private readonly List<MeshCollider> meshColliders = new();
    private readonly ContactBook contacts = new();
    private readonly ShapeBuilder shapes = new();
    private int nextId;
    private int suppressEnds;
    private int matrixVersion;
    private bool disposed;

    /// <summary>
    /// Changes whenever a shape that physics does not move comes, goes, changes, is placed anew or changes layer, or
    /// starts to move, and whenever the layer matrix changes (shapes still waiting to be built count once built): while
    /// it stays the same, queries that meet no moving body give the same answers.
    /// </summary>
    internal long FixedShapesVersion { get; private set; }

    private void FixedShapesChanged() => FixedShapesVersion++;

    static PhysicsWorld()
    {
        // No time-of-impact pass: it cost about a quarter of each step, and allocated, for bodies that move a small
        // part of their size per step. Fast triggers are swept by this class instead. A solid body passes a wall
        // only when one step carries it over its radius plus half the wall: about 25 units/s for a disc of
        // radius 0.3 against a wall 0.2 thick.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
    }

    internal PhysicsWorld(Scene scene, PhysicsSystem system)
    {
        Scene = scene;
        this.system = system;
        world = new World(AVec2.Zero);
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.EndContact = OnEndContact;
        world.ContactManager.ContactFilter = ShouldContact;
        world.ContactManager.PreSolve = SkipTriggers;
        matrixVersion = system.Layers.Version;
        rayClosest = RayClosest;
        rayAll = RayCollect;
        overlapQuery = OverlapReport;
        sweepReport = SweepReport;
        heldCheck = StillTouching;
        deliverEvent = Deliver;
        system.Attach(this);
    }

    /// <summary>The scene this world belongs to.</summary>
    public Scene Scene { get; }

    /// <summary>Number of bodies in the plane world (each rigid body, and each collider without one).</summary>
    public int BodyCount => bodies.Count + statics.Count;

    /// <summary>Number of collider pairs touching now.</summary>
    public int TouchingPairCount => contacts.PairCount;

    /// <summary>The world of the scene <paramref name="go"/> is in (made on first use).</summary>
    public static PhysicsWorld For(GameObject go)
    {
        var scene = go.Scene ?? throw new InvalidOperationException($"{go.Name} is not in a scene.");
        return For(scene, go.Engine ?? EngineCore.Current);
    }

    /// <summary>The world of <paramref name="scene"/> in <paramref name="engine"/> (made on first use).</summary>
    public static PhysicsWorld For(Scene scene, EngineCore engine)
        => scene.GetOrAddSystem(s => new PhysicsWorld(s, PhysicsSystem.Of(engine)));

    // ---- Registration ------------------------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.world is { } other && other != this) other.Unregister(c);
        c.world = this;
        c.id = ++nextId;
        Queue(c);
        if (c is MeshCollider mc) meshColliders.Add(mc);
    }

    private void Queue(Collider c)
    {
        if (c.queued) return;
        c.queued = true;
        pendingColliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        c.queued = false;
        if (c.owner is not null) Detach(c, keepContacts: false);
        contacts.Forget(c);
        if (c is MeshCollider mc) meshColliders.Remove(mc);
        c.world = null;
        c.id = 0;
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.world is { } other && other != this) other.Unregister(rb);
        rb.world = this;
        if (rb.queued) return;
        rb.queued = true;
        pendingBodies.Add(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.world != this) return;
        rb.queued = false;
        rb.world = null;
        if (rb.body is not { } b) return;
        rb.pendingVelocity = b.GetVelocity();
        // Its colliders stay in the world: they move to another body (or their own) at the next build,
        // and keep touching what they touched.
        for (int i = b.Colliders.Count - 1; i >= 0; i--)
        {
            var c = b.Colliders[i];
            Detach(c, keepContacts: true);
            Queue(c);
        }
        RemoveBody(b);
        rb.body = null;
    }

    internal void MarkShapeDirty(Collider c)
    {
        if (c.shapeDirty || c.owner is null) return;
        c.shapeDirty = true;
        dirtyShapes.Add(c);
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        foreach (var f in c.fixtures) Refilter(f);
        if (c.owner is { } b) UpdateSweepInfo(b);
    }

    // ---- Building ----------------------------------------------------------------------------------------------

    /// <summary>Builds the colliders and bodies enabled since the last step (queries call it too).</summary>
    public void Flush()
    {
        if (pendingBodies.Count > 0)
        {
            for (int i = 0; i < pendingBodies.Count; i++)
            {
                var rb = pendingBodies[i];
                if (!rb.queued) continue;
                rb.queued = false;
                if (rb.world == this && rb.IsActiveAndEnabled && rb.body is null) CreateBody(rb);
            }
            pendingBodies.Clear();
        }
        if (pendingColliders.Count > 0)
        {
            for (int i = 0; i < pendingColliders.Count; i++)
            {
                var c = pendingColliders[i];
                if (!c.queued) continue;
                c.queued = false;
                if (c.world == this && c.IsActiveAndEnabled && c.owner is null) Attach(c);
            }
            pendingColliders.Clear();
        }
        if (dirtyShapes.Count > 0)
        {
            for (int i = 0; i < dirtyShapes.Count; i++)
            {
                var c = dirtyShapes[i];
                if (!c.shapeDirty) continue;
                c.shapeDirty = false;
                if (c.owner is not null) Rebuild(c);
            }
            dirtyShapes.Clear();
        }
    }

    private void CreateBody(Rigidbody rb)
    {
        var t = rb.Transform;
        var body = world.CreateBody(PlaneMath.ToPlane(t.Position), PlaneMath.PlaneAngle(t.Rotation), BodyType.Dynamic);
        var pb = new PhysicsBody(this, rb, t, body, rb.IsDriven ? BodyMode.Driven : BodyMode.Dynamic);
        body.Tag = pb;
        AddBody(pb);
        rb.body = pb;
        ApplySettings(pb);
        pb.SetVelocity(rb.pendingVelocity);
        // Colliders already in the world below this body now belong to it.
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>())
        {
            if (c.world != this || c.owner is null || c.owner == pb || FindOwner(c) != pb) continue;
            Detach(c, keepContacts: true);
            Queue(c);
        }
    }

    private List<PhysicsBody> ListOf(PhysicsBody pb) => pb.Mode == BodyMode.Static ? statics : bodies;

    private void AddBody(PhysicsBody pb)
    {
        var list = ListOf(pb);
        pb.Index = list.Count;
        list.Add(pb);
    }

    private void Unlist(PhysicsBody pb)
    {
        var list = ListOf(pb);
        int last = list.Count - 1;
        var moved = list[last];
        list[pb.Index] = moved;
        moved.Index = pb.Index;
        list.RemoveAt(last);
    }

    private void RemoveBody(PhysicsBody pb)
    {
        Unlist(pb);
        suppressEnds++;
        try { world.Remove(pb.Body); }
        finally { suppressEnds--; }
    }

    /// <summary>The body of the nearest built rigid body at or above the collider's object, or null.</summary>
    private PhysicsBody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody { body: { } b } rb && rb.world == this) return b;
        }
        return null;
    }

    private void Attach(Collider c)
    {
        var owner = FindOwner(c);
        if (owner is null)
        {
            var t = c.Transform;
            if (c.parkedBody is { } parked && parked.World == this && parked.Transform == t && parked.Body.BodyType == BodyType.Static)
            {
                owner = parked;
                world.Add(owner.Body);
                owner.Body.SetTransform(PlaneMath.ToPlane(t.Position), PlaneMath.PlaneAngle(t.Rotation));
                owner.Mode = BodyMode.Static;
                owner.SyncedVersion = t.version;
                owner.SyncedLayer = t.GameObject.Layer;
                owner.Target = owner.Body.Position;
                owner.TargetAngle = owner.Body.Rotation;
            }
            else
            {
                var body = world.CreateBody(PlaneMath.ToPlane(t.Position), PlaneMath.PlaneAngle(t.Rotation), BodyType.Static);
                owner = new PhysicsBody(this, null, t, body, BodyMode.Static);
                body.Tag = owner;
            }
            c.parkedBody = null;
            AddBody(owner);
        }
        c.owner = owner;
        owner.Colliders.Add(c);
        c.builtLayer = c.GameObject.Layer;
        if (owner.Mode == BodyMode.Static) FixedShapesChanged();
        BeginShapes(c, owner);
        CreateFixtures(c, owner);
        AfterShapeChange(owner);
    }

    private void Detach(Collider c, bool keepContacts)
    {
        if (c.owner!.Mode == BodyMode.Static) FixedShapesChanged();
        var owner = c.owner!;
        if (keepContacts) contacts.HoldAll(c);
        else contacts.Forget(c);
        RemoveFixtures(c, owner);
        owner.Colliders.Remove(c);
        c.owner = null;
        c.shapeDirty = false;
        if (owner.Rigidbody is null)
        {
            RemoveBody(owner);
            c.parkedBody = owner;
        }
        else AfterShapeChange(owner);
    }

    private void RemoveFixtures(Collider c, PhysicsBody owner)
    {
        suppressEnds++;
        try
        {
            foreach (var f in c.fixtures)
            {
                owner.Body.Remove(f);
                c.spareFixtures.Add(f);
            }
        }
        finally { suppressEnds--; }
        c.fixtures.Clear();
    }

    /// <summary>Sets up the shape builder with the collider's pose relative to its body, and remembers that pose.</summary>
    private void BeginShapes(Collider c, PhysicsBody owner)
    {
        var ct = c.Transform;
        var scale = ct.LossyScale;
        c.builtScale = scale;
        c.builtLocalPosition = ct.LocalPosition;
        c.builtLocalRotation = ct.LocalRotation;
        c.builtLocalScale = ct.LocalScale;
        if (ct == owner.Transform)
        {
            shapes.Begin(AVec2.Zero, 0, scale.X, scale.Z);
            return;
        }
        var bt = owner.Transform;
        float bodyAngle = PlaneMath.PlaneAngle(bt.Rotation);
        var offset = PlaneMath.Rotate(PlaneMath.ToPlane(ct.Position - bt.Position), -bodyAngle);
        float rel = PlaneMath.PlaneAngle(ct.Rotation) - bodyAngle;
        shapes.Begin(offset, rel, scale.X, scale.Z);
    }

    private void CreateFixtures(Collider c, PhysicsBody owner)
    {
        c.BuildShapes(shapes);
        foreach (var piece in shapes.Pieces)
        {
            if (ReuseSpare(c, owner, piece)) continue;
            Shape shape = piece.Kind == ShapeBuilder.ShapeKind.Circle
                ? new CircleShape(piece.Radius, 1f) { Position = piece.Center }
                : new PolygonShape(PolygonVertices(piece), 1f);
            var f = owner.Body.CreateFixture(shape);
            f.Tag = c;
            f.Friction = 0;
            f.Restitution = 0;
            c.fixtures.Add(f);
        }
    }

    /// <summary>Gives a spare fixture of the collider the piece's shape and puts it on the body; false when none fits.</summary>
    private bool ReuseSpare(Collider c, PhysicsBody owner, ShapeBuilder.Piece piece)
    {
        var spares = c.spareFixtures;
        for (int i = spares.Count - 1; i >= 0; i--)
        {
            var f = spares[i];
            if (piece.Kind == ShapeBuilder.ShapeKind.Circle)
            {
                if (f.Shape is not CircleShape circle) continue;
                circle.Radius = piece.Radius;
                circle.Position = piece.Center;
            }
            else if (f.Shape is not PolygonShape polygon || !Reshape(polygon, piece)) continue;
            spares.RemoveAt(i);
            owner.Body.Add(f);
            c.fixtures.Add(f);
            return true;
        }
        return false;
    }

    private Vertices PolygonVertices(ShapeBuilder.Piece piece)
    {
        var v = new Vertices(piece.Count);
        for (int i = 0; i < piece.Count; i++) v.Add(shapes.Points[piece.Start + i]);
        return v;
    }

    /// <summary>Replaces the collider's shapes: in place when the pieces keep their kinds and corner counts.</summary>
    private void Rebuild(Collider c)
    {
        if (c.owner!.Mode == BodyMode.Static) FixedShapesChanged();
        var owner = c.owner!;
        BeginShapes(c, owner);
        c.BuildShapes(shapes);
        if (SameStructure(c))
        {
            for (int i = 0; i < c.fixtures.Count; i++)
            {
                var piece = shapes.Pieces[i];
                if (c.fixtures[i].Shape is CircleShape circle)
                {
                    circle.Radius = piece.Radius;
                    circle.Position = piece.Center;
                }
                else
                {
                    var polygon = (PolygonShape)c.fixtures[i].Shape;
                    if (!Reshape(polygon, piece)) polygon.Vertices = PolygonVertices(piece);
                }
            }
            // Static bodies keep a stale broad-phase box until their transform is set again.
            owner.Body.SetTransform(owner.Body.Position, owner.Body.Rotation);
        }
        else
        {
            contacts.HoldAll(c);
            RemoveFixtures(c, owner);
            BeginShapes(c, owner);
            CreateFixtures(c, owner);
        }
        AfterShapeChange(owner);
    }

    /// <summary>
    /// Moves a polygon's corners to the piece's in place, with the normals and mass the shape's own setter would give,
    /// so that a door or trap reshaped every step allocates nothing (the setter copies the corners into new lists and
    /// wraps them again). The corners start where that wrap starts, at the rightmost one (lowest of a tie), so the
    /// shape is the same to the last bit. False, touching nothing, when an edge is too short for a normal.
    /// </summary>
    private bool Reshape(PolygonShape polygon, ShapeBuilder.Piece piece)
    {
        var points = shapes.Points;
        int n = piece.Count, first = 0;
        for (int i = 0; i < n; i++)
        {
            var p = points[piece.Start + i];
            var q = points[piece.Start + (i + 1) % n];
            if ((q - p).LengthSquared() <= nkast.Aether.Physics2D.Settings.Epsilon * nkast.Aether.Physics2D.Settings.Epsilon) return false;
            var f = points[piece.Start + first];
            if (p.X > f.X || (p.X == f.X && p.Y < f.Y)) first = i;
        }
        var corners = polygon.Vertices;
        var normals = polygon.Normals;
        Resize(corners, n);
        Resize(normals, n);
        for (int i = 0; i < n; i++) corners[i] = points[piece.Start + (first + i) % n];
        for (int i = 0; i < n; i++)
        {
            var edge = corners[i + 1 < n ? i + 1 : 0] - corners[i];
            var normal = new AVec2(edge.Y, -edge.X);
            normal.Normalize();
            normals[i] = normal;
        }
        polygon.Density = polygon.Density; // works the mass out again from the new corners
        return true;
    }

    private static void Resize(Vertices list, int count)
    {
        if (list.Count > count) list.RemoveRange(count, list.Count - count);
        while (list.Count < count) list.Add(default);
    }

    private bool SameStructure(Collider c)
    {
        var specs = shapes.Pieces;
        if (specs.Count != c.fixtures.Count) return false;
        for (int i = 0; i < specs.Count; i++)
        {
            var shape = c.fixtures[i].Shape;
            if (specs[i].Kind == ShapeBuilder.ShapeKind.Circle) { if (shape is not CircleShape) return false; }
            else if (shape is not PolygonShape p || p.Vertices.Count != specs[i].Count) return false;
        }
        return true;
    }

    private void AfterShapeChange(PhysicsBody b)
    {
        if (b.Mode != BodyMode.Static) ApplyMass(b);
        b.HasCompoundChildren = false;
        foreach (var c in b.Colliders)
            if (c.Transform != b.Transform) b.HasCompoundChildren = true;
        UpdateSweepInfo(b);
    }

    private static void UpdateSweepInfo(PhysicsBody b)
    {
        bool sensorsOnly = b.Colliders.Count > 0;
        float size = float.MaxValue;
        foreach (var c in b.Colliders)
        {
            if (!c.IsTrigger) sensorsOnly = false;
            foreach (var f in c.fixtures)
            {
                f.GetAABB(out var box, 0);
                size = MathF.Min(size, MathF.Min(box.Width, box.Height) * 0.5f);
            }
        }
        b.SensorsOnly = sensorsOnly;
        b.SweepSize = size == float.MaxValue ? 0 : size;
    }

    private static void ApplyMass(PhysicsBody b)
    {
        b.Body.Mass = b.Mode == BodyMode.Driven ? DrivenMass : b.Rigidbody?.Mass ?? 1f;
    }

    /// <summary>Applies a rigid body's settings (mode, mass, damping, rotation freedom) to its plane body.</summary>
    internal void ApplySettings(PhysicsBody b)
    {
        var rb = b.Rigidbody;
        if (rb is null) return;
        var mode = rb.IsDriven ? BodyMode.Driven : BodyMode.Dynamic;
        var body = b.Body;
        body.SleepingAllowed = false;
        body.IgnoreGravity = true;
        body.FixedRotation = mode == BodyMode.Driven || (rb.Constraints & RigidbodyConstraints.FreezeRotation) != 0;
        body.LinearDamping = mode == BodyMode.Driven ? 0 : rb.Drag;
        body.AngularDamping = rb.AngularDrag;
        if (mode != b.Mode)
        {
            b.Mode = mode;
            body.LinearVelocity = AVec2.Zero;
            body.AngularVelocity = 0;
            foreach (var c in b.Colliders)
                foreach (var f in c.fixtures) Refilter(f);
        }
        b.Target = body.Position;
        b.TargetAngle = body.Rotation;
        ApplyMass(b);
    }

    /// <summary>Puts the body where its transform is, at once.</summary>
    internal void Teleport(PhysicsBody b)
    {
        if (b.Mode == BodyMode.Static) FixedShapesChanged();
        var t = b.Transform;
        var p = PlaneMath.ToPlane(t.Position);
        float a = PlaneMath.PlaneAngle(t.Rotation);
        b.Body.SetTransform(p, a);
        b.Target = p;
        b.TargetAngle = a;
        b.SyncedVersion = t.version;
    }

    /// <summary>Makes the plane engine ask the contact filter again about this fixture's pairs.</summary>
    private static void Refilter(Fixture f)
    {
        var cat = f.CollisionCategories;
        f.CollisionCategories = cat == Category.Cat2 ? Category.Cat3 : Category.Cat2;
        f.CollisionCategories = cat;
    }

    // ---- Contact callbacks of the plane engine (during the step: record only) ---------------------------------

    private bool ShouldContact(Fixture fa, Fixture fb)
    {
        if (fa.Tag is not Collider a || fb.Tag is not Collider b) return true;
        return ShouldContact(a, a.IsTrigger, b, b.IsTrigger);
    }

    private bool ShouldContact(Collider a, bool sensorA, Collider b, bool sensorB)
    {
        if (!system.Layers.Collides(a.builtLayer, b.builtLayer)) return false;
        // Solid shapes meet only when one side is moved by physics; triggers meet anything that moves.
        if (!sensorA && !sensorB)
            return a.owner?.Mode == BodyMode.Dynamic || b.owner?.Mode == BodyMode.Dynamic;
        return true;
    }

    private bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider a || fb.Tag is not Collider b || a.owner is null || b.owner is null) return true;
        bool trigger = a.IsTrigger || b.IsTrigger;
        var point = AVec2.Zero;
        if (!trigger && contact.Manifold.PointCount > 0)
        {
            contact.GetWorldManifold(out _, out var points);
            point = points[0];
        }
        else point = 0.5f * (fa.Body.Position + fb.Body.Position);
        contacts.Begin(a, b, trigger, point, swept: false);
        return true;
    }

    /// <summary>
    /// Trigger colliders are plain fixtures to the plane engine, which finds their touching from the contact
    /// manifold without allocating (its sensor test allocates for every touching pair each step); this keeps such
    /// contacts out of the solver, so that nothing pushes or is pushed by a trigger.
    /// </summary>
    private static void SkipTriggers(Contact contact, ref nkast.Aether.Physics2D.Collision.Manifold oldManifold)
    {
        if (contact.FixtureA.Tag is Collider { IsTrigger: true } || contact.FixtureB.Tag is Collider { IsTrigger: true })
            contact.Enabled = false;
    }

    private void OnEndContact(Contact contact)
    {
        if (suppressEnds > 0) return;
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b) return;
        contacts.End(a, b);
    }

    // ---- Disposal ----------------------------------------------------------------------------------------------

    /// <summary>Called when the scene unloads. Colliders that moved to another scene are registered there.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        var survivors = new List<Component>();
        foreach (var b in bodies.Concat(statics))
        {
            if (b.Rigidbody is { } rb) survivors.Add(rb);
            survivors.AddRange(b.Colliders);
        }
        foreach (var c in pendingColliders) if (c.queued) survivors.Add(c);
        foreach (var rb in pendingBodies) if (rb.queued) survivors.Add(rb);
        foreach (var comp in survivors)
        {
            if (comp is Collider c) { c.owner = null; c.world = null; c.queued = false; c.fixtures.Clear(); c.spareFixtures.Clear(); c.parkedBody = null; }
            else if (comp is Rigidbody rb) { rb.body = null; rb.world = null; rb.queued = false; }
        }
        bodies.Clear();
        statics.Clear();
        world.Clear();
        system.Detach(this);
        foreach (var comp in survivors)
        {
            if (comp.IsDestroyed || !comp.IsActiveAndEnabled || comp.GameObject.Scene is not { IsLoaded: true } scene || scene == Scene) continue;
            var other = For(scene, comp.Engine);
            if (comp is Collider c) other.Register(c);
            else if (comp is Rigidbody rb) other.Register(rb);
        }
    }
}
