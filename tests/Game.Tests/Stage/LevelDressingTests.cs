using System.Numerics;
using Evac.Engine;
using Evac.Engine.Physics;
using Evac.Engine.Rendering;
using Evac.Game.Tests.Play;

namespace Evac.Game.Tests.Stage;

/// <summary>The pieces that dress every shipped level: drawn only, on the floor, clear of whatever plays.</summary>
public sealed class LevelDressingTests
{
    public static TheoryData<int> Levels() => new(Enumerable.Range(1, 20));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_is_dressed_with_drawn_pieces_that_keep_clear_of_what_plays(int level)
    {
        using var game = new GameTestHost(7);
        new ScreenDriver(game).Boot(level);
        var gm = GameManager.Instance!;
        for (int i = 0; i < 600 && gm.LevelController is null; i++) game.Step();
        game.Step(5);
        var environment = gm.environment!;
        var pieces = environment.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name == LevelDressing.PieceName).ToList();

        Assert.True(pieces.Count >= 3, $"level {level} has {pieces.Count} pieces");
        var floor = environment.GetComponentInChildren<CheckerFloor>()!;
        var floorRect = LevelDressing.Rect.Around(floor.Transform.Position, floor.Width * 0.5f, floor.Depth * 0.5f);
        // What a player must see: survivors, zombies and the player, and every trigger (pads, keys, snacks, cages, the lift).
        var matters = environment.GetComponentsInChildren<Collider>().Where(c => c.IsTrigger).Select(c => c.Transform.Position)
            .Concat(environment.GetComponentsInChildren<AIFollow>().Select(a => a.Transform.Position))
            .Concat(environment.GetComponentsInChildren<Character>().Select(c => c.Transform.Position)).ToList();
        foreach (var piece in pieces)
        {
            Assert.Equal(2, piece.GameObject.Components.Count());
            Assert.Equal(0, piece.Transform.ChildCount);
            var at = piece.Transform.Position;
            Assert.True(floorRect.Holds(at), $"level {level}: a piece at {at} lies off the floor");
            foreach (var point in matters)
            {
                float d = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(point.X, point.Z));
                Assert.True(d > 0.9f, $"level {level}: a piece at {at} lies {d:0.00} m from something that plays at {point}");
            }
        }
    }

    [Fact]
    public void A_level_is_dressed_the_same_on_every_load_and_apart_from_another()
    {
        var walls = new List<LevelDressing.Rect> { new(-7.2f, -12.2f, 7.2f, -11.8f), new(-7.2f, 11.8f, 7.2f, 12.2f), new(-7.2f, -12f, -6.8f, 12f), new(6.8f, -12f, 7.2f, 12f), new(-5f, -0.2f, 5f, 0.2f) };
        var layout = new LevelDressing.Layout(new LevelDressing.Rect(-7, -12, 7, 12), walls, new List<LevelDressing.Rect>());
        var first = LevelDressing.Plan(layout, 3);
        Assert.Equal(first, LevelDressing.Plan(layout, 3));
        Assert.NotEqual(first, LevelDressing.Plan(layout, 4));
        // A wall fitting hangs on the face of a wall that faces the camera, a standing piece in a closed corner.
        Assert.All(first.Where(p => p.Kind is DecorKind.Poster or DecorKind.Vent), p => Assert.Contains(walls, w => MathF.Abs(w.MinZ - p.Position.Z) < 1e-4f));
        Assert.All(first.Where(p => p.Kind is DecorKind.Plant or DecorKind.Boxes), p => Assert.True(MathF.Abs(MathF.Abs(p.Position.X) - 7f) < 1f && MathF.Abs(MathF.Abs(p.Position.Z) - 12f) < 1f));
        // Nothing is placed where the view hides everything.
        Assert.Empty(LevelDressing.Plan(layout, 3, hidden: _ => true));
    }

    [Theory]
    // eye height and distance behind, the point's distance ahead of the eye's foot, hidden under the bar
    [InlineData(20f, 10f, 10f, false)]
    [InlineData(20f, 10f, 0f, false)]
    [InlineData(20f, 10f, 30f, true)]
    public void The_top_bar_hides_only_the_far_edge_of_the_start_view(float height, float behind, float ahead, bool hidden)
    {
        var eye = new Vector3(0, height, -behind);
        Assert.Equal(hidden, LevelDressing.UnderHud(eye, GameScene.CameraPitch, 40f, new Vector3(0, 0, -behind + ahead)));
    }
}
