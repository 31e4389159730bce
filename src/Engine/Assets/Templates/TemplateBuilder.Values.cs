/*
 * Turns parsed JSON into typed .NET values and writes them into objects by reflection. ApplyFields
 * finds the member for each JSON name, and ReadValue picks a reader from the member's declared
 * type; arrays, lists and nested data objects lead back into ReadValue or ApplyFields, so depth
 * follows the JSON. Problems go to the diagnostics list through Error, and reading carries on with
 * the next value. Most readers answer with the Failed marker, which callers must test by identity
 * before storing a result. References come back as PendingReference, whose Assign callback is set
 * here and which waits in the references list.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Evac.Engine.Physics;
using Evac.Engine.Rendering;

namespace Evac.Engine.Assets.Templates;

/// <summary>The value half of the builder: fields by name and JSON values read as the field's type.</summary>
internal sealed partial class TemplateBuilder
{
    /// <summary>Returned for a value that could not be read; its diagnostic is already recorded.</summary>
    private static readonly object Failed = new();

    /// <summary>
    /// Gives default for a missing key, a JSON null and a failed read alike. Callers that must tell
    /// "not given" from false or zero therefore ask for a nullable T, such as bool? or Vector3?.
    /// </summary>
    private T? Read<T>(JsonElement node, string key, string path)
    {
        if (!node.TryGetProperty(key, out var e)) return default;
        // Failed is a plain object, so the type test below turns it into default; its error has
        // been recorded by then.
        var value = ReadValue(e, typeof(T), JsonPaths.Key(path, key));
        return value is T t ? t : default;
    }

    /// <summary>Sets the members named in <paramref name="fields"/> on <paramref name="target"/>.</summary>
    private void ApplyFields(object target, JsonElement fields, string path)
    {
        // Nothing on the target changes when the block is not an object. Inside an object each
        // entry stands alone, so one bad field does not stop the others.
        if (fields.ValueKind != JsonValueKind.Object)
        {
            Error(path, $"fields must be an object of names and values, not {Describe(fields)}");
            return;
        }
        var type = target.GetType();
        // Entries are applied in file order, so a name given twice is set twice and the later
        // value stays.
        foreach (var entry in fields.EnumerateObject())
        {
            var entryPath = JsonPaths.Key(path, entry.Name);
            var member = TemplateMember.Find(type, entry.Name);
            if (member is null)
            {
                Error(entryPath, $"unknown field '{entry.Name}' on {TypeName(type)}{Suggest(entry.Name, TemplateMember.Names(type))}");
                continue;
            }
            if (!member.CanSet)
            {
                // A read-only member holding a data object takes the values into that object.
                if (entry.Value.ValueKind == JsonValueKind.Object && !IsReferenceOrResource(entry.Value)
                    && !member.Type.IsValueType && member.Get(target) is { } current)
                {
                    // The values merge into the object the member already holds, and members the
                    // JSON does not name keep their values. A value type is kept out of this route
                    // because Get would hand back a boxed copy and the changes would be lost.
                    ApplyFields(current, entry.Value, entryPath);
                    continue;
                }
                Error(entryPath, $"the field '{entry.Name}' on {TypeName(type)} cannot be set");
                continue;
            }
            var value = ReadValue(entry.Value, member.Type, entryPath);
            // The member keeps its present value when the read failed. Without this test the
            // marker object itself would be passed to Set.
            if (ReferenceEquals(value, Failed)) continue;
            if (value is PendingReference pending)
            {
                // A value type is filled while boxed and then copied into its owner. An assignment
                // made after that copy would reach the old box alone, so the reference is refused
                // here.
                if (type.IsValueType)
                {
                    Error(entryPath, $"references cannot be kept inside the value type {TypeName(type)}");
                    continue;
                }
                // The callback captures this entry's member and target, which lets the reference
                // be stored after the loop has moved on.
                pending.Assign = v => member.Set(target, v);
                references.Add(pending);
                continue;
            }
            try
            {
                member.Set(target, value);
            }
            catch (Exception ex)
            {
                // Reflection wraps an exception thrown by a setter, so the inner one, if there is
                // one, carries the useful message. The loop then goes on to the next field.
                Error(entryPath, $"setting '{entry.Name}' on {TypeName(type)} failed: {(ex.InnerException ?? ex).Message}");
            }
        }
    }

    /// <summary>
    /// Such objects stand for a value to be looked up, so ApplyFields must not merge their keys
    /// into a read-only member as if they were field names.
    /// </summary>
    private static bool IsReferenceOrResource(JsonElement e)
        => e.ValueKind == JsonValueKind.Object && (e.TryGetProperty("ref", out _) || e.TryGetProperty("resource", out _));

    /// <summary>
    /// <paramref name="e"/> read as a <paramref name="type"/>: the value, a <see cref="PendingReference"/> to fill in
    /// once the file is built, or <see cref="Failed"/> with the problem recorded.
    /// </summary>
    private object? ReadValue(JsonElement e, Type type, string path)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null fits reference types and Nullable types. For an int it is an error, while for
            // an int? it is a valid null result.
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) is not null) return null;
            return Fail(path, $"null is not a {TypeName(type)}");
        }
        // A boxed int? with a value is the same as a boxed int, so the checks below need to know
        // the underlying type alone.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (e.ValueKind == JsonValueKind.Object)
        {
            // These two keys are tested before the type, so they take precedence over the type's
            // own reader. An object holding both is read as a reference.
            if (e.TryGetProperty("ref", out _)) return ReadReference(e, type, path);
            if (e.TryGetProperty("resource", out _)) return ReadResource(e, type, path);
        }
        if (type == typeof(bool))
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : Fail(path, $"expected true or false, not {Describe(e)}");
        if (type == typeof(string))
            return e.ValueKind == JsonValueKind.String ? e.GetString() : Fail(path, $"expected a string, not {Describe(e)}");
        if (type.IsEnum) return ReadEnum(e, type, path);
        if (type == typeof(float) || type == typeof(double)) return ReadReal(e, type, path);
        if (type == typeof(decimal))
            return e.ValueKind == JsonValueKind.Number && e.TryGetDecimal(out var dec) ? dec : Fail(path, $"expected a number, not {Describe(e)}");
        // bool, float and double are primitives too but have returned above, which leaves the
        // integer types. A number for a char or a native-sized integer falls through to the final
        // error.
        if (type.IsPrimitive && type != typeof(char) && type != typeof(IntPtr) && type != typeof(UIntPtr)) return ReadInteger(e, type, path);
        if (type == typeof(Vector2)) return ReadFloats(e, path, 2) is { } v2 ? new Vector2(v2[0], v2[1]) : Failed;
        if (type == typeof(Vector3)) return ReadFloats(e, path, 3) is { } v3 ? new Vector3(v3[0], v3[1], v3[2]) : Failed;
        if (type == typeof(Vector4)) return ReadFloats(e, path, 4) is { } v4 ? new Vector4(v4[0], v4[1], v4[2], v4[3]) : Failed;
        if (type == typeof(Quaternion)) return ReadQuaternion(e, path);
        if (type == typeof(Color)) return ReadColor(e, path);
        if (type == typeof(LayerMask)) return ReadLayerMask(e, path);
        if (type.IsArray && type.GetArrayRank() == 1) return ReadArray(e, type.GetElementType()!, path);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(e, type, path);
        // Must stay ahead of the plain data case. Otherwise an inline object could create a new
        // engine object wherever its type has a public parameterless constructor.
        if (typeof(EngineObject).IsAssignableFrom(type))
            return Fail(path, $"a {TypeName(type)} is given as {{ \"ref\": \"path\" }} or {{ \"resource\": \"path\" }}, not {Describe(e)}");
        if (e.ValueKind == JsonValueKind.Object && IsPlainData(type)) return ReadPlainData(e, type, path);
        return Fail(path, $"{Describe(e)} cannot be read as a {TypeName(type)}");
    }

    /// <summary>
    /// Records and returns in one expression, so a reader can report from a conditional or a return
    /// statement.
    /// </summary>
    private object Fail(string path, string message)
    {
        Error(path, message);
        return Failed;
    }

    private object ReadEnum(JsonElement e, Type type, string path)
    {
        var names = Enum.GetNames(type);
        if (e.ValueKind != JsonValueKind.String)
            return Fail(path, $"a {type.Name} is given by name ({string.Join(", ", names)}), not {Describe(e)}");
        var text = e.GetString()!;
        bool flags = type.IsDefined(typeof(FlagsAttribute), false);
        var start = text.TrimStart();
        // Enum.TryParse also accepts digits such as "3", which would let through numbers with no
        // name. Text whose first visible character is a digit or a sign is refused before parsing.
        bool numeric = start.Length > 0 && (char.IsDigit(start[0]) || start[0] is '-' or '+');
        // For a flags enum a list such as "A, B" is accepted although the combined value may have
        // no name of its own. For other enums the result must be a defined value. Case has to
        // match; a near miss gets a suggestion.
        if (!numeric && Enum.TryParse(type, text, ignoreCase: false, out var value) && (flags || Enum.IsDefined(type, value!)))
            return value!;
        return Fail(path, $"unknown {type.Name} '{text}'{Suggest(text, names)}; it is one of {string.Join(", ", names)}");
    }

    private object ReadReal(JsonElement e, Type type, string path)
    {
        if (e.ValueKind != JsonValueKind.Number) return Fail(path, $"expected a number, not {Describe(e)}");
        double d = e.GetDouble();
        if (type == typeof(double)) return d;
        float f = (float)d;
        // A number such as 1e39 fits a double but becomes infinity as a float, so the check comes
        // after the cast.
        return float.IsFinite(f) ? f : Fail(path, $"{e.GetRawText()} is out of range for a float");
    }

    private object ReadInteger(JsonElement e, Type type, string path)
    {
        // Decimal holds the whole range of long and ulong exactly, which double does not. 3.0
        // passes as 3, while 2.5 differs from its truncated value and is refused.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDecimal(out var d) || decimal.Truncate(d) != d)
            return Fail(path, $"expected a whole number, not {Describe(e)}");
        try
        {
            // The conversion checks the range of the target type: 300 for a byte throws
            // OverflowException, which becomes a diagnostic.
            return Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            return Fail(path, $"{e.GetRawText()} is out of range for a {TypeName(type)}");
        }
    }

    /// <summary>
    /// Returns null once an error is recorded, so callers answer Failed without reporting again. On
    /// success the length is one of counts, which makes their fixed indexes valid.
    /// </summary>
    private float[]? ReadFloats(JsonElement e, string path, params int[] counts)
    {
        // A value that is not an array gets -1, which matches no allowed count. With counts 3 and
        // 4, an array of two is reported as "expected an array of 3 or 4 numbers, not an array of
        // 2".
        int n = e.ValueKind == JsonValueKind.Array ? e.GetArrayLength() : -1;
        if (Array.IndexOf(counts, n) < 0)
        {
            Error(path, $"expected an array of {string.Join(" or ", counts)} numbers, not {Describe(e)}{(n >= 0 ? $" of {n}" : "")}");
            return null;
        }
        var values = new float[n];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // Finiteness is tested on the float, not the double, because a large double can
            // overflow in the cast. The first bad item ends the read.
            if (item.ValueKind != JsonValueKind.Number || !float.IsFinite((float)item.GetDouble()))
            {
                Error(JsonPaths.Index(path, i), $"expected a number, not {Describe(item)}");
                return null;
            }
            values[i++] = (float)item.GetDouble();
        }
        return values;
    }

    /// <summary>Three numbers are Euler angles in degrees, four are the quaternion's x, y, z, w.</summary>
    private object ReadQuaternion(JsonElement e, string path)
    {
        var v = ReadFloats(e, path, 3, 4);
        if (v is null) return Failed;
        // Four numbers are scaled to unit length, so 0, 0, 0, 2 gives the same rotation as 0, 0,
        // 0, 1.
        return v.Length == 3 ? EulerMath.FromEuler(v[0], v[1], v[2]) : Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3]));
    }

    private object ReadColor(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
            return Color.TryParseHex(e.GetString(), out var c) ? c : Fail(path, $"'{e.GetString()}' is not a colour of the form #RRGGBB or #RRGGBBAA");
        var v = ReadFloats(e, path, 3, 4);
        if (v is null) return Failed;
        // Alpha may be left out and is then 1.
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    /// <summary>A mask from a number, a layer name or an array of layer names.</summary>
    private object ReadLayerMask(JsonElement e, string path)
    {
        // A number is taken as the mask's bits themselves, not as a layer index: 8 selects layer
        // 3.
        if (e.ValueKind == JsonValueKind.Number)
            return e.TryGetInt32(out int bits) ? new LayerMask(bits) : Fail(path, $"{e.GetRawText()} is not a layer mask");
        var names = new List<(string Name, string Path)>();
        // A single name keeps the path of the value itself, while names in an array carry their
        // index, so an error points at the exact entry.
        if (e.ValueKind == JsonValueKind.String) names.Add((e.GetString()!, path));
        else if (e.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                var itemPath = JsonPaths.Index(path, i++);
                if (item.ValueKind != JsonValueKind.String) return Fail(itemPath, $"expected a layer name, not {Describe(item)}");
                names.Add((item.GetString()!, itemPath));
            }
        }
        else return Fail(path, $"a layer mask is a number, a layer name or an array of layer names, not {Describe(e)}");
        // Each layer sets the bit of its index: layers 0 and 3 give 1 | 8 = 9. An empty array
        // gives 0.
        int mask = 0;
        bool ok = true;
        foreach (var (name, itemPath) in names)
        {
            int layer = LayerMask.NameToLayer(name);
            if (layer < 0)
            {
                Error(itemPath, $"unknown layer '{name}'");
                // The loop goes on so that all unknown names are reported, but one is enough to
                // fail the whole mask rather than yield a partial one.
                ok = false;
            }
            else mask |= 1 << layer;
        }
        return ok ? new LayerMask(mask) : Failed;
    }

    private object ReadArray(JsonElement e, Type elementType, string path)
    {
        if (e.ValueKind != JsonValueKind.Array) return Fail(path, $"expected an array, not {Describe(e)}");
        var array = Array.CreateInstance(elementType, e.GetArrayLength());
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // The callback below needs its own copy of the index. Capturing i would make each
            // pending element write to the counter's final value.
            int index = i++;
            var value = ReadValue(item, elementType, JsonPaths.Index(path, index));
            // The slot keeps the element type's default, and the array is still returned. One bad
            // element therefore costs that element, not the whole field.
            if (ReferenceEquals(value, Failed)) continue;
            if (value is PendingReference pending)
            {
                pending.Assign = v => array.SetValue(v, index);
                references.Add(pending);
            }
            else array.SetValue(value, index);
        }
        return array;
    }

    private object ReadList(JsonElement e, Type listType, string path)
    {
        if (e.ValueKind != JsonValueKind.Array) return Fail(path, $"expected an array, not {Describe(e)}");
        var elementType = listType.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(listType, e.GetArrayLength())!;
        // Fills the slot of an element that failed or is still pending: a default instance for
        // value types, null for the rest.
        object? empty = elementType.IsValueType ? Activator.CreateInstance(elementType) : null;
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            int index = i++;
            var value = ReadValue(item, elementType, JsonPaths.Index(path, index));
            if (value is PendingReference pending)
            {
                // The slot is added now so that later elements keep their JSON positions and
                // list[index] exists when the reference is assigned.
                list.Add(empty);
                pending.Assign = v => list[index] = v;
                references.Add(pending);
            }
            else list.Add(ReferenceEquals(value, Failed) ? empty : value);
        }
        return list;
    }

    /// <summary>
    /// Decides which types may be written inline as a JSON object. A class must be creatable
    /// through a public parameterless constructor; abstract classes and delegates are ruled out.
    /// </summary>
    private static bool IsPlainData(Type type)
        => type.IsValueType
           || (type.IsClass && !type.IsAbstract && !typeof(Delegate).IsAssignableFrom(type)
               && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes) is not null);

    private object ReadPlainData(JsonElement e, Type type, string path)
    {
        object instance;
        try
        {
            instance = Activator.CreateInstance(type)!;
        }
        catch (Exception ex)
        {
            return Fail(path, $"a {TypeName(type)} could not be created: {(ex.InnerException ?? ex).Message}");
        }
        // A value type is changed inside its box, since instance is typed as object. Errors in
        // single fields are recorded by ApplyFields, and the instance is returned with the fields
        // that did succeed.
        ApplyFields(instance, e, path);
        return instance;
    }

    private object ReadResource(JsonElement e, Type type, string path)
    {
        // Extra keys are reported, but the resource is still looked up.
        foreach (var p in e.EnumerateObject())
            if (p.Name != "resource") Error(JsonPaths.Key(path, p.Name), $"unknown key '{p.Name}' in a resource value");
        var nameElement = e.GetProperty("resource");
        var namePath = JsonPaths.Key(path, "resource");
        if (nameElement.ValueKind != JsonValueKind.String) return Fail(namePath, $"a resource is named by its path as a string, not {Describe(nameElement)}");
        var text = nameElement.GetString()!;
        var key = ResourceRegistry.Normalize(text);
        if (key is null) return Fail(namePath, $"'{text}' is not a resource path");
        if (type.IsValueType) return Fail(path, $"a {TypeName(type)} cannot come from a resource");
        // Comes before Load, because asking for a template that is still under construction would
        // lead back into its own build.
        if (loader.IsBuilding(key)) return Fail(namePath, $"the template '{key}' refers to itself while it is being built");
        var asset = loader.Engine.Resources.Load(key, type);
        if (asset is null)
        {
            // A second lookup with no type restriction, made to word the error: it separates a
            // missing resource from one of the wrong type.
            var other = loader.Engine.Resources.Load(key, typeof(object));
            return Fail(namePath, other is null
                ? $"no resource at '{key}'"
                : $"the resource '{key}' is a {TypeName(other.GetType())}, not a {TypeName(type)}");
        }
        return asset;
    }

    /// <summary>
    /// Spells types as in C# source for messages: an int[] gives "Int32[]", an int? gives "Int32?"
    /// and a List of float gives "List&lt;Single&gt;". Nullable is tested before the general
    /// generic case, which would otherwise print "Nullable&lt;Int32&gt;".
    /// </summary>
    internal static string TypeName(Type type)
    {
        if (type.IsArray) return TypeName(type.GetElementType()!) + "[]";
        if (Nullable.GetUnderlyingType(type) is { } inner) return TypeName(inner) + "?";
        if (type.IsGenericType)
        {
            var name = type.Name[..type.Name.IndexOf('`')];
            return name + "<" + string.Join(", ", type.GetGenericArguments().Select(TypeName)) + ">";
        }
        return type.Name;
    }
}
