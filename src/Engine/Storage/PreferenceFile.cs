/*
 * Turns preference entries into UTF-8 JSON bytes and back, without touching the disk itself.
 * PreferenceStore hands its values to Serialize while holding its lock, and gives Parse the bytes
 * it read at load. Parse checks the top level and passes each property to ParseEntry, so one bad
 * entry fails the whole parse; the store answers that FormatException by moving the file aside and
 * starting empty. The kind tags and non-finite spellings appear in both directions and must be
 * changed together, or saved files stop loading.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Evac.Engine.Storage;

/// <summary>
/// The preference file's format: one JSON object mapping each key to <c>{"t":"s"|"i"|"f","v":value}</c>.
/// Floats are written in their shortest round-trip form; NaN and the infinities as the strings
/// "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PreferenceFile
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    public static byte[] Serialize(IEnumerable<KeyValuePair<string, PreferenceValue>> entries)
    {
        using var buffer = new MemoryStream();
        // The inner using block matters: disposing the writer flushes its buffered bytes into the
        // stream, so ToArray must come after it.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in entries)
            {
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PreferenceKind.String:
                        writer.WriteString("t", "s");
                        writer.WriteString("v", value.Text);
                        break;
                    case PreferenceKind.Int:
                        writer.WriteString("t", "i");
                        writer.WriteNumber("v", value.Int);
                        break;
                    // Takes the remaining kind, Float; a kind added to the enum would be written
                    // as a float until it gets its own case.
                    default:
                        writer.WriteString("t", "f");
                        // JSON has no number form for NaN or the infinities, and WriteNumber
                        // throws on them, so they go out as strings.
                        if (float.IsFinite(value.Float))
                            writer.WriteNumber("v", value.Float);
                        else
                            writer.WriteString("v", float.IsNaN(value.Float) ? "NaN" : value.Float > 0 ? "Infinity" : "-Infinity");
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Parses a whole file, which may start with a UTF-8 byte-order mark (as editors write it); throws
    /// <see cref="FormatException"/> naming the first problem found.
    /// </summary>
    public static Dictionary<string, PreferenceValue> Parse(ReadOnlyMemory<byte> utf8)
    {
        // JsonDocument.Parse rejects a byte-order mark, so it is sliced off first, without copying
        // the rest.
        if (utf8.Span.StartsWith(Utf8ByteOrderMark)) utf8 = utf8[Utf8ByteOrderMark.Length..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8);
        }
        catch (JsonException ex)
        {
            throw new FormatException($"not valid JSON ({ex.Message})", ex);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException($"the top level is a {root.ValueKind}, not an object");
            var entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            // The indexer lets a repeated key overwrite the earlier entry, so the last one wins;
            // Add would throw instead.
            foreach (var property in root.EnumerateObject())
                entries[property.Name] = ParseEntry(property.Name, property.Value);
            return entries;
        }
    }

    private static PreferenceValue ParseEntry(string key, JsonElement entry)
    {
        // Extra members beside "t" and "v" are ignored.
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("t", out var kind) || kind.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("v", out var value))
            throw new FormatException($"key '{key}' is not an object with \"t\" and \"v\"");

        switch (kind.GetString())
        {
            case "s" when value.ValueKind == JsonValueKind.String:
                return PreferenceValue.Of(value.GetString()!);
            // TryGetInt32 fails for fractions and out-of-range numbers: 3000000000 falls through
            // to the default case and throws.
            case "i" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number):
                return PreferenceValue.Of(number);
            // A number too large for a float, such as 1e40, can parse as infinity, so the finite
            // check rejects it.
            case "f" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float real) && float.IsFinite(real):
                return PreferenceValue.Of(real);
            case "f" when value.ValueKind == JsonValueKind.String && ParseNonFinite(value.GetString()) is float special:
                return PreferenceValue.Of(special);
            default:
                throw new FormatException($"key '{key}' has an unknown kind or a value that does not match it");
        }
    }

    /// <summary>
    /// Matching is exact and case-sensitive; null means the text is no known spelling, which
    /// ParseEntry turns into a FormatException.
    /// </summary>
    private static float? ParseNonFinite(string? text) => text switch
    {
        "NaN" => float.NaN,
        "Infinity" => float.PositiveInfinity,
        "-Infinity" => float.NegativeInfinity,
        _ => null,
    };
}
