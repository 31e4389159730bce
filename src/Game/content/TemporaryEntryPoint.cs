using Evac.Engine;
using Evac.Engine.Raylib;

namespace Evac;

/// <summary>
/// Stand-in entry point until the game's own Program lands (delete this file then): runs the placeholder stage in
/// a window, or the drawing load test with <c>--render-test</c>. Options: <c>--frames N</c>, <c>--screenshot
/// PATH</c>, <c>--fps N</c> (0 for unlimited), <c>--overlay</c>, <c>--frame-times</c> (prints the median).
/// </summary>
internal static class TemporaryEntryPoint
{
    public static int Main(string[] args)
    {
        if (!RaylibHost.HasDisplay(out var reason))
        {
            Console.Error.WriteLine($"No window can be opened ({reason}). Try: xvfb-run -a dotnet run --project src/Game");
            return 2;
        }
        bool renderTest = args.Contains("--render-test");
        long? frames = Value(args, "--frames") is { } f ? long.Parse(f) : null;
        int? fps = Value(args, "--fps") is { } r ? int.Parse(r) : null;
        using var engine = new EngineCore();
        engine.Scenes.Register(1, renderTest ? "Render test" : "Placeholder",
            scene => { if (renderTest) RenderTestStage.Build(scene); else PlaceholderStage.Build(scene); });
        engine.Scenes.LoadSceneImmediate(1);
        var host = new RaylibHost(engine, new RaylibHostOptions
        {
            MaxFrames = frames,
            ScreenshotPath = Value(args, "--screenshot"),
            TargetFps = fps,
            ShowDebugOverlay = args.Contains("--overlay"),
        });
        int code = host.Run();
        if (args.Contains("--frame-times"))
        {
            var t = host.FrameTimes;
            // The first frames include start-up work; leave them out of the figures.
            Console.WriteLine($"frames {t.Total}: median {t.Median(Math.Max(1, t.Count - 30)):0.000} ms, " +
                $"p95 {t.Percentile(0.95, Math.Max(1, t.Count - 30)):0.000} ms; game time {engine.Time.UnscaledTime:0.00} s");
        }
        return code;
    }

    private static string? Value(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
