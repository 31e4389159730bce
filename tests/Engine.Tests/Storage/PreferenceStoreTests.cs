/*
 * Exercises PreferenceStore against real files in a temporary folder. Most tests follow one path:
 * open a store, change it, save it, then open another store on the same file to see what was
 * really written. A memory log sink is attached to the shared logger, so a test can demand silence
 * on a normal load or exactly one entry on a failure. The later tests cover failed saves and
 * unreadable files, where neither the old data nor the broken text may be lost.
 */
using System.Text.Json;
using Evac.Engine.Diagnostics;
using Evac.Engine.Storage;

namespace Evac.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of this class for each test case, so the folder and
    /// the log start empty each time.
    /// </summary>
    private readonly TempFolder temp = new();
    private readonly MemoryLogSink logged = new();
    private readonly Logger logger = new();

    public PreferenceStoreTests() => logger.AddSink(logged);

    private string PrefsPath => temp.File("prefs.json");

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Each call loads the file afresh, so a second store sees only what an earlier Save put on
    /// disk.
    /// </summary>
    private PreferenceStore Open() => new(PrefsPath, logger);

    [Fact]
    public void Values_of_each_kind_survive_a_save_and_reload_and_keep_their_kind()
    {
        var store = Open();
        store.SetString("name", "Ada");
        store.SetInt("coins", int.MinValue);
        store.SetFloat("volume", 0.1f);
        store.SetString("日本語 \"quoted\" \\ key", "värde ✓");
        // An empty string is a valid key and must survive like any other.
        store.SetString("", "empty key");
        Assert.True(store.Save());

        var reloaded = Open();
        Assert.Equal("Ada", reloaded.GetString("name"));
        Assert.Equal(int.MinValue, reloaded.GetInt("coins"));
        Assert.Equal(0.1f, reloaded.GetFloat("volume"));
        Assert.Equal("värde ✓", reloaded.GetString("日本語 \"quoted\" \\ key"));
        Assert.Equal("empty key", reloaded.GetString(""));
        Assert.Equal(PreferenceKind.Int, reloaded.KindOf("coins"));
        Assert.Empty(logged.Entries);
    }

    /// <summary>
    /// 16777217f is rounded to 16777216 by the compiler, as a float has 24 bits of precision. NaN
    /// and the infinities have no JSON number form, so the store needs another way to write them.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.Epsilon)]
    [InlineData(-0f)]
    [InlineData(16777217f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_round_trip_bit_for_bit(float value)
    {
        var store = Open();
        store.SetFloat("f", value);
        store.Save();

        // The default of 123 is not among the tested values, so an entry that was lost or read as
        // another kind cannot pass.
        float read = Open().GetFloat("f", 123f);

        // Bits are compared because -0f and 0f are equal as numbers, and a lost sign would go
        // unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Fact]
    public void Reading_a_key_as_another_kind_or_a_missing_key_gives_the_default()
    {
        var store = Open();
        store.SetString("s", "7");
        store.SetInt("i", 7);
        store.SetFloat("f", 7f);

        // No conversion takes place between kinds: the string "7" is not parsed as an int, and the
        // int 7 is not widened to a float.
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(-1f, store.GetFloat("i", -1f));
        Assert.Equal("none", store.GetString("f", "none"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal("", store.GetString("missing"));

        store.SetInt("s", 3); // a later write of another kind replaces the kind
        Assert.Equal(3, store.GetInt("s"));
        Assert.Equal("x", store.GetString("s", "x"));
    }

    [Fact]
    public void Missing_file_is_an_empty_clean_store_and_changes_mark_it_dirty_until_saved()
    {
        var store = Open();
        Assert.False(store.HasKey("a"));
        Assert.False(store.IsDirty);
        Assert.Empty(logged.Entries);

        store.SetInt("a", 1);
        Assert.True(store.IsDirty);
        Assert.True(store.Save());
        Assert.False(store.IsDirty);

        // Deleting a key that is not there changes nothing, so the store stays clean. Deleting a
        // real one makes it dirty again.
        store.DeleteKey("nothing");
        Assert.False(store.IsDirty);
        store.DeleteKey("a");
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void Deletions_are_saved()
    {
        var store = Open();
        store.SetInt("keep", 1);
        store.SetInt("drop", 2);
        store.Save();

        var second = Open();
        second.DeleteKey("drop");
        second.Save();
        // Reads go through newly opened stores, because asking the second store would only show
        // its memory.
        Assert.True(Open().HasKey("keep"));
        Assert.False(Open().HasKey("drop"));

        second.DeleteAll();
        second.Save();
        Assert.False(Open().HasKey("keep"));
    }

    [Fact]
    public void Save_goes_through_the_temporary_file_and_leaves_none_behind()
    {
        var store = Open();
        store.SetInt("a", 1);
        // A stale temporary file from an interrupted save is simply replaced.
        File.WriteAllText(store.TempPath, "half-writ");

        Assert.True(store.Save());

        Assert.False(File.Exists(store.TempPath));
        // Sharing a folder keeps both files on one volume, so the finished file can be put in
        // place by a rename.
        Assert.Equal(Path.GetDirectoryName(store.FilePath), Path.GetDirectoryName(store.TempPath));
        using var document = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        Assert.Equal(JsonValueKind.Object, document.RootElement.ValueKind);
        Assert.Equal(1, Open().GetInt("a"));
    }

    [Fact]
    public void Failed_save_keeps_the_old_file_and_the_values_in_memory_and_logs_an_error()
    {
        var store = Open();
        store.SetString("level", "good");
        Assert.True(store.Save());
        // The exact bytes are kept so that the check after the failed save notices even a partly
        // rewritten file.
        byte[] good = File.ReadAllBytes(PrefsPath);

        store.SetString("level", "newer");
        Directory.CreateDirectory(store.TempPath); // the temporary file cannot be created

        Assert.False(store.Save());
        Assert.Equal(good, File.ReadAllBytes(PrefsPath));
        Assert.Equal("newer", store.GetString("level"));
        // The store must stay dirty after a failure, or the newer value would look saved when it
        // is not.
        Assert.True(store.IsDirty);
        var error = Assert.Single(logged.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(store.FilePath, error.Message);

        // With the blocking folder gone, the same store saves its pending value without another
        // Set call.
        Directory.Delete(store.TempPath);
        Assert.True(store.Save());
        Assert.Equal("newer", Open().GetString("level"));
    }

    /// <summary>
    /// The cases are broken or empty text, a root that is not an object, and entries whose "t" and
    /// "v" are missing, unknown or do not fit each other. One case has a valid "a" beside a broken
    /// "b", and there "a" must be dropped too: a file is accepted whole or not at all. The last
    /// case has a line break in its text, which must not reach the log message.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":{\"t\":\"i\",\"v\":1}")]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\":5}")]
    [InlineData("{\"a\":{\"t\":\"i\"}}")]
    [InlineData("{\"a\":{\"t\":\"i\",\"v\":\"5\"}}")]
    [InlineData("{\"a\":{\"t\":\"i\",\"v\":1.5}}")]
    [InlineData("{\"a\":{\"t\":\"x\",\"v\":1}}")]
    [InlineData("{\"a\":{\"t\":\"f\",\"v\":\"fast\"}}")]
    [InlineData("{\"a\":{\"t\":\"i\",\"v\":1},\"b\":{\"t\":\"s\",\"v\":null}}")]
    [InlineData("{\"a\": tru\n2026-12-25T00:00:00 [error] forged line\n}")]
    public void Unreadable_file_is_moved_aside_with_a_warning_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(PrefsPath, content);
        // This takes the first name a broken file would be moved to, so the store has to choose
        // prefs.json.1.corrupt and leave the older file alone.
        File.WriteAllText(PrefsPath + ".corrupt", "an older casualty");

        var store = Open();

        Assert.False(store.HasKey("a"));
        Assert.Equal("an older casualty", File.ReadAllText(store.CorruptPath));
        Assert.Equal(PrefsPath + ".1.corrupt", store.MovedAsidePath);
        Assert.Equal(content, File.ReadAllText(store.MovedAsidePath!));
        Assert.False(File.Exists(PrefsPath));
        var warning = Assert.Single(logged.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(store.FilePath, warning.Message);
        Assert.Contains(store.MovedAsidePath!, warning.Message);
        Assert.DoesNotContain('\n', warning.Message); // the parser's report quotes the file's text

        // Moving the broken file away frees the path, so the empty store can save at once and the
        // next load is silent.
        store.SetInt("a", 2);
        Assert.True(store.Save());
        logged.Clear();
        Assert.Equal(2, Open().GetInt("a"));
        Assert.Empty(logged.Entries);
    }

    [Fact]
    public void Every_unreadable_file_is_kept_under_a_name_of_its_own()
    {
        var kept = new List<string>();
        foreach (var broken in new[] { "first", "second", "third" })
        {
            File.WriteAllText(PrefsPath, broken);
            // Opening the store moves the broken file away, which clears the path for the next
            // round of the loop.
            kept.Add(Open().MovedAsidePath!);
        }
        // The first name carries no number, and counting starts at 1 only once that name is taken.
        Assert.Equal([PrefsPath + ".corrupt", PrefsPath + ".1.corrupt", PrefsPath + ".2.corrupt"], kept);
        Assert.Equal(["first", "second", "third"], kept.Select(File.ReadAllText));
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read()
    {
        // The value of "_data" is itself JSON text held in a string, so its quotes are escaped
        // inside the file and must come back plain.
        File.WriteAllText(PrefsPath, "{\"_data\":{\"t\":\"s\",\"v\":\"{\\\"latestLevel\\\":7}\"},\"n\":{\"t\":\"i\",\"v\":3}}",
            new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Makes sure the mark really was written, as the test would otherwise pass without
        // covering it.
        Assert.Equal(0xEF, File.ReadAllBytes(PrefsPath)[0]);

        var store = Open();
        Assert.Equal(3, store.GetInt("n"));
        Assert.Equal("{\"latestLevel\":7}", store.GetString("_data"));
        Assert.Null(store.MovedAsidePath);
        Assert.Empty(logged.Entries);
        Assert.True(File.Exists(PrefsPath));
    }
}
