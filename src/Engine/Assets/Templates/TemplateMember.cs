/*
 * Looks up a public field or property by name through reflection and wraps it, so that callers
 * read its type, get it and set it the same way whichever kind it is.
 */
using System.Reflection;

namespace Evac.Engine.Assets.Templates;

/// <summary>A public instance field or property that a template names; settable unless read-only.</summary>
internal sealed class TemplateMember
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    private TemplateMember(FieldInfo field)
    {
        this.field = field;
        Type = field.FieldType;
        // Readonly and const fields are still found, with CanSet false, so check it before calling
        // Set.
        CanSet = !field.IsInitOnly && !field.IsLiteral;
    }

    private TemplateMember(PropertyInfo property)
    {
        this.property = property;
        Type = property.PropertyType;
        // An init accessor counts as a public setter here.
        CanSet = property.SetMethod is { IsPublic: true };
    }

    public Type Type { get; }

    public bool CanSet { get; }

    /// <summary>
    /// A struct value comes back as a boxed copy, so a change to it reaches the target only through
    /// Set.
    /// </summary>
    public object? Get(object target) => field is not null ? field.GetValue(target) : property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (field is not null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }

    /// <summary>The member called <paramref name="name"/> (exact case), the most derived one when a name is hidden.</summary>
    public static TemplateMember? Find(Type type, string name)
    {
        // DeclaredOnly limits each lookup to one level, so if Derived hides Base.Size with new,
        // Derived.Size is returned before Base is searched.
        for (var t = type; t is not null; t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
            if (t.GetField(name, flags) is { } f) return new TemplateMember(f);
            // Indexers and properties without a public getter are passed over, and the search goes
            // on to the base type.
            if (t.GetProperty(name, flags) is { } p && p.GetIndexParameters().Length == 0 && p.GetMethod is { IsPublic: true })
                return new TemplateMember(p);
        }
        return null;
    }

    /// <summary>The names of the settable members, for suggestions.</summary>
    public static IEnumerable<string> Names(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        foreach (var f in type.GetFields(flags))
            if (!f.IsInitOnly && !f.IsLiteral) yield return f.Name;
        foreach (var p in type.GetProperties(flags))
            if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0) yield return p.Name;
    }
}
