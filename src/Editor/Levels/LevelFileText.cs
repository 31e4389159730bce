using System.Text;
using System.Text.Json;

namespace Evac.Editor.Levels;

/// <summary>
/// Writes a level file the way the shipped ones are written: one line of JSON, "l", then "objs" (each record's
/// key and its position, scale and rotation in thousandths), then the template dictionary "ds". A bonus level adds
/// "bonus":true after the label; a level that is not one leaves the key out.
/// </summary>
public static class LevelFileText
{
    public static string Write(string? label, bool bonus, IEnumerable<E_Object> objects, string dictionary, bool trailingNewline)
    {
        var sb = new StringBuilder("{");
        if (label is not null) sb.Append("\"l\":").Append(JsonSerializer.Serialize(label)).Append(',');
        if (bonus) sb.Append('"').Append(LevelFileReader.BonusKey).Append("\":true,");
        sb.Append("\"objs\":[");
        bool first = true;
        foreach (var o in objects)
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append("{\"k\":").Append(o.k.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Vector(sb, "p", o.p);
            Vector(sb, "s", o.s);
            Vector(sb, "r", o.r);
            sb.Append('}');
        }
        sb.Append("],\"ds\":").Append(JsonSerializer.Serialize(dictionary)).Append('}');
        if (trailingNewline) sb.Append('\n');
        return sb.ToString();
    }

    private static void Vector(StringBuilder sb, string key, FileVector v)
        => sb.Append(",\"").Append(key).Append("\":{\"x\":").Append(TemplateText.Number(v.x))
             .Append(",\"y\":").Append(TemplateText.Number(v.y)).Append(",\"z\":").Append(TemplateText.Number(v.z)).Append('}');
}
