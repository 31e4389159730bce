using System.Numerics;
using Evac.Engine.Storage;

namespace Evac.Game.Tests.Core;

public sealed class LevelRecordTests
{
    [Fact]
    public void Dictionary_maps_keys_to_names_the_last_entry_of_a_key_winning_and_text_after_a_second_semicolon_ignored()
    {
        var record = new LevelControllerEnvironment { ds = "1; Prefabs/A |2;Prefabs/B;note|1;Prefabs/C" };
        record.FillDictionary();
        Assert.Equal(2, record.dicts.Count);
        Assert.Equal("Prefabs/C", record.dicts[1]);
        Assert.Equal("Prefabs/B", record.dicts[2]);
    }

    [Theory]
    [InlineData("x;Prefabs/A")]
    [InlineData("1;Prefabs/A||2;Prefabs/B")]
    [InlineData("1;Prefabs/A|")]
    public void Dictionary_with_a_key_that_is_not_an_integer_or_an_empty_entry_is_refused(string ds)
        => Assert.Throws<FormatException>(() => new LevelControllerEnvironment { ds = ds }.FillDictionary());

    [Fact]
    public void A_file_record_reads_its_keys_and_ignores_others()
    {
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
        record.FillDictionary();
        Assert.Equal("{\"l\":\"1\",\"objs\":[{\"k\":1,\"p\":{\"x\":0,\"y\":0,\"z\":0},\"s\":{\"x\":0,\"y\":0,\"z\":0},\"r\":{\"x\":0,\"y\":0,\"z\":0}}],\"ds\":\"1;A\"}",
            JsonUtility.ToJson(record));
    }
}
