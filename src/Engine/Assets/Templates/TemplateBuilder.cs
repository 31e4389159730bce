/*
 * Walks a template's JSON tree and creates a GameObject for each node, depth first. BuildNode
 * makes an empty object or copies a nested template, applies overrides to the copy, attaches it to
 * its parent, then applies the node's own keys, components and children. Mistakes in the JSON
 * become entries in the diagnostics list, each with its JSON path, and the build goes on with what
 * is left, so a returned object does not mean an error-free file. Build resolves the references
 * gathered on the way once the whole tree stands.
 */
using System.Numerics;
using System.Text.Json;
using Evac.Engine.Physics;

namespace Evac.Engine.Assets.Templates;

/// <summary>
/// Builds the object hierarchy of one template file: nodes, nested templates, overrides and components. Values are
/// read by the value half of this class; references are collected while building and resolved at the end.
/// </summary>
internal sealed partial class TemplateBuilder
{
    /// <summary>
    /// The keys CheckKeys accepts on a node, also used as its spelling suggestions. A key that
    /// BuildNode learns to read must be added here too, or it is reported as unknown.
    /// </summary>
    private static readonly string[] NodeKeys =
        { "name", "tag", "layer", "active", "static", "position", "rotation", "scale", "components", "children", "template", "overrides" };
    /// <summary>
    /// An override changes an object that already exists, so "template" and "overrides" are left
    /// out.
    /// </summary>
    private static readonly string[] OverrideKeys =
        { "name", "tag", "layer", "active", "static", "position", "rotation", "scale", "components", "children" };
    private static readonly string[] ComponentKeys = { "type", "fields" };

    private readonly TemplateLoader loader;
    private readonly string file;
    private readonly string rootName;
    /// <summary>
    /// Owned by the caller, who reads the problems from it after Build; this class adds to it.
    /// </summary>
    private readonly List<TemplateDiagnostic> diagnostics;

    public TemplateBuilder(TemplateLoader loader, string file, string rootName, List<TemplateDiagnostic> diagnostics)
    {
        this.loader = loader;
        this.file = file;
        this.rootName = rootName;
        this.diagnostics = diagnostics;
    }

    /// <summary>Builds the file's root node and everything under it, then resolves its references.</summary>
    public GameObject? Build(JsonElement element)
    {
        var root = BuildNode(element, "$", parent: null);
        // Happens when the top element is not a JSON object. Other mistakes still give a root.
        if (root is null) return null;
        // The presence of the key counts, not its value. A root copied from a nested template is
        // renamed as well, so it does not keep that template's name.
        if (!element.TryGetProperty("name", out _)) root.Name = rootName;
        ResolveReferences(root);
        return root;
    }

    private void Error(string path, string message) => diagnostics.Add(new TemplateDiagnostic(file, path, message));

    private GameObject? BuildNode(JsonElement node, string path, GameObject? parent)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            Error(path, $"an object node must be a JSON object, not {Describe(node)}");
            return null;
        }
        // Unknown keys are reported and then ignored; the known ones are still used.
        CheckKeys(node, path, NodeKeys);

        GameObject go;
        if (node.TryGetProperty("template", out var templateName))
        {
            go = NestedCopy(templateName, JsonPaths.Key(path, "template"), out bool found);
            if (found && node.TryGetProperty("overrides", out var overrides))
                ApplyOverrides(go, overrides, JsonPaths.Key(path, "overrides"), templateName.GetString()!);
        }
        else
        {
            if (node.TryGetProperty("overrides", out _))
                Error(JsonPaths.Key(path, "overrides"), "overrides apply to a nested template, and this node has no \"template\"");
            go = GameObject.CreateTemplate("GameObject");
        }
        // With worldPositionStays false the local position, rotation and scale are kept as they
        // are and now count relative to the parent.
        if (parent is not null) go.Transform.SetParent(parent.Transform, worldPositionStays: false);

        // Runs after the overrides, so where both set the same thing on the copy's root, the
        // node's own key wins.
        ApplyObjectKeys(go, node, path);
        if (node.TryGetProperty("components", out var components)) AddComponents(go, components, JsonPaths.Key(path, "components"));
        if (node.TryGetProperty("children", out var children)) BuildChildren(children, JsonPaths.Key(path, "children"), go);
        return go;
    }

    private void BuildChildren(JsonElement children, string path, GameObject parent)
    {
        if (children.ValueKind != JsonValueKind.Array)
        {
            Error(path, $"children must be an array, not {Describe(children)}");
            return;
        }
        int i = 0;
        // A child that cannot be built is left out, but the index still advances, so later paths
        // match positions in the file.
        foreach (var child in children.EnumerateArray()) BuildNode(child, JsonPaths.Index(path, i++), parent);
    }

    /// <summary>A template copy of the nested template, or an empty stand-in (reported) when it cannot be had.</summary>
    private GameObject NestedCopy(JsonElement name, string path, out bool found)
    {
        // Stays false on each early return. Those returns still give an object, so the node's
        // other keys, components and children are built and checked too.
        found = false;
        if (name.ValueKind != JsonValueKind.String)
        {
            Error(path, $"a template is named by its resource path as a string, not {Describe(name)}");
            return GameObject.CreateTemplate("GameObject");
        }
        var text = name.GetString()!;
        var key = ResourceRegistry.Normalize(text);
        if (key is null)
        {
            Error(path, $"'{text}' is not a resource path");
            return GameObject.CreateTemplate("GameObject");
        }
        // The last segment of the key: "props/crate" gives "crate". Without a slash LastIndexOf is
        // -1, and the whole key is used.
        var standIn = key[(key.LastIndexOf('/') + 1)..];
        // Must come before Load, which would otherwise start on the same template again while it
        // is still being built.
        if (loader.IsBuilding(key))
        {
            Error(path, $"the template '{key}' contains itself");
            return GameObject.CreateTemplate(standIn);
        }
        var template = loader.Engine.Resources.Load<GameObject>(key);
        if (template is null)
        {
            Error(path, $"no template at '{key}'");
            return GameObject.CreateTemplate(standIn);
        }
        found = true;
        // Each use gets its own copy, so overrides and added children do not change the loaded
        // template.
        return Instantiator.CopyAsTemplate(template);
    }

    private void ApplyOverrides(GameObject copy, JsonElement overrides, string path, string templateName)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
        {
            Error(path, $"overrides must be an object of paths, not {Describe(overrides)}");
            return;
        }
        foreach (var entry in overrides.EnumerateObject())
        {
            var entryPath = JsonPaths.Key(path, entry.Name);
            // Paths are looked up in the copy as it stands now, after the earlier entries. If an
            // entry for "Arm" renames it to "Wing", a later entry must say "Wing/Hand".
            var target = FindByPath(copy, entry.Name, out var problem);
            if (target is null)
            {
                Error(entryPath, $"{problem} in the template '{templateName}'");
                continue;
            }
            var block = entry.Value;
            if (block.ValueKind != JsonValueKind.Object)
            {
                Error(entryPath, $"an override must be an object, not {Describe(block)}");
                continue;
            }
            CheckKeys(block, entryPath, OverrideKeys);
            ApplyObjectKeys(target, block, entryPath);
            if (block.TryGetProperty("components", out var components)) OverrideComponents(target, components, JsonPaths.Key(entryPath, "components"));
            // New children join those the copy already has; existing ones are changed through
            // their own override path.
            if (block.TryGetProperty("children", out var children)) BuildChildren(children, JsonPaths.Key(entryPath, "children"), target);
        }
    }

    private void OverrideComponents(GameObject target, JsonElement components, string path)
    {
        if (components.ValueKind != JsonValueKind.Object)
        {
            Error(path, $"component overrides must be an object of type names, not {Describe(components)}");
            return;
        }
        // Overrides are keyed by type name, unlike a node's components, which form an array. The
        // value is the block of fields itself, with no "type" or "fields" around it.
        foreach (var entry in components.EnumerateObject())
        {
            var entryPath = JsonPaths.Key(path, entry.Name);
            var type = ResolveComponentType(entry.Name, entryPath, allowTransform: false);
            if (type is null) continue;
            var component = FirstComponent(target, type);
            // An override changes a component but does not add one, so a missing component is an
            // error.
            if (component is null)
            {
                Error(entryPath, $"'{target.Name}' has no {type.Name}");
                continue;
            }
            ApplyFields(component, entry.Value, entryPath);
        }
    }

    private void ApplyObjectKeys(GameObject go, JsonElement node, string path)
    {
        // A key that is missing, null or unreadable leaves the object's present value alone. This
        // lets one method serve new nodes, copies and overrides.
        if (Read<string>(node, "name", path) is { } name) go.Name = name;
        if (Read<string>(node, "tag", path) is { } tag) go.Tag = tag;
        if (node.TryGetProperty("layer", out var layer)) ApplyLayer(go, layer, JsonPaths.Key(path, "layer"));
        if (Read<bool?>(node, "active", path) is { } active) go.SetActive(active);
        if (Read<bool?>(node, "static", path) is { } isStatic) go.IsStatic = isStatic;
        if (Read<Vector3?>(node, "position", path) is { } position) go.Transform.LocalPosition = position;
        // Read as a Vector3, so three angles are required here. The four-number form that a
        // Quaternion field accepts is refused.
        if (Read<Vector3?>(node, "rotation", path) is { } rotation) go.Transform.LocalEulerAngles = rotation;
        if (Read<Vector3?>(node, "scale", path) is { } scale) go.Transform.LocalScale = scale;
    }

    private void ApplyLayer(GameObject go, JsonElement layer, string path)
    {
        switch (layer.ValueKind)
        {
            // The range matches the 32 bits of a layer mask. Numbers such as 32, -1 or 2.5 fail
            // the guard and reach the default case.
            case JsonValueKind.Number when layer.TryGetInt32(out int n) && n is >= 0 and < 32:
                go.Layer = n;
                break;
            case JsonValueKind.String:
                int named = LayerMask.NameToLayer(layer.GetString()!);
                // A negative result means that no layer has this name; the object then keeps its
                // layer.
                if (named < 0) Error(path, $"unknown layer '{layer.GetString()}'");
                else go.Layer = named;
                break;
            default:
                Error(path, $"a layer is a number from 0 to 31 or a layer name, not {Describe(layer)}");
                break;
        }
    }

    private void AddComponents(GameObject go, JsonElement components, string path)
    {
        if (components.ValueKind != JsonValueKind.Array)
        {
            Error(path, $"components must be an array, not {Describe(components)}");
            return;
        }
        int i = 0;
        foreach (var entry in components.EnumerateArray())
        {
            // The index advances for skipped entries too, which keeps the paths in later errors
            // right.
            var entryPath = JsonPaths.Index(path, i++);
            if (entry.ValueKind != JsonValueKind.Object)
            {
                Error(entryPath, $"a component must be an object with a \"type\", not {Describe(entry)}");
                continue;
            }
            CheckKeys(entry, entryPath, ComponentKeys);
            if (!entry.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            {
                Error(JsonPaths.Key(entryPath, "type"), "a component needs its type name as a string");
                continue;
            }
            var type = ResolveComponentType(typeName.GetString()!, JsonPaths.Key(entryPath, "type"), allowTransform: false);
            if (type is null) continue;
            Component component;
            try
            {
                // nonPublic lets a component type keep its parameterless constructor private or
                // internal. A throwing or missing constructor costs this component alone.
                component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
            }
            catch (Exception ex)
            {
                Error(JsonPaths.Key(entryPath, "type"), $"{type.Name} could not be created: {(ex.InnerException ?? ex).Message}");
                continue;
            }
            // Attached before its fields are read, and without waking, since the values are not in
            // place yet. A bad field leaves the component on the object with its other fields set.
            go.AttachNew(component, wake: false);
            if (entry.TryGetProperty("fields", out var fields)) ApplyFields(component, fields, JsonPaths.Key(entryPath, "fields"));
        }
    }

    private Type? ResolveComponentType(string name, string path, bool allowTransform)
    {
        if (allowTransform && name is "Transform" or "Evac.Engine.Transform") return typeof(Transform);
        var type = loader.Types.Resolve(name, out var error);
        // A null result means the problem has been recorded, so callers just skip the entry.
        if (type is null) Error(path, error!);
        return type;
    }

    /// <summary>
    /// Takes the first match in component order, and a derived type counts as a match. A second
    /// component of the same type cannot be reached by an override.
    /// </summary>
    private static Component? FirstComponent(GameObject go, Type type)
    {
        foreach (var c in go.Components)
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    /// <summary>The object at a path of names below <paramref name="from"/> ("" or "." is <paramref name="from"/>).</summary>
    private static GameObject? FindByPath(GameObject from, string path, out string? problem)
    {
        problem = null;
        var trimmed = path.Trim();
        if (trimmed is "" or ".") return from;
        var current = from;
        var walked = "";
        foreach (var part in trimmed.Split('/'))
        {
            // Holds the path up to this step, so an error names the point where the search stopped
            // and not the full path.
            walked = walked.Length == 0 ? part : walked + "/" + part;
            GameObject? next = null;
            int matches = 0;
            // Goes through all the children instead of stopping at the first hit, because a name
            // shared by siblings must be reported as ambiguous. Names are compared with case.
            foreach (var child in current.Transform.Children)
            {
                if (child.GameObject.Name != part) continue;
                next ??= child.GameObject;
                matches++;
            }
            if (matches == 0)
            {
                problem = $"no object '{walked}'";
                // Catches paths that begin with the root's own name. In a template whose root is
                // "Crate", "Crate/Lid" fails at the first step and gets the hint; "Lid" is the
                // right path.
                if (walked == part && part == from.Name) problem += " (paths start below the root)";
                return null;
            }
            if (matches > 1)
            {
                problem = $"'{walked}' names {matches} objects";
                return null;
            }
            current = next!;
        }
        return current;
    }

    private void CheckKeys(JsonElement obj, string path, string[] allowed)
    {
        foreach (var p in obj.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0)
                Error(JsonPaths.Key(path, p.Name), $"unknown key '{p.Name}'{Suggest(p.Name, allowed)}");
    }

    /// <summary>" (did you mean 'X'?)" for the closest candidate within two edits, or nothing.</summary>
    internal static string Suggest(string name, IEnumerable<string> candidates)
    {
        string? best = null;
        // One above the largest accepted distance. The strict comparison below lets 0 to 2
        // through, and on a tie the earlier candidate stays.
        int bestDistance = 3;
        foreach (var c in candidates)
        {
            int d = string.Equals(c, name, StringComparison.OrdinalIgnoreCase) ? 0 : EditDistance(c, name);
            if (d < bestDistance)
            {
                best = c;
                bestDistance = d;
            }
        }
        return best is null ? "" : $" (did you mean '{best}'?)";
    }

    private static int EditDistance(string a, string b)
    {
        // The distance is at least the difference in length, so the table can be skipped. 3 means
        // "too far" to Suggest, not an exact distance.
        if (Math.Abs(a.Length - b.Length) > 2) return 3;
        // Levenshtein distance ignoring case, with two rows instead of a full table. "positon" and
        // "position" are 1 apart; "tga" and "tag" are 2, as a swap counts as two edits.
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        // Row zero: reaching the first j characters of b from an empty string takes j insertions.
        for (int j = 0; j <= b.Length; j++) prev[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                // The cheapest of dropping a character of a, inserting one of b, or moving on from
                // both, which is free when they match.
                cur[j] = Math.Min(Math.Min(prev[j] + 1, cur[j - 1] + 1), prev[j - 1] + cost);
            }
            (prev, cur) = (cur, prev);
        }
        // The rows are swapped after each pass, so the last finished one is prev. For an empty a
        // it is still row zero, giving the length of b.
        return prev[b.Length];
    }

    /// <summary>
    /// Words a JSON value to follow "not" in an error. Numbers are quoted as written in the file,
    /// so a value too large to convert can still be shown.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };
}
