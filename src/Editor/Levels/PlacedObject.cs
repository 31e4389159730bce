using System.Numerics;
using System.Text.Json.Nodes;

namespace Evac.Editor.Levels;

/// <summary>
/// One child of the level's template as the editor sees it: the template it copies, its name, and where it stands
/// on the ground (x, z), how it is turned about the vertical axis and how it is scaled. Links are kept in its
/// overrides: a zombie's patrol points, a trap's button.
/// </summary>
public sealed class PlacedObject
{
    public PlacedObject(JsonEntry json) => Json = json;

    public JsonEntry Json { get; }

    private JsonObject Node => Json.Node;

    /// <summary>The template path it copies ("Prefabs/Actors/Zombie"), or null for an object written out in full.</summary>
    public string? Template => Node["template"]?.GetValue<string>();

    public string Name
    {
        get => Node["name"]?.GetValue<string>() ?? LastSegment(Template ?? "object");
        set
        {
            Node["name"] = value;
            Json.Touch();
        }
    }

    /// <summary>The object's local position in the level.</summary>
    public Vector3 Position
    {
        get => Vector(Node, "position", Vector3.Zero);
        set => SetVector(Node, "position", value);
    }

    /// <summary>Turn about the vertical axis, in degrees.</summary>
    public float Yaw
    {
        get => Vector(Node, "rotation", Vector3.Zero).Y;
        set
        {
            var r = Vector(Node, "rotation", Vector3.Zero);
            SetVector(Node, "rotation", new Vector3(r.X, value, r.Z));
        }
    }

    public Vector3 Scale => Vector(Node, "scale", Vector3.One);

    /// <summary>The position override of the template's child <paramref name="child"/>, local to this object; null when none.</summary>
    public Vector3? ChildPosition(string child)
        => Node["overrides"]?[child]?["position"] is JsonArray ? Vector(Node["overrides"]![child]!.AsObject(), "position", Vector3.Zero) : null;

    /// <summary>Sets the position override of the template's child <paramref name="child"/>.</summary>
    public void SetChildPosition(string child, Vector3 local)
    {
        var overrides = Node["overrides"] as JsonObject ?? (JsonObject)(Node["overrides"] = new JsonObject())!;
        var entry = overrides[child] as JsonObject ?? (JsonObject)(overrides[child] = new JsonObject())!;
        SetVector(entry, "position", local);
        Json.Touch();
    }

    private void SetVector(JsonObject node, string key, Vector3 v)
    {
        node[key] = new JsonArray(Number(v.X), Number(v.Y), Number(v.Z));
        Json.Touch();
    }

    // Positions snap to hundredths, so a saved number reads as it was typed.
    private static JsonNode Number(float f) => JsonValue.Create(MathF.Round(f * 100f) / 100f);

    internal static Vector3 Vector(JsonObject node, string key, Vector3 fallback)
    {
        if (node[key] is not JsonArray { Count: 3 } a) return fallback;
        return new Vector3(Float(a[0]), Float(a[1]), Float(a[2]));
    }

    internal static float Float(JsonNode? n)
        => n is not JsonValue v ? 0f : v.TryGetValue<float>(out var f) ? f : v.TryGetValue<double>(out var d) ? (float)d : v.TryGetValue<int>(out var i) ? i : 0f;

    private static string LastSegment(string path) => path[(path.LastIndexOf('/') + 1)..];
}
