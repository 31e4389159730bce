/*
 * Pins down the JSON text that JsonUtility writes and how it fills objects from text. The three
 * small classes at the end supply the shapes under test: plain values with non-zero defaults,
 * nested collections, and members without a setter. Exact strings are compared for writing, while
 * reading is checked member by member.
 */
using Evac.Engine.Storage;

namespace Evac.Engine.Tests.Storage;

public class JsonUtilityTests
{
    [Fact]
    public void Writes_compact_json_with_exact_names_in_declaration_order()
    {
        // Name and ratio keep their initial values, so the expected text also proves that defaults
        // are written. The accented letter and the angle brackets must come out unescaped.
        var record = new Settings { music = false, Volume = 0.25f, coins = 42 };

        string json = JsonUtility.ToJson(record);

        Assert.Equal("{\"music\":false,\"Volume\":0.25,\"coins\":42,\"Name\":\"Évac <1>\",\"ratio\":0.1}", json);
    }

    [Fact]
    public void Missing_keys_keep_the_defaults_and_unknown_keys_are_ignored()
    {
        // "Coins" differs from "coins" only in case and comes later, so a match that ignored case
        // would leave 7 instead of 500.
        var record = JsonUtility.FromJson<Settings>("{\"coins\":500,\"extra\":{\"deep\":[1,2]},\"Coins\":7}");

        Assert.Equal(500, record.coins);
        Assert.True(record.music);
        Assert.Equal(1f, record.Volume);
        Assert.Equal("Évac <1>", record.Name);
    }

    [Fact]
    public void Overwrite_changes_only_the_keys_present()
    {
        var target = new Settings { coins = 9, Name = "kept" };

        JsonUtility.FromJsonOverwrite("{\"music\":false}", target);

        Assert.False(target.music);
        Assert.Equal(9, target.coins);
        Assert.Equal("kept", target.Name);
    }

    [Fact]
    public void Floats_doubles_and_nested_collections_round_trip()
    {
        // 1f / 3f and 0.1 + 0.2 need many digits, so the exact comparisons below fail if the
        // writer rounds them.
        var record = new Nested
        {
            single = 1f / 3f,
            precise = 0.1 + 0.2,
            inner = new Settings { coins = -3 },
            counts = [3, 1, 2],
            names = ["a", "b"],
            items = [new Settings { Name = "x" }],
        };

        var back = JsonUtility.FromJson<Nested>(JsonUtility.ToJson(record));

        Assert.Equal(record.single, back.single);
        Assert.Equal(record.precise, back.precise);
        Assert.Equal(-3, back.inner.coins);
        Assert.Equal(record.counts, back.counts);
        Assert.Equal(record.names, back.names);
        Assert.Equal("x", Assert.Single(back.items).Name);
    }

    [Fact]
    public void Read_only_members_are_neither_written_nor_read()
    {
        string json = JsonUtility.ToJson(new WithReadOnly());

        Assert.Equal("{\"value\":1}", json);
        // Doubled is computed from value, so 1 gives 2, and the 10 in the text must be ignored
        // without an error.
        Assert.Equal(2, JsonUtility.FromJson<WithReadOnly>("{\"Doubled\":10,\"value\":1}").Doubled);
    }

    /// <summary>
    /// Covers cut-off text, text that is not JSON, roots that are not objects, and values of the
    /// wrong type, such as a number for a bool.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\":")]
    [InlineData("not json")]
    [InlineData("[1]")]
    [InlineData("null")]
    [InlineData("{\"coins\":\"many\"}")]
    [InlineData("{\"music\":1}")]
    public void Malformed_json_throws_a_format_exception(string json)
    {
        var ex = Assert.Throws<FormatException>(() => JsonUtility.FromJson<Settings>(json));
        Assert.Contains(nameof(Settings), ex.Message);
    }

    public sealed class Settings
    {
        /// <summary>
        /// Starts as true so that a missing key can be told from one read as false.
        /// </summary>
        public bool music = true;

        public float Volume { get; set; } = 1f;

        public int coins;

        public string Name { get; set; } = "Évac <1>";

        public double ratio = 0.1;
    }

    public sealed class Nested
    {
        public float single;
        public double precise;
        public Settings inner = new();
        public int[] counts = [];
        public List<string> names = [];
        public List<Settings> items = [];
    }

    public sealed class WithReadOnly
    {
        public readonly int fixedValue = 5;
        public int value = 1;

        public int Doubled => value * 2;
    }
}
