/*
 * Throws an error inside a running frame and checks what GameProgram.Run leaves behind. The logger
 * feeds two sinks, one the test reads and a tail handed to the CrashReporter. The test compares
 * the exit code, the report in the temporary folder and the bytes of the preference file with what
 * they should be.
 */
using Evac.Engine;
using Evac.Engine.Diagnostics;

namespace Evac.Game.Tests.Core;

public sealed class CrashTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "evac-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void An_error_thrown_in_a_frame_leaves_a_crash_report_and_the_preference_file_as_the_last_save_left_it()
    {
        var said = new MemoryLogSink();
        var tail = new LogTail();
        var log = new Logger();
        log.AddSink(said);
        log.AddSink(tail);
        log.Info(GameVersion.Banner);
        var crash = new CrashReporter(folder, GameVersion.Banner, tail, log);
        var options = new EngineOptions { Seed = 5, Logger = log, DataFolder = folder };
        var cl = CommandLine.Parse(new[] { "--headless", "--frames", "900" }, out _)!;
        var prefsPath = Path.Combine(folder, EngineCore.PreferencesFileName);
        byte[]? saved = null;

        int code = GameProgram.Run(cl, options, crash, engine => engine.FrameStarted += e =>
        {
            // The fault comes at frame 240, long before the 900 frames asked for, so only the
            // crash can end the run.
            if (e.Time.FrameCount < 240) return;
            // Well into the menu the game has saved its record; a change made now is still pending when the error comes.
            saved = File.ReadAllBytes(prefsPath);
            // This changes the preferences in memory only. If the crash path wrote them out, the
            // file would differ from the bytes read just before.
            e.Prefs.SetInt("SaveSkinBought3", 1);
            throw new InvalidOperationException("a fault in the frame");
        });

        Assert.Equal(CrashReporter.ExitCode, code);
        Assert.NotNull(saved);
        Assert.Equal(saved, File.ReadAllBytes(prefsPath));
        var report = File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "crash-*.log")));
        Assert.StartsWith(GameVersion.Banner, report);
        Assert.Contains("a fault in the frame", report);
        // The "[info]" prefix shows that this line came through the log tail, apart from the
        // banner that opens the report.
        Assert.Contains("[info] " + GameVersion.Banner, report);
        Assert.Contains(said.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("crash-", StringComparison.Ordinal));
    }
}
