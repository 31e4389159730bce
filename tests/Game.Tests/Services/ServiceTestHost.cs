using Corvane.Nimbrel.Core;
using Evac.Engine;
using Evac.Engine.Diagnostics;

namespace Evac.Game.Tests.Services;

/// <summary>
/// A headless engine for service tests with folders of its own: a resource folder holding copies of the shipped
/// configuration assets (a test may replace or remove any of them), a shipped data folder and a user data folder,
/// all temporary and removed on dispose. The log is kept in memory; disposing the host fails the test when an error
/// was logged that the test did not declare with <see cref="ExpectError"/>.
/// </summary>
public sealed class ServiceTestHost : IDisposable
{
    private static readonly string[] ShippedAssets = ["ServiceConfigurations.json", "ironsource.json", "appsflyer.json", "mediation.json"];

    /// <param name="debugBuild">Run as a debug or a release build; the test build's own configuration when null.</param>
    public ServiceTestHost(Action<ServiceTestHost>? prepareFiles = null, int seed = 99, bool? debugBuild = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "evac-services-" + Guid.NewGuid().ToString("N"));
        ResourceFolder = Directory.CreateDirectory(Path.Combine(Root, "Resources")).FullName;
        ShippedDataFolder = Directory.CreateDirectory(Path.Combine(Root, "Data")).FullName;
        DataFolder = Directory.CreateDirectory(Path.Combine(Root, "user")).FullName;
        foreach (var name in ShippedAssets)
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", name), Path.Combine(ResourceFolder, name));
        prepareFiles?.Invoke(this);
        var logger = new Logger();
        logger.AddSink(Log);
        Host = new HeadlessHost(new EngineOptions
        {
            Seed = seed,
            Logger = logger,
            DataFolder = DataFolder,
            ResourceFolder = ResourceFolder,
            ShippedDataFolder = ShippedDataFolder,
            DebugBuild = debugBuild ?? BuildConfiguration.IsDebugBuild,
        });
    }

    public string Root { get; }
    public string ResourceFolder { get; }
    public string ShippedDataFolder { get; }
    public string DataFolder { get; }
    public HeadlessHost Host { get; }
    public EngineCore Engine => Host.Engine;
    public MemoryLogSink Log { get; } = new();

    /// <summary>Writes (or with null removes) a resource file, e.g. "ServiceConfigurations.json".</summary>
    public void Resource(string fileName, string? text)
    {
        var path = Path.Combine(ResourceFolder, fileName);
        if (text is null) File.Delete(path);
        else File.WriteAllText(path, text);
    }

    /// <summary>A switch file with one entry per (name, enable) pair, in order.</summary>
    public void Switches(params (string Name, bool Enable)[] entries)
        => Resource("ServiceConfigurations.json",
            "{\"configs\":[" + string.Join(",", entries.Select(e => $"{{\"name\":\"{e.Name}\",\"enable\":{(e.Enable ? "true" : "false")}}}")) + "]}");

    /// <summary>The real container with the game module's services, for a platform code, loading no scene.</summary>
    public Bootstrap Boot(int platform = RuntimePlatformCode.LinuxPlayer, IReadOnlyList<Type>? types = null)
        => Bootstrap.Create(b =>
        {
            b.platformCode = platform;
            b.loadGameScene = false;
            b.serviceTypes = types;
        });

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until the condition holds; fails the test after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600, string? what = null)
        => Assert.True(Host.StepUntil(condition, maxFrames), what ?? "the condition did not come true in time");

    /// <summary>Steps until a condition that a worker thread makes true holds (see <see cref="WorkerWait"/>).</summary>
    public void StepUntilWorker(Func<bool> condition, string what) => Host.StepUntilWorker(condition, what);

    /// <summary>The messages logged so far (a snapshot).</summary>
    public List<(LogLevel Level, string Message)> Lines => Log.Entries.ToList();

    public int Count(LogLevel level, string text) => Log.Entries.Count(e => e.Level == level && e.Message == text);

    /// <summary>Declares that errors containing <paramref name="fragment"/> are part of what this test provokes.</summary>
    public void ExpectError(string fragment) => expectedErrors.Expect(fragment);

    private readonly ExpectedErrors expectedErrors = new();

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A worker of the test may still hold a file for a moment; the temporary folder is left to the system.
        }
        expectedErrors.Verify(Log);
    }
}
