using System.Collections;
using System.Globalization;
using System.Text;
using Evac.Engine;
using Evac.Engine.UI;
using Evac.Engine.Timing;

namespace Evac.Game.Tests.Flow;

/// <summary>
/// A headless game with a shipped data folder of its own: level files written by the test, level templates
/// registered in code, and the game manager created in the scene. Removes its folders on dispose.
/// </summary>
public sealed class FlowFixture : IDisposable
{
    public const string LevelTemplate = "Prefabs/Test/Level";

    public FlowFixture(int seed = 1234)
    {
        ShippedFolder = Path.Combine(Path.GetTempPath(), "evac-shipped-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(ShippedFolder, "Map", "default"));
        Game = new GameTestHost(seed, persistentPrefs: true, shippedDataFolder: ShippedFolder);
        Manager = new GameObject("GameManager").AddComponent<GameManager>();
        Game.Step();
    }

    public GameTestHost Game { get; }
    public EngineCore Engine => Game.Engine;
    public GameManager Manager { get; }
    public string ShippedFolder { get; }

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>Adds the UI manager, the ads manager and the canvas the screens are copied onto, then steps once.</summary>
    public (UIManager Ui, Canvas Canvas) AddScreens()
    {
        var ui = new GameObject("UIManager").AddComponent<UIManager>();
        new GameObject("Corvane").AddComponent<CorvaneManager>();
        var canvas = UIObject.CreateCanvas();
        ui.canvas = canvas.Transform;
        Step();
        return (ui, canvas);
    }

    /// <summary>Writes level file <paramref name="file"/> with the given text.</summary>
    public void WriteLevel(int file, string text)
        => File.WriteAllText(Path.Combine(ShippedFolder, "Map", "default", file.ToString(CultureInfo.InvariantCulture) + ".txt"), text);

    /// <summary>Writes level file <paramref name="file"/> placing one copy of <paramref name="template"/> at the origin.</summary>
    public void WriteSimpleLevel(int file, string template = LevelTemplate)
        => WriteLevel(file, Level("1;" + template, Obj(1, 0, 0, 0)));

    /// <summary>Writes the same one-template level into every file.</summary>
    public void WriteAllLevels(string template = LevelTemplate)
    {
        for (int i = 1; i <= Const.TOTAL_LEVEL; i++) WriteSimpleLevel(i, template);
    }

    /// <summary>A level file's text: the dictionary string and the object records.</summary>
    public static string Level(string ds, params string[] objs)
    {
        var sb = new StringBuilder("{\"l\":\"test\",\"objs\":[");
        sb.AppendJoin(',', objs);
        sb.Append("],\"ds\":\"").Append(ds).Append("\"}");
        return sb.ToString();
    }

    /// <summary>An object record in file units (× 1000), scale 1000 on every axis.</summary>
    public static string Obj(int key, float px, float py, float pz, float ry = 0)
        => string.Create(CultureInfo.InvariantCulture,
            $"{{\"k\":{key},\"p\":{{\"x\":{px},\"y\":{py},\"z\":{pz}}},\"s\":{{\"x\":1000,\"y\":1000,\"z\":1000}},\"r\":{{\"x\":0,\"y\":{ry},\"z\":0}}}}");

    /// <summary>Registers <paramref name="template"/> at <paramref name="path"/>.</summary>
    public void Register(string path, GameObject template) => Engine.Resources.Register(path, template);

    /// <summary>Runs <paramref name="routine"/> on the game manager and steps frames until it ends.</summary>
    public Sequence Run(IEnumerator routine, int maxFrames = 2000)
    {
        var sequence = Manager.StartSequence(routine);
        Assert.True(Game.Host.StepUntil(() => !sequence.IsRunning, maxFrames), "the sequence did not end");
        return sequence;
    }

    public IReadOnlyList<(string Id, string Description, string Count)> Events => CorvaneManager.Instance!.sent;

    public void Dispose()
    {
        Game.Dispose();
        if (Directory.Exists(ShippedFolder)) Directory.Delete(ShippedFolder, recursive: true);
    }
}
