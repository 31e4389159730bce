using System.Globalization;
using Evac.Editor.Levels;
using Evac.Engine;
using Evac.Engine.Diagnostics;
using Evac.Engine.Storage;

namespace Evac.Editor;

/// <summary>
/// Parses the editor's options and runs it in the game's window: <c>--edit N</c> opens shipped level N as a copy,
/// <c>--edit new</c> an empty room, <c>--edit FILE</c> a saved level file. The game's window and data options
/// (<c>--size</c>, <c>--data-dir</c>, <c>--screenshot</c>, <c>--frames</c>, <c>--seed</c>) work as in the game.
/// </summary>
internal static class EditorRun
{
    public const string Usage = """
        Usage: dotnet run --project src/Editor -- --edit N|new|FILE [game options]
          --edit N       open shipped level N as a copy (saved as levels/level-N in the user data folder)
          --edit new     open an empty room (saved as levels/new)
          --edit FILE    open a saved level file
        """;

    public static int Run(string[] args)
    {
        int at = Array.IndexOf(args, "--edit");
        if (at < 0 || at + 1 >= args.Length)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        string what = args[at + 1];
        var rest = args.Where((_, i) => i != at && i != at + 1).ToList();
        if (!rest.Contains("--size")) rest.InsertRange(0, new[] { "--size", "1920x1080" });
        var cl = CommandLine.Parse(rest, out var error);
        if (cl is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (!WindowRun.HasDisplay(out var reason))
        {
            Console.Error.WriteLine($"The editor needs a display ({reason}); under a virtual one: xvfb-run -a dotnet run --project src/Editor -- --edit new");
            return 2;
        }
        if (!UserDataFolder.TryResolve(cl.DataDir, "Evac", out var dataDir, out var folderError))
        {
            Console.Error.WriteLine(folderError);
            return 2;
        }
        var log = Logger.CreateDefault(Path.Combine(dataDir, "evac-editor.log"));
        EngineLog.Current = log;
        var store = new LevelStore(Path.Combine(AppContext.BaseDirectory, "Data"), Path.Combine(AppContext.BaseDirectory, "Resources"), dataDir);
        EditedLevel level;
        string name;
        try
        {
            (level, name) = Open(store, what);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            Console.Error.WriteLine($"Cannot open '{what}': {ex.Message}");
            return 2;
        }
        // The player's progress and settings stay out of the editor's reach: a won play-test must not advance them.
        var engine = new EngineCore(new EngineOptions { Seed = cl.Seed, Logger = log });
        engine.Time.TargetFrameRate = 60;
        using var session = new EditorSession(engine, store, level, name);
        session.Open();
        int code = WindowRun.Run(engine, cl);
        engine.Dispose();
        return code;
    }

    /// <summary>The level <c>--edit</c> names.</summary>
    public static (EditedLevel Level, string Name) Open(LevelStore store, string what)
    {
        if (what == "new") return (NewLevel.Create(), "new");
        if (int.TryParse(what, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
        {
            if (n < 1 || n > Const.TOTAL_LEVEL) throw new ArgumentException($"the shipped levels are 1 to {Const.TOTAL_LEVEL}");
            return store.OpenShipped(n);
        }
        return store.OpenSaved(what);
    }
}
