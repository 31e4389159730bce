/*
 * Turns keys, wheel and pointer into edits, selection changes and view moves. Update handles the
 * keys first, then the wheel and new presses, and last the drag in progress. Press either places
 * the chosen palette item at once or records a Drag, and Release decides by the distance travelled
 * whether it was a move or a click. There is one drag field, so one gesture runs at a time.
 * Changes that do not go through the document set dirtyView themselves so that LateUpdate draws
 * them.
 */
using System.Numerics;
using Evac.Editor.Editing;
using Evac.Engine.Input;

namespace Evac.Editor.View;

public sealed partial class EditorView
{
    protected override void Update()
    {
        var input = Engine.Input;
        // Map units from the map's lower left corner, the same space ToMap returns and ToLevel
        // expects.
        var pointer = canvas.ScreenToCanvas(input.PointerPosition) - EditorScreen.MapAt;
        // Limits only where a gesture may start; a drag already running goes on outside the map.
        bool onMap = pointer.X >= 0 && pointer.Y >= 0 && pointer.X <= EditorScreen.MapSize.X && pointer.Y <= EditorScreen.MapSize.Y;
        Keys(input);
        // A power makes steps cancel out: one notch up is 1.15, one down is 1 / 1.15, and two up
        // are about 1.32.
        if (onMap && input.ScrollDelta.Y != 0) ZoomAt(pointer, MathF.Pow(1.15f, input.ScrollDelta.Y));
        if (onMap && input.GetPointerDown(PointerButton.Left)) Press(pointer, input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift));
        // For a pan, StartLevel holds the view centre at the press, not the level point under the
        // pointer.
        if (onMap && input.GetPointerDown(PointerButton.Right)) drag = new Drag(DragKind.Pan, pointer, session.ViewCenter, -1, null, false, false);
        if (drag.Kind == DragKind.Pan)
        {
            // Measured from the start of the drag each time, so no error builds up. At scale 40,
            // dragging 80 to the right moves the centre 2 to the left, and the level follows the
            // pointer.
            var d = (pointer - drag.Start) / Scale;
            session.ViewCenter = drag.StartLevel - new Vector3(d.X, 0, d.Y);
            dirtyView = true;
            if (!input.GetPointer(PointerButton.Right)) drag = default;
        }
        else if (drag.Kind != DragKind.None && input.GetPointerUp(PointerButton.Left)) Release(pointer);
        else if (drag.Kind == DragKind.Box)
        {
            // A press that begins a box gets here in the same Update, so boxTo is fresh before the
            // box is first drawn.
            boxTo = pointer;
            dirtyView = true;
        }
    }

    private void Keys(InputState input)
    {
        bool ctrl = input.GetKey(Key.LeftControl);
        // While a star is open, a digit goes to it and ends key handling for this frame. The next
        // star then opens, and after the third typing is closed.
        if (starField >= 0 && TypedDigit(input) is int digit)
        {
            int field = starField;
            Doc.Change(() => LevelSettings.SetStar(Doc.Level, field, digit));
            starField = field < 2 ? field + 1 : -1;
            return;
        }
        // One chain, so at most one command runs per frame, and the Ctrl combinations are tested
        // before the plain keys.
        if (ctrl && input.GetKeyDown(Key.Z)) Doc.Undo();
        else if (ctrl && input.GetKeyDown(Key.Y)) Doc.Redo();
        else if (ctrl && input.GetKeyDown(Key.C)) Doc.CopySelection();
        else if (ctrl && input.GetKeyDown(Key.V)) Doc.Paste();
        else if (ctrl && input.GetKeyDown(Key.S)) { session.Save(); dirtyView = true; }
        else if (input.GetKeyDown(Key.Backspace)) Doc.DeleteSelection();
        else if (input.GetKeyDown(Key.R)) Doc.RotateSelection();
        else if (input.GetKeyDown(Key.B)) Doc.Change(() => LevelSettings.SetBonus(Doc.Level, !Doc.Level.Bonus));
        else if (input.GetKeyDown(Key.G)) { Doc.Snap = Doc.Snap > 0 ? 0 : 0.5f; dirtyView = true; }
        else if (input.GetKeyDown(Key.F5)) session.PlayTest();
        else if (input.GetKeyDown(Key.Escape)) { placing = null; starField = -1; dirtyView = true; }
        var pan = new Vector3((input.GetKey(Key.Right) ? 1 : 0) - (input.GetKey(Key.Left) ? 1 : 0), 0, (input.GetKey(Key.Up) ? 1 : 0) - (input.GetKey(Key.Down) ? 1 : 0));
        if (pan != Vector3.Zero)
        {
            // Dividing by the zoom gives the same speed on screen at any zoom: 0.25 / zoom times a
            // scale of 40 * zoom is 10 map units per Update.
            session.ViewCenter += pan * (0.25f / session.Zoom);
            dirtyView = true;
        }
    }

    private static int? TypedDigit(InputState input)
    {
        // Relies on the digit keys having consecutive values from Digit0.
        for (int d = 0; d <= 9; d++)
            if (input.GetKeyDown(Key.Digit0 + d)) return d;
        return null;
    }

    private void ZoomAt(Vector2 pointer, float factor)
    {
        // Keeps the level point under the pointer in place. With the pointer 400 right of the
        // middle, going from zoom 1 to 2 shrinks its offset from 10 to 5, so the centre moves 5 to
        // the right. At a zoom limit both points are equal and nothing moves.
        var before = ToLevel(pointer);
        session.Zoom = Math.Clamp(session.Zoom * factor, 0.2f, 5f);
        var after = ToLevel(pointer);
        session.ViewCenter += before - after;
        dirtyView = true;
    }

    private void Press(Vector2 pointer, bool shift)
    {
        var at = ToLevel(pointer);
        if (placing is { } item)
        {
            Doc.Place(item, at);
            if (!shift) placing = null; // Shift keeps the item for more of the same
            return;
        }
        // A press on a link's handle, or on the selection, drags it; let go without moving, it is a click.
        foreach (var link in Links.Of(Doc.Level, session.Defaults))
            if (link.Child is not null && Vector2.Distance(ToMap(link.To), pointer) <= HandleSize)
            {
                drag = new Drag(DragKind.LinkEnd, pointer, at, link.Owner, link.Child, true, shift);
                return;
            }
        // The tolerance is 4 map units at any zoom, turned into level units: 0.1 at scale 40.
        var hits = Doc.HitTest(at, 4 / Scale);
        // An already selected object is preferred even if it is not the first hit, so a group can
        // be dragged without losing its selection. The default is -1 because 0 is a valid index.
        int grabbed = hits.FirstOrDefault(Doc.Selection.Contains, -1);
        if (grabbed >= 0)
        {
            drag = new Drag(DragKind.Move, pointer, at, grabbed, null, true, shift);
            return;
        }
        // The selection changes at the press here, so the drags below have ClickOnRelease false;
        // otherwise Release would select again and a Shift click would undo itself.
        Select(hits.Count > 0 ? hits[0] : -1, shift);
        // On bare ground a drag draws a box that selects what stands inside it.
        drag = hits.Count > 0 ? new Drag(DragKind.Move, pointer, at, hits[0], null, false, shift) : new Drag(DragKind.Box, pointer, at, -1, null, false, shift);
    }

    private void Select(int hit, bool shift)
    {
        dirtyView = true;
        if (hit < 0)
        {
            if (!shift) Doc.Selection.Clear();
            return;
        }
        if (shift)
        {
            // Remove returns false when the object was not selected, which makes Shift a toggle.
            if (!Doc.Selection.Remove(hit)) Doc.Selection.Add(hit);
        }
        else
        {
            Doc.Selection.Clear();
            Doc.Selection.Add(hit);
        }
    }

    private void Release(Vector2 pointer)
    {
        var d = drag;
        // Cleared before anything else, so the gesture is over whichever branch runs.
        drag = default;
        var at = ToLevel(pointer);
        // Up to 3 map units of jitter still counts as a click.
        bool moved = Vector2.Distance(pointer, d.Start) > 3;
        if (d.Kind == DragKind.LinkEnd && moved && d.Child == Links.GuardKeyHandle)
        {
            // Dropped on a key, the guard carries it; dropped anywhere else, it carries none.
            int key = Doc.HitTest(at, 4 / Scale).FirstOrDefault(i => Doc.Level.Entries[i].Template == "Prefabs/Props/Key", -1);
            Doc.SetGuardKey(d.Owner, key);
        }
        else if (d.Kind == DragKind.LinkEnd && moved) Doc.MoveLinkEnd(d.Owner, d.Child!, at);
        else if (d.Kind == DragKind.Move && moved)
        {
            // The grabbed object lands on the grid; the others keep their places relative to it.
            var grabbed = Doc.Level.Entries[d.Owner].Position;
            // Adding the distance dragged, not using the pointer's position, keeps the object from
            // jumping its centre to the pointer.
            var target = Doc.Snapped(grabbed + (at - d.StartLevel));
            Doc.MoveSelection(target - grabbed);
        }
        else if (d.Kind == DragKind.Box && moved)
        {
            // Only adds: Press has already cleared the selection unless Shift was held. An object
            // counts when its centre is inside, even if its edges are not.
            var (low, high) = (Vector3.Min(d.StartLevel, at), Vector3.Max(d.StartLevel, at));
            for (int i = 0; i < Doc.Level.Entries.Count; i++)
                if (Footprint.Of(Doc.Level.Entries[i]) is { Center: var c } && c.X >= low.X && c.X <= high.X && c.Z >= low.Z && c.Z <= high.Z)
                    Doc.Selection.Add(i);
            dirtyView = true;
        }
        else if (d.ClickOnRelease)
        {
            var hits = Doc.HitTest(at, 4 / Scale);
            // With Shift the first hit is toggled, and -1 for no hit leaves the selection alone;
            // without Shift, Doc.Pick chooses.
            Select(d.Shift ? hits.DefaultIfEmpty(-1).First() : Doc.Pick(at, 4 / Scale), d.Shift);
        }
    }
}
