namespace Evac.Game.Tests.UI;

/// <summary>A player data folder of a test's own that several runs of the booted game share, as restarts do.</summary>
public abstract class RestartFolder : IDisposable
{
    protected RestartFolder() => Directory.CreateDirectory(Folder);

    protected string Folder { get; } = Path.Combine(Path.GetTempPath(), "evac-restart-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    /// <summary>Starts the game on the folder and waits for the menu.</summary>
    protected GameTestHost Boot()
    {
        var game = new GameTestHost(seed: 5, dataFolder: Folder);
        GameBoot.Start(game.Engine);
        Assert.True(game.Host.StepUntil(() => game.Engine.FindFirst<UIManager>() is { startupDone: true }, 900));
        return game;
    }
}
