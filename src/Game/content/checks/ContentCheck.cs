using Evac.Engine;
using Evac.Engine.Diagnostics;

namespace Evac;

/// <summary>
/// Checks the content the game ships: builds every template file under <c>Resources/Prefabs</c> and reads every
/// level file under <c>Data/Map/default</c> (each of the numbers the game plays must be there), printing each problem as "file: JSON path: message". Exit code 0 when
/// there is none, 1 otherwise.
/// </summary>
public static class ContentCheck
{
    public const string LevelFolder = "Map/default";

    /// <summary>Runs the check on the given folders (by default those beside the executable) and prints to <paramref name="output"/>.</summary>
    public static int Run(TextWriter output, string? resourceFolder = null, string? dataFolder = null)
    {
        resourceFolder = Path.GetFullPath(resourceFolder ?? Path.Combine(AppContext.BaseDirectory, "Resources"));
        dataFolder = Path.GetFullPath(dataFolder ?? Path.Combine(AppContext.BaseDirectory, "Data"));
        var problems = new List<ContentProblem>();
        var log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(log);
        using var host = new HeadlessHost(new EngineOptions
        {
            Seed = 1, Logger = logger, ResourceFolder = resourceFolder, ShippedDataFolder = dataFolder,
        });
        var loader = GameContent.Install(host.Engine);
        loader.Strict = true;

        int templates = CheckTemplates(host.Engine, Path.Combine(resourceFolder, loader.Folder), loader.Folder, problems);
        problems.AddRange(loader.Diagnostics.Select(d => new ContentProblem(d.File, d.JsonPath, d.Message)));
        int levels = CheckLevels(host.Engine, Path.Combine(dataFolder, LevelFolder), problems);
        // Problems found outside the template builder (a file that cannot be read, a failing code-built resource).
        foreach (var (level, message) in log.Entries)
            if (level == LogLevel.Error) problems.Add(new ContentProblem("(log)", "$", message));

        foreach (var p in problems) output.WriteLine(p);
        int warnings = problems.Count(p => p.IsWarning), errors = problems.Count - warnings;
        output.WriteLine($"Checked {templates} template files and {levels} level files: " +
            (errors == 0 ? "no problems" : $"{errors} problem{(errors == 1 ? "" : "s")}") +
            (warnings == 0 ? "." : $", {warnings} warning{(warnings == 1 ? "" : "s")}."));
        return errors == 0 ? 0 : 1;
    }

    private static int CheckTemplates(EngineCore engine, string folder, string resourcePrefix, List<ContentProblem> problems)
    {
        if (!Directory.Exists(folder))
        {
            problems.Add(new ContentProblem(resourcePrefix, "$", $"the template folder '{folder}' does not exist"));
            return 0;
        }
        var files = Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
        foreach (var full in files)
        {
            var relative = Path.GetRelativePath(Path.GetDirectoryName(folder)!, full).Replace('\\', '/');
            var key = relative[..^".json".Length];
            if (engine.Resources.Load<GameObject>(key) is not { } template)
                problems.Add(new ContentProblem(relative, "$", "the template could not be built"));
            else
            {
                PropRules.Check(template, relative, problems);
                AgentRules.Check(template, relative, problems);
                LevelMusicRules.Check(template, relative, problems);
            }
        }
        return files.Length;
    }

    private static int CheckLevels(EngineCore engine, string folder, List<ContentProblem> problems)
    {
        const string shownFolder = "Data/" + LevelFolder;
        if (!Directory.Exists(folder))
        {
            problems.Add(new ContentProblem(shownFolder, "$", $"the level folder '{folder}' does not exist"));
            return 0;
        }
        var files = Directory.GetFiles(folder, "*.txt").Order(StringComparer.Ordinal).ToArray();
        if (files.Length == 0) problems.Add(new ContentProblem(shownFolder, "$", "there are no level files"));
        for (int n = 1; n <= Const.TOTAL_LEVEL; n++)
            if (!File.Exists(Path.Combine(folder, $"{n}.txt")))
                problems.Add(new ContentProblem($"{shownFolder}/{n}.txt", "$", $"the level file is missing; the game plays files 1.txt to {Const.TOTAL_LEVEL}.txt"));
        foreach (var full in files)
        {
            var name = Path.GetFileName(full);
            var shown = shownFolder + "/" + name;
            var stem = Path.GetFileNameWithoutExtension(name);
            if (stem.Length == 0 || stem[0] == '0' || !stem.All(char.IsAsciiDigit))
                problems.Add(new ContentProblem(shown, "$", "level files are named by their number without leading zeros (1.txt, 2.txt, …)"));
            string text;
            try
            {
                text = File.ReadAllText(full);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problems.Add(new ContentProblem(shown, "$", "the file cannot be read: " + ex.Message));
                continue;
            }
            CheckLevel(engine, shown, text, problems);
        }
        return files.Length;
    }

    /// <summary>
    /// Checks the text of one level file shown as <paramref name="shown"/>: how it reads for checking, that the game's
    /// own reader takes it, and the level rules. Adds a problem for each fault; never throws on any text.
    /// </summary>
    public static void CheckLevel(EngineCore engine, string shown, string text, List<ContentProblem> problems)
    {
        int before = problems.Count;
        var level = LevelFile.Read(shown, text, engine, problems);
        bool clean = !problems.Skip(before).Any(p => !p.IsWarning);
        if (clean) ReadAsTheGameDoes(shown, text, problems);
        // The rules judge what the level places; a file that does not read cleanly has already said why.
        if (clean && !problems.Skip(before).Any(p => !p.IsWarning)) LevelRules.Check(level, problems);
    }

    /// <summary>The game's own reader must take the file too (it is the one that loads levels).</summary>
    private static void ReadAsTheGameDoes(string shown, string text, List<ContentProblem> problems)
    {
        try
        {
            LevelFileReader.Parse(text);
        }
        catch (FormatException ex)
        {
            problems.Add(new ContentProblem(shown, "$", "the level reader refuses the file: " + ex.Message));
        }
    }
}
