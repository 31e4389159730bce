using System.Text.Json;

namespace Evac.Engine.Assets.Templates;

/// <summary>
/// Reads JSON template files into template objects (<see cref="GameObject.CreateTemplate"/>). Installed on an
/// engine, it answers <c>Resources.Load&lt;GameObject&gt;("Prefabs/Levels/Level1")</c> from
/// <c>Resources/Prefabs/Levels/Level1.json</c>; the registry caches the result and <c>Instantiate</c> copies it.
/// <para>A file is one object node:</para>
/// <code>
/// { "name": "Crate", "tag": "", "layer": "Default", "active": true, "static": true,
///   "position": [0, 0, 2], "rotation": [0, 90, 0], "scale": [1, 1, 1],
///   "components": [ { "type": "BoxCollider", "fields": { "Size": [1, 1, 1], "IsTrigger": false } } ],
///   "children": [ { "name": "Lid" }, { "template": "Prefabs/Props/Lamp", "overrides": { "Bulb": { "active": false } } } ] }
/// </code>
/// <para>Fields are public fields or public settable properties, by exact name. Values: numbers, strings, bools,
/// enums by name, vectors as arrays, colours as "#RRGGBB[AA]", layer masks as layer names, arrays and lists,
/// plain data objects as JSON objects, <c>{ "resource": "path" }</c> for assets and templates registered by code or
/// read from files, and <c>{ "ref": "Child/Grandchild" }</c> or <c>{ "ref": "Child", "component": "Type" }</c> for an
/// object or component of the same file, by a path of names from the file's root ("" is the root), resolved after
/// the whole file is built. A nested template node (<c>"template"</c>) copies that template; its own keys then
/// apply to the copy's root, <c>"overrides"</c> maps paths inside the copy ("" for its root) to changes of their
/// name, tag, layer, flags, placement and the fields of their first component of a type
/// (<c>"components": { "Type": { fields } }</c>) and to children added under them (<c>"children": [ nodes ]</c>),
/// and its components and children are added to the copy. The
/// nested template itself is never changed.</para>
/// <para>Every problem (unknown key, component type or field, bad value, missing resource, broken reference) is a
/// <see cref="TemplateDiagnostic"/> naming the file and JSON path; the rest of the file is still built. Diagnostics
/// are logged as errors, or, in <see cref="Strict"/> mode, kept in <see cref="Diagnostics"/> for a checker.</para>
/// </summary>
public sealed class TemplateLoader
{
    internal static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private readonly HashSet<string> building = new(StringComparer.Ordinal);
    private readonly List<TemplateDiagnostic> diagnostics = new();

    /// <summary>A loader for <paramref name="engine"/> that knows the component types of <paramref name="types"/>.</summary>
    public TemplateLoader(EngineCore engine, ComponentTypeRegistry types, string folder = "Prefabs")
    {
        Engine = engine;
        Types = types;
        Folder = ResourceRegistry.Normalize(folder) ?? throw new ArgumentException($"'{folder}' is not a resource folder.", nameof(folder));
    }

    /// <summary>Makes a loader and registers it for ".json" files of <paramref name="folder"/> in the engine's resources.</summary>
    public static TemplateLoader Install(EngineCore engine, ComponentTypeRegistry types, string folder = "Prefabs")
    {
        var loader = new TemplateLoader(engine, types, folder);
        engine.Resources.AddFileLoader(".json", typeof(GameObject), loader.LoadFile);
        return loader;
    }

    public EngineCore Engine { get; }

    public ComponentTypeRegistry Types { get; }

    /// <summary>The resource folder whose JSON files are templates ("Prefabs").</summary>
    public string Folder { get; }

    /// <summary>When true, diagnostics are kept in <see cref="Diagnostics"/> instead of being logged.</summary>
    public bool Strict { get; set; }

    /// <summary>Diagnostics collected in <see cref="Strict"/> mode, in the order they were found.</summary>
    public IReadOnlyList<TemplateDiagnostic> Diagnostics => diagnostics;

    /// <summary>Forgets the collected diagnostics.</summary>
    public void ClearDiagnostics() => diagnostics.Clear();

    /// <summary>
    /// Builds a template from JSON text. <paramref name="resourcePath"/> names the file in diagnostics and guards
    /// against a template that nests itself. The result carries this file's own diagnostics, which are also
    /// reported (logged, or collected in strict mode).
    /// </summary>
    public TemplateBuildResult Build(string json, string resourcePath)
    {
        var key = ResourceRegistry.Normalize(resourcePath) ?? resourcePath;
        var file = key + ".json";
        var found = new List<TemplateDiagnostic>();
        GameObject? template = null;
        if (!building.Add(key))
        {
            found.Add(new TemplateDiagnostic(file, "$", "the template contains itself"));
        }
        else
        {
            try
            {
                using var document = JsonDocument.Parse(json, DocumentOptions);
                template = new TemplateBuilder(this, file, LastSegment(key), found).Build(document.RootElement);
            }
            catch (JsonException ex)
            {
                found.Add(new TemplateDiagnostic(file, "$", "not valid JSON: " + ex.Message));
            }
            finally
            {
                building.Remove(key);
            }
        }
        Report(found);
        return new TemplateBuildResult(template, found);
    }

    /// <summary>The file loader registered with the resources: builds a template file, null outside the folder.</summary>
    public GameObject? LoadFile(string fullPath)
    {
        var relative = Path.GetRelativePath(Engine.Resources.RootFolder, fullPath).Replace('\\', '/');
        if (!relative.StartsWith(Folder + "/", StringComparison.Ordinal)) return null;
        var key = relative.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? relative[..^5] : relative;
        return Build(File.ReadAllText(fullPath), key).Template;
    }

    /// <summary>True while the template at this resource path is being built (a nested use of it would loop).</summary>
    internal bool IsBuilding(string resourcePath) => building.Contains(resourcePath);

    private void Report(List<TemplateDiagnostic> found)
    {
        if (Strict)
        {
            diagnostics.AddRange(found);
            return;
        }
        foreach (var d in found) Engine.Log.Error("Template: " + d);
    }

    private static string LastSegment(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
