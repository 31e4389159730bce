using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Evac.Game.Tests.Architecture;

/// <summary>
/// The game keeps a run's state in its engine (<see cref="Evac.Engine.RunSlot{T}"/> behind the static facades), so
/// runs side by side in one process (the tests) cannot see each other. A static field that can change is process
/// state; this lists every one in the game's assembly that is not on the short list of those that must be.
/// </summary>
public sealed class StaticStateTests
{
    /// <summary>Static fields that may change, each with why it is no run's state.</summary>
    private static readonly Dictionary<string, string> Allowed = new(StringComparer.Ordinal)
    {
        ["Corvane.Nimbrel.Core.Development.isActiveLog"] =
            "the service log's switch; read by worker threads, which have no engine, and never turned off by the game",
        ["Evac.FieldOfView.overlapScratch"] = "a scratch buffer of each thread, refilled by every query",
    };

    private static readonly Type[] MutableCollections =
        [typeof(Dictionary<,>), typeof(List<>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>), typeof(SortedDictionary<,>)];

    [Fact]
    public void No_static_field_of_the_game_holds_a_runs_state()
    {
        var found = typeof(GameBoot).Assembly.GetTypes()
            .Where(t => !IsCompilerMade(t) && !t.IsEnum)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral && CanChange(f))
                .Select(f => Name(t) + "." + BackedName(f)))
            .Where(name => !Allowed.ContainsKey(name))
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(found.Count == 0,
            "static fields that can change (keep the value in a RunSlot, or make it readonly and unchangeable):\n  " + string.Join("\n  ", found));
    }

    [Fact]
    public void Every_allowed_field_still_exists()
    {
        var names = typeof(GameBoot).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Select(f => Name(t) + "." + BackedName(f)))
            .ToHashSet(StringComparer.Ordinal);
        Assert.All(Allowed.Keys, name => Assert.Contains(name, names));
    }

    /// <summary>
    /// Engine assets a window's renderer keeps its GPU copy in and whose values can be set: one held by a static
    /// field would outlive its run and carry a closed window's buffers into the next.
    /// </summary>
    private static readonly Type[] RunAssets = [typeof(Evac.Engine.Rendering.Mesh), typeof(Evac.Engine.Rendering.Material)];

    private static bool CanChange(FieldInfo f)
    {
        if (!f.IsInitOnly) return true;
        var type = f.FieldType;
        if (RunAssets.Any(asset => asset.IsAssignableFrom(type) || (type.IsArray && asset.IsAssignableFrom(type.GetElementType())))) return true;
        if (type.IsGenericType && MutableCollections.Contains(type.GetGenericTypeDefinition())) return true;
        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Lazy<>)
            && type.GetGenericArguments()[0] is { } held && held.IsGenericType
            && held.GetInterfaces().Any(i => i == typeof(IEnumerable)) && !held.Name.StartsWith("IReadOnly", StringComparison.Ordinal);
    }

    private static bool IsCompilerMade(Type t)
        => t.GetCustomAttribute<CompilerGeneratedAttribute>() is not null || t.Name.Contains('<', StringComparison.Ordinal)
           || (t.DeclaringType is { } outer && IsCompilerMade(outer));

    private static string Name(Type t) => (t.FullName ?? t.Name).Split('`')[0].Replace('+', '.');

    /// <summary>An auto-property's backing field by the property's name.</summary>
    private static string BackedName(FieldInfo f)
        => f.Name.StartsWith('<') && f.Name.IndexOf('>') is > 1 and var end ? f.Name[1..end] : f.Name;
}
