/*
 * Runs NavMeshAgent in a HeadlessHost with frames of 0.02 seconds, from the bake to the arrival. A
 * typical test places colliders with Wall, bakes them through Surface and BuildNavMesh, creates
 * agents, steps the host once, then sets a destination and steps on until the agent should have
 * stopped. The order matters: the bake works from the colliders present when it is called, and a
 * destination set before it can only wait. Expected positions are ranges, which leaves room for
 * the cell size and for braking.
 */
using System.Numerics;
using Evac.Engine.Navigation;
using Evac.Engine.Physics;

namespace Evac.Engine.Tests.Navigation;

public sealed class NavMeshAgentTests : IDisposable
{
    private readonly HeadlessHost host = new(frameLength: 0.02f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The size is the full extent and the yaw is in degrees. No Rigidbody is added, so the bake
    /// counts the wall as static; a caller that wants something else changes the returned object
    /// before baking.
    /// </summary>
    private static GameObject Wall(string name, Vector3 center, Vector3 size, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.Transform.Position = center;
        go.Transform.Rotation = EulerMath.FromEuler(0, yaw, 0);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>
    /// Covers x and z from −7 to 7 and is not baked yet, so that a test can still change it. The
    /// radius should match that of the agents, since it sets how far from walls their paths run.
    /// </summary>
    private static NavMeshSurface Surface(float radius = 0.4f)
    {
        var s = new GameObject("surface").AddComponent<NavMeshSurface>();
        s.Size = new Vector3(14, 0, 14);
        s.AgentRadius = radius;
        return s;
    }

    /// <summary>
    /// Collider and agent share one radius, so what the agent steers around is as wide as what
    /// collides. A speed of 4 covers at most 0.08 units in a frame.
    /// </summary>
    private static NavMeshAgent Agent(string name, Vector3 at, float radius = 0.4f)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = radius;
        go.AddComponent<Rigidbody>();
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Radius = radius;
        agent.Speed = 4f;
        agent.Acceleration = 20f;
        agent.AngularSpeed = 720f;
        return agent;
    }

    /// <summary>An L-shaped wall: along z from (0, −4) to (0, 3), then along x to (−4, 3).</summary>
    private static void LWall()
    {
        Wall("wall-long", new Vector3(0, 0, -0.5f), new Vector3(0.3f, 2, 7));
        Wall("wall-short", new Vector3(-2, 0, 3), new Vector3(4, 2, 0.3f));
    }

    [Fact]
    public void Agent_walks_around_an_L_shaped_wall_and_stops_at_its_stopping_distance()
    {
        LWall();
        var surface = Surface();
        surface.BuildNavMesh();
        var agent = Agent("survivor", new Vector3(-2, 0, 0));
        agent.StoppingDistance = 0.5f;
        host.Step();

        var goal = new Vector3(2, 0, 0);
        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        // Along the path round the end of the wall, not the 4 units straight through it.
        Assert.InRange(agent.RemainingDistance, 9.8f, 10.8f);

        float closestToWall = float.MaxValue;
        bool arrived = host.StepUntil(() =>
        {
            var p = agent.Transform.Position;
            // The distance to the long wall's face is |x| less half its thickness of 0.3. It only
            // has meaning beside the wall, so positions past its ends are left out.
            if (p.Z > -4f && p.Z < 3f) closestToWall = Math.Min(closestToWall, MathF.Abs(p.X) - 0.15f);
            // Zero velocity alone would also hold before the agent sets off, so the remaining
            // distance has to be small as well.
            return agent.Velocity == Vector3.Zero && agent.RemainingDistance <= agent.StoppingDistance + 0.05f;
        }, 600);

        Assert.True(arrived, $"agent at {agent.Transform.Position}, remaining {agent.RemainingDistance}");
        Assert.InRange(Vector3.Distance(agent.Transform.Position, goal), 0.4f, 0.6f);
        Assert.True(closestToWall > 0.3f, $"came within {closestToWall} of the wall");
        // It faces the way it walked: up toward the goal from below the wall's end.
        float yaw = agent.Transform.EulerAngles.Y;
        // DeltaAngle wraps round, so a yaw of 350° counts as −10° from +z.
        Assert.InRange(EulerMath.DeltaAngle(yaw, 0f), -60f, 60f);
    }

    [Fact]
    public void Unreachable_destination_takes_the_agent_to_the_nearest_reachable_point_and_it_stays()
    {
        // A closed room around (4, 4).
        Wall("n", new Vector3(4, 0, 6), new Vector3(4.3f, 2, 0.3f));
        // Each wall is 4.3 long, the 4 units between the wall centres plus one thickness of 0.3,
        // so the corners close.
        Wall("s", new Vector3(4, 0, 2), new Vector3(4.3f, 2, 0.3f));
        Wall("w", new Vector3(2, 0, 4), new Vector3(0.3f, 2, 4.3f));
        Wall("e", new Vector3(6, 0, 4), new Vector3(0.3f, 2, 4.3f));
        Surface().BuildNavMesh();
        var agent = Agent("zombie", new Vector3(-4, 0, -4));
        host.Step();

        // The room's middle is itself walkable but cut off, so the destination is accepted and the
        // path comes out partial.
        Assert.True(agent.SetDestination(new Vector3(4, 0, 4)));
        Assert.Equal(PathStatus.Partial, agent.PathStatus);
        host.Step(400);
        var p = agent.Transform.Position;
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The outer face of a wall is 2.15 from the room's centre; with the radius of 0.4, the
        // nearest reachable point is about 2.55 away.
        Assert.InRange(Vector3.Distance(p, new Vector3(4, 0, 4)), 2.4f, 2.8f);
        bool inside = p.X > 2.15f && p.X < 5.85f && p.Z > 2.15f && p.Z < 5.85f;
        Assert.False(inside, $"agent got into the room at {p}");
    }

    [Fact]
    public void Destination_off_the_surface_is_moved_onto_it()
    {
        Wall("block", new Vector3(3, 0, 0), new Vector3(2, 2, 2));
        Surface().BuildNavMesh();
        var agent = Agent("a", new Vector3(-3, 0, 0));
        host.Step();

        agent.SetDestination(new Vector3(3, 0, 0));
        Assert.Equal(PathStatus.Complete, agent.PathStatus);
        // The block's near face is at x = 2, less the radius of 0.4 gives 1.6. The path is
        // complete, not partial, because the destination itself was moved to a reachable point.
        Assert.InRange(agent.Destination.X, 1.5f, 1.65f);
        host.Step(200);
        Assert.InRange(agent.Transform.Position.X, 1.45f, 1.65f);
    }

    [Fact]
    public void A_disabled_agent_leaves_its_body_alone_and_enabled_again_finds_the_surface()
    {
        Surface().BuildNavMesh();
        var agent = Agent("a", new Vector3(-4, 0, 0));
        host.Step();
        agent.SetDestination(new Vector3(4, 0, 0));
        host.Step(10);
        agent.Enabled = false;
        var body = agent.GetComponent<Rigidbody>()!;
        // Any velocity left on the body could carry it on without the agent, so it is cleared
        // before checking that nothing moves it.
        body.Velocity = Vector3.Zero;
        var stoppedAt = agent.Transform.Position;
        host.Step(30);
        Assert.Equal(stoppedAt, agent.Transform.Position);
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.HasPath);

        agent.Enabled = true;
        // Enabling finds the surface at once, without a step. The path was dropped on disabling,
        // so the destination is given again.
        Assert.True(agent.IsOnNavMesh);
        agent.SetDestination(new Vector3(4, 0, 0));
        host.Step(200);
        Assert.InRange(agent.Transform.Position.X, 3.9f, 4.1f);
    }

    [Fact]
    public void Destination_set_before_the_surface_is_built_waits_and_then_is_walked_to()
    {
        var surface = Surface();
        var agent = Agent("a", new Vector3(0, 0, -4));
        host.Step();
        Assert.False(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(0, 0, 4)));
        Assert.True(agent.PathPending);
        // Infinity keeps a check against the stopping distance from taking a waiting agent for one
        // that has arrived.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        host.Step(5);
        Assert.Equal(-4f, agent.Transform.Position.Z, 3);

        surface.BuildNavMesh();
        // The destination is not set again: the waiting one is taken up after the bake.
        host.Step(200);
        Assert.False(agent.PathPending);
        Assert.InRange(agent.Transform.Position.Z, 3.9f, 4.1f);
    }

    [Fact]
    public void Agents_sent_to_the_same_point_keep_apart()
    {
        Surface().BuildNavMesh();
        // The agents start 0.2 apart although their radii add up to 0.8, so they must first
        // separate. Both cannot stand on the goal, hence the wide range for x below.
        var a = Agent("a", new Vector3(-3, 0, 0.1f));
        var b = Agent("b", new Vector3(-3, 0, -0.1f));
        host.Step();
        a.SetDestination(new Vector3(3, 0, 0));
        b.SetDestination(new Vector3(3, 0, 0));
        host.Step(300);
        Assert.True(Vector3.Distance(a.Transform.Position, b.Transform.Position) > 0.7f);
        Assert.InRange(a.Transform.Position.X, 1.5f, 3.5f);
        Assert.InRange(b.Transform.Position.X, 1.5f, 3.5f);
    }

    [Theory]
    [InlineData(0.3f)]  // within a neighbouring cell
    [InlineData(-0.3f)]
    [InlineData(0f)]    // on the same spot: the one enabled first parts toward +x
    public void An_agent_warped_onto_another_during_a_step_pushes_it_in_that_step(float dz)
    {
        Surface().BuildNavMesh();
        Agent("far", new Vector3(-5, 0, -5)); // its step buckets the agents before the warp
        var warp = new GameObject("warper").AddComponent<WarpInStep>();
        var still = Agent("still", new Vector3(4, 0, 0));
        var moved = Agent("moved", new Vector3(-4, 0, 5));
        // No agent is set on the warper yet, so this step leaves all of them in place; the warp
        // comes in the next one.
        host.Step();
        warp.agent = moved;
        warp.to = new Vector3(4, 0, dz);
        host.Step();

        var push = still.Velocity;
        if (dz == 0f) Assert.True(push.X > 0f, $"pushed {push}");
        else Assert.True(MathF.Sign(push.Z) == -MathF.Sign(dz), $"pushed {push}");
        // Far from everyone, agents feel no push at all.
        Assert.Equal(Vector3.Zero, host.Engine.FindFirst<NavMeshAgent>()!.Velocity);
    }

    /// <summary>Warps an agent from its own physics step, after the first agent's step and before the others'.</summary>
    private sealed class WarpInStep : Component
    {
        public NavMeshAgent? agent;
        public Vector3 to;

        protected override void FixedUpdate()
        {
            if (agent is null) return;
            agent.Warp(to);
            // Cleared so that the warp happens once and later steps leave the agent alone.
            agent = null;
        }
    }

    [Fact]
    public void Surface_bakes_only_static_solid_colliders_on_its_layers()
    {
        Wall("wall", new Vector3(-3, 0, 0), new Vector3(1, 2, 1));
        var trigger = Wall("trigger", new Vector3(0, 0, 0), new Vector3(1, 2, 1));
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        var door = Wall("door", new Vector3(3, 0, 0), new Vector3(1, 2, 1));
        // Solid but with a Rigidbody, even a kinematic one, the door does not count as static and
        // stays out of the bake.
        door.AddComponent<Rigidbody>().IsKinematic = true;
        var decor = Wall("decor", new Vector3(0, 0, 3), new Vector3(1, 2, 1));
        decor.Layer = 5;
        Wall("turned", new Vector3(0, 0, -4), new Vector3(4, 2, 0.2f), yaw: 90f);
        var surface = Surface(radius: 0.2f);
        // Includes every layer but 5, the one the decor was put on.
        surface.LayerMask = ~(1 << 5);
        // The host has not stepped yet, so the bake must find colliders on objects that were only
        // just created.
        surface.BuildNavMesh();
        var grid = surface.Grid!;

        Assert.False(grid.IsWalkable(new Vector2(-3, 0)));
        Assert.True(grid.IsWalkable(new Vector2(0, 0)));
        Assert.True(grid.IsWalkable(new Vector2(3, 0)));
        Assert.True(grid.IsWalkable(new Vector2(0, 3)));
        // The turned wall runs along z.
        Assert.False(grid.IsWalkable(new Vector2(0, -5.5f)));
        // Without the turn the wall would reach from x = −2 to 2 and block this point.
        Assert.True(grid.IsWalkable(new Vector2(1.5f, -4)));
        Assert.Equal(1, surface.BuildCount);
    }
}
