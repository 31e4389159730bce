using System.Text.Json;

namespace Evac;

/// <summary>
/// Reads the text of a level file into a <see cref="LevelControllerEnvironment"/>. It walks the JSON document
/// directly rather than through reflection, so that a level of a few hundred objects parses in a fraction of a
/// millisecond. Keys other than the record's are ignored.
/// </summary>
public static class LevelFileReader
{
    /// <summary>The key a saved level marks itself a bonus level with (<c>"bonus":true</c>); shipped files leave it out.</summary>
    public const string BonusKey = "bonus";

    /// <summary>The record of <paramref name="text"/> with its dictionary filled.</summary>
    /// <exception cref="FormatException">
    /// The text is not JSON, is not an object, lacks "objs" or "ds", holds a value of the wrong type, a number that is
    /// not finite or beyond <see cref="LevelLimits"/>, more than <see cref="LevelLimits.MaxObjects"/> objects, or its
    /// dictionary string is malformed. The message names the JSON path of the value at fault.
    /// </exception>
    public static LevelControllerEnvironment Parse(string text)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException ex)
        {
            throw new FormatException("the level is not valid JSON: " + ex.Message, ex);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the level must be a JSON object");
            var record = new LevelControllerEnvironment();
            if (root.TryGetProperty("l", out var l)) record.l = l.ValueKind == JsonValueKind.Null ? null : String(l, "$.l");
            if (root.TryGetProperty(BonusKey, out var bonus))
                record.bonus = bonus.ValueKind is JsonValueKind.True or JsonValueKind.False ? bonus.GetBoolean() : throw new FormatException($"$.{BonusKey}: must be true or false");
            if (!root.TryGetProperty("objs", out var objs) || objs.ValueKind != JsonValueKind.Array)
                throw new FormatException("the level has no object list (\"objs\")");
            if (!root.TryGetProperty("ds", out var ds) || ds.ValueKind != JsonValueKind.String)
                throw new FormatException("the level has no template dictionary (\"ds\")");
            int count = objs.GetArrayLength();
            if (count > LevelLimits.MaxObjects)
                throw new FormatException($"$.objs: the level places {count} objects; a level may place at most {LevelLimits.MaxObjects}");
            record.ds = ds.GetString();
            record.objs = new List<E_Object>(count);
            int i = 0;
            foreach (var element in objs.EnumerateArray()) record.objs.Add(Object(element, $"$.objs[{i++}]"));
            record.FillDictionary();
            return record;
        }
    }

    private static E_Object Object(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new FormatException($"{path}: an object record must be a JSON object");
        var obj = new E_Object();
        if (element.TryGetProperty("k", out var k))
        {
            if (k.ValueKind != JsonValueKind.Number || !k.TryGetInt32(out obj.k))
                throw new FormatException($"{path}.k: an object record's key must be an integer");
        }
        if (element.TryGetProperty("p", out var p)) obj.p = Vector(p, path, "p");
        if (element.TryGetProperty("s", out var s)) obj.s = Vector(s, path, "s");
        if (element.TryGetProperty("r", out var r)) obj.r = Vector(r, path, "r");
        return obj;
    }

    private static FileVector Vector(JsonElement element, string record, string key)
    {
        var path = record + "." + key;
        if (element.ValueKind != JsonValueKind.Object) throw new FormatException($"{path}: must be an object with x, y and z");
        var v = new FileVector();
        if (element.TryGetProperty("x", out var x)) v.x = Number(x, path + ".x", key);
        if (element.TryGetProperty("y", out var y)) v.y = Number(y, path + ".y", key);
        if (element.TryGetProperty("z", out var z)) v.z = Number(z, path + ".z", key);
        return v;
    }

    private static float Number(JsonElement element, string path, string vector)
    {
        if (element.ValueKind != JsonValueKind.Number) throw new FormatException($"{path}: holds a value that is not a number");
        double value = element.GetDouble();
        if (LevelLimits.ProblemOf(vector, value) is { } problem) throw new FormatException($"{path}: {problem}");
        return (float)value;
    }

    private static string String(JsonElement element, string path)
        => element.ValueKind == JsonValueKind.String ? element.GetString()! : throw new FormatException($"{path}: must be text");
}
