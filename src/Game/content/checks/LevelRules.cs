namespace Evac;

/// <summary>
/// What a readable level must also be: exactly one placed object carries the level's controller, and that object
/// holds the player character, a lift with its walk-in point, at most the survivors a level may hold, star
/// thresholds that mean something (<see cref="StarRules"/>), its own sun and a win effect that waits switched off.
/// </summary>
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

        var carrier = carriers[0];
        var template = carrier.Template!;
        var name = level.Templates[carrier.Key];
        var controller = template.GetComponentsInChildren<LevelController>()[0];

        int characters = template.GetComponentsInChildren<Character>().Count;
        if (characters != 1) Problem(carrier.Path, $"'{name}' holds {characters} active Characters; a level has exactly one");
        var lifts = template.GetComponentsInChildren<Lift>();
        if (lifts.Count == 0) Problem(carrier.Path, $"'{name}' holds no active Lift");
        else if (lifts[0].winPos is null) Problem(carrier.Path, $"the Lift '{lifts[0].Name}' in '{name}' has no winPos");

        int survivors = template.GetComponentsInChildren<AIFollow>().Count(a => a.ai == AIFollow.AI.PEOPLE);
        if (survivors > LevelController.MaxSurvivors)
            Problem(carrier.Path, $"'{name}' holds {survivors} survivors; a level holds at most {LevelController.MaxSurvivors}");

        if (controller.light is null) Problem(carrier.Path, $"'{name}' has no sun of its own (light): play would be lit by the default light");
        if (controller.vfx is null) Problem(carrier.Path, $"'{name}' has no win effect (vfx)");
        else if (controller.vfx.ActiveSelf) Problem(carrier.Path, $"the win effect '{controller.vfx.Name}' of '{name}' is on from the start; it waits switched off for the finish");

        // A shipped file is a bonus level by its number; a saved level (named, not numbered) says so itself.
        bool bonus = int.TryParse(Path.GetFileNameWithoutExtension(level.File), out int n) ? LevelFiles.IsBonus(n) : level.Bonus;
        foreach (var problem in StarRules.Problems(controller.tempStar, survivors, bonus))
            Problem(carrier.Path, $"'{name}': {problem}");
    }
}
