/*
 * Drives the level editor through simulated pointer and keyboard input on shipped level 9 and
 * checks the resulting document, selection and view. Each test acts through the EditorDriver and
 * then reads the session's document, so input handling, editing and undo are exercised together.
 * The constructor opens the level into a driver that shares one game host, and Dispose tears them
 * down in reverse before removing the temporary folder. The two comparers at the end let positions
 * match within a tolerance where dragging or zooming leaves small differences.
 */
using System.Numerics;
using Evac.Editor.Levels;
using Evac.Engine.Input;

namespace Evac.Game.Tests.Editor;

/// <summary>The editor's tools through its input: selection, moving, copying, deleting, turning, snapping, zoom and pan, undo and redo.</summary>
public sealed class EditorInputTests : IDisposable
{
    /// <summary>
    /// A new GUID gives each test instance its own folder, so saved files from parallel or earlier
    /// runs cannot meet.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "evac-editor-" + Guid.NewGuid().ToString("N"));
    private readonly GameTestHost game = new(seed: 3);
    private readonly EditorDriver editor;

    public EditorInputTests()
    {
        var store = new LevelStore(Path.Combine(AppContext.BaseDirectory, "Data"), Path.Combine(AppContext.BaseDirectory, "Resources"), data);
        var (level, name) = store.OpenShipped(9);
        editor = new EditorDriver(game, data, level, name);
    }

    /// <summary>
    /// The editor runs on the game host, so it goes first; the folder is deleted last and may not
    /// exist if nothing was written.
    /// </summary>
    public void Dispose()
    {
        editor.Dispose();
        game.Dispose();
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    private Evac.Editor.Editing.EditorDocument Doc => editor.Session.Document;

    /// <summary>
    /// Looks the name up again on each call, so assertions after an edit or undo see the document's
    /// present entry. Single throws when the name is missing or occurs twice.
    /// </summary>
    private PlacedObject Entry(string name) => Doc.Level.Entries.Single(e => e.Name == name);

    [Fact]
    public void Two_objects_picked_with_shift_move_together_on_the_grid_and_undo_and_redo_take_the_move_back_and_again()
    {
        var (key, pan) = (Entry("Key"), Entry("Pan"));
        var (keyAt, panAt) = (key.Position, pan.Position);
        string before = Doc.Level.TemplateText();

        editor.ClickMap(keyAt);
        editor.ClickMap(panAt, shift: true);
        Assert.Equal(2, Doc.Selection.Count);
        editor.DragMap(panAt, panAt + new Vector3(1.1f, 0, 0.9f));

        // The grabbed pan lands on the half-unit grid; the key moves by the same amount.
        var moved = Entry("Pan").Position;
        // Doubling, rounding and halving gives the nearest half unit: a coordinate of 3.4 becomes
        // 6.8, then 7, then 3.5.
        Assert.Equal(new Vector3(MathF.Round((panAt.X + 1.1f) * 2) / 2, 0, MathF.Round((panAt.Z + 0.9f) * 2) / 2), moved);
        // Only the shift is compared, because the key keeps its offset from the pan and need not
        // land on the grid itself.
        Assert.Equal(moved - panAt, Entry("Key").Position - keyAt, new Vector3Comparer(0.011f));

        editor.Tap(Key.Z, ctrl: true);
        Assert.Equal(before, Doc.Level.TemplateText());
        editor.Tap(Key.Y, ctrl: true);
        Assert.Equal(moved, Entry("Pan").Position);
    }

    [Fact]
    public void A_box_dragged_over_bare_ground_selects_what_stands_inside_it()
    {
        // Around the cook and the porter (west of the middle), clear of the walls and of everything else.
        editor.DragMap(new Vector3(-7.6f, 0, 0.2f), new Vector3(-2.3f, 0, 2.2f));
        Assert.Equal(new[] { "Cook", "Porter" }, Doc.Selection.Select(i => Doc.Level.Entries[i].Name).Order());
    }

    [Fact]
    public void Copied_objects_paste_beside_the_originals_under_new_names_and_backspace_deletes_them_again()
    {
        int count = Doc.Level.Entries.Count;
        string before = Doc.Level.TemplateText();
        editor.ClickMap(Entry("Cook").Position);
        editor.ClickMap(Entry("Key").Position, shift: true);
        editor.Tap(Key.C, ctrl: true);
        editor.Tap(Key.V, ctrl: true);

        Assert.Equal(count + 2, Doc.Level.Entries.Count);
        var pasted = Doc.Selection.Select(i => Doc.Level.Entries[i]).ToList();
        Assert.Equal(new[] { "Cook 2", "Key 2" }, pasted.Select(e => e.Name).Order());
        Assert.Equal(Entry("Cook").Position + new Vector3(1, 0, -1), Entry("Cook 2").Position, new Vector3Comparer(0.011f));
        // Only problems tied to an index at or past the old count fail here; problems on earlier
        // entries or on the whole level do not.
        Assert.DoesNotContain(Doc.Problems, p => p.Entry is int i && i >= count);

        // Paste leaves the copies selected, so Backspace removes just those and the template text
        // returns to what it was.
        editor.Tap(Key.Backspace);
        Assert.Equal(count, Doc.Level.Entries.Count);
        Assert.Equal(before, Doc.Level.TemplateText());
    }

    [Fact]
    public void R_turns_the_selection_a_quarter_and_four_turns_come_back_round()
    {
        var cage = Entry("Cage");
        float start = cage.Yaw;
        editor.ClickMap(cage.Position);
        editor.Tap(Key.R);
        // The modulo covers the wrap: a cage that starts at 270 must read 0, not 360.
        Assert.Equal((start + 90) % 360, Entry("Cage").Yaw);
        for (int i = 0; i < 3; i++) editor.Tap(Key.R);
        Assert.Equal(start % 360, Entry("Cage").Yaw);
    }

    /// <summary>
    /// With snapping, 1.37 doubles to 2.74, rounds to 3 and gives 1.5, while -2.58 goes through
    /// -5.16 and -5 to -2.5. Without it the drop point stays, and the 0.03 tolerance is too tight
    /// to confuse the two.
    /// </summary>
    [Theory]
    [InlineData(true, 1.5f, -2.5f)]
    [InlineData(false, 1.37f, -2.58f)]
    public void A_dragged_object_lands_on_the_grid_only_while_snapping_is_on(bool snap, float x, float z)
    {
        // Snapping is on with a 0.5 step when the editor opens, so one tap of G turns it off and
        // the step reads 0.
        if (!snap) editor.Tap(Key.G);
        Assert.Equal(snap ? 0.5f : 0f, Doc.Snap);
        var key = Entry("Key").Position;
        var to = new Vector3(1.37f, 0, -2.58f);
        editor.DragMap(key, to);
        Assert.Equal(new Vector3(x, 0, z), Entry("Key").Position, new Vector3Comparer(0.03f));
    }

    [Fact]
    public void The_wheel_zooms_about_the_pointer_and_the_right_button_pans()
    {
        var view = editor.View;
        var point = Entry("Key").Position;
        var screen = view.ScreenOf(point);
        float zoom = editor.Session.Zoom;
        // The pointer must rest on the key before the wheel turns, because the zoom keeps the map
        // point under the pointer fixed on screen.
        game.Host.Input.MovePointer(screen);
        game.Host.Input.Scroll(new Vector2(0, 2));
        game.Step(2);
        Assert.True(editor.Session.Zoom > zoom * 1.3f, $"zoom {editor.Session.Zoom} from {zoom}");
        Assert.Equal(screen, view.ScreenOf(point), new Vector2Comparer(0.5f));

        var center = editor.Session.ViewCenter;
        // Press, move and release each get their own frame, so the editor sees a held button while
        // the pointer travels.
        game.Host.Input.PointerDown(PointerButton.Right);
        game.Step();
        game.Host.Input.MovePointer(screen + new Vector2(100, 0));
        game.Step();
        game.Host.Input.PointerUp(PointerButton.Right);
        game.Step();
        // Pulling the map right by 100 brings its western part into view, so the view centre's X
        // falls while the grabbed point follows the pointer.
        Assert.True(editor.Session.ViewCenter.X < center.X - 0.5f, "dragging right did not pan the map to the right");
        Assert.Equal(screen + new Vector2(100, 0), view.ScreenOf(point), new Vector2Comparer(0.5f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
