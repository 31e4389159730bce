using System.Diagnostics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Evac.Bench;

/// <summary>
/// The engine's physics against the plane engine used directly, on the same scene (300 walls, 60 discs steered by
/// velocity each step, as <see cref="PhysicsBenchFixture"/> builds it): the figure is the median over rounds of the
/// wrapper's time for a run of steps divided by the plain engine's, the two run in turn so that the machine's load
/// falls on both alike.
/// </summary>
public static class PhysicsRatio
{
    private const int StepsPerRun = 100, Rounds = 61;

    public static IEnumerable<QuickCase> QuickCases()
    {
        yield return new QuickCase("physics-wrapper-vs-plain-aether", () => () => { }, Measure: () =>
        {
            using var wrapped = new PhysicsBenchFixture();
            var plain = new PlainScene();
            var ratios = new List<double>();
            var watch = new Stopwatch();
            for (int round = -3; round < Rounds; round++) // the first rounds let the runtime optimise both
            {
                watch.Restart();
                for (int i = 0; i < StepsPerRun; i++) wrapped.Step();
                double ours = watch.Elapsed.TotalMilliseconds;
                watch.Restart();
                for (int i = 0; i < StepsPerRun; i++) plain.Step();
                double theirs = watch.Elapsed.TotalMilliseconds;
                if (round >= 0) ratios.Add(ours / theirs);
            }
            ratios.Sort();
            Console.WriteLine($"  ratio over {Rounds} rounds of {StepsPerRun} steps: least {ratios[0]:0.00}, median {ratios[Rounds / 2]:0.00}, most {ratios[^1]:0.00}");
            return (ratios[Rounds / 2], "x");
        });
    }

    /// <summary>The same walls and discs as plain-engine bodies, steered the same way.</summary>
    private sealed class PlainScene
    {
        private readonly World world = new(Vector2.Zero);
        private readonly Body[] agents;
        private int tick;

        public PlainScene(int agentCount = 60, int wallCount = 300)
        {
            var random = new Random(7);
            for (int i = 0; i < wallCount; i++)
            {
                var wall = world.CreateBody(new Vector2(i % 20 * 3f, i / 20 * 3f), 0, BodyType.Static);
                var f = wall.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.6f, (0.4f + (float)random.NextDouble()) / 2), 1f));
                f.Friction = 0;
            }
            agents = new Body[agentCount];
            for (int i = 0; i < agentCount; i++)
            {
                var body = world.CreateBody(new Vector2(1.5f + i % 10 * 6f, 1.5f + i / 10 * 6f), 0, BodyType.Dynamic);
                body.FixedRotation = true;
                body.SleepingAllowed = false;
                body.IgnoreGravity = true;
                body.CreateFixture(new CircleShape(0.35f, 1f)).Friction = 0;
                agents[i] = body;
            }
            world.Step(0.02f);
        }

        public void Step()
        {
            tick++;
            for (int i = 0; i < agents.Length; i++)
            {
                float a = (i * 0.7f) + tick * 0.01f;
                agents[i].LinearVelocity = new Vector2(MathF.Sin(a) * 3f, MathF.Cos(a) * 3f);
            }
            world.Step(0.02f);
        }
    }
}
