namespace Evac.Bench;

/// <summary>
/// How soon the loading screen is on screen: the game built beside the bench starts as a process of its own, draws a
/// few frames in a window and ends; its log says how many seconds after the process started the first frame with the
/// loading screen was drawn. The figure is the median of <see cref="Runs"/> runs (the process's start varies from
/// run to run). Without a display the case says so and gives 0.
/// </summary>
public static class LoadingScreenDrawn
{
    public const int Runs = 5, Frames = 3;

    public static IEnumerable<QuickCase> QuickCases()
    {
        yield return new QuickCase("loading-screen-drawn", () => () => { }, Measure: () =>
        {
            if (GameChildRun.NoWindow("s") is { } none) return (0, none);
            var seconds = new double[Runs];
            for (int i = 0; i < Runs; i++)
                seconds[i] = GameChildRun.Figure(["--frames", $"{Frames}"], "The loading screen was drawn ");
            Array.Sort(seconds);
            return (seconds[Runs / 2], "s");
        });
    }
}
