using System.Collections;
using Evac.Engine.Physics;
using Evac.Engine.Timing;

namespace Evac.Engine;

/// <summary>
/// Base of every behaviour attached to a <see cref="GameObject"/>.
/// <para>Lifecycle, in order: <see cref="Awake"/> once, when the object is first active in a scene (or at once when
/// the component is added to an active object); <see cref="OnEnable"/> each time the component becomes enabled on an
/// active object; <see cref="Start"/> once, before the component's first physics step or frame update;
/// then every physics step <see cref="FixedUpdate"/>, every frame <see cref="Update"/> and <see cref="LateUpdate"/>;
/// <see cref="OnDisable"/> when disabled or deactivated; <see cref="OnDestroy"/> when destroyed, only if it woke.</para>
/// <para>Only types that override a per-step callback are put on that step's list, so an empty override costs nothing
/// extra and no override costs nothing at all.</para>
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    [NonSerialized] private GameObject? gameObject;
    [NonSerialized] internal bool awoken;
    [NonSerialized] internal bool enabledInternal;
    [NonSerialized] internal bool started;
    [NonSerialized] internal bool startQueued;
    [NonSerialized] internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1;
    [NonSerialized] internal List<Sequence>? sequences;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    /// <summary>The engine this component runs in.</summary>
    public EngineCore Engine => GameObject.Engine ?? EngineCore.Current;

    /// <summary>The name of the object the component is on.</summary>
    public string Name => gameObject?.Name ?? GetType().Name;

    /// <summary>
    /// Enabled components receive per-step callbacks. Disabling runs <see cref="OnDisable"/> but does not stop the
    /// timed sequences running on the component; deactivating or destroying its object does.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (gameObject is null || !awoken || IsDestroyed || !gameObject.ActiveInHierarchy) return;
            if (value) DoEnable(); else DoDisable();
        }
    }

    /// <summary>True when enabled and on an object that is active in a scene.</summary>
    public bool IsActiveAndEnabled => enabledInternal;

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    // ---- Callbacks for derived classes -------------------------------------------------------------------------

    /// <summary>Called once, when the object first becomes active in a scene.</summary>
    protected virtual void Awake() { }
    /// <summary>Called when the component becomes enabled on an active object.</summary>
    protected virtual void OnEnable() { }
    /// <summary>Called once, before the first physics step or frame update after the component was enabled.</summary>
    protected virtual void Start() { }
    /// <summary>Called every physics step (0.02 s of scaled time), before the physics world steps.</summary>
    protected virtual void FixedUpdate() { }
    /// <summary>Called every frame after the physics steps of that frame.</summary>
    protected virtual void Update() { }
    /// <summary>Called every frame after updates, timed sequences and tweens.</summary>
    protected virtual void LateUpdate() { }
    /// <summary>Called when the component is disabled, its object deactivated, or before it is destroyed.</summary>
    protected virtual void OnDisable() { }
    /// <summary>Called when the component or its object is destroyed, if it had woken.</summary>
    protected virtual void OnDestroy() { }
    /// <summary>Called when the application is paused (true) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }
    /// <summary>Called when the application's window gains (true) or loses (false) the keyboard focus.</summary>
    protected virtual void OnApplicationFocus(bool focused) { }
    /// <summary>Called after a physics step when a trigger collider starts touching another collider.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Called after a physics step when a trigger collider stops touching another collider.</summary>
    protected virtual void OnTriggerExit(Collider other) { }
    /// <summary>Called after a physics step when two solid colliders start touching.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>Called after a physics step when two solid colliders stop touching.</summary>
    protected virtual void OnCollisionExit(Collision collision) { }

    // ---- Timed sequences ---------------------------------------------------------------------------------------

    /// <summary>
    /// Starts a timed sequence on this component. It runs at once up to its first wait. See <see cref="Sequence"/>
    /// for what each yielded value waits for. Starting on an inactive object logs a warning and returns a sequence
    /// that has already ended.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Engine.Sequences.Start(this, routine);
    }

    /// <summary>Stops a sequence started on any component; null is ignored.</summary>
    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    /// <summary>Stops every sequence running on this component.</summary>
    public void StopAllSequences()
    {
        if (sequences is null) return;
        for (int i = sequences.Count - 1; i >= 0; i--) sequences[i].Stop();
        sequences.Clear();
    }

    // ---- Engine side -------------------------------------------------------------------------------------------

    internal void Attach(GameObject owner) => gameObject = owner;

    internal void OnBecameActive()
    {
        if (IsDestroyed) return;
        if (!awoken)
        {
            awoken = true;
            Engine.Invoke(this, static c => c.Awake());
            if (IsDestroyed || gameObject is null || !gameObject.ActiveInHierarchy) return;
        }
        if (enabled && !enabledInternal) DoEnable();
    }

    internal void OnBecameInactive()
    {
        if (enabledInternal) DoDisable();
        StopAllSequences();
    }

    private void DoEnable()
    {
        enabledInternal = true;
        var engine = Engine;
        engine.Register(this);
        if (!started && !startQueued) engine.QueueStart(this);
        engine.Invoke(this, static c => c.OnEnable());
    }

    private void DoDisable()
    {
        enabledInternal = false;
        Engine.Unregister(this);
        Engine.Invoke(this, static c => c.OnDisable());
    }

    internal void RunStart()
    {
        startQueued = false;
        if (started || !enabledInternal || IsDestroyed) return;
        started = true;
        Engine.Invoke(this, static c => c.Start());
    }

    internal void FinishDestroy()
    {
        if (IsDestroyed) return;
        StopAllSequences();
        if (awoken) Engine.Invoke(this, static c => c.OnDestroy());
        IsDestroyed = true;
        IsDestroyPending = false;
    }

    internal virtual void DestroyNow()
    {
        if (IsDestroyed) return;
        if (enabledInternal) DoDisable();
        FinishDestroy();
        gameObject?.RemoveComponent(this);
    }

    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void CallCollisionExit(Collision collision) => OnCollisionExit(collision);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
