/*
 * Pins how the JSON text of a level becomes a LevelControllerEnvironment and how it is written
 * back. JsonUtility is used where the key mapping alone matters, while LevelFileReader.Parse is
 * the way in that also checks value types, number ranges and the object count, failing with a
 * FormatException that begins with the JSON path of the bad value. FillDictionary, which turns the
 * ds text into a lookup, and ToEngineUnits, which scales one object, are separate steps called by
 * hand here. No engine host is needed.
 */
using System.Numerics;
using Evac.Engine.Storage;

namespace Evac.Game.Tests.Core;

public sealed class LevelRecordTests
{
    [Fact]
    public void Dictionary_maps_keys_to_names_the_last_entry_of_a_key_winning_and_text_after_a_second_semicolon_ignored()
    {
        // Key 1 comes twice, so three entries leave two keys and Prefabs/C replaces Prefabs/A;
        // filling that threw on a repeated key would fail here. The third field of key 2, "note",
        // must not end up in its value.
        var record = new LevelControllerEnvironment { ds = "1; Prefabs/A |2;Prefabs/B;note|1;Prefabs/C" };
        record.FillDictionary();
        Assert.Equal(2, record.dicts.Count);
        Assert.Equal("Prefabs/C", record.dicts[1]);
        Assert.Equal("Prefabs/B", record.dicts[2]);
    }

    /// <summary>
    /// The refused texts are a key that is not a number, an empty entry in the middle, and the
    /// empty entry left by a trailing '|'. A ds text therefore must not end with its separator.
    /// </summary>
    [Theory]
    [InlineData("x;Prefabs/A")]
    [InlineData("1;Prefabs/A||2;Prefabs/B")]
    [InlineData("1;Prefabs/A|")]
    public void Dictionary_with_a_key_that_is_not_an_integer_or_an_empty_entry_is_refused(string ds)
        => Assert.Throws<FormatException>(() => new LevelControllerEnvironment { ds = ds }.FillDictionary());

    [Fact]
    public void A_file_record_reads_its_keys_and_ignores_others()
    {
        // The short keys come back through the longer-named members, and the unknown key "extra"
        // must not disturb them. Reading does not convert: x stays 1500 in file units and becomes
        // 1.5 only through ToEngineUnits.
        var json = "{\"l\":\"7\",\"extra\":1,\"objs\":[{\"k\":3,\"p\":{\"x\":1500,\"y\":0,\"z\":-2250},\"s\":{\"x\":1000,\"y\":2000,\"z\":500},\"r\":{\"x\":0,\"y\":90000,\"z\":0}}],\"ds\":\"3;Prefabs/L\"}";
        var record = JsonUtility.FromJson<LevelControllerEnvironment>(json);
        Assert.Equal("7", record.Level);
        var obj = Assert.Single(record.Objects!);
        Assert.Equal(3, obj.Key);
        Assert.Equal(new Vector3(1500, 0, -2250), obj.Position);
    }

    [Fact]
    public void Conversion_divides_position_rotation_and_scale_by_1000_into_the_record()
    {
        // The inputs are picked so that the results, such as 1.5, -2.25 and 0.5, are exact in
        // binary floating point, which lets whole vectors be compared without a tolerance.
        var obj = new E_Object { Position = new(1500, 0, -2250), Rotation = new(0, 90000, 0), Scale = new(1000, 2000, 500) };
        obj.ToEngineUnits();
        Assert.Equal(new Vector3(1.5f, 0, -2.25f), obj.Position);
        Assert.Equal(new Vector3(0, 90, 0), obj.Rotation);
        Assert.Equal(new Vector3(1, 2, 0.5f), obj.Scale);
    }

    [Fact]
    public void Written_records_carry_only_the_file_keys()
    {
        var record = new LevelControllerEnvironment { l = "1", ds = "1;A", objs = new() { new E_Object { k = 1 } } };
        // The dictionary is filled before writing so that it would show up in the text if the
        // writer included it. The exact string also fixes the order of the keys and the absence of
        // an unset bonus mark.
        record.FillDictionary();
        Assert.Equal("{\"l\":\"1\",\"objs\":[{\"k\":1,\"p\":{\"x\":0,\"y\":0,\"z\":0},\"s\":{\"x\":0,\"y\":0,\"z\":0},\"r\":{\"x\":0,\"y\":0,\"z\":0}}],\"ds\":\"1;A\"}",
            JsonUtility.ToJson(record));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData(",\"bonus\":false", false)]
    [InlineData(",\"bonus\":true", true)]
    public void A_bonus_mark_is_read_and_written_only_when_set(string mark, bool bonus)
    {
        var record = LevelFileReader.Parse("{\"l\":\"1\"" + mark + ",\"objs\":[],\"ds\":\"1;A\"}");
        Assert.Equal(bonus, record.bonus);
        Assert.Equal(bonus, JsonUtility.ToJson(record).Contains("\"bonus\":true", StringComparison.Ordinal));
        // Looks for the bare key, so a mark that is false has to be left out altogether and not
        // written as "bonus":false.
        Assert.Equal(bonus, JsonUtility.ToJson(record).Contains("bonus", StringComparison.Ordinal));
    }

    /// <summary>
    /// Nothing is coerced to a boolean. A mark that is left out reads as false, but an explicit
    /// null is an error.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("\"yes\"")]
    [InlineData("null")]
    public void A_bonus_mark_that_is_not_true_or_false_is_refused(string mark)
        => Assert.Equal("$.bonus: must be true or false",
            Assert.Throws<FormatException>(() => LevelFileReader.Parse("{\"bonus\":" + mark + ",\"objs\":[],\"ds\":\"1;A\"}")).Message);

    /// <summary>
    /// The markers are replaced as plain text, so a case can insert any JSON token, even a quoted
    /// string. They sit at p.x, s.x and r.y, the paths that the expected messages name.
    /// </summary>
    private const string OneCrate = "{\"objs\":[{\"k\":1,\"p\":{\"x\":{P},\"y\":0,\"z\":0},\"s\":{\"x\":{S},\"y\":1000,\"z\":1000},\"r\":{\"x\":0,\"y\":{R},\"z\":0}}],\"ds\":\"1;Prefabs/L\"}";

    /// <summary>
    /// 1e39 fits a double but exceeds the largest float, about 3.4e38, so it is refused as out of
    /// range. 1e400 exceeds even a double, about 1.8e308, and gets a message that cannot quote the
    /// number. 2000000 is an ordinary float, refused by the position limit of 1000000.
    /// </summary>
    [Theory]
    [InlineData("1e39", "1000", "0", "$.objs[0].p.x: 1E+39 is out of range for a position")]
    [InlineData("1e400", "1000", "0", "$.objs[0].p.x: the number is too large to be held")]
    [InlineData("-1e400", "1000", "0", "$.objs[0].p.x: the number is too large to be held")]
    [InlineData("0", "1e39", "0", "$.objs[0].s.x: 1E+39 is out of range for a scale")]
    [InlineData("0", "1000", "1e400", "$.objs[0].r.y: the number is too large to be held")]
    [InlineData("2000000", "1000", "0", "$.objs[0].p.x: 2E+06 is out of range for a position (at most ±1000000)")]
    [InlineData("\"5\"", "1000", "0", "$.objs[0].p.x: holds a value that is not a number")]
    public void Numbers_that_are_not_finite_or_far_out_of_range_are_refused_naming_the_record(string p, string s, string r, string expected)
    {
        var text = OneCrate.Replace("{P}", p).Replace("{S}", s).Replace("{R}", r);
        var ex = Assert.Throws<FormatException>(() => LevelFileReader.Parse(text));
        Assert.StartsWith(expected, ex.Message);
    }

    [Fact]
    public void Numbers_at_the_limits_are_read()
    {
        // The limits themselves are allowed. Divided by 1000 these values are a position of -1000,
        // a scale of 1000 and a rotation of 3600 degrees, or ten turns.
        var text = OneCrate.Replace("{P}", "-1000000").Replace("{S}", "1000000").Replace("{R}", "3600000");
        var obj = Assert.Single(LevelFileReader.Parse(text).objs!);
        Assert.Equal(new Vector3(-1_000_000, 0, 0), obj.Position);
    }

    [Theory]
    [InlineData(LevelLimits.MaxObjects, true)]
    [InlineData(LevelLimits.MaxObjects + 1, false)]
    public void A_level_of_more_objects_than_the_limit_is_refused(int count, bool read)
    {
        // The objects carry nothing but a key, so leaving out p, s and r must be accepted and the
        // count alone decides the outcome.
        var objs = string.Join(",", Enumerable.Repeat("{\"k\":1}", count));
        var text = "{\"objs\":[" + objs + "],\"ds\":\"1;Prefabs/L\"}";
        if (read) Assert.Equal(count, LevelFileReader.Parse(text).objs!.Count);
        else Assert.StartsWith($"$.objs: the level places {count} objects; a level may place at most {LevelLimits.MaxObjects}",
            Assert.Throws<FormatException>(() => LevelFileReader.Parse(text)).Message);
    }
}
