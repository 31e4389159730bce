namespace Evac.Editor.Levels;

/// <summary>
/// Where the editor reads levels from and writes them to: shipped levels (read only, opened as copies) and saved
/// levels in the user data folder's <c>levels/</c>.
/// </summary>
public sealed class LevelStore
{
    public LevelStore(string shippedDataFolder, string resourceFolder, string userDataFolder)
    {
        ShippedDataFolder = shippedDataFolder;
        ResourceFolder = resourceFolder;
        SavedFolder = Path.Combine(userDataFolder, SavedLevels.FolderName);
    }

    public string ShippedDataFolder { get; }
    public string ResourceFolder { get; }

    /// <summary>The folder saved levels go to.</summary>
    public string SavedFolder { get; }

    /// <summary>The shipped level file <paramref name="number"/> and its template, opened as a copy named "level-N".</summary>
    public (EditedLevel Level, string Name) OpenShipped(int number)
    {
        var text = File.ReadAllText(LevelFiles.PathOf(ShippedDataFolder, number));
        var level = EditedLevel.Read(text, File.ReadAllText(TemplateFile(text)));
        return (level, "level-" + number.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>A saved level file and the template beside it.</summary>
    public (EditedLevel Level, string Name) OpenSaved(string levelFile)
    {
        var text = File.ReadAllText(levelFile);
        var level = EditedLevel.Read(text, "{}");
        var stem = level.TemplatePath.StartsWith(SavedLevels.TemplatePrefix, StringComparison.Ordinal) ? level.TemplatePath[SavedLevels.TemplatePrefix.Length..] : null;
        var template = stem is not null && SavedLevels.IsValidName(stem)
            ? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(levelFile))!, stem + ".json")
            : TemplateFile(text);
        return (EditedLevel.Read(text, File.ReadAllText(template)), Path.GetFileNameWithoutExtension(levelFile));
    }

    /// <summary>The path a level saved as <paramref name="name"/> has.</summary>
    public string LevelFileOf(string name) => Path.Combine(SavedFolder, name + ".txt");

    /// <summary>
    /// Writes <paramref name="level"/> as <c>levels/NAME.txt</c> and <c>levels/NAME.json</c>, its level file naming
    /// the template <c>Saved/NAME</c>. Each file is written to a temporary file first and then moved into place, so
    /// a failed save leaves the earlier one whole. Returns the level file's path.
    /// </summary>
    public string Save(EditedLevel level, string name)
    {
        if (!SavedLevels.IsValidName(name)) throw new ArgumentException($"'{name}' is not a level name (letters, digits, '-' and '_').", nameof(name));
        Directory.CreateDirectory(SavedFolder);
        level.RenameTemplate(SavedLevels.TemplatePrefix + name);
        WriteAtomically(Path.Combine(SavedFolder, name + ".json"), level.TemplateText());
        var file = LevelFileOf(name);
        WriteAtomically(file, level.LevelFileText());
        return file;
    }

    /// <summary>The folder play-test copies are written to (inside <see cref="SavedFolder"/>, never among the saved levels).</summary>
    public string PlayTestFolder => Path.Combine(SavedFolder, "playtest");

    /// <summary>
    /// Writes a play-test copy of <paramref name="level"/> (the level itself is not renamed) into the play-test folder,
    /// or its sub-folder <paramref name="sub"/>; returns its level file.
    /// </summary>
    public string SavePlayTest(EditedLevel level, string name, string? sub = null)
    {
        if (!SavedLevels.IsValidName(name)) throw new ArgumentException($"'{name}' is not a level name (letters, digits, '-' and '_').", nameof(name));
        var folder = sub is null ? PlayTestFolder : Path.Combine(PlayTestFolder, sub);
        Directory.CreateDirectory(folder);
        var copy = EditedLevel.Read(level.LevelFileText(), level.TemplateText());
        copy.RenameTemplate(SavedLevels.TemplatePrefix + name);
        WriteAtomically(Path.Combine(folder, name + ".json"), copy.TemplateText());
        var file = Path.Combine(folder, name + ".txt");
        WriteAtomically(file, copy.LevelFileText());
        return file;
    }

    private string TemplateFile(string levelFileText)
    {
        var path = EditedLevel.Read(levelFileText, "{}").TemplatePath;
        if (!path.StartsWith("Prefabs/", StringComparison.Ordinal) || path.Contains("..", StringComparison.Ordinal))
            throw new FormatException($"the level's template '{path}' is not a shipped template");
        return Path.Combine(ResourceFolder, path + ".json");
    }

    private static void WriteAtomically(string path, string text)
    {
        var temp = path + ".tmp";
        File.WriteAllText(temp, text);
        File.Move(temp, path, overwrite: true);
    }
}
