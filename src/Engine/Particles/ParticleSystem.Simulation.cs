/*
 * Advances a particle system one step: live particles age and move first, then the timeline moves
 * on and emits, so a newborn keeps age 0 until the next step. The timeline cuts the step into
 * spans that stay within one loop, turns each span into a particle count from the rate and the
 * bursts, and fills that many pool slots. The timeline position, the fractional rate remainder,
 * the random state and the pool carry over between calls. The pool is created on the first
 * emission, so ageing is skipped until then.
 */
using System.Numerics;
using Evac.Engine.Rendering;

namespace Evac.Engine.Particles;

public sealed partial class ParticleSystem
{
    private const float DegreesToRadians = MathF.PI / 180f;

    /// <summary>Ages and moves the live particles by <paramref name="dt"/> seconds, then emits what is due.</summary>
    internal void Simulate(float dt, Vector3 worldGravity)
    {
        // Written as a negation so that NaN is rejected along with zero and negative steps.
        if (!(dt > 0)) return;
        if (pool is { Count: > 0 }) UpdateParticles(dt, worldGravity);
        if (playing) AdvanceTimeline(dt);
    }

    private void UpdateParticles(float dt, Vector3 worldGravity)
    {
        var p = pool!;
        var gravity = worldGravity * GravityModifier;
        // Local particles store positions and velocities in the system's own axes, so world
        // gravity has to be turned into them first.
        if (SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Transform.InverseTransformDirection(gravity);
        var dv = gravity * dt;
        var sizeCurve = SizeOverLifetime;
        var colorRamp = ColorOverLifetime;

        int i = 0;
        while (i < p.Count)
        {
            float age = p.Age[i] + dt;
            if (age >= p.Lifetime[i])
            {
                // The index stays put because removal puts another particle, not yet updated, into
                // this slot; advancing would skip it.
                p.RemoveAt(i);
                continue;
            }
            p.Age[i] = age;
            // Velocity is updated before position, so the move already includes this step's
            // gravity.
            var v = p.Velocity[i] + dv;
            p.Velocity[i] = v;
            p.Position[i] += v * dt;
            p.Rotation[i] += p.AngularVelocity[i] * dt;
            float t = age / p.Lifetime[i];
            // Scaled from the stored start value, not the current one, so the curve's factor
            // doesn't compound from step to step.
            p.Size[i] = sizeCurve is null ? p.StartSize[i] : p.StartSize[i] * sizeCurve.Evaluate(t);
            p.Color[i] = colorRamp is null ? p.StartColor[i] : p.StartColor[i] * colorRamp.Evaluate(t);
            i++;
        }
    }

    /// <summary>Moves the timeline on and emits for the span it covered, loop by loop.</summary>
    private void AdvanceTimeline(float dt)
    {
        // With a duration of 5, time 4.9 and a step of 0.3, this emits for [4.9, 5), wraps to 0.2
        // and emits for [0, 0.2). Negative time is a delay still running and emits nothing.
        double previous = time;
        time += dt;
        if (time > 0)
        {
            double from = Math.Max(previous, 0);
            double loop = Duration;
            while (true)
            {
                double to = Math.Min(time, loop);
                if (EmissionEnabled && to > from) EmitBetween(from, to);
                if (time < loop) break;
                if (!Looping)
                {
                    time = loop;
                    break;
                }
                time -= loop;
                from = 0;
                rateAccumulator = 0;
            }
        }
        if (!Looping && time >= Duration && ParticleCount == 0) playing = false;
    }

    /// <summary>Emits the rate's share and every burst cycle whose time lies in [from, to) of the current loop.</summary>
    private void EmitBetween(double from, double to)
    {
        int count = 0;
        if (RateOverTime > 0)
        {
            rateAccumulator += RateOverTime * (to - from);
            // The small tolerance lets a sum such as 0.9999999 count as a whole particle; the
            // clamp on the next line stops the remainder from going negative.
            int whole = (int)Math.Floor(rateAccumulator + 1e-6);
            rateAccumulator = Math.Max(0, rateAccumulator - whole);
            count += whole;
        }
        var list = bursts;
        for (int b = 0; b < list.Length; b++)
            count += list[b].Count * CyclesBetween(list[b], from, to);
        if (count > 0) EmitParticles(count);
    }

    /// <summary>
    /// Cycle k fires at Time + k * Interval. With Time 0, Interval 0.5, Cycles 3 and the span [0.4,
    /// 1.0), first is 1 and end is 2, so one cycle fires; the one at 1.0 belongs to the next span.
    /// Without a positive interval, the cycles fire together at Time.
    /// </summary>
    private static int CyclesBetween(in ParticleBurst burst, double from, double to)
    {
        if (burst.Count <= 0) return 0;
        long cycles = Math.Max(1, burst.Cycles);
        if (burst.Interval <= 0) return burst.Time >= from && burst.Time < to ? (int)Math.Min(cycles, int.MaxValue) : 0;
        double first = Math.Max(0, Math.Ceiling((from - burst.Time) / burst.Interval));
        double end = Math.Min(cycles, Math.Ceiling((to - burst.Time) / burst.Interval));
        return end > first ? (int)(end - first) : 0;
    }

    private void EmitParticles(int count)
    {
        int room = MaxParticles - ParticleCount;
        if (room <= 0) return;
        count = Math.Min(count, room);
        // Fetched after the capacity check, which may replace the pool.
        var p = EnsureCapacity(ParticleCount + count);

        bool world = SimulationSpace == ParticleSimulationSpace.World;
        var toWorld = world ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var rotation = world ? Transform.Rotation : Quaternion.Identity;
        var shape = Shape;
        var sizeCurve = SizeOverLifetime;
        var colorRamp = ColorOverLifetime;
        float sizeAtBirth = sizeCurve?.Evaluate(0f) ?? 1f;
        var colorAtBirth = colorRamp?.Evaluate(0f) ?? Color.White;

        for (int n = 0; n < count; n++)
        {
            shape.Sample(ref random, out var position, out var direction);
            float speed = StartSpeed.Evaluate(ref random);
            int i = p.Count++;
            if (world)
            {
                position = Vector3.Transform(position, toWorld);
                // Only the rotation is applied, so the system's scale doesn't alter the speed.
                direction = Vector3.Transform(direction, rotation);
            }
            p.Position[i] = position;
            p.Velocity[i] = direction * speed;
            p.Age[i] = 0;
            // The floor keeps the division by lifetime during ageing from dividing by zero.
            p.Lifetime[i] = MathF.Max(1e-4f, StartLifetime.Evaluate(ref random));
            float size = StartSize.Evaluate(ref random);
            p.StartSize[i] = size;
            p.Size[i] = size * sizeAtBirth;
            p.Rotation[i] = StartRotation.Evaluate(ref random) * DegreesToRadians;
            p.AngularVelocity[i] = RotationSpeed.Evaluate(ref random) * DegreesToRadians;
            var color = StartColor.Evaluate(ref random);
            p.StartColor[i] = color;
            p.Color[i] = color * colorAtBirth;
        }
    }

    /// <summary>
    /// The pool, large enough for <paramref name="needed"/> particles. It starts at the number this system's settings
    /// can keep alive and only grows (doubling, up to <see cref="MaxParticles"/>) if that guess falls short.
    /// </summary>
    private ParticlePool EnsureCapacity(int needed)
    {
        if (pool is not null && pool.Capacity >= needed) return pool;
        int target = pool is null ? Math.Max(needed, EstimatedPeak()) : Math.Max(needed, pool.Capacity * 2);
        target = Math.Min(Math.Max(target, needed), Math.Max(MaxParticles, needed));
        pool = pool is null ? new ParticlePool(target) : pool.Grown(target);
        return pool;
    }

    /// <summary>
    /// Rate 10, a longest lifetime of 2 and no bursts give 28. A burst counts for at most 64
    /// cycles.
    /// </summary>
    private int EstimatedPeak()
    {
        double lifetime = StartLifetime.Largest;
        double estimate = RateOverTime * lifetime + 8;
        foreach (var b in bursts) estimate += (double)b.Count * Math.Min(Math.Max(1, b.Cycles), 64);
        return (int)Math.Min(MaxParticles, Math.Ceiling(estimate));
    }
}
