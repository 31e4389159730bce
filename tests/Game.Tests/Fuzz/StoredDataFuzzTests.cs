/*
 * Checks how saved data survives damage at two levels: the preference file as a whole, and the
 * player record stored as text under one key inside it. The first test writes raw bytes and opens
 * a PreferenceStore on them, then follows MovedAsidePath to tell a refused file from one that was
 * read. The second puts the text into a working store and calls UserData.Load, taking a warning in
 * the log as the sign that the record was refused. Both wipe what the previous case left before
 * they write.
 */
using CsCheck;
using Evac.Engine.Diagnostics;
using Evac.Engine.Storage;

namespace Evac.Game.Tests.Fuzz;

/// <summary>
/// Broken preference files and stored player records: opening the store never throws, a file it cannot read is kept
/// aside byte for byte under a name of its own with a warning naming the file, and the player record reads or falls
/// back to the defaults.
/// </summary>
[Trait("Category", Fuzz.Category)]
public sealed class StoredDataFuzzTests
{
    /// <summary>
    /// The value of _data is itself JSON held in a string, so a mutation can damage the outer file
    /// or only the record within it.
    /// </summary>
    private const string Good = """{"_data":{"t":"s","v":"{\"sound\":true,\"money\":250,\"latestLevel\":7}"},"SaveSkinBought0":{"t":"i","v":1},"cvn_open_session":{"t":"i","v":3},"vol":{"t":"f","v":0.5}}""";

    private static readonly Gen<byte[]> AnyFile = JsonGen.Bytes(JsonGen.Pick((8, JsonGen.Mutated([Good, "{}"])), (1, JsonGen.Value), (1, JsonGen.Deep)));

    [Fact]
    public void A_preference_file_either_reads_or_is_kept_aside_whole_with_a_warning_naming_it()
    {
        var folder = Path.Combine(Path.GetTempPath(), "evac-fuzz-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, "prefs.json");
            Fuzz.Check(AnyFile, bytes =>
            {
                // Removes the last case's file and any copy kept aside, so that the paths checked
                // below can only come from this case.
                foreach (var old in Directory.GetFiles(folder)) File.Delete(old);
                File.WriteAllBytes(path, bytes);
                var log = new MemoryLogSink();
                var logger = new Logger();
                logger.AddSink(log);
                var store = new PreferenceStore(path, logger);
                if (store.MovedAsidePath is { } kept)
                {
                    Assert.Equal(bytes, File.ReadAllBytes(kept));
                    // The file must be moved, not copied: nothing may stay at the old path.
                    Assert.False(File.Exists(path));
                    var warning = Assert.Single(log.Entries);
                    Assert.Equal(LogLevel.Warning, warning.Level);
                    Assert.Contains(path, warning.Message);
                    Assert.DoesNotContain('\n', warning.Message);
                }
                else
                {
                    Assert.Empty(log.Entries);
                    // A file that was read must also survive a round trip: the store saves it, and
                    // a second store opened on the result must not set it aside.
                    Assert.True(store.Save());
                    Assert.Empty(new PreferenceStore(path, logger).MovedAsidePath ?? "");
                }
            }, inSuite: 1500, stream: 21);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static readonly Gen<string> AnyRecord = JsonGen.Pick(
        (8, JsonGen.Mutated(["""{"sound":true,"vibrate":true,"BGM":false,"tutorial":false,"money":250,"latestLevel":7,"skinUsed":2,"totalSkin":3,"tempColor":1}"""])),
        (1, JsonGen.Value), (1, JsonGen.Deep));

    [Fact]
    public void A_stored_player_record_reads_or_gives_the_defaults_and_keeps_the_text()
    {
        using var game = new GameTestHost();
        var prefs = game.Engine.Prefs;
        Fuzz.Check(AnyRecord, text =>
        {
            prefs.DeleteAll();
            prefs.SetString(UserData.Key, text);
            game.Log.Clear();
            var data = UserData.Load();
            Assert.NotNull(data);
            if (game.Log.Entries.Any(e => e.Level == LogLevel.Warning))
            {
                Assert.Equal(text, prefs.GetString(UserData.CorruptKey)); // the store was emptied before the case
                // Compared with a fresh UserData instead of a fixed number, so the test follows a
                // change of the default; money is the one field checked.
                Assert.Equal(new UserData().money, data.money);
            }
            Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);
        }, inSuite: 2000, stream: 22);
    }
}
