using System.Numerics;
using System.Text.Json.Nodes;
using Evac.Editor.Levels;

namespace Evac.Editor.Editing;

/// <summary>
/// The level being edited and everything done to it: placing, moving, turning, deleting, copying and pasting
/// template children, editing their links and the level's settings, with undo and redo. Each change is one step of
/// the history (a snapshot of both files' text) and runs the content check again.
/// </summary>
public sealed class EditorDocument
{
    private readonly List<(string Level, string Template)> undo = new(), redo = new();
    private readonly List<JsonObject> clipboard = new();
    private readonly Func<EditedLevel, string, IReadOnlyList<LevelProblem>>? check;

    public EditorDocument(EditedLevel level, string name, Func<EditedLevel, string, IReadOnlyList<LevelProblem>>? check = null)
    {
        Level = level;
        Name = name;
        this.check = check;
        Recheck();
    }

    public EditedLevel Level { get; private set; }

    /// <summary>The name the level is saved under (levels/NAME.txt).</summary>
    public string Name { get; set; }

    /// <summary>Indices of the selected template children.</summary>
    public SortedSet<int> Selection { get; } = new();

    /// <summary>The grid step positions snap to; 0 with snapping off.</summary>
    public float Snap { get; set; } = 0.5f;

    public IReadOnlyList<LevelProblem> Problems { get; private set; } = Array.Empty<LevelProblem>();

    /// <summary>True when the level changed since it was opened or last saved.</summary>
    public bool Dirty { get; private set; }

    /// <summary>Raised after every change, undo and redo.</summary>
    public event Action? Changed;

    public bool CanUndo => undo.Count > 0;
    public bool CanRedo => redo.Count > 0;

    private (string, string) Snapshot() => (Level.LevelFileText(), Level.TemplateText());

    /// <summary>Runs <paramref name="change"/> as one undoable step.</summary>
    public void Change(Action change)
    {
        undo.Add(Snapshot());
        redo.Clear();
        change();
        Dirty = true;
        Recheck();
    }

    public void Undo() => Step(undo, redo);

    public void Redo() => Step(redo, undo);

    private void Step(List<(string Level, string Template)> from, List<(string Level, string Template)> to)
    {
        if (from.Count == 0) return;
        to.Add(Snapshot());
        var (levelText, templateText) = from[^1];
        from.RemoveAt(from.Count - 1);
        var path = Level.TemplatePath;
        Level = EditedLevel.Read(levelText, templateText);
        Level.RenameTemplate(path);
        Selection.RemoveWhere(i => i >= Level.Entries.Count);
        Dirty = true;
        Recheck();
    }

    /// <summary>Marks the level saved.</summary>
    public void MarkSaved() => Dirty = false;

    public void Recheck()
    {
        Problems = check?.Invoke(Level, Name) ?? Array.Empty<LevelProblem>();
        Changed?.Invoke();
    }

    /// <summary>Snaps a ground position to the grid.</summary>
    public Vector3 Snapped(Vector3 p) => Snap <= 0 ? p : new Vector3(MathF.Round(p.X / Snap) * Snap, p.Y, MathF.Round(p.Z / Snap) * Snap);

    /// <summary>Places the palette item at <paramref name="at"/> and selects it alone; returns its index.</summary>
    public int Place(PaletteItem item, Vector3 at)
    {
        int index = Level.Entries.Count;
        Change(() =>
        {
            var entry = new PlacedObject(new JsonEntry(item.NewEntry(UniqueName(item.Label))));
            entry.Position = Snapped(at);
            Level.Entries.Add(entry);
        });
        Selection.Clear();
        Selection.Add(index);
        Changed?.Invoke();
        return index;
    }

    /// <summary>Moves the selection by <paramref name="delta"/>; the objects keep their places relative to each other.</summary>
    public void MoveSelection(Vector3 delta)
    {
        if (Selection.Count == 0) return;
        Change(() =>
        {
            foreach (var i in Selection) Level.Entries[i].Position += delta;
        });
    }

    /// <summary>Turns each selected object by <paramref name="degrees"/> about the vertical axis.</summary>
    public void RotateSelection(float degrees = 90f)
    {
        if (Selection.Count == 0) return;
        Change(() =>
        {
            foreach (var i in Selection) Level.Entries[i].Yaw = ((Level.Entries[i].Yaw + degrees) % 360f + 360f) % 360f;
        });
    }

    public void DeleteSelection()
    {
        if (Selection.Count == 0) return;
        var gone = Selection.Reverse().ToList();
        Change(() =>
        {
            foreach (var i in gone) Level.Entries.RemoveAt(i);
        });
        Selection.Clear();
        Changed?.Invoke();
    }

    public void CopySelection()
    {
        clipboard.Clear();
        foreach (var i in Selection) clipboard.Add((JsonObject)Level.Entries[i].Json.Node.DeepClone());
    }

    /// <summary>Pastes the copied objects one grid step (or a unit) off the originals, under new names, and selects them.</summary>
    public void Paste()
    {
        if (clipboard.Count == 0) return;
        int first = Level.Entries.Count;
        float off = Snap > 0 ? Math.Max(Snap, 1f) : 1f;
        Change(() =>
        {
            foreach (var node in clipboard)
            {
                var copy = new PlacedObject(new JsonEntry((JsonObject)node.DeepClone()));
                copy.Name = UniqueName(copy.Name);
                copy.Position += new Vector3(off, 0, -off);
                Level.Entries.Add(copy);
            }
        });
        Selection.Clear();
        for (int i = first; i < Level.Entries.Count; i++) Selection.Add(i);
        Changed?.Invoke();
    }

    /// <summary>Moves a link's end: a child of object <paramref name="index"/> (a patrol point, a button) to a point in the level.</summary>
    public void MoveLinkEnd(int index, string child, Vector3 levelPoint)
    {
        var owner = Level.Entries[index];
        Change(() => owner.SetChildPosition(child, Links.ToLocal(owner, Snapped(levelPoint))));
    }

    /// <summary>Gives zombie <paramref name="zombie"/> the key at <paramref name="key"/> to carry, or takes its key away (-1).</summary>
    public void SetGuardKey(int zombie, int key)
    {
        var guard = Level.Entries[zombie];
        var dropped = key >= 0 ? Level.Entries[key] : null;
        Change(() => Links.SetGuardKey(guard, dropped, Level.Entries));
    }

    /// <summary>A name no other child has: the label, then the label with a number.</summary>
    public string UniqueName(string label)
    {
        var names = Level.Entries.Select(e => e.Name).ToHashSet();
        if (!names.Contains(label)) return label;
        for (int n = 2; ; n++)
            if (!names.Contains($"{label} {n}")) return $"{label} {n}";
    }

    /// <summary>The objects at a ground point, topmost (last placed) first.</summary>
    public List<int> HitTest(Vector3 point, float reach)
    {
        var hits = new List<int>();
        for (int i = Level.Entries.Count - 1; i >= 0; i--)
            if (Footprint.Of(Level.Entries[i]) is { } f && f.Contains(point, reach)) hits.Add(i);
        return hits;
    }

    /// <summary>
    /// The object a click at a ground point picks: the topmost there, or, when that one alone is selected already,
    /// the next one below it, so that a click again reaches an object hidden under another. -1 when none.
    /// </summary>
    public int Pick(Vector3 point, float reach)
    {
        var hits = HitTest(point, reach);
        if (hits.Count == 0) return -1;
        if (Selection.Count == 1 && hits.IndexOf(Selection.Min) is int at and >= 0) return hits[(at + 1) % hits.Count];
        return hits[0];
    }
}
