/*
 * Fixes the order in which the engine calls component methods, and when deferred work such as
 * destruction and scene loading takes effect. Recorder components append their calls to one static
 * log; the tests act on objects, step the host frame by frame and compare the log with the
 * expected sequence. Some effects, such as Awake and OnDisable, appear at once, while others wait
 * for Step, so where a step or a log.Clear stands is part of what is tested.
 */
using Evac.Engine;

namespace Evac.Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Static so that the nested components can reach it without a reference to the test. This
    /// works because xUnit runs the tests of one class one after another.
    /// </summary>
    private static readonly List<string> log = new();

    /// <summary>
    /// Runs before each test and drops entries left by the previous one.
    /// </summary>
    public LifecycleTests() => log.Clear();

    public void Dispose() => host.Dispose();

    private sealed class Recorder : Component
    {
        /// <summary>
        /// Empty until the caller sets it, yet Awake and OnEnable already run inside AddComponent;
        /// their entries therefore begin with a dot until they are renamed.
        /// </summary>
        public string Id = "";
        protected override void Awake() => log.Add(Id + ".Awake");
        protected override void OnEnable() => log.Add(Id + ".OnEnable");
        protected override void Start() => log.Add(Id + ".Start");
        protected override void FixedUpdate() => log.Add(Id + ".FixedUpdate");
        protected override void Update() => log.Add(Id + ".Update");
        protected override void LateUpdate() => log.Add(Id + ".LateUpdate");
        protected override void OnDisable() => log.Add(Id + ".OnDisable");
        protected override void OnDestroy() => log.Add(Id + ".OnDestroy");
    }

    private static Recorder Add(GameObject go, string id)
    {
        // On an active object this logs ".Awake" and ".OnEnable" before it returns, and the loop
        // turns them into "a.Awake" and "a.OnEnable". Entries that already have an id are left
        // alone.
        var r = go.AddComponent<Recorder>();
        // Awake ran inside AddComponent with an empty id; name the entries it wrote.
        for (int i = 0; i < log.Count; i++) log[i] = log[i].StartsWith('.') ? id + log[i] : log[i];
        r.Id = id;
        return r;
    }

    [Fact]
    public void First_frame_runs_awake_enable_start_then_physics_update_and_late_update()
    {
        var go = new GameObject("a");
        Add(go, "a");
        host.FrameLength = 0.02f; // exactly one physics step per frame
        host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, log);
    }

    [Fact]
    public void Inactive_object_wakes_only_when_activated_and_start_waits_for_enable()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var r = Add(go, "a");
        host.Step();
        Assert.Empty(log);

        // Disabled before activation, so waking the object calls Awake but not OnEnable, and Start
        // stays pending through the next step.
        r.Enabled = false;
        go.SetActive(true);
        Assert.Equal(new[] { "a.Awake" }, log);
        host.Step();
        Assert.DoesNotContain("a.Start", log);

        r.Enabled = true;
        host.Step();
        // Only the first three entries matter; the frame's update calls follow them.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start" }, log.Take(3));
        // Start comes once, however often the component is enabled or updated.
        Assert.Single(log, e => e == "a.Start");
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_destroy_is_deferred_to_end_of_frame()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        Add(parent, "p");
        Add(child, "c");
        host.Step();
        log.Clear();

        parent.SetActive(false);
        // Deactivation takes effect at once, without a step, and reaches the child before its
        // parent.
        Assert.Equal(new[] { "c.OnDisable", "p.OnDisable" }, log);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        // Drops the OnEnable entries written by reactivating the parent, so that the log starts
        // empty for the destruction.
        log.Clear();

        EngineObject.Destroy(parent);
        Assert.False(parent.IsDestroyed);
        // Until the frame ends the object is only pending: it is still usable and no callback has
        // run.
        Assert.True(parent.IsDestroyPending);
        Assert.Empty(log);
        host.Step();
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // The frame still ran for both, then they went: children before their parent.
        Assert.Equal(new[] { "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate", "c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy" },
            log.Where(e => !e.EndsWith("FixedUpdate")));
        Assert.Empty(host.Engine.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Component_added_during_update_starts_on_the_next_frame_before_its_first_update()
    {
        var go = new GameObject("spawner");
        var spawner = go.AddComponent<Spawner>();
        host.Step();
        // The recorder was added in the middle of the update pass, so it has woken but gets
        // neither Start nor Update in that frame.
        Assert.Equal(new[] { "s.Awake", "s.OnEnable" }, log);
        host.Step();
        Assert.Equal(new[] { "s.Awake", "s.OnEnable", "s.Start", "s.Update", "s.LateUpdate" }, log.Where(e => !e.EndsWith("FixedUpdate")));
        Assert.Single(go.GetComponents<Recorder>());
    }

    private sealed class Spawner : Component
    {
        public int Spawned;
        protected override void Update()
        {
            // The counter is 0 on the first update, which goes on to spawn; later updates find 1
            // or more and return, so a single recorder is made.
            if (Spawned++ > 0) return;
            var r = GameObject.AddComponent<Recorder>();
            r.Id = "s";
            // The recorder's Awake and OnEnable were logged before its id was set, so they are
            // renamed here, as in Add.
            for (int i = 0; i < log.Count; i++) if (log[i].StartsWith('.')) log[i] = "s" + log[i];
        }
    }

    [Fact]
    public void Exception_in_update_is_logged_and_other_components_keep_running()
    {
        var sink = new Evac.Engine.Diagnostics.MemoryLogSink();
        host.Engine.Log.AddSink(sink);
        new GameObject("bad").AddComponent<Thrower>();
        var good = new GameObject("good");
        Add(good, "g");
        host.Step(3);
        // One throw per frame over three frames: the failing component is neither removed nor
        // disabled, and the error does not cut the frame short for the others.
        Assert.Equal(3, host.Engine.ErrorCount);
        Assert.Equal(3, log.Count(e => e == "g.Update"));
        Assert.Contains(sink.Entries, e => e.Level == Evac.Engine.Diagnostics.LogLevel.Error && e.Message.Contains("boom"));
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Find_and_count_see_active_objects_of_loaded_scenes_only()
    {
        var a = new GameObject("a");
        a.AddComponent<Thrower>().Enabled = false;
        var b = new GameObject("b");
        b.AddComponent<Thrower>();
        b.SetActive(false);
        var c = new GameObject("c");
        c.AddComponent<Thrower>().Enabled = false;
        c.DontDestroyOnLoad();
        // The disabled components on a and c count, because the object's active state decides and
        // not Enabled; b is inactive and left out. The persistent scene is searched too.
        Assert.Equal(2, host.Engine.Count<Thrower>());
        Assert.Same(a.GetComponent<Thrower>(), host.Engine.FindFirst<Thrower>());
        Assert.Same(c, host.Engine.Scenes.Persistent.RootObjects.Single());
    }

    [Fact]
    public void Loading_a_scene_replaces_the_active_one_and_keeps_persistent_objects()
    {
        var engine = host.Engine;
        // The callback builds the scene's contents when it is loaded, so the object can be found
        // only after the step.
        engine.Scenes.Register(1, "Game", s => new GameObject("built-in-1"));
        var keep = new GameObject("keep");
        keep.DontDestroyOnLoad();
        var drop = new GameObject("drop");
        engine.Scenes.LoadScene(1);
        // LoadScene only queues the switch; the old scene's objects live until the step carries it
        // out.
        Assert.False(drop.IsDestroyed);
        host.Step();
        Assert.True(drop.IsDestroyed);
        Assert.False(keep.IsDestroyed);
        Assert.Equal(1, engine.Scenes.ActiveScene.BuildIndex);
        Assert.NotNull(engine.FindObject("built-in-1"));
        Assert.NotNull(engine.FindObject("keep"));
    }
}
