/*
 * Boots the whole game through its start scene and checks that its services come up and keep
 * working in the game scene. GameBoot.Start loads the engine, and stepping the host then drives
 * scene changes, service start-up and worker results. One test follows the container across
 * scenes; the other reads back the analytics file.
 */
using Corvane.Nimbrel.Core;
using Corvane.Nimbrel.Core.AdUnits;
using Corvane.Nimbrel.Firebase;
using Evac.Engine;

namespace Evac.Game.Tests.Services;

/// <summary>The services as the game boots them.</summary>
public sealed class GameServicesTests : IDisposable
{
    private readonly GameTestHost game = new(persistentPrefs: true);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_start_scene_holds_the_container_whose_services_survive_into_the_game_scene()
    {
        GameBoot.Start(game.Engine);
        game.Step();
        Assert.Equal(GameBoot.GameSceneIndex, game.Engine.Scenes.ActiveScene.BuildIndex);
        // The container lives in the persistent scene, so changing the active scene does not
        // destroy it.
        var container = Bootstrap.Instance!;
        Assert.Same(game.Engine.Scenes.Persistent, container.GameObject.Scene);
        Assert.NotNull(Bootstrap.GetService<IVideoAds>());
        Assert.Equal(5, container.StartedServices.Count);

        Assert.True(game.Host.StepUntil(() => AdsManager.Instance?.IsRewardedReady() == true, 1200));
        game.Host.StepUntilWorker(() => Bootstrap.GetService<FirebaseRemoteConfigService>()!.Enable, "the remote configuration");
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void Game_events_reach_the_event_file_from_both_back_ends()
    {
        GameBoot.Start(game.Engine);
        // The file is read only after StartGame shows up in the manager's sent list, because the
        // level has to start first.
        Assert.True(game.Host.StepUntil(() => game.Engine.FindFirst<CorvaneManager>()?.sent.Any(e => e.Id == "StartGame") == true, 1200));
        var lines = File.ReadAllLines(Path.Combine(game.DataFolder!, "analytics", "events.jsonl"));
        Assert.Contains(lines, l => l.Contains("\"sdk\":\"firebase\"") && l.Contains("\"name\":\"StartGame\"") && l.Contains("\"description\":\"Level\""));
        Assert.Contains(lines, l => l.Contains("\"sdk\":\"facebook\"") && l.Contains("\"fb_content_id\":\"StartGame\""));
        Assert.Contains(lines, l => l.Contains("\"name\":\"cvn_open_session\"") && l.Contains("\"value\":\"1\""));
    }
}
