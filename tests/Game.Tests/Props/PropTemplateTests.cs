/*
 * Smoke-tests the prop content: the theory spawns the templates found on disk one at a time, and
 * the fact boots the props demo through GameBoot. Both run a number of frames and then require an
 * error count of zero.
 */
using System.Numerics;
using Evac.Engine;

namespace Evac.Game.Tests.Props;

public sealed class PropTemplateTests : IDisposable
{
    private readonly PropStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Turns file names into resource paths, so Resources/Prefabs/Props/Cage.json becomes
    /// Prefabs/Props/Cage. The ordinal sort keeps the order of the cases independent of the file
    /// system.
    /// </summary>
    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        var root = Path.Combine(AppContext.BaseDirectory, "Resources");
        foreach (var folder in new[] { "Prefabs/Props", "Prefabs/VFX" })
            foreach (var file in Directory.GetFiles(Path.Combine(root, folder), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                data.Add(Path.GetRelativePath(root, file).Replace('\\', '/')[..^".json".Length]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_prop_and_effect_template_builds_and_runs_without_a_problem(string path)
    {
        stage.Spawn(path, new Vector3(0, 0, 6));
        stage.Step(30);
        Assert.Equal(0, stage.Engine.ErrorCount);
        // The "no key object" warning is let through, because a key carrier spawned on its own has
        // no key assigned.
        Assert.DoesNotContain(stage.Game.Log.Entries, e => e.Level >= Evac.Engine.Diagnostics.LogLevel.Warning && !e.Message.Contains("no key object"));
    }

    [Fact]
    public void The_props_demo_runs_its_traps_and_effects_without_a_problem()
    {
        using var game = new GameTestHost();
        GameBoot.Start(game.Engine, "props");
        game.Step(400);
        Assert.Equal(0, game.Engine.ErrorCount);
        Assert.Contains(game.Engine.FindAll<FunctionalLaser>(), l => l.isActivate);
        Assert.True(game.Engine.FindAll<FunctionalSpike>().Single().currentRange != 0f || game.Engine.FindAll<FunctionalPush>().Single().currentRange != 0f);
    }
}
