namespace Evac.Engine.Assets;

/// <summary>
/// Resources by path ("Prefabs/UI/Menu", "Audio/SFX/Coin"): a file under the resource folder whose extension has a
/// loader for the asked kind comes first (so a real file replaces a built-in asset), then an asset or template
/// registered by code. Paths are relative with '/' separators; an absolute path or one that climbs out with ".." is
/// refused with a logged error and never opened. Loaded files are cached. An asynchronous request for something
/// already in memory finishes at once; one that must read a file or build an asset finishes at the start of a later
/// frame. <see cref="Prepare"/> reads or builds resources ahead, one a frame, so that later requests find them ready.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly EngineCore engine;
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?>> factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> fileCache = new(StringComparer.Ordinal);
    private readonly List<(string Extension, Type Kind, Func<string, object?> Load)> fileLoaders = new();
    private readonly List<ResourceRequest> pending = new();
    private readonly Queue<(string Key, Type Kind)> toPrepare = new();

    internal ResourceRegistry(EngineCore engine, string rootFolder)
    {
        this.engine = engine;
        RootFolder = Path.GetFullPath(rootFolder);
        AddFileLoader(".txt", typeof(TextAsset), p => new TextAsset(Path.GetFileNameWithoutExtension(p), File.ReadAllText(p)));
        AddFileLoader(".json", typeof(TextAsset), p => new TextAsset(Path.GetFileNameWithoutExtension(p), File.ReadAllText(p)));
    }

    /// <summary>The folder that file resources are read from.</summary>
    public string RootFolder { get; }

    /// <summary>Registers an asset or template under a path, replacing an earlier one.</summary>
    public void Register(string path, object asset)
    {
        var key = Normalize(path) ?? throw new ArgumentException($"'{path}' is not a valid resource path.", nameof(path));
        assets[key] = asset;
        factories.Remove(key);
    }

    /// <summary>Registers a factory that makes the asset on first load (templates built by code on demand).</summary>
    public void RegisterLazy(string path, Func<object?> factory)
    {
        var key = Normalize(path) ?? throw new ArgumentException($"'{path}' is not a valid resource path.", nameof(path));
        factories[key] = factory;
        assets.Remove(key);
    }

    /// <summary>Teaches the registry to read files with an extension (".wav") as assets of a kind.</summary>
    public void AddFileLoader(string extension, Type kind, Func<string, object?> load)
        => fileLoaders.Insert(0, (extension.StartsWith('.') ? extension : "." + extension, kind, load));

    public bool IsRegistered(string path) => Normalize(path) is { } key && (assets.ContainsKey(key) || factories.ContainsKey(key));

    /// <summary>Loads the resource at <paramref name="path"/>, or null (logged) when the path is refused.</summary>
    public object? Load(string path) => Load(path, typeof(object));

    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    /// <summary>Loads a resource of a kind; a resource of another kind counts as missing.</summary>
    public object? Load(string path, Type kind)
    {
        var key = Normalize(path);
        if (key is null)
        {
            engine.Log.Error($"Resource path refused: '{path}'. Paths are relative to the resource folder and may not leave it.");
            return null;
        }
        var fromFile = LoadFile(key, kind);
        if (fromFile is not null) return fromFile;
        if (assets.TryGetValue(key, out var asset)) return kind.IsInstanceOfType(asset) ? asset : null;
        if (factories.TryGetValue(key, out var factory))
        {
            object? made;
            try
            {
                made = factory();
            }
            catch (Exception ex)
            {
                engine.ReportError($"Building the resource '{key}' failed.", ex);
                return null;
            }
            factories.Remove(key);
            if (made is null) return null;
            assets[key] = made;
            return kind.IsInstanceOfType(made) ? made : null;
        }
        return null;
    }

    /// <summary>
    /// Starts an asynchronous load. A resource already in memory (a registered or built asset, a file read before)
    /// comes back finished, and so does a path that names nothing (with no asset); one that must be read from a file or
    /// built, and a refused path, finish at the start of a later frame.
    /// </summary>
    public ResourceRequest LoadAsync(string path, Type? kind = null)
    {
        var request = new ResourceRequest(path, kind ?? typeof(object), engine.Time.FrameCount);
        if (Normalize(path) is { } key && TryLoadReady(key, request.Kind, out var ready)) request.Complete(ready);
        else pending.Add(request);
        return request;
    }

    public ResourceRequest LoadAsync<T>(string path) where T : class => LoadAsync(path, typeof(T));

    /// <summary>
    /// Queues resources to be read or built ahead, in order, one a frame at the start of the frame (after the requests
    /// due then), so that a later request finds each in memory and finishes at once. A path that is refused, missing or
    /// ready already costs nothing and takes no frame.
    /// </summary>
    public void Prepare(IEnumerable<string> paths, Type? kind = null)
    {
        foreach (var path in paths)
            if (Normalize(path) is { } key) toPrepare.Enqueue((key, kind ?? typeof(object)));
    }

    /// <summary>Number of queued resources that <see cref="Prepare"/> has not reached yet.</summary>
    public int PreparingCount => toPrepare.Count;

    internal void ProcessRequests()
    {
        if (pending.Count > 0)
        {
            long frame = engine.Time.FrameCount;
            for (int i = 0; i < pending.Count; i++)
            {
                var r = pending[i];
                if (r.IssuedFrame >= frame) continue;
                r.Complete(Load(r.Path, r.Kind));
                pending.RemoveAt(i--);
            }
        }
        if (toPrepare.Count > 0) PrepareNext();
    }

    // Skips what is ready or missing, then reads or builds one resource.
    private void PrepareNext()
    {
        while (toPrepare.TryDequeue(out var next))
        {
            if (TryLoadReady(next.Key, next.Kind, out _)) continue;
            Load(next.Key, next.Kind);
            return;
        }
    }

    /// <summary>
    /// What <see cref="Load(string, Type)"/> would return for <paramref name="key"/>, when that needs no file read and
    /// no build: a file read before, or (with no file to replace it) a registered or built asset, or nothing at all.
    /// False when a file must be read or a factory run.
    /// </summary>
    private bool TryLoadReady(string key, Type kind, out object? asset)
    {
        asset = null;
        if (fileLoaders.Count > 0 && Directory.Exists(RootFolder))
        {
            foreach (var (ext, loaderKind, _) in fileLoaders)
            {
                if (!kind.IsAssignableFrom(loaderKind) && !loaderKind.IsAssignableFrom(kind)) continue;
                if (fileCache.TryGetValue(FileCacheKey(key, ext, loaderKind), out var cached))
                {
                    if (!kind.IsInstanceOfType(cached)) continue;
                    asset = cached;
                    return true;
                }
                if (File.Exists(Path.Combine(RootFolder, key + ext))) return false;
            }
        }
        if (factories.ContainsKey(key)) return false;
        if (assets.TryGetValue(key, out var registered) && kind.IsInstanceOfType(registered)) asset = registered;
        return true;
    }

    // One file may be read by loaders of several kinds (".json" as text and as a template).
    private static string FileCacheKey(string key, string ext, Type loaderKind) => key + ext + "|" + loaderKind.FullName;

    private object? LoadFile(string key, Type kind)
    {
        if (fileLoaders.Count == 0 || !Directory.Exists(RootFolder)) return null;
        foreach (var (ext, loaderKind, load) in fileLoaders)
        {
            if (!kind.IsAssignableFrom(loaderKind) && !loaderKind.IsAssignableFrom(kind)) continue;
            var cacheKey = FileCacheKey(key, ext, loaderKind);
            if (fileCache.TryGetValue(cacheKey, out var cached))
            {
                if (kind.IsInstanceOfType(cached)) return cached;
                continue;
            }
            var full = Path.GetFullPath(Path.Combine(RootFolder, key + ext));
            if (!full.StartsWith(RootFolder, StringComparison.Ordinal) || !File.Exists(full)) continue;
            try
            {
                var asset = load(full);
                if (asset is null) continue;
                fileCache[cacheKey] = asset;
                if (kind.IsInstanceOfType(asset)) return asset;
            }
            catch (Exception ex)
            {
                engine.Log.Error($"The resource file '{full}' could not be read: {ex.Message}");
            }
        }
        return null;
    }

    /// <summary>The canonical form of a resource path, or null when it is empty, absolute or leaves the folder.</summary>
    public static string? Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var p = path.Replace('\\', '/');
        if (p.StartsWith('/') || Path.IsPathRooted(p) || p.Contains(':')) return null;
        var parts = p.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var part in parts)
            if (part == ".." || part == "." || part.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return null;
        return string.Join('/', parts);
    }
}
