using System.Numerics;
using Evac.Editor.Editing;
using Evac.Editor.Levels;
using Evac.Engine;
using Evac.Engine.Assets.Templates;

namespace Evac.Editor;

/// <summary>
/// The editor inside one engine: the document, where it is saved, the live check, and how the map was looked at.
/// It outlives the editor's scene, so a play-test that replaces the scene with the game's comes back to the same
/// level, selection and view.
/// </summary>
public sealed class EditorSession : IDisposable
{
    /// <summary>The scene index the editor's screen is built under (the game's own are 0 and 1).</summary>
    public const int EditorSceneIndex = 2;

    private bool servicesStarted;

    public EditorSession(EngineCore engine, LevelStore store, EditedLevel level, string name)
    {
        Engine = engine;
        Store = store;
        Loader = GameContent.Install(engine);
        Check = new LiveCheck(store.ResourceFolder, store.ShippedDataFolder);
        Defaults = new TemplateDefaults(store.ResourceFolder);
        Document = new EditorDocument(level, name, Check.Check);
        engine.Scenes.Register(EditorSceneIndex, "Editor", scene => EditorScreen.Build(scene, this));
    }

    public EngineCore Engine { get; }
    public LevelStore Store { get; }
    public TemplateLoader Loader { get; }
    public LiveCheck Check { get; }
    public TemplateDefaults Defaults { get; }
    public EditorDocument Document { get; }

    /// <summary>The level point at the middle of the map, and map pixels per level unit.</summary>
    public Vector3 ViewCenter { get; set; }
    public float Zoom { get; set; } = 1f;

    /// <summary>True while a play-test runs in place of the editor's screen.</summary>
    public bool PlayTesting { get; private set; }

    /// <summary>The last save's file, or the message of why it failed.</summary>
    public string Status { get; set; } = "";

    /// <summary>The bot's run on the level, while one runs or since the last one ended.</summary>
    public BotRun? Bot { get; private set; }

    /// <summary>What the editor shows of the bot: its verdict, "playing" while it runs, or nothing before a run.</summary>
    public string BotStatus => Bot is null ? "" : Bot.Verdict ?? "playing…";

    /// <summary>Seconds of game time the bot is given before the editor reports no result.</summary>
    public const float BotSeconds = 300f;

    /// <summary>
    /// Lets the bot play the level as it stands, headless on a worker thread with a copy of its own (a play-test
    /// or a save meanwhile does not change what it plays). One run at a time.
    /// </summary>
    public void RunBot()
    {
        if (Bot is { Verdict: null }) return;
        try
        {
            // Copies of earlier runs go: the bot is done with them (only one runs at a time).
            if (Directory.Exists(Store.PlayTestFolder))
                foreach (var old in Directory.GetDirectories(Store.PlayTestFolder, "bot-*")) Directory.Delete(old, recursive: true);
            var file = Store.SavePlayTest(Document.Level, Document.Name, "bot-" + (++botRuns).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Bot = BotRun.Start(file, Engine.Options.Seed, BotSeconds);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Status = "The bot cannot play: " + ex.Message;
        }
    }

    private int botRuns;

    /// <summary>Opens the editor's screen.</summary>
    public void Open() => Engine.Scenes.LoadSceneImmediate(EditorSceneIndex);

    /// <summary>Saves the level into the user data folder's levels/; the status names the file, and marks a level with problems.</summary>
    public string? Save()
    {
        try
        {
            var file = Store.Save(Document.Level, Document.Name);
            Document.MarkSaved();
            int n = Document.Problems.Count;
            Status = n == 0 ? "Saved " + file : $"Saved {file} (with {n} problem{(n == 1 ? "" : "s")})";
            return file;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Status = "Not saved: " + ex.Message;
            return null;
        }
    }

    /// <summary>
    /// Plays the level as it stands from the start in this window: it is written as a play-test copy, the game's
    /// scenes are loaded with it, and Escape comes back to the editor.
    /// </summary>
    public void PlayTest()
    {
        string file;
        try
        {
            file = Store.SavePlayTest(Document.Level, Document.Name);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Status = "Cannot play: " + ex.Message;
            return;
        }
        SavedLevels.Register(Engine, Loader, file, File.ReadAllText(file));
        GameBoot.RegisterScenes(Engine, play: true, levelFile: file);
        PlayTesting = true;
        var back = new GameObject("Play-test return").AddComponent<PlayTestReturn>();
        back.Session = this;
        back.GameObject.DontDestroyOnLoad();
        // The publisher services are made once, by the start scene; later play-tests go to the game scene directly.
        Engine.Scenes.LoadScene(servicesStarted ? GameBoot.GameSceneIndex : GameBoot.StartSceneIndex);
        servicesStarted = true;
    }

    /// <summary>Ends a play-test: the editor's screen comes back as it was left.</summary>
    public void EndPlayTest()
    {
        PlayTesting = false;
        Engine.Scenes.LoadScene(EditorSceneIndex);
    }

    public void Dispose() => Check.Dispose();
}
