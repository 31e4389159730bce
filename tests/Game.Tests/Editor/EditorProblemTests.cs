/*
 * Checks the problem list that the editor keeps while a level is edited, along with saving,
 * play-testing and linking a guard to its key. Each test opens a driver on the shared host, edits
 * through clicks, drags and keys, and reads the problems from the session's document after each
 * change. Several tests then undo the edit to show that the problems follow the document back. The
 * driver is disposed when its test method ends, which is before Dispose closes the host and
 * deletes the temporary folder.
 */
using Evac.Editor.Levels;
using Evac.Engine.Input;

namespace Evac.Game.Tests.Editor;

/// <summary>The content check's problems as the editor shows them while a level is edited, and play-testing it.</summary>
public sealed class EditorProblemTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "evac-editor-" + Guid.NewGuid().ToString("N"));
    private readonly GameTestHost game = new(seed: 4);

    public void Dispose()
    {
        game.Dispose();
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// Opens a shipped level on this test's host and folder; the caller owns the driver and must
    /// dispose it.
    /// </summary>
    private EditorDriver Open(int level)
    {
        var store = new LevelStore(Path.Combine(AppContext.BaseDirectory, "Data"), Path.Combine(AppContext.BaseDirectory, "Resources"), data);
        var (edited, name) = store.OpenShipped(level);
        return new EditorDriver(game, data, edited, name);
    }

    [Fact]
    public void Deleting_the_key_a_guard_drops_names_the_guard_and_a_level_with_problems_is_saved_and_marked()
    {
        using var editor = Open(6);
        var doc = editor.Session.Document;
        // The level starts without problems, so the single one found later must come from the
        // deletion.
        Assert.Empty(doc.Problems);
        int guard = doc.Level.Entries.FindIndex(e => Evac.Editor.Editing.Links.GuardKeyName(e) == "Dropped Key");
        var key = doc.Level.Entries.Single(e => e.Name == "Dropped Key");

        // The key waits hidden under its guard: the first click picks the guard, the second the key below it.
        editor.ClickMap(key.Position);
        // The selection holds entry indexes, not objects, so it is compared with the index found
        // before any edit.
        Assert.Equal(new[] { guard }, doc.Selection);
        editor.ClickMap(key.Position);
        Assert.Equal(new[] { doc.Level.Entries.IndexOf(key) }, doc.Selection);
        editor.Tap(Key.Backspace);

        var problem = Assert.Single(doc.Problems);
        // The guard is looked up again because removing the key can shift the index recorded
        // earlier.
        Assert.Equal(doc.Level.Entries.FindIndex(e => e.Name == "Guard"), problem.Entry);
        Assert.Equal("Guard: broken reference: no object 'Dropped Key'", problem.Text);
        editor.Click("Save");
        // A problem does not block saving; the status line only adds the count after the file
        // name.
        Assert.Matches(@"^Saved .*level-6\.txt \(with \d+ problems?\)$", editor.Session.Status);
        Assert.True(File.Exists(editor.Store.LevelFileOf("level-6")));

        // Saving leaves the undo history usable, so a single undo brings the key back and clears
        // the broken reference.
        editor.Tap(Key.Z, ctrl: true);
        Assert.Empty(doc.Problems);
    }

    /// <summary>
    /// Level 9 has 2 survivors. 1, 2, 2 passes, so equal neighbours are allowed; 0 is too low for
    /// the first star, a middle 1 is not most of 2, a third star at 3 asks for more survivors than
    /// exist, and 2 followed by 1 falls.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 2 }, null)]
    [InlineData(new[] { 0, 2, 2 }, "needs at least one following survivor")]
    [InlineData(new[] { 1, 1, 2 }, "need most of the 2 survivors")]
    [InlineData(new[] { 1, 2, 3 }, "need every survivor: 2")]
    [InlineData(new[] { 2, 1, 2 }, "do not rise")]
    public void Star_thresholds_typed_in_are_checked_at_each_digit(int[] stars, string? problem)
    {
        using var editor = Open(9);
        var doc = editor.Session.Document;
        editor.Click("star 1");
        // Adding the number to Digit0 picks the matching digit key, which works for single digits
        // only. One click on the first star is enough, as the following digits fill the next
        // thresholds in turn.
        foreach (var s in stars) editor.Tap(Key.Digit0 + s);
        Assert.Equal(stars, Evac.Editor.Editing.LevelSettings.Stars(doc.Level));
        // One bad threshold may raise other problems too, so the expected text only has to be
        // among them.
        if (problem is null) Assert.Empty(doc.Problems);
        else Assert.Contains(doc.Problems, p => p.Text.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_survivorless_copy_is_a_problem_until_the_bonus_key_marks_it_and_undo_takes_the_mark_back()
    {
        // A copy is named, not numbered, so the shipped bonus level 5 copied is no bonus level until it says so.
        using var editor = Open(5);
        var doc = editor.Session.Document;
        const string none = "the level holds no survivors";
        Assert.Contains(doc.Problems, p => p.Text.Contains(none, StringComparison.Ordinal));
        editor.Tap(Key.B);
        Assert.True(doc.Level.Bonus);
        // The mark alone clears the whole list, so the missing survivors were the only complaint
        // about this copy.
        Assert.Empty(doc.Problems);
        editor.Tap(Key.Z, ctrl: true);
        Assert.False(doc.Level.Bonus);
        Assert.Contains(doc.Problems, p => p.Text.Contains(none, StringComparison.Ordinal));
    }

    [Fact]
    public void F5_plays_the_edited_level_in_the_same_engine_and_escape_comes_back_to_the_same_view()
    {
        using var editor = Open(1);
        var doc = editor.Session.Document;
        editor.ClickMap(doc.Level.Entries.Single(e => e.Name == "Survivor 1").Position);
        // The target already lies on the half-unit grid, so snapping leaves it at exactly 2 and
        // -2.
        editor.DragMap(doc.Level.Entries.Single(e => e.Name == "Survivor 1").Position, new System.Numerics.Vector3(2, 0, -2));
        game.Host.Input.Scroll(new System.Numerics.Vector2(0, 1));
        game.Step(2);
        // Taken after the wheel has been processed, so the view to be restored is a changed one
        // and not the default.
        var (center, zoom, text) = (editor.Session.ViewCenter, editor.Session.Zoom, doc.Level.TemplateText());

        editor.Tap(Key.F5);
        // The play-test has to load and begin first, so up to 1800 frames are allowed before the
        // test fails.
        Assert.True(game.Host.StepUntil(() => GameManager.Instance is { IsGameplay: true }, 60 * 30), "the play-test never began");
        var survivor = GameManager.Instance!.LevelController!.allAIFollow.Single(a => a.ai == AIFollow.AI.PEOPLE);
        // The running game must hold the dragged position, which proves that the unsaved edit is
        // what gets played.
        Assert.Equal(new System.Numerics.Vector3(2, 0, -2), survivor.Transform.Position, new ToleranceComparer(0.3f));

        editor.Tap(Key.Escape);
        game.Step(2);
        Assert.False(editor.Session.PlayTesting);
        // Leaving must remove the game's manager and bring the editor's view back within the same
        // engine.
        Assert.Null(game.Engine.FindFirst<GameManager>());
        Assert.NotNull(game.Engine.FindFirst<Evac.Editor.View.EditorView>());
        Assert.Equal(center, editor.Session.ViewCenter);
        Assert.Equal(zoom, editor.Session.Zoom);
        Assert.Equal(text, doc.Level.TemplateText());
        Assert.False(File.Exists(editor.Store.LevelFileOf("level-1")), "a play-test saved over the level's own file");
    }

    [Fact]
    public void Dragging_a_zombies_key_handle_onto_a_key_makes_it_a_guard_that_drops_it_and_dragging_it_off_takes_the_key_away()
    {
        using var editor = new EditorDriver(game, data, NewLevel.Create(), "guarded");
        var doc = editor.Session.Document;
        // Clicking a name picks what to place, and the next click on the map puts it there.
        editor.Click("Zombie");
        editor.ClickMap(new System.Numerics.Vector3(-3, 0, 0));
        editor.Click("Key");
        editor.ClickMap(new System.Numerics.Vector3(3, 0, 2));
        var zombie = doc.Level.Entries.Single(e => e.Name == "Zombie");
        // The handle's place is worked out once and grabbed twice, so linking to the key must not
        // move it.
        var handle = Evac.Editor.Editing.Links.GuardKeyHandleAt(zombie);

        editor.DragMap(handle, new System.Numerics.Vector3(3, 0, 2));
        Assert.Equal("Key", Evac.Editor.Editing.Links.GuardKeyName(doc.Level.Entries.Single(e => e.Name == "Zombie")));
        Assert.Contains("\"active\": false", doc.Level.Entries.Single(e => e.Name == "Key").Json.Text, StringComparison.Ordinal);
        // A new level may still have problems of its own; only those tied to an entry would mean
        // that the link is broken.
        Assert.DoesNotContain(doc.Problems, p => p.Entry is not null);

        editor.DragMap(handle, new System.Numerics.Vector3(-3, 0, -4));
        Assert.Null(Evac.Editor.Editing.Links.GuardKeyName(doc.Level.Entries.Single(e => e.Name == "Zombie")));
        // Unlinking removes the added properties altogether, not merely resets them, so both
        // entries read as though they had never been linked.
        Assert.DoesNotContain("active", doc.Level.Entries.Single(e => e.Name == "Key").Json.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("overrides", doc.Level.Entries.Single(e => e.Name == "Zombie").Json.Text, StringComparison.Ordinal);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<System.Numerics.Vector3>
    {
        public bool Equals(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(System.Numerics.Vector3 v) => 0;
    }
}
