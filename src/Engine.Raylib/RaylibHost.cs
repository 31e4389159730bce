using System.Diagnostics;
using Evac.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Evac.Engine.Raylib;

/// <summary>
/// Runs an engine in a desktop window: each frame it feeds the window's input to the engine, runs the frame with
/// the real frame time, draws the scenes and the overlays, and ends the frame. It tells the engine when the window
/// gains or loses the keyboard focus. F3 shows frame times, F11 switches
/// borderless fullscreen. The loop ends when the window closes, the game quits, or after
/// <see cref="RaylibHostOptions.MaxFrames"/>. All window work happens on the thread that calls <see cref="Run"/>.
/// </summary>
public sealed class RaylibHost
{
    private readonly EngineCore engine;
    private readonly RaylibHostOptions options;
    private readonly RaylibInputSource input = new();
    private string? screenshotRequest;

    public RaylibHost(EngineCore engine, RaylibHostOptions? options = null)
    {
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
        this.options = options ?? new RaylibHostOptions();
        Overlay = new DebugOverlay(FrameTimes) { Visible = this.options.ShowDebugOverlay };
    }

    /// <summary>
    /// Fills interleaved stereo 48 kHz float frames for the sound card (the span holds frames × 2 samples). It runs
    /// on a mixing thread of its own, about 100 ms ahead of what the card plays, never on the window's thread. Set
    /// before <see cref="Run"/>; without a sound card it is never called.
    /// </summary>
    public Action<Span<float>>? FillAudio { get; set; }

    /// <summary>Called once when <see cref="FillAudio"/> is set but no sound card could be opened.</summary>
    public Action? AudioUnavailable { get; set; }

    /// <summary>Times the sound card found no mix ready and played silence, in the last run with a sound card.</summary>
    public int AudioUnderruns { get; private set; }

    /// <summary>Times the window's thread was stopped on purpose (<see cref="RaylibHostOptions.StallInterval"/>).</summary>
    public int Stalls { get; private set; }

    /// <summary>Durations of recent frames in milliseconds, measured from one frame start to the next.</summary>
    public FrameTimeSampler FrameTimes { get; } = new();

    public DebugOverlay Overlay { get; }

    /// <summary>Draws the UI canvases and the on-screen joystick after the world, before the other overlays.</summary>
    public UiOverlay Ui { get; } = new();

    /// <summary>The renderer while the window is open (overlay passes such as the UI are added to it), else null.</summary>
    public SceneRenderer? Renderer { get; private set; }

    /// <summary>Screen-space passes added to the renderer when the window opens, after the debug overlay is placed last.</summary>
    public List<IOverlayPass> Overlays { get; } = new();

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>
    /// True once a screenshot could not be written (logged in one line); <see cref="Run"/> then returns 1 if the game
    /// itself would have exited with 0, so that a script asking for a picture learns it has none.
    /// </summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>
    /// True when a window can be opened. Checked before any raylib call, because opening a window without a
    /// display ends the process. On Linux that needs an X display (Wayland sessions need XWayland).
    /// </summary>
    public static bool HasDisplay(out string reason)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            reason = "";
            return true;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            reason = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "DISPLAY is not set"
                : "DISPLAY is not set and the window needs X11 (XWayland) on Wayland";
            return false;
        }
        // A local display ":N" must have an X server listening; remote displays (host:N) are taken on trust.
        if (display.StartsWith(':'))
        {
            var number = display[1..].Split('.')[0];
            if (number.Length > 0 && number.All(char.IsAsciiDigit) && !XServerProbe.CanConnect($"/tmp/.X11-unix/X{number}"))
            {
                reason = $"DISPLAY is {display} but no X server answers on it";
                return false;
            }
        }
        reason = "";
        return true;
    }

    /// <summary>
    /// Rumbles the driving gamepad for <paramref name="milliseconds"/> at <paramref name="strength"/> (0 to 1) while the
    /// window is open and a gamepad is connected; otherwise does nothing. Call it on the thread that runs the window.
    /// Some platforms' native layer ignores the request.
    /// </summary>
    public void RumbleGamepad(int milliseconds, float strength = 0.6f)
    {
        int pad = input.DrivingGamepad;
        if (!RL.IsWindowReady() || milliseconds <= 0 || pad < 0 || !RL.IsGamepadAvailable(pad)) return;
        float motor = Math.Clamp(strength, 0f, 1f);
        RL.SetGamepadVibration(pad, motor, motor, milliseconds / 1000f);
    }

    /// <summary>Saves the next frame drawn as a PNG at <paramref name="path"/>.</summary>
    public void TakeScreenshot(string path) => screenshotRequest = path;

    /// <summary>
    /// Opens the window and runs until it closes; returns the game's exit code (2 when there is no display, 1 when
    /// the game ended well but a screenshot could not be written).
    /// </summary>
    public int Run()
    {
        if (!HasDisplay(out var reason))
        {
            engine.Log.Error($"No window can be opened: {reason}.");
            return 2;
        }

        // A thread of its own, started at once, so the work overlaps the window's opening; the window's thread waits
        // for it below before it touches the engine.
        bool updateEarly = options.FirstUpdateWhileWindowOpens && options.MaxFrames is not <= 1;
        var opening = options.WhileWindowOpens is not null || updateEarly
            ? Task.Factory.StartNew(() => WhileWindowOpens(updateEarly), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)
            : null;
        if (RL.IsWindowReady())
        {
            // A window left open by an earlier host of this process: draw into it at this host's size.
            RL.SetWindowTitle(options.Title);
            if (RL.GetScreenWidth() != options.Width || RL.GetScreenHeight() != options.Height) RL.SetWindowSize(options.Width, options.Height);
        }
        else
        {
            var flags = (ConfigFlags)0;
            if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
            if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            RL.SetConfigFlags(flags);
            RL.InitWindow(options.Width, options.Height, options.Title);
        }
        try
        {
            try
            {
                // The window's own work, which needs no engine, while the worker may still be setting the game up:
                // the renderer's programs and the UI font's atlas.
                Renderer = new SceneRenderer();
                Ui.LoadFont(engine.Log);
            }
            finally
            {
                // The engine is the worker's until its work has ended, whatever happened here.
                opening?.GetAwaiter().GetResult();
            }
            options.WindowOpened?.Invoke();
            RL.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a way out
            RL.SetWindowMinSize(180, 240);
            int fps = FrameRate;
            RL.SetTargetFPS(Math.Max(0, fps));

            engine.Application.IsHeadless = false;
            engine.SetInputSource(options.Input ?? input);
            engine.Screen.Resize(RL.GetScreenWidth(), RL.GetScreenHeight());
            Renderer.Overlays.Add(Ui);
            Renderer.Overlays.AddRange(Overlays);
            Renderer.Overlays.Add(Overlay);

            RunLoop(fps);
            if (audio is not null) ReportUnderruns(audio);
            if (options.ReportFrameTimes) ReportFrameTimes(audio);
            int code = engine.Application.ExitCode;
            return ScreenshotFailed && code == 0 ? 1 : code;
        }
        finally
        {
            audio?.Dispose();
            audio = null;
            Ui.Dispose();
            Renderer?.Dispose();
            Renderer = null;
            engine.SetInputSource(null);
            engine.Application.IsHeadless = true;
            if (!options.KeepWindowOpen) RL.CloseWindow();
        }
    }

    private RaylibAudioOutput? audio;

    /// <summary>
    /// What the first frame drawn need not wait for: the window's icons and the sound card (the mix's thread keeps time
    /// until the card asks for sound).
    /// </summary>
    private void AfterFirstFrameDrawn()
    {
        if (options.Icons?.Invoke() is { Count: > 0 } icons) SetWindowIcons(icons);
        if (FillAudio is { } fill && options.EnableAudio && audio is null)
        {
            audio = RaylibAudioOutput.TryOpen(fill, engine.Log);
            if (audio is null) AudioUnavailable?.Invoke();
        }
    }

    /// <summary>Hands the icon pictures to the window; the native layer copies them, so they are pinned only for the call.</summary>
    private static unsafe void SetWindowIcons(IReadOnlyList<Imaging.PixelImage> icons)
    {
        var pins = new System.Runtime.InteropServices.GCHandle[icons.Count];
        var images = new Image[icons.Count];
        try
        {
            for (int i = 0; i < icons.Count; i++)
            {
                pins[i] = System.Runtime.InteropServices.GCHandle.Alloc(icons[i].Rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = icons[i].Width,
                    Height = icons[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (Image* first = images) RL.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var pin in pins) if (pin.IsAllocated) pin.Free();
        }
    }

    /// <summary>Frames a second the window holds: the option's, else the engine's target, else 60; 0 is uncapped.</summary>
    private int FrameRate => options.TargetFps ?? (engine.Time.TargetFrameRate > 0 ? engine.Time.TargetFrameRate : 60);

    private static float FirstDelta(int fps) => 1f / (fps > 0 ? fps : 60);

    /// <summary>
    /// On a worker while the window opens: the given work, then (with <paramref name="updateEarly"/>) the first
    /// frame's update, with no input (nothing can have been pressed in a window not yet open) at the size asked for.
    /// </summary>
    private void WhileWindowOpens(bool updateEarly)
    {
        options.WhileWindowOpens?.Invoke();
        if (!updateEarly) return;
        engine.MakeCurrent();
        engine.Application.IsHeadless = false;
        engine.SetInputSource(null);
        engine.Screen.Resize(options.Width, options.Height);
        engine.RunFrame(options.FixedFrameLength ?? FirstDelta(FrameRate));
        engine.EndFrame();
        FrameCount++;
    }

    private void RunLoop(int fps)
    {
        var clock = Stopwatch.StartNew();
        double previous = 0;
        double nextStall = options.StallInterval ?? double.PositiveInfinity;
        float firstDelta = FirstDelta(fps);
        long firstFrame = FrameCount;
        while (!RL.WindowShouldClose() && !engine.Application.QuitRequested)
        {
            float dt = options.FixedFrameLength ?? (FrameCount == firstFrame ? firstDelta : RL.GetFrameTime());
            int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
            if (w != engine.Screen.Width || h != engine.Screen.Height) engine.Screen.Resize(w, h);
            if (RL.IsKeyPressed(KeyboardKey.F3)) Overlay.Visible = !Overlay.Visible;
            if (RL.IsKeyPressed(KeyboardKey.F11)) RL.ToggleBorderlessWindowed();

            engine.MakeCurrent();
            engine.SetApplicationFocus(RL.IsWindowFocused());
            engine.RunFrame(dt);
            FrameCount++;
            bool last = engine.Application.QuitRequested || (options.MaxFrames is { } max && FrameCount >= max);

            RL.BeginDrawing();
            Renderer!.Render(engine);
            var shot = screenshotRequest ?? (last ? options.ScreenshotPath : null);
            if (shot is not null)
            {
                Rlgl.DrawRenderBatchActive();
                SaveScreen(shot);
                screenshotRequest = null;
            }
            RL.EndDrawing();
            engine.Application.FrameDrawn();
            if (FrameCount == firstFrame + 1) AfterFirstFrameDrawn();
            engine.EndFrame();
            if (clock.Elapsed.TotalSeconds >= nextStall)
            {
                Thread.Sleep(TimeSpan.FromSeconds(options.StallDuration));
                nextStall += options.StallInterval!.Value;
                Stalls++;
            }

            CountAllocation();
            double now = clock.Elapsed.TotalMilliseconds;
            FrameTimes.Add(now - previous);
            previous = now;
            if (last) break;
        }
    }

    /// <summary>Frames in one window of the allocation count unless <see cref="RaylibHostOptions.AllocationWindow"/> says otherwise.</summary>
    public const int AllocationWindow = 300;

    private int AllocationFrames => options.AllocationWindow ?? AllocationWindow;

    private long windowStartBytes = -1;

    /// <summary>
    /// The least bytes the window's thread allocated a frame over whole windows of <see cref="AllocationWindow"/>
    /// frames (loads and one-off work land in some windows, steady play in the least); null before the first window.
    /// </summary>
    public double? LeastAllocationPerFrame { get; private set; }

    private void CountAllocation()
    {
        if (FrameCount % AllocationFrames != 0) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        if (windowStartBytes >= 0)
        {
            double perFrame = (bytes - windowStartBytes) / (double)AllocationFrames;
            LeastAllocationPerFrame = Math.Min(LeastAllocationPerFrame ?? double.MaxValue, perFrame);
        }
        windowStartBytes = bytes;
    }

    private void ReportUnderruns(RaylibAudioOutput audio)
    {
        AudioUnderruns = audio.Underruns;
        if (AudioUnderruns > 0)
            engine.Log.Warning($"The sound card ran out of mix {AudioUnderruns} times and played " +
                $"{audio.MissedFrames * 1000.0 / RaylibAudioOutput.SampleRate:0.0} ms of silence in all.");
    }

    private void ReportFrameTimes(RaylibAudioOutput? audio)
    {
        // The first frames carry start-up work (shader compile, first uploads); leave them out.
        int window = Math.Max(1, FrameTimes.Count - 30);
        engine.Log.Info($"{FrameCount} frames: median {FrameTimes.Median(window):0.000} ms, " +
            $"95th percentile {FrameTimes.Percentile(0.95, window):0.000} ms (last {window}); " +
            $"UI pass median {Ui.DrawTimes.Median(window):0.000} ms, 95th percentile {Ui.DrawTimes.Percentile(0.95, window):0.000} ms; " +
            (audio is null ? "no sound card" : $"audio underruns {audio.Underruns}") +
            (Stalls > 0 ? $"; the window's thread was stopped {Stalls} times for {options.StallDuration * 1000:0} ms, longest frame {FrameTimes.Percentile(1.0, window):0} ms" : "") +
            (LeastAllocationPerFrame is { } bytes ? $"; least allocation {bytes:0.#} bytes a frame over {AllocationFrames} frames" : "") +
            StartFigures(engine.Application));
    }

    // The start-up figures of the frame report, ending its sentence.
    private static string StartFigures(ApplicationState application)
    {
        var parts = new List<string>(2);
        if (application.FirstScreenDrawnAfterSeconds is { } drawn) parts.Add($"first screen drawn {drawn:0.00} s");
        if (application.UsableAfterSeconds is { } usable) parts.Add($"usable {usable:0.00} s");
        return parts.Count == 0 ? "." : $"; {string.Join(", ", parts)} after the process started.";
    }

    private void SaveScreen(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Open the file first, so that a place that cannot be written is said in one line of ours, not the native library's.
            using (new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None)) { }
            var image = RL.LoadImageFromScreen();
            bool ok = RL.ExportImage(image, path);
            RL.UnloadImage(image);
            if (ok)
            {
                engine.Log.Info($"Saved a screenshot to {path}.");
                return;
            }
            ScreenshotFailed = true;
            File.Delete(path); // the empty file opened above is no picture
            engine.Log.Error($"The screenshot could not be written to {path}: the image could not be encoded (is the name's extension .png?).");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ScreenshotFailed = true;
            engine.Log.Error($"The screenshot could not be written to {path}: {ex.Message}");
        }
    }
}
