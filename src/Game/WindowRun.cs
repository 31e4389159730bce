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
    public static int Run(EngineCore engine, CommandLine cl, Evac.Engine.Input.IInputSource? input = null, float? fixedFrame = null)
    {
        var host = new RaylibHost(engine, new RaylibHostOptions
        {
            MaxFrames = cl.Frames, ScreenshotPath = cl.ScreenshotPath, Width = cl.WindowWidth, Height = cl.WindowHeight,
            ReportFrameTimes = cl.FrameReport, TargetFps = cl.Fps, Icons = WindowIcons, StallInterval = cl.StallEvery,
            Input = input, FixedFrameLength = fixedFrame,
        });
        host.Ui.FontFile = ShippedFont;
        host.Overlays.Add(new TextPanelOverlay(DiagnosticsPanel.VisibleTexts));
        Vibration.Device = milliseconds => host.RumbleGamepad(milliseconds);
        // The host mixes on a thread of its own, ahead of the sound card, and keeps time there if the card stops.
        var mixer = AudioSystem.Install(engine, null, hostKeepsTime: true).Mixer;
        host.FillAudio = buffer => mixer.Render(buffer);
        // Without a sound card the host has said so once; the engine then mixes into nothing and plays on.
        host.AudioUnavailable = () => AudioSystem.Install(engine, NullAudioSink.Instance);
        return host.Run();
    }
}
