/*
 * Checks the checker floor in two ways: the shade factor worked out from a tile's grid position
 * alone, and the bounds of the mesh built for a given floor size.
 */
namespace Evac.Game.Tests.Stage;

/// <summary>The tiled floors: every tile a shade apart, a few worn, the same on every build.</summary>
public sealed class FloorWearTests
{
    [Fact]
    public void Tiles_differ_a_little_a_few_are_worn_and_each_keeps_its_shade()
    {
        var shades = new List<float>();
        for (int x = 0; x < 20; x++)
            for (int z = 0; z < 20; z++)
                shades.Add(CheckerFloor.Wear(x, z));
        Assert.All(shades, s => Assert.InRange(s, 0.9f, 1.031f));
        Assert.True(shades.Distinct().Count() > 100, "neighbouring tiles are shades apart");
        // Of the 400 tiles, 25 to 80 may fall below 0.965, so changing the spread of shades or the
        // share of worn tiles moves this count.
        int worn = shades.Count(s => s < 0.965f);
        Assert.InRange(worn, 400 / 16, 400 / 5);
        Assert.Equal(CheckerFloor.Wear(3, 7), CheckerFloor.Wear(3, 7));
    }

    [Fact]
    public void The_floor_is_laid_in_grout_below_its_tiles_and_still_covers_its_whole_size()
    {
        using var game = new GameTestHost();
        var mesh = CheckerFloor.MeshFor(6f, 4f, 2f, StageKit.FloorA, StageKit.FloorB);
        Assert.Equal(6f, mesh.Bounds.Max.X - mesh.Bounds.Min.X, 3);
        Assert.Equal(4f, mesh.Bounds.Max.Z - mesh.Bounds.Min.Z, 3);
        Assert.Equal(-CheckerFloor.GroutDepth, mesh.Bounds.Min.Y, 4);
        Assert.Equal(0f, mesh.Bounds.Max.Y, 4);
    }
}
