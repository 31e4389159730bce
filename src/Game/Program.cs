using Evac;
using Evac.Engine;
using Evac.Engine.Audio;
using Evac.Engine.Diagnostics;
using Evac.Engine.Storage;

/// <summary>Parses the options, sets the engine up and runs it headless or in a window.</summary>
internal static class GameProgram
{
    public static int Main(string[] args)
    {
        var cl = CommandLine.Parse(args, out var error);
        if (cl is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (cl.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (cl.Version)
        {
            Console.WriteLine(GameVersion.Banner);
            return 0;
        }
        if (cl.Demo is not null && Array.IndexOf(GameBoot.Demos, cl.Demo) < 0)
        {
            Console.Error.WriteLine($"There is no demo called '{cl.Demo}'. Demos: {string.Join(", ", GameBoot.Demos)}.");
            return 2;
        }
        if (cl.ExportAudioDir is { } exportDir) return AudioExport.Run(exportDir);
        if (cl.ExportIconDir is { } iconDir) return IconExport.Run(iconDir);
        if (cl.CheckContent) return ContentCheck.Run(Console.Out);
        if (!cl.Headless && !WindowRun.HasDisplay(out var reason))
        {
            Console.Error.WriteLine($"Evac needs a display to open its window ({reason}). " +
                "Run it headless with --headless, or under a virtual display with: xvfb-run -a dotnet run --project src/Game");
            return 2;
        }

        if (!UserDataFolder.TryResolve(cl.DataDir, "Evac", out var dataDir, out var folderError))
        {
            Console.Error.WriteLine(folderError);
            return 2;
        }
        var log = Logger.CreateDefault(Path.Combine(dataDir, "evac.log"));
        var recent = new LogTail(200);
        log.AddSink(recent);
        EngineLog.Current = log;
        log.Info(GameVersion.Banner);
        var crash = new CrashReporter(dataDir, GameVersion.Banner, recent, log);
        crash.WatchAllThreads();
        var options = new EngineOptions { Seed = cl.Seed, Logger = log, DataFolder = dataDir };
        return Run(cl, options, crash);
    }

    /// <summary>
    /// Runs the game headless or in a window; an error that escapes the frame loop (its update, its drawing, a host
    /// callback) ends the run with a crash report. <paramref name="started"/> sees the engine once the game is set up.
    /// </summary>
    internal static int Run(CommandLine cl, EngineOptions options, CrashReporter crash, Action<EngineCore>? started = null)
        => crash.Run(() => AutoplayCommand.Wanted(cl) ? AutoplayCommand.Run(cl, options)
            : cl.Headless ? RunHeadless(cl, options, started) : RunWindow(cl, options, started));

    // The host and engine are disposed only when a run ends normally: disposing saves pending preference changes, and
    // after a crash the game's state is not trusted to be written over the player's progress.
    private static int RunHeadless(CommandLine cl, EngineOptions options, Action<EngineCore>? started)
    {
        var host = new HeadlessHost(options);
        using var mixOut = cl.MixOutPath is { } mixPath ? MixOut(host.Engine, mixPath) : null;
        if (cl.MixOutPath is not null && mixOut is null)
        {
            host.Dispose();
            return 2;
        }
        GameBoot.Start(host.Engine, cl.Demo, cl.Level, cl.Play, cl.State, cl.LevelFile);
        started?.Invoke(host.Engine);
        long frames = cl.Frames ?? long.MaxValue;
        for (long i = 0; i < frames && !host.Engine.Application.QuitRequested; i++) host.Step();
        int code = host.Engine.Application.ExitCode;
        host.Dispose();
        if (mixOut is not null)
            options.Logger?.Info($"The mix of {mixOut.FramesWritten / (double)Mixer.SampleRate:0.00} s was written to '{mixOut.Path}'.");
        return code;
    }

    // The engine mixes a headless run from its own clock; the file takes the place of the null output from the start.
    private static WavFileAudioSink? MixOut(EngineCore engine, string path)
    {
        try
        {
            var sink = new WavFileAudioSink(path);
            AudioSystem.Install(engine, sink);
            return sink;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The mix cannot be written to '{path}': {ex.Message}");
            return null;
        }
    }

    private static int RunWindow(CommandLine cl, EngineOptions options, Action<EngineCore>? started)
    {
        StartUpWarming.Start();
        WindowRun.StartDrawingIcons();
        var engine = new EngineCore(options);
        // The game sets up while the window opens.
        int code = WindowRun.Run(engine, cl, setUp: () => GameBoot.Start(engine, cl.Demo, cl.Level, cl.Play, cl.State, cl.LevelFile), started: started);
        engine.Dispose();
        return code;
    }
}
