/*
 * Checks how RaylibHost orders the work given for while its window opens against the WindowOpened
 * callback and the frames. The tests build an EngineCore, hand callbacks or a first-update flag to
 * the host through RaylibHostOptions, call Run, and compare the exit code and frame counts with
 * what the callbacks recorded. The runs keep the window open for the next one, so the class sits
 * in the window collection and does not run beside another window test.
 */
namespace Evac.Engine.Raylib.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowOpeningWorkTests
{
    /// <summary>
    /// MaxFrames makes Run return by itself after two frames, and TargetFps 0 leaves them uncapped.
    /// </summary>
    private static RaylibHostOptions Options(Action work, Action opened)
        => new() { MaxFrames = 2, TargetFps = 0, EnableAudio = false, KeepWindowOpen = true, WhileWindowOpens = work, WindowOpened = opened };

    [WindowFact]
    public void Work_given_for_while_the_window_opens_ends_before_the_host_touches_the_engine_or_runs_a_frame()
    {
        using var engine = new EngineCore();
        int workThread = 0;
        bool doneBeforeOpened = false;
        long framesAtOpened = -1;
        var host = new RaylibHost(engine, Options(
            () =>
            {
                // Managed thread ids are never 0, so the later callback can use 0 to mean that the
                // work has not started.
                workThread = Environment.CurrentManagedThreadId;
                // The game's set-up: the scene the first frame runs.
                engine.MakeCurrent();
                // The GameObject below is created without naming an engine, which is why
                // MakeCurrent comes first.
                engine.Scenes.Register(1, "set up", _ => new GameObject("made while opening"));
                engine.Scenes.LoadSceneImmediate(1);
            },
            () =>
            {
                doneBeforeOpened = workThread != 0;
                framesAtOpened = engine.Time.FrameCount;
            }));

        Assert.Equal(0, host.Run());
        Assert.True(doneBeforeOpened, "the window opened callback ran before the work ended");
        Assert.Equal(0, framesAtOpened);
        Assert.Equal(2, host.FrameCount);
        Assert.Contains(engine.Scenes.ActiveScene.RootObjects, o => o.Name == "made while opening");
    }

    [WindowFact]
    public void An_error_in_the_work_done_while_the_window_opens_ends_the_run_on_the_windows_thread_before_any_frame()
    {
        using var engine = new EngineCore();
        bool opened = false;
        var host = new RaylibHost(engine, Options(() => throw new InvalidDataException("set-up failed"), () => opened = true));

        // Assert.Throws accepts only the exact type, so the error must leave Run unwrapped, not
        // inside an AggregateException.
        var error = Assert.Throws<InvalidDataException>(() => host.Run());
        Assert.Equal("set-up failed", error.Message);
        Assert.False(opened);
        Assert.Equal(0, host.FrameCount);
    }
    /// <summary>Counts the frames drawn.</summary>
    private sealed class DrawCount : IOverlayPass
    {
        public int Frames;

        public void Draw(EngineCore engine, RenderStats stats) => Frames++;
    }

    [WindowTheory]
    [InlineData(3, 2)]
    [InlineData(1, 1)] // the one frame asked for is drawn
    public void The_first_update_runs_while_the_window_opens_when_asked_and_only_later_frames_are_drawn(int frames, int drawn)
    {
        // With three frames the early update is counted as a frame but not drawn, giving 3 updates
        // and 2 draws; with one frame that same frame is also drawn, giving 1 and 1.
        using var engine = new EngineCore();
        var updates = new List<(bool Headless, int Width)>();
        engine.FrameStarted += e => updates.Add((e.Application.IsHeadless, e.Screen.Width));
        var count = new DrawCount();
        var host = new RaylibHost(engine, new RaylibHostOptions
        {
            MaxFrames = frames, TargetFps = 0, EnableAudio = false, KeepWindowOpen = true, Width = 540, Height = 960,
            FirstUpdateWhileWindowOpens = true,
        });
        host.Overlays.Add(count);

        Assert.Equal(0, host.Run());
        Assert.Equal(frames, host.FrameCount);
        Assert.Equal(frames, updates.Count);
        Assert.Equal(drawn, count.Frames);
        // The early update runs as a window's does, at the size asked for.
        Assert.All(updates, u => Assert.Equal((false, 540), u));
    }
}
