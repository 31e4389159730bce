using System.Reflection;

namespace Evac.Engine.Assets.Templates;

/// <summary>
/// The component types a template may name. A type is found by its short name ("BoxCollider") when exactly one known
/// type has that name, and always by its namespace-qualified name ("Evac.Engine.Physics.BoxCollider"; nested types
/// with '.' or '+'). The engine's own components are always known; game assemblies are added by the game.
/// </summary>
public sealed class ComponentTypeRegistry
{
    private readonly Dictionary<string, List<Type>> byShortName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> scanned = new();

    /// <summary>Knows the engine's components and those of <paramref name="assemblies"/>.</summary>
    public ComponentTypeRegistry(params Assembly[] assemblies)
    {
        AddAssembly(typeof(Component).Assembly);
        foreach (var a in assemblies) AddAssembly(a);
    }

    /// <summary>Adds every concrete, non-generic component class of an assembly (once).</summary>
    public void AddAssembly(Assembly assembly)
    {
        if (!scanned.Add(assembly)) return;
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            types = ex.Types;
        }
        foreach (var t in types)
            if (t is not null && IsAddable(t)) Add(t);
    }

    /// <summary>Adds one component type.</summary>
    public void Add(Type type)
    {
        if (!IsAddable(type)) throw new ArgumentException($"{type.FullName} is not a component type a template can add.", nameof(type));
        var full = type.FullName!.Replace('+', '.');
        if (!byFullName.TryAdd(full, type)) return;
        if (!byShortName.TryGetValue(type.Name, out var list)) byShortName[type.Name] = list = new List<Type>(1);
        list.Add(type);
    }

    /// <summary>The component type called <paramref name="name"/>, or null with the reason in <paramref name="error"/>.</summary>
    public Type? Resolve(string name, out string? error)
    {
        error = null;
        var key = name.Trim().Replace('+', '.');
        if (byFullName.TryGetValue(key, out var exact)) return exact;
        if (byShortName.TryGetValue(key, out var list))
        {
            if (list.Count == 1) return list[0];
            var names = string.Join(", ", list.Select(t => t.FullName!.Replace('+', '.')).Order(StringComparer.Ordinal));
            error = $"component type '{name}' is ambiguous: name one of {names}";
            return null;
        }
        error = $"unknown component type '{name}'";
        return null;
    }

    private static bool IsAddable(Type t)
        => t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && typeof(Component).IsAssignableFrom(t)
           && !typeof(Transform).IsAssignableFrom(t) && t.FullName is not null
           && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
}
