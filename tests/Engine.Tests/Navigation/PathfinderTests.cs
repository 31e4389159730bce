/*
 * Checks GridPathfinder on small grids built in code: the shape of its routes, the agreement of
 * jump points with plain search, and what it does with starts and goals that can't be used as
 * given. A test blocks boxes or cells in a NavGrid, makes a finder over it, and reads back the
 * status and the points written to the caller's list. LGrid gives several tests the same wall, as
 * a new grid on each call, so cells blocked in one test don't reach another.
 */
using System.Numerics;
using Evac.Engine.Navigation;

namespace Evac.Engine.Tests.Navigation;

public sealed class PathfinderTests
{
    private static float Length(List<Vector2> path)
    {
        float sum = 0;
        for (int i = 1; i < path.Count; i++) sum += Vector2.Distance(path[i - 1], path[i]);
        return sum;
    }

    /// <summary>
    /// Leaves out the first and last segments, since a start may lie in a blocked cell and the path
    /// begins there. With four points only segment 1→2 is tested; with three or fewer, nothing is.
    /// </summary>
    private static void AssertWalkable(NavGrid grid, List<Vector2> path)
    {
        for (int i = 2; i < path.Count - 1; i++)
            Assert.True(grid.HasLineOfSight(path[i - 1], path[i]), $"segment {i - 1}→{i} crosses a blocked cell");
    }

    /// <summary>An L-shaped wall: along z from (0, −4) to (0, 3), then along x to (−4, 3); radius 0.4.</summary>
    internal static NavGrid LGrid()
    {
        var grid = new NavGrid(new Vector2(-6, -6), new Vector2(12, 12), 0.08f, 0.4f);
        // The box is given by centre and half sizes: −0.5 ± 3.5 runs from −4 to 3, and ±0.15 is
        // the wall's thickness.
        grid.BlockBox(new Vector2(0, -0.5f), new Vector2(0.15f, 3.5f));
        grid.BlockBox(new Vector2(-2, 3), new Vector2(2f, 0.15f));
        return grid;
    }

    [Fact]
    public void Path_goes_around_an_L_shaped_wall_with_few_corners()
    {
        var grid = LGrid();
        var finder = new GridPathfinder(grid);
        var path = new List<Vector2>();
        var start = new Vector2(-2, 0);
        var goal = new Vector2(2, 0);

        Assert.Equal(PathStatus.Complete, finder.FindPath(start, goal, path));
        Assert.Equal(start, path[0]);
        Assert.Equal(goal, path[^1]);
        AssertWalkable(grid, path);
        // The short way is round the bottom end of the wall. Grown by the radius, that end is a half disc of radius
        // 0.4 around (±0.15, −4); the taut string from start to goal around it is 2 × (4.389 + 0.49) + 0.3 ≈ 10.06.
        Assert.All(path.Skip(1).SkipLast(1), p => Assert.InRange(p.Y, -4.8f, -1f));
        // The floor sits just under the taut length because cells only approximate the rounded
        // end; the 5 % on top allows about 10.56.
        Assert.InRange(Length(path), 10.0f, 10.06f * 1.05f);
        Assert.InRange(path.Count, 3, 8);
    }

    [Fact]
    public void Jump_points_find_paths_as_short_as_plain_search_and_the_same_query_gives_the_same_path()
    {
        var rng = new Random(7);
        for (int map = 0; map < 12; map++)
        {
            var grid = new NavGrid(Vector2.Zero, new Vector2(48, 40), 1f, 0f);
            // The 1,920 cells give 576 picks. A cell picked twice just stays blocked, so at most
            // 30 % of the map is closed.
            for (int i = 0; i < grid.CellCount * 30 / 100; i++) grid.SetBlocked(rng.Next(grid.Columns), rng.Next(grid.Rows), true);
            var jps = new GridPathfinder(grid);
            var plain = new GridPathfinder(grid) { UseJumpPoints = false };
            for (int q = 0; q < 10; q++)
            {
                // With cells of size 1, adding 0.5 puts the point at a cell's centre.
                var a = new Vector2(rng.Next(48) + 0.5f, rng.Next(40) + 0.5f);
                var b = new Vector2(rng.Next(48) + 0.5f, rng.Next(40) + 0.5f);
                if (!grid.IsWalkable(a) || !grid.IsWalkable(b)) continue;
                var p1 = new List<Vector2>();
                var p2 = new List<Vector2>();
                var s1 = jps.FindPath(a, b, p1);
                var s2 = plain.FindPath(a, b, p2);
                Assert.Equal(s2, s1);
                // Lengths are compared and not points, since the two searches may pick different
                // routes of equal length.
                Assert.Equal(plain.LastGridPathLength, jps.LastGridPathLength, 3);
                AssertWalkable(grid, p1);

                // The finder has already served other queries, so this also shows that earlier
                // searches leave nothing behind that changes a result.
                var again = new List<Vector2>();
                jps.FindPath(a, b, again);
                Assert.Equal(p1, again);
            }
        }
    }

    [Fact]
    public void Destination_in_a_wall_or_off_the_grid_moves_to_the_nearest_walkable_point()
    {
        var grid = LGrid();
        var finder = new GridPathfinder(grid);
        var path = new List<Vector2>();

        // Just inside the wall's near side: the near face is closer than the far one.
        Assert.Equal(PathStatus.Complete, finder.FindPath(new Vector2(-2, 0), new Vector2(-0.1f, 0f), path));
        Assert.False(grid.IsWalkable(new Vector2(-0.1f, 0)));
        // The face lies at −0.15 − 0.4 = −0.55, which is 0.45 from the goal; the far face at 0.55
        // is 0.65 away. The range leaves room for cells of 0.08.
        Assert.InRange(path[^1].X, -0.65f, -0.5f); // the near face of the grown wall
        Assert.Equal(0f, path[^1].Y, 1);

        Assert.Equal(PathStatus.Complete, finder.FindPath(new Vector2(-2, 0), new Vector2(-20f, 1f), path));
        Assert.InRange(path[^1].X, -6f, -5.9f);
        Assert.Equal(1f, path[^1].Y, 1);
    }

    [Fact]
    public void Unreachable_destination_ends_at_the_nearest_reachable_point()
    {
        var grid = new NavGrid(new Vector2(-10, -10), new Vector2(20, 20), 0.1f, 0.3f);
        // A closed room around (5, 5), walls 0.2 thick.
        grid.BlockBox(new Vector2(5, 3), new Vector2(2, 0.1f));
        grid.BlockBox(new Vector2(5, 7), new Vector2(2, 0.1f));
        grid.BlockBox(new Vector2(3, 5), new Vector2(0.1f, 2));
        grid.BlockBox(new Vector2(7, 5), new Vector2(0.1f, 2));
        var finder = new GridPathfinder(grid) { MaxExpandedNodes = 5000 };
        var path = new List<Vector2>();

        // The walls' outer faces are 2.1 from the centre, or 2.4 once grown by the radius of 0.3,
        // so the first cell centres beyond are at 2.45.
        Assert.Equal(PathStatus.Partial, finder.FindPath(new Vector2(-5, -5), new Vector2(5, 5), path));
        // The nearest reachable cells lie just outside the middle of a wall, 2.5 from the room's centre.
        Assert.InRange(Vector2.Distance(path[^1], new Vector2(5, 5)), 2.45f, 2.55f);
        Assert.True(grid.IsWalkable(path[^1]));
        Assert.InRange(finder.LastExpandedCount, 1, 5000);
    }

    [Fact]
    public void Start_off_the_grid_is_snapped_or_refused()
    {
        var grid = LGrid();
        var finder = new GridPathfinder(grid);
        var path = new List<Vector2>();
        Assert.Equal(PathStatus.None, finder.FindPath(new Vector2(50, 50), Vector2.Zero, path));
        Assert.Empty(path);

        // This start is inside the wall grown to x = 0.55, 0.35 from its face and so within the
        // snap distance of 1. The check below therefore looks at the second point, not the first.
        Assert.Equal(PathStatus.Complete, finder.FindPath(new Vector2(0.2f, 0), new Vector2(2, 0), path, startSnapDistance: 1f));
        Assert.True(grid.IsWalkable(path[1]));
        Assert.Equal(new Vector2(2, 0), path[^1]);
    }
}
