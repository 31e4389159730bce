namespace Evac.Engine;

/// <summary>
/// A loaded scene: its root objects in order and the per-scene systems (such as the physics world) that
/// engine parts attach to it. Scenes are made by <see cref="SceneManager"/>.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();
    private readonly Dictionary<Type, object> systems = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The build index the scene was loaded from; −1 for the start-up scene and the persistent scene.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> RootObjects => roots;

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int IndexOfRoot(GameObject go) => roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!roots.Remove(go)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    /// <summary>
    /// The scene's system of type <typeparamref name="T"/>, made by <paramref name="create"/> on first use.
    /// A system that is <see cref="IDisposable"/> is disposed when the scene unloads.
    /// </summary>
    public T GetOrAddSystem<T>(Func<Scene, T> create) where T : class
    {
        if (systems.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        systems[typeof(T)] = made;
        return made;
    }

    /// <summary>The scene's system of type <typeparamref name="T"/>, or null when none was added.</summary>
    public T? GetSystem<T>() where T : class => systems.TryGetValue(typeof(T), out var s) ? (T)s : null;

    internal IEnumerable<object> Systems => systems.Values;

    internal void DisposeSystems()
    {
        foreach (var s in systems.Values)
            if (s is IDisposable d) d.Dispose();
        systems.Clear();
    }

    /// <summary>Walks every object of the scene depth first, in sibling order.</summary>
    public void ForEachObject(Action<GameObject> visit, bool activeOnly)
    {
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], visit, activeOnly);
    }

    private static void Visit(GameObject go, Action<GameObject> visit, bool activeOnly)
    {
        if (activeOnly && !go.ActiveInHierarchy) return;
        visit(go);
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].GameObject, visit, activeOnly);
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
