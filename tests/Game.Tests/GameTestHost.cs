using Evac.Engine;
using Evac.Engine.Diagnostics;

namespace Evac.Game.Tests;

/// <summary>
/// A headless engine for game tests: fixed 1/60 s frames, a seeded random source, a preference store in a
/// temporary folder (removed on dispose) or in a folder the test owns, an optional shipped data folder, and a log
/// the test can read. Disposing it fails the test when an error was logged that the test did not declare with
/// <see cref="ExpectError"/>.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    private readonly ExpectedErrors expectedErrors = new();
    private readonly bool ownsDataFolder;

    /// <param name="persistentPrefs">Keep preferences in a temporary folder of this host's own.</param>
    /// <param name="dataFolder">Keep preferences in this folder instead; the test owns it (a restart shares it).</param>
    public GameTestHost(int seed = 1234, bool persistentPrefs = false, string? shippedDataFolder = null, string? dataFolder = null)
    {
        DataFolder = dataFolder;
        if (dataFolder is null && persistentPrefs)
        {
            DataFolder = Path.Combine(Path.GetTempPath(), "evac-test-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(DataFolder);
            ownsDataFolder = true;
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

    /// <summary>Declares that errors containing <paramref name="fragment"/> are part of what this test provokes.</summary>
    public void ExpectError(string fragment) => expectedErrors.Expect(fragment);

    public void Dispose()
    {
        Host.Dispose();
        if (ownsDataFolder && Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
        expectedErrors.Verify(Log);
    }
}
