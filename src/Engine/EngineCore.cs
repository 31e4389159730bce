using System.Runtime.CompilerServices;
using Evac.Engine.Assets;
using Evac.Engine.Diagnostics;
using Evac.Engine.Input;
using Evac.Engine.Physics;
using Evac.Engine.Randomness;
using Evac.Engine.Storage;
using Evac.Engine.Timing;
using Evac.Engine.Tweening;

namespace Evac.Engine;

/// <summary>
/// One running engine: clock, scenes, per-step component lists, timed sequences, tweens, input, resources, log and
/// random source. A host creates it, calls <see cref="RunFrame"/>, draws, then calls <see cref="EndFrame"/>.
/// The engine belongs to the thread that created it (<see cref="Current"/>); scene objects are touched only there.
/// </summary>
public sealed class EngineCore : IDisposable
{
    [ThreadStatic] private static EngineCore? current;

    private readonly ComponentList fixedUpdates = new(static c => c.fixedSlot, static (c, s) => c.fixedSlot = s);
    private readonly ComponentList updates = new(static c => c.updateSlot, static (c, s) => c.updateSlot = s);
    private readonly ComponentList lateUpdates = new(static c => c.lateSlot, static (c, s) => c.lateSlot = s);
    private readonly List<Component> pendingStarts = new();
    private readonly List<(EngineObject Target, double At)> pendingDestroys = new();
    private readonly List<IEngineSystem> systems = new();
    private IInputSource? inputSource;
    private bool disposed;
    private object?[] runValues = Array.Empty<object?>();

    private static readonly Action<Component> CallFixed = static c => c.CallFixedUpdate();
    private static readonly Action<Component> CallUpdateAction = static c => c.CallUpdate();
    private static readonly Action<Component> CallLate = static c => c.CallLateUpdate();

    public EngineCore(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Log = Options.Logger ?? Logger.CreateDefault(null);
        Random = new SeededRandom(Options.Seed);
        Time = new GameTime();
        Scenes = new SceneManager(this);
        Sequences = new SequenceScheduler(this);
        Tweens = new TweenManager(this);
        Input = new InputState();
        Resources = new ResourceRegistry(this, Options.ResourceFolder ?? Path.Combine(AppContext.BaseDirectory, "Resources"));
        Prefs = Options.DataFolder is { } data
            ? new PreferenceStore(Path.Combine(data, PreferencesFileName), Log)
            : PreferenceStore.InMemory(Log);
        ShippedDataFolder = Options.ShippedDataFolder ?? Path.Combine(AppContext.BaseDirectory, "Data");
        current = this;
    }

    /// <summary>The engine running on this thread.</summary>
    public static EngineCore Current => current ?? throw new InvalidOperationException("No engine is running on this thread.");

    /// <summary>The engine running on this thread, or null (worker threads, before start-up).</summary>
    public static EngineCore? CurrentOrNull => current;

    /// <summary>Makes this engine the current one of the calling thread (hosts and tests that juggle engines).</summary>
    public void MakeCurrent() => current = this;

    public EngineOptions Options { get; }
    public Logger Log { get; }
    public SeededRandom Random { get; }
    public GameTime Time { get; }
    public SceneManager Scenes { get; }
    public SequenceScheduler Sequences { get; }
    public TweenManager Tweens { get; }
    public InputState Input { get; }
    public ResourceRegistry Resources { get; }

    /// <summary>The player's preference store: a file in the data folder, or memory only when no folder was given.</summary>
    public PreferenceStore Prefs { get; }

    /// <summary>The preference store's file name inside the data folder.</summary>
    public const string PreferencesFileName = "prefs.json";
    public ScreenInfo Screen { get; } = new();
    public ApplicationState Application { get; } = new();

    /// <summary>The folder of shipped data files (level files).</summary>
    public string ShippedDataFolder { get; }

    /// <summary>Whether this run is a debug (development) build (<see cref="EngineOptions.DebugBuild"/>).</summary>
    public bool IsDebugBuild => Options.DebugBuild;

    /// <summary>Errors caught from components and sequences since start; each was logged with its stack trace.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Number of components receiving frame updates.</summary>
    public int UpdatingComponentCount => updates.Count;

    /// <summary>Raised each frame right after input is read, before any physics step or update.</summary>
    public event Action<EngineCore>? FrameStarted;

    /// <summary>Sets where input comes from each frame (the window, or a script in tests and bots).</summary>
    public void SetInputSource(IInputSource? source) => inputSource = source;

    /// <summary>Adds an engine-wide system; adding the same one twice does nothing.</summary>
    public void AddSystem(IEngineSystem system)
    {
        if (systems.Contains(system)) return;
        systems.Add(system);
        systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>The system of type <typeparamref name="T"/>, made by <paramref name="create"/> and added on first use.</summary>
    public T GetOrAddSystem<T>(Func<EngineCore, T> create) where T : class, IEngineSystem
    {
        var system = GetSystem<T>();
        if (system is not null) return system;
        system = create(this);
        AddSystem(system);
        return system;
    }

    /// <summary>The system of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    /// <summary>The values of the <see cref="RunSlot{T}"/>s read in this run, by slot index (a slot reads its own).</summary>
    internal object?[] RunValues => runValues;

    internal StrongBox<T> AddRunValue<T>(int index, StrongBox<T> box)
    {
        if (index >= runValues.Length) Array.Resize(ref runValues, Math.Max(index + 1, runValues.Length * 2));
        runValues[index] = box;
        return box;
    }

    /// <summary>Runs one frame of logic up to and including the late updates; the host draws after it.</summary>
    public void RunFrame(float unscaledDelta)
    {
        ThrowIfDisposed();
        current = this;
        Time.BeginFrame(unscaledDelta);
        Input.BeginFrame(inputSource);
        FrameStarted?.Invoke(this);
        Resources.ProcessRequests();
        RunPendingStarts();

        int steps = 0;
        double fixedDt = Time.FixedDeltaTime;
        int maxSteps = Math.Max(1, (int)Math.Ceiling(Time.MaximumDeltaTime / Time.FixedDeltaTime));
        while (Time.FixedAccumulator >= fixedDt - 1e-9 && steps < maxSteps)
        {
            Time.FixedAccumulator -= fixedDt;
            steps++;
            RunPhysicsStep();
        }
        if (steps == maxSteps && Time.FixedAccumulator > fixedDt) Time.FixedAccumulator = 0; // drop what cannot be caught up

        RunPendingStarts();
        updates.ForEach(this, CallUpdateAction);
        for (int i = 0; i < systems.Count; i++) RunSystem(systems[i], static (s, e) => s.OnAfterUpdate(e));
        Sequences.RunFramePhase();
        Tweens.Update();
        lateUpdates.ForEach(this, CallLate);
        for (int i = 0; i < systems.Count; i++) RunSystem(systems[i], static (s, e) => s.OnAfterLateUpdate(e));
    }

    /// <summary>Ends the frame after drawing: deferred destroys, a requested scene load, end-of-frame systems.</summary>
    public void EndFrame()
    {
        ThrowIfDisposed();
        ProcessDestroys();
        Scenes.ProcessPendingLoad();
        for (int i = 0; i < systems.Count; i++) RunSystem(systems[i], static (s, e) => s.OnEndOfFrame(e));
    }

    private void RunPhysicsStep()
    {
        Time.PhysicsStepCount++;
        Time.FixedTime += Time.FixedDeltaTime;
        Time.InFixedStep = true;
        try
        {
            RunPendingStarts();
            fixedUpdates.ForEach(this, CallFixed);
            for (int i = 0; i < systems.Count; i++) RunSystem(systems[i], static (s, e) => s.OnPhysicsStep(e));
            Sequences.RunPhysicsPhase();
        }
        finally
        {
            Time.InFixedStep = false;
        }
    }

    private void RunSystem(IEngineSystem system, Action<IEngineSystem, EngineCore> call)
    {
        try
        {
            call(system, this);
        }
        catch (Exception ex)
        {
            ReportError($"The engine system {system.GetType().Name} failed.", ex);
        }
    }

    /// <summary>Tells every component of the loaded scenes that the application was paused or resumed.</summary>
    public void SetApplicationPaused(bool paused) => TellComponents(c => c.CallApplicationPause(paused));

    /// <summary>
    /// Records whether the window has the keyboard focus and, when that changed, tells every component of the
    /// loaded scenes. Hosts call it when the window gains or loses the focus; headless runs keep it.
    /// </summary>
    public void SetApplicationFocus(bool focused)
    {
        if (Application.HasFocus == focused) return;
        Application.HasFocus = focused;
        TellFocus(focused);
    }

    // Apart from the check above: a lambda capturing the parameter would be allocated on every call, changed or not.
    private void TellFocus(bool focused) => TellComponents(c => c.CallApplicationFocus(focused));

    /// <summary>Calls <paramref name="call"/> on every active, enabled component of the loaded scenes.</summary>
    private void TellComponents(Action<Component> call)
    {
        foreach (var scene in Scenes.LoadedScenes.ToArray())
            scene.ForEachObject(go =>
            {
                foreach (var c in go.components.ToArray())
                    if (c.IsActiveAndEnabled) Invoke(c, call);
            }, activeOnly: true);
    }

    // ---- Lookup ------------------------------------------------------------------------------------------------

    /// <summary>The first component of type <typeparamref name="T"/> on an active object of the loaded scenes, or null.</summary>
    public T? FindFirst<T>() where T : class
        => FindFirstIn<T>(Scenes.ActiveScene) ?? FindFirstIn<T>(Scenes.Persistent);

    // The loaded scenes one by one and the roots by index: a lookup made every frame allocates nothing.
    private static T? FindFirstIn<T>(Scene scene) where T : class
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindIn<T>(roots[i]);
            if (found is not null) return found;
        }
        return null;
    }

    private static T? FindIn<T>(GameObject go) where T : class
    {
        if (!go.ActiveInHierarchy) return null;
        var own = go.GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in go.Transform.children)
        {
            var f = FindIn<T>(child.GameObject);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on active objects of the loaded scenes.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes.LoadedScenes)
            scene.ForEachObject(go =>
            {
                foreach (var c in go.components)
                    if (c is T t && !c.IsDestroyed) list.Add(t);
            }, activeOnly: true);
        return list;
    }

    /// <summary>How many components of type <typeparamref name="T"/> are on active objects of the loaded scenes.</summary>
    public int Count<T>() where T : class => FindAll<T>().Count;

    /// <summary>The first active object with the given name, or null.</summary>
    public GameObject? FindObject(string name)
    {
        GameObject? found = null;
        foreach (var scene in Scenes.LoadedScenes)
        {
            scene.ForEachObject(go => { if (found is null && go.Name == name) found = go; }, activeOnly: true);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every active object with the given tag.</summary>
    public List<GameObject> FindObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var scene in Scenes.LoadedScenes)
            scene.ForEachObject(go => { if (go.Tag == tag) list.Add(go); }, activeOnly: true);
        return list;
    }

    // ---- Component bookkeeping ---------------------------------------------------------------------------------

    internal void Register(Component c)
    {
        var flags = ComponentCallbackCache.For(c.GetType());
        if ((flags & ComponentCallbacks.FixedUpdate) != 0) fixedUpdates.Add(c);
        if ((flags & ComponentCallbacks.Update) != 0) updates.Add(c);
        if ((flags & ComponentCallbacks.LateUpdate) != 0) lateUpdates.Add(c);
    }

    internal void Unregister(Component c)
    {
        fixedUpdates.Remove(c);
        updates.Remove(c);
        lateUpdates.Remove(c);
    }

    internal void QueueStart(Component c)
    {
        c.startQueued = true;
        pendingStarts.Add(c);
    }

    private void RunPendingStarts()
    {
        // Starts may enable further components; keep going until none is left.
        for (int i = 0; i < pendingStarts.Count; i++)
            pendingStarts[i].RunStart();
        pendingStarts.Clear();
    }

    internal void QueueDestroy(EngineObject target, float delay)
    {
        target.IsDestroyPending = true;
        pendingDestroys.Add((target, delay <= 0 ? double.NegativeInfinity : Time.Time + delay));
    }

    private void ProcessDestroys()
    {
        if (pendingDestroys.Count == 0) return;
        double now = Time.Time;
        int w = 0;
        for (int r = 0; r < pendingDestroys.Count; r++)
        {
            var entry = pendingDestroys[r];
            if (entry.At <= now) EngineObject.DestroyImmediate(entry.Target);
            else pendingDestroys[w++] = entry;
        }
        // Destroy callbacks may queue more; those stay for the next frame.
        pendingDestroys.RemoveRange(w, pendingDestroys.Count - w);
    }

    /// <summary>Runs a component callback, logging an exception instead of letting it end the frame.</summary>
    internal void Invoke(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            ReportError($"{c} failed in a lifecycle callback.", ex);
        }
    }

    /// <summary>Logs an error caught from game code with its stack trace and counts it.</summary>
    public void ReportError(string message, Exception ex)
    {
        ErrorCount++;
        Log.Error(message, ex);
    }

    // ---- Contacts (raised by the physics system after a step) --------------------------------------------------

    /// <summary>Sends a trigger enter or exit to every component of <paramref name="target"/>.</summary>
    public void DispatchTrigger(GameObject target, Collider other, bool enter)
        => Dispatch(target, other, enter ? TriggerEnter : TriggerExit, "a trigger callback");

    /// <summary>Sends a contact enter or exit to every component of <paramref name="target"/>.</summary>
    public void DispatchCollision(GameObject target, Collision collision, bool enter)
        => Dispatch(target, collision, enter ? CollisionEnter : CollisionExit, "a contact callback");

    private static readonly Action<Component, Collider> TriggerEnter = static (c, o) => c.CallTriggerEnter(o);
    private static readonly Action<Component, Collider> TriggerExit = static (c, o) => c.CallTriggerExit(o);
    private static readonly Action<Component, Collision> CollisionEnter = static (c, o) => c.CallCollisionEnter(o);
    private static readonly Action<Component, Collision> CollisionExit = static (c, o) => c.CallCollisionExit(o);

    /// <summary>Calls every live component of the target; stops once a callback destroyed the target.</summary>
    private void Dispatch<T>(GameObject target, T arg, Action<Component, T> call, string what)
    {
        if (target.IsDestroyed) return;
        var list = target.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            try
            {
                call(c, arg);
            }
            catch (Exception ex)
            {
                ReportError($"{c} failed in {what}.", ex);
            }
            if (target.IsDestroyed) return;
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    /// <summary>Destroys every object (running their callbacks), saves the preference store if it changed, and releases the engine's systems.</summary>
    public void Dispose()
    {
        if (disposed) return;
        current = this;
        Scenes.UnloadAll();
        // Values set since the last save reach the disk when the run ends, as a player would expect.
        if (Prefs.IsDirty) Prefs.Save();
        foreach (var s in systems) if (s is IDisposable d) d.Dispose();
        disposed = true;
        if (current == this) current = null;
    }
}
