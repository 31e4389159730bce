/*
 * Turns the parsed command line into one finished run and a process exit code. Run picks between a
 * replay and the bot, and each of those has a headless branch and a windowed branch that build
 * their own engine. Whatever needs the live engine, such as sealing a recording or hashing the
 * world, is done before that engine is disposed; printing and saving come after. The exit code is
 * 0 for success, 1 for a run that was not won or a replay that ended differently, and 2 for a
 * replay file that could not be used.
 */
using System.Diagnostics;
using Evac.Engine;
using Evac.Engine.Raylib;

namespace Evac;

/// <summary>What <c>--autoplay</c> and <c>--replay</c> run: the bot or a recorded run, headless or in a window.</summary>
internal static class AutoplayCommand
{
    /// <summary>
    /// A replay path is enough by itself; when both are given, Run takes the replay and the bot
    /// does not play.
    /// </summary>
    public static bool Wanted(CommandLine cl) => cl.Autoplay || cl.ReplayPath is not null;

    /// <summary>
    /// Runs the bot over the chosen levels and prints the table; exit 0 when every level was won. The player's saved
    /// progress is never touched: the run keeps its own record in memory.
    /// </summary>
    public static int Run(CommandLine cl, EngineOptions given)
    {
        var options = Options(given, given.Seed);
        return cl.ReplayPath is { } replay ? RunReplay(cl, options, replay) : RunBot(cl, options);
    }

    /// <summary>
    /// Carries over just these settings; anything else on the given options falls back to its
    /// default, so a new setting that must reach the run has to be added here.
    /// </summary>
    private static EngineOptions Options(EngineOptions given, int seed) => new()
    {
        Seed = seed, Logger = given.Logger, ResourceFolder = given.ResourceFolder, ShippedDataFolder = given.ShippedDataFolder, DebugBuild = given.DebugBuild,
    };

    private static int RunBot(CommandLine cl, EngineOptions options)
    {
        // The engine takes its seed from the options; the one here is copied into each result and
        // the closing line.
        var settings = new AutoplaySettings
        {
            FirstLevel = cl.FirstLevel ?? cl.Level,
            LastLevel = cl.LastLevel,
            Loops = cl.Loops,
            Videos = cl.AutoplayVideos,
            Seed = cl.Seed,
        };
        var clock = Stopwatch.StartNew();
        // The run's soak figures: errors logged, and the memory in use after the 50th level and at the end.
        var soak = new SoakWatch();
        AutoplayDirector director;
        ReplayFile? record;
        if (cl.Headless)
        {
            var host = new HeadlessHost(options);
            var log = host.Engine.Log;
            record = cl.RecordPath is null ? null : Autoplay.NewRecording(host.Engine, settings);
            director = Autoplay.Attach(host.Engine, settings, record);
            Report(director, log, soak);
            // Without a frame limit the loop ends only when the director finishes or the game asks
            // to quit.
            long frames = cl.Frames ?? long.MaxValue;
            for (long f = 0; f < frames && !director.Finished && !host.Engine.Application.QuitRequested; f++) host.Step();
            if (record is not null) Autoplay.Seal(record, director, host.Engine);
            host.Dispose();
        }
        else
        {
            var engine = new EngineCore(options);
            var log = engine.Log;
            // The window's size is known once it is open; the recording takes the size asked for.
            engine.Screen.Resize(cl.WindowWidth, cl.WindowHeight);
            record = cl.RecordPath is null ? null : Autoplay.NewRecording(engine, settings);
            var input = new BotInput();
            director = Attach(engine, input, settings, record);
            Report(director, log, soak);
            RunWindow(engine, cl, input, () => director.Finished);
            if (record is not null) Autoplay.Seal(record, director, engine);
            engine.Dispose();
        }
        Console.WriteLine(ResultTable.Format(director.Results));
        if (director.StopReason is { } why) Console.WriteLine("stopped: " + why);
        Console.WriteLine(soak.Summary());
        Console.WriteLine($"seed {settings.Seed}, {clock.Elapsed.TotalSeconds:0.0} s");
        if (record is not null && cl.RecordPath is { } path)
        {
            record.Save(path);
            Console.WriteLine($"recorded {record.FrameCount} frames to {path}; final world hash {record.Hash:x16}");
        }
        // The count check matters because All is true for an empty list. Each try adds a result: a
        // level lost once and then won leaves two, one of them lost, so the exit code is 1.
        bool allWon = director.Results.Count > 0 && director.Results.All(r => r.Won) && director.StopReason is null;
        return allWon ? 0 : 1;
    }

    /// <summary>
    /// Hooks the recorder and the director to the input before the game starts, so that the first
    /// polled frame is already decided by the bot and recorded.
    /// </summary>
    private static AutoplayDirector Attach(EngineCore engine, BotInput input, AutoplaySettings settings, ReplayFile? record)
    {
        input.Recorder = record is null ? null : new ReplayRecorder(record);
        var director = new AutoplayDirector(engine, input, settings);
        GameBoot.Start(engine, level: settings.FirstLevel);
        return director;
    }

    private static void Report(AutoplayDirector director, Evac.Engine.Diagnostics.Logger log, SoakWatch soak)
    {
        director.LevelDone += r => log.Info($"Autoplay: level {r.Level} (file {r.File}) {(r.Won ? "won" : "lost")}, {r.Stars} stars, {r.Saved}/{r.Survivors} saved, {r.GameSeconds:0.0} s {r.Note}".TrimEnd());
        log.AddSink(soak);
        // The director adds a result to its list before raising the event, so the count includes
        // the try just ended.
        director.LevelDone += _ => soak.LevelDone(director.Results.Count);
    }

    private static int RunReplay(CommandLine cl, EngineOptions options, string path)
    {
        ReplayFile? file;
        try
        {
            file = ReplayFile.Parse(File.ReadAllText(path), out var error);
            if (file is null) { Console.Error.WriteLine($"{path}: {error}"); return 2; }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The replay cannot be read: {ex.Message}");
            return 2;
        }
        // A different build only brings a warning; the replay still runs.
        if (file.Build != ReplayFile.CurrentBuild)
            Console.Error.WriteLine($"The replay was recorded by build {file.Build}; this is {ReplayFile.CurrentBuild}. It may play differently.");
        // The recorded seed replaces the command line's, and must do so before the engine is built
        // from these options.
        options = Options(options, file.Seed);
        ulong hash;
        if (cl.Headless)
        {
            var host = new HeadlessHost(options);
            hash = Autoplay.Replay(host, file);
            host.Dispose();
        }
        else
        {
            var engine = new EngineCore(options);
            // The size is passed as a function, so it can be read when needed rather than fixed
            // before the window opens.
            var input = new ReplayInput(file, () => new System.Numerics.Vector2(engine.Screen.Width, engine.Screen.Height));
            GameBoot.Start(engine, level: file.FirstLevel);
            RunWindow(engine, cl, input, () => input.Done);
            hash = WorldFingerprint.Hash(engine);
            engine.Dispose();
        }
        Console.WriteLine($"replayed {file.FrameCount} frames of {path}: world hash {hash:x16}");
        // A stored hash of 0 skips the comparison, and the exit code is then 0.
        if (file.Hash != 0 && file.Hash != hash)
        {
            Console.WriteLine($"the recording ended at {file.Hash:x16}: the replay went another way");
            return 1;
        }
        return 0;
    }

    /// <summary>Shows the run in a window at fixed 1/60 s steps, so that it plays as it would headless; ends when <paramref name="done"/>.</summary>
    private static void RunWindow(EngineCore engine, CommandLine cl, Evac.Engine.Input.IInputSource input, Func<bool> done)
    {
        // Must be subscribed before the run begins; the check comes at the start of a frame, so
        // quitting follows the frame in which the run ended.
        engine.FrameStarted += e => { if (done()) e.Application.Quit(); };
        WindowRun.Run(engine, cl, input, fixedFrame: 1f / 60f);
    }
}
