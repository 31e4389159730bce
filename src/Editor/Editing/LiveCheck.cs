using System.Text.RegularExpressions;
using Evac.Editor.Levels;
using Evac.Engine;
using Evac.Engine.Assets.Templates;
using Evac.Engine.Diagnostics;

namespace Evac.Editor.Editing;

/// <summary>
/// Runs the content check's rules on the level being edited: the template is built as the game would build it
/// (strictly, every diagnostic kept), the prop, agent and music rules look at it, and the level rules and star
/// rules at the level file that places it. Runs on an engine of its own, so the editor's scene is never touched;
/// the engine that was current before a check is current again after it.
/// </summary>
public sealed partial class LiveCheck : IDisposable
{
    private readonly HeadlessHost host;
    private readonly TemplateLoader loader;
    private readonly MemoryLogSink log = new();

    public LiveCheck(string resourceFolder, string shippedDataFolder)
    {
        var before = EngineCore.CurrentOrNull;
        var logger = new Logger();
        logger.AddSink(log);
        host = new HeadlessHost(new EngineOptions { Seed = 1, Logger = logger, ResourceFolder = resourceFolder, ShippedDataFolder = shippedDataFolder });
        loader = GameContent.Install(host.Engine);
        loader.Strict = true;
        before?.MakeCurrent();
    }

    /// <summary>The problems of <paramref name="level"/> saved as <paramref name="name"/>, each with the entry it names, if any.</summary>
    public IReadOnlyList<LevelProblem> Check(EditedLevel level, string name)
    {
        var before = EngineCore.CurrentOrNull;
        host.Engine.MakeCurrent();
        try
        {
            var problems = new List<ContentProblem>();
            var path = SavedLevels.TemplatePrefix + name;
            var copy = EditedLevel.Read(level.LevelFileText(), level.TemplateText());
            copy.RenameTemplate(path);
            var templateText = copy.TemplateText();
            loader.ClearDiagnostics();
            log.Clear();
            host.Engine.Resources.RegisterLazy(path, () => loader.Build(templateText, path).Template);
            var file = SavedLevels.FolderName + "/" + name + ".txt";
            ContentCheck.CheckLevel(host.Engine, file, copy.LevelFileText(), problems);
            if (host.Engine.Resources.Load<GameObject>(path) is { } template)
            {
                var shown = SavedLevels.FolderName + "/" + name + ".json";
                PropRules.Check(template, shown, problems);
                AgentRules.Check(template, shown, problems);
                LevelMusicRules.Check(template, shown, problems);
            }
            problems.AddRange(loader.Diagnostics.Select(d => new ContentProblem(d.File, d.JsonPath, d.Message)));
            foreach (var (lvl, message) in log.Entries)
                if (lvl == LogLevel.Error) problems.Add(new ContentProblem("(log)", "$", message));
            return problems.Distinct().Select(p => EntryOf(level, p) is int i ? new LevelProblem(p, i, level.Entries[i].Name) : new LevelProblem(p, null)).ToList();
        }
        finally
        {
            before?.MakeCurrent();
        }
    }

    // A problem names its object by a JSON path into the template's children or by the object's name in front.
    private static int? EntryOf(EditedLevel level, ContentProblem p)
    {
        var index = ChildIndex().Match(p.Path);
        if (index.Success && int.TryParse(index.Groups[1].Value, out int i) && i < level.Entries.Count) return i;
        int cut = p.Message.IndexOfAny(['/', ':']);
        if (cut <= 0) return null;
        var head = p.Message[..cut].Trim('\'', ' ');
        int found = level.Entries.FindIndex(e => e.Name == head);
        return found >= 0 ? found : null;
    }

    [GeneratedRegex(@"^\$\.children\[(\d+)\]")]
    private static partial Regex ChildIndex();

    public void Dispose()
    {
        var before = EngineCore.CurrentOrNull;
        host.Dispose();
        if (before is not null && before != host.Engine) before.MakeCurrent();
    }
}
