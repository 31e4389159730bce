/*
 * Checks how ResourceRegistry finds assets among registered objects, lazy builders and files, and
 * when its asynchronous requests finish. Each case gets its own temporary resource folder and a
 * headless host whose log is kept in memory. Direct loads answer at once, whereas LoadAsync and
 * Prepare put off work that is not ready until host.Step starts a frame. Many tests therefore
 * assert once before a step and again after it.
 */
using Evac.Engine.Assets;
using Evac.Engine.Diagnostics;

namespace Evac.Engine.Tests.Assets;

public sealed class ResourceRegistryTests : IDisposable
{
    /// <summary>
    /// The GUID gives each instance its own folder, so files from one case cannot be picked up by
    /// another.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "evac-res-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink log = new();
    private readonly HeadlessHost host;

    public ResourceRegistryTests()
    {
        // The tests write files straight into Text, and File.WriteAllText does not create missing
        // folders.
        Directory.CreateDirectory(Path.Combine(root, "Text"));
        var logger = new Logger();
        logger.AddSink(log);
        host = new HeadlessHost(new EngineOptions { Logger = logger, ResourceFolder = root });
    }

    public void Dispose()
    {
        // The engine goes first, so the folder is deleted only once nothing is using it as its
        // resource folder.
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private ResourceRegistry Resources => host.Engine.Resources;

    /// <summary>
    /// The cases cover a rooted path, a climb at the start, a climb hidden behind a real folder, a
    /// drive letter and an empty path.
    /// </summary>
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

        // The file is found although the asset was loaded from memory just before, so an earlier
        // load does not pin the registered one.
        File.WriteAllText(Path.Combine(root, "Text", "Hello.txt"), "from file");
        Assert.Equal("from file", Resources.Load<TextAsset>("Text/Hello")!.Text);
        // Asking for a kind that neither the file nor the registered asset has gives null rather
        // than an asset of the wrong type.
        Assert.Null(Resources.Load("Text/Hello", typeof(GameObject)));
    }

    [Fact]
    public void Lazy_assets_are_built_once_and_a_failing_builder_is_logged()
    {
        // Counts the builder's runs: the second load must return the first object and leave this
        // at 1.
        int built = 0;
        Resources.RegisterLazy("Prefabs/Thing", () => { built++; return GameObject.CreateTemplate("Thing"); });
        var a = Resources.Load<GameObject>("Prefabs/Thing");
        var b = Resources.Load<GameObject>("Prefabs/Thing");
        Assert.Same(a, b);
        Assert.Equal(1, built);

        // The builder's exception does not reach the caller: Load returns null and the engine's
        // error count goes up by one.
        Resources.RegisterLazy("Prefabs/Broken", () => throw new InvalidOperationException("no parts"));
        Assert.Null(Resources.Load("Prefabs/Broken"));
        Assert.Equal(1, host.Engine.ErrorCount);
    }

    /// <summary>Puts the resource at "Text/A" into the state a case names.</summary>
    private void SetUp(string state)
    {
        var file = Path.Combine(root, "Text", "A.txt");
        switch (state)
        {
            case "registered":
                Resources.Register("Text/A", new TextAsset("A", "registered"));
                break;
            case "lazy":
                Resources.RegisterLazy("Text/A", () => new TextAsset("A", "lazy"));
                break;
            case "lazy, built":
                Resources.RegisterLazy("Text/A", () => new TextAsset("A", "lazy"));
                // This load runs the builder, which is what sets this state apart from "lazy".
                Resources.Load("Text/A");
                break;
            case "file":
                File.WriteAllText(file, "file");
                break;
            case "file, read":
                File.WriteAllText(file, "file");
                // Reading the file once puts it in memory, so a later request can finish at once.
                Resources.Load<TextAsset>("Text/A");
                break;
            case "registered, with a file over it":
                Resources.Register("Text/A", new TextAsset("A", "registered"));
                File.WriteAllText(file, "file");
                break;
            case "missing":
                break;
        }
    }

    /// <summary>
    /// A missing resource finishes at once with null, as there is nothing to wait for. A registered
    /// asset with an unread file over it has to wait, because the file is the one that will be
    /// returned.
    /// </summary>
    [Theory]
    [InlineData("registered", true, "registered")]
    [InlineData("lazy, built", true, "lazy")]
    [InlineData("file, read", true, "file")]
    [InlineData("missing", true, null)]
    [InlineData("lazy", false, "lazy")]
    [InlineData("file", false, "file")]
    [InlineData("registered, with a file over it", false, "file")]
    public void Asynchronous_requests_finish_at_once_when_in_memory_else_at_the_start_of_a_later_frame(string state, bool atOnce, string? text)
    {
        host.Step();
        SetUp(state);
        // The request is made between two frames, so IsDone here tells whether it needed the next
        // one.
        var request = Resources.LoadAsync<TextAsset>("Text/A");
        Assert.Equal(atOnce, request.IsDone);
        host.Step();
        Assert.True(request.IsDone);
        Assert.Equal(text, (request.Asset as TextAsset)?.Text);
    }

    [Fact]
    public void A_ready_asset_of_another_kind_finishes_at_once_as_missing()
    {
        Resources.Register("Text/A", new TextAsset("A", "a"));
        // The name is in memory but holds a TextAsset, so the request ends with null without
        // waiting for a frame.
        var request = Resources.LoadAsync<GameObject>("Text/A");
        Assert.True(request.IsDone);
        Assert.Null(request.Asset);
    }

    [Fact]
    public void Completed_is_raised_once_and_a_handler_added_after_the_finish_is_called_at_once()
    {
        Resources.RegisterLazy("Text/A", () => new TextAsset("A", "a"));
        var calls = new List<string>();
        var request = Resources.LoadAsync<TextAsset>("Text/A");
        // Added while the request is pending, so it runs in the first step; the second step must
        // not raise it again.
        request.Completed += _ => calls.Add("before");
        host.Step();
        host.Step();
        request.Completed += r => calls.Add("after " + ((TextAsset)r.Asset!).Text);
        Assert.Equal(["before", "after a"], calls);
    }

    [Fact]
    public void Prepare_builds_one_resource_a_frame_in_order_skipping_ready_missing_and_refused_ones()
    {
        var built = new List<string>();
        // Each pass of the foreach has its own name variable, so every builder records its own
        // letter.
        foreach (var name in new[] { "A", "B", "C", "D" })
            Resources.RegisterLazy("Text/" + name, () => { built.Add(name); return new TextAsset(name, name); });
        Resources.Register("Text/Ready", new TextAsset("Ready", "ready"));
        // Only A, B and C need building; Prepare queues them and builds nothing during the call
        // itself.
        Resources.Prepare(["Text/Ready", "Text/Missing", "../Refused", "Text/A", "Text/B", "Text/C"], typeof(TextAsset));
        Assert.Empty(built);

        host.Step();
        Assert.Equal(["A"], built);
        // D was not in the Prepare list, while C is still waiting in it, so the next frame must
        // serve both a new request and one that overtakes the queue.
        var request = Resources.LoadAsync<TextAsset>("Text/D");
        var early = Resources.LoadAsync<TextAsset>("Text/C");
        Assert.False(request.IsDone);
        host.Step();
        // The frame first finishes the requests in the order they were made, D then C, and then
        // prepares its one queued resource, B.
        Assert.Equal(["A", "D", "C", "B"], built);
        Assert.True(request.IsDone && early.IsDone);
        Assert.True(Resources.LoadAsync<TextAsset>("Text/B").IsDone);
        host.Step();
        // C was already built by its request, so the queue empties without building it again and
        // the count stays at 4.
        Assert.Equal(4, built.Count);
        Assert.Equal(0, Resources.PreparingCount);
        // Unlike a direct Load, Prepare logs no error for the refused path, nor for the missing
        // one.
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
