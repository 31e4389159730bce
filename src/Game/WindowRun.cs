using Evac.Engine;
using Evac.Engine.Audio;
using Evac.Engine.Raylib;

namespace Evac;

/// <summary>Runs the game in a window through the Raylib host, with the engine's mix streamed to the sound card.</summary>
public static class WindowRun
{
    /// <summary>The font the build copies beside the executable, so text looks the same on every system.</summary>
    public static string ShippedFont => Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans-Bold.ttf");

    /// <summary>The icon sizes handed to the window: the title bar's, the task switcher's and a large one.</summary>
    private static readonly int[] WindowIconSizes = { 16, 32, 48, 64, 128 };

    // Drawn once per process on a worker, from the first call of StartDrawingIcons or Run.
    private static readonly Lazy<Task<Engine.Imaging.PixelImage[]>> IconDrawing =
        new(() => Task.Run(() => WindowIconSizes.Select(GameIcon.Draw).ToArray()));

    /// <summary>Starts drawing the window's icons on a worker, so that they are ready when the window opens.</summary>
    public static void StartDrawingIcons() => _ = IconDrawing.Value;

    private static IReadOnlyList<Engine.Imaging.PixelImage> WindowIcons => IconDrawing.Value.GetAwaiter().GetResult();

    public static bool HasDisplay(out string reason) => RaylibHost.HasDisplay(out reason);

    /// <param name="input">Input to use instead of the window's (a bot, a replay).</param>
    /// <param name="fixedFrame">Seconds every frame steps by, whatever time passed; null measures it.</param>
    /// <param name="setUp">
    /// Sets the game up on the engine (see <see cref="GameBoot.Start"/>) on a worker thread while the window opens;
    /// null when the engine is set up already.
    /// </param>
    /// <param name="started">Sees the engine once it is set up, before the first frame (on the worker that set it up, if any).</param>
    public static int Run(EngineCore engine, CommandLine cl, Evac.Engine.Input.IInputSource? input = null, float? fixedFrame = null,
        Action? setUp = null, Action<EngineCore>? started = null)
    {
        Mixer? mixer = null;
        void Ready()
        {
            engine.MakeCurrent();
            started?.Invoke(engine);
            // The host mixes on a thread of its own, ahead of the sound card, and keeps time there if the card stops.
            mixer = AudioSystem.Install(engine, null, hostKeepsTime: true).Mixer;
        }
        var host = new RaylibHost(engine, new RaylibHostOptions
        {
            MaxFrames = cl.Frames, ScreenshotPath = cl.ScreenshotPath, Width = cl.WindowWidth, Height = cl.WindowHeight,
            ReportFrameTimes = cl.FrameReport, TargetFps = cl.Fps, Icons = () => WindowIcons, StallInterval = cl.StallEvery,
            Input = input, FixedFrameLength = fixedFrame,
            // Set up while the window opens, the game's first frame (its scenes set going) runs there too.
            WhileWindowOpens = setUp is null ? null : () =>
            {
                engine.MakeCurrent();
                setUp();
                Ready();
            },
            FirstUpdateWhileWindowOpens = setUp is not null,
            WindowOpened = setUp is null ? Ready : null,
        });
        host.Ui.FontFile = ShippedFont;
        host.Overlays.Add(new TextPanelOverlay(DiagnosticsPanel.VisibleTexts));
        Vibration.Device = milliseconds => host.RumbleGamepad(milliseconds);
        // Called only once the sound card is open, which is after the window opened.
        host.FillAudio = buffer => mixer!.Render(buffer);
        // Without a sound card the host has said so once; the engine then mixes into nothing and plays on.
        host.AudioUnavailable = () => AudioSystem.Install(engine, NullAudioSink.Instance, standsInForHost: true);
        int code = host.Run();
        // The most memory the process held (resident), said last: the figure memory work is judged by.
        if (cl.FrameReport)
            engine.Log.Info(FormattableString.Invariant($"Peak memory {System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:0.0} MB."));
        return code;
    }
}
