using System.Text.Json;

namespace Evac;

/// <summary>
/// Reads the text of a level file into a <see cref="LevelControllerEnvironment"/>. It walks the JSON document
/// directly rather than through reflection, so that a level of a few hundred objects parses in a fraction of a
/// millisecond. Keys other than the record's are ignored.
/// </summary>
public static class LevelFileReader
{
    /// <summary>The record of <paramref name="text"/> with its dictionary filled.</summary>
    /// <exception cref="FormatException">
    /// The text is not JSON, is not an object, lacks "objs" or "ds", holds a value of the wrong type, or its dictionary
    /// string is malformed.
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
            if (root.TryGetProperty("l", out var l)) record.l = l.ValueKind == JsonValueKind.Null ? null : String(l, "l");
            if (!root.TryGetProperty("objs", out var objs) || objs.ValueKind != JsonValueKind.Array)
                throw new FormatException("the level has no object list (\"objs\")");
            if (!root.TryGetProperty("ds", out var ds) || ds.ValueKind != JsonValueKind.String)
                throw new FormatException("the level has no template dictionary (\"ds\")");
            record.ds = ds.GetString();
            record.objs = new List<E_Object>(objs.GetArrayLength());
            foreach (var element in objs.EnumerateArray()) record.objs.Add(Object(element));
            record.FillDictionary();
            return record;
        }
    }

    private static E_Object Object(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new FormatException("an object record must be a JSON object");
        var obj = new E_Object();
        if (element.TryGetProperty("k", out var k))
        {
            if (k.ValueKind != JsonValueKind.Number || !k.TryGetInt32(out obj.k))
                throw new FormatException("an object record's key (\"k\") must be an integer");
        }
        if (element.TryGetProperty("p", out var p)) obj.p = Vector(p, "p");
        if (element.TryGetProperty("s", out var s)) obj.s = Vector(s, "s");
        if (element.TryGetProperty("r", out var r)) obj.r = Vector(r, "r");
        return obj;
    }

    private static FileVector Vector(JsonElement element, string key)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{key}\" must be an object with x, y and z");
        var v = new FileVector();
        if (element.TryGetProperty("x", out var x)) v.x = Number(x, key);
        if (element.TryGetProperty("y", out var y)) v.y = Number(y, key);
        if (element.TryGetProperty("z", out var z)) v.z = Number(z, key);
        return v;
    }

    private static float Number(JsonElement element, string key)
        => element.ValueKind == JsonValueKind.Number ? element.GetSingle() : throw new FormatException($"\"{key}\" holds a value that is not a number");

    private static string String(JsonElement element, string key)
        => element.ValueKind == JsonValueKind.String ? element.GetString()! : throw new FormatException($"\"{key}\" must be text");
}
