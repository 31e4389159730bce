using System.Numerics;
using BenchmarkDotNet.Attributes;
using Evac.Engine;
using Evac.Engine.Physics;

namespace Evac.Bench;

/// <summary>
/// A walled level in the physics plane: 300 static boxes on a grid and 60 dynamic discs that steer by velocity,
/// as navigation agents do every physics step.
/// </summary>
public sealed class PhysicsBenchFixture : IDisposable
{
    private readonly HeadlessHost host = new(null, 0.02f);
    private readonly Rigidbody[] agents;
    private readonly Vector3[] rayOrigins;
    private readonly Vector3[] rayDirections;
    private int tick;

    public PhysicsBenchFixture(int agentCount = 60, int wallCount = 300, int rayCount = 2000)
    {
        var random = new Random(7);
        for (int i = 0; i < wallCount; i++)
        {
            var wall = new GameObject("wall") { IsStatic = true };
            wall.Transform.Position = new Vector3(i % 20 * 3f, 0, i / 20 * 3f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 2, 0.4f + (float)random.NextDouble());
        }
        agents = new Rigidbody[agentCount];
        for (int i = 0; i < agentCount; i++)
        {
            var go = new GameObject("agent");
            go.Transform.Position = new Vector3(1.5f + i % 10 * 6f, 0, 1.5f + i / 10 * 6f);
            agents[i] = go.AddComponent<Rigidbody>();
            go.AddComponent<CapsuleCollider>().Radius = 0.35f;
        }
        World = PhysicsWorld.For(agents[0].GameObject);
        rayOrigins = new Vector3[rayCount];
        rayDirections = new Vector3[rayCount];
        for (int i = 0; i < rayCount; i++)
        {
            rayOrigins[i] = new Vector3((float)random.NextDouble() * 57, 1, (float)random.NextDouble() * 42);
            float a = (float)(random.NextDouble() * Math.PI * 2);
            rayDirections[i] = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
        }
        host.Step(5);
    }

    public PhysicsWorld World { get; }

    /// <summary>Steers every agent (a slowly turning heading each) and steps the world once.</summary>
    public void Step()
    {
        tick++;
        for (int i = 0; i < agents.Length; i++)
        {
            float a = (i * 0.7f) + tick * 0.01f;
            agents[i].Velocity = new Vector3(MathF.Sin(a) * 3f, 0, MathF.Cos(a) * 3f);
        }
        World.Step(0.02f);
    }

    /// <summary>Every prepared ray of 10 units against the walls; returns the number of hits.</summary>
    public int CastRays()
    {
        int hits = 0;
        for (int i = 0; i < rayOrigins.Length; i++)
            if (World.Raycast(rayOrigins[i], rayDirections[i], out _, 10f, LayerMask.AllLayers, false)) hits++;
        return hits;
    }

    public void Dispose() => host.Dispose();
}

[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private PhysicsBenchFixture fixture = null!;

    [GlobalSetup]
    public void Setup() => fixture = new PhysicsBenchFixture();

    [GlobalCleanup]
    public void Cleanup() => fixture.Dispose();

    /// <summary>Target: at most 150 µs.</summary>
    [Benchmark]
    public void Step60Agents300Walls() => fixture.Step();

    /// <summary>Target: at most 2.5 ms and no allocation.</summary>
    [Benchmark]
    public int Raycast2000() => fixture.CastRays();

    /// <summary>Cases for the quick runner (targets: step ≤ 150 µs, 2,000 rays ≤ 2.5 ms without allocation).</summary>
    public static IEnumerable<QuickCase> QuickCases()
    {
        PhysicsBenchFixture? step = null, rays = null;
        yield return new QuickCase("physics-step-60-agents-300-walls", () =>
        {
            WarmUp(f => f.Step());
            step = new PhysicsBenchFixture();
            return step.Step;
        }, () => step?.Dispose());
        yield return new QuickCase("raycast-2000", () =>
        {
            WarmUp(f => f.CastRays());
            rays = new PhysicsBenchFixture();
            return () => rays.CastRays();
        }, () => rays?.Dispose());
    }

    /// <summary>
    /// Runs <paramref name="op"/> on a throwaway scene for a while, so that the measured scene (fresh, from its first
    /// steps) runs on fully optimised code: the runtime recompiles hot methods only after about a second of use,
    /// and a step costs several times more before that.
    /// </summary>
    private static void WarmUp(Action<PhysicsBenchFixture> op, double seconds = 2.0)
    {
        using var warm = new PhysicsBenchFixture();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds) op(warm);
    }
}
