namespace Evac.Engine;

/// <summary>
/// A node of the scene: a name, tag, layer, active flag, a <see cref="Transform"/> and an ordered list of components.
/// An object created with <see cref="CreateTemplate"/> belongs to no scene: it is a template that
/// <see cref="EngineObject.Instantiate{T}(T, Transform?)"/> copies, and no callback of its components ever runs.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    private bool activeSelf = true;
    private bool activeInHierarchy;

    /// <summary>Creates an active object at the root of the active scene of the current engine.</summary>
    public GameObject(string name = "GameObject") : this(name, EngineCore.Current, template: false) { }

    /// <summary>Creates an object and adds components of the given types, in order.</summary>
    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var type in componentTypes) AddComponent(type);
    }

    private GameObject(string name, EngineCore? engine, bool template, Transform? transform = null, bool staged = false)
    {
        Name = name;
        Engine = engine;
        IsTemplate = template;
        Transform = transform ?? new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (!template && !staged)
        {
            Scene = engine!.Scenes.ActiveScene;
            Scene.AddRoot(this);
            activeInHierarchy = true;
        }
    }

    /// <summary>Creates a template object: outside every scene, inert until copied.</summary>
    public static GameObject CreateTemplate(string name) => new(name, EngineCore.CurrentOrNull, template: true);

    /// <summary>An object outside every scene that goes live when <see cref="GoLive"/> places it (copies being built).</summary>
    internal static GameObject CreateStaged(string name, EngineCore? engine, bool template, Transform transform)
        => new(name, engine, template, transform, staged: true);

    /// <summary>Puts a staged hierarchy into a scene (as a root, or under <paramref name="parent"/>) and wakes it.</summary>
    internal void GoLive(Scene scene, Transform? parent)
    {
        SetSceneRecursive(scene);
        if (parent is null) scene.AddRoot(this);
        else parent.AttachChildForCopy(Transform);
        RefreshActive();
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in Transform.children) c.GameObject.SetSceneRecursive(scene);
    }

    public string Name { get; set; }

    /// <summary>A free string used to classify objects ("Player", "Enemy"...). Empty by default.</summary>
    public string Tag { get; set; } = "";

    /// <summary>Collision and query layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
    }
    private int layer;

    /// <summary>Hidden from editor-like listings (the debug overlay); no effect on behaviour.</summary>
    public bool HideInHierarchy { get; set; }

    /// <summary>Marks level geometry that never moves, so renderers may merge it and navigation may bake it.</summary>
    public bool IsStatic { get; set; }

    /// <summary>True for template objects that live outside every scene.</summary>
    public bool IsTemplate { get; }

    /// <summary>The engine the object lives in; null only for templates made before any engine ran.</summary>
    public EngineCore? Engine { get; }

    /// <summary>The scene holding the object, null for templates.</summary>
    public Scene? Scene { get; internal set; }

    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and all its parents are active and it lives in a scene.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Components in the order they were added; the transform is first.</summary>
    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Sets the active flag. Activation wakes components that have not woken yet and enables them; deactivation
    /// disables them and stops every timed sequence running on them. Applies to the whole subtree.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        if (IsTemplate || IsDestroyed || Scene is null) return;
        var parent = Transform.Parent;
        bool shouldBe = activeSelf && (parent is null || parent.GameObject.activeInHierarchy);
        if (shouldBe == activeInHierarchy) return;
        activeInHierarchy = shouldBe;
        if (shouldBe)
        {
            // Wake and enable this object before its children, as a parent's setup usually comes first.
            for (int i = 0; i < components.Count; i++) components[i].OnBecameActive();
            for (int i = 0; i < Transform.children.Count; i++) Transform.children[i].GameObject.RefreshActive();
        }
        else
        {
            for (int i = 0; i < Transform.children.Count; i++) Transform.children[i].GameObject.RefreshActive();
            for (int i = 0; i < components.Count; i++) components[i].OnBecameInactive();
        }
    }

    /// <summary>Adds a component; it wakes and enables at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AttachNew(new T());

    /// <summary>Adds a component of a runtime type that has a parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component that can be added.", nameof(type));
        return AttachNew((Component)Activator.CreateInstance(type)!);
    }

    internal Component AttachNew(Component component, bool wake = true)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        component.Attach(this);
        components.Add(component);
        if (wake && activeInHierarchy) component.OnBecameActive();
        return component;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>All components of type <typeparamref name="T"/> on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Searches this object, then its children depth first; inactive children only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy || IsTemplate)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in Transform.children)
        {
            if (!includeInactive && !child.GameObject.activeSelf) continue;
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in this subtree, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) list.Add(t);
        foreach (var child in Transform.children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>Searches this object, then its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Moves this root object to the persistent scene, which survives scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        if (IsTemplate) return;
        var root = Transform.Root.GameObject;
        Engine!.Scenes.MoveToPersistent(root);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Children first so that a parent's destroy callback still sees a consistent object.
        for (int i = Transform.children.Count - 1; i >= 0; i--) Transform.children[i].GameObject.DestroyNow();
        bool wasActive = activeInHierarchy;
        activeInHierarchy = false;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (wasActive) c.OnBecameInactive();
            c.FinishDestroy();
        }
        Transform.DetachFromParentForDestroy();
        Scene?.RemoveRoot(this);
        IsDestroyed = true;
        IsDestroyPending = false;
    }

    public override string ToString() => Name;
}
