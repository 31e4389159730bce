using System.Text.RegularExpressions;
using Evac.Engine;
using Evac.Engine.Assets.Templates;
using Evac.Engine.Diagnostics;

namespace Evac;

/// <summary>
/// Levels made outside the shipped data: a level file and its template side by side in a folder (the editor writes
/// them into the user data folder's <c>levels/</c>). The level file names its template
/// <c>Saved/NAME</c>, which resolves to <c>NAME.json</c> beside the level file; everything else it places comes from
/// the game's own resources.
/// </summary>
public static partial class SavedLevels
{
    /// <summary>The resource folder a saved level's template is named under.</summary>
    public const string TemplatePrefix = "Saved/";

    /// <summary>The folder under the user data folder that saved levels go to.</summary>
    public const string FolderName = "levels";

    /// <summary>A saved level's name: letters, digits, '-' and '_', 1 to 40 of them (it becomes a file name).</summary>
    public static bool IsValidName(string? name) => name is not null && NamePattern().IsMatch(name);

    [GeneratedRegex("^[A-Za-z0-9_-]{1,40}$")]
    private static partial Regex NamePattern();

    /// <summary>
    /// Teaches <paramref name="engine"/>'s resources the saved templates the level file at <paramref name="levelFile"/>
    /// names: each <c>Saved/NAME</c> in its dictionary is built, when first loaded, from <c>NAME.json</c> in the
    /// file's folder. Names that are not valid are left alone (the load then reports the missing template).
    /// </summary>
    public static void Register(EngineCore engine, TemplateLoader loader, string levelFile, string text)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(levelFile))!;
        LevelControllerEnvironment record;
        try
        {
            record = LevelFileReader.Parse(text);
        }
        catch (FormatException)
        {
            return; // the level load reads it again and logs why it cannot
        }
        foreach (var name in record.dicts.Values.Select(n => n.Trim()).Distinct())
        {
            if (!name.StartsWith(TemplatePrefix, StringComparison.Ordinal)) continue;
            var stem = name[TemplatePrefix.Length..];
            if (!IsValidName(stem)) continue;
            var file = Path.Combine(folder, stem + ".json");
            engine.Resources.RegisterLazy(name, () => BuildFrom(loader, file, name));
        }
    }

    private static GameObject? BuildFrom(TemplateLoader loader, string file, string name)
    {
        string json;
        try
        {
            json = File.ReadAllText(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MDL.LogError("Cannot read the saved level template '" + file + "': " + LogText.OneLine(ex.Message));
            return null;
        }
        return loader.Build(json, name).Template;
    }
}
