using System.Globalization;
using System.Text.Json;
using Evac.Engine;
using Evac.Engine.Assets;

namespace Evac;

/// <summary>
/// A level file read for checking: its template dictionary ("ds") and object records ("objs") with the JSON path
/// of each, and the template each record places. Reading reports what the game's level loader would trip over:
/// text that is not JSON, a missing "objs" or "ds", dictionary entries that are empty, keyless or name no template,
/// records whose key is not in the dictionary, vectors that are not {x, y, z} numbers or hold numbers out of range
/// (<see cref="LevelLimits"/>), and a level of more objects than the game loads (a warning well before that).
/// </summary>
public sealed class LevelFile
{
    private LevelFile(string file) => File = file;

    /// <summary>The file's name as reported ("Data/Map/default/2.txt").</summary>
    public string File { get; }

    /// <summary>The dictionary, key to trimmed template name (a later entry of a key wins, as when loading).</summary>
    public Dictionary<int, string> Templates { get; } = new();

    /// <summary>The object records that could be read, in spawn order.</summary>
    public List<Placement> Objects { get; } = new();

    /// <summary>True when the file marks itself a bonus level ("bonus": true), as a saved level may.</summary>
    public bool Bonus { get; private set; }

    /// <summary>One object record: its JSON path, its key, and the template it places (null when it cannot be had).</summary>
    public sealed record Placement(string Path, int Key, GameObject? Template);

    /// <summary>Reads <paramref name="text"/>, loading each named template from <paramref name="engine"/>.</summary>
    public static LevelFile Read(string file, string text, EngineCore engine, List<ContentProblem> problems)
    {
        var level = new LevelFile(file);
        void Problem(string path, string message) => problems.Add(new ContentProblem(file, path, message));
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException ex)
        {
            Problem("$", "not valid JSON: " + ex.Message);
            return level;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Problem("$", "a level file is one JSON object");
                return level;
            }
            if (root.TryGetProperty("l", out var l) && l.ValueKind != JsonValueKind.String) Problem("$.l", "\"l\" is a string");
            if (root.TryGetProperty(LevelFileReader.BonusKey, out var bonus))
            {
                if (bonus.ValueKind is JsonValueKind.True or JsonValueKind.False) level.Bonus = bonus.GetBoolean();
                else Problem("$." + LevelFileReader.BonusKey, $"\"{LevelFileReader.BonusKey}\" is true or false");
            }
            var loaded = new Dictionary<int, GameObject?>();
            if (!root.TryGetProperty("ds", out var ds) || ds.ValueKind != JsonValueKind.String)
                Problem("$.ds", "the template dictionary \"ds\" is missing or not a string");
            else ReadDictionary(level, ds.GetString()!, engine, loaded, Problem);

            if (!root.TryGetProperty("objs", out var objs) || objs.ValueKind != JsonValueKind.Array)
            {
                Problem("$.objs", "the object list \"objs\" is missing or not an array");
                return level;
            }
            int count = objs.GetArrayLength();
            if (count > LevelLimits.MaxObjects)
                Problem("$.objs", $"the level places {count} objects; the game refuses a level of more than {LevelLimits.MaxObjects}");
            else if (count > LevelLimits.LargeObjects)
                problems.Add(new ContentProblem(file, "$.objs", $"the level places {count} objects, far more than the shipped levels; " +
                    $"they spawn one per physics step ({count * 0.02:0} s behind the menu)", IsWarning: true));
            int i = 0;
            foreach (var record in objs.EnumerateArray()) ReadRecord(level, record, $"$.objs[{i++}]", loaded, Problem);
        }
        return level;
    }

    private static void ReadDictionary(LevelFile level, string ds, EngineCore engine, Dictionary<int, GameObject?> loaded,
        Action<string, string> problem)
    {
        var entries = ds.Split('|');
        for (int i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            var where = $"entry {i + 1} ('{entry}')";
            if (entry.Length == 0)
            {
                problem("$.ds", $"entry {i + 1} is empty (no leading, trailing or doubled '|')");
                continue;
            }
            var parts = entry.Split(';');
            if (parts.Length < 2)
            {
                problem("$.ds", $"{where} has no ';' between its key and template name");
                continue;
            }
            if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int key))
            {
                problem("$.ds", $"{where} has a key that is not an integer");
                continue;
            }
            var name = parts[1].Trim();
            bool isPath = ResourceRegistry.Normalize(name) is not null;
            GameObject? template = isPath ? engine.Resources.Load<GameObject>(name) : null;
            if (template is null)
                problem("$.ds", name.Length == 0 ? $"{where} names no template"
                    : !isPath ? $"{where}: '{name}' is not a template path (absolute or outside the resources)"
                    : $"{where}: no template at '{name}'");
            level.Templates[key] = name;
            loaded[key] = template;
        }
    }

    private static void ReadRecord(LevelFile level, JsonElement record, string path, Dictionary<int, GameObject?> loaded,
        Action<string, string> problem)
    {
        if (record.ValueKind != JsonValueKind.Object)
        {
            problem(path, "an object record is a JSON object");
            return;
        }
        int key = 0;
        if (!record.TryGetProperty("k", out var k) || k.ValueKind != JsonValueKind.Number || !k.TryGetInt32(out key))
        {
            problem(path + ".k", "the template key \"k\" is missing or not an integer");
            return;
        }
        foreach (var name in new[] { "p", "r", "s" })
            if (record.TryGetProperty(name, out var v)) CheckVector(v, path + "." + name, name, problem);
        if (!record.TryGetProperty("s", out _)) problem(path, "no scale \"s\": the object would be spawned at scale 0");
        if (!loaded.TryGetValue(key, out var template))
        {
            problem(path + ".k", $"key {key} is not in the template dictionary");
            return;
        }
        level.Objects.Add(new Placement(path, key, template));
    }

    private static void CheckVector(JsonElement v, string path, string vector, Action<string, string> problem)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            problem(path, "a vector is an object with the numbers \"x\", \"y\" and \"z\"");
            return;
        }
        foreach (var axis in new[] { "x", "y", "z" })
        {
            if (!v.TryGetProperty(axis, out var n) || n.ValueKind != JsonValueKind.Number)
                problem(path + "." + axis, $"\"{axis}\" is missing or not a number");
            else if (LevelLimits.ProblemOf(vector, n.GetDouble()) is { } outOfRange)
                problem(path + "." + axis, outOfRange);
            else if (vector == "s" && n.GetDouble() == 0)
                problem(path + "." + axis, "a scale of 0 flattens the object (scales are stored × 1000: 1000 is 1)");
        }
    }
}
