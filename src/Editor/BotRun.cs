using System.Globalization;
using Evac.Engine;
using Evac.Engine.Diagnostics;

namespace Evac.Editor;

/// <summary>
/// Lets the autoplay bot play a saved level file from the menu on a headless engine of its own, as the game's
/// <c>--level-file</c> run would, and tells how it went. <see cref="Start"/> does it on a worker thread, so the
/// editor goes on while the bot plays.
/// </summary>
public sealed class BotRun
{
    private volatile string? verdict;
    private Thread? thread;

    /// <summary>Waits up to <paramref name="timeout"/> for the run to end; true when it has.</summary>
    public bool Wait(TimeSpan timeout) => thread?.Join(timeout) ?? true;

    /// <summary>The verdict once the run is over, else null.</summary>
    public string? Verdict => verdict;

    /// <summary>The bot's result on <paramref name="levelFile"/>, or null when no result came within <paramref name="maxSeconds"/> of game time.</summary>
    public static LevelResult? Play(string levelFile, int seed, float maxSeconds = 300f)
    {
        var logger = new Logger();
        logger.AddSink(new MemoryLogSink());
        using var host = new HeadlessHost(new EngineOptions { Seed = seed, Logger = logger });
        var settings = new AutoplaySettings { FirstLevel = 1, LastLevel = 1, Seed = seed, Attempts = 1 };
        var input = new BotInput();
        host.Engine.SetInputSource(input);
        var director = new AutoplayDirector(host.Engine, input, settings);
        GameBoot.Start(host.Engine, level: 1, levelFile: levelFile);
        long frames = (long)(maxSeconds / host.FrameLength);
        for (long f = 0; f < frames && !director.Finished && !host.Engine.Application.QuitRequested; f++) host.Step();
        return director.Results.Count > 0 ? director.Results[^1] : null;
    }

    /// <summary>How the editor words a result.</summary>
    public static string Describe(LevelResult? result, float maxSeconds)
    {
        if (result is null) return $"no result within {maxSeconds:0} s of play";
        var time = result.GameSeconds.ToString("0.0", CultureInfo.InvariantCulture);
        return result.Won
            ? $"won, {result.Stars} star{(result.Stars == 1 ? "" : "s")}, {result.Saved}/{result.Survivors} saved, {time} s"
            : $"lost after {time} s, {result.Saved}/{result.Survivors} saved" + (result.Note.Length > 0 ? ": " + result.Note : "");
    }

    /// <summary>Starts the bot on <paramref name="levelFile"/> in the background; <see cref="Verdict"/> tells when it is done.</summary>
    public static BotRun Start(string levelFile, int seed, float maxSeconds = 300f)
    {
        var run = new BotRun();
        run.thread = new Thread(() =>
        {
            try
            {
                run.verdict = Describe(Play(levelFile, seed, maxSeconds), maxSeconds);
            }
            catch (Exception ex)
            {
                // The editor shows what stopped the bot; its own engine is unharmed.
                run.verdict = "stopped: " + LogText.OneLine(ex.Message);
            }
        }) { IsBackground = true, Name = "Editor bot" };
        run.thread.Start();
        return run;
    }
}
