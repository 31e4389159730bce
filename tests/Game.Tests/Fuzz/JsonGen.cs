using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;

namespace Evac.Game.Tests.Fuzz;

/// <summary>
/// Generators of broken JSON for the fuzz properties: values of every kind (numbers at and beyond the float and
/// double range, text that looks like paths and dictionary strings, deep nesting), and documents made by mutating a
/// good one (a value replaced by one of another type, a key dropped or given twice, the text cut short or garbled).
/// All values are JSON text, so that numbers no .NET type holds (1e400) stay as written.
/// </summary>
public static class JsonGen
{
    /// <summary>One of the generators, by weight.</summary>
    public static Gen<T> Pick<T>(params (int Weight, Gen<T> Gen)[] choices)
        => Gen.Frequency(choices.Select(c => (c.Weight, (IGen<T>)c.Gen)).ToArray());

    public static readonly Gen<string> Number = Pick(
        (4, Gen.OneOf("0", "-0", "1", "-1", "1000", "-1000", "0.5", "1E+3", "1e38", "3.4028235e38", "3.5e38", "1e39",
            "-1e39", "1e308", "1.8e308", "1e400", "-1e400", "1e-400", "4.9e-324", "2147483647", "2147483648", "-2147483649",
            "9999999999999999999999", "1000000", "1000001", "-3600001", "123456789012345678901234567890")),
        (2, Gen.Double.Select(d => double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : "1e400")),
        (2, Gen.Int.Select(i => i.ToString(CultureInfo.InvariantCulture))),
        (1, Gen.Int[-20000, 20000].Select(i => i.ToString(CultureInfo.InvariantCulture))));

    /// <summary>Names a level's dictionary or a template might hold: real ones, missing ones and paths that try to get out.</summary>
    public static readonly Gen<string> Name = Gen.OneOf(
        "", " ", "Prefabs/Test/Level", "Prefabs/Test/Crate", "Prefabs/Levels/Level1", "Prefabs/Props/Crate", "Prefabs/Props/Lift",
        "Prefabs/Actors/Zombie", "Prefabs/Nothing", "../../etc/passwd", "/etc/passwd", "Prefabs/../../outside", "Prefabs//Props",
        "C:\\Windows\\win.ini", "Prefabs/Props/Crate.json", "\u0000", "Prefabs/\u00e9t\u00e9", new string('x', 300), "Prefabs/Props/",
        "Assets/Resources/Prefabs/Props/Crate", "Audio/BGM/Song1/Layer0", "Prefabs/Materials/Crate");

    /// <summary>Dictionary strings: entries of keys and names joined by '|', with the separators out of place now and then.</summary>
    public static readonly Gen<string> Dictionary = Gen.Select(
            Pick((3, Gen.Int[-2, 12].Select(k => k.ToString(CultureInfo.InvariantCulture))), (1, Gen.OneOf("", "x", "1.5", "99999999999"))),
            Name, Gen.OneOf("", "", "", ";extra", ";"))
        .Select((key, name, tail) => key + ";" + name + tail)
        .Array[0, 6]
        .Select(entries => string.Join("|", entries));

    public static readonly Gen<string> Text = Pick(
        (3, Name),
        (2, Dictionary),
        (1, Gen.OneOf("#FF0000", "#GG0000", "#12", "Default", "Player", "Survivor", "NaN", "Infinity", "true", "1e400")),
        (2, Gen.String[0, 40]))
        .Select(s => JsonSerializer.Serialize(s));

    public static readonly Gen<string> Scalar = Pick((5, Number), (4, Text), (1, Gen.OneOf("true", "false", "null")));

    /// <summary>Any value, nested a few levels at most.</summary>
    public static readonly Gen<string> Value = Gen.Recursive<string>((depth, self) => depth >= 3
        ? Scalar
        : Pick(
            (6, Scalar),
            (1, self.Array[0, 4].Select(items => "[" + string.Join(",", items) + "]")),
            (1, Gen.Select(Gen.OneOf("x", "y", "z", "k", "p", "s", "r", "ds", "objs", "name", "fields", "type", "ref", "resource", "t", "v"), self)
                .Array[0, 4].Select(members => "{" + string.Join(",", members.Select(m => JsonSerializer.Serialize(m.Item1) + ":" + m.Item2)) + "}"))));

    /// <summary>Arrays or objects nested deeper than any reader allows.</summary>
    public static readonly Gen<string> Deep = Gen.Select(Gen.Int[20, 400], Gen.Bool)
        .Select((depth, arrays) => arrays
            ? new string('[', depth) + "1" + new string(']', depth)
            : string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth));

    /// <summary>One change to a document's text.</summary>
    public abstract record Mutation
    {
        public abstract string Apply(string json);
    }

    /// <summary>The node at <paramref name="Index"/> (in document order) replaced by <paramref name="Raw"/>, or removed when null.</summary>
    public sealed record Replace(int Index, string? Raw) : Mutation
    {
        private const string MarkerText = "\u0001replaced\u0001";

        public override string Apply(string json)
        {
            var root = JsonNode.Parse(json);
            if (root is null) return json;
            var nodes = new List<JsonNode>();
            Collect(root, nodes);
            var target = nodes[Math.Abs(Index % nodes.Count)];
            // The new value goes in as a marker and is spliced into the text, so that any raw text fits (1e400, deep nesting).
            JsonNode Marker() => JsonValue.Create(MarkerText);
            switch (target.Parent)
            {
                case null:
                    return Raw ?? "";
                case JsonObject parent:
                    var key = target.GetPropertyName();
                    if (Raw is null) parent.Remove(key);
                    else parent[key] = Marker();
                    break;
                case JsonArray array:
                    int at = target.GetElementIndex();
                    if (Raw is null) array.RemoveAt(at);
                    else array[at] = Marker();
                    break;
            }
            var text = root.ToJsonString();
            return Raw is null ? text : text.Replace(JsonSerializer.Serialize(MarkerText), Raw, StringComparison.Ordinal);
        }

        private static void Collect(JsonNode node, List<JsonNode> nodes)
        {
            nodes.Add(node);
            if (node is JsonObject o) foreach (var (_, child) in o) { if (child is not null) Collect(child, nodes); }
            else if (node is JsonArray a) foreach (var child in a) { if (child is not null) Collect(child, nodes); }
        }
    }

    /// <summary>A member given twice: <paramref name="Key"/> with <paramref name="Raw"/> put at the front of an object.</summary>
    public sealed record Double(int At, string Key, string Raw) : Mutation
    {
        public override string Apply(string json)
        {
            var opens = Enumerable.Range(0, json.Length).Where(i => json[i] == '{').ToArray();
            if (opens.Length == 0) return json;
            int i = opens[Math.Abs(At % opens.Length)] + 1;
            return json[..i] + JsonSerializer.Serialize(Key) + ":" + Raw + "," + json[i..];
        }
    }

    /// <summary>The text cut at a point, or a character put in at a point.</summary>
    public sealed record Garble(int At, char? Insert) : Mutation
    {
        public override string Apply(string json)
        {
            if (json.Length == 0) return Insert?.ToString() ?? "";
            int i = Math.Abs(At % json.Length);
            return Insert is { } c ? json[..i] + c + json[i..] : json[..i];
        }
    }

    public static readonly Gen<Mutation> AnyMutation = Pick(
        (5, Gen.Select(Gen.Int, Pick((4, Value.Select(v => (string?)v)), (1, Deep.Select(v => (string?)v)), (1, Gen.Const((string?)null)))).Select(m => (Mutation)new Replace(m.Item1, m.Item2))),
        (2, Gen.Select(Gen.Int, Gen.OneOf("k", "p", "s", "r", "x", "y", "z", "ds", "objs", "l", "name", "components", "fields", "type", "children"), Value)
            .Select(m => (Mutation)new Double(m.Item1, m.Item2, m.Item3))),
        (1, Gen.Select(Gen.Int, Gen.Nullable(Gen.OneOf('{', '}', '[', ']', ',', ':', '"', '\\', 'x', '\n', '\u00e9', '\uFEFF'), 0.5))
            .Select(m => (Mutation)new Garble(m.Item1, m.Item2))));

    /// <summary>A good document with one to three mutations applied in turn (a mutation that cannot apply to the text so far leaves it).</summary>
    public static Gen<string> Mutated(IReadOnlyList<string> documents) => Mutated(Gen.OneOf(documents.ToArray()));

    /// <summary>A generated document with one to three mutations applied in turn.</summary>
    public static Gen<string> Mutated(Gen<string> documents)
        => Gen.Select(documents, AnyMutation.Array[1, 3])
            .Select((document, mutations) => mutations.Aggregate(document, (text, m) =>
            {
                try
                {
                    return m.Apply(text);
                }
                catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidOperationException)
                {
                    return text; // an earlier mutation left text a node tree cannot be read from (not JSON, a key twice)
                }
            }));

    /// <summary>Bytes for a file: the text in UTF-8, now and then behind a byte-order mark or with a stray byte that is not UTF-8.</summary>
    public static Gen<byte[]> Bytes(Gen<string> text)
        => Gen.Select(text, Gen.Int[0, 9]).Select((t, how) =>
        {
            var bytes = Encoding.UTF8.GetBytes(t);
            return how switch
            {
                0 => [0xEF, 0xBB, 0xBF, .. bytes],
                1 => [.. bytes, 0xFF],
                2 => [0xC3, .. bytes],
                _ => bytes,
            };
        });
}
