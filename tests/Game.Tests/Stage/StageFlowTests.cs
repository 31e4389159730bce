/*
 * Builds the stage preview in the active scene of a fresh game host, runs it for 30 steps and
 * compares what the preparation view shows with its list of survivors and with the level's own
 * character.
 */
using Evac.Demos;
using Evac.Engine;

namespace Evac.Game.Tests.Stage;

public sealed class StageFlowTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Preparation_shows_a_poster_per_survivor_in_its_colour_and_the_worn_skin()
    {
        StagePreview.Build(game.Engine.Scenes.ActiveScene, "stage");
        game.Step(30);

        var gm = GameManager.Instance!;
        var prepare = gm.prepareEnvironment!;
        Assert.True(prepare.GameObject.ActiveInHierarchy);
        Assert.Equal(3, prepare.prisoner.Count);
        for (int i = 0; i < 3; i++)
        {
            var poster = prepare.prisonerPoster[i]!;
            Assert.True(poster.GameObject.ActiveSelf);
            // The picture is looked up through the survivor's own colour index, so the right
            // pictures in the wrong order fail here.
            Assert.Same(prepare.prisonerImage[prepare.prisoner[i].currentColor], poster.Picture);
        }
        // With three survivors, index 3 is the first slot left over.
        Assert.False(prepare.prisonerPoster[3]!.GameObject.ActiveSelf);
        Assert.False(prepare.bonusStage!.ActiveSelf);

        var character = gm.levelController!.character!;
        Assert.Same(character.colorMesh!.Material, prepare.colorMesh!.Material);
        Assert.Equal(character.currentColor, prepare.currentColor);
        Assert.NotNull(prepare.clothMesh);
        Assert.Same(prepare.player!.Transform, prepare.clothMesh!.Transform.Parent);
        Assert.NotNull(prepare.clothMesh.GetComponent<Skin>());
    }
}
