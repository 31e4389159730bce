using System.Globalization;
using System.Text.Json.Nodes;
using Evac.Editor.Levels;

namespace Evac.Editor.Editing;

/// <summary>
/// The level-wide settings the editor offers, read from and written into the template: the star thresholds and the
/// song on the level controller, the win effect object and the sun's light, and (in the level file) whether the level
/// is a bonus level.
/// </summary>
public static class LevelSettings
{
    /// <summary>The win effects a level may play.</summary>
    public static readonly string[] WinEffects = { "Prefabs/VFX/Win/Confetti", "Prefabs/VFX/Win/Fireworks", "Prefabs/VFX/Win/CoinShower" };

    private static (JsonEntry Entry, JsonObject Fields)? Controller(EditedLevel level)
    {
        foreach (var c in level.Components)
            if (c.Node["type"]?.GetValue<string>() == "LevelController")
                return (c, c.Node["fields"] as JsonObject ?? (JsonObject)(c.Node["fields"] = new JsonObject())!);
        return null;
    }

    public static int[] Stars(EditedLevel level)
        => Controller(level)?.Fields["tempStar"] is JsonArray a ? a.Select(n => n is JsonValue v && v.TryGetValue<int>(out var i) ? i : 0).ToArray() : Array.Empty<int>();

    public static void SetStar(EditedLevel level, int index, int value)
    {
        if (Controller(level) is not var (entry, fields)) return;
        var stars = Stars(level);
        if (stars.Length != 3) stars = new int[3];
        stars[index] = value;
        fields["tempStar"] = new JsonArray(stars.Select(s => (JsonNode)JsonValue.Create(s)).ToArray());
        entry.Touch();
    }

    /// <summary>The song the level plays (1 …), read from its first music clip; 0 when none is set.</summary>
    public static int Song(EditedLevel level)
    {
        var path = Controller(level)?.Fields["audioClip"]?[0]?["resource"]?.GetValue<string>();
        const string prefix = "Audio/BGM/Song";
        if (path is null || !path.StartsWith(prefix, StringComparison.Ordinal)) return 0;
        int slash = path.IndexOf('/', prefix.Length);
        return slash > 0 && int.TryParse(path[prefix.Length..slash], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    /// <summary>Sets the four music layers to those of song <paramref name="song"/>.</summary>
    public static void SetSong(EditedLevel level, int song)
    {
        if (Controller(level) is not var (entry, fields)) return;
        fields["audioClip"] = new JsonArray(Enumerable.Range(0, 4)
            .Select(l => (JsonNode)new JsonObject { ["resource"] = SoundBank.LayerPath(song, l) }).ToArray());
        entry.Touch();
    }

    /// <summary>Marks the level a bonus level or takes the mark away.</summary>
    public static void SetBonus(EditedLevel level, bool bonus) => level.Bonus = bonus;

    public static PlacedObject? WinEffect(EditedLevel level) => level.Entries.FirstOrDefault(e => e.Name == "Win effect");

    /// <summary>Gives the win effect object the template <paramref name="template"/>.</summary>
    public static void SetWinEffect(EditedLevel level, string template)
    {
        if (WinEffect(level) is not { } effect) return;
        var node = effect.Json.Node;
        // An effect the level builds itself gives way to the template: its own parts go with it.
        if (node["template"] is null)
            foreach (var key in node.Select(p => p.Key).Where(k => k is not ("name" or "position" or "rotation" or "active")).ToList()) node.Remove(key);
        node["template"] = template;
        effect.Json.Touch();
    }

    private static JsonObject? SunLight(EditedLevel level, bool create)
    {
        var sun = level.Entries.FirstOrDefault(e => e.Template == "Prefabs/Stage/Sun");
        if (sun is null) return null;
        JsonObject Child(JsonObject parent, string key)
            => parent[key] as JsonObject ?? (JsonObject)(parent[key] = new JsonObject())!;
        if (!create) return sun.Json.Node["overrides"]?[""]?["components"]?["Light"] as JsonObject;
        sun.Json.Touch();
        return Child(Child(Child(Child(sun.Json.Node, "overrides"), ""), "components"), "Light");
    }

    /// <summary>The sun's intensity (the template's own when the level does not set it).</summary>
    public static float LightIntensity(EditedLevel level)
        => SunLight(level, false)?["Intensity"] is JsonValue v ? PlacedObject.Float(v) : 1f;

    public static void SetLightIntensity(EditedLevel level, float intensity)
    {
        if (SunLight(level, true) is { } light) light["Intensity"] = JsonValue.Create(MathF.Round(Math.Clamp(intensity, 0f, 2f) * 100f) / 100f);
    }
}
