/*
 * Chooses between two ways to measure: the quick path gathers cases by hand and gives them to
 * QuickRunner, the other lets BenchmarkDotNet find benchmark methods by reflection.
 */
using BenchmarkDotNet.Running;
using Evac.Bench;

// `--quick [filter]`: about a second per case, one line "name: median µs" each.
// Anything else goes to BenchmarkDotNet (e.g. `--filter *Core*`).
if (args.Length > 0 && args[0] == "--quick")
{
    // Cases run in the order added here, and a class left out of this list has no quick line.
    var cases = new List<QuickCase>();
    cases.AddRange(CoreBenchmarks.QuickCases());
    cases.AddRange(TweenBenchmarks.QuickCases());
    cases.AddRange(PhysicsBenchmarks.QuickCases());
    cases.AddRange(PhysicsRatio.QuickCases());
    cases.AddRange(NavigationBenchmarks.QuickCases());
    cases.AddRange(AudioBenchmarks.QuickCases());
    cases.AddRange(FanMeshBenchmarks.QuickCases());
    cases.AddRange(BlendShapeBenchmarks.QuickCases());
    cases.AddRange(GameLevelLoads.QuickCases());
    cases.AddRange(LevelLoadTiming.QuickCases());
    cases.AddRange(ZombieFrameTiming.QuickCases());
    cases.AddRange(ZombieCrowdTiming.QuickCases());
    cases.AddRange(LevelMinuteTiming.QuickCases());
    cases.AddRange(LevelAllocation.QuickCases());
    cases.AddRange(AutoplayTiming.QuickCases());
    cases.AddRange(PeakMemory.QuickCases());
    cases.AddRange(LoadingScreenDrawn.QuickCases());
    cases.AddRange(RendererRatio.QuickCases());
    // Matches part of a name in either case: "PHYSICS" keeps physics-step-60-agents-300-walls but
    // drops raycast-2000; null keeps all.
    string? filter = args.Length > 1 ? args[1] : null;
    int ran = QuickRunner.Run(cases, filter, Console.Out);
    if (ran == 0) Console.Error.WriteLine($"No case matches '{filter}'.");
    // Exit code 1 lets a script notice a mistyped filter.
    return ran == 0 ? 1 : 0;
}

// CoreBenchmarks only identifies the assembly to search.
BenchmarkSwitcher.FromAssembly(typeof(CoreBenchmarks).Assembly).Run(args);
return 0;
