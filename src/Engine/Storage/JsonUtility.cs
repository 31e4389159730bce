using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Evac.Engine.Storage;

/// <summary>
/// JSON for plain data records. Members written are the public instance fields and the public
/// properties with both a getter and a setter, under their exact C# names, in declaration order;
/// the text is compact. Reading starts from the record's own defaults and overwrites only the keys
/// present; unknown keys are ignored.
/// </summary>
public static class JsonUtility
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        IgnoreReadOnlyFields = true,
        IgnoreReadOnlyProperties = true,
        WriteIndented = false,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepDeclarationOrder } },
    };

    /// <summary>The record as compact JSON.</summary>
    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return JsonSerializer.Serialize(record, record.GetType(), Options);
    }

    /// <summary>
    /// A new <typeparamref name="T"/> (its initialisers give the defaults) with the keys present in
    /// <paramref name="json"/> written over it. Throws <see cref="FormatException"/> for malformed JSON,
    /// a top level that is not an object, or a value of the wrong type.
    /// </summary>
    public static T FromJson<T>(string json) where T : new()
    {
        var record = new T();
        FromJsonOverwrite(json, record);
        return record;
    }

    /// <summary>Writes the keys present in <paramref name="json"/> over the members of <paramref name="target"/>.</summary>
    /// <exception cref="FormatException">As for <see cref="FromJson{T}"/>; members read before the fault keep their new values.</exception>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        var typeInfo = Options.GetTypeInfo(target.GetType());
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException($"JSON for {target.GetType().Name} must be an object, found {root.ValueKind}");
            foreach (var member in typeInfo.Properties)
            {
                if (member.Set == null || !root.TryGetProperty(member.Name, out var element))
                    continue;
                member.Set(target, element.Deserialize(member.PropertyType, Options));
            }
        }
        catch (JsonException ex)
        {
            throw new FormatException($"invalid JSON for {target.GetType().Name}: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// System.Text.Json lists properties before fields; order members as declared instead. An auto
    /// property's place is that of its compiler-made backing field; other properties go last.
    /// Base-class members come before derived ones.
    /// </summary>
    private static void KeepDeclarationOrder(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object)
            return;
        var ranked = typeInfo.Properties
            .Select((property, index) => (property, key: DeclarationRank(property), index))
            .OrderBy(p => p.key.Depth).ThenBy(p => p.key.Token).ThenBy(p => p.index)
            .Select(p => p.property)
            .ToList();
        for (int i = 0; i < ranked.Count; i++)
            ranked[i].Order = i;
    }

    private static (int Depth, long Token) DeclarationRank(JsonPropertyInfo property)
    {
        var member = property.AttributeProvider as MemberInfo;
        if (member?.DeclaringType is not { } declaring)
            return (int.MaxValue, 0);
        int depth = 0;
        for (var t = declaring.BaseType; t != null; t = t.BaseType)
            depth++;
        const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        long token = member switch
        {
            FieldInfo field => field.MetadataToken,
            PropertyInfo prop when declaring.GetField($"<{prop.Name}>k__BackingField", Instance) is { } backing => backing.MetadataToken,
            _ => long.MaxValue / 2 + member.MetadataToken,
        };
        return (depth, token);
    }
}
