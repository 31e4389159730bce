using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;

namespace Evac.Engine;

/// <summary>
/// Deep copies of object hierarchies. Every object and component of the original is copied; the copy's fields are:
/// <list type="bullet">
/// <item>value types and strings: copied;</item>
/// <item>references to objects or components inside the original hierarchy: pointed at their copies;</item>
/// <item>arrays and <see cref="List{T}"/>: new collections whose elements are mapped the same way;</item>
/// <item>anything else (meshes, materials, clips, other templates, plain shared data): shared with the original.</item>
/// </list>
/// Fields marked <see cref="NonSerializedAttribute"/>, read-only fields and delegates are not copied: the copy keeps
/// what its constructor made. Components of the copy wake only once the whole copy is built and placed.
/// </summary>
public static class Instantiator
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    internal static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("Cannot copy a destroyed object.", nameof(original));
        var sourceRoot = original switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be copied.", nameof(original)),
        };
        var engine = EngineCore.Current;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var copyRoot = CopyObject(sourceRoot, engine, map, pairs);
        foreach (var (source, copy) in pairs) CopyFields(source, copy, map);

        if (position is { } p) copyRoot.Transform.LocalPosition = parent is null ? p : parent.InverseTransformPoint(p);
        if (rotation is { } r) copyRoot.Transform.LocalRotation = parent is null ? r : Quaternion.Inverse(parent.Rotation) * r;
        var scene = parent?.GameObject.Scene ?? engine.Scenes.ActiveScene;
        copyRoot.GoLive(scene, parent);

        return original switch
        {
            GameObject => (T)(EngineObject)copyRoot,
            _ => (T)map[original],
        };
    }

    /// <summary>
    /// A copy of <paramref name="original"/> that is itself a template (outside every scene, never woken), with the
    /// same field rules as <see cref="Instantiate{T}"/>. Used to nest one template inside another.
    /// </summary>
    internal static GameObject CopyAsTemplate(GameObject original)
    {
        ArgumentNullException.ThrowIfNull(original);
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var copy = CopyObject(original, EngineCore.CurrentOrNull, map, pairs, template: true);
        foreach (var (source, made) in pairs) CopyFields(source, made, map);
        return copy;
    }

    private static GameObject CopyObject(GameObject source, EngineCore? engine, Dictionary<EngineObject, EngineObject> map,
        List<(Component, Component)> pairs, bool template = false)
    {
        var transform = (Transform)Activator.CreateInstance(source.Transform.GetType(), nonPublic: true)!;
        var copy = GameObject.CreateStaged(source.Name, engine, template, transform);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.HideInHierarchy = source.HideInHierarchy;
        copy.IsStatic = source.IsStatic;
        if (!source.ActiveSelf) copy.SetActive(false);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.CopyPlacementFrom(source.Transform);
        pairs.Add((source.Transform, copy.Transform));
        foreach (var c in source.components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var made = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.AttachNew(made, wake: false);
            map[c] = made;
            pairs.Add((c, made));
        }
        foreach (var child in source.Transform.children)
        {
            if (child.GameObject.IsDestroyed) continue;
            var childCopy = CopyObject(child.GameObject, engine, map, pairs, template);
            copy.Transform.AttachChildForCopy(childCopy.Transform);
        }
        return copy;
    }

    private static void CopyFields(Component source, Component copy, Dictionary<EngineObject, EngineObject> map)
        => CopierOf(source.GetType())(source, copy, map);

    private delegate void FieldCopier(Component source, Component copy, Dictionary<EngineObject, EngineObject> map);

    private static readonly ConcurrentDictionary<Type, FieldCopier> copierCache = new();

    /// <summary>
    /// A compiled copier of a component type's fields: value fields and strings are assigned directly, every other
    /// reference goes through <see cref="Remap"/>. Emitted once per type as a small method of its own (no expression
    /// compiler, whose library and work cost the process memory), it is many times faster than reflection.
    /// </summary>
    private static FieldCopier CopierOf(Type type) => copierCache.GetOrAdd(type, static t =>
    {
        var method = new DynamicMethod("Copy" + t.Name, null,
            [typeof(Component), typeof(Component), typeof(Dictionary<EngineObject, EngineObject>)], typeof(Instantiator).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var typedSource = il.DeclareLocal(t);
        var typedCopy = il.DeclareLocal(t);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, t);
        il.Emit(OpCodes.Stloc, typedSource);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, t);
        il.Emit(OpCodes.Stloc, typedCopy);
        var remap = typeof(Instantiator).GetMethod(nameof(Remap), BindingFlags.Static | BindingFlags.NonPublic)!;
        foreach (var field in FieldsOf(t))
        {
            il.Emit(OpCodes.Ldloc, typedCopy);
            il.Emit(OpCodes.Ldloc, typedSource);
            il.Emit(OpCodes.Ldfld, field);
            if (!field.FieldType.IsValueType && field.FieldType != typeof(string))
            {
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, remap);
                il.Emit(OpCodes.Castclass, field.FieldType);
            }
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<FieldCopier>();
    });

    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject eo: return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string: return value;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            default: return value;
        }
    }

    /// <summary>The fields a copy takes over, from the component's own type up to <see cref="Component"/>.</summary>
    internal static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(EngineObject); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (cur == typeof(Transform)) continue; // placement is copied explicitly, structure is rebuilt
                list.Add(f);
            }
        }
        return list.ToArray();
    });
}
