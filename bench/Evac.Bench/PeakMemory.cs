using System.Diagnostics;
using System.Globalization;
using Evac.Engine.Raylib;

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
    private const string Marker = "Peak memory ";

    public static IEnumerable<QuickCase> QuickCases()
    {
        yield return new QuickCase($"peak-memory-window-level-{Level}", () => () => { }, Measure: () =>
        {
            if (!RaylibHost.HasDisplay(out var reason)) return (0, "MB (no window: " + reason + ")");
            var data = Path.Combine(Path.GetTempPath(), "evac-bench-" + Guid.NewGuid().ToString("N"));
            try
            {
                return (RunGame(data), "MB");
            }
            finally
            {
                if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            }
        });
    }

    private static double RunGame(string data)
    {
        var game = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Evac.exe" : "Evac");
        var start = new ProcessStartInfo(game, ["--level", $"{Level}", "--play", "--frames", $"{Frames}", "--frame-report", "--data-dir", data])
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{game} did not start.");
        // Read both streams as they come, so that a full pipe never stops the game.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{game} did not end within 2 minutes.");
        }
        var log = Path.Combine(data, "evac.log");
        var line = File.Exists(log) ? File.ReadLines(log).LastOrDefault(l => l.Contains(Marker, StringComparison.Ordinal)) : null;
        if (process.ExitCode != 0 || line is null)
            throw new InvalidOperationException($"{game} ended with {process.ExitCode} and said no peak memory: {errors.Result}{output.Result}");
        var figure = line[(line.IndexOf(Marker, StringComparison.Ordinal) + Marker.Length)..].Split(' ')[0];
        return double.Parse(figure, CultureInfo.InvariantCulture);
    }
}
