using System.Numerics;
using Evac.Engine;

namespace Evac;

/// <summary>
/// Runs the game with the bot at the stick, or plays a recorded run back, on a headless host: what
/// <c>--autoplay</c>, <c>--replay</c> and the tests use.
/// </summary>
public static class Autoplay
{
    /// <summary>
    /// Boots the game on <paramref name="host"/> and lets the bot play until the run is over, the game quits or
    /// <paramref name="maxFrames"/> have passed. With <paramref name="record"/>, every frame's input is kept there.
    /// </summary>
    public static AutoplayDirector Play(HeadlessHost host, AutoplaySettings settings, ReplayFile? record = null, long maxFrames = long.MaxValue)
    {
        var director = Attach(host.Engine, settings, record);
        for (long f = 0; f < maxFrames && !director.Finished && !host.Engine.Application.QuitRequested; f++) host.Step();
        if (record is not null) Seal(record, director, host.Engine);
        return director;
    }

    /// <summary>
    /// Plays shown level <paramref name="level"/> with the bot, from the menu to a won result screen or the last of
    /// <paramref name="attempts"/> lost ones (retried through the lose screen, as a player would), and returns the last
    /// result; null when none came within <paramref name="maxSeconds"/> of game time.
    /// The level file is the level's own while it is shipped (a host with its own shipped data folder plays its files).
    /// </summary>
    public static LevelResult? PlayLevel(HeadlessHost host, int level, ReplayFile? record = null, int attempts = 1, float maxSeconds = 600f)
    {
        var settings = new AutoplaySettings { FirstLevel = level, LastLevel = level, Seed = host.Engine.Options.Seed, Attempts = attempts };
        var director = Play(host, settings, record, (long)(maxSeconds / host.FrameLength));
        return director.Results.Count > 0 ? director.Results[^1] : null;
    }

    /// <summary>Writes a finished run's final hash and outcome into its recording.</summary>
    public static void Seal(ReplayFile record, AutoplayDirector director, EngineCore engine)
    {
        record.Hash = WorldFingerprint.Hash(engine);
        record.Outcome = ReplayFile.OutcomeOf(director.Results);
    }

    /// <summary>Sets the bot up on <paramref name="engine"/> (its input source) and boots the game at the range's first level.</summary>
    public static AutoplayDirector Attach(EngineCore engine, AutoplaySettings settings, ReplayFile? record = null)
    {
        var input = new BotInput { Recorder = record is null ? null : new ReplayRecorder(record) };
        engine.SetInputSource(input);
        var director = new AutoplayDirector(engine, input, settings);
        GameBoot.Start(engine, level: settings.FirstLevel);
        return director;
    }

    /// <summary>A fresh replay file for a run of <paramref name="settings"/> on <paramref name="engine"/>.</summary>
    public static ReplayFile NewRecording(EngineCore engine, AutoplaySettings settings) => new()
    {
        Seed = settings.Seed,
        FirstLevel = settings.FirstLevel ?? 1,
        Levels = settings.LastLevel is { } last ? last - (settings.FirstLevel ?? 1) + 1 : 1,
        ScreenWidth = engine.Screen.Width,
        ScreenHeight = engine.Screen.Height,
    };

    /// <summary>Plays <paramref name="file"/> back on <paramref name="host"/> (booted at its first level) and returns the final world's hash.</summary>
    public static ulong Replay(HeadlessHost host, ReplayFile file)
    {
        var engine = host.Engine;
        var input = new ReplayInput(file, () => new Vector2(engine.Screen.Width, engine.Screen.Height));
        engine.SetInputSource(input);
        GameBoot.Start(engine, level: file.FirstLevel);
        while (!input.Done && !engine.Application.QuitRequested) host.Step();
        return WorldFingerprint.Hash(engine);
    }
}
