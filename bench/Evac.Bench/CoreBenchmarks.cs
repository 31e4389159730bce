/*
 * Measures what one engine frame costs under two loads: many components that each do a tiny
 * update, and many sequences that resume frame after frame. Two static fixtures fill a headless
 * host and step it twice before handing it over. The BenchmarkDotNet methods and the quick cases
 * both take their hosts from these fixtures and time a single step.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Evac.Engine;

namespace Evac.Bench;

/// <summary>The engine's frame loop: updating components and running timed sequences.</summary>
[MemoryDiagnoser]
public class CoreBenchmarks
{
    private HeadlessHost? host;

    private sealed class Spinner : Component
    {
        public float Angle;
        protected override void Update() => Angle += 90f * Engine.Time.DeltaTime;
    }

    private sealed class Runner : Component;

    /// <summary>
    /// Never ends, so the number of running sequences stays the same however many frames are
    /// measured.
    /// </summary>
    private static IEnumerator EveryFrame()
    {
        while (true) yield return null;
    }

    /// <summary>A headless engine with <paramref name="count"/> objects, each with a component updated every frame.</summary>
    public static HeadlessHost FrameLoopFixture(int count)
    {
        var host = new HeadlessHost();
        for (int i = 0; i < count; i++) new GameObject("o" + i).AddComponent<Spinner>();
        host.Step(2);
        return host;
    }

    /// <summary>A headless engine running <paramref name="count"/> timed sequences that wait one frame at a time.</summary>
    public static HeadlessHost SequenceFixture(int count)
    {
        var host = new HeadlessHost();
        var runners = new Runner[100];
        for (int i = 0; i < runners.Length; i++) runners[i] = new GameObject("r" + i).AddComponent<Runner>();
        // Deals the sequences out in turn, so 10,000 of them give each of the 100 runners 100;
        // number 205 goes to runner 5.
        for (int i = 0; i < count; i++) runners[i % runners.Length].StartSequence(EveryFrame());
        host.Step(2);
        return host;
    }

    [GlobalSetup(Target = nameof(FrameLoop1000Objects))]
    public void SetupFrameLoop() => host = FrameLoopFixture(1000);

    [GlobalSetup(Target = nameof(Sequences10000))]
    public void SetupSequences() => host = SequenceFixture(10_000);

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public void FrameLoop1000Objects() => host!.Step();

    [Benchmark]
    public void Sequences10000() => host!.Step();

    public static IEnumerable<QuickCase> QuickCases()
    {
        // Both cases share this variable, so one must be cleaned up before the next is set up;
        // otherwise the earlier host would never be disposed.
        HeadlessHost? h = null;
        yield return new QuickCase("frame-loop-1000-objects", () => { h = FrameLoopFixture(1000); return h.Step; }, () => h?.Dispose());
        yield return new QuickCase("sequences-10000", () => { h = SequenceFixture(10_000); return h.Step; }, () => h?.Dispose());
    }
}
