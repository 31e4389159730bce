using Evac.Engine.Assets.Templates;
using Evac.Engine.Diagnostics;

namespace Evac.Engine.Tests.Assets.Templates;

/// <summary>A headless engine with a temporary resource folder and a template loader that knows the probe types.</summary>
public sealed class TemplateFixture : IDisposable
{
    public TemplateFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "evac-tpl-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        var logger = new Logger();
        logger.AddSink(Log);
        Host = new HeadlessHost(new EngineOptions { Logger = logger, ResourceFolder = Root });
        Loader = TemplateLoader.Install(Engine, new ComponentTypeRegistry(typeof(Probe).Assembly));
    }

    public string Root { get; }
    public HeadlessHost Host { get; }
    public EngineCore Engine => Host.Engine;
    public MemoryLogSink Log { get; } = new();
    public TemplateLoader Loader { get; }

    /// <summary>Writes <c>Prefabs/{name}.json</c> under the resource folder.</summary>
    public void Write(string name, string json)
    {
        var full = Path.Combine(Root, "Prefabs", name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
    }

    /// <summary>Builds JSON text as the file <c>Prefabs/Test.json</c>, collecting its diagnostics.</summary>
    public TemplateBuildResult Build(string json)
    {
        Loader.Strict = true;
        return Loader.Build(json, "Prefabs/Test");
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(Root, recursive: true);
    }
}
