/*
 * Checks how ParticleManager turns a request into a copy of an effect: when the copy appears,
 * where it is placed, how long it lives and what happens when something is missing. Timing and
 * placement are tested with a small template registered under the effects' path, and the shipped
 * effects are then played by name. A request runs over several physics steps, so the tests step
 * the stage before looking for the copy by its object name. Watch records those moments for the
 * tests that need exact counts.
 */
using System.Numerics;
using Evac.Engine;

namespace Evac.Game.Tests.Props;

public sealed class ParticleManagerTests : IDisposable
{
    /// <summary>
    /// Serves both as the end of the resource path and as the name by which copies are found in the
    /// scene.
    /// </summary>
    private const string Puff = "TestPuff";
    private readonly PropStage stage = new();

    /// <summary>
    /// The offset and the 30 degree turn are there to be recognised: a copy that keeps its
    /// template's pose differs from one that was given a position or rotation. Registration has to
    /// come before the first request, which looks the effect up by path.
    /// </summary>
    public ParticleManagerTests()
    {
        var template = GameObject.CreateTemplate(Puff);
        template.Transform.LocalPosition = new Vector3(0, 1.5f, 0.5f);
        template.Transform.LocalRotation = EulerMath.FromEuler(0, 30, 0);
        stage.Engine.Resources.Register(Const.PARTICLE_PATH + Puff, template);
    }

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Finds a single copy by name, so an old one must be gone before the next form is tested;
    /// where two are expected, CountObjects is used.
    /// </summary>
    private GameObject? Instance() => stage.Engine.FindObject(Puff);

    /// <summary>Steps frame by frame, noting the physics step at which the effect appeared, was placed and went.</summary>
    private (long Created, long Placed, long Gone, float Lived) Watch(Func<GameObject, bool> placed)
    {
        // -1 stands for "not seen yet". A moment that never comes within the 600 frames (10 s)
        // keeps it, and the caller's comparisons then fail.
        long created = -1, at = -1, gone = -1;
        float placedTime = 0, lived = 0;
        for (int i = 0; i < 600 && gone < 0; i++)
        {
            stage.Step();
            var go = Instance();
            if (go is not null && created < 0) created = stage.PhysicsSteps;
            if (go is not null && at < 0 && placed(go)) { at = stage.PhysicsSteps; placedTime = (float)stage.Engine.Time.Time; }
            // An absent object counts as gone only after it was seen once, or the wait before its
            // creation would end the loop. The time lived runs from the frame of the placement,
            // not of the creation.
            if (go is null && created >= 0) { gone = stage.PhysicsSteps; lived = (float)stage.Engine.Time.Time - placedTime; }
        }
        return (created, at, gone, lived);
    }

    [Fact]
    public void An_effect_appears_after_two_physics_steps_is_placed_one_step_later_and_lives_its_time()
    {
        var pos = new Vector3(3, 0, 4);
        var rot = EulerMath.FromEuler(0, 90, 0);
        long asked = stage.PhysicsSteps;
        stage.Effects.StartParticle(Puff, pos, rot, 0.5f);
        // The template's own position differs from the one asked for, so the test for closeness
        // turns true only when the copy has been moved there.
        var (created, placed, gone, lived) = Watch(go => Vector3.Distance(go.Transform.Position, pos) < 1e-4f);
        Assert.True(created - asked >= 2, $"created {created - asked} steps after the request");
        // A frame holds at most one physics step, so the counts noted frame by frame are exact and
        // the placement can be held to precisely one step.
        Assert.Equal(created + 1, placed);
        Assert.True(gone > placed);
        // Alive for the wait of one physics step plus the lifetime, measured to the frame.
        Assert.InRange(lived, 0.5f + 0.02f - 1 / 60f, 0.5f + 0.02f + 2 / 60f);
    }

    [Fact]
    public void The_four_forms_place_their_copies_as_asked()
    {
        var parent = new GameObject("Carrier");
        parent.Transform.Position = new Vector3(-2, 0, 1);
        // The turned and shifted parent makes world and local coordinates differ, so a position
        // applied in the wrong space would show.
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var pos = new Vector3(5, 2, 5);
        var rot = EulerMath.FromEuler(0, 120, 0);
        var byRotation = stage.Effects.StartParticle(Puff, pos, rot, 5f);
        stage.Step(10);
        var a = Instance()!;
        Assert.Null(a.Transform.Parent);
        Assert.True(Quaternion.Dot(a.Transform.Rotation, rot) > 0.9999f);
        // The request would otherwise wait out its 5 s. It is stopped through its handle before
        // the copy is destroyed; the later copies are destroyed under requests that still run. The
        // step after each removal keeps Instance from finding the old copy.
        stage.Effects.StopSequence(byRotation);
        EngineObject.Destroy(a);
        stage.Step();

        stage.Effects.StartParticle(Puff, pos, 5f);
        stage.Step(10);
        var b = Instance()!;
        Assert.True(Vector3.Distance(b.Transform.Position, pos) < 1e-4f);
        Assert.True(Quaternion.Dot(b.Transform.Rotation, EulerMath.FromEuler(0, 30, 0)) > 0.9999f, "keeps the template's rotation");
        EngineObject.Destroy(b);
        stage.Step();

        // With a parent and a position, the position is meant in world space, although the copy
        // becomes a child and follows the parent afterwards.
        stage.Effects.StartParticle(Puff, pos, 5f, parent.Transform);
        stage.Step(10);
        var c = Instance()!;
        Assert.Same(parent.Transform, c.Transform.Parent);
        Assert.True(Vector3.Distance(c.Transform.Position, pos) < 1e-4f);
        parent.Transform.Position += new Vector3(1, 0, 0);
        Assert.True(Vector3.Distance(c.Transform.Position, pos + new Vector3(1, 0, 0)) < 1e-4f, "moves with the parent");
        EngineObject.Destroy(c);
        stage.Step();

        // Without a position the copy keeps the template's local pose under its parent.
        stage.Effects.StartParticle(Puff, 5f, parent.Transform);
        stage.Step(10);
        var d = Instance()!;
        Assert.Same(parent.Transform, d.Transform.Parent);
        Assert.True(Vector3.Distance(d.Transform.LocalPosition, new Vector3(0, 1.5f, 0.5f)) < 1e-4f);
        Assert.True(Quaternion.Dot(d.Transform.LocalRotation, EulerMath.FromEuler(0, 30, 0)) > 0.9999f);
    }

    [Fact]
    public void Two_requests_make_two_copies_and_a_lifetime_of_zero_still_spans_the_placement()
    {
        stage.Effects.StartParticle(Puff, Vector3.Zero, 1f);
        stage.Effects.StartParticle(Puff, Vector3.One, 1f);
        stage.Step(10);
        Assert.Equal(2, stage.CountObjects(Puff));
        // Together with the 10 frames before, this makes 1.5 s, well past the lifetime of 1 s.
        stage.Step(80);
        Assert.Equal(0, stage.CountObjects(Puff));

        var pos = new Vector3(1, 0, 1);
        stage.Effects.StartParticle(Puff, pos, Quaternion.Identity, 0f);
        // Even with no lifetime the copy must be seen at its place: it is created, moved one
        // physics step later, and removed no sooner than the step after that.
        var (created, placed, gone, _) = Watch(go => Vector3.Distance(go.Transform.Position, pos) < 1e-4f);
        Assert.Equal(created + 1, placed);
        Assert.True(gone - placed >= 1, "kept for the physics step after the placement");
    }

    [Fact]
    public void A_paused_game_holds_the_requests_and_they_go_on_when_time_runs()
    {
        stage.Effects.StartParticle(Puff, Vector3.Zero, 0.3f);
        // Ten frames are 0.17 s, so the effect is there and part of its 0.3 s is still to come.
        // The 120 frames at time scale 0 would outlast it if they counted; the 40 after them are
        // enough to finish it.
        stage.Step(10);
        Assert.NotNull(Instance());
        stage.Engine.Time.TimeScale = 0f;
        stage.Step(120);
        Assert.NotNull(Instance());
        stage.Engine.Time.TimeScale = 1f;
        stage.Step(40);
        Assert.Null(Instance());
    }

    [Fact]
    public void An_unknown_effect_makes_nothing_and_says_so()
    {
        var request = stage.Effects.StartParticle("NoSuchEffect", Vector3.Zero, Quaternion.Identity, 1f);
        stage.Step(20);
        Assert.False(request.IsRunning);
        Assert.Equal(0, stage.Engine.ErrorCount);
        // The log has to name the full path that was looked up, while the engine's error count
        // stays at zero.
        Assert.Contains(stage.Game.Log.Entries, e => e.Message.Contains("Prefabs/VFX/NoSuchEffect"));
    }

    [Fact]
    public void A_request_without_a_path_hands_back_nothing_and_says_why()
    {
        // Starts as a real object, so the null found later proves that the callback was handed
        // null.
        GameObject? made = new GameObject("Placeholder");
        bool called = false;
        stage.Effects.StartSequence(stage.Effects.LoadParticle(null, go => { made = go; called = true; }, null));
        stage.Step(2);
        Assert.True(called);
        Assert.Null(made);
        Assert.Contains(stage.Game.Log.Entries, e => e.Level == Evac.Engine.Diagnostics.LogLevel.Warning && e.Message.Contains("path"));
    }

    [Fact]
    public void An_effect_whose_parent_goes_first_goes_with_it_and_the_request_ends_quietly()
    {
        var parent = new GameObject("Doomed");
        var request = stage.Effects.StartParticle(Puff, 2f, parent.Transform);
        stage.Step(10);
        Assert.NotNull(Instance());
        EngineObject.Destroy(parent);
        // 200 frames are 3.3 s, past the lifetime of 2 s, so the request reaches its own end with
        // the copy already destroyed along with the parent.
        stage.Step(200);
        Assert.Null(Instance());
        Assert.False(request.IsRunning);
        Assert.Equal(0, stage.Engine.ErrorCount);
    }

    [Theory]
    [InlineData("ShootPistol")]
    [InlineData("Blood")]
    [InlineData("HitSpark")]
    [InlineData("HelpingPeople")]
    [InlineData("GetFood")]
    [InlineData("ScoreParticle")]
    [InlineData("StunnedCirclingStars")]
    [InlineData("LightningOrb")]
    [InlineData("Visual/Cookie")]
    [InlineData("Visual/Doughnut")]
    [InlineData("Visual/Drink")]
    [InlineData("Visual/Hamburger")]
    [InlineData("Visual/Fries")]
    [InlineData("Visual/Apple")]
    [InlineData("Visual/Meat")]
    public void Every_effect_the_game_asks_for_plays_and_goes(string effect)
    {
        stage.Effects.StartParticle(effect, 1f, stage.Character.Transform);
        stage.Step(12);
        // The copy carries the template's object name, which need not match the path asked for, as
        // with the effects under "Visual/". The name is therefore read from the loaded template.
        var name = stage.Engine.Resources.Load<GameObject>(Const.PARTICLE_PATH + effect)!.Name;
        var copy = stage.Engine.FindObject(name);
        Assert.NotNull(copy);
        // An effect may consist of particles or of a plain model, and either is enough.
        Assert.True(copy!.GetComponentsInChildren<Evac.Engine.Particles.ParticleSystem>().Count > 0
            || copy.GetComponentsInChildren<Evac.Engine.Rendering.MeshRenderer>().Count > 0);
        stage.Step(80);
        Assert.Null(stage.Engine.FindObject(name));
        Assert.Equal(0, stage.Engine.ErrorCount);
    }

    [Theory]
    [InlineData("GetFood")]
    [InlineData("Blood")]
    [InlineData("HitSpark")]
    [InlineData("HelpingPeople")]
    public void A_placed_effect_sprays_where_it_was_asked_for_and_not_where_it_was_made(string effect)
    {
        // The point lies about 9 units from the origin, so a particle sprayed before the effect
        // was moved from there would fall outside the 3 unit limit.
        var pos = new Vector3(6, 0, -7);
        stage.Effects.StartParticle(effect, pos, Quaternion.Identity, 1f);
        stage.Step(8);
        var systems = stage.Engine.FindAll<Evac.Engine.Particles.ParticleSystem>();
        Assert.NotEmpty(systems);
        int seen = 0;
        foreach (var system in systems)
            for (int i = 0; i < system.ParticleCount; i++, seen++)
            {
                var p = system.GetWorldPosition(i);
                Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(pos.X, pos.Z)) < 3f, $"{system.Name} has a particle at {p}");
            }
        // Without this the loop would pass when no system had emitted a particle.
        Assert.True(seen > 0);
    }
}
