/*
 * Runs the game manager through loading, play, winning and moving between levels by calling it
 * directly, with a fixture supplying the engine, level files and recorded events. The constructor
 * attaches a camera and gives each level number its own template, so the name of the spawned
 * object reveals which level was loaded. Tests run the manager's routines through the fixture,
 * step the engine's clock and then compare level numbers, camera state and events. Later tests
 * cover zooming while paused, the field of view and the random survivor colours.
 */
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;

namespace Evac.Game.Tests.Flow;

/// <summary>The whole core flow driven by direct calls, as the screens and actors will drive it.</summary>
public sealed class CoreFlowTests : IDisposable
{
    private readonly FlowFixture flow = new();
    private readonly Camera camera;
    private readonly MainCamera follow;

    public CoreFlowTests()
    {
        var camObject = new GameObject("Main Camera");
        camera = camObject.AddComponent<Camera>();
        follow = camObject.AddComponent<MainCamera>();
        // The following camera starts switched off, so a test can see that finishing the zoom-in
        // is what enables it.
        follow.Enabled = false;
        flow.Manager.cam = camera;
        flow.Manager.mainCamera = follow;
        for (int i = 1; i <= Const.TOTAL_LEVEL; i++)
        {
            var path = "Prefabs/Test/File" + i;
            // The number goes into both the path and the name, so "File 3" on screen can only come
            // from level 3.
            flow.Register(path, LevelTemplates.Build("File " + i, survivors: 2, zombies: 1));
            flow.WriteSimpleLevel(i, path);
        }
        flow.Step();
    }

    public void Dispose() => flow.Dispose();

    private GameManager Manager => flow.Manager;

    /// <summary>
    /// Single also fails when an old level is still spawned beside the new one or when none is, so
    /// each name check covers the cleanup too.
    /// </summary>
    private string OnScreen => Assert.Single(Manager.SpawnedObjects).Name;

    private void StepUntil(Func<bool> condition, int maxFrames = 2000)
        => Assert.True(flow.Game.Host.StepUntil(condition, maxFrames), "the condition was not met");

    [Fact]
    public void Start_up_play_win_and_every_way_on_leave_the_right_level_on_screen()
    {
        Manager.LatestLevel = 3;
        flow.Run(Manager.Preload());
        // Both conditions are awaited, as the level alone does not show that the start event has
        // been sent.
        StepUntil(() => Manager.LevelController is not null && flow.Events.Any(e => e.Id == "StartGame"));
        Assert.Equal("File 3", OnScreen);
        Assert.Equal((3, 3), (Manager.Level, Manager.currentLevel));
        Assert.False(Manager.IsGameplay);
        var level = Manager.LevelController!;
        Assert.Same(level.character!.Transform, follow.player);

        Manager.StartGame();
        // With the time scale at 0 the zoom must run on unscaled time. It is unfinished after 0.5
        // s and done by 0.8 s, and only then do play and normal time resume.
        flow.Engine.Time.TimeScale = 0f;
        Manager.ZoomInCamera();
        flow.Game.Host.StepSeconds(0.5f);
        Assert.False(Manager.IsGameplay);
        flow.Game.Host.StepSeconds(0.3f);
        Assert.True(Manager.IsGameplay);
        Assert.Equal(1f, flow.Engine.Time.TimeScale);
        Assert.True(follow.Enabled);

        // Every survivor follows the player, who walks into the lift.
        foreach (var s in level.allAIFollow.Where(a => a.ai == AIFollow.AI.PEOPLE))
        {
            s.peopleState = AIFollow.PEOPLECONDITIONSTATE.RUN;
            // Done by hand in place of the actors: each survivor is set running and added to the
            // followers, the list that the lift's count draws on.
            level.aiFollowFriend.Add(s);
            level.SetSound(true, false);
        }
        level.safeArea!.PlayerEntered();
        Assert.True(level.isFinish);
        Assert.False(Manager.IsGameplay);
        Assert.True(follow.isFinish);
        Assert.Equal(2, level.totalInside);
        // Two reaches the first threshold, 1, but not the second, 3, so one star is earned.
        Assert.Equal(1, level.TempStar()); // two followers against [1, 3, 5]
        Assert.InRange(Manager.TempMoney, 150, 249);

        // Walk (1 s), jump (1 s), walk in (0.5 s), then the win screen 3.5 s after the finish call.
        StepUntil(() => Manager.IFinishGame is not null);
        // The clock is read once the finish routine exists, so the 3.5 s are counted from there
        // and not from entering the lift.
        double finishedAt = flow.Engine.Time.Time;
        Assert.False(level.character!.GameObject.ActiveSelf);
        Assert.False(level.safeArea.isOpen);
        StepUntil(() => UIManager.Instance!.requests.Count > 0);
        Assert.Equal(3.5, flow.Engine.Time.Time - finishedAt, 0.05);
        Assert.Equal((UISTATE.WIN, 0f), UIManager.Instance!.requests[^1]);
        // Winning level 3 moves both the current and the latest level to 4 and saves it, while the
        // finish event still names the level that was played, 3.
        Assert.Equal((4, 4), (Manager.Level, Manager.LatestLevel));
        Assert.Equal(4, UserData.Load().latestLevel);
        Assert.Equal(("FinishGame", "Level", "3"), flow.Events[^1]);

        // The win has already raised the number, so loading the next level must show 4 and not
        // advance again.
        flow.Run(Manager.LoadLevel(false, true, false, false));
        Assert.Equal("File 4", OnScreen);
        Assert.Equal((4, 4), (Manager.Level, Manager.currentLevel));
        Assert.True(level.IsDestroyed);

        // Retrying reloads the same level and leaves the number alone; skipping then raises both
        // the current and the latest level to 5.
        flow.Run(Manager.RetryLevel());
        Assert.Equal("File 4", OnScreen);
        Assert.Equal(4, Manager.Level);

        flow.Run(Manager.SkipLevel());
        Assert.Equal("File 5", OnScreen);
        Assert.Equal((5, 5), (Manager.Level, Manager.LatestLevel));

        Manager.Level = 2; // replaying an earlier level, then home goes back to the latest
        flow.Run(Manager.Home());
        Assert.Equal("File 5", OnScreen);
        Assert.Equal((5, 5), (Manager.Level, Manager.currentLevel));
        Assert.Single(flow.Engine.FindAll<LevelController>());
        // One start event per load, in order: 3 at start-up, 4 after the win, 4 for the retry, 5
        // for the skip and 5 for going home.
        Assert.Equal(new[] { "3", "4", "4", "5", "5" }, flow.Events.Where(e => e.Id == "StartGame").Select(e => e.Count));
    }

    [Fact]
    public void Zooming_out_and_in_while_paused_moves_the_camera_and_resumes_only_when_the_zoom_in_ends()
    {
        flow.Run(Manager.LoadLevel(true, false, false, false));
        // The player is moved away from the start so that the zoom-in has to end at a position
        // that depends on the player.
        Manager.LevelController!.character!.Transform.Position = new Vector3(2, 0, 4);
        Manager.ZoomInCamera();
        flow.Game.Host.StepSeconds(1f);
        Assert.True(Manager.IsGameplay);
        // The expected camera position is kept here, to be compared after the trip out and back.
        var inPlace = follow.ExpectedPos();

        flow.Engine.Time.TimeScale = 0f;
        Manager.ZoomOutCamera();
        Assert.False(Manager.IsGameplay);
        Assert.False(follow.Enabled);
        flow.Game.Host.StepSeconds(0.8f);
        // The limit is on the squared distance, so 1e-6 allows about 0.001 units; the 1e-4 used
        // after zooming in allows 0.01.
        Assert.True(Vector3.DistanceSquared(GameManager.ZoomOutPosition, camera.Transform.Position) < 1e-6f);

        Manager.ZoomInCamera();
        // At 0.6 s the zoom is still under way and the game must remain paused; the next 0.2 s
        // complete it.
        flow.Game.Host.StepSeconds(0.6f);
        Assert.Equal(0f, flow.Engine.Time.TimeScale);
        Assert.False(Manager.IsGameplay);
        flow.Game.Host.StepSeconds(0.2f);
        Assert.True(Vector3.DistanceSquared(inPlace, camera.Transform.Position) < 1e-4f);
        Assert.Equal(1f, flow.Engine.Time.TimeScale);
        Assert.True(Manager.IsGameplay && follow.Enabled);
    }

    [Fact]
    public void The_camera_field_of_view_is_set_from_the_horizontal_one_when_the_manager_starts()
    {
        var go = new GameObject("Second");
        var cam = go.AddComponent<Camera>();
        var manager = go.AddComponent<GameManager>();
        manager.cam = cam;
        // The field of view is set when the manager starts, which happens in this frame, so the
        // camera has to be assigned beforehand.
        flow.Step();
        Assert.Equal(GameManager.CalcVertivalFOV(30f, cam.Aspect), cam.FieldOfView, 0.001f);
    }

    [Fact]
    public void Survivors_get_distinct_colours_from_1_and_the_player_wears_the_skin_in_use()
    {
        var resources = ResourceManager.Instance!;
        resources.hostageMaterial = Enumerable.Range(0, 5).Select(i => new Material("body " + i, Color.White)).ToArray<Material?>();
        resources.hatMaterial = Enumerable.Range(0, 5).Select(i => new Material("hat " + i, Color.White)).ToArray<Material?>();
        resources.clothMaterial = Enumerable.Range(0, 5).Select(i => new Material("cloth " + i, Color.White)).ToArray<Material?>();
        var skin = GameObject.CreateTemplate("Skin 2").AddComponent<Skin>();
        // The skin sits at index 2 to match SkinUsed, with the other places left null.
        resources.skinMesh = new Skin?[] { null, null, skin };
        Manager.SkinUsed = 2;
        flow.Register("Prefabs/Test/Three", LevelTemplates.Build("Three", survivors: 3, zombies: 4));
        // Replaces the level 1 file written by the constructor, so loading level 1 now builds
        // three survivors and four zombies.
        flow.WriteSimpleLevel(1, "Prefabs/Test/Three");

        // Colours are random, so one load proves little: three independent even picks from four
        // colours differ in only 24 of 64 cases. Twenty seeds make a lucky pass very unlikely.
        for (int seed = 1; seed <= 20; seed++)
        {
            flow.Engine.Random.Reseed(seed);
            flow.Run(Manager.LoadLevel(true, false, false, false));
            var level = Manager.LevelController!;
            var colours = level.allAIFollow.Where(a => a.ai == AIFollow.AI.PEOPLE).Select(a => a.currentColor).ToArray();
            Assert.Equal(3, colours.Distinct().Count());
            // Index 0 is not for survivors, which leaves them 1 to 4; the wider check that follows
            // lets the other actors have 0 as well.
            Assert.All(colours, c => Assert.InRange(c, 1, 4));
            Assert.All(level.allAIFollow, a => Assert.InRange(a.currentColor, 0, 4));
            Assert.Equal("Skin 2", level.character!.clothMesh!.Name);
            // The skin must hang under the animated body, otherwise it would not move with the
            // player.
            Assert.Same(level.character.animBody!.Transform, level.character.clothMesh.Transform.Parent);
        }
    }
}
