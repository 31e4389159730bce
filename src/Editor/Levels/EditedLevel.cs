using System.Text.Json;
using System.Text.Json.Nodes;

namespace Evac.Editor.Levels;

/// <summary>
/// A level open in the editor: its template (the root's name and components, and the children the editor places)
/// and its level file (the label, the records of objects placed outside the template, and the template dictionary).
/// Written back, an untouched level gives the very text it was read from.
/// </summary>
public sealed class EditedLevel
{
    private EditedLevel(string templateName)
    {
        TemplateName = templateName;
    }

    /// <summary>The template root's "name" ("Level 3").</summary>
    public string TemplateName { get; set; }

    /// <summary>Root fields other than the name, the components and the children, kept as they were.</summary>
    public List<KeyValuePair<string, JsonNode?>> OtherRootFields { get; } = new();

    /// <summary>The root's components: the level controller, the navigation surface and its baker.</summary>
    public List<JsonEntry> Components { get; } = new();

    /// <summary>The template's children, in order.</summary>
    public List<PlacedObject> Entries { get; } = new();

    /// <summary>The level file's label ("l"), null when it has none.</summary>
    public string? Label { get; set; }

    /// <summary>True when the level file marks the level a bonus level (written only when set, as shipped files never are).</summary>
    public bool Bonus { get; set; }

    /// <summary>The level file's records (the template itself is the one whose key <see cref="TemplateKey"/> names it).</summary>
    public List<E_Object> FileObjects { get; } = new();

    /// <summary>The dictionary entries of the level file as written ("0;Prefabs/Levels/Level1"), in order.</summary>
    public List<string> DictionaryEntries { get; } = new();

    /// <summary>The dictionary key under which the level file names the template.</summary>
    public int TemplateKey { get; private set; }

    /// <summary>The resource path the level file names the template by.</summary>
    public string TemplatePath { get; private set; } = "";

    public bool LevelFileEndsWithNewline { get; private set; }

    /// <summary>Reads a level from the text of its level file and of its template.</summary>
    /// <exception cref="FormatException">Either text is not a level the editor can open; the message says why.</exception>
    public static EditedLevel Read(string levelFileText, string templateText)
    {
        var record = LevelFileReader.Parse(levelFileText);
        var (key, path) = FindTemplate(record);
        JsonObject root;
        JsonElement rootElement;
        using var document = ParseTemplate(templateText, out rootElement);
        root = JsonNode.Parse(templateText) as JsonObject ?? throw new FormatException("the template is not a JSON object");
        var level = new EditedLevel(root["name"]?.GetValue<string>() ?? "Level")
        {
            Label = record.l,
            Bonus = record.bonus,
            TemplateKey = key,
            TemplatePath = path,
            LevelFileEndsWithNewline = levelFileText.EndsWith('\n'),
        };
        foreach (var (name, value) in root)
            if (name is not ("name" or "components" or "children")) level.OtherRootFields.Add(new(name, value?.DeepClone()));
        level.Components.AddRange(EntriesOf(rootElement, "components"));
        level.Entries.AddRange(EntriesOf(rootElement, "children").Select(e => new PlacedObject(e)));
        level.FileObjects.AddRange(record.objs!);
        level.DictionaryEntries.AddRange(record.ds!.Split('|'));
        return level;
    }

    /// <summary>Points the level file at a template of another path (a copy is never written over the shipped one).</summary>
    public void RenameTemplate(string path)
    {
        for (int i = 0; i < DictionaryEntries.Count; i++)
        {
            var parts = DictionaryEntries[i].Split(';');
            if (int.TryParse(parts[0], out int k) && k == TemplateKey) DictionaryEntries[i] = k + ";" + path;
        }
        TemplatePath = path;
    }

    /// <summary>The level file's text.</summary>
    public string LevelFileText() => Levels.LevelFileText.Write(Label, Bonus, FileObjects, string.Join('|', DictionaryEntries), LevelFileEndsWithNewline);

    /// <summary>The template's text.</summary>
    public string TemplateText() => Levels.TemplateText.Write(this);

    // The level file names templates by key; the template that carries the level is the one under Levels or Saved.
    private static (int Key, string Path) FindTemplate(LevelControllerEnvironment record)
    {
        foreach (var (key, name) in record.dicts)
        {
            var trimmed = name.Trim();
            if (trimmed.StartsWith("Prefabs/Levels/", StringComparison.Ordinal) || trimmed.StartsWith(SavedLevels.TemplatePrefix, StringComparison.Ordinal))
                return (key, trimmed);
        }
        throw new FormatException("the level file names no level template (Prefabs/Levels/… or Saved/…)");
    }

    private static JsonDocument ParseTemplate(string text, out JsonElement root)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException ex)
        {
            throw new FormatException("the template is not valid JSON: " + ex.Message, ex);
        }
        root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the template is not a JSON object");
        return document;
    }

    private static IEnumerable<JsonEntry> EntriesOf(JsonElement root, string list)
    {
        if (!root.TryGetProperty(list, out var array)) return Array.Empty<JsonEntry>();
        if (array.ValueKind != JsonValueKind.Array) throw new FormatException($"the template's \"{list}\" is not a list");
        return array.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.Object
            ? new JsonEntry(JsonNode.Parse(e.GetRawText())!.AsObject(), e.GetRawText())
            : throw new FormatException($"an entry of the template's \"{list}\" is not an object")).ToList();
    }
}
