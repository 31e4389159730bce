using Evac.Engine.Assets;
using Evac.Engine.Diagnostics;

namespace Evac.Engine.Tests.Assets;

public sealed class ResourceRegistryTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "evac-res-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink log = new();
    private readonly HeadlessHost host;

    public ResourceRegistryTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Text"));
        var logger = new Logger();
        logger.AddSink(log);
        host = new HeadlessHost(new EngineOptions { Logger = logger, ResourceFolder = root });
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private ResourceRegistry Resources => host.Engine.Resources;

    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("../secret")]
    [InlineData("Text/../../secret")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("")]
    public void Paths_that_are_absolute_or_climb_out_are_refused_and_logged(string path)
    {
        Assert.Null(Resources.Load(path));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("refused"));
    }

    [Fact]
    public void A_file_replaces_a_registered_asset_of_its_kind_and_other_kinds_count_as_missing()
    {
        var builtIn = new TextAsset("Hello", "built in");
        Resources.Register("Text/Hello", builtIn);
        Assert.Same(builtIn, Resources.Load<TextAsset>("Text/Hello"));

        File.WriteAllText(Path.Combine(root, "Text", "Hello.txt"), "from file");
        Assert.Equal("from file", Resources.Load<TextAsset>("Text/Hello")!.Text);
        Assert.Null(Resources.Load("Text/Hello", typeof(GameObject)));
    }

    [Fact]
    public void Lazy_assets_are_built_once_and_a_failing_builder_is_logged()
    {
        int built = 0;
        Resources.RegisterLazy("Prefabs/Thing", () => { built++; return GameObject.CreateTemplate("Thing"); });
        var a = Resources.Load<GameObject>("Prefabs/Thing");
        var b = Resources.Load<GameObject>("Prefabs/Thing");
        Assert.Same(a, b);
        Assert.Equal(1, built);

        Resources.RegisterLazy("Prefabs/Broken", () => throw new InvalidOperationException("no parts"));
        Assert.Null(Resources.Load("Prefabs/Broken"));
        Assert.Equal(1, host.Engine.ErrorCount);
    }

    [Fact]
    public void Asynchronous_requests_finish_at_the_start_of_a_later_frame()
    {
        Resources.Register("Text/A", new TextAsset("A", "a"));
        host.Step();
        var request = Resources.LoadAsync<TextAsset>("Text/A");
        var missing = Resources.LoadAsync<TextAsset>("Text/None");
        Assert.False(request.IsDone);
        host.Step();
        Assert.True(request.IsDone);
        Assert.Equal("a", ((TextAsset)request.Asset!).Text);
        Assert.True(missing.IsDone);
        Assert.Null(missing.Asset);
    }
}
