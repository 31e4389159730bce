using Evac.Engine.Raylib;
using Evac.Engine.Rendering;
using EColor = Evac.Engine.Rendering.Color;
using Evac.Engine.Tests.Support;
using Host = Evac.Engine.Raylib.RaylibHost;

namespace Evac.Engine.Raylib.Tests.Window;

/// <summary>What a window run left: its exit code, the frames it drew and the pixels of its last frame.</summary>
internal sealed record WindowShot(int ExitCode, long Frames, bool Saved, int Width, int Height, int Channels, byte[] Pixels)
{
    /// <summary>
    /// Draws a scene of a camera over a near-black background and what <paramref name="build"/> adds, in a 540x960 screen
    /// for three frames, and returns the last; <paramref name="build"/> gets the scene and the camera.
    /// </summary>
    public static WindowShot OfScene(string name, Action<Scene, Camera> build)
    {
        using var engine = new EngineCore();
        engine.Scenes.Register(1, name, scene =>
        {
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.BackgroundColor = EColor.FromHex("#101010");
            build(scene, cam);
        });
        engine.Scenes.LoadSceneImmediate(1);
        engine.Screen.Resize(540, 960);
        var shot = Take(engine, name, 3);
        Assert.Equal(0, shot.ExitCode);
        return shot;
    }

    /// <summary>The green channel of the pixel at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public int Green(int x, int y) => Pixels[(y * Width + x) * Channels + 1];

    /// <summary>
    /// Runs <paramref name="engine"/> in a window for <paramref name="frames"/> uncapped frames without sound (in the one
    /// window every window test of the process shares), saves the
    /// last frame to a temporary PNG named after <paramref name="name"/>, reads it and deletes it. <paramref name="configure"/>
    /// may add overlays to the host before it runs.
    /// </summary>
    public static WindowShot Take(EngineCore engine, string name, int frames, Action<Host>? configure = null)
    {
        var path = Path.Combine(Path.GetTempPath(), $"evac-{name}-{Environment.ProcessId}.png");
        File.Delete(path);
        try
        {
            var host = new Host(engine, new RaylibHostOptions { MaxFrames = frames, ScreenshotPath = path, TargetFps = 0, EnableAudio = false, KeepWindowOpen = true });
            configure?.Invoke(host);
            int code = host.Run();
            if (!File.Exists(path)) return new WindowShot(code, host.FrameCount, false, 0, 0, 0, Array.Empty<byte>());
            var (width, height, channels, pixels) = PngPixels.Read(path);
            return new WindowShot(code, host.FrameCount, true, width, height, channels, pixels);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
