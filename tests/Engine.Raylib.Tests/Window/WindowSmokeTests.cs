/*
 * Runs RaylibHost in a real window and judges it by what it leaves behind: pixels, exit codes, log
 * entries and crash files. The drawing tests load a scene into an EngineCore and let
 * WindowShot.Take run it and read back the last frame. The failure tests build the host
 * themselves, so that they can inspect its log, its ScreenshotFailed flag or its frame count. The
 * runs keep the window open for later ones, which is why the class belongs to the window
 * collection.
 */
using System.Numerics;
using Evac.Engine.Rendering;
using EColor = Evac.Engine.Rendering.Color;

namespace Evac.Engine.Raylib.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests
{
    [WindowFact]
    public void Window_draws_a_lit_scene_and_saves_the_last_frame()
    {
        using var engine = new EngineCore();
        engine.Scenes.Register(1, "smoke", _ =>
        {
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.BackgroundColor = EColor.FromHex("#203040");
            // From above and behind, aimed at the origin where the box stands, the camera puts the
            // box in the middle of the picture that the last assertion samples.
            cam.Transform.Position = new Vector3(0, 6, -6);
            cam.Transform.LookAt(Vector3.Zero);
            new GameObject("sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50, 30, 0);

            var floor = new GameObject("floor") { IsStatic = true }.AddComponent<MeshRenderer>();
            floor.Mesh = ProceduralMeshes.Plane(8, 8);
            floor.Material = new Material("floor", EColor.FromHex("#C8C0B0"));
            var box = new GameObject("box").AddComponent<MeshRenderer>();
            box.Mesh = ProceduralMeshes.Box();
            box.Material = new Material("box", EColor.FromHex("#E8534A"));
            box.CastShadow = true;
            box.Transform.Position = new Vector3(0, 0.5f, 0);
        });
        engine.Scenes.LoadSceneImmediate(1);

        var shot = WindowShot.Take(engine, "smoke", 5);

        Assert.Equal(0, shot.ExitCode);
        Assert.Equal(5, shot.Frames);
        Assert.True(shot.Saved);
        var (width, height, channels, pixels) = (shot.Width, shot.Height, shot.Channels, shot.Pixels);
        Assert.Equal((540, 960), (width, height));
        // The background, the floor and the red box all show: many distinct colours, and red in the middle.
        var colours = new HashSet<int>();
        // Samples every seventh pixel and packs its first three channels into one int, so that
        // equal colours collapse into one set entry. The stride is a multiple of the channel
        // count, which keeps i on a red byte.
        for (int i = 0; i < pixels.Length; i += channels * 7) colours.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
        Assert.True(colours.Count > 20, $"only {colours.Count} colours");
        // Row times width plus column, times channels: for 540x960 this is pixel 480 * 540 + 270 =
        // 259470, and its red byte is at 259470 * channels.
        int centre = (height / 2 * width + width / 2) * channels;
        // The bytes widen to int before the addition, so green + 40 cannot wrap round past 255.
        Assert.True(pixels[centre] > pixels[centre + 1] + 40, "the box should be red in the middle of the screen");
    }

    /// <summary>
    /// The first case fails because its parent folder is the name of an existing file; the second
    /// has a writable folder but an extension that is no picture format.
    /// </summary>
    [WindowTheory]
    [InlineData("a-file/shot.png")]
    [InlineData("shot.not-a-picture")]
    public void A_screenshot_that_cannot_be_written_is_one_error_line_a_failing_exit_code_and_no_file(string name)
    {
        var folder = Path.Combine(Path.GetTempPath(), "evac-shot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var blocker = Path.Combine(folder, "a-file");
        File.WriteAllText(blocker, "a file where the picture's folder would be");
        try
        {
            // The sink keeps the entries in memory, so the test can count the errors and read
            // their text.
            var logged = new Evac.Engine.Diagnostics.MemoryLogSink();
            var logger = new Evac.Engine.Diagnostics.Logger();
            logger.AddSink(logged);
            using var engine = new EngineCore(new EngineOptions { Logger = logger });
            new GameObject("cam").AddComponent<Camera>();
            var path = Path.Combine(folder, name);
            var host = new Evac.Engine.Raylib.RaylibHost(engine, new Evac.Engine.Raylib.RaylibHostOptions
            {
                MaxFrames = 2, ScreenshotPath = path, TargetFps = 0, EnableAudio = false, KeepWindowOpen = true,
            });

            Assert.Equal(1, host.Run());
            Assert.True(host.ScreenshotFailed);
            // Single fails on a second error as well as on none, so one failed screenshot must not
            // be reported twice.
            var error = Assert.Single(logged.Entries, e => e.Level == Evac.Engine.Diagnostics.LogLevel.Error).Message;
            Assert.StartsWith($"The screenshot could not be written to {path}: ", error);
            // No line break and no " at " means that the message carries the reason without a
            // stack trace.
            Assert.DoesNotContain('\n', error);
            Assert.DoesNotContain(" at ", error);
            Assert.False(File.Exists(path));
        }
        finally
        {
            // Runs even when an assertion fails, and takes the blocking file with the folder.
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void An_error_escaping_a_window_frame_ends_the_run_in_a_crash_report_and_the_window_still_draws_the_next_run()
    {
        using var temp = new Evac.Engine.Tests.Storage.TempFolder();
        var log = new Evac.Engine.Diagnostics.Logger();
        var tail = new Evac.Engine.Diagnostics.LogTail();
        log.AddSink(tail);
        // The reporter writes its files into the temporary folder and is given the same tail that
        // listens to the engine's log.
        var crash = new Evac.Engine.Diagnostics.CrashReporter(temp.Path, "Evac test", tail, log);
        // The block disposes the failed engine before the crash file is read and the next engine
        // is created.
        using (var engine = new EngineCore(new EngineOptions { Logger = log }))
        {
            engine.Scenes.Register(1, "faulty", _ => new GameObject("cam").AddComponent<Camera>());
            engine.Scenes.LoadSceneImmediate(1);
            var host = new Evac.Engine.Raylib.RaylibHost(engine, new Evac.Engine.Raylib.RaylibHostOptions { MaxFrames = 10, TargetFps = 0, EnableAudio = false, KeepWindowOpen = true });
            engine.FrameStarted += e =>
            {
                // Throws as the third frame starts, so only two frames are complete and
                // host.FrameCount stays at 2, well short of the limit of 10.
                if (e.Time.FrameCount == 3) throw new InvalidOperationException("a fault in the frame loop");
            };
            // Run goes through the reporter, which turns the escaping exception into its own exit
            // code instead of letting it reach the test.
            Assert.Equal(Evac.Engine.Diagnostics.CrashReporter.ExitCode, crash.Run(host.Run));
            Assert.Equal(2, host.FrameCount);
        }
        Assert.Contains("a fault in the frame loop", File.ReadAllText(Assert.Single(Directory.GetFiles(temp.Path, "crash-*.log"))));

        // The window the failed run leaves behind still draws the next run.
        using var next = new EngineCore();
        next.Scenes.Register(1, "after", _ => new GameObject("cam").AddComponent<Camera>().BackgroundColor = EColor.FromHex("#30A050"));
        next.Scenes.LoadSceneImmediate(1);
        var shot = WindowShot.Take(next, "after-fault", 3);
        Assert.Equal(0, shot.ExitCode);
        // The scene has only a camera, so the top-left pixel is plain background: its first two
        // bytes are the red 0x30 and green 0xA0 of #30A050.
        Assert.Equal((0x30, 0xA0), (shot.Pixels[0], shot.Pixels[1]));
    }
}
