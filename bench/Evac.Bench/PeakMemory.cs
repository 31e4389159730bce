namespace Evac.Bench;

/// <summary>
/// The peak resident memory of the game as a whole process in a window: the game built beside the bench opens its
/// window, goes from the menu into level 5 by itself and plays 900 frames (about 15 s at 60 frames a second), then
/// says its peak memory at exit (<c>--frame-report</c>), which this case reads from the run's log. Without a display
/// the case says so and gives 0.
/// </summary>
public static class PeakMemory
{
    public const int Level = 5, Frames = 900;

    public static IEnumerable<QuickCase> QuickCases()
    {
        yield return new QuickCase($"peak-memory-window-level-{Level}", () => () => { }, Measure: () =>
            GameChildRun.NoWindow("MB") is { } none ? (0, none)
                : (GameChildRun.Figure(["--level", $"{Level}", "--play", "--frames", $"{Frames}", "--frame-report"], "Peak memory "), "MB"));
    }
}
