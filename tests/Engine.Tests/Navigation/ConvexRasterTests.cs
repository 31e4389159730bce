/*
 * Blocks one shape in two equal grids, as a polygon and as a turned box, and compares them cell by
 * cell, with the box as the reference for the polygon. A second test covers an outline that is not
 * convex.
 */
using System.Numerics;
using Evac.Engine.Navigation;

namespace Evac.Engine.Tests.Navigation;

public sealed class ConvexRasterTests
{
    private static NavGrid Grid() => new(new Vector2(-5, -5), new Vector2(10, 10), 0.1f, 0.35f);

    /// <summary>
    /// Vector2.Y stands for world z here. A positive yaw turns +z toward +x: at 90° the local point
    /// (0, 1) lands on (1, 0). This has to match the turn in BlockBox, or the two grids would
    /// differ.
    /// </summary>
    private static Vector2[] Corners(Vector2 center, Vector2 half, float yawDegrees)
    {
        float yaw = yawDegrees * MathF.PI / 180f, cos = MathF.Cos(yaw), sin = MathF.Sin(yaw);
        Vector2 Turn(float x, float z) => center + new Vector2(x * cos + z * sin, -x * sin + z * cos);
        return new[] { Turn(-half.X, -half.Y), Turn(-half.X, half.Y), Turn(half.X, half.Y), Turn(half.X, -half.Y) };
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(30f, false)]
    [InlineData(75f, true)]
    [InlineData(135f, true)]
    public void A_convex_outline_blocks_the_same_cells_as_the_turned_box_it_traces(float yaw, bool reverseWinding)
    {
        var center = new Vector2(0.37f, -0.61f);
        var half = new Vector2(2.3f, 0.45f);
        var corners = Corners(center, half, yaw);
        if (reverseWinding) Array.Reverse(corners);

        var byPolygon = Grid();
        byPolygon.BlockPolygon(corners);
        var byBox = Grid();
        byBox.BlockBox(center, half, yaw);

        int differing = 0, blocked = 0;
        for (int r = 0; r < byBox.Rows; r++)
            for (int c = 0; c < byBox.Columns; c++)
            {
                if (!byBox.IsWalkable(c, r)) blocked++;
                if (byBox.IsWalkable(c, r) != byPolygon.IsWalkable(c, r)) differing++;
            }
        // Keeps two empty grids from passing as equal. The box alone covers 4.6 × 0.9 = 4.14
        // square units, about 414 cells, before the agent radius widens it.
        Assert.True(blocked > 400);
        Assert.True(differing <= 2, $"{differing} of {blocked} cells differ"); // cells whose centre lies on the rim
    }

    [Fact]
    public void A_concave_outline_keeps_its_notch_open()
    {
        // A U shape: the notch between the arms is wider than the agent, so its middle stays walkable.
        var u = new[] { new Vector2(-3, -2), new Vector2(-3, 2), new Vector2(-2, 2), new Vector2(-2, -1),
                        new Vector2(2, -1), new Vector2(2, 2), new Vector2(3, 2), new Vector2(3, -2) };
        var grid = Grid();
        grid.BlockPolygon(u);
        // The notch runs from x = −2 to 2; less the radius of 0.35 on both sides, about −1.65 to
        // 1.65 stays open.
        Assert.True(grid.IsWalkable(new Vector2(0, 1)));
        Assert.False(grid.IsWalkable(new Vector2(0, -1.5f)));
        Assert.False(grid.IsWalkable(new Vector2(-2.5f, 1.5f)));
    }
}
