using System.Globalization;
using System.Numerics;
using Evac.Editor.Editing;
using Evac.Engine;
using Evac.Engine.Input;
using Evac.Engine.Rendering;
using Evac.Engine.UI;

namespace Evac.Editor.View;

/// <summary>
/// Draws the edited level and takes the editor's input: clicks and drags on the map (place, select, move, drag a
/// link's end, pan with the right button), the wheel (zoom) and the keys (Ctrl+Z/Y undo and redo, Ctrl+C/V copy
/// and paste, Ctrl+S save, Backspace delete, R turn, G grid snap, F5 play, arrows pan). Everything it shows is
/// drawn again after each change of the document.
/// </summary>
public sealed partial class EditorView : Component
{
    private EditorSession session = null!;
    private Canvas canvas = null!;
    private RectTransform map = null!, side = null!, toolbar = null!;
    private PaletteItem? placing;
    private int starField = -1;
    private Drag drag;
    private bool dirtyView = true;

    private EditorDocument Doc => session.Document;

    /// <summary>The palette item the next click on the map places, or null.</summary>
    public PaletteItem? Placing => placing;

    private enum DragKind { None, Move, LinkEnd, Pan, Box }

    private Vector2 boxTo;

    /// <summary>A press held on the map; <c>ClickOnRelease</c>: let go where it began, it picks what lies there.</summary>
    private record struct Drag(DragKind Kind, Vector2 Start, Vector3 StartLevel, int Owner, string? Child, bool ClickOnRelease, bool Shift);

    public void Init(EditorSession s, Canvas c)
    {
        session = s;
        canvas = c;
        var root = canvas.Transform;
        map = Ui.Box(root, "map", EditorScreen.MapAt, EditorScreen.MapSize, Color.FromHex("#2E2942")).Rect!;
        toolbar = Ui.Box(root, "toolbar", new Vector2(260, 1010), new Vector2(1240, 70), Color.FromHex("#1E1A2C")).Rect!;
        side = Ui.Box(root, "side", new Vector2(1500, 0), new Vector2(420, 1080), Ui.Paper).Rect!;
        BuildPalette(root);
        BuildToolbar();
        Doc.Changed += () => dirtyView = true;
        if (session.ViewCenter == Vector3.Zero && session.Zoom == 1f) FitLevel();
    }

    private void BuildPalette(Transform root)
    {
        var panel = Ui.Box(root, "palette", Vector2.Zero, new Vector2(260, 1080), Color.FromHex("#E9E1CC")).Transform;
        Ui.Label(panel, "PALETTE", new Vector2(16, 1036), new Vector2(230, 36), 26, Ui.Ink);
        float y = 1000;
        foreach (var item in Palette.Items)
        {
            var it = item;
            Ui.Button(panel, item.Label, new Vector2(14, y - 32), new Vector2(232, 32), Color.FromHex("#FFFFFF"), () => placing = placing == it ? null : it, 20);
            y -= 36;
        }
    }

    private void BuildToolbar()
    {
        var t = toolbar.Transform;
        float x = 10;
        void Tool(string label, Action action, float width = 92)
        {
            Ui.Button(t, label, new Vector2(x, 12), new Vector2(width, 46), Color.FromHex("#FFD23F"), action);
            x += width + 8;
        }
        Tool("Save", () => { session.Save(); dirtyView = true; });
        Tool("Undo", Doc.Undo);
        Tool("Redo", Doc.Redo);
        Tool("Copy", Doc.CopySelection);
        Tool("Paste", Doc.Paste);
        Tool("Delete", Doc.DeleteSelection);
        Tool("Rotate", () => Doc.RotateSelection());
        Tool("Snap", () => { Doc.Snap = Doc.Snap > 0 ? 0 : 0.5f; dirtyView = true; });
        Tool("Play F5", session.PlayTest, 110);
        Tool("Bot", () => { session.RunBot(); dirtyView = true; });
    }

    /// <summary>Centres the view on the level's floor and zooms so that it fills the map.</summary>
    public void FitLevel()
    {
        // The room itself: the road, the van and its gate outside the walls are left to panning.
        var boxes = Doc.Level.Entries.Where(e => e.Template is not (null or "Prefabs/Props/Van" or "Prefabs/Props/FinishGate"))
            .Select(Footprint.Of).OfType<Footprint>().ToList();
        if (boxes.Count == 0) return;
        // How far a turned footprint reaches from its centre along X and along Z.
        static float ReachX(Footprint b) => MathF.Abs(b.Width / 2 * MathF.Cos(b.Yaw * MathF.PI / 180)) + MathF.Abs(b.Depth / 2 * MathF.Sin(b.Yaw * MathF.PI / 180));
        static float ReachZ(Footprint b) => MathF.Abs(b.Width / 2 * MathF.Sin(b.Yaw * MathF.PI / 180)) + MathF.Abs(b.Depth / 2 * MathF.Cos(b.Yaw * MathF.PI / 180));
        float minX = boxes.Min(b => b.Center.X - ReachX(b)), maxX = boxes.Max(b => b.Center.X + ReachX(b));
        float minZ = boxes.Min(b => b.Center.Z - ReachZ(b)), maxZ = boxes.Max(b => b.Center.Z + ReachZ(b));
        session.ViewCenter = new Vector3((minX + maxX) / 2, 0, (minZ + maxZ) / 2);
        float fit = MathF.Min(EditorScreen.MapSize.X / (maxX - minX + 1), EditorScreen.MapSize.Y / (maxZ - minZ + 1));
        session.Zoom = Math.Clamp(fit / PixelsPerUnit, 0.2f, 5f);
        dirtyView = true;
    }

    private const float PixelsPerUnit = 40f;

    private float Scale => PixelsPerUnit * session.Zoom;

    /// <summary>A level point in map units (the map's lower left corner at the origin).</summary>
    public Vector2 ToMap(Vector3 p) => EditorScreen.MapSize / 2 + new Vector2(p.X - session.ViewCenter.X, p.Z - session.ViewCenter.Z) * Scale;

    /// <summary>A point of the map (its own units) in the level.</summary>
    public Vector3 ToLevel(Vector2 m)
    {
        var d = (m - EditorScreen.MapSize / 2) / Scale;
        return new Vector3(session.ViewCenter.X + d.X, 0, session.ViewCenter.Z + d.Y);
    }

    /// <summary>Where a level point is on the screen, in pixels (for input scripts).</summary>
    public Vector2 ScreenOf(Vector3 p) => canvas.CanvasToScreen(EditorScreen.MapAt + ToMap(p));

    private string shownBot = "";

    protected override void LateUpdate()
    {
        if (session.BotStatus != shownBot)
        {
            shownBot = session.BotStatus;
            dirtyView = true;
        }
        if (!dirtyView) return;
        dirtyView = false;
        Redraw();
    }
}
