using System.Numerics;
using System.Text.Json.Nodes;
using Evac.Editor.Levels;

namespace Evac.Editor.Editing;

/// <summary>
/// Where a template's named children stand unless a level moves them (a zombie's patrol points, a trap's button),
/// read from the template files, following a template that is a copy of another with overrides.
/// </summary>
public sealed class TemplateDefaults
{
    private readonly string resourceFolder;
    private readonly Dictionary<string, JsonObject?> files = new(StringComparer.Ordinal);

    public TemplateDefaults(string resourceFolder) => this.resourceFolder = resourceFolder;

    /// <summary>The local position of child <paramref name="child"/> in template <paramref name="template"/>, or null when it has none.</summary>
    public Vector3? ChildPosition(string? template, string child)
    {
        for (int depth = 0; template is not null && depth < 8; depth++)
        {
            if (File(template) is not { } root) return null;
            if (root["overrides"]?[child] is JsonObject o && o["position"] is JsonArray) return PlacedObject.Vector(o, "position", Vector3.Zero);
            if (root["children"] is JsonArray children)
                foreach (var c in children.OfType<JsonObject>())
                    if (c["name"]?.GetValue<string>() == child) return PlacedObject.Vector(c, "position", Vector3.Zero);
            template = root["template"]?.GetValue<string>();
        }
        return null;
    }

    private JsonObject? File(string template)
    {
        if (files.TryGetValue(template, out var cached)) return cached;
        JsonObject? root = null;
        var path = Path.Combine(resourceFolder, template + ".json");
        if (!template.Contains("..", StringComparison.Ordinal) && System.IO.File.Exists(path))
        {
            try
            {
                root = JsonNode.Parse(System.IO.File.ReadAllText(path)) as JsonObject;
            }
            catch (System.Text.Json.JsonException)
            {
                root = null; // the live check names a template that does not read
            }
        }
        files[template] = root;
        return root;
    }
}
