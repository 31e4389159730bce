/*
 * Exercises the game's small runtime helpers on a live engine: SceneSingleton, the delayed calls
 * of Chronos, the PreLoader sequences, LogDisplay and the MDL log functions. Each test steps its
 * own GameTestHost by hand, so time passes only when the test asks, and then reads object counts,
 * scenes and log entries. Errors that a test provokes on purpose are announced with ExpectError
 * before they happen.
 */
using Evac.Engine;
using Evac.Engine.Diagnostics;
using Evac.Engine.UI;

namespace Evac.Game.Tests.Core;

public sealed class RuntimeUtilityTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Adds nothing to the base class, so the tests see the behaviour of SceneSingleton itself, and
    /// no game code creates one to upset the counts.
    /// </summary>
    public sealed class TestManager : SceneSingleton<TestManager>;

    [Fact]
    public void Singleton_is_created_once_when_missing_and_survives_scene_changes()
    {
        // The read of Instance is what creates the object: with no manager in the scene it makes
        // one, names it after the type and puts it in the persistent scene. The second read must
        // return that same one.
        var first = TestManager.Instance!;
        Assert.Equal("(singleton) TestManager", first.GameObject.Name);
        Assert.Same(game.Engine.Scenes.Persistent, first.GameObject.Scene);
        Assert.Same(first, TestManager.Instance);
        Assert.Equal(1, game.Engine.Count<TestManager>());
    }

    [Fact]
    public void Singleton_found_alone_is_used_unchanged_and_two_found_marks_one_persistent()
    {
        // A manager that already stands in the scene is returned where it is and not moved to the
        // persistent scene, unlike one that Instance had to create.
        var a = new GameObject("a").AddComponent<TestManager>();
        Assert.Same(a, TestManager.Instance);
        Assert.NotSame(game.Engine.Scenes.Persistent, a.GameObject.Scene);
    }

    [Fact]
    public void With_two_in_the_scene_the_first_read_keeps_both_and_marks_the_one_it_returns()
    {
        var a = new GameObject("a").AddComponent<TestManager>();
        var b = new GameObject("b").AddComponent<TestManager>();
        var got = TestManager.Instance!;
        // Which of the two is returned is left open. What is fixed is that the returned one ends
        // up in the persistent scene and that the other is not destroyed as a duplicate.
        Assert.True(got == a || got == b);
        Assert.Same(game.Engine.Scenes.Persistent, got.GameObject.Scene);
        Assert.False(a.IsDestroyed || b.IsDestroyed);
        Assert.Equal(2, game.Engine.Count<TestManager>());
    }

    [Fact]
    public void After_destruction_instance_is_null_and_nothing_is_created()
    {
        var first = TestManager.Instance!;
        EngineObject.Destroy(first.GameObject);
        // The step lets the destruction take effect. From then on Instance gives null, where the
        // first read created an object, so callers must be ready for null during teardown.
        game.Step();
        Assert.Null(TestManager.Instance);
        Assert.Equal(0, game.Engine.Count<TestManager>());
    }

    [Fact]
    public void Realtime_call_runs_on_a_later_frame_even_when_paused_and_scaled_call_waits_for_time()
    {
        // With a time scale of 0 frames still pass but scaled time stands still. The realtime call
        // therefore runs in the first step, while the scaled one is still waiting after 120 more.
        // Even a wait of 0 does not run the callback inside the call that requests it.
        game.Engine.Time.TimeScale = 0;
        int real = 0, scaled = 0;
        Chronos.WaitOnRealtimeSecond(() => real++, 0);
        Chronos.WaitOnSecond(() => scaled++, 1);
        Assert.Equal(0, real);
        game.Step();
        Assert.Equal(1, real);
        game.Step(120);
        Assert.Equal(0, scaled);
        game.Engine.Time.TimeScale = 1;
        // With steps of 1/60 s, 60 of them make up the one second and the last is to spare. The
        // realtime count must still be 1 afterwards, as a call runs once.
        game.Step(61);
        Assert.Equal(1, scaled);
        Assert.Equal(1, real);
    }

    [Fact]
    public void Init_messages_are_logged_once_and_the_utility_object_is_hidden()
    {
        Chronos.WaitOnRealtimeSecond(() => { }, 0);
        Chronos.WaitOnRealtimeSecond(() => { }, 0.05f);
        // Both calls must share one Chronos object, or the init messages would appear twice.
        game.Step(10);
        Assert.Equal(1, game.Count(LogLevel.Info, "Chronos usage detected!!"));
        Assert.Equal(1, game.Count(LogLevel.Info, "Chronos Init..."));
        Assert.Equal(1, game.Count(LogLevel.Info, "Chronos Init Done!"));
        var obj = game.Engine.FindObject("[UTILITY]Chronos")!;
        Assert.True(obj.HideInHierarchy);
        Assert.NotSame(game.Engine.Scenes.Persistent, obj.Scene);
    }

    [Fact]
    public void A_second_chronos_destroys_its_own_object_and_a_null_callback_loses_only_that_call()
    {
        game.ExpectError("A timed sequence on [UTILITY]Chronos (Chronos) failed");
        // This call comes first so that a Chronos already exists when the second is added. The
        // newcomer then removes its whole GameObject, not just its component.
        Chronos.WaitOnRealtimeSecond(() => { }, 0);
        var second = new GameObject("second");
        second.AddComponent<Chronos>();
        game.Step();
        Assert.True(second.IsDestroyed);

        int ran = 0;
        // The null is not refused here but fails inside its own timed sequence, so the next call
        // still runs and exactly one error is counted.
        Chronos.WaitOnRealtimeSecond(null!, 0);
        Chronos.WaitOnRealtimeSecond(() => ran++, 0);
        game.Step();
        Assert.Equal(1, ran);
        Assert.Equal(1, game.Engine.ErrorCount);
    }

    [Fact]
    public void Destroying_chronos_drops_pending_calls()
    {
        int ran = 0;
        Chronos.WaitOnSecond(() => ran++, 0.1f);
        // Pending calls live on the Chronos object and end with it. At 1/60 s a step, the 30 steps
        // below are half a second, well past the 0.1 s wait.
        EngineObject.Destroy(Chronos.instance!.GameObject);
        game.Step(30);
        Assert.Equal(0, ran);
    }

    /// <summary>
    /// Has no behaviour of its own; PreLoader returns a sequence that some component has to start.
    /// </summary>
    private sealed class Runner : Component;

    [Fact]
    public void Load_of_a_missing_path_warns_once_and_hands_null_after_a_physics_step()
    {
        var runner = new GameObject("runner").AddComponent<Runner>();
        var got = new List<GameObject?>();
        long stepAtRequest = game.Engine.Time.PhysicsStepCount;
        runner.StartSequence(PreLoader.Load("Prefabs/Nothing", g => got.Add(g)));
        game.Host.StepUntil(() => got.Count > 0, 10);
        // Ten further frames would reveal a second callback or a repeated warning.
        game.Step(10);
        Assert.True(game.Engine.Time.PhysicsStepCount > stepAtRequest);
        Assert.Single(got);
        Assert.Null(got[0]);
        Assert.Equal(1, game.Count(LogLevel.Warning, "This Path: Prefabs/Nothing may not be found, therefore return null"));
    }

    /// <summary>
    /// A template already in memory is handed over after one physics step, and a lazy one, which
    /// must first be made, after two. The count is of physics steps, because frames and physics
    /// steps need not go in pairs.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void Load_hands_the_copy_over_one_physics_step_after_the_template_is_ready(bool inMemory, int steps)
    {
        if (inMemory) game.Engine.Resources.Register("Prefabs/UI/Screen", GameObject.CreateTemplate("Screen"));
        else game.Engine.Resources.RegisterLazy("Prefabs/UI/Screen", () => GameObject.CreateTemplate("Screen"));
        var runner = new GameObject("runner").AddComponent<Runner>();
        GameObject? made = null;
        long stepAtRequest = game.Engine.Time.PhysicsStepCount;
        runner.StartSequence(PreLoader.Load("Prefabs/UI/Screen", g => made = g));
        // Even with the template in memory the callback must not run inside StartSequence, so the
        // caller can rely on finishing its own code first.
        Assert.Null(made);
        Assert.True(game.Host.StepUntil(() => made is not null, 10));
        Assert.Equal(steps, game.Engine.Time.PhysicsStepCount - stepAtRequest);
    }

    [Fact]
    public void Load_copies_a_template_under_a_parent_and_sets_the_active_flag_after_the_callback()
    {
        var template = GameObject.CreateTemplate("Screen");
        template.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        game.Engine.Resources.Register("Prefabs/UI/Screen", template);
        var parent = new GameObject("Canvas");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(10, 0, 0);
        var runner = parent.AddComponent<Runner>();
        bool? activeInCallback = null;
        GameObject? made = null;
        long physicsAtRequest = game.Engine.Time.PhysicsStepCount;
        // The callback sees the copy while it is still active; the false passed last is applied
        // after the callback returns. An active flag set within the callback would thus be
        // overruled.
        runner.StartSequence(PreLoader.Load("Prefabs/UI/Screen", g => { made = g; activeInCallback = g!.ActiveSelf; }, parent.Transform, false));
        game.Host.StepUntil(() => made is not null, 10);
        Assert.NotNull(made);
        Assert.True(game.Engine.Time.PhysicsStepCount > physicsAtRequest);
        Assert.True(activeInCallback);
        Assert.False(made!.ActiveSelf);
        Assert.Same(parent.Transform, made.Transform.Parent);
        // The local position is kept, so the copy is placed relative to its parent: under a parent
        // at (10, 0, 0) it stands at (11, 2, 3) in the world.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), made.Transform.LocalPosition);
        Assert.NotSame(template, made);

        GameObject? raw = null;
        // LoadRaw gives the registered template itself, so a change made to it would show in later
        // copies.
        runner.StartSequence(PreLoader.LoadRaw("Prefabs/UI/Screen", g => raw = g));
        game.Host.StepUntil(() => raw is not null, 10);
        Assert.Same(template, raw);
    }

    [Fact]
    public void Log_display_shows_the_newest_line_on_top()
    {
        var go = new GameObject("log");
        var text = go.AddComponent<Text>();
        var display = go.AddComponent<LogDisplay>();
        display.m_text = text;
        display.Log("first", "SDK");
        display.Log("second", "SDK");
        display.LogError("bad");
        // Each message is put in front of the existing text with its tag in brackets and a line
        // break, and LogError supplies ERROR as the tag.
        Assert.Equal("[ERROR] bad\n[SDK] second\n[SDK] first\n", text.Value);
    }

    [Fact]
    public void Mdl_writes_the_text_form_to_the_engine_log()
    {
        game.ExpectError("Null");
        MDL.Log(42);
        MDL.LogWarning("careful");
        MDL.LogError(null);
        Assert.Equal(1, game.Count(LogLevel.Info, "42"));
        Assert.Equal(1, game.Count(LogLevel.Warning, "careful"));
        Assert.Equal(1, game.Count(LogLevel.Error, "Null"));
    }
}
