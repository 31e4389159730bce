/*
 * Rebuilds the picture of the map and the side panel from the document, the session and the
 * current drag. Redraw runs from LateUpdate when dirtyView is set, so code that changes something
 * visible only has to raise that flag. Each run destroys the previous layers, then creates the
 * grid, the objects, the links and any selection box under a fresh map layer, and ends with
 * DrawSide. Positions go through ToMap and ToLevel, which depend on the session's centre and zoom.
 * The buttons made here change the document or starField, which leads to the next redraw.
 */
using System.Globalization;
using System.Numerics;
using Evac.Editor.Editing;
using Evac.Engine;
using Evac.Engine.Rendering;
using Evac.Engine.UI;

namespace Evac.Editor.View;

public sealed partial class EditorView
{
    /// <summary>
    /// Holds only the roots of the last redraw, the map layer and the side layer; everything else
    /// drawn sits beneath one of them.
    /// </summary>
    private readonly List<GameObject> drawn = new();

    /// <summary>
    /// DrawLink indexes this directly, so a LinkKind without an entry here throws while drawing.
    /// </summary>
    private static readonly Dictionary<LinkKind, Color> LinkColors = new()
    {
        [LinkKind.Patrol] = Color.FromHex("#8CE05A"),
        [LinkKind.Button] = Color.FromHex("#4FC3F7"),
        [LinkKind.KeyToLock] = Color.FromHex("#FFD23F"),
        [LinkKind.GuardKey] = Color.FromHex("#FF8A3D"),
        [LinkKind.Beam] = Color.FromHex("#FF3B5C"),
    };

    private void Redraw()
    {
        foreach (var go in drawn) EngineObject.Destroy(go);
        drawn.Clear();
        var layer = UIObject.Create("map layer", map.Transform).Stretch();
        drawn.Add(layer.GameObject);
        DrawGrid(layer);
        // Entry is optional: OfType drops the nulls, so a problem that belongs to no entry is
        // listed at the side but marks nothing on the map.
        var problemEntries = Doc.Problems.Select(p => p.Entry).OfType<int>().ToHashSet();
        // Entries without a footprint are skipped, but i stays the index in the document, which
        // the selection and the problems also use.
        for (int i = 0; i < Doc.Level.Entries.Count; i++)
            if (Footprint.Of(Doc.Level.Entries[i]) is { } f) DrawObject(layer, i, f, problemEntries.Contains(i));
        foreach (var link in Links.Of(Doc.Level, session.Defaults)) DrawLink(layer, link);
        if (drag.Kind == DragKind.Box)
        {
            // Sorting the corners keeps the size positive whichever way the box is dragged: from
            // (300, 200) to (100, 500) gives low (100, 200) and size (200, 300).
            var (low, high) = (Vector2.Min(drag.Start, boxTo), Vector2.Max(drag.Start, boxTo));
            Ui.Box(layer, "selection box", low, high - low, Color.White.WithAlpha(0.18f), 2);
        }
        DrawSide();
    }

    private void DrawGrid(Transform layer)
    {
        var low = ToLevel(Vector2.Zero);
        var high = ToLevel(EditorScreen.MapSize);
        // Below a scale of 20 only each fifth line is drawn. With zoom held to 0.2 or more, the
        // scale is at least 8, so lines stay at least 20 map units apart.
        float step = Scale >= 20 ? 1f : 5f;
        var line = Color.FromHex("#3E3858");
        // Rounding up gives the first multiple of step inside the view: -7.3 with step 5 becomes
        // -5. Steps are whole numbers, so x meets 0 exactly and the axis gets its thicker line.
        for (float x = MathF.Ceiling(low.X / step) * step; x <= high.X; x += step)
        {
            float mx = ToMap(new Vector3(x, 0, 0)).X;
            Ui.Line(layer, new Vector2(mx, 0), new Vector2(mx, EditorScreen.MapSize.Y), x == 0 ? 2 : 1, line);
        }
        for (float z = MathF.Ceiling(low.Z / step) * step; z <= high.Z; z += step)
        {
            float my = ToMap(new Vector3(0, 0, z)).Y;
            Ui.Line(layer, new Vector2(0, my), new Vector2(EditorScreen.MapSize.X, my), z == 0 ? 2 : 1, line);
        }
    }

    /// <summary>
    /// Arms are tried from top to bottom, so a template with both "Key" and "Traps" in it gets the
    /// key colour. The null arm must stay ahead of those that call methods on template.
    /// </summary>
    private static Color ColorOf(string? template) => template switch
    {
        null => Color.FromHex("#555066"),
        "Prefabs/Stage/Wall" => Color.FromHex("#C9BBA8"),
        "Prefabs/Actors/Character" => Color.FromHex("#3FA9F5"),
        "Prefabs/Actors/Survivor" => Color.FromHex("#5BCB4B"),
        "Prefabs/Props/Lift" => Color.FromHex("#B48CFF"),
        _ when template.StartsWith("Prefabs/Actors/Zombie", StringComparison.Ordinal) => Color.FromHex("#7A9A3A"),
        _ when template.Contains("Key", StringComparison.Ordinal) => Color.FromHex("#FFD23F"),
        _ when template.Contains("Traps", StringComparison.Ordinal) => Color.FromHex("#FF6B6B"),
        _ when template.Contains("Cage", StringComparison.Ordinal) || template.Contains("Cell", StringComparison.Ordinal) => Color.FromHex("#A0A0B8"),
        _ => Color.FromHex("#D9A066"),
    };

    private void DrawObject(Transform layer, int index, Footprint f, bool problem)
    {
        var e = Doc.Level.Entries[index];
        // Sides never shrink below 6 map units, so a thin object stays visible when zoomed out:
        // 0.5 wide at scale 8 would be 4.
        var size = new Vector2(MathF.Max(f.Width * Scale, 6), MathF.Max(f.Depth * Scale, 6));
        bool selected = Doc.Selection.Contains(index);
        if (selected || problem)
        {
            // The padding is shared by both sides, so a problem's mark shows 7 units around the
            // object and a selection's 4. A problem wins over the selection in size and colour.
            var pad = new Vector2(problem ? 14 : 8);
            Turned(Ui.Box(layer, "mark", Vector2.Zero, size + pad, problem ? Ui.Problem : Color.White, 6), ToMap(f.Center), f.Yaw);
        }
        Turned(Ui.Box(layer, e.Name, Vector2.Zero, size, ColorOf(e.Template), 4), ToMap(f.Center), f.Yaw);
        // Names are left out for large footprints and when zoomed out. The label is 160 wide,
        // hence the shift of -80 to centre it, and it lies just below the object's unturned lower
        // edge.
        if (f.Width < 6 && f.Depth < 6 && Scale >= 18)
            Ui.Label(layer, e.Name, ToMap(f.Center) + new Vector2(-80, -size.Y / 2 - 22), new Vector2(160, 20), 15, Color.White, TextAlignment.Center);
    }

    private static void Turned(Image image, Vector2 center, float yaw)
    {
        var rect = image.Rect!;
        // Box places from the lower left corner; with the pivot in the middle, the position means
        // the centre and the turn leaves it in place.
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = center;
        // UI angles grow counter-clockwise, so the sign is flipped: a yaw of 90 is drawn as a
        // quarter turn clockwise.
        rect.LocalEulerAngles = new Vector3(0, 0, -yaw);
    }

    private void DrawLink(Transform layer, Link link)
    {
        var color = LinkColors[link.Kind];
        Ui.Line(layer, ToMap(link.From), ToMap(link.To), link.Kind == LinkKind.Beam ? 5 : 3, color);
        if (link.Child is not null)
            Ui.Box(layer, "handle " + link.Child, ToMap(link.To) - new Vector2(HandleSize / 2), new Vector2(HandleSize), color, HandleSize / 2);
    }

    /// <summary>
    /// In map units, so handles keep their size at any zoom. It is the drawn diameter, while Press
    /// uses it as the grab radius, reaching 8 units past the visible edge.
    /// </summary>
    private const float HandleSize = 16;

    private void DrawSide()
    {
        var panel = UIObject.Create("side layer", side.Transform).Stretch();
        drawn.Add(panel.GameObject);
        var level = Doc.Level;
        // The height of the next row, counted down from the top. Line and Setting both draw at y
        // and then lower it, so the order of the calls below is the layout.
        float y = 1030;
        void Line(string text, float size = 22, Color? color = null)
        {
            Ui.Label(panel, text, new Vector2(20, y), new Vector2(380, 30), size, color ?? Ui.Ink);
            y -= 34;
        }
        Line((Doc.Dirty ? "* " : "") + Doc.Name, 28);
        Line(Doc.Problems.Count == 0 ? "No problems" : $"{Doc.Problems.Count} problem{(Doc.Problems.Count == 1 ? "" : "s")}: saving marks the level", 20, Doc.Problems.Count == 0 ? Color.FromHex("#2E7D32") : Ui.Problem);
        y -= 6;
        Line("SETTINGS", 24);
        var stars = LevelSettings.Stars(level);
        Ui.Label(panel, "Stars", new Vector2(20, y), new Vector2(100, 30), 22, Ui.Ink);
        for (int s = 0; s < 3; s++)
        {
            // The click handler needs its own copy, because the loop variable is shared and would
            // be 3 by the time of a click.
            int field = s;
            string value = s < stars.Length ? stars[s].ToString(CultureInfo.InvariantCulture) : "-";
            // A click opens this star for typing, or closes it if it was open; Keys then reads the
            // digit from starField.
            var b = Ui.Button(panel, value, new Vector2(130 + s * 70, y - 2), new Vector2(60, 32), starField == s ? Ui.Accent : Color.White, () => { starField = starField == field ? -1 : field; dirtyView = true; });
            b.GameObject.Name = "star " + (s + 1);
        }
        y -= 40;
        // The remainder is taken before adding 1, so songs run from 1 to SongCount and the last is
        // followed by 1.
        Setting("Music", $"Song {LevelSettings.Song(level)}", () => Doc.Change(() => LevelSettings.SetSong(level, LevelSettings.Song(level) % SoundBank.SongCount + 1)));
        var effect = LevelSettings.WinEffect(level)?.Template ?? "";
        // IndexOf gives -1 for a template outside the list, so the next click picks the first
        // effect; the last one wraps round to the first as well.
        Setting("Win effect", effect.Length == 0 ? "the level's own" : effect[(effect.LastIndexOf('/') + 1)..], () => Doc.Change(() =>
            LevelSettings.SetWinEffect(level, LevelSettings.WinEffects[(Array.IndexOf(LevelSettings.WinEffects, effect) + 1) % LevelSettings.WinEffects.Length])));
        Setting("Bonus", level.Bonus ? "yes (B)" : "no (B)", () => Doc.Change(() => LevelSettings.SetBonus(level, !level.Bonus)));
        Setting("Light", LevelSettings.LightIntensity(level).ToString("0.00", CultureInfo.InvariantCulture) + "  +", () => Doc.Change(() => LevelSettings.SetLightIntensity(level, LevelSettings.LightIntensity(level) + 0.1f)));
        Line($"Grid snap {(Doc.Snap > 0 ? Doc.Snap.ToString("0.0#", CultureInfo.InvariantCulture) : "off")}   zoom {session.Zoom:0.00}", 18);
        if (placing is not null) Line("Click the map to place: " + placing.Label, 18, Color.FromHex("#B85C00"));
        if (shownBot.Length > 0)
        {
            // Twice as tall as a normal row, so it starts 30 lower to keep its top edge level with
            // where a row's would be.
            var bot = Ui.Label(panel, "Bot: " + shownBot, new Vector2(20, y - 30), new Vector2(380, 60), 18, Ui.Ink, TextAlignment.UpperLeft);
            bot.Wrap = true;
            y -= 64;
        }
        if (session.Status.Length > 0)
        {
            var status = Ui.Label(panel, session.Status, new Vector2(20, y - 30), new Vector2(380, 60), 16, Ui.Ink, TextAlignment.UpperLeft);
            status.Wrap = true;
            y -= 64;
        }
        y -= 6;
        Line("PROBLEMS", 24);
        // The list stops at 12, while the count near the top covers all problems.
        foreach (var p in Doc.Problems.Take(12))
        {
            var text = Ui.Label(panel, "• " + p.Text, new Vector2(20, y - 44), new Vector2(385, 74), 15, Ui.Problem, TextAlignment.UpperLeft);
            text.Wrap = true;
            y -= 80;
        }

        void Setting(string name, string value, Action change)
        {
            Ui.Label(panel, name, new Vector2(20, y), new Vector2(120, 30), 22, Ui.Ink);
            var b = Ui.Button(panel, value, new Vector2(150, y - 2), new Vector2(230, 32), Color.White, change, 18);
            // Named after the setting and not the value shown, so the object's name stays the same
            // when the value changes.
            b.GameObject.Name = name;
            y -= 40;
        }
    }
}
