/*
 * Runs particle systems in a headless host and checks emission, lifetime, playback, seeding, time
 * scale, curves, shapes, simulation space and copying. Make builds a system with the test's
 * settings, the host is stepped for some frames or seconds, and the test reads the live count or
 * the particle data. Counts can stand for totals emitted because Make's default lifetime of 10 s
 * outlasts the runs that rely on it. The host belongs to the test instance and is disposed with
 * it, while the seed tests make hosts of their own.
 */
using System.Numerics;
using Evac.Engine.Particles;
using Evac.Engine.Rendering;

namespace Evac.Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// The fixed seed makes systems that draw their seed from the engine repeat from run to run.
    /// </summary>
    private readonly HeadlessHost host = new(new EngineOptions { Seed = 7 });

    public void Dispose() => host.Dispose();

    /// <summary>A system configured while its object is inactive, then activated (so play-on-awake sees the settings).</summary>
    private static ParticleSystem Make(Action<ParticleSystem> setup, string name = "fx")
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        // With no rate and a long lifetime, only what the test sets up emits, and nothing dies
        // early. The setup runs after these two lines and can override both.
        ps.RateOverTime = 0;
        ps.StartLifetime = 10f;
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void A_burst_emits_its_count_and_every_particle_dies_after_its_lifetime()
    {
        var ps = Make(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.StartLifetime = 1f;
            p.Bursts = [new ParticleBurst(0f, 25)];
        });

        host.Step();
        Assert.Equal(25, ps.ParticleCount);
        host.StepSeconds(0.9f);
        Assert.Equal(25, ps.ParticleCount);
        // Emission ended at 0.5 s, yet the system counts as playing while particles are still
        // alive.
        Assert.True(ps.IsPlaying);

        // This takes the run past the lifetime of 1 s, so the burst dies together and the one-shot
        // system ends by itself.
        host.StepSeconds(0.15f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive());
    }

    /// <summary>
    /// The columns are burst time, count, cycles, interval, duration, looping, seconds run and the
    /// expected total. In the row with int.MaxValue cycles, the loop's end limits the firing: 0,
    /// 0.25, 0.5 and 0.75 s give 4 × 2 = 8 per loop, and 16 after 1.9 s. A firing due at 1.0 s
    /// belongs to the second loop and isn't counted twice.
    /// </summary>
    [Theory]
    [InlineData(0f, 5, 1, 0.01f, 1f, false, 0.5f, 5)]      // one burst at the start
    [InlineData(0f, 5, 3, 0.1f, 1f, false, 0.5f, 15)]      // three cycles 0.1 s apart
    [InlineData(0.2f, 4, 1, 0.01f, 1f, false, 0.1f, 0)]    // not yet due
    [InlineData(0.2f, 4, 1, 0.01f, 1f, false, 0.3f, 4)]
    [InlineData(0.8f, 4, 1, 0.01f, 0.5f, false, 1.5f, 0)]  // after the end of a one-shot duration: never
    [InlineData(0f, 2, int.MaxValue, 0.25f, 1f, true, 1.9f, 16)] // every 0.25 s, two loops
    [InlineData(0f, 3, 1, 0.01f, 0.5f, true, 1.2f, 9)]     // once per loop, loops at 0, 0.5, 1.0
    public void Bursts_fire_once_per_cycle_inside_each_loop(float at, int count, int cycles, float interval,
        float duration, bool looping, float seconds, int expected)
    {
        var ps = Make(p =>
        {
            p.Duration = duration;
            p.Looping = looping;
            p.Bursts = [new ParticleBurst(at, count, cycles, interval)];
        });
        host.StepSeconds(seconds);
        Assert.Equal(expected, ps.ParticleCount);
    }

    /// <summary>
    /// The fraction of a particle left over in a frame has to carry to the next. At 30 per second
    /// and 7 frames, each frame is due about 4.29; dropping the fractions would give 28 instead of
    /// 30. A fraction left at the end isn't rounded up, so 7.5 gives 7.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f / 60, 5f, 0f, 30)]
    [InlineData(7.5f, 1f / 60, 5f, 0f, 7)]
    [InlineData(30f, 1f / 7, 5f, 0f, 30)]    // uneven frames
    [InlineData(40f, 1f / 60, 0.25f, 0f, 40)] // four loops in the second
    [InlineData(20f, 1f / 60, 5f, 0.5f, 10)]  // half of the second is start delay
    public void Rate_emission_over_one_second(float rate, float frame, float duration, float delay, int expected)
    {
        // The frame length is set before any stepping, so the whole second runs in frames of that
        // size.
        host.FrameLength = frame;
        var ps = Make(p =>
        {
            p.RateOverTime = rate;
            p.Duration = duration;
            p.StartDelay = delay;
        });
        host.StepSeconds(1f);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void The_maximum_count_caps_rate_bursts_and_explicit_emits()
    {
        var ps = Make(p =>
        {
            p.RateOverTime = 1000;
            p.MaxParticles = 50;
            p.Bursts = [new ParticleBurst(0f, 200)];
        });
        host.StepSeconds(0.5f);
        Assert.Equal(50, ps.ParticleCount);
        // An explicit emit at the cap adds nothing and doesn't throw; it doesn't push out older
        // particles to make room either, as far as the count shows.
        ps.Emit(100);
        Assert.Equal(50, ps.ParticleCount);

        ps.MaxParticles = 80; // raising the cap grows the pool and keeps the live particles
        // At 1,000 per second this is about 100 new particles, more than the 30 free places, so
        // the count stops at the new cap.
        host.StepSeconds(0.1f);
        Assert.Equal(80, ps.ParticleCount);
    }

    /// <summary>
    /// Runs one system in a host of its own and returns the world positions after 40 steps. The
    /// host is made before the system, so that the system is stepped by it, and the positions are
    /// copied to a list before the host is disposed. Random speeds and start points make a
    /// different seed show up in the result.
    /// </summary>
    private static List<Vector3> RunAndCollect(int engineSeed, bool autoSeed, uint fixedSeed)
    {
        using var h = new HeadlessHost(new EngineOptions { Seed = engineSeed });
        var ps = Make(p =>
        {
            p.RateOverTime = 20;
            p.StartSpeed = new MinMaxFloat(1, 4);
            p.Shape = EmissionShape.Sphere(1);
            p.UseAutoRandomSeed = autoSeed;
            p.RandomSeed = fixedSeed;
        });
        h.Step(40);
        var list = new List<Vector3>();
        for (int i = 0; i < ps.ParticleCount; i++) list.Add(ps.GetWorldPosition(i));
        return list;
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        var a = RunAndCollect(engineSeed: 3, autoSeed: true, 0);
        // Without this check, two empty lists would pass as equal.
        Assert.NotEmpty(a);
        Assert.Equal(a, RunAndCollect(engineSeed: 3, autoSeed: true, 0));
        Assert.NotEqual(a, RunAndCollect(engineSeed: 4, autoSeed: true, 0));

        // A fixed seed ignores the engine's source.
        var f = RunAndCollect(engineSeed: 3, autoSeed: false, 99);
        Assert.Equal(f, RunAndCollect(engineSeed: 4, autoSeed: false, 99));
        Assert.NotEqual(f, RunAndCollect(engineSeed: 3, autoSeed: false, 100));
    }

    [Fact]
    public void Stop_lets_live_particles_finish_and_stop_with_clear_removes_them()
    {
        // Two systems with equal settings, so that the way they are stopped is the only
        // difference.
        var keep = Make(p => { p.RateOverTime = 20; p.StartLifetime = 0.5f; });
        var wipe = Make(p => { p.RateOverTime = 20; p.StartLifetime = 0.5f; });
        host.StepSeconds(0.3f);
        int live = keep.ParticleCount;
        Assert.True(live > 0);

        keep.Stop();
        wipe.Stop(clear: true);
        Assert.False(keep.IsPlaying);
        Assert.True(keep.IsAlive());
        Assert.Equal(0, wipe.ParticleCount);
        Assert.False(wipe.IsAlive());

        host.Step();
        Assert.Equal(live, keep.ParticleCount); // nothing new, nothing dead yet
        // Even the newest particle, emitted just before the stop, is now older than its lifetime
        // of 0.5 s.
        host.StepSeconds(0.5f);
        Assert.Equal(0, keep.ParticleCount);
        Assert.False(keep.IsAlive());
        Assert.Equal(0, wipe.ParticleCount);
    }

    [Fact]
    public void Clear_keeps_a_playing_system_emitting()
    {
        var ps = Make(p => p.RateOverTime = 60);
        host.StepSeconds(0.5f);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        host.StepSeconds(0.5f);
        // Half a second at 60 per second is 30; one either way allows for the fraction carried
        // across the clear and for frame rounding.
        Assert.InRange(ps.ParticleCount, 29, 31);
    }

    [Fact]
    public void Children_play_and_stop_with_their_parent_only_when_asked()
    {
        var parent = Make(p => { p.PlayOnAwake = false; p.RateOverTime = 10; }, "parent");
        var child = Make(p => { p.PlayOnAwake = false; p.RateOverTime = 10; }, "child");
        var grandchild = Make(p => { p.PlayOnAwake = false; p.RateOverTime = 10; }, "grandchild");
        // The hierarchy is built after the systems are made, with play on awake off, so nothing
        // plays until the parent is told to.
        child.Transform.SetParent(parent.Transform);
        grandchild.Transform.SetParent(child.Transform);

        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);
        // Play includes children by default and reaches the grandchild too. The parent is already
        // playing here, and the call must still pass on to them.
        parent.Play();
        Assert.True(child.IsPlaying);
        Assert.True(grandchild.IsPlaying);

        host.StepSeconds(0.5f);
        // Clears only the parent's own particles. IsAlive looks at the children unless told not
        // to, which is why the two checks below differ.
        parent.Stop(withChildren: false, clear: true);
        Assert.True(grandchild.IsPlaying);
        Assert.True(parent.IsAlive()); // its children still play
        Assert.False(parent.IsAlive(withChildren: false));

        parent.Stop(withChildren: true, clear: true);
        Assert.False(child.IsPlaying);
        Assert.False(grandchild.IsAlive());
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void Time_scale_zero_freezes_particles_unless_the_system_runs_in_real_time()
    {
        var scaled = Make(p => { p.RateOverTime = 20; p.StartSpeed = 3; });
        var realTime = Make(p => { p.RateOverTime = 20; p.StartSpeed = 3; p.UseUnscaledTime = true; });
        host.StepSeconds(0.5f);
        // ToArray takes copies; the system's own data changes as it runs, so it couldn't serve as
        // the earlier state.
        var before = scaled.Positions.ToArray();
        var ages = scaled.Ages.ToArray();
        int realCount = realTime.ParticleCount;

        host.Engine.Time.TimeScale = 0;
        // Frames still run at scale zero, which is how the real-time system goes on emitting while
        // the scaled one stands still.
        host.StepSeconds(0.5f);
        Assert.Equal(before, scaled.Positions.ToArray());
        Assert.Equal(ages, scaled.Ages.ToArray());
        Assert.True(realTime.ParticleCount > realCount);

        host.Engine.Time.TimeScale = 1;
        host.Step();
        Assert.NotEqual(before, scaled.Positions.ToArray());
    }

    [Fact]
    public void Size_and_colour_follow_their_curves_and_gravity_pulls_down()
    {
        var red = new Color(1, 0, 0, 1);
        var ps = Make(p =>
        {
            p.Bursts = [new ParticleBurst(0, 1)];
            // A lifetime of 1 s makes a particle's age equal to its place on the curves, so the
            // age can be used directly as t below.
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.StartColor = red;
            p.StartSpeed = 0f;
            p.GravityModifier = 1f;
            p.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
            p.ColorOverLifetime = ColorGradient.FadeOut;
        });
        host.Engine.Time.TimeScale = 1;
        host.Step();
        // Exact, because a new particle is still at age 0 at the end of the step that emitted it.
        Assert.Equal(2f, ps.Sizes[0]);
        Assert.Equal(red, ps.Colors[0]);

        host.StepSeconds(0.5f);
        // The age is read back, not taken as 0.5, since time moves in whole frames. At an age of
        // 0.5 the size would be 1 and the alpha 0.5.
        float t = ps.Ages[0];
        Assert.Equal(2f * (1 - t), ps.Sizes[0], 4);
        Assert.Equal(new Color(1, 0, 0, 1 - t), ps.Colors[0]);
        Assert.True(ps.Positions[0].Y < -0.5f * 9.81f * 0.4f * 0.4f); // fell at least as far as in 0.4 s
    }

    [Theory]
    [InlineData(EmissionShapeKind.Sphere)]
    [InlineData(EmissionShapeKind.Hemisphere)]
    [InlineData(EmissionShapeKind.Cone)]
    [InlineData(EmissionShapeKind.Box)]
    public void Shapes_place_particles_inside_and_aim_them_as_described(EmissionShapeKind kind)
    {
        var shape = new EmissionShape(kind, Radius: 0.5f, Angle: 30f, BoxSize: new Vector3(2, 0.2f, 1));
        var random = new ParticleRandom(5);
        // Directions have length 1, so Y is the cosine of the angle to the up axis: within 30° it
        // is at least about 0.866. The small margin covers rounding.
        float cosLimit = MathF.Cos(30f * MathF.PI / 180f) - 1e-5f;
        for (int i = 0; i < 2000; i++)
        {
            // Passed by ref, so each sample goes on from the random state the last one left.
            shape.Sample(ref random, out var p, out var d);
            Assert.Equal(1f, d.Length(), 4);
            switch (kind)
            {
                case EmissionShapeKind.Sphere:
                    Assert.True(p.Length() <= 0.5f + 1e-5f);
                    break;
                case EmissionShapeKind.Hemisphere:
                    Assert.True(p.Length() <= 0.5f + 1e-5f && p.Y >= 0 && d.Y >= 0);
                    break;
                case EmissionShapeKind.Cone:
                    // A cone emits from a flat disc at its base, so height is exactly 0 and the
                    // radius applies to X and Z only.
                    Assert.Equal(0f, p.Y);
                    Assert.True(new Vector2(p.X, p.Z).Length() <= 0.5f + 1e-5f);
                    Assert.True(d.Y >= cosLimit, $"direction {d} leaves the cone");
                    break;
                case EmissionShapeKind.Box:
                    // Limits are half of the box size (2, 0.2, 1), as the box is centred on the
                    // origin.
                    Assert.True(MathF.Abs(p.X) <= 1 && MathF.Abs(p.Y) <= 0.1f && MathF.Abs(p.Z) <= 0.5f);
                    Assert.Equal(Vector3.UnitY, d);
                    break;
            }
        }
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, true)]
    [InlineData(ParticleSimulationSpace.World, false)]
    public void Local_particles_move_with_their_object_and_world_particles_stay(ParticleSimulationSpace space, bool follows)
    {
        var ps = Make(p =>
        {
            p.SimulationSpace = space;
            p.StartSpeed = 0;
            p.Shape = EmissionShape.Sphere(0);
            p.Bursts = [new ParticleBurst(0, 1)];
        });
        // The object is moved before the first step, so the burst fires at (1, 0, 0). Without
        // speed, a later change of position can come only from the object.
        ps.Transform.Position = new Vector3(1, 0, 0);
        host.Step();
        Assert.Equal(new Vector3(1, 0, 0), ps.GetWorldPosition(0));

        ps.Transform.Position = new Vector3(5, 0, 2);
        host.Step();
        Assert.Equal(follows ? new Vector3(5, 0, 2) : new Vector3(1, 0, 0), ps.GetWorldPosition(0));
    }

    [Fact]
    public void Copies_of_a_template_take_its_settings_and_keep_their_own_particles()
    {
        var template = GameObject.CreateTemplate("spark");
        var tp = template.AddComponent<ParticleSystem>();
        tp.RateOverTime = 0;
        tp.Bursts = [new ParticleBurst(0, 12)];
        tp.StartColor = new Color(0, 1, 0, 1);
        tp.Blend = ParticleBlend.Additive;

        var a = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        host.Step();
        // Made after the step that fired the first copy's burst, so it has no particles until the
        // next one. The template itself doesn't emit at any point here.
        var b = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        Assert.Equal(0, tp.ParticleCount);
        Assert.Equal(12, a.ParticleCount);
        Assert.Equal(0, b.ParticleCount);
        host.Step();
        Assert.Equal(12, b.ParticleCount);
        Assert.Equal(ParticleBlend.Additive, b.Blend);
        Assert.Equal(new Color(0, 1, 0, 1), b.Colors[0]);
        // The burst list is copied, so replacing an entry in one copy's list leaves the template's
        // as it was.
        Assert.NotSame(tp.Bursts, b.Bursts);

        a.GameObject.SetActive(false);
        // Deactivation removes the live particles at once, without waiting for a step; otherwise
        // the 12 below could be the old ones.
        Assert.Equal(0, a.ParticleCount);
        a.GameObject.SetActive(true);
        host.Step();
        Assert.Equal(12, a.ParticleCount); // played again on activation
    }

    [Fact]
    public void Emission_off_pauses_new_particles_but_not_the_live_ones()
    {
        var ps = Make(p => { p.RateOverTime = 30; p.StartLifetime = 0.4f; });
        host.StepSeconds(0.3f);
        ps.EmissionEnabled = false;
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        // Longer than the lifetime of 0.4 s, so the particles alive at the switch have aged and
        // died, though the system still counts as playing.
        host.StepSeconds(0.5f);
        Assert.Equal(0, ps.ParticleCount);
        // Emission picks up again without a call to Play; 0.2 s at 30 per second is about 6
        // particles.
        ps.EmissionEnabled = true;
        host.StepSeconds(0.2f);
        Assert.True(ps.ParticleCount > 0);
    }

    [Fact]
    public void Simulating_a_full_system_allocates_nothing()
    {
        // 200 per second living 0.5 s settle at about 100 particles, with births and deaths going
        // on in step.
        var ps = Make(p => { p.RateOverTime = 200; p.StartLifetime = 0.5f; p.SizeOverLifetime = FloatCurve.Linear(1, 0); });
        host.StepSeconds(1f); // reach the steady state, pool at its size
        var simulation = ParticleSimulation.For(host.Engine);
        long allocated = Support.Allocations.Least(() =>
        {
            // The simulation is called directly, so allocations made by the rest of a host frame
            // aren't measured.
            for (int i = 0; i < 40; i++) simulation.OnAfterLateUpdate(host.Engine);
        });
        Assert.Equal(0, allocated);
        // Shows that the system was still full of particles, so the zero doesn't come from having
        // nothing to simulate.
        Assert.True(ps.ParticleCount > 50);
    }
}
