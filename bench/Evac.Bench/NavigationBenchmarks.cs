using System.Numerics;
using BenchmarkDotNet.Attributes;
using Evac.Engine.Navigation;

namespace Evac.Bench;

/// <summary>Path queries across a level-sized walkable grid.</summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private PathFixture? fixture;

    /// <summary>
    /// A 40 × 60 level (cells of 0.1, agent radius 0.5) with an outer wall and five inner walls with doorways that
    /// make the way from one corner to the other zig-zag, and the pathfinder and buffers for it.
    /// </summary>
    public sealed class PathFixture
    {
        public readonly NavGrid Grid;
        public readonly GridPathfinder Finder;
        public readonly List<Vector2> Corners = new();
        public readonly Vector2 From = new(-17.5f, -27.5f), To = new(17.5f, 27.5f);

        public PathFixture()
        {
            Grid = new NavGrid(new Vector2(-20, -30), new Vector2(40, 60), 0.1f, 0.5f);
            Grid.BlockBox(new Vector2(0, -30), new Vector2(20, 0.25f));
            Grid.BlockBox(new Vector2(0, 30), new Vector2(20, 0.25f));
            Grid.BlockBox(new Vector2(-20, 0), new Vector2(0.25f, 30));
            Grid.BlockBox(new Vector2(20, 0), new Vector2(0.25f, 30));
            // Walls across the level, their doorways alternating between the two sides.
            for (int i = 0; i < 5; i++)
            {
                float z = -20 + i * 10;
                float x = i % 2 == 0 ? -3.5f : 3.5f;
                Grid.BlockBox(new Vector2(x, z), new Vector2(16.5f, 0.25f));
            }
            Grid.BlockCircle(new Vector2(6, -25), 2f);
            Grid.BlockBox(new Vector2(-8, 5), new Vector2(1.5f, 1.5f), 30f);
            Finder = new GridPathfinder(Grid);
            Run();
        }

        public PathStatus Run() => Finder.FindPath(From, To, Corners);
    }

    /// <summary>Cases for the quick runner.</summary>
    public static IEnumerable<QuickCase> QuickCases()
    {
        PathFixture? f = null;
        yield return new QuickCase("path-40x60", () => { f = new PathFixture(); return () => f.Run(); });
    }

    [GlobalSetup]
    public void Setup() => fixture = new PathFixture();

    [Benchmark]
    public PathStatus Path40x60() => fixture!.Run();
}
