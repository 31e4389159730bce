using System.Numerics;
using Evac.Engine.Navigation;
using Evac.Engine.Physics;

namespace Evac.Engine.Tests.Navigation;

/// <summary>
/// A surface built again over the same rectangle, or the next level's surface after the last one was destroyed: the
/// same cells, areas and paths as a build on new arrays, without making the cell arrays again.
/// </summary>
public sealed class NavMeshRebuildTests : IDisposable
{
    private readonly HeadlessHost host = new(frameLength: 0.02f);

    public void Dispose() => host.Dispose();

    private static GameObject Wall(Vector3 center, Vector3 size)
    {
        var go = new GameObject("wall");
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    private static NavMeshSurface Surface(float width = 14)
    {
        var s = new GameObject("surface").AddComponent<NavMeshSurface>();
        s.Size = new Vector3(width, 0, 14);
        s.AgentRadius = 0.4f;
        return s;
    }

    private static float Length(List<Vector2> path)
    {
        float sum = 0;
        for (int i = 1; i < path.Count; i++) sum += Vector2.Distance(path[i - 1], path[i]);
        return sum;
    }

    [Fact]
    public void A_rebuild_reuses_the_grid_and_gives_the_cells_and_version_of_a_first_build()
    {
        var wall = Wall(new Vector3(0, 0, 5), new Vector3(0.3f, 2, 3));
        var surface = Surface();
        surface.BuildNavMesh();
        var first = surface.Grid!;
        var path = new List<Vector2>();
        // A search now packs the walkable cells for the jump points; the rebuild below must not keep them.
        Assert.Equal(PathStatus.Complete, surface.Pathfinder!.FindPath(new Vector2(-5, 0), new Vector2(5, 0), path));
        Assert.InRange(Length(path), 9.9f, 10.1f);

        // The wall moves across the straight way: the grid's version comes out as it was, the cells do not.
        wall.Transform.Position = new Vector3(0, 0, 0);
        wall.GetComponent<BoxCollider>()!.Size = new Vector3(0.3f, 2, 8);
        host.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        surface.BuildNavMesh();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var rebuilt = surface.Grid!;
        Assert.Same(first, rebuilt);
        // Less than one byte a cell: no cell array was made again.
        Assert.True(allocated < rebuilt.CellCount, $"the rebuild allocated {allocated} B for {rebuilt.CellCount} cells");
        var fresh = Surface();
        fresh.BuildNavMesh();
        var expected = fresh.Grid!;
        Assert.Equal(expected.Version, rebuilt.Version);
        for (int r = 0; r < expected.Rows; r++)
            for (int c = 0; c < expected.Columns; c++)
                Assert.Equal(expected.IsWalkable(c, r), rebuilt.IsWalkable(c, r));

        Assert.Equal(PathStatus.Complete, surface.Pathfinder!.FindPath(new Vector2(-5, 0), new Vector2(5, 0), path));
        var around = new List<Vector2>();
        fresh.Pathfinder!.FindPath(new Vector2(-5, 0), new Vector2(5, 0), around);
        Assert.Equal(around, path);
        Assert.True(Length(path) > 11f, $"the path of {Length(path)} goes through the wall");
    }

    [Fact]
    public void A_rebuild_over_another_rectangle_makes_a_new_grid()
    {
        Wall(new Vector3(0, 0, 0), new Vector3(1, 2, 1));
        var surface = Surface();
        surface.BuildNavMesh();
        var first = surface.Grid!;
        surface.Size = new Vector3(10, 0, 14);
        surface.BuildNavMesh();

        Assert.NotSame(first, surface.Grid);
        Assert.Equal(first.Rows, surface.Grid!.Rows);
        Assert.True(surface.Grid.Columns < first.Columns);
        Assert.Same(surface.Grid, surface.Pathfinder!.Grid);
        Assert.False(surface.Grid.IsWalkable(new Vector2(0, 0)));
    }

    [Fact]
    public void The_next_surface_after_a_destroyed_one_takes_its_arrays_and_builds_the_same_grid_as_on_new_ones()
    {
        // The last level: a large surface with a closed room, searched into so that its arrays hold the marks of a
        // search that went everywhere.
        var room = new[]
        {
            Wall(new Vector3(4, 0, 6), new Vector3(4.3f, 2, 0.3f)), Wall(new Vector3(4, 0, 2), new Vector3(4.3f, 2, 0.3f)),
            Wall(new Vector3(2, 0, 4), new Vector3(0.3f, 2, 4.3f)), Wall(new Vector3(6, 0, 4), new Vector3(0.3f, 2, 4.3f)),
        };
        var last = Surface(width: 14);
        last.BuildNavMesh();
        last.Pathfinder!.UseJumpPoints = false; // plain A* closes every cell it looks at
        Assert.Equal(PathStatus.Partial, last.Pathfinder.FindPath(new Vector2(-6, -6), new Vector2(4, 4), new List<Vector2>()));
        int lastCells = last.Grid!.CellCount;
        EngineObject.Destroy(last.GameObject);
        foreach (var wall in room) EngineObject.Destroy(wall);
        host.Step();

        // The next level is smaller: a closed room and a wall with a gap.
        Wall(new Vector3(-3, 0, 0), new Vector3(0.3f, 2, 9));
        Wall(new Vector3(1, 0, 4), new Vector3(3, 2, 0.3f));
        Wall(new Vector3(1, 0, 1), new Vector3(3, 2, 0.3f));
        Wall(new Vector3(-0.35f, 0, 2.5f), new Vector3(0.3f, 2, 3.3f));
        Wall(new Vector3(2.35f, 0, 2.5f), new Vector3(0.3f, 2, 3.3f));
        host.Step();
        var next = Surface(width: 10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        next.BuildNavMesh();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var grid = next.Grid!;
        Assert.True(grid.CellCount < lastCells);
        Assert.True(allocated < grid.CellCount, $"the build allocated {allocated} B for {grid.CellCount} cells");

        // The same level built while the other surface stands takes no arrays: new ones, the reference.
        var fresh = Surface(width: 10);
        fresh.BuildNavMesh();
        var expected = fresh.Grid!;
        Assert.Equal(expected.Version, grid.Version);
        Assert.Equal(expected.WalkableCount, grid.WalkableCount);
        for (int r = 0; r < expected.Rows; r++)
            for (int c = 0; c < expected.Columns; c++)
            {
                Assert.Equal(expected.IsWalkable(c, r), grid.IsWalkable(c, r));
                Assert.Equal(expected.RegionOf(c, r), grid.RegionOf(c, r));
            }
        Assert.NotEqual(grid.RegionOf(grid.CellOf(new Vector2(1, 2.5f)).Column, grid.CellOf(new Vector2(1, 2.5f)).Row),
            grid.RegionOf(grid.CellOf(new Vector2(1, -3)).Column, grid.CellOf(new Vector2(1, -3)).Row));
        foreach (var (from, to) in new[] { (new Vector2(-4.5f, -5), new Vector2(4, 5.5f)), (new Vector2(4, -5), new Vector2(-4.5f, 6)), (new Vector2(0, -2), new Vector2(1, 2.5f)) })
        {
            var path = new List<Vector2>();
            var reference = new List<Vector2>();
            var status = next.Pathfinder!.FindPath(from, to, path);
            Assert.Equal(fresh.Pathfinder!.FindPath(from, to, reference), status);
            Assert.Equal(reference, path);
        }
    }
}
