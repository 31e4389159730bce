using Evac;
using Evac.Engine;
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
        if (cl.CheckContent) return ContentCheck.Run(Console.Out);
        if (!cl.Headless && !WindowRun.HasDisplay(out var reason))
        {
            Console.Error.WriteLine($"Evac needs a display to open its window ({reason}). " +
                "Run it headless with --headless, or under a virtual display with: xvfb-run -a dotnet run --project src/Game");
            return 2;
        }

        string dataDir;
        try
        {
            dataDir = UserDataFolder.Resolve(cl.DataDir, "Evac");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"The data folder cannot be used: {ex.Message}");
            return 2;
        }
        var log = Logger.CreateDefault(Path.Combine(dataDir, "evac.log"));
        EngineLog.Current = log;
        log.Info(GameVersion.Banner);
        var options = new EngineOptions { Seed = cl.Seed, Logger = log, DataFolder = dataDir };

        try
        {
            return cl.Headless ? RunHeadless(cl, options) : RunWindow(cl, options);
        }
        catch (Exception ex)
        {
            log.Error("The game stopped on an error it could not handle.", ex);
            return 1;
        }
    }

    private static int RunHeadless(CommandLine cl, EngineOptions options)
    {
        using var host = new HeadlessHost(options);
        GameBoot.Start(host.Engine, cl.Demo, cl.Level, cl.Play, cl.State);
        long frames = cl.Frames ?? long.MaxValue;
        for (long i = 0; i < frames && !host.Engine.Application.QuitRequested; i++) host.Step();
        return host.Engine.Application.ExitCode;
    }

    private static int RunWindow(CommandLine cl, EngineOptions options)
    {
        using var engine = new EngineCore(options);
        GameBoot.Start(engine, cl.Demo, cl.Level, cl.Play, cl.State);
        return WindowRun.Run(engine, cl);
    }
}
