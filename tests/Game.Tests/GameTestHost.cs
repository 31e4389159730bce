using Evac.Engine;
using Evac.Engine.Diagnostics;

namespace Evac.Game.Tests;

/// <summary>
/// A headless engine for game tests: fixed 1/60 s frames, a seeded random source, a preference store in a
/// temporary folder (removed on dispose), an optional shipped data folder, and a log the test can read.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    public GameTestHost(int seed = 1234, bool persistentPrefs = false, string? shippedDataFolder = null)
    {
        if (persistentPrefs)
        {
            DataFolder = Path.Combine(Path.GetTempPath(), "evac-test-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(DataFolder);
        }
        var logger = new Logger();
        logger.AddSink(Log);
        Host = new HeadlessHost(new EngineOptions { Seed = seed, Logger = logger, DataFolder = DataFolder, ShippedDataFolder = shippedDataFolder });
    }

    public HeadlessHost Host { get; }
    public EngineCore Engine => Host.Engine;
    public MemoryLogSink Log { get; } = new();
    public string? DataFolder { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    public int Count(LogLevel level, string text)
        => Log.Entries.Count(e => e.Level == level && e.Message == text);

    public void Dispose()
    {
        Host.Dispose();
        if (DataFolder is not null && Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
    }
}
