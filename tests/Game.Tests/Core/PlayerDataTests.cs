/*
 * Covers what the game keeps between runs in the engine's PreferenceStore: the UserData record,
 * held as one JSON text under a single key, and the PlayerPrefsExt helpers, which keep booleans as
 * integers and doubles as text. Tests plant raw values through Prefs and read them with the game's
 * types, or the other way round, so both the stored form and the loaded value are pinned. Each
 * test has its own host, with preferences in a file that a second store can reopen.
 */
using Evac.Engine;
using Evac.Engine.Storage;

namespace Evac.Game.Tests.Core;

public sealed class PlayerDataTests : IDisposable
{
    private readonly GameTestHost game = new(persistentPrefs: true);

    public void Dispose() => game.Dispose();

    private PreferenceStore Prefs => game.Engine.Prefs;

    [Fact]
    public void Fresh_install_loads_the_defaults_and_writes_nothing()
    {
        var d = UserData.Load();
        Assert.True(d.sound && d.vibrate && d.BGM && d.tutorial);
        Assert.Equal((100, 1, 0, 0, 0), (d.money, d.latestLevel, d.skinUsed, d.totalSkin, d.tempColor));
        // Load hands out the defaults without storing them, so the key stays absent until a Save.
        Assert.False(Prefs.HasKey(UserData.Key));
    }

    [Fact]
    public void Save_writes_compact_json_in_field_order_and_survives_a_restart()
    {
        var d = UserData.Load();
        d.tutorial = false; // an in-memory change waits for the next save
        d.money = 250;
        d.Save();
        // The names in this text are what stored records are matched by. Since a missing key keeps
        // its default, renaming a field would quietly reset it for records saved under the old
        // name.
        Assert.Equal("{\"sound\":true,\"vibrate\":true,\"BGM\":true,\"tutorial\":false,\"money\":250,\"latestLevel\":1,\"skinUsed\":0,\"totalSkin\":0,\"tempColor\":0,\"reducedMotion\":false,\"safeCones\":false}",
            Prefs.GetString(UserData.Key));

        // A second store on the same file plays the part of the next start. It sees the record
        // without any flush by the test, so Save itself has to reach the disk.
        var reopened = new PreferenceStore(Path.Combine(game.DataFolder!, EngineCore.PreferencesFileName), game.Engine.Log);
        var again = JsonUtility.FromJson<UserData>(reopened.GetString(UserData.Key));
        Assert.False(again.tutorial);
        Assert.Equal(250, again.money);
    }

    [Fact]
    public void Missing_keys_keep_their_defaults()
    {
        Prefs.SetString(UserData.Key, "{\"money\":500}");
        var d = UserData.Load();
        Assert.Equal(500, d.money);
        Assert.True(d.sound);
        Assert.Equal(1, d.latestLevel);
    }

    [Fact]
    public void An_unreadable_record_is_kept_aside_and_the_defaults_are_used()
    {
        // The closing brace is missing, so the text cannot be parsed. Load copies it to CorruptKey
        // before falling back to the defaults, so a later Save over the main key does not lose it.
        Prefs.SetString(UserData.Key, "{\"money\":5");
        var d = UserData.Load();
        Assert.Equal(100, d.money);
        Assert.Equal("{\"money\":5", Prefs.GetString(UserData.CorruptKey));
        Assert.Single(game.Log.Entries, e => e.Level == Evac.Engine.Diagnostics.LogLevel.Warning);
    }

    [Fact]
    public void A_second_unreadable_record_is_kept_beside_the_first()
    {
        // Each broken text takes the next free name: the plain CorruptKey, then ".1", then ".2".
        // Earlier copies are not overwritten.
        foreach (var broken in new[] { "{\"money\":5", "{\"money\":6", "[" })
        {
            Prefs.SetString(UserData.Key, broken);
            UserData.Load();
        }
        Assert.Equal(["{\"money\":5", "{\"money\":6", "["],
            new[] { UserData.CorruptKey, UserData.CorruptKey + ".1", UserData.CorruptKey + ".2" }.Select(k => Prefs.GetString(k)));
        Assert.Contains(game.Log.Entries, e => e.Message.Contains("kept under '_data.corrupt.2'", StringComparison.Ordinal));
    }

    /// <summary>
    /// A stored 2 reads as false, so this is not the usual "non-zero is true". Each fallback is the
    /// opposite of the expected result, which would expose a read that ignored the stored value.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    public void Bool_is_true_exactly_for_one(int stored, bool fallback, bool expected)
    {
        Prefs.SetInt("k", stored);
        Assert.Equal(expected, PlayerPrefsExt.GetBool("k"));
        Assert.Equal(expected, PlayerPrefsExt.GetBool("k", fallback));
    }

    [Fact]
    public void Missing_bool_reads_false_or_the_default_and_set_bool_stores_one_or_zero()
    {
        Assert.False(PlayerPrefsExt.GetBool("SaveSkinBought3"));
        Assert.True(PlayerPrefsExt.GetBool("SaveSkinBought3", true));
        PlayerPrefsExt.SetBool("SaveSkinBought3", true);
        Assert.Equal(1, Prefs.GetInt("SaveSkinBought3"));
        PlayerPrefsExt.SetBool("SaveSkinBought3", false);
        Assert.Equal(0, Prefs.GetInt("SaveSkinBought3"));
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(1.0 / 3.0)]
    [InlineData(-123456789.987654321)]
    [InlineData(double.Epsilon)]
    [InlineData(double.MaxValue)]
    public void Doubles_round_trip_exactly(double value)
    {
        // Equality is exact, so the stored text needs enough digits: 1/3 cut to fifteen digits
        // would come back as a different double.
        PlayerPrefsExt.SetDouble("d", value);
        Assert.Equal(value, PlayerPrefsExt.GetDouble("d"));
    }

    [Fact]
    public void Double_defaults_empty_text_and_foreign_text()
    {
        Assert.Equal(2.5, PlayerPrefsExt.GetDouble("missing", 2.5));
        Prefs.SetString("empty", "");
        Assert.Equal(0, PlayerPrefsExt.GetDouble("empty", 7));
        // Text that does not parse gives the caller's default, here 7, just as a missing key does,
        // and no exception reaches the caller.
        Prefs.SetString("words", "not a number");
        Assert.Equal(7, PlayerPrefsExt.GetDouble("words", 7));
    }
}
