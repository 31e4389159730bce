/*
 * Builds the game scene in a headless engine and checks how its parts are wired: managers, camera,
 * materials, posters, audio and diagnostics. The constructor builds into the active scene and
 * steps one frame; the tests then read the returned pieces or the manager singletons. The test
 * framework makes a new instance for each test, so each starts from a freshly built scene. Tests
 * that need time to pass step the host themselves.
 */
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;

namespace Evac.Game.Tests.Stage;

public sealed class GameSceneTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly GameScene.Pieces scene;

    public GameSceneTests()
    {
        scene = GameScene.Build(game.Engine.Scenes.ActiveScene);
        game.Step();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Runs a series of loads and records what each one painted. The camera is set to a marker
    /// colour before every call, so a call that leaves the background alone is recorded as null
    /// instead of repeating the previous colour. The marker must therefore differ from the palette
    /// colours.
    /// </summary>
    private static int Loads(ResourceManager rm, Camera cam, Color unset, int count, List<Color?> seen)
    {
        for (int i = 0; i < count; i++)
        {
            cam.BackgroundColor = unset;
            rm.ChangeBackground(cam);
            seen.Add(cam.BackgroundColor == unset ? null : cam.BackgroundColor);
        }
        return GameManager.Instance!.TempColor;
    }

    /// <summary>
    /// A window wider than the reference aspect gets a wider horizontal angle, so the vertical one
    /// stays at the portrait value; at or below the reference the horizontal angle is fixed and the
    /// vertical one grows as the window narrows. 1080 by 2400 has aspect 0.45, 1920 by 1080 about
    /// 1.78.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2400)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    public void The_view_keeps_at_least_the_portrait_height_on_any_window_shape(int width, int height)
    {
        float aspect = width / (float)height;
        float portraitVertical = GameManager.CalcVertivalFOV(GameScene.HorizontalFieldOfView, GameScene.ReferenceAspect);
        float horizontal = GameScene.HorizontalFieldOfViewFor(aspect);
        float vertical = GameManager.CalcVertivalFOV(horizontal, aspect);
        Assert.True(horizontal >= GameScene.HorizontalFieldOfView);
        Assert.True(vertical >= portraitVertical - 0.01f, $"vertical {vertical} below {portraitVertical}");
        if (aspect > GameScene.ReferenceAspect) Assert.Equal(portraitVertical, vertical, 2);
        else Assert.Equal(GameScene.HorizontalFieldOfView, horizontal);
    }

    /// <summary>
    /// Even loads paint nothing. Loads 1, 3, 5, 7 and 9 paint colours 0 to 4, load 11 only returns
    /// the index to the start, and load 13 paints colour 0 again, which leaves the index at 1.
    /// </summary>
    [Fact]
    public void Background_changes_on_every_second_load_and_the_load_after_the_last_colour_only_resets()
    {
        var rm = scene.Resources;
        var unset = Color.FromHex("#010203");
        var seen = new List<Color?>();

        Loads(rm, scene.Camera, unset, 13, seen);

        var c = rm.color;
        Color?[] expected = { c[0], null, c[1], null, c[2], null, c[3], null, c[4], null, null, null, c[0] };
        Assert.Equal(expected, seen);
        Assert.Equal(1, GameManager.Instance!.TempColor);
        Assert.Equal(13, rm.counter);
    }

    [Fact]
    public void The_colour_index_is_kept_in_the_player_record_so_a_new_run_goes_on_from_it()
    {
        // Setting the property writes through to the stored record, which a fresh load reads back.
        // The first change in a newly built scene paints, so it uses entry 3 and stores 4.
        GameManager.Instance!.TempColor = 3;
        Assert.Equal(3, UserData.Load().tempColor);

        scene.Resources.ChangeBackground(scene.Camera);
        Assert.Equal(scene.Resources.color[3], scene.Camera.BackgroundColor);
        Assert.Equal(4, UserData.Load().tempColor);
    }

    [Fact]
    public void Survivor_materials_are_one_length_and_friendly_distinct_colours()
    {
        var rm = scene.Resources;
        // A survivor's number indexes all three material arrays, so they must stay the same
        // length; a shorter one would fail for the highest numbers.
        int n = rm.hostageMaterial.Length;
        Assert.Equal(8, n);
        Assert.Equal(n, rm.hatMaterial.Length);
        Assert.Equal(n, rm.clothMaterial.Length);
        Assert.All(rm.hostageMaterial.Concat(rm.hatMaterial).Concat(rm.clothMaterial), m => Assert.NotNull(m));
        Assert.Equal(n, rm.hostageMaterial.Select(m => m!.Color).Distinct().Count());
        // Bright enough to read as friendly colours on a poster, not greys.
        Assert.All(rm.hostageMaterial, m => Assert.True(Math.Max(m!.Color.R, Math.Max(m.Color.G, m.Color.B)) > 0.6f));
        Assert.True(rm.color.Length >= rm.maxColor);
        Assert.Equal(6, rm.skinMesh.Length);
        Assert.All(rm.skinMesh, s => Assert.True(s is { GameObject.IsTemplate: true }));
    }

    [Fact]
    public void Managers_are_the_scene_singletons_and_the_beat_layers_have_their_filters()
    {
        // Building must not wake a manager early and so make a second one.
        Assert.Equal(1, game.Engine.Count<GameManager>());
        Assert.Equal(1, game.Engine.Count<UIManager>());
        Assert.Equal(1, game.Engine.Count<ResourceManager>());
        Assert.Same(scene.Manager, GameManager.Instance);
        Assert.Same(scene.Camera, scene.Manager.cam);
        Assert.Same(scene.Follow, scene.Manager.mainCamera);
        Assert.Same(scene.Prepare.GameObject, scene.Manager.preparePlace);
        Assert.Same(scene.Optimizer, scene.Manager.optimizer);
        Assert.NotNull(UIManager.Instance!.canvas);
        Assert.NotNull(game.Engine.FindFirst<AdsManager>());
        Assert.NotNull(game.Engine.FindFirst<CorvaneManager>());
        Assert.Same(scene.Resources, ResourceManager.Instance);
        Assert.Same(scene.Audio, AudioManager.Instance);
        Assert.NotNull(game.Engine.FindFirst<ParticleManager>());
        // A source and the filter at the same index must share an object; the distinct count after
        // the loop rules out one source filling several slots.
        for (int i = 0; i < 4; i++)
        {
            var source = scene.Audio.audioSource[i];
            Assert.NotNull(source);
            Assert.Same(source!.GameObject, scene.Audio.lowPassFilter[i]!.GameObject);
        }
        Assert.Equal(4, scene.Audio.audioSource.Distinct().Count());
    }

    [Fact]
    public void Stage_starts_hidden_and_its_normal_anchor_is_the_camera_rest_with_the_camera_pitch()
    {
        var prepare = scene.Prepare;
        Assert.False(prepare.GameObject.ActiveSelf);
        Assert.Same(scene.Camera.Transform, prepare.cam);
        Assert.Equal(7, prepare.prisonerPoster.Length);
        Assert.Equal(scene.Resources.hostageMaterial.Length, prepare.prisonerImage.Length);
        // The normal anchor coincides with the camera's rest position, so moving back to that
        // anchor also brings the camera back to rest.
        Assert.True(Vector3.Distance(MainCamera.RestPosition, prepare.parentNormal!.Position) < 1e-3f);
        Assert.Equal(GameScene.CameraPitch, prepare.parentNormal.EulerAngles.X, 2);
        Assert.Equal(GameScene.CameraPitch, prepare.parentZoom!.EulerAngles.X, 2);
        Assert.Equal(GameScene.CameraPitch, scene.Camera.Transform.EulerAngles.X, 2);
        Assert.False(scene.Follow.Enabled);
    }

    [Fact]
    public void Change_position_moves_and_turns_the_camera_to_an_anchor_in_half_a_second()
    {
        var prepare = scene.Prepare;
        var cam = scene.Camera.Transform;
        // Starting away from the anchor in both position and yaw forces both to change. After 0.25
        // s the camera must still be under way; after 0.55 s it must have arrived, which leaves
        // 0.05 s of slack.
        cam.Position = new Vector3(5f, 5f, 5f);
        cam.EulerAngles = new Vector3(10f, 40f, 0f);

        prepare.ChangePosition(true);
        game.Host.StepSeconds(0.25f);
        Assert.True(Vector3.Distance(prepare.parentZoom!.Position, cam.Position) > 0.1f);
        game.Host.StepSeconds(0.3f);
        Assert.True(Vector3.Distance(prepare.parentZoom.Position, cam.Position) < 1e-3f);
        Assert.True(Quaternion.Dot(prepare.parentZoom.Rotation, cam.Rotation) > 0.99999f);

        prepare.ChangePosition(false);
        game.Host.StepSeconds(0.55f);
        Assert.True(Vector3.Distance(prepare.parentNormal!.Position, cam.Position) < 1e-3f);
    }

    [Fact]
    public void Without_survivors_the_sign_shows_and_with_two_their_posters_show_their_colours()
    {
        var prepare = scene.Prepare;
        prepare.GameObject.SetActive(true);
        prepare.ShowPosters(Array.Empty<int>());
        Assert.True(prepare.bonusStage!.ActiveSelf);
        Assert.All(prepare.prisonerPoster, p => Assert.False(p!.GameObject.ActiveSelf));

        // The place in the list picks the poster and the value picks the survivor's colours:
        // poster 0 shows survivor 5, poster 1 survivor 2, and the other five are hidden.
        prepare.ShowPosters(new[] { 5, 2 });
        Assert.False(prepare.bonusStage.ActiveSelf);
        Assert.True(prepare.prisonerPoster[0]!.GameObject.ActiveSelf);
        Assert.True(prepare.prisonerPoster[1]!.GameObject.ActiveSelf);
        Assert.All(prepare.prisonerPoster.Skip(2), p => Assert.False(p!.GameObject.ActiveSelf));
        Assert.Same(prepare.prisonerImage[5], prepare.prisonerPoster[0]!.Picture);
        Assert.Same(scene.Resources.hostageMaterial[5], prepare.prisonerPoster[0]!.body!.Material);
        Assert.Same(scene.Resources.hatMaterial[2], prepare.prisonerPoster[1]!.hat!.Material);
        Assert.Same(scene.Resources.clothMaterial[2], prepare.prisonerPoster[1]!.cloth!.Material);
    }

    [Fact]
    public void Diagnostics_panel_starts_measuring_on_f4_and_lists_the_optimizer_texts()
    {
        Assert.Null(DiagnosticsPanel.VisibleTexts(game.Engine));
        // The key stays down for one whole step, since a press can only be noticed while a frame
        // runs.
        game.Host.Input.Press(Evac.Engine.Input.Key.F4);
        game.Step();
        game.Host.Input.Release(Evac.Engine.Input.Key.F4);
        game.Step();

        Assert.True(scene.Optimizer.checkFPS);
        var texts = DiagnosticsPanel.VisibleTexts(game.Engine);
        Assert.NotNull(texts);
        Assert.Contains(scene.Optimizer.fpsText!, texts!);
        Assert.Equal(4, texts!.Count);
    }
}
