/*
 * Checks that levels survive the trip between files and the editor's level model. The first test
 * opens each shipped level and compares its two written texts, level file and template, with the
 * files on disk. The second moves an object, saves a copy and reopens it, checking that the copy
 * points to its own template and that the text and position come back as saved.
 */
using Evac.Editor.Levels;

namespace Evac.Game.Tests.Editor;

public sealed class LevelRoundTripTests
{
    private static string Shipped(string sub) => Path.Combine(AppContext.BaseDirectory, sub);

    /// <summary>
    /// Yields one case per level from 1 to TOTAL_LEVEL, so raising that constant brings new levels
    /// under the test.
    /// </summary>
    public static TheoryData<int> ShippedLevels() => new(Enumerable.Range(1, Const.TOTAL_LEVEL));

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_opened_and_written_unchanged_is_byte_identical(int number)
    {
        // This test never saves, so the plain temporary folder serves as the data folder and needs
        // no cleanup.
        var store = new LevelStore(Shipped("Data"), Shipped("Resources"), Path.GetTempPath());
        var (level, name) = store.OpenShipped(number);
        var levelText = File.ReadAllText(LevelFiles.PathOf(Shipped("Data"), number));
        var templateText = File.ReadAllText(Path.Combine(Shipped("Resources"), "Prefabs", "Levels", $"Level{number}.json"));

        Assert.Equal(levelText, level.LevelFileText());
        Assert.Equal(templateText, level.TemplateText());
        Assert.Equal($"level-{number}", name);
    }

    [Fact]
    public void A_saved_copy_names_its_own_template_and_reopens_as_saved()
    {
        var data = Path.Combine(Path.GetTempPath(), "evac-editor-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new LevelStore(Shipped("Data"), Shipped("Resources"), data);
            var (level, name) = store.OpenShipped(9);
            // Both 1.25 and -2.5 are exact in binary floating point, which lets the reopened
            // position be compared without a tolerance.
            level.Entries.First(e => e.Name == "Key").Position = new System.Numerics.Vector3(1.25f, 0, -2.5f);
            var file = store.Save(level, name);

            var text = File.ReadAllText(file);
            // The level file must refer to the saved template; keeping the shipped reference would
            // load the level without the change.
            Assert.Contains("0;Saved/level-9", text, StringComparison.Ordinal);
            Assert.DoesNotContain("Prefabs/Levels/Level9", text, StringComparison.Ordinal);
            var shippedTemplate = File.ReadAllText(Path.Combine(Shipped("Resources"), "Prefabs", "Levels", "Level9.json"));
            // Saving must write beside the shipped template and leave that one untouched.
            Assert.DoesNotContain("[1.25, 0, -2.5]", shippedTemplate, StringComparison.Ordinal);

            var (again, againName) = store.OpenSaved(file);
            Assert.Equal("level-9", againName);
            Assert.Equal(File.ReadAllText(Path.Combine(store.SavedFolder, "level-9.json")), again.TemplateText());
            Assert.Equal(text, again.LevelFileText());
            Assert.Equal(new System.Numerics.Vector3(1.25f, 0, -2.5f), again.Entries.First(e => e.Name == "Key").Position);
        }
        finally
        {
            // Runs even when an assertion fails, so no folder is left behind.
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
