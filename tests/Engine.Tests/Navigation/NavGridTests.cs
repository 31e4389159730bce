/*
 * Checks NavGrid at points whose state can be worked out by hand. Shapes are grown by the agent
 * radius when blocked, so a query tells whether an agent's centre may be there. The sight and
 * nearest-cell tests use cells of 1 unit and radius 0, so that cell (c, r) starts at (c, r) and
 * only the cells set by hand are blocked.
 */
using System.Numerics;
using Evac.Engine.Navigation;

namespace Evac.Engine.Tests.Navigation;

public sealed class NavGridTests
{
    /// <summary>
    /// Cells are 0.1 wide and a query answers per cell, so the tests probe 0.05 to either side of a
    /// limit.
    /// </summary>
    private static NavGrid Grid(float radius = 0.5f) => new(new Vector2(-5, -5), new Vector2(10, 10), 0.1f, radius);

    [Theory]
    // A 2 × 1 box turned 90°: it now spans 1 along x and 2 along z; the agent radius 0.5 grows it further.
    [InlineData(0.95f, 0f, false)]
    [InlineData(1.05f, 0f, true)]
    [InlineData(0f, 1.45f, false)]
    [InlineData(0f, 1.55f, true)]
    [InlineData(0.9f, 1.4f, true)] // beyond the rounded corner, inside the square one
    public void Turned_box_is_grown_by_the_agent_radius_with_round_corners(float x, float z, bool walkable)
    {
        var grid = Grid();
        // At 90° the corner sits at (0.5, 1). The point (0.9, 1.4) is 0.4 away on both axes, a
        // distance of 0.57, just over the radius of 0.5.
        grid.BlockBox(Vector2.Zero, new Vector2(1f, 0.5f), 90f);
        Assert.Equal(walkable, grid.IsWalkable(new Vector2(x, z)));
    }

    [Theory]
    [InlineData(1.45f, 0f, false)]
    [InlineData(1.55f, 0f, true)]
    [InlineData(0f, 0f, false)]
    public void Circle_is_grown_by_the_agent_radius(float x, float z, bool walkable)
    {
        var grid = Grid();
        grid.BlockCircle(Vector2.Zero, 1f);
        Assert.Equal(walkable, grid.IsWalkable(new Vector2(x, z)));
    }

    /// <summary>
    /// The slanted edge is x + z = 3. The point (3.3, 0.5) lies 0.8 / √2 = 0.57 beyond it, outside
    /// the band of 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, false)]  // inside the triangle
    [InlineData(2.5f, 0.5f, false)] // within the radius of the slanted edge
    [InlineData(3.3f, 0.5f, true)]
    [InlineData(-0.45f, 0.5f, false)]
    [InlineData(-0.55f, 0.5f, true)]
    public void Polygon_blocks_its_inside_and_a_band_along_its_edges(float x, float z, bool walkable)
    {
        var grid = Grid();
        grid.BlockPolygon([new Vector2(0, 0), new Vector2(3, 0), new Vector2(0, 3)]);
        Assert.Equal(walkable, grid.IsWalkable(new Vector2(x, z)));
    }

    [Fact]
    public void Line_of_sight_stops_at_blockers_and_at_a_diagonal_gap_between_two_blocked_cells()
    {
        var grid = new NavGrid(Vector2.Zero, new Vector2(4, 4), 1f, 0f);
        grid.SetBlocked(1, 2, true);
        grid.SetBlocked(2, 1, true);
        // Both end cells are free, but the line passes exactly through the corner (2, 2) where the
        // two blocked cells touch.
        Assert.False(grid.HasLineOfSight(new Vector2(1.5f, 1.5f), new Vector2(2.5f, 2.5f)));
        Assert.True(grid.HasLineOfSight(new Vector2(0.5f, 0.5f), new Vector2(3.5f, 0.5f)));
        Assert.False(grid.HasLineOfSight(new Vector2(0.5f, 2.5f), new Vector2(3.5f, 2.5f)));
        Assert.True(grid.HasLineOfSight(new Vector2(0.5f, 0.2f), new Vector2(3.9f, 0.9f)));
    }

    [Fact]
    public void Nearest_walkable_cell_respects_area_and_distance_limit()
    {
        var grid = new NavGrid(Vector2.Zero, new Vector2(10, 10), 1f, 0f);
        for (int row = 0; row < 10; row++) grid.SetBlocked(5, row, true); // a wall splits the grid in two areas
        int left = grid.RegionOf(0, 0), right = grid.RegionOf(9, 0);
        Assert.NotEqual(left, right);

        Assert.True(grid.TryFindNearestWalkable(new Vector2(5.6f, 3.5f), 5f, out int c, out int r));
        Assert.Equal((6, 3), (c, r));
        // The point lies in the wall column, nearer to column 6 than to column 4; passing the left
        // region rules out the nearer cell.
        Assert.True(grid.TryFindNearestWalkable(new Vector2(5.6f, 3.5f), 5f, out c, out r, left));
        Assert.Equal((4, 3), (c, r));
        // The grid ends at x = 10, about 20 units from the point, so a limit of 5 fails and 25
        // reaches the last column.
        Assert.False(grid.TryFindNearestWalkable(new Vector2(30f, 3.5f), 5f, out _, out _));
        Assert.True(grid.TryFindNearestWalkable(new Vector2(30f, 3.5f), 25f, out c, out r));
        Assert.Equal((9, 3), (c, r));
    }
}
