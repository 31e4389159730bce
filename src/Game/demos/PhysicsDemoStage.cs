/*
 * Sets up a yard that runs by itself, then leaves it to three small components. Build lays the
 * walls and props first, builds the navigation mesh next, and only then adds the walkers that find
 * their way over it. Wanderer polls its agent in Update and hands it a new waypoint on arrival,
 * while SlidingDoor and Shuttle work out their state in FixedUpdate directly from the fixed clock.
 * The components fetch their siblings in Start, so the renderer, agent or body they use has to be
 * on the same object by then.
 */
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Navigation;
using Evac.Engine.Particles;
using Evac.Engine.Physics;
using Evac.Engine.Rendering;

namespace Evac.Demos;

/// <summary>
/// A walled yard that shows the engine's moving parts together: walkers finding their way around walls, a sliding
/// door whose collider follows its blend shape, a pusher shoving crates, and a sparkling fountain.
/// </summary>
public static class PhysicsDemoStage
{
    public const float Width = 16f;
    public const float Depth = 24f;

    /// <summary>
    /// Each Y is a world Z. Build also uses entry i as the start of walker i, so the array needs at
    /// least as many points as there are walkers, and they must stay clear of the walls.
    /// </summary>
    private static readonly Vector2[] Waypoints =
    {
        new(-5.5f, -9.5f), new(5.5f, -9.5f), new(-5.5f, 0f), new(5.5f, 2f), new(-5f, 9.5f), new(5f, 9.5f),
    };

    /// <summary>Builds the yard into <paramref name="scene"/>, which must be the active scene.</summary>
    public static void Build(Scene scene)
    {
        StageKit.AddLight(scene);
        StageKit.AddFloor(Width, Depth);
        StageKit.AddRoom(Width, Depth, solid: true);
        float hx = Width * 0.5f;
        // An L of walls in the lower half, and a wall with a doorway across the middle.
        StageKit.AddSolidWall(new(-3f, -6f), new(4f, -6f));
        StageKit.AddSolidWall(new(4f, -6f), new(4f, -2.5f));
        // This wall and the next leave a gap from x = -1.5 to 1.5, the 3 units that the door's
        // main box spans. Move one and the other must follow.
        StageKit.AddSolidWall(new(-hx, 4f), new(-1.5f, 4f));
        StageKit.AddSolidWall(new(1.5f, 4f), new(hx, 4f));

        AddDoor(new Vector3(0, 0, 4f));
        AddPusher(new Vector3(-6.5f, 0, -2f));
        AddFountain(new Vector3(1.5f, 0, -9f));

        var surface = new GameObject("Navigation").AddComponent<NavMeshSurface>();
        // Kept equal to the walkers' collider and agent radius below, so that a path leaves room
        // for the body that follows it.
        surface.AgentRadius = 0.35f;
        surface.BuildNavMesh();

        var palettes = new[]
        {
            BlockyCharacter.Palette.Default,
            new BlockyCharacter.Palette(Color.FromHex("#C98E62"), Color.FromHex("#7BC47F"), Color.FromHex("#5A4A3F"), Color.FromHex("#F2B43C"), Color.FromHex("#2A2A35")),
            new BlockyCharacter.Palette(Color.FromHex("#F1C9A5"), Color.FromHex("#E7875C"), Color.FromHex("#3D4A66"), Color.FromHex("#6FA8DC"), Color.FromHex("#2A2A35")),
        };
        for (int i = 0; i < 6; i++)
        {
            var walker = BlockyCharacter.Build("Walker " + i, palettes[i % palettes.Length]);
            var start = Waypoints[i];
            walker.Transform.Position = new Vector3(start.X, 0, start.Y);
            walker.AddComponent<Rigidbody>();
            walker.AddComponent<CapsuleCollider>().Radius = 0.35f;
            var agent = walker.AddComponent<NavMeshAgent>();
            agent.Speed = 2.6f;
            agent.AngularSpeed = 540f;
            agent.StoppingDistance = 0.3f;
            agent.Radius = 0.35f;
            // Walkers alternate between waypoints 2 and 5 as first goal: i = 0 gives 2, i = 1
            // gives 5, i = 2 gives 8 % 6 = 2.
            walker.AddComponent<Wanderer>().First = (i * 3 + 2) % Waypoints.Length;
            walker.AddComponent<BlockyWalkCycle>();
        }

        var cam = StageKit.AddCamera(50f);
        cam.Transform.Position = new Vector3(0, 21f, -17f);
        cam.Transform.LookAt(new Vector3(0, 0, -0.5f));
    }

    private static void AddDoor(Vector3 at)
    {
        // The base mesh is the closed door across the doorway; its one shape slides it into the wall beside it.
        var builder = new MeshBuilder();
        ProceduralMeshes.AddBox(builder, new Vector3(0, 0.5f, 0), new Vector3(3f, 1f, 0.3f), Color.FromHex("#D98C4A"));
        ProceduralMeshes.AddBox(builder, new Vector3(0, 1.03f, 0), new Vector3(3.06f, 0.06f, 0.36f), Color.FromHex("#F0B27A"));
        var asset = new BlendShapeMesh(builder.ToMesh("Door"));
        var slide = new Vector3[asset.BaseMesh.VertexCount];
        // Every vertex gets the same shift, so the door slides without deforming. Fully open, the
        // main box spans x = 1.4 to 4.4, almost wholly inside the wall that starts at 1.5.
        Array.Fill(slide, new Vector3(2.9f, 0, 0));
        asset.AddShape("Open", slide);

        var door = new GameObject("Door");
        door.Transform.Position = at;
        var look = door.AddComponent<BlendShapeRenderer>();
        look.SharedMesh = asset;
        look.Material = new Material("Door", Color.White);
        door.AddComponent<SlidingDoor>();
    }

    private static void AddPusher(Vector3 at)
    {
        var pusher = new GameObject("Pusher");
        pusher.Transform.Position = at;
        Box(pusher, new Vector3(1.2f, 0.9f, 1.6f), Color.FromHex("#8E6BBF"));
        pusher.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 0.9f, 1.6f);
        var body = pusher.AddComponent<Rigidbody>();
        // Shuttle sets the position of this body, so contact with the crates must not push it
        // back.
        body.IsKinematic = true;
        pusher.AddComponent<Shuttle>().Travel = new Vector3(5.5f, 0, 0);

        for (int i = 0; i < 3; i++)
        {
            var crate = new GameObject("Crate " + i);
            // The crates stand in a diagonal row at x = -4.3, -3.2 and -2.1. The pusher's front
            // face travels from -5.9 to -0.4 and overlaps all three in z, so it reaches each in
            // turn.
            crate.Transform.Position = at + new Vector3(2.2f + i * 1.1f, 0, (i - 1) * 0.9f);
            Box(crate, new Vector3(0.7f, 0.7f, 0.7f), Color.FromHex("#C9A66B"));
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.7f, 0.7f, 0.7f);
            var rb = crate.AddComponent<Rigidbody>();
            // Drag brings a shoved crate to rest instead of letting it glide on.
            rb.Drag = 4f;
            crate.AddComponent<NavMeshIgnore>();
        }
    }

    private static void Box(GameObject owner, Vector3 size, Color color)
    {
        var part = new GameObject(owner.Name + " look");
        // The look is a child so that its scale stays off the owner, whose collider is given its
        // size in full units.
        part.Transform.SetParent(owner.Transform, worldPositionStays: false);
        part.Transform.LocalPosition = new Vector3(0, size.Y * 0.5f, 0);
        part.Transform.LocalScale = size;
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = ProceduralMeshes.Box();
        r.Material = new Material(owner.Name, color);
    }

    private static void AddFountain(Vector3 at)
    {
        var go = new GameObject("Fountain");
        go.Transform.Position = at + new Vector3(0, 0.1f, 0);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Shape = EmissionShape.Cone(18f, 0.15f);
        ps.RateOverTime = 40f;
        ps.StartLifetime = new MinMaxFloat(1.0f, 1.6f);
        ps.StartSpeed = new MinMaxFloat(4f, 5.5f);
        ps.StartSize = new MinMaxFloat(0.12f, 0.22f);
        ps.GravityModifier = 1f;
        ps.StartColor = new MinMaxColor(Color.FromHex("#3FA9F5"), Color.FromHex("#7FE0FF"));
        ps.ColorOverLifetime = ColorGradient.FadeOut;
        ps.SizeOverLifetime = FloatCurve.Linear(1f, 0.3f);
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Blend = ParticleBlend.Alpha;
        // At 40 particles a second living at most 1.6 seconds, about 64 are alive at once, well
        // below this cap.
        ps.MaxParticles = 200;
    }

    /// <summary>Walks from waypoint to waypoint, picking the next one when it arrives.</summary>
    private sealed class Wanderer : Component
    {
        public int First;
        private int target;
        private NavMeshAgent? agent;

        protected override void Start()
        {
            agent = GetComponent<NavMeshAgent>();
            target = First;
            Go();
        }

        protected override void Update()
        {
            // While a path is pending, the remaining distance may not belong to the new goal yet
            // and could pass for an arrival.
            if (agent is null || agent.PathPending) return;
            if (agent.RemainingDistance <= agent.StoppingDistance + 0.05f)
            {
                // A draw of 0 to 4 moves on by 1 to 5 places, which can't land on the current
                // waypoint again. From target 4, a draw of 3 gives 8 % 6 = 2.
                target = (target + 1 + Engine.Random.Range(0, Waypoints.Length - 1)) % Waypoints.Length;
                Go();
            }
        }

        private void Go()
        {
            var p = Waypoints[target];
            agent?.SetDestination(new Vector3(p.X, 0, p.Y));
        }
    }

    /// <summary>Opens and closes the door every few seconds; its collider is rebaked from the blend shape each step.</summary>
    private sealed class SlidingDoor : Component
    {
        private BlendShapeRenderer? look;
        /// <summary>
        /// One mesh is reused for every bake; the collider's footprint is made from this same
        /// instance.
        /// </summary>
        private readonly Mesh baked = new("Door collider");
        private ParticleSystem? puff;

        protected override void Start()
        {
            look = GetComponent<BlendShapeRenderer>();
            look!.BakeMesh(baked);
            GameObject.AddComponent<MeshCollider>().Source = new MeshFootprint(baked);
            var dust = new GameObject("Door dust");
            // The door's transform stays put, as only its shape moves, so the dust keeps to the
            // doorway.
            dust.Transform.SetParent(Transform, worldPositionStays: false);
            puff = dust.AddComponent<ParticleSystem>();
            puff.PlayOnAwake = false;
            puff.Looping = false;
            // With no steady rate and no looping, each Play gives just the one burst of 24.
            puff.RateOverTime = 0;
            puff.Bursts = new[] { new ParticleBurst(0f, 24) };
            puff.Shape = EmissionShape.Box(new Vector3(3f, 0.2f, 0.4f));
            puff.StartSpeed = new MinMaxFloat(0.5f, 1.5f);
            puff.StartLifetime = new MinMaxFloat(0.5f, 0.9f);
            puff.StartColor = Color.FromHex("#E8DCC8");
            puff.ColorOverLifetime = ColorGradient.FadeOut;
            puff.StartSize = new MinMaxFloat(0.15f, 0.3f);
        }

        protected override void FixedUpdate()
        {
            if (look is null) return;
            // Wraps the clock into a six-second cycle. At t = 2.25 the door is 0.25 open, a weight
            // of 25, which shifts it by 0.725.
            float t = (float)Engine.Time.FixedTime % 6f;
            // Closed for two seconds, one second sliding open, two seconds open, one second sliding shut.
            float open = t < 2f ? 0f : t < 3f ? t - 2f : t < 5f ? 1f : 6f - t;
            float weight = open * 100f;
            // The weight is constant while the door rests open or shut, so those steps skip the
            // bake.
            if (weight == look.GetBlendShapeWeight(0)) return;
            // Has to read the old weight before it is overwritten: zero here means the door is
            // just leaving its closed position, so dust flies on opening only.
            if (look.GetBlendShapeWeight(0) == 0f) puff?.Play();
            look.SetBlendShapeWeight(0, weight);
            look.BakeMesh(baked);
        }
    }

    /// <summary>Moves a kinematic body back and forth along <see cref="Travel"/>, pushing what stands in its way.</summary>
    private sealed class Shuttle : Component
    {
        public Vector3 Travel;
        private Vector3 origin;
        private Rigidbody? body;

        protected override void Start()
        {
            origin = Transform.Position;
            body = GetComponent<Rigidbody>();
        }

        protected override void FixedUpdate()
        {
            float t = (float)Engine.Time.FixedTime;
            // Eases from 0 to 1 and back in about 7 seconds, slowing to a stop at both ends.
            // Working from the origin each step, rather than adding to the last position, keeps
            // errors from building up.
            float s = 0.5f - 0.5f * MathF.Cos(t * 0.9f);
            body?.MovePosition(origin + Travel * s);
        }
    }
}
