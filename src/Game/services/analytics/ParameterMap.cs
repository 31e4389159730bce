/*
 * Stores event parameters in a list and finds keys by a linear, case-sensitive scan. Each way of
 * adding checks IndexOf before it appends, so a key occurs at most once and the first match is the
 * only one.
 */
using System.Collections;

namespace Corvane.Nimbrel.Core.Analytics;

/// <summary>
/// An event's parameters in the order they were added (a plain dictionary does not promise an enumeration order).
/// Adding a key again replaces its value in place.
/// </summary>
public sealed class ParameterMap : IDictionary<string, object?>
{
    private readonly List<KeyValuePair<string, object?>> entries = new();

    public ParameterMap Add(string key, object? value)
    {
        int i = IndexOf(key);
        // Adding a=1, b=2, then a=3 enumerates as a=3, b=2, because the replaced entry keeps index
        // 0.
        if (i >= 0) entries[i] = new(key, value);
        else entries.Add(new(key, value));
        return this;
    }

    private int IndexOf(string key)
    {
        for (int i = 0; i < entries.Count; i++) if (entries[i].Key == key) return i;
        return -1;
    }

    public object? this[string key]
    {
        get => IndexOf(key) is >= 0 and var i ? entries[i].Value : throw new KeyNotFoundException(key);
        set => Add(key, value);
    }

    /// <summary>
    /// Built as a new list on each read, so later changes to the map do not show in it.
    /// </summary>
    public ICollection<string> Keys => entries.Select(e => e.Key).ToList();
    public ICollection<object?> Values => entries.Select(e => e.Value).ToList();
    public int Count => entries.Count;
    public bool IsReadOnly => false;

    /// <summary>
    /// Reached only through an interface-typed reference, where a duplicate key throws; on a
    /// ParameterMap variable, Add picks the overload that replaces.
    /// </summary>
    void IDictionary<string, object?>.Add(string key, object? value)
    {
        if (IndexOf(key) >= 0) throw new ArgumentException($"The key '{key}' is already present.", nameof(key));
        entries.Add(new(key, value));
    }

    void ICollection<KeyValuePair<string, object?>>.Add(KeyValuePair<string, object?> item) => ((IDictionary<string, object?>)this).Add(item.Key, item.Value);
    public void Clear() => entries.Clear();
    public bool Contains(KeyValuePair<string, object?> item) => entries.Contains(item);
    public bool ContainsKey(string key) => IndexOf(key) >= 0;
    public void CopyTo(KeyValuePair<string, object?>[] array, int arrayIndex) => entries.CopyTo(array, arrayIndex);
    public bool Remove(string key) => IndexOf(key) is >= 0 and var i && RemoveAt(i);
    /// <summary>
    /// Needs both key and value to match, unlike removal by key.
    /// </summary>
    public bool Remove(KeyValuePair<string, object?> item) => entries.Remove(item);

    public bool TryGetValue(string key, out object? value)
    {
        int i = IndexOf(key);
        // A stored null looks like a missing key here; only the returned flag tells them apart.
        value = i >= 0 ? entries[i].Value : null;
        return i >= 0;
    }

    private bool RemoveAt(int i)
    {
        entries.RemoveAt(i);
        return true;
    }

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => entries.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
