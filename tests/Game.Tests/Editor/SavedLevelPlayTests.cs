/*
 * Plays levels that were saved by the editor's store, passing the saved file to the game the way
 * its level-file option does. One test wins a changed copy, one follows the bonus mark from the
 * editor through the file into play, and the others cover option parsing and a missing template.
 * Saved files live in a temporary folder per test, and the shared host is disposed before that
 * folder is deleted.
 */
using System.Numerics;
using Evac.Editor.Levels;
using Evac.Game.Tests.Play;

namespace Evac.Game.Tests.Editor;

/// <summary>A level the editor saved, played through the game's level-file option.</summary>
public sealed class SavedLevelPlayTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "evac-saved-" + Guid.NewGuid().ToString("N"));
    private readonly GameTestHost game = new(seed: 11);

    public void Dispose()
    {
        game.Dispose();
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    private static string Shipped(string sub) => Path.Combine(AppContext.BaseDirectory, sub);

    [Fact]
    public void A_saved_copy_plays_with_its_own_changes_and_is_won()
    {
        var store = new LevelStore(Shipped("Data"), Shipped("Resources"), data);
        var (level, name) = store.OpenShipped(1);
        var moved = new Vector3(2.5f, 0, -9f);
        // Single doubles as a check that level 1 has exactly one survivor, which the later count
        // of one saved relies on.
        level.Entries.Single(e => e.Template == "Prefabs/Actors/Survivor").Position = moved;
        var file = store.Save(level, name);

        var run = new RescueRun(game, level: 1, levelFile: file);
        var survivor = Assert.Single(run.Survivors);
        // The actor may settle a little after spawning, so it only has to stand within 0.3 of the
        // saved place.
        Assert.True(Vector3.Distance(moved, survivor.Transform.Position) < 0.3f, $"the survivor stands at {survivor.Transform.Position}");
        // In the yard's second lane now, met on the way and led on round the walls.
        run.Walk(YardRoute.ToSurvivor[..2]);
        run.Fetch(survivor);
        // The route is split around the fetch: its first two points lead to the moved survivor,
        // and the rest followed by the lift leg bring both home.
        run.IntoLift([.. YardRoute.ToSurvivor[2..], .. YardRoute.ToLift]);
        run.AssertWon(stars: 3, saved: 1);
    }

    /// <summary>
    /// Level 1 marked a bonus level through the editor's settings (or left as it is), saved, opened again, and played
    /// through the level-file option at a shown number of the other kind: the mark, not the number, decides.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 5)]
    public void A_saved_bonus_mark_survives_reopening_and_decides_how_the_level_plays(bool bonus, int shown)
    {
        string file;
        // The editor gets a host of its own inside this block, so editor and host are both closed
        // before the game boots from the saved file.
        using (var host = new GameTestHost(seed: 11))
        {
            var store = new LevelStore(Shipped("Data"), Shipped("Resources"), data);
            using var editor = new EditorDriver(host, data, store.OpenShipped(1).Level, "marked");
            if (bonus) editor.Click("Bonus");
            // When the button is not clicked the level must stay unmarked, so the same assertions
            // serve both rows.
            Assert.Equal(bonus, editor.Session.Document.Level.Bonus);
            Assert.Empty(editor.Session.Document.Problems);
            editor.Click("Save");
            file = editor.Store.LevelFileOf("marked");
            // The mark is looked for in the raw file first and then through reopening, which
            // separates a writing failure from a reading one.
            Assert.Equal(bonus, File.ReadAllText(file).Contains("\"bonus\":true", StringComparison.Ordinal));
            Assert.Equal(bonus, editor.Store.OpenSaved(file).Level.Bonus);
        }

        game.Engine.MakeCurrent(); // the editor's host was current until it closed
        var screens = new ScreenDriver(game);
        var ui = screens.Boot(level: shown, levelFile: file);
        var gm = GameManager.Instance!;
        Assert.Equal(shown, gm.Level);
        Assert.Equal(bonus, gm.IsBonusLevel);
        bool prepared = false;
        screens.Press(ui.mainMenu!.GetComponent<UIMenu>()!.play!);
        // The wait ends at whichever state comes first. If that is PREPARE, the flag is set; if
        // play goes straight to INGAME, it stays false.
        Assert.True(game.Host.StepUntil(() => (prepared |= ui.currState == UISTATE.PREPARE) || ui.currState == UISTATE.INGAME, 240), $"play never opened; at {ui.currState}");
        // An ordinary level passes through the prepare screen, while a bonus level skips it.
        Assert.Equal(!bonus, prepared);
        float[] cutoffs = AudioManager.Instance!.lowPassFilter.Select(f => f!.CutoffFrequency).ToArray();
        // The low-pass filters tell the two kinds apart as well: fully open in a bonus level, 0
        // while an ordinary one is being prepared.
        Assert.All(cutoffs, c => Assert.Equal(bonus ? AudioManager.OpenCutoff : 0f, c));
    }

    /// <summary>
    /// The rows are the option with no value, a path with no file, and a file that exists. In the
    /// last row the given path is ignored, since the test creates its own file.
    /// </summary>
    [Theory]
    [InlineData(false, null, "--level-file needs the path of a level file.")]
    [InlineData(false, "no-such-level.txt", "--level-file: there is no file 'no-such-level.txt'.")]
    [InlineData(true, "", null)]
    public void The_level_file_option_takes_a_file_that_exists(bool exists, string? path, string? error)
    {
        Directory.CreateDirectory(data);
        var file = exists ? Path.Combine(data, "mine.txt") : path;
        if (exists) File.WriteAllText(file!, "{}");
        var args = file is null ? new[] { "--level-file" } : new[] { "--level-file", file };
        var cl = CommandLine.Parse(args, out var message);
        Assert.Equal(error, message);
        // A failed parse may return null, so the file is read conditionally and expected to be
        // null too.
        Assert.Equal(exists ? file : null, cl?.LevelFile);
    }

    [Fact]
    public void A_saved_level_whose_template_is_gone_is_reported_and_nothing_is_played()
    {
        var store = new LevelStore(Shipped("Data"), Shipped("Resources"), data);
        var (level, name) = store.OpenShipped(1);
        var file = store.Save(level, name);
        // Only the template goes; the level file stays, so the option's own check passes and the
        // failure comes while loading.
        File.Delete(Path.Combine(store.SavedFolder, name + ".json"));
        // All three messages must be declared, because disposing the host fails the test for any
        // logged error that is not.
        game.ExpectError("Cannot read the saved level template");
        game.ExpectError("No object template at 'Saved/level-1'");
        game.ExpectError("Error while retrieving stage data");

        new ScreenDriver(game).Boot(levelFile: file);
        game.Step(120);
        // After 120 frames the manager exists but has no level, so the failed load ended without a
        // fallback level.
        Assert.Null(GameManager.Instance!.LevelController);
    }
}
