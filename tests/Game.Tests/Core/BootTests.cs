using System.Numerics;
using Evac.Engine;
using Evac.Engine.Input;

namespace Evac.Game.Tests.Core;

public sealed class BootTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_start_scene_loads_the_stage_and_the_joystick_moves_the_character()
    {
        GameBoot.Start(game.Engine);
        game.Step(2);
        Assert.Equal(GameBoot.GameSceneIndex, game.Engine.Scenes.ActiveScene.BuildIndex);
        var hero = game.Engine.FindObjectsWithTag("Player").Single();
        var start = hero.Transform.Position;

        game.Host.Input.Press(Key.D);
        game.Step(30);
        game.Host.Input.Release(Key.D);
        var moved = hero.Transform.Position - start;
        Assert.True(moved.X > 1f, $"moved {moved}");
        Assert.True(MathF.Abs(moved.Z) < 0.01f);
        Assert.Equal(90f, hero.Transform.EulerAngles.Y, 1);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Theory]
    [InlineData(new[] { "--headless", "--frames", "600", "--seed", "7" }, true, 600L, 7)]
    [InlineData(new[] { "--frames" }, false, null, 0)]
    [InlineData(new[] { "--frames", "-3" }, false, null, 0)]
    [InlineData(new[] { "--bogus" }, false, null, 0)]
    public void Command_line_options_parse_or_name_the_wrong_one(string[] args, bool ok, long? frames, int seed)
    {
        var cl = CommandLine.Parse(args, out var error);
        Assert.Equal(ok, cl is not null);
        if (cl is null)
        {
            Assert.False(string.IsNullOrEmpty(error));
            return;
        }
        Assert.True(cl.Headless);
        Assert.Equal(frames, cl.Frames);
        Assert.Equal(seed, cl.Seed);
    }
}
