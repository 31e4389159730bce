/*
 * Handles references in two steps, because a path may name an object that is not built yet.
 * ReadReference checks the JSON and returns a PendingReference; once that is in the references
 * list with its Assign set, ResolveReferences looks up the object, lets PickFrom choose the object
 * or a component, and stores it. A broken reference is reported at its JSON path and does not stop
 * the others.
 */
using System.Text.Json;

namespace Evac.Engine.Assets.Templates;

/// <summary>The reference half of the builder: <c>{ "ref": "path", "component": "Type" }</c> values, resolved last.</summary>
internal sealed partial class TemplateBuilder
{
    private readonly List<PendingReference> references = new();

    /// <summary>A reference read from the file, waiting for the whole hierarchy to exist.</summary>
    private sealed class PendingReference(string objectPath, Type? componentType, Type fieldType, string jsonPath)
    {
        public string ObjectPath { get; } = objectPath;
        public Type? ComponentType { get; } = componentType;
        public Type FieldType { get; } = fieldType;
        public string JsonPath { get; } = jsonPath;
        /// <summary>
        /// Stores the resolved value in its place; while it is null the reference is still checked,
        /// but nothing is stored.
        /// </summary>
        public Action<object?>? Assign { get; set; }
    }

    private object ReadReference(JsonElement e, Type type, string path)
    {
        // Unknown keys are reported, but reading goes on.
        foreach (var p in e.EnumerateObject())
            if (p.Name is not ("ref" or "component"))
                Error(JsonPaths.Key(path, p.Name), $"unknown key '{p.Name}' in a reference{Suggest(p.Name, new[] { "ref", "component" })}");
        // Any interface passes, since a component may implement it; whether the one found does is
        // checked in PickFrom.
        bool holdsObjects = type.IsAssignableFrom(typeof(GameObject)) || typeof(Component).IsAssignableFrom(type) || type.IsInterface;
        if (!holdsObjects) return Fail(path, $"a {TypeName(type)} cannot hold a reference to an object");

        // Throws when "ref" is absent, so callers must have seen that key first.
        var target = e.GetProperty("ref");
        if (target.ValueKind != JsonValueKind.String)
            return Fail(JsonPaths.Key(path, "ref"), $"a reference names an object by its path as a string, not {Describe(target)}");

        Type? componentType = null;
        if (e.TryGetProperty("component", out var componentName))
        {
            var componentPath = JsonPaths.Key(path, "component");
            if (componentName.ValueKind != JsonValueKind.String)
                return Fail(componentPath, $"a component is named by its type as a string, not {Describe(componentName)}");
            componentType = ResolveComponentType(componentName.GetString()!, componentPath, allowTransform: true);
            if (componentType is null) return Failed;
            // Either direction is accepted: the named type may be broader than the field's, and
            // the component actually found may still fit.
            if (!type.IsAssignableFrom(componentType) && !componentType.IsAssignableFrom(type))
                return Fail(componentPath, $"a {componentType.Name} cannot be kept in a field of type {TypeName(type)}");
        }
        return new PendingReference(target.GetString()!, componentType, type, path);
    }

    private void ResolveReferences(GameObject root)
    {
        foreach (var r in references)
        {
            var go = FindByPath(root, r.ObjectPath, out var problem);
            if (go is null)
            {
                Error(r.JsonPath, $"broken reference: {problem}");
                continue;
            }
            object? value = PickFrom(go, r, out problem);
            if (value is null)
            {
                Error(r.JsonPath, $"broken reference: {problem}");
                continue;
            }
            try
            {
                r.Assign?.Invoke(value);
            }
            catch (Exception ex)
            {
                // Calls made through reflection wrap the real exception, so the inner message is
                // preferred.
                Error(r.JsonPath, $"the reference could not be stored: {(ex.InnerException ?? ex).Message}");
            }
        }
        // Emptied so that a second pass does not assign the same references again.
        references.Clear();
    }

    /// <summary>The object itself, or its component asked for by name or implied by the field's type.</summary>
    private static object? PickFrom(GameObject go, PendingReference r, out string? problem)
    {
        problem = null;
        var wanted = r.ComponentType;
        if (wanted is null)
        {
            // Without a named component the object itself comes first, so a field of type object
            // receives the GameObject; a field of a component type falls through to a search by
            // that type.
            if (r.FieldType.IsInstanceOfType(go)) return go;
            wanted = r.FieldType;
        }
        var found = FirstComponent(go, wanted);
        // Only this one component is tested against the field; if it does not fit, no other is
        // tried.
        if (found is not null && r.FieldType.IsInstanceOfType(found)) return found;
        problem = found is null
            ? $"'{Describe(r.ObjectPath)}' has no {TypeName(wanted)}"
            : $"the {found.GetType().Name} on '{Describe(r.ObjectPath)}' is not a {TypeName(r.FieldType)}";
        return null;
    }

    /// <summary>
    /// Blank paths and "." are shown as "(root)", so that messages do not quote an empty name.
    /// </summary>
    private static string Describe(string objectPath) => objectPath.Trim() is "" or "." ? "(root)" : objectPath;
}
