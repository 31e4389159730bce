using System.Globalization;
using System.Text.Json.Serialization;

namespace Evac;

/// <summary>
/// The record of one level file: an uninterpreted label ("l"), the objects to spawn in order ("objs") and the
/// template dictionary string ("ds", entries "key;name" joined by "|"). <see cref="dicts"/> is runtime state, filled
/// from "ds" after reading and never written to a file.
/// </summary>
public sealed class LevelControllerEnvironment
{
    public string? l;
    public List<E_Object>? objs;
    public string? ds;

    /// <summary>A saved level marked a bonus level ("bonus"); shipped levels are bonus levels by their number instead.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] public bool bonus;

    /// <summary>Template name by key, filled by <see cref="FillDictionary"/>.</summary>
    [JsonIgnore] public readonly Dictionary<int, string> dicts = new();

    [JsonIgnore] public string? Level { get => l; set => l = value; }
    [JsonIgnore] public List<E_Object>? Objects { get => objs; set => objs = value; }

    /// <summary>
    /// Splits "ds" on "|" and each entry on ";": the integer before the first ";" maps to the text after it (up to
    /// a second ";", if any). A key given twice keeps its last name. Names are kept as written; they are trimmed at use.
    /// </summary>
    /// <exception cref="FormatException">"ds" is missing, an entry has no ";", or a key is not an integer.</exception>
    public void FillDictionary()
    {
        if (ds is null) throw new FormatException("the level has no template dictionary (\"ds\")");
        foreach (var entry in ds.Split('|'))
        {
            var parts = entry.Split(';');
            if (parts.Length < 2) throw new FormatException($"the dictionary entry '{entry}' has no ';'");
            if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int key))
                throw new FormatException($"the dictionary key '{parts[0]}' is not an integer");
            dicts[key] = parts[1];
        }
    }
}
