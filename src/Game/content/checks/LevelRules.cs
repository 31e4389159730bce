namespace Evac;

/// <summary>What a readable level must also be: exactly one placed object carries the level's controller.</summary>
public static class LevelRules
{
    public static void Check(LevelFile level, List<ContentProblem> problems)
    {
        void Problem(string path, string message) => problems.Add(new ContentProblem(level.File, path, message));
        var carriers = level.Objects.Where(o => o.Template is { } t && t.GetComponentsInChildren<LevelController>().Count > 0).ToList();
        if (carriers.Count == 0)
        {
            Problem("$.objs", "no placed object carries an active LevelController");
            return;
        }
        foreach (var extra in carriers.Skip(1))
            Problem(extra.Path, $"another object carrying a LevelController ('{level.Templates[extra.Key]}'); the level uses the first");
    }
}
