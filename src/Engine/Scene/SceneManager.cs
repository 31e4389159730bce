namespace Evac.Engine;

/// <summary>
/// Scenes by build index. Loading a scene replaces the active one at the end of the frame: every object of the old
/// scene is destroyed (disable and destroy callbacks run), then the new scene's builder fills it. Objects moved to the
/// persistent scene with <see cref="GameObject.DontDestroyOnLoad"/> survive.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineCore engine;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> registry = new();
    private int? pendingLoad;

    internal SceneManager(EngineCore engine)
    {
        this.engine = engine;
        Persistent = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("Untitled", -1);
    }

    /// <summary>The scene new objects are created in.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>The active scene and the persistent one.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return ActiveScene;
            yield return Persistent;
        }
    }

    /// <summary>Raised after a scene has been loaded and built.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Registers the builder of the scene with a build index; the builder creates its objects.</summary>
    public void Register(int buildIndex, string name, Action<Scene> build) => registry[buildIndex] = (name, build);

    public bool IsRegistered(int buildIndex) => registry.ContainsKey(buildIndex);

    /// <summary>Asks for the scene to be loaded at the end of the current frame. An unknown index is logged and ignored.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!registry.ContainsKey(buildIndex))
        {
            engine.Log.Error($"Scene {buildIndex} is not registered; the load is ignored.");
            return;
        }
        pendingLoad = buildIndex;
    }

    /// <summary>Loads a scene now; for hosts at start-up and for tests.</summary>
    public Scene LoadSceneImmediate(int buildIndex)
    {
        if (!registry.TryGetValue(buildIndex, out var entry))
            throw new ArgumentException($"Scene {buildIndex} is not registered.", nameof(buildIndex));
        UnloadActive();
        var scene = new Scene(entry.Name, buildIndex);
        ActiveScene = scene;
        entry.Build(scene);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    internal void ProcessPendingLoad()
    {
        if (pendingLoad is not { } index) return;
        pendingLoad = null;
        LoadSceneImmediate(index);
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.Scene == Persistent) return;
        root.Scene?.RemoveRoot(root);
        SetScene(root, Persistent);
        Persistent.AddRoot(root);
    }

    private static void SetScene(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.children) SetScene(c.GameObject, scene);
    }

    private void UnloadActive()
    {
        var old = ActiveScene;
        var roots = old.RootObjects.ToArray();
        for (int i = roots.Length - 1; i >= 0; i--) roots[i].DestroyNow();
        old.DisposeSystems();
        old.IsLoaded = false;
    }

    internal void UnloadAll()
    {
        UnloadActive();
        foreach (var go in Persistent.RootObjects.ToArray()) go.DestroyNow();
        Persistent.DisposeSystems();
    }
}
