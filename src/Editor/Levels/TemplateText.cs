using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Evac.Editor.Levels;

/// <summary>
/// Writes a level template in the layout the shipped templates use: the root's name, then its components and its
/// children one entry a line. An entry the editor has not touched keeps the exact text it was read with (its own
/// line breaks included), so a level opened and saved unchanged is written byte for byte as it was.
/// </summary>
public static class TemplateText
{
    /// <summary>The text of <paramref name="level"/>'s template.</summary>
    public static string Write(EditedLevel level)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"name\": ").Append(Inline(JsonValue.Create(level.TemplateName))).Append(",\n");
        foreach (var (key, value) in level.OtherRootFields)
            sb.Append("  ").Append(Inline(JsonValue.Create(key))).Append(": ").Append(Inline(value)).Append(",\n");
        sb.Append("  \"components\": [\n");
        AppendEntries(sb, level.Components);
        sb.Append("\n  ],\n  \"children\": [\n");
        AppendEntries(sb, level.Entries.Select(e => e.Json));
        sb.Append("\n  ]\n}\n");
        return sb.ToString();
    }

    private static void AppendEntries(StringBuilder sb, IEnumerable<JsonEntry> entries)
    {
        bool first = true;
        foreach (var entry in entries)
        {
            if (!first) sb.Append(",\n");
            first = false;
            sb.Append("    ").Append(entry.Text);
        }
    }

    /// <summary>One line of JSON with the shipped spacing: ", " between items and ": " after a key.</summary>
    public static string Inline(JsonNode? node)
    {
        var sb = new StringBuilder();
        AppendInline(sb, node);
        return sb.ToString();
    }

    private static void AppendInline(StringBuilder sb, JsonNode? node)
    {
        switch (node)
        {
            case null: sb.Append("null"); break;
            case JsonObject obj:
                sb.Append('{');
                bool first = true;
                foreach (var (key, value) in obj)
                {
                    if (!first) sb.Append(", ");
                    first = false;
                    sb.Append(JsonSerializer.Serialize(key)).Append(": ");
                    AppendInline(sb, value);
                }
                sb.Append('}');
                break;
            case JsonArray array:
                sb.Append('[');
                for (int i = 0; i < array.Count; i++)
                {
                    if (i > 0) sb.Append(", ");
                    AppendInline(sb, array[i]);
                }
                sb.Append(']');
                break;
            case JsonValue value when value.TryGetValue<float>(out var f) && value.GetValueKind() == JsonValueKind.Number
                                      && !value.TryGetValue<JsonElement>(out _):
                sb.Append(Number(f));
                break;
            default: sb.Append(node.ToJsonString(Compact)); break;
        }
    }

    /// <summary>A number as the templates write it: the shortest text that reads back to the same float.</summary>
    public static string Number(float f) => (f == 0 ? 0f : f).ToString("R", CultureInfo.InvariantCulture);

    private static readonly JsonSerializerOptions Compact = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
}
