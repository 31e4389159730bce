using System.Reflection;

namespace Corvane.Nimbrel.Core;

/// <summary>Type lookups of the service layer.</summary>
public static class Utils
{
    /// <summary>
    /// The types of the loaded module named <paramref name="assemblyName"/> that carry marker <typeparamref name="A"/>
    /// (directly or through a base class), in declaration order: the order of <see cref="ServiceRegistry.DeclaredTypes"/>
    /// for the types it lists, then the module's other marked types in metadata order. The module is looked up when the
    /// sequence is first walked; a name no loaded module has is an error.
    /// </summary>
    public static IEnumerable<Type> FindTypesWithAttribute<A>(string assemblyName) where A : Attribute
    {
        var assembly = AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => a.GetName().Name == assemblyName)
            ?? throw new InvalidOperationException($"No loaded module is named '{assemblyName}'.");
        var seen = new HashSet<Type>();
        foreach (var type in ServiceRegistry.DeclaredTypes)
        {
            if (type.Assembly != assembly || !seen.Add(type)) continue;
            if (type.IsDefined(typeof(A), inherit: true)) yield return type;
        }
        foreach (var type in DeclaredOrder(assembly))
        {
            if (seen.Contains(type)) continue;
            if (type.IsDefined(typeof(A), inherit: true)) yield return type;
        }
    }

    private static IEnumerable<Type> DeclaredOrder(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            types = ex.Types.Where(t => t is not null).ToArray()!;
        }
        return types.OrderBy(t => t.MetadataToken);
    }

    /// <summary>
    /// A type by name: first the name qualified with the module name (or bare), then a walk of the loaded modules —
    /// without a module name, the last type of that full name in the first module that has one; with a module name,
    /// the name qualified with that module's full name.
    /// </summary>
    public static Type? FindClass(string? assemblyName, string className)
    {
        string qualified = string.IsNullOrEmpty(assemblyName) ? className : className + ", " + assemblyName;
        var found = Type.GetType(qualified, throwOnError: false);
        if (found is not null) return found;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (string.IsNullOrEmpty(assemblyName))
            {
                Type? last = null;
                foreach (var t in DeclaredOrder(assembly)) if (t.FullName == className) last = t;
                if (last is not null) return last;
            }
            else if (assembly.GetName().Name == assemblyName)
            {
                var retried = Type.GetType(className + ", " + assembly.FullName, throwOnError: false);
                if (retried is not null) return retried;
            }
        }
        return null;
    }
}
