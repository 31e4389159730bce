using System.Numerics;
using Evac.Engine;
using Evac.Engine.Audio;
using Evac.Engine.Input;
using Evac.Engine.Rendering;
using Evac.Engine.UI;

namespace Evac;

/// <summary>
/// Builds the game scene (build index 1): the long-lived managers with everything set on their objects — the game
/// manager with its camera, follow behaviour, joystick, preparation stage and screen optimizer; the UI canvas; the
/// audio manager's four beat layers behind their low-pass filters; the resource manager's colours, materials and
/// skins; the particle, advertisement and analytics managers. Levels are spawned into it later.
/// </summary>
public static class GameScene
{
    /// <summary>The game camera's pitch in degrees: it looks down at the player from behind and above.</summary>
    public const float CameraPitch = 62f;

    /// <summary>The camera's horizontal field of view in degrees on a 9:16 portrait screen.</summary>
    public const float HorizontalFieldOfView = 20f;

    /// <summary>Where the camera glides when a level is finished: above and behind the levels' middle.</summary>
    public static readonly Vector3 FinishView = new(0f, 30f, -12f);

    /// <summary>The follow camera's height above the ground during play.</summary>
    public const float FollowHeight = 15f;

    /// <summary>Units past a level's north wall that the follow may show: the road with the van and the gate.</summary>
    public const float BeyondNorth = 3.5f;

    /// <summary>Where the player stands in the picture during play: three quarters of the way down.</summary>
    public const float PlayerRow = 0.75f;

    /// <summary>Where the player stands in a landscape picture, which shows less depth: lower still.</summary>
    public const float PlayerRowWide = 0.85f;

    /// <summary>Share of the screen's height that the HUD's top bar covers.</summary>
    public const float HudInset = 0.15f;

    /// <summary>Width over height of the portrait screen the views are framed for.</summary>
    public const float ReferenceAspect = 9f / 16f;

    /// <summary>
    /// The horizontal field of view for a screen of <paramref name="aspect"/> (width over height): the portrait
    /// value on a screen as narrow as the reference or narrower; on a wider screen, wide enough that the view keeps
    /// the reference's height, so a landscape window shows more at the sides instead of cutting off top and bottom.
    /// </summary>
    public static float HorizontalFieldOfViewFor(float aspect)
    {
        if (!(aspect > ReferenceAspect)) return HorizontalFieldOfView;
        float halfVertical = GameManager.CalcVertivalFOV(HorizontalFieldOfView, ReferenceAspect) * MathF.PI / 360f;
        return 2f * MathF.Atan(MathF.Tan(halfVertical) * aspect) * 180f / MathF.PI;
    }

    /// <summary>The pieces of a built game scene, for the code that boots or checks it.</summary>
    public sealed record Pieces(
        GameManager Manager,
        Camera Camera,
        MainCamera Follow,
        Joystick Joystick,
        PrepareEnvironment Prepare,
        ScreenOptimizer Optimizer,
        DiagnosticsPanel Diagnostics,
        ResourceManager Resources,
        AudioManager Audio);

    /// <summary>How much darker walls, props and figures are at their foot than half a metre up.</summary>
    public const float GroundOcclusion = 0.3f;

    /// <summary>How much moving figures' sides darken as they turn from the camera, which keeps them readable over the floor from above.</summary>
    public const float EdgeShade = 0.45f;

    /// <summary>Builds the scene into <paramref name="scene"/>, which must be the active scene.</summary>
    public static Pieces Build(Scene scene)
    {
        var settings = RenderSettings.For(scene);
        settings.AmbientColor = Color.FromHex("#8A95AD");
        settings.AmbientGroundColor = Color.FromHex("#5A534D");
        settings.GroundOcclusion = GroundOcclusion;
        settings.EdgeShade = EdgeShade;

        var resources = BuildResources();
        var (camera, follow) = BuildCamera();
        var joystick = new GameObject("Joystick").AddComponent<Joystick>();
        var prepare = PreparationStage.Build(CameraPitch, MainCamera.RestPosition, camera.Transform, PicturesOf(resources));
        var (optimizer, diagnostics) = BuildOptimizer();

        var managerObject = new GameObject("GameManager");
        var manager = managerObject.AddComponent<GameManager>();
        manager.cam = camera;
        manager.mainCamera = follow;
        manager.joystick = joystick;
        manager.preparePlace = prepare.GameObject;
        manager.prepareEnvironment = prepare;
        manager.optimizer = optimizer;
        manager.height = HorizontalFieldOfViewFor(camera.Aspect);

        var ui = new GameObject("UIManager").AddComponent<UIManager>();
        ui.canvas = UIObject.CreateCanvas("Canvas").Transform;
        var audio = BuildAudio();
        new GameObject("ParticleManager").AddComponent<ParticleManager>();
        new GameObject("AdsManager").AddComponent<AdsManager>();
        new GameObject("CorvaneManager").AddComponent<CorvaneManager>();
        // What play looks like beyond the level's own objects: reach rings and touch outlines, footstep dust, cheers on joining and on being freed. Drawn only.
        var look = new GameObject("Play look");
        look.AddComponent<ReachRings>();
        look.AddComponent<TouchRings>();
        look.AddComponent<FootstepDust>();
        look.AddComponent<JoinCheer>();
        look.AddComponent<FreedCheer>();

        return new Pieces(manager, camera, follow, joystick, prepare, optimizer, diagnostics, resources, audio);
    }

    private static ResourceManager BuildResources()
    {
        var rm = new GameObject("ResourceManager").AddComponent<ResourceManager>();
        rm.color = (Color[])GameLook.Backgrounds.Clone();
        rm.maxColor = GameLook.Backgrounds.Length;
        rm.names = (string[])GameLook.Names.Clone();
        rm.hostageMaterial = GameLook.Materials("Body", GameLook.Body);
        rm.hatMaterial = GameLook.Materials("Hat", GameLook.Hat);
        rm.clothMaterial = GameLook.Materials("Cloth", GameLook.Cloth);
        rm.skinMesh = GameLook.SkinTemplates();
        return rm;
    }

    private static PosterPicture[] PicturesOf(ResourceManager rm)
    {
        var n = rm.hostageMaterial.Length;
        var pictures = new PosterPicture[n];
        for (int i = 0; i < n; i++) pictures[i] = new PosterPicture($"Survivor {i}", rm.hostageMaterial[i], rm.hatMaterial[i], rm.clothMaterial[i]);
        return pictures;
    }

    private static (Camera, MainCamera) BuildCamera()
    {
        var cam = new GameObject("MainCamera").AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.NearClip = 0.3f;
        cam.FarClip = 200f;
        cam.BackgroundColor = GameLook.Backgrounds[0];
        cam.Transform.Position = MainCamera.RestPosition;
        cam.Transform.EulerAngles = new Vector3(CameraPitch, 0f, 0f);
        var follow = cam.GameObject.AddComponent<MainCamera>();
        // The plain follow, for a stage without a level area to frame; height over distance keeps the camera's pitch.
        follow.height = FollowHeight;
        follow.distance = FollowHeight / 2f;
        // The levels lie round the origin with the lift at their north end: the finish view looks down on the whole
        // level from high above its south edge, so the player's walk into the lift stays in sight.
        follow.finishPosition = FinishView;
        // Framing on a level (the narrow field of view keeps the far side of the picture almost as wide as the
        // near side): the player stands low in the picture, the road beyond the north wall may show, and the HUD's
        // top bar hides the top of the picture.
        follow.beyondNorth = BeyondNorth;
        follow.topInset = HudInset;
        follow.playerRow = PlayerRow;
        follow.playerRowWide = PlayerRowWide;
        // Disabled until the first zoom-in.
        follow.Enabled = false;
        return (cam, follow);
    }

    private static (ScreenOptimizer, DiagnosticsPanel) BuildOptimizer()
    {
        var go = new GameObject("ScreenOptimizer");
        var optimizer = go.AddComponent<ScreenOptimizer>();
        var panel = go.AddComponent<DiagnosticsPanel>();
        panel.optimizer = optimizer;
        Text Label(string name)
        {
            var t = Parts.Child(go.Transform, name, Vector3.Zero).AddComponent<Text>();
            t.FontSize = 20f;
            t.Color = Color.FromHex("#EAF4FF");
            return t;
        }
        optimizer.fpsText = Label("FPS");
        optimizer.avgFpsText = Label("Average FPS");
        optimizer.reso = Label("Resolution");
        optimizer.resoAfter = Label("Resolution after");
        panel.texts = new Text?[] { optimizer.fpsText, optimizer.avgFpsText, optimizer.reso, optimizer.resoAfter };
        return (optimizer, panel);
    }

    private static AudioManager BuildAudio()
    {
        var go = new GameObject("AudioManager");
        var audio = go.AddComponent<AudioManager>();
        for (int i = 0; i < 4; i++)
        {
            var layer = Parts.Child(go.Transform, "Beat layer " + i, Vector3.Zero);
            var source = layer.AddComponent<AudioSource>();
            source.Loop = true;
            source.PlayOnAwake = false;
            var filter = layer.AddComponent<AudioLowPassFilter>();
            filter.CutoffFrequency = 0f;
            audio.audioSource[i] = source;
            audio.lowPassFilter[i] = filter;
        }
        return audio;
    }
}
