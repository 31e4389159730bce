using Evac.Demos;
using Evac.Engine;

namespace Evac;

/// <summary>Sets an engine up for the game: its scenes, its resources, and the first scene loaded.</summary>
public static class GameBoot
{
    public const int StartSceneIndex = 0;
    public const int GameSceneIndex = 1;

    /// <summary>Registers the scenes and loads the start scene, which loads the game scene.</summary>
    /// <param name="levelFile">A level file outside the shipped data (a saved level) that the run plays.</param>
    public static void Start(EngineCore engine, string? demo = null, int? level = null, bool play = false, UISTATE? state = null, string? levelFile = null)
    {
        engine.Time.TargetFrameRate = 60;
        var loader = GameContent.Install(engine);
        if (levelFile is not null && ReadSavedLevel(levelFile) is { } text) SavedLevels.Register(engine, loader, levelFile, text);
        RegisterScenes(engine, demo, level, play, state, levelFile);
        engine.Scenes.LoadSceneImmediate(StartSceneIndex);
    }

    /// <summary>
    /// Registers the start scene and the game scene (with these options) without loading either: a host that has
    /// installed the game's content itself (the level editor's play-test) loads them when it wants the game.
    /// </summary>
    public static void RegisterScenes(EngineCore engine, string? demo = null, int? level = null, bool play = false, UISTATE? state = null, string? levelFile = null)
    {
        engine.Scenes.Register(StartSceneIndex, "Start", _ => Corvane.Nimbrel.Core.Bootstrap.Create());
        engine.Scenes.Register(GameSceneIndex, "Game", scene => BuildGameScene(scene, demo, level, play, state, levelFile));
    }

    // The load reads the file again and logs it when it cannot.
    private static string? ReadSavedLevel(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void BuildGameScene(Scene scene, string? demo, int? level, bool play, UISTATE? state, string? levelFile)
    {
        switch (demo)
        {
            case null:
                var pieces = GameScene.Build(scene);
                pieces.Manager.levelOverride = level;
                pieces.Manager.levelFileOverride = levelFile is null ? null : Path.GetFullPath(levelFile);
                UIManager.Instance!.RunStartUpOnStart(state);
                if (play) pieces.Manager.GameObject.AddComponent<ScriptedPlay>();
                break;
            case "placeholder": PlaceholderStage.Build(scene); break;
            case "render": RenderTestStage.Build(scene); break;
            case "physics": PhysicsDemoStage.Build(scene); break;
            case "ui": UiDemoStage.Build(scene); break;
            case "props": PropsDemoStage.Build(scene); break;
            case "ads" or "ads-rewarded": AdsDemo.Build(scene, demo); break;
            case "zombies": ZombieYard.Build(scene); break;
            case "stage" or "bonus" or "follow": StagePreview.Build(scene, demo); break;
            case not null when demo.StartsWith("screens", StringComparison.Ordinal): ScreensDemo.Build(scene, demo); break;
            case not null when demo.StartsWith("showcase-", StringComparison.Ordinal):
                var posed = GameScene.Build(scene);
                UIManager.Instance!.RunStartUpOnStart(ScreenShowcase.StateOf(demo));
                posed.Manager.GameObject.AddComponent<ScreenShowcase>().pose = demo;
                break;
            default: throw new ArgumentException($"There is no demo called '{demo}'.");
        }
    }

    /// <summary>The names <c>--demo</c> accepts.</summary>
    public static readonly string[] Demos = { "placeholder", "render", "physics", "stage", "bonus", "follow", "ui", "props", "zombies", "screens", "screens-prepare", "screens-gameplay", "screens-pause", "screens-leave", "screens-settings", "screens-tutorial", "screens-zoom",
        "screens-loading", "screens-transition",
        "showcase-win", "showcase-lose", "showcase-shop", "ads", "ads-rewarded" };
}
